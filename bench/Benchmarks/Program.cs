using BenchmarkDotNet.Running;

namespace Blobtap.Benchmarks;

public static class Program
{
    /// <summary>
    /// Runs the benchmarks named on the command line (or asks which): dotnet run -c Release --project bench/Benchmarks -- --filter '*'.
    /// "--alloc-check" instead counts the bytes a steady frame of the scene benchmark allocates, in a second.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "--alloc-check") return AllocationCheck.Run();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
