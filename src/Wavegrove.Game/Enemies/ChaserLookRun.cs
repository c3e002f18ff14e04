namespace Wavegrove.Game.Enemies;

/// <summary>
/// The frame update of a run of chasers: most only read the clock and find their search not yet due, which changes
/// nothing. Those are told apart on helper threads; the ones due (or yet to look the clock up) get their own update,
/// in list order, as before.
/// </summary>
internal sealed class ChaserLookRun : IUpdateRunner, IChunkWork
{
    const int ChunkSize = 512;

    /// <summary>Threads the run may use, this one included; 1 updates every chaser one by one.</summary>
    internal int workers = Math.Min(8, ParallelBatch.MaxHelpers + 1);

    readonly ParallelBatch batch = new();
    List<Component> list = null!;
    bool[] alone = null!;
    int start, count;

    public void Run(List<Component> members, int first, int n, bool[] alone)
    {
        if (n < 2 * ChunkSize || workers <= 1 || members[first].GetType() != typeof(EnemyAI))
        {
            Array.Fill(alone, true, 0, n);
            return;
        }
        list = members;
        this.alone = alone;
        start = first;
        count = n;
        try { batch.Run(this, (n + ChunkSize - 1) / ChunkSize, workers); }
        finally
        {
            list = null!;
            this.alone = null!;
        }
    }

    void IChunkWork.RunChunk(int chunk)
    {
        for (int k = chunk * ChunkSize, to = Math.Min(count, k + ChunkSize); k < to; k++)
        {
            var c = list[start + k];
            if (!c.isUpdating) continue;
            var ai = (EnemyAI)c;
            var clock = ai.clock;
            if (clock is null || clock.time > ai.timeLeftToCheck) alone[k] = true;
        }
    }
}
