namespace Wavegrove.Engine.Core;

/// <summary>Where the engine writes its rare warnings; a test can point it at a string writer.</summary>
public sealed class EngineLog
{
    public TextWriter Writer { get; set; }

    public int WarningCount { get; private set; }

    public EngineLog(TextWriter? writer = null) => Writer = writer ?? Console.Error;

    public void Warning(string message)
    {
        WarningCount++;
        Writer.WriteLine("warning: " + message);
    }

    public void Error(string message) => Writer.WriteLine("error: " + message);
}
