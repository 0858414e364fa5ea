using BenchmarkDotNet.Running;

namespace Tessaline.Bench;

/// <summary>Runs the benchmarks named on the command line (BenchmarkDotNet's switcher: --filter '*Name*').</summary>
public static class Program
{
    /// <summary>"autoplay [frames] [WxH]" runs the windowed autopilot frame-time benchmark instead; "startup [starts]" times the first frame.</summary>
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "autoplay") return AutoplayWindowBench.Run(args);
        if (args.Length > 0 && args[0] == "startup") return StartupBench.Run(args);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
