namespace Tessaline;

public static class Program
{
    /// <summary>Exit code for a command line that cannot be followed.</summary>
    public const int usageError = 2;

    public static int Main(string[] args)
    {
        CrashLog.Install();
        return GameCommandLine.Run(args);
    }
}
