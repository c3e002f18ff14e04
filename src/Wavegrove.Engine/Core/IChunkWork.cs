namespace Wavegrove.Engine.Core;

/// <summary>
/// Work cut into numbered chunks that <see cref="ParallelBatch"/> may run on several threads at once. A chunk must write
/// only its own slots and read nothing another chunk writes, so the answer is the same whoever runs which chunk.
/// </summary>
public interface IChunkWork
{
    void RunChunk(int chunk);

    /// <summary>
    /// On the calling thread, chunk by chunk in order, as soon as the chunk and all before it have run: where results are
    /// merged in a fixed order while later chunks still run elsewhere. It must not write what a chunk reads.
    /// </summary>
    void FinishChunk(int chunk) { }
}
