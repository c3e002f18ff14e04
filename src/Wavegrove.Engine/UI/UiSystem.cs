namespace Wavegrove.Engine.UI;

using Wavegrove.Engine.Core;

/// <summary>Turns the frame's pointer input into button clicks and hovers, before the updates run.</summary>
internal sealed class UiSystem
{
    readonly EngineLoop engine;

    public UiSystem(EngineLoop engine) => this.engine = engine;

    public void ProcessPointers() { }
}
