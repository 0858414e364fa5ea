namespace Tessaline;

public static class Program
{
    /// <summary>Exit code for a command line that cannot be followed.</summary>
    public const int usageError = 2;

    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "save") return SaveTool.Run(args[1..]);

        var options = LaunchOptions.Parse(args);
        if (options.error != null)
        {
            Console.Error.WriteLine("Tessaline: " + options.error);
            Console.Error.WriteLine();
            Console.Error.WriteLine(LaunchOptions.usage);
            return usageError;
        }
        if (options.help)
        {
            Console.WriteLine(LaunchOptions.usage);
            return 0;
        }
        return GameHost.Run(options);
    }
}
