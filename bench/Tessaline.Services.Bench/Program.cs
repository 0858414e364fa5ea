namespace Tessaline.Services.Bench;

/// <summary>
/// Load on the services server as the game's clients make it: a board seeded with N players first, then C
/// clients, each a new player of its own, mixing score posts, their place on the board, its top ten, 8 KiB
/// cloud saves and sign-ins, flat out or at a given rate, against one server or several behind HAProxy.
/// Prints requests per second and p50/p99/max per call, with the machine's load average meanwhile.
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        BenchOptions options;
        try
        {
            options = BenchOptions.Parse(args);
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine(e.Message);
            Console.Error.WriteLine(BenchOptions.usage);
            return 2;
        }
        foreach (var database in options.databases)
        {
            Console.WriteLine(options.Describe(database));
            await using var target = await BenchTarget.Start(options, database);
            var (table, seconds) = await new LoadRun(options, target).Run();
            table.Print(Console.Out, seconds);
        }
        return 0;
    }
}
