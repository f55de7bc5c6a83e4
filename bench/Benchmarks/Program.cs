using BenchmarkDotNet.Running;

namespace Blobtap.Benchmarks;

public static class Program
{
    /// <summary>Runs the benchmarks named on the command line (or asks which): dotnet run -c Release --project bench/Benchmarks -- --filter '*'</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
