/*
 * Starts the game executable as a child process on a data directory the test has prepared, then
 * judges it from outside by its exit code, standard error, JSON report and the files left on disk.
 * Each test creates its own DataDir, plants or omits the settings file before the start, runs the
 * game through ExecutableRun and calls AssertPlayed before looking at warnings and files. Because
 * the directory is deleted when its DataDir is disposed, paths taken from it are good only inside
 * that test.
 */
using System.Diagnostics;
using Tessaline.Game.Data;
using Tessaline.Game.Save;
using Tessaline.TestKit;

namespace Tessaline.Tests;

/// <summary>
/// The executable, started on a <c>settings.json</c> of every hostile kind the README lists: the game always plays,
/// says what was wrong in one warning, and keeps aside a file it could not read.
/// </summary>
public class HostileSettingsFileTests
{
    /// <summary>
    /// Kept as text because it goes straight onto the command line. Lowering it can break
    /// AssertPlayed, which needs the first run to pass a distance of 10 within these frames.
    /// </summary>
    private const string k_Frames = "1500";

    /// <summary>A loopback port nobody listens on: the address is kept, the services are simply not there.</summary>
    private const string k_ServicesUrl = "http://127.0.0.1:9/";

    private sealed class DataDir : IDisposable
    {
        public readonly string path = Directory.CreateTempSubdirectory("tessaline-settings-").FullName;
        public string settings => Path.Combine(path, GameSettings.FileName);
        public string report => Path.Combine(path, "report.json");
        /// <summary>
        /// Looks for file system entries rather than files, because one of the planted cases is a
        /// directory and it must be found under its new name too.
        /// </summary>
        public string[] keptAside => Directory.GetFileSystemEntries(path, GameSettings.FileName + ".corrupt-*");
        public void Dispose() => Directory.Delete(path, true);
    }

    /// <summary>
    /// Counts only lines that begin with the settings prefix, so other output on standard error
    /// does not disturb the expected count of one or zero.
    /// </summary>
    private static int SettingsWarnings(ExecutableRun play) =>
        play.errors.Split('\n').Count(line => line.StartsWith("warning: Settings:", StringComparison.Ordinal));

    /// <summary>
    /// Exit code 0 alone would not show that a run took place, so the first entry of the report's
    /// run list must also have covered some distance. A missing or empty report fails here with an
    /// exception.
    /// </summary>
    private static void AssertPlayed(ExecutableRun play, DataDir dir)
    {
        Assert.True(play.exitCode == 0, play.errors);
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dir.report));
        var run = json.RootElement.GetProperty("runList")[0];
        Assert.True(run.GetProperty("distance").GetDouble() > 10, $"the run did not get going: {run}");
    }

    /// <summary>
    /// Extra options go after the common ones. The full disk test builds its own line instead,
    /// since there the data directory and the report must lie in different places.
    /// </summary>
    private static string[] Game(DataDir dir, params string[] more) =>
        ["--headless", "--autoplay", "--seed", "7", "--frames", k_Frames, "--data-dir", dir.path, "--report", dir.report, "--log", .. more];

    [Theory]
    [InlineData("raw bytes in a text")]
    [InlineData("a lone surrogate in a key")]
    [InlineData("text after the object")]
    [InlineData("a link to nowhere")]
    [InlineData("a link to a fifo")]
    [InlineData("a fifo")]
    [InlineData("a directory")]
    [InlineData("unreadable")]
    public void A_settings_file_that_cannot_be_read_gives_a_game_on_the_defaults_one_warning_and_the_file_kept_aside(string kind)
    {
        using var dir = new DataDir();
        string[] command = [];
        switch (kind)
        {
            // Written as bytes because 0xFF and 0xFE never occur in valid UTF-8, so no string
            // written as UTF-8 text could produce them.
            case "raw bytes in a text": File.WriteAllBytes(dir.settings, [.. "{\"advertKeyword\": \""u8, 0xFF, 0xFE, .. "\"}"u8]); break;
            // The file holds the six ASCII characters of the escape, so its bytes are valid UTF-8
            // and the trouble appears only when the escape is decoded.
            case "a lone surrogate in a key": File.WriteAllText(dir.settings, "{\"keys\": {\"Jump\": [\"\\ud800\"]}}"); break;
            case "text after the object": File.WriteAllText(dir.settings, "{\"reducedMotion\": true}{}"); break;
            case "a link to nowhere": File.CreateSymbolicLink(dir.settings, Path.Combine(dir.path, "nothing-here")); break;
            case "a link to a fifo":
                SpecialFiles.Fifo(Path.Combine(dir.path, "pipe"));
                File.CreateSymbolicLink(dir.settings, Path.Combine(dir.path, "pipe"));
                break;
            case "a fifo": SpecialFiles.Fifo(dir.settings); break;
            // The settings path itself becomes a directory, and the one inside it makes it
            // non-empty, so it has to be kept aside with its content.
            case "a directory": Directory.CreateDirectory(Path.Combine(dir.settings, "inside")); break;
            case "unreadable":
                File.WriteAllText(dir.settings, "{\"reducedMotion\": true}");
                SpecialFiles.Run("chmod", "000", dir.settings);
                // The tests run as root, who reads any file: the game runs without that right, as a player would.
                command = ["setpriv", "--bounding-set=-dac_override,-dac_read_search"];
                break;
        }
        // Taken before the start, because the game moves the entry away from this path.
        var planted = PathKinds.Of(dir.settings);

        var play = ExecutableRun.StartUnder(command, new Dictionary<string, string>(), Game(dir));

        AssertPlayed(play, dir);
        Assert.True(SettingsWarnings(play) == 1, play.errors);
        var kept = Assert.Single(dir.keptAside);
        // The same kind under the new name shows that the entry itself was moved: a link is still
        // a link, not a copy of what it led to.
        Assert.Equal(planted, PathKinds.Of(kept));
        Assert.Equal(PathKind.Missing, PathKinds.Of(dir.settings));
    }

    [Fact]
    public void No_settings_file_gives_the_defaults_without_a_word()
    {
        using var dir = new DataDir();
        var play = ExecutableRun.Start(Game(dir));
        AssertPlayed(play, dir);
        Assert.Equal(0, SettingsWarnings(play));
        Assert.Empty(dir.keptAside);
    }

    [Fact]
    public void A_link_to_a_file_is_read_through_and_a_save_replaces_the_link_never_the_file_it_leads_to()
    {
        using var dir = new DataDir();
        var elsewhere = Path.Combine(dir.path, "elsewhere.json");
        File.WriteAllText(elsewhere, "{\"reducedMotion\": true}");
        File.CreateSymbolicLink(dir.settings, elsewhere);

        // The services address gives the game a changed setting to save; the last assertion finds
        // it in the new file, next to the value read through the link.
        var play = ExecutableRun.Start(Game(dir, "--services", k_ServicesUrl));

        AssertPlayed(play, dir);
        Assert.Equal(0, SettingsWarnings(play));
        Assert.Equal("{\"reducedMotion\": true}", File.ReadAllText(elsewhere));
        Assert.Equal(PathKind.RegularFile, PathKinds.Of(dir.settings));
        var saved = GameSettings.Read(dir.settings);
        Assert.True(saved.reducedMotion);
        Assert.Equal(k_ServicesUrl, saved.servicesUrl);
    }

    [Fact]
    public void On_a_full_disk_the_settings_file_stays_as_it_was_and_the_failed_save_is_said_on_standard_error()
    {
        using var dir = new DataDir();
        var disk = Directory.CreateDirectory(Path.Combine(dir.path, "disk")).FullName;
        var before = Path.Combine(dir.path, "before.json");
        var after = Path.Combine(dir.path, "after.json");
        File.WriteAllText(before, "{\"reducedMotion\": true}");

        // The report stays outside the filled disk, so AssertPlayed can still read it although
        // saving the settings fails.
        var play = ExecutableRun.StartOnAFilledDisk(disk, GameSettings.FileName, before, after,
            "--headless", "--autoplay", "--seed", "7", "--frames", k_Frames, "--data-dir", disk, "--report", dir.report, "--services", k_ServicesUrl);

        AssertPlayed(play, dir);
        Assert.Contains($"Tessaline: the services address could not be kept in {GameSettings.FileName}", play.errors);
        Assert.Contains("No space left on device", play.errors);
        Assert.Equal("{\"reducedMotion\": true}", File.ReadAllText(after));
    }
}
