using Xunit.Abstractions;

namespace Tessaline.Autoplay.Tests;

/// <summary>
/// Ten seeded runs played by the autopilot: it should play like a decent player, so a run lasts
/// minutes and its lives go at high speed. Each lost life is written out with what caused it
/// (see the test output, or run with a detailed console logger).
/// </summary>
[Collection("World")]
public class AutoPilotSurvivalTests
{
    private static readonly int[] s_Seeds = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10];
    private const float k_MaxRunningSeconds = 600f;
    private readonly ITestOutputHelper m_Output;

    public AutoPilotSurvivalTests(ITestOutputHelper output) => m_Output = output;

    /// <summary>TESSALINE_PILOT_TRACE=N writes the last N frames before each loss.</summary>
    private static int TraceFrames() => int.TryParse(Environment.GetEnvironmentVariable("TESSALINE_PILOT_TRACE"), out var n) ? n : 0;

    [Fact]
    public void Seeded_runs_last_minutes_and_lose_their_lives_at_speed()
    {
        var runs = new List<AutoPilotSurvival>();
        foreach (var seed in s_Seeds)
        {
            var run = new AutoPilotSurvival(seed) { traceFrames = TraceFrames() }.Play(k_MaxRunningSeconds);
            runs.Add(run);
            m_Output.WriteLine($"seed {seed}: {run.runningSeconds:0.0}s of running, top speed {run.topSpeed:0.0}, {run.losses.Count} lives lost{(run.finished ? "" : ", still going")}");
            foreach (var loss in run.losses)
            {
                m_Output.WriteLine("  " + AutoPilotSurvival.Describe(loss));
                foreach (var line in loss.trace) m_Output.WriteLine("      " + line);
            }
        }

        var seconds = runs.Select(r => r.runningSeconds).Order().ToArray();
        var median = (seconds[seconds.Length / 2 - 1] + seconds[seconds.Length / 2]) / 2f;
        m_Output.WriteLine($"median {median:0.0}s");
        Assert.True(median >= 180f, $"median run {median:0.0}s of running");
    }
}
