namespace Wavegrove.Engine.Core;

/// <summary>
/// Runs the chunks of an <see cref="IChunkWork"/> on the calling thread and up to <c>workers - 1</c> shared helper threads,
/// and returns when every chunk is done. Chunks are handed out one at a time to whoever asks next; the caller takes
/// part and takes over whatever no helper came for, so the work ends even when every helper is busy elsewhere. One
/// worker runs the chunks in order on the calling thread. Made once by its owner and reused: a run allocates nothing.
/// </summary>
public sealed class ParallelBatch
{
    // Spins a woken helper waits for the work to be handed out before it leaves it to the caller.
    const int PatienceSpins = 4000;

    IChunkWork? work;
    int chunks;
    int round;
    // The round helpers were asked for; 0 once it is over or called off.
    int openRound;
    bool prepared;
    // The round in the upper half and the next chunk to hand out in the lower, so a helper woken for a round that has
    // ended can never take a chunk of the next.
    long next;
    int done;
    // The round each chunk last ran in.
    int[] finished = Array.Empty<int>();
    Exception? failure;

    /// <summary>Threads that may help besides the caller, at most.</summary>
    public static int MaxHelpers => WorkerPool.MaxHelpers;

    /// <summary>
    /// Wakes the helpers for the next <see cref="Run"/> now, so they are awake when the work is ready; they wait for it
    /// a while. A prepared batch must be run or called off (<see cref="CallOff"/>).
    /// </summary>
    public void Prepare(int workers)
    {
        if (workers <= 1 || MaxHelpers == 0 || prepared) return;
        int r = NewRound();
        prepared = true;
        WorkerPool.Post(this, r, workers - 1);
    }

    /// <summary>Sends prepared helpers away without work.</summary>
    public void CallOff()
    {
        prepared = false;
        Volatile.Write(ref openRound, 0);
    }

    /// <summary>Runs every chunk, and each one's <see cref="IChunkWork.FinishChunk"/> on this thread in chunk order.</summary>
    public void Run(IChunkWork chunkWork, int chunkCount, int workers)
    {
        if (workers <= 1 || chunkCount <= 1 || MaxHelpers == 0)
        {
            CallOff();
            for (int i = 0; i < chunkCount; i++)
            {
                chunkWork.RunChunk(i);
                chunkWork.FinishChunk(i);
            }
            return;
        }
        bool posted = prepared;
        int r = posted ? round : NewRound();
        prepared = false;
        if (finished.Length < chunkCount) finished = new int[Math.Max(chunkCount, finished.Length * 2)];
        work = chunkWork;
        chunks = chunkCount;
        done = 0;
        failure = null;
        Interlocked.Exchange(ref next, (long)r << 32);
        if (!posted) WorkerPool.Post(this, r, Math.Min(workers, chunkCount) - 1);
        // The finishing goes chunk by chunk as they come in; between, this thread runs chunks itself.
        var spin = new SpinWait();
        try
        {
            for (int following = 0; following < chunkCount;)
            {
                if (Volatile.Read(ref finished[following]) == r)
                {
                    if (failure is not null) break;
                    chunkWork.FinishChunk(following++);
                    spin = default;
                }
                else if (!TryRunOne(r)) spin.SpinOnce(sleep1Threshold: -1);
            }
        }
        finally
        {
            // Nothing of this round may still run when the next begins, whatever went wrong.
            while (TryRunOne(r)) { }
            while (Volatile.Read(ref done) < chunkCount) spin.SpinOnce(sleep1Threshold: -1);
            // Closed: a helper woken late for this round finds nothing left to take, even once the next has other chunks.
            Interlocked.Exchange(ref next, ((long)r << 32) | int.MaxValue);
            Volatile.Write(ref openRound, 0);
            work = null;
        }
        // The first failure is thrown as it was, as if the chunk had run here.
        if (failure is { } ex) System.Runtime.ExceptionServices.ExceptionDispatchInfo.Throw(ex);
    }

    int NewRound()
    {
        int r = ++round;
        if (r == 0) r = ++round;
        Volatile.Write(ref openRound, r);
        return r;
    }

    /// <summary>Takes and runs chunks of the given round until none is left.</summary>
    internal void Help(int forRound)
    {
        var spin = new SpinWait();
        while (true)
        {
            if ((int)(Volatile.Read(ref next) >> 32) != forRound)
            {
                // Woken early: wait for the work while the round is still open, but not for ever.
                if (Volatile.Read(ref openRound) != forRound || spin.Count >= PatienceSpins) return;
                spin.SpinOnce(sleep1Threshold: -1);
                continue;
            }
            if (!TryRunOne(forRound)) return;
        }
    }

    /// <summary>Takes the next chunk of the round and runs it; false when none is left to take.</summary>
    bool TryRunOne(int forRound)
    {
        while (true)
        {
            long s = Volatile.Read(ref next);
            if ((int)(s >> 32) != forRound) return false;
            int chunk = (int)(s & 0xFFFF_FFFF);
            if (chunk >= chunks) return false;
            if (Interlocked.CompareExchange(ref next, s + 1, s) != s) continue;
            try { work!.RunChunk(chunk); }
            catch (Exception ex) { Interlocked.CompareExchange(ref failure, ex, null); }
            finally
            {
                Volatile.Write(ref finished[chunk], forRound);
                Interlocked.Increment(ref done);
            }
            return true;
        }
    }
}
