namespace Wavegrove.Engine.Core;

/// <summary>
/// Idle threads shared by every engine in the process, woken to help a <see cref="ParallelBatch"/>. It holds no game
/// state: only, for a moment, which batch asked for help. Threads are made on first need and live as long as the process.
/// </summary>
internal static class WorkerPool
{
    /// <summary>Most helper threads ever made.</summary>
    internal static readonly int MaxHelpers = Math.Clamp(Environment.ProcessorCount - 1, 0, 15);

    const int QueueSize = 256;
    static readonly object gate = new();
    static readonly SemaphoreSlim waiting = new(0);
    static readonly (ParallelBatch batch, int round)[] queue = new (ParallelBatch, int)[QueueSize];
    static int head, queued, threads;

    /// <summary>Asks up to this many helpers to join the batch's round; answers how many were asked.</summary>
    internal static int Post(ParallelBatch batch, int round, int helpers)
    {
        int posted;
        lock (gate)
        {
            int want = Math.Min(helpers, MaxHelpers);
            while (threads < want) Start(threads++);
            posted = Math.Min(want, QueueSize - queued);
            for (int i = 0; i < posted; i++) queue[(head + queued++) % QueueSize] = (batch, round);
        }
        if (posted > 0) waiting.Release(posted);
        return posted;
    }

    static void Start(int number)
    {
        var thread = new Thread(Serve) { IsBackground = true, Name = $"Wavegrove worker {number + 1}" };
        thread.Start();
    }

    static void Serve()
    {
        while (true)
        {
            waiting.Wait();
            ParallelBatch batch;
            int round;
            lock (gate)
            {
                (batch, round) = queue[head];
                queue[head] = default;
                head = (head + 1) % QueueSize;
                queued--;
            }
            batch.Help(round);
        }
    }
}
