namespace Wavegrove.Engine.Audio;

using Wavegrove.Engine.Core;

/// <summary>The engine's sound output, through whichever backend the host chose.</summary>
public sealed class AudioSystem
{
    readonly EngineLoop engine;

    internal AudioSystem(EngineLoop engine) => this.engine = engine;
}
