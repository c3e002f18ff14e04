/*
 * Drives ParallelBatch with counted chunks to hold it to three promises: a chunk runs once per
 * round, finishing happens on the calling thread in ascending order, and an exception in one chunk
 * reaches the caller without costing the others their run. Tally is the work given to the batch;
 * RunChunk may run on several threads at once, FinishChunk checks its order and thread. Before
 * each Run a test sets round and puts finishedUpTo back to 0, because FinishChunk compares against
 * both.
 */
using Wavegrove.Engine.Core;

namespace Wavegrove.Engine.Tests.Core;

/// <summary>The batch that spreads numbered chunks of work over the shared helper threads.</summary>
public class ParallelBatchTests
{
    sealed class Tally : IChunkWork
    {
        public int[] runs = new int[0];
        /// <summary>
        /// Chunks are numbered from 0, so -1 makes none of them throw.
        /// </summary>
        public int failAt = -1;
        // Chunks finished so far this round, and whether each was finished on the caller after it had run.
        public int finishedUpTo;
        public bool finishedInOrder = true;
        /// <summary>
        /// The initializer takes the thread that constructs the Tally; a test that calls Run from
        /// another thread must overwrite it there.
        /// </summary>
        public int caller = Environment.CurrentManagedThreadId;
        public int round;

        public void FinishChunk(int chunk)
        {
            // Counts add up over the rounds, so in round 3 a chunk that ran once per round reads
            // 3; 2 means it was finished before it ran, 4 that it ran twice.
            if (chunk != finishedUpTo || Environment.CurrentManagedThreadId != caller || Volatile.Read(ref runs[chunk]) != round)
                finishedInOrder = false;
            finishedUpTo++;
        }

        public void RunChunk(int chunk)
        {
            // A plain increment could lose a count if a chunk ran twice at the same moment, hiding
            // the very fault being looked for.
            Interlocked.Increment(ref runs[chunk]);
            // A little work, so helpers get a share.
            double x = chunk;
            for (int i = 0; i < 2000; i++) x = Math.Sqrt(x + i);
            // Thrown after the count went up, so a failing chunk still counts as run.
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
    public void Every_chunk_runs_exactly_once_in_every_round_and_is_finished_here_in_order(int workers, int chunks)
    {
        var batch = new ParallelBatch();
        var tally = new Tally { runs = new int[chunks] };
        for (int round = 1; round <= 50; round++)
        {
            tally.round = round;
            tally.finishedUpTo = 0;
            // Some rounds wake the helpers ahead, one is called off before it runs.
            if (round % 3 == 0) batch.Prepare(workers);
            // Round 9 is also a multiple of 3, so the call-off follows a Prepare, and the Run
            // below must still do all its chunks.
            if (round == 9) batch.CallOff();
            batch.Run(tally, chunks, workers);
            Assert.All(tally.runs, n => Assert.Equal(round, n));
            Assert.Equal(chunks, tally.finishedUpTo);
        }
        Assert.True(tally.finishedInOrder);
    }

    [Fact]
    public void A_failing_chunk_is_thrown_to_the_caller_after_the_rest_ran_and_the_batch_goes_on()
    {
        var batch = new ParallelBatch();
        var tally = new Tally { runs = new int[30], failAt = 17, round = 1 };

        var ex = Assert.Throws<InvalidOperationException>(() => batch.Run(tally, 30, 8));

        Assert.StartsWith("chunk 17 failed", ex.Message);
        Assert.All(tally.runs, n => Assert.Equal(1, n));
        // Finishing chunks 0 to 16 brings the number to 17. Fewer is accepted, more would mean the
        // failed chunk or a later one was finished.
        Assert.True(tally.finishedUpTo <= 17, "nothing from the failed chunk on is finished");
        tally.failAt = -1;
        // The counts are not cleared, so a second full run has to bring each from 1 to 2.
        tally.round = 2;
        tally.finishedUpTo = 0;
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
            // Declared inside the loop, so each thread's lambda captures its own tally.
            var tally = tallies[t] = new Tally { runs = new int[25] };
            callers[t] = new Thread(() =>
            {
                tally.caller = Environment.CurrentManagedThreadId;
                var batch = new ParallelBatch();
                for (int round = 1; round <= 40; round++)
                {
                    tally.round = round;
                    tally.finishedUpTo = 0;
                    if (round % 2 == 0) batch.Prepare(6);
                    batch.Run(tally, 25, 6);
                }
            });
            callers[t].Start();
        }
        // The counts are read only after the threads have ended, and the asserts run on the test's
        // thread, where a failure is reported as a test failure.
        foreach (var c in callers) c.Join();
        foreach (var tally in tallies)
        {
            Assert.All(tally.runs, n => Assert.Equal(40, n));
            Assert.True(tally.finishedInOrder);
        }
    }
}
