namespace Wavegrove.Engine.Core;

/// <summary>
/// Runs the chunks of an <see cref="IChunkWork"/> on the calling thread and up to <c>workers - 1</c> shared helper threads,
/// and returns when every chunk is done. Chunks are handed out one at a time to whoever asks next; the caller takes
/// part and takes over whatever no helper came for, so the work ends even when every helper is busy elsewhere. One
/// worker runs the chunks in order on the calling thread. Made once by its owner and reused: a run allocates nothing.
/// </summary>
public sealed class ParallelBatch
{
    IChunkWork? work;
    int chunks;
    int round;
    // The round in the upper half and the next chunk to hand out in the lower, so a helper woken for a round that has
    // ended can never take a chunk of the next.
    long next;
    int done;
    Exception? failure;

    /// <summary>Threads that may help besides the caller, at most.</summary>
    public static int MaxHelpers => WorkerPool.MaxHelpers;

    public void Run(IChunkWork chunkWork, int chunkCount, int workers)
    {
        if (workers <= 1 || chunkCount <= 1 || MaxHelpers == 0)
        {
            for (int i = 0; i < chunkCount; i++) chunkWork.RunChunk(i);
            return;
        }
        work = chunkWork;
        chunks = chunkCount;
        done = 0;
        failure = null;
        int r = ++round;
        Interlocked.Exchange(ref next, (long)r << 32);
        WorkerPool.Post(this, r, Math.Min(workers, chunkCount) - 1);
        Help(r);
        var spin = new SpinWait();
        while (Volatile.Read(ref done) < chunkCount) spin.SpinOnce(sleep1Threshold: -1);
        work = null;
        // The first failure is thrown as it was, as if the chunk had run here.
        if (failure is { } ex) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(ex);
    }

    /// <summary>Takes and runs chunks of the given round until none is left.</summary>
    internal void Help(int forRound)
    {
        while (true)
        {
            long s = Volatile.Read(ref next);
            if ((int)(s >> 32) != forRound) return;
            int chunk = (int)(s & 0xFFFF_FFFF);
            if (chunk >= chunks) return;
            if (Interlocked.CompareExchange(ref next, s + 1, s) != s) continue;
            try { work!.RunChunk(chunk); }
            catch (Exception ex) { Interlocked.CompareExchange(ref failure, ex, null); }
            finally { Interlocked.Increment(ref done); }
        }
    }
}
