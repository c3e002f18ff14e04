using Wavegrove.Engine.Core;

namespace Wavegrove.Engine.Tests.Core;

/// <summary>The batch that spreads numbered chunks of work over the shared helper threads.</summary>
public class ParallelBatchTests
{
    sealed class Tally : IChunkWork
    {
        public int[] runs = new int[0];
        public int failAt = -1;

        public void RunChunk(int chunk)
        {
            Interlocked.Increment(ref runs[chunk]);
            // A little work, so helpers get a share.
            double x = chunk;
            for (int i = 0; i < 2000; i++) x = Math.Sqrt(x + i);
            if (chunk == failAt) throw new InvalidOperationException($"chunk {chunk} failed ({x:F1})");
        }
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(1, 40)]
    [InlineData(4, 0)]
    [InlineData(4, 1)]
    [InlineData(4, 3)]
    [InlineData(8, 40)]
    [InlineData(16, 200)]
    public void Every_chunk_runs_exactly_once_in_every_round(int workers, int chunks)
    {
        var batch = new ParallelBatch();
        var tally = new Tally { runs = new int[chunks] };
        for (int round = 1; round <= 50; round++)
        {
            batch.Run(tally, chunks, workers);
            Assert.All(tally.runs, n => Assert.Equal(round, n));
        }
    }

    [Fact]
    public void A_failing_chunk_is_thrown_to_the_caller_after_the_rest_ran_and_the_batch_goes_on()
    {
        var batch = new ParallelBatch();
        var tally = new Tally { runs = new int[30], failAt = 17 };

        var ex = Assert.Throws<InvalidOperationException>(() => batch.Run(tally, 30, 8));

        Assert.StartsWith("chunk 17 failed", ex.Message);
        Assert.All(tally.runs, n => Assert.Equal(1, n));
        tally.failAt = -1;
        batch.Run(tally, 30, 8);
        Assert.All(tally.runs, n => Assert.Equal(2, n));
    }

    [Fact]
    public void Many_callers_at_once_share_the_helpers_and_all_finish()
    {
        // Engines in other tests run side by side: their batches meet in the one pool of helpers.
        var callers = new Thread[12];
        var tallies = new Tally[callers.Length];
        for (int t = 0; t < callers.Length; t++)
        {
            var tally = tallies[t] = new Tally { runs = new int[25] };
            callers[t] = new Thread(() =>
            {
                var batch = new ParallelBatch();
                for (int round = 0; round < 40; round++) batch.Run(tally, 25, 6);
            });
            callers[t].Start();
        }
        foreach (var c in callers) c.Join();
        foreach (var tally in tallies) Assert.All(tally.runs, n => Assert.Equal(40, n));
    }
}
