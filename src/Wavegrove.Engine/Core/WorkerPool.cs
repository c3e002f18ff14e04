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
    static readonly (ParallelBatch batch, int round)[] queue = new (ParallelBatch, int)[QueueSize];
    static int head, queued;
    static readonly SemaphoreSlim[] wake = new SemaphoreSlim[MaxHelpers];
    // Helpers asleep, each on its own signal. The asker wakes two and each woken one two more while work is waiting:
    // a wake-up is slow, so the asker pays for few and the rest come in a few rounds instead of one after another.
    static readonly int[] idle = new int[MaxHelpers];
    static int idleCount, threads;

    /// <summary>Asks up to this many helpers to join the batch's round; answers how many were asked.</summary>
    internal static int Post(ParallelBatch batch, int round, int helpers)
    {
        int posted, first = -1, second = -1;
        lock (gate)
        {
            int want = Math.Min(helpers, MaxHelpers);
            while (threads < want) Start(threads++);
            posted = Math.Min(want, QueueSize - queued);
            for (int i = 0; i < posted; i++) queue[(head + queued++) % QueueSize] = (batch, round);
            if (queued > 0 && idleCount > 0) first = idle[--idleCount];
            if (queued > 1 && idleCount > 0) second = idle[--idleCount];
        }
        Wake(first, second);
        return posted;
    }

    static void Wake(int first, int second)
    {
        if (first >= 0) wake[first].Release();
        if (second >= 0) wake[second].Release();
    }

    static void Start(int number)
    {
        wake[number] = new SemaphoreSlim(0);
        var thread = new Thread(() => Serve(number)) { IsBackground = true, Name = $"Wavegrove worker {number + 1}" };
        thread.Start();
    }

    static void Serve(int number)
    {
        while (true)
        {
            ParallelBatch? batch = null;
            int round = 0, first = -1, second = -1;
            lock (gate)
            {
                if (queued == 0) idle[idleCount++] = number;
                else
                {
                    (batch, round) = queue[head];
                    queue[head] = default;
                    head = (head + 1) % QueueSize;
                    queued--;
                    if (queued > 0 && idleCount > 0) first = idle[--idleCount];
                    if (queued > 1 && idleCount > 0) second = idle[--idleCount];
                }
            }
            Wake(first, second);
            if (batch is null) wake[number].Wait();
            else batch.Help(round);
        }
    }
}
