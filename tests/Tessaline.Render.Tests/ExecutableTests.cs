/*
 * Starts the game through ExecutableRun and judges it by its exit code, its error and standard
 * output, and the JSON report it writes. Refused command lines must end with code 2, while help
 * and completed sessions end with 0. The tests that play frames give the run a data directory of
 * their own under the temp path, so its saves stay apart from other runs.
 */
namespace Tessaline.Render.Tests;

public class ExecutableTests
{
    [Fact]
    public void A_headless_run_of_six_hundred_frames_ends_cleanly()
    {
        var dataDir = Directory.CreateTempSubdirectory("tessaline-headless-").FullName;
        try
        {
            var run = ExecutableRun.Start("--headless", "--frames", "600", "--seed", "7", "--data-dir", dataDir);
            Assert.True(run.exitCode == 0, run.errors);
        }
        finally
        {
            Directory.Delete(dataDir, true);
        }
    }

    [Theory]
    [InlineData("--bogus", "unknown option '--bogus'")]
    [InlineData("--frames", "--frames needs a value")]
    [InlineData("--headless --scene nowhere", "there is no scene named 'nowhere'")]
    public void A_bad_command_line_prints_the_problem_and_exits_with_code_2(string line, string message)
    {
        var run = ExecutableRun.Start(line.Split(' '));
        Assert.Equal(2, run.exitCode);
        Assert.Contains(message, run.errors);
    }

    [Fact]
    public void An_unknown_option_also_prints_the_usage()
    {
        var run = ExecutableRun.Start("--bogus");
        Assert.Contains("Usage: Tessaline", run.errors);
    }

    [Fact]
    public void Help_prints_the_usage_and_exits_with_code_0()
    {
        var run = ExecutableRun.Start("--help");
        Assert.Equal(0, run.exitCode);
        Assert.Contains("--screenshot FILE", run.output);
    }

    [Fact]
    public void Three_minutes_of_autoplay_report_finished_runs_no_errors_and_no_steady_allocation()
    {
        var dir = Path.Combine(Path.GetTempPath(), "tessaline-report-" + Guid.NewGuid().ToString("N"));
        var report = Path.Combine(dir, "r.json");
        // The directory is only named above, not created, so the run itself has to create it.
        // 10800 frames are three minutes at 60 frames a second.
        var run = ExecutableRun.Start("--headless", "--autoplay", "--seed", "7", "--frames", "10800", "--report", report, "--data-dir", dir);

        // Checked before the report is opened, so a failed run shows its own errors instead of a
        // missing-file exception.
        Assert.True(run.exitCode == 0, run.errors);
        using var json = System.Text.Json.JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal(10800, root.GetProperty("frames").GetInt32());
        Assert.True(root.GetProperty("runs").GetInt32() >= 1);
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
        var first = root.GetProperty("runList")[0];
        Assert.True(first.GetProperty("finished").GetBoolean());
        Assert.True(first.GetProperty("score").GetInt32() > 0);
        var steady = root.GetProperty("steadyState");
        // Zero bytes over a handful of frames would prove little, hence the minimum.
        Assert.True(steady.GetProperty("frames").GetInt32() > 1000);
        var bytes = steady.GetProperty("allocatedBytesPerFrame");
        // Going from median to max, the first failure tells a habitual allocation from a rare one.
        foreach (var rank in new[] { "median", "p95", "p99", "max" })
            Assert.True(bytes.GetProperty(rank).GetDouble() == 0, $"steady {rank}: {bytes.GetProperty(rank).GetDouble()} bytes in a frame");
        Directory.Delete(dir, true);
    }
}
