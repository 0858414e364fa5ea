namespace Tessaline.Services;

public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        WebApplication app;
        try
        {
            app = ServicesApp.Build(args);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // A database that cannot be reached or migrated at start: say so plainly and stop.
            Console.Error.WriteLine("Tessaline.Services cannot start: " + e.Message);
            return 1;
        }
        await using (app) await app.RunAsync();
        return 0;
    }
}
