using BenchmarkDotNet.Running;

namespace Tessaline.Bench;

/// <summary>Runs the benchmarks named on the command line (BenchmarkDotNet's switcher: --filter '*Name*').</summary>
public static class Program
{
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
