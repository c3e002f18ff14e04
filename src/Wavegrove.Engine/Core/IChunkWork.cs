namespace Wavegrove.Engine.Core;

/// <summary>
/// Work cut into numbered chunks that <see cref="ParallelBatch"/> may run on several threads at once. A chunk must write
/// only its own slots and read nothing another chunk writes, so the answer is the same whoever runs which chunk.
/// </summary>
public interface IChunkWork
{
    void RunChunk(int chunk);
}
