using BenchmarkDotNet.Running;

namespace Hushfall.Bench;

public static class Program
{
    /// <summary>Runs the benchmarks chosen on the command line, e.g. --filter *Frame*.</summary>
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
