namespace Wavegrove.Bench;

public static class Program
{
    const string Usage = "usage: dotnet run -c Release --project bench/Wavegrove.Bench -- <frameloop>";

    public static int Main(string[] args)
    {
        switch (args.Length > 0 ? args[0] : "")
        {
            case "frameloop":
                FrameLoopBench.Run();
                return 0;
            default:
                Console.WriteLine(Usage);
                return args.Length == 0 ? 0 : 2;
        }
    }
}
