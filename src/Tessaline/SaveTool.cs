namespace Tessaline;

/// <summary>The "save" command: inspect a player's save file without writing anything.</summary>
public static class SaveTool
{
    public static int Run(string[] args)
    {
        Console.Error.WriteLine("save: not available yet");
        return 2;
    }
}
