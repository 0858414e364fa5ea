using System.Text.Json;

namespace Tessaline.Tests;

/// <summary>Autoplayed sessions of the executable and what their reports say of the adverts and what they paid.</summary>
public class AdvertSessionTests
{
    private static JsonElement Play(string dir, params string[] more)
    {
        var report = Path.Combine(dir, "r.json");
        PastTutorialSave.Write(dir);
        var run = ExecutableRun.Start(["--headless", "--autoplay", "--seed", "3", "--report", report, "--data-dir", dir, .. more]);
        Assert.True(run.exitCode == 0, run.errors);
        return JsonDocument.Parse(File.ReadAllText(report)).RootElement;
    }

    [Fact]
    public void Every_rewarded_advert_watched_pays_one_reward_and_a_run_continues_after_one()
    {
        using var temp = new TempDirectory("tessaline-adverts-");
        var dir = temp.path;
        var root = Play(dir, "--frames", "18000");
        var rewarded = root.GetProperty("adverts").GetProperty("rewarded");
        Assert.True(rewarded.GetProperty("rewarded").GetInt32() > 0);
        Assert.Equal(rewarded.GetProperty("rewarded").GetInt32(), root.GetProperty("adverts").GetProperty("rewardsGranted").GetInt32());
        // The first run is a normal one: its continue popup offers the advert, which the autopilot watches.
        Assert.Equal(1, root.GetProperty("runList")[0].GetProperty("continues").GetInt32());
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
    }

    [Fact]
    public void With_every_advert_failing_to_load_the_game_plays_on_and_grants_nothing()
    {
        using var temp = new TempDirectory("tessaline-no-adverts-");
        var dir = temp.path;
        // The settings file is read before the first screen, whose advert manager follows it.
        File.WriteAllText(Path.Combine(dir, "settings.json"), """{"advertsFailLoads": true}""");
        var root = Play(dir, "--frames", "6000");
        var adverts = root.GetProperty("adverts");
        foreach (var kind in adverts.EnumerateObject())
        {
            if (kind.Value.ValueKind != JsonValueKind.Object) continue;
            Assert.Equal(0, kind.Value.GetProperty("loaded").GetInt32());
            Assert.Equal(0, kind.Value.GetProperty("rewarded").GetInt32());
        }
        Assert.True(adverts.GetProperty("rewarded").GetProperty("failed").GetInt32() > 0);
        Assert.Equal(0, adverts.GetProperty("rewardsGranted").GetInt32());
        Assert.Equal(0, root.GetProperty("errors").GetInt32());
        Assert.True(root.GetProperty("runList")[0].GetProperty("score").GetInt32() > 0);
    }
}
