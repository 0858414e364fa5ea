using Tessaline.Game.Data;
using Tessaline.Game.Save;


namespace Tessaline.Tests;

/// <summary>A data directory whose player has finished the tutorial: the game's own new save, with the flag set, the same on every call.</summary>
public static class PastTutorialSave
{
    /// <param name="stadium">A stadium the player owns besides the first, and runs in; none by default.</param>
    public static void Write(string dataDir, string? stadium = null)
    {
        // Seeded, so the first missions (their medals decide whether a run can continue) are the same every time.
        var made = ExecutableRun.Start("--headless", "--frames", "1", "--seed", "1", "--data-dir", dataDir);
        Assert.True(made.exitCode == 0, made.errors);
        var path = Path.Combine(dataDir, SaveSystem.FileName);
        var record = PlayerRecordReader.Read(File.ReadAllBytes(path));
        record.tutorialDone = true;
        if (stadium != null)
        {
            record.themes.Add(stadium);
            record.usedTheme = record.themes.Count - 1;
        }
        File.WriteAllBytes(path, PlayerRecordWriter.Serialize(record));
    }
}
