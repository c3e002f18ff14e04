using System.Numerics;

namespace Wavegrove.Game.Enemies;

/// <summary>
/// The physics-step update of a run of chasers on helper threads. A chaser turns and walks only its own transform,
/// toward a target it reads, so side by side they give what one after the other does; the exception is a target that
/// is itself a chaser, whose place in the walk would matter, and a run with one is left whole to the one-by-one update.
/// So the work goes in two passes: the first works everything out and writes nothing, the second writes.
/// </summary>
internal sealed class ChaserRun : IUpdateRunner, IChunkWork
{
    const int ChunkSize = 256;

    const byte Skip = 0, Alone = 1, Done = 2;

    /// <summary>Threads the run may use, this one included; 1 keeps it on this thread. The chasers come out the same whatever the number.</summary>
    internal int workers = Math.Min(8, ParallelBatch.MaxHelpers + 1);

    readonly ParallelBatch batch = new();
    List<Component> list = null!;
    int start, count;
    bool writing;

    byte[] kind = Array.Empty<byte>();
    Vector3[] newPos = Array.Empty<Vector3>();
    Quaternion[] newRot = Array.Empty<Quaternion>();
    Vector2[] targPos = Array.Empty<Vector2>();
    Vector2[] difference = Array.Empty<Vector2>();
    float[] angleZ = Array.Empty<float>();
    bool[] chaserTarget = Array.Empty<bool>();

    public void Run(List<Component> members, int first, int n, bool[] alone)
    {
        // A short run is not worth the helpers; a kind made from the chaser steps its own way.
        if (n < ChunkSize || workers <= 1 || members[first].GetType() != typeof(EnemyAI))
        {
            Array.Fill(alone, true, 0, n);
            return;
        }
        list = members;
        start = first;
        count = n;
        Ensure(n);
        int chunks = (n + ChunkSize - 1) / ChunkSize;
        Array.Clear(chaserTarget, 0, chunks);
        try
        {
            writing = false;
            batch.Run(this, chunks, workers);
            bool anyChaserTarget = false;
            for (int c = 0; c < chunks; c++) anyChaserTarget |= chaserTarget[c];
            if (anyChaserTarget)
            {
                Array.Fill(alone, true, 0, n);
                return;
            }
            writing = true;
            batch.Run(this, chunks, workers);
            for (int k = 0; k < n; k++) alone[k] = kind[k] == Alone;
            members[first].entity.scene?.NotePoseChanges();
        }
        finally
        {
            list = null!;
        }
    }

    void IChunkWork.RunChunk(int chunk)
    {
        int from = chunk * ChunkSize, to = Math.Min(count, from + ChunkSize);
        if (writing)
        {
            for (int k = from; k < to; k++)
            {
                if (kind[k] != Done) continue;
                var ai = (EnemyAI)list[start + k];
                ai.targPos = targPos[k];
                ai.difference = difference[k];
                ai.angleZ = angleZ[k];
                ai.transform.SetPlainPose(newPos[k], newRot[k]);
            }
            return;
        }
        // The chunk's last target looked at, and what it gave.
        Transform? seen = null;
        bool seenReadable = false;
        Vector2 seenAt = default;
        for (int k = from; k < to; k++)
        {
            var c = list[start + k];
            kind[k] = Skip;
            if (!c.isUpdating) continue;
            kind[k] = Alone;
            var ai = (EnemyAI)c;
            var t = ai.transform;
            if (!t.TryReadPlainPose(out var pos, out var rot)) continue;
            var aim = ai.targPos;
            var target = ai.target;
            if (target.Exists())
            {
                if (!ReferenceEquals(target, seen))
                {
                    seen = target;
                    if (target.entity.GetComponent<EnemyAI>() is not null)
                    {
                        chaserTarget[chunk] = true;
                        return;
                    }
                    seenReadable = target.TryReadPlainPose(out var at, out _);
                    seenAt = new Vector2(at.X, at.Y);
                }
                if (!seenReadable) continue;
                aim = seenAt;
            }
            var turned = EnemySearch.Turned(new Vector2(pos.X, pos.Y), rot, aim, ai.rotationSpeed, out var diff, out float angle);
            if (!t.TryPlainRotation(turned, out var held)) continue;
            var moved = pos + Vector3.Transform(new Vector3(0f, -ai.speed, 0f), held);
            if (!t.IsPlainPosition(moved)) continue;
            kind[k] = Done;
            newPos[k] = moved;
            newRot[k] = held;
            targPos[k] = aim;
            difference[k] = diff;
            angleZ[k] = angle;
        }
    }

    void Ensure(int n)
    {
        if (kind.Length < n)
        {
            int size = Math.Max(n, kind.Length * 2);
            kind = new byte[size];
            newPos = new Vector3[size];
            newRot = new Quaternion[size];
            targPos = new Vector2[size];
            difference = new Vector2[size];
            angleZ = new float[size];
        }
        int chunks = (n + ChunkSize - 1) / ChunkSize;
        if (chaserTarget.Length < chunks) chaserTarget = new bool[Math.Max(chunks, chaserTarget.Length * 2)];
    }
}
