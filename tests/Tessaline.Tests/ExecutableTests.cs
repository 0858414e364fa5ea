/*
 * Starts the built game as a process of its own and judges it only by what it leaves behind: the
 * exit code, the printed text and the files in its data directory (JSON report, crash log, save).
 * A start returns once that process has ended, so those files are complete when a test reads them.
 * Tests that play make a temporary folder first and pass it as the data directory. Those that need
 * normal runs write a past-the-tutorial save into it before the start, while the first-session
 * test leaves it empty.
 */
using Tessaline.Game.Data;
using Tessaline.Game.Save;

namespace Tessaline.Tests;

public class ExecutableTests
{
    [Fact]
    public void A_headless_run_of_six_hundred_frames_ends_cleanly()
    {
        using var temp = new TempDirectory("tessaline-headless-");
        var dataDir = temp.path;
        var run = ExecutableRun.Start("--headless", "--frames", "600", "--seed", "7", "--data-dir", dataDir);
        Assert.True(run.exitCode == 0, run.errors);
    }

    /// <summary>
    /// Each row is a whole command line and a part of the message it must give. The lines are split
    /// at spaces, so no argument in a row can hold a space itself: "save dump a b" becomes four
    /// arguments, of which 'b' is the one too many.
    /// </summary>
    [Theory]
    [InlineData("--bogus", "Unrecognized command or argument '--bogus'")]
    [InlineData("--frames", "Required argument missing for option: '--frames'")]
    [InlineData("--headless --scene nowhere", "there is no scene named 'nowhere'")]
    // In a window the content is built beside the window's opening only for the title; a scene named is checked first.
    [InlineData("--scene nowhere", "there is no scene named 'nowhere'")]
    [InlineData("--headless --data-dir /dev/null", "--data-dir '/dev/null' is a file, not a directory")]
    [InlineData("--headless --report /tmp", "--report '/tmp' is a directory")]
    [InlineData("--frames 1 --screenshot /tmp", "--screenshot '/tmp' is a directory")]
    [InlineData("--frames 1 --screenshot /no/such/dir/a.png", "--screenshot '/no/such/dir/a.png': there is no directory '/no/such/dir'")]
    [InlineData("save", "Required command was not provided")]
    [InlineData("save check", "Required argument 'FILE' missing for command: 'check'")]
    [InlineData("save dump a b", "Unrecognized command or argument 'b'")]
    public void A_bad_command_line_prints_the_problem_and_exits_with_code_2(string line, string message)
    {
        var run = ExecutableRun.Start(line.Split(' '));
        Assert.Equal(2, run.exitCode);
        Assert.Contains(message, run.errors);
        // The problem must be the only line on standard error; usage text or a second message
        // after it would make two pieces and fail.
        Assert.Single(run.errors.TrimEnd().Split('\n'));
        // Frames of a .NET stack trace start with " at ", so this shows that no trace was printed.
        // A new row's message must therefore not contain that text itself.
        Assert.DoesNotContain(" at ", run.errors);
    }

    [Fact]
    public void Without_a_display_the_window_says_so_in_a_line_instead_of_crashing()
    {
        using var temp = new TempDirectory("tessaline-nodisplay-");
        var dataDir = temp.path;
        // The child inherits the test host's environment, so DISPLAY is overridden here; otherwise
        // the outcome would depend on the machine the tests run on.
        var run = ExecutableRun.StartWith(new Dictionary<string, string> { ["DISPLAY"] = "" }, "--frames", "1", "--data-dir", dataDir);
        Assert.Equal(1, run.exitCode);
        // Compared whole rather than searched, so anything more on standard error fails the test
        // too.
        Assert.Equal("Tessaline: Could not open a window: there is no display (DISPLAY is not set). Without a display, run with --headless.", run.errors.Trim());
    }

    [Fact]
    public void Help_lists_the_options_and_the_save_commands_and_exits_with_code_0()
    {
        var run = ExecutableRun.Start("--help");
        Assert.Equal(0, run.exitCode);
        Assert.Contains("--screenshot <FILE>", run.output);
        Assert.Contains("save", run.output);
        var save = ExecutableRun.Start("save", "--help");
        Assert.Equal(0, save.exitCode);
        Assert.Contains("check <FILE>", save.output);
    }

    [Fact]
    public void Version_prints_the_version_and_the_commit_the_game_was_built_from()
    {
        var run = ExecutableRun.Start("--version");
        Assert.Equal(0, run.exitCode);
        // The expected text is built from the AppVersion loaded in the test process, so this holds
        // the executable and the tests to the same build without naming a version that would need
        // changing.
        Assert.Equal($"Tessaline {Tessaline.Engine.AppVersion.version} (commit {Tessaline.Engine.AppVersion.commit})", run.output.Trim());
        // Built in the repository, so the commit is there in full.
        Assert.Matches("^[0-9a-f]{40}$", Tessaline.Engine.AppVersion.commit);
    }

    [Theory]
    [InlineData("main")]
    [InlineData("worker")]
    public void A_crash_on_any_thread_writes_a_crash_log_into_the_data_directory_and_says_where(string thread)
    {
        using var temp = new TempDirectory("tessaline-crash-");
        // The variable's value picks the thread that crashes. The frame limit ends a run in which
        // no crash comes, and the exit code check then fails instead of the test waiting.
        var run = ExecutableRun.StartWith(new Dictionary<string, string> { [CrashLog.testCrashVariable] = thread }, "--headless", "--frames", "600", "--data-dir", temp.path);

        Assert.NotEqual(0, run.exitCode);
        // Demands exactly one log and hands back its path. That path starts with the folder given
        // as the data directory, so it can be looked for as it stands in the printed message
        // below.
        var log = Assert.Single(Directory.GetFiles(temp.path, "crash-*.log"));
        Assert.Matches(@"crash-\d{8}-\d{6}\.log$", log);
        Assert.Contains($"Tessaline crashed: a crash on the {thread} thread, asked for by {CrashLog.testCrashVariable}. What happened is written in {log}", run.errors);
        var text = File.ReadAllText(log);
        Assert.StartsWith($"Tessaline {Tessaline.Engine.AppVersion.version} (commit {Tessaline.Engine.AppVersion.commit}) crashed", text);
        Assert.Contains("System.InvalidOperationException: a crash on the " + thread, text);
        Assert.Contains(" at Tessaline.CrashLog.", text);
        // The count may not start with 0, so "The last 0 lines" fails, and at least one character
        // of log text must follow. Line endings are made uniform first because the pattern spells
        // its line break as \n.
        Assert.Matches(@"The last [1-9]\d* lines of the log:\n.+", text.ReplaceLineEndings("\n"));
    }

    [Theory]
    // Normal runs, past the tutorial, on tracks of several seeds.
    [InlineData(7)]
    [InlineData(5)]
    [InlineData(42)]
    public void Three_minutes_of_autoplay_report_runs_no_errors_and_no_steady_allocation(int seed)
    {
        using var temp = new TempDirectory("tessaline-report-");
        var dir = temp.path;
        var report = Path.Combine(dir, "r.json");
        PastTutorialSave.Write(dir);
        var run = ExecutableRun.Start("--headless", "--autoplay", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", "10800", "--report", report, "--data-dir", dir);

        Assert.True(run.exitCode == 0, run.errors);
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        // 10800 frames at 60 a second are the three minutes; an equal count shows the session went
        // on to its limit and did not stop early.
        Assert.Equal(10800, root.GetProperty("frames").GetInt32());
        Assert.Equal(Tessaline.Engine.AppVersion.full, root.GetProperty("version").GetString());
        Assert.Equal("workstation, blocking", root.GetProperty("collector").GetString());
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
        // The autopilot may well still be on its first run; a run that ended is the other tests' business.
        var first = root.GetProperty("runList")[0];
        Assert.True(first.GetProperty("score").GetInt32() > 0);
        var steady = root.GetProperty("steadyState");
        // Guards the zeros checked below: figures taken from a handful of frames would prove
        // little about a steady state.
        Assert.True(steady.GetProperty("frames").GetInt32() > 1000);
        var bytes = steady.GetProperty("allocatedBytesPerFrame");
        // Goes from the median up, so the first rank to fail tells how common the allocation is:
        // at the median about half the frames or more allocate, at max alone only a rare one does.
        foreach (var rank in new[] { "median", "p95", "p99", "max" })
            Assert.True(bytes.GetProperty(rank).GetDouble() == 0, $"seed {seed}, steady {rank}: {bytes.GetProperty(rank).GetDouble()} bytes in a frame");
    }

    /// <summary>
    /// With DISPLAY unset or empty this returns before the game is started and is reported as
    /// passed. Otherwise it plays 3000 fixed steps, which is 50 seconds of game time, in a real
    /// window.
    /// </summary>
    [Fact]
    public void Drawn_frames_of_autoplay_in_the_snowy_ground_allocate_nothing_once_steady()
    {
        // A window is needed: what a drawn frame adds to a headless one (the snow, the night sky, the batches of
        // the extra materials in view) is what is measured. The test run has a display (xvfb-run).
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        using var temp = new TempDirectory("tessaline-window-report-");
        var dir = temp.path;
        var report = Path.Combine(dir, "r.json");
        PastTutorialSave.Write(dir, "Tundrel Theme");
        // Stepped by a fixed sixtieth, so a loaded machine's long frames cannot end the run sooner in frames.
        var run = ExecutableRun.Start("--autoplay", "--unpaced", "--fixed-step", "--seed", "7", "--frames", "3000", "--report", report, "--data-dir", dir);

        Assert.True(run.exitCode == 0, run.errors);
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        var steady = json.RootElement.GetProperty("steadyState");
        Assert.True(steady.GetProperty("frames").GetInt32() > 1000);
        // A byte count cannot be negative, so a maximum of zero covers every lower rank and the
        // others need no check.
        var max = steady.GetProperty("allocatedBytesPerFrame").GetProperty("max").GetDouble();
        Assert.True(max == 0, $"a steady drawn frame allocated {max} bytes");
    }

    [Fact]
    public void A_new_players_first_session_plays_the_tutorial_to_its_end_then_normal_runs()
    {
        using var temp = new TempDirectory("tessaline-first-");
        var dir = temp.path;
        var report = Path.Combine(dir, "r.json");
        // No save is written beforehand: the empty folder is what makes this a new player. 12000
        // frames, 200 seconds at 60 a second, must leave room for the tutorial and the start of a
        // second run.
        var run = ExecutableRun.Start("--headless", "--autoplay", "--seed", "3", "--frames", "12000", "--report", report, "--data-dir", dir);

        Assert.True(run.exitCode == 0, run.errors);
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.True(root.GetProperty("tutorialCompleted").GetBoolean());
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
        var runs = root.GetProperty("runList");
        Assert.True(runs[0].GetProperty("tutorial").GetBoolean());
        Assert.True(runs[0].GetProperty("finished").GetBoolean());
        Assert.False(runs[0].GetProperty("died").GetBoolean());
        // Reading the second entry also requires that there is one: a session that never got past
        // the tutorial throws here.
        Assert.False(runs[1].GetProperty("tutorial").GetBoolean());
        // Read from the save on disk as well as from the report, so the finished tutorial must
        // have been stored and not merely known to the running game.
        Assert.True(PlayerRecordReader.Read(File.ReadAllBytes(Path.Combine(dir, SaveSystem.FileName))).tutorialDone);
    }

    [Fact]
    public async Task The_report_counts_power_ups_by_kind_and_special_actions_per_run_and_in_total()
    {
        // Six minutes of each of these seeds' sessions, from the same save (a first normal run, on the straight
        // start, then a limited run), meet every kind and action in at least two of the three, so no one pickup
        // the autopilot misses leaves a kind unchecked. A change to the track's draws moves what a seed meets:
        // these were chosen again from the sessions' reports when a new player's runs began on straight track, and
        // again when a run's track came to be seeded once its coin pool is filled.
        int[] seeds = [8, 10, 18];
        string[] kinds = ["COIN_MAG", "SCORE_MULTIPLAYER", "INVINCIBILITY", "EXTRALIFE"];
        string[] actions = ["jump", "flight"];
        // One slot for each kind, then one for each action: 0 to 3 are the power-ups and 4 to 5
        // the actions, so slot 5 is actions[1], "flight". Count and the failure message decode the
        // slot the same way.
        var seen = new int[kinds.Length + actions.Length];
        var sessions = new Task<string>[seeds.Length];
        for (var s = 0; s < seeds.Length; s++)
        {
            // A copy for each turn of the loop. The lambda may run after the loop has moved on,
            // and if it read s itself it could find another session's index, or 3, past the end of
            // the array.
            var seed = seeds[s];
            sessions[s] = Task.Run(() => PlaySixMinutes(seed));
        }
        // The sessions run side by side, each in its own folder. A failed assertion inside one of
        // them surfaces at this await.
        foreach (var report in await Task.WhenAll(sessions))
        {
            using var json = System.Text.Json.JsonDocument.Parse(report);
            var root = json.RootElement;
            var sums = new int[seen.Length];
            foreach (var one in root.GetProperty("runList").EnumerateArray())
                for (var k = 0; k < seen.Length; k++) sums[k] += Count(one, k);
            for (var k = 0; k < seen.Length; k++)
            {
                // Within one session the runs must add up to the report's total, while across
                // sessions the sums only gather in seen, where one meeting of a kind in any
                // session is enough.
                Assert.Equal(sums[k], Count(root, k));
                seen[k] += sums[k];
            }
        }
        for (var k = 0; k < seen.Length; k++)
            Assert.True(seen[k] > 0, $"no {(k < kinds.Length ? kinds[k] : actions[k - kinds.Length])} in the sessions of seeds {string.Join(", ", seeds)}");

        // Works on a run and on the report's root alike, since both hold the same two objects
        // under the same names.
        int Count(System.Text.Json.JsonElement at, int k) => k < kinds.Length
            ? at.GetProperty("powerupsUsed").GetProperty(kinds[k]).GetInt32()
            : at.GetProperty("specialActions").GetProperty(actions[k - kinds.Length]).GetInt32();
    }

    /// <summary>
    /// 21600 frames at 60 a second are the six minutes. The report comes back as text, not as a
    /// path, because its folder is deleted on return.
    /// </summary>
    private static string PlaySixMinutes(int seed)
    {
        using var temp = new TempDirectory("tessaline-powerups-");
        var dir = temp.path;
        var report = Path.Combine(dir, "r.json");
        PastTutorialSave.Write(dir);
        var run = ExecutableRun.Start("--headless", "--autoplay", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--frames", "21600", "--report", report, "--data-dir", dir);
        Assert.True(run.exitCode == 0, run.errors);
        return File.ReadAllText(report);
    }
}
