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
}
