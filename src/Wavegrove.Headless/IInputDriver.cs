using Wavegrove.Engine;
using Wavegrove.Engine.Input;

namespace Wavegrove.Headless;

/// <summary>Something that plays through the devices: it fills the input of the next frame, as hands would.</summary>
public interface IInputDriver
{
    void Fill(EngineLoop engine, InputSnapshot input);
}
