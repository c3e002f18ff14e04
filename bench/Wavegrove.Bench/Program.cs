namespace Wavegrove.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        switch (args.Length > 0 ? args[0] : "")
        {
            case "physics":
                return PhysicsBench.Run();
            default:
                Console.WriteLine("usage: dotnet run -c Release --project bench/Wavegrove.Bench -- <benchmark>");
                Console.WriteLine("  physics   our physics layer against a bare Aether world: time per step, allocation, queries");
                return args.Length == 0 ? 0 : 1;
        }
    }
}
