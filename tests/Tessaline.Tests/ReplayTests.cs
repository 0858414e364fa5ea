/*
 * Starts the game's executable as a child process to record a session, starts it again to play the
 * file, and compares the JSON reports the two processes leave. RecordAndReplay does this for the
 * plain cases and also checks that the player's save is unchanged; the test of rebound keys does
 * it by hand, because it needs two different data directories. RefusedCraftedReplay serves
 * refusals that depend on the header: it records a short session, overwrites header bytes and
 * seals the file with a new checksum. A refused replay must end with exit code 2, and the tests
 * that read its message want a single line.
 */
using System.Buffers.Binary;
using System.Text.Json;
using Tessaline.Game.Controls;
using Tessaline.Game.Data;
using Tessaline.Game.Replay;

namespace Tessaline.Tests;

/// <summary>A recorded session played back reproduces every run exactly, headless or from a window, and leaves the player's save alone.</summary>
public class ReplayTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case has a directory of
    /// its own and its file names cannot meet those of another.
    /// </summary>
    private readonly TempDirectory m_Temp = new("tessaline-replay-");
    private string m_Dir => m_Temp.path;

    public void Dispose() => m_Temp.Dispose();

    /// <summary>
    /// Gives the run list as literal JSON text, so comparing two reports also covers the order of
    /// the runs and the way numbers are written. GetRawText returns a string of its own, which
    /// outlives the disposed document.
    /// </summary>
    private static string Runs(string report)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        return json.RootElement.GetProperty("runList").GetRawText();
    }

    /// <summary>Records a session into its own data directory, then replays it from that same directory.</summary>
    private (string recorded, string replayed, ExecutableRun replay) RecordAndReplay(string name, params string[] recordArgs)
    {
        // Calls within one test must pass different names, as seed1 to seed5 do; with the same
        // name, concurrent sessions would write over each other's save, reports and replay.
        var data = Path.Combine(m_Dir, name);
        var file = Path.Combine(m_Dir, name + ReplayFile.extension);
        // Whether the recording is headless is left to recordArgs; the replay below is headless in
        // either case.
        var recorded = ExecutableRun.Start([.. recordArgs, "--data-dir", data, "--report", Path.Combine(m_Dir, name + "-a.json"), "--record", file]);
        Assert.True(recorded.exitCode == 0, recorded.errors);
        // Read after the recording process has ended and before the replay starts, so a later
        // difference points to the replay.
        var save = File.ReadAllBytes(Path.Combine(data, SaveSystem.FileName));
        var replay = ExecutableRun.Start("--headless", "--replay", file, "--data-dir", data, "--report", Path.Combine(m_Dir, name + "-b.json"));
        // The replay played on a copy: the player's save is as the recording left it, and the copy is gone.
        Assert.Equal(save, File.ReadAllBytes(Path.Combine(data, SaveSystem.FileName)));
        Assert.Empty(Directory.GetDirectories(data, "replay-*"));
        return (Runs(Path.Combine(m_Dir, name + "-a.json")), Runs(Path.Combine(m_Dir, name + "-b.json")), replay);
    }

    [Fact]
    public async Task Four_minutes_of_autoplay_replay_to_the_same_runs_for_five_seeds()
    {
        // The query is lazy: nothing starts until Task.WhenAll enumerates it, and then the five
        // sessions are queued together on pool threads. At 60 frames a second, 14400 frames are
        // 240 seconds, the four minutes of the name.
        var sessions = Enumerable.Range(1, 5).Select(seed => Task.Run(() =>
            RecordAndReplay("seed" + seed, "--headless", "--autoplay", "--seed", seed.ToString(), "--frames", "14400")));
        foreach (var (recorded, replayed, replay) in await Task.WhenAll(sessions))
        {
            Assert.True(replay.exitCode == 0, replay.errors);
            // Two sessions without a run would both give an empty list and compare equal; a score
            // in the text shows there was something to compare.
            Assert.Contains("\"score\"", recorded);
            Assert.Equal(recorded, replayed);
        }
    }

    [Fact]
    public void A_session_recorded_in_the_window_replays_headless_to_the_same_runs()
    {
        // Unpaced, the window's frame times vary from frame to frame: the replay must step by the recorded ones.
        var (recorded, replayed, replay) = RecordAndReplay("window", "--autoplay", "--unpaced", "--frames", "1200");
        Assert.True(replay.exitCode == 0, replay.errors);
        Assert.Equal(recorded, replayed);
    }

    [Theory]
    [InlineData("not a replay at all", "not a Tessaline replay")]
    [InlineData("", "not a Tessaline replay")]
    public void A_file_that_is_no_replay_is_refused_in_one_line_with_exit_code_2(string contents, string reason)
    {
        var file = Path.Combine(m_Dir, "bad" + ReplayFile.extension);
        File.WriteAllText(file, contents);
        var run = ExecutableRun.Start("--headless", "--replay", file, "--data-dir", Path.Combine(m_Dir, "data"));
        Assert.Equal(2, run.exitCode);
        Assert.Contains("cannot be played: it is " + reason, run.errors);
        // Trim drops the line end that closes the message; a further line, such as one of a stack
        // trace, would give Split a second piece.
        Assert.Single(run.errors.Trim().Split('\n'));
    }

    /// <summary>
    /// A replay of 30 frames, its header changed by <paramref name="change"/> (the scene name, "title", follows the magic,
    /// version, seeds and its length; the window's size follows it) and its checksum made again; what playing it said.
    /// </summary>
    private string RefusedCraftedReplay(string name, Action<byte[]> change)
    {
        var file = Path.Combine(m_Dir, name + ReplayFile.extension);
        var recorded = ExecutableRun.Start("--headless", "--frames", "30", "--data-dir", Path.Combine(m_Dir, "d"), "--record", file);
        Assert.True(recorded.exitCode == 0, recorded.errors);
        var bytes = File.ReadAllBytes(file);
        // The callback can overwrite bytes but not resize the array, so the fields it leaves alone
        // stay at their offsets.
        change(bytes);
        // The last eight bytes hold the hash of everything before them, little-endian. It has to
        // be computed after the change: with the old hash the file would be turned down for its
        // checksum, and the altered field would not be what is tested.
        BinaryPrimitives.WriteUInt64LittleEndian(bytes.AsSpan(bytes.Length - 8), ReplayHash.Add(ReplayHash.start, bytes.AsSpan(0, bytes.Length - 8)));
        File.WriteAllBytes(file, bytes);

        var run = ExecutableRun.Start("--headless", "--replay", file, "--data-dir", Path.Combine(m_Dir, "d"));

        Assert.Equal(2, run.exitCode);
        Assert.Single(run.errors.Trim().Split('\n'));
        return run.errors;
    }

    /// <summary>
    /// Byte 20: 8 of magic, 2 of version, two seeds of 4 and the 2-byte length of the name.
    /// </summary>
    private const int k_SceneNameAt = 8 + 2 + 4 + 4 + 2;

    [Fact]
    public void A_replay_that_asks_for_a_window_larger_than_any_desktop_is_refused_in_one_line_with_exit_code_2()
    {
        var errors = RefusedCraftedReplay("huge", bytes =>
        {
            // The name takes 5 bytes, so the two numbers of the window's size are at bytes 25 and
            // 29.
            var at = k_SceneNameAt + "title".Length;
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at), 16384);
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(at + 4), 16384);
        });
        Assert.Contains("cannot be played: the replay file is damaged: the window size is out of range", errors);
    }

    [Fact]
    public void A_replay_naming_a_scene_of_terminal_escapes_is_refused_in_one_line_that_shows_them_escaped()
    {
        // ESC, [, 2, J and BEL are 5 bytes, as many as "title", so the stored length still fits
        // and the window size after the name is not disturbed.
        var errors = RefusedCraftedReplay("escapes", bytes => "\u001b[2J\u0007"u8.CopyTo(bytes.AsSpan(k_SceneNameAt)));
        Assert.Contains(@"there is no scene named '\x1B[2J\x07'", errors);
        // The newline that ends the message is the one control character let through; a raw ESC or
        // BEL could act on the terminal that shows the error.
        Assert.DoesNotContain(errors, c => char.IsControl(c) && c != '\n');
    }

    [Fact]
    public void A_session_with_rebound_keys_and_failing_adverts_replays_the_same_from_a_data_directory_without_those_settings()
    {
        var recordedData = Path.Combine(m_Dir, "no-adverts");
        Directory.CreateDirectory(recordedData);
        // The autopilot jumps with the player's own key: K, which means nothing with the default keys.
        var settings = new GameSettings { advertsFailLoads = true };
        settings.keys.Bind(GameAction.Jump, 0, Tessaline.Engine.Key.K);
        Assert.True(settings.Save(Path.Combine(recordedData, GameSettings.FileName)));
        var file = Path.Combine(m_Dir, "no-adverts" + ReplayFile.extension);
        var a = Path.Combine(m_Dir, "no-adverts-a.json");
        var b = Path.Combine(m_Dir, "no-adverts-b.json");
        var recorded = ExecutableRun.Start("--headless", "--autoplay", "--seed", "3", "--frames", "3600", "--data-dir", recordedData, "--report", a, "--record", file);
        Assert.True(recorded.exitCode == 0, recorded.errors);
        // This directory was given neither the key binding nor the advert setting, so the replay
        // has to take both from the recorded file.
        var replay = ExecutableRun.Start("--headless", "--replay", file, "--data-dir", Path.Combine(m_Dir, "elsewhere"), "--report", b);
        Assert.True(replay.exitCode == 0, replay.errors);

        using (var report = JsonDocument.Parse(File.ReadAllText(a)))
        {
            // Shows that the setting took hold while recording: no rewarded advert loaded and at
            // least one failed. Without a failure, equal advert figures would say little about it.
            var rewarded = report.RootElement.GetProperty("adverts").GetProperty("rewarded");
            Assert.Equal(0, rewarded.GetProperty("loaded").GetInt32());
            Assert.True(rewarded.GetProperty("failed").GetInt32() > 0);
        }
        Assert.Equal(Adverts(a), Adverts(b));
        Assert.Equal(Runs(a), Runs(b));
    }

    private static string Adverts(string report)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        return json.RootElement.GetProperty("adverts").GetRawText();
    }

    [Fact]
    public void A_replay_cannot_be_mixed_with_options_that_change_the_session()
    {
        var file = Path.Combine(m_Dir, "short" + ReplayFile.extension);
        // A valid recording, so the exit code 2 below is owed to the added option and not to the
        // file.
        var recorded = ExecutableRun.Start("--headless", "--frames", "30", "--data-dir", Path.Combine(m_Dir, "d"), "--record", file);
        Assert.Equal(0, recorded.exitCode);
        // The recording option names a path of its own, the replay's with a 2 appended, so the
        // refusal is not about writing over the file being played.
        foreach (var extra in new[] { "--autoplay", "--seed=4", "--record=" + file + "2" })
        {
            var run = ExecutableRun.Start("--headless", "--replay", file, extra);
            Assert.Equal(2, run.exitCode);
        }
    }
}
