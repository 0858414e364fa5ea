/*
 * Checks what Spawn does when an obstacle cannot be loaded: copies already placed stay, no further
 * load is left pending, and a warning names the template. One test holds asset completions and
 * finishes them by hand, the other uses a template the store does not know. Warnings must exist
 * before the spawn starts, or early messages would be missed.
 */
using Tessaline.Engine;
using Tessaline.Game.Obstacles;

namespace Tessaline.Game.Tests;

[Collection("World")]
public class ObstacleSpawnFailureTests
{
    /// <summary>Collects the warnings logged while it is alive.</summary>
    private sealed class Warnings : IDisposable
    {
        public readonly List<string> messages = new();

        /// <summary>
        /// The log event is static, so without Dispose this handler would stay attached and go on
        /// receiving messages from later tests.
        /// </summary>
        public Warnings() => Log.messageLogged += OnLogged;

        private void OnLogged(LogLevel level, string message)
        {
            if (level == LogLevel.Warning) messages.Add(message);
        }

        public void Dispose() => Log.messageLogged -= OnLogged;
    }

    [Fact]
    public void A_failed_second_copy_ends_the_spawn_and_keeps_the_first()
    {
        ObstacleTestKit.Fresh();
        // Find a seed that asks for two barricades.
        var seed = 0;
        // The break leaves seed at the first value whose count draw is 2, and the generator is
        // seeded with it again before the spawn.
        for (; ; seed++)
        {
            SharedRandom.InitState(seed);
            if (SharedRandom.Range(1, 3) == 2) break;
        }
        var segment = ObstacleTestKit.Segment(false, 0f, ObstacleTestKit.Manager());
        SharedRandom.InitState(seed);
        Assets.holdCompletions = true;
        using var warnings = new Warnings();
        var host = new GameObject("SpawnHost").AddComponent<RoutineHost>();
        host.StartCoroutine(ObstacleTestKit.Template<Obstacle>(ObstacleTestKit.BarricadeKey).Spawn(segment, 0.5f));
        Frames(2);

        // Single shows that the second copy is not requested until the first has finished loading.
        Assets.Complete(Assert.Single(Assets.pending));
        Frames(2);
        Assets.Complete(Assert.Single(Assets.pending), fail: true);
        Frames(4);

        Assert.Single(ObstacleTestKit.Placed(segment));
        Assert.Contains($"Unable to load obstacle {ObstacleTestKit.BarricadeKey}.", warnings.messages);
        Assert.Empty(Assets.pending);
    }

    [Fact]
    public void A_template_missing_from_the_store_places_nothing_and_says_which()
    {
        ObstacleTestKit.Fresh();
        // Fresh does not register this key, so loading by name fails even though the template
        // object exists.
        var unregistered = Template.Create("GhostHurdle", () => ObstacleTestKit.Build<SimpleBarricade>(true));
        var segment = ObstacleTestKit.Segment(false, 0f, ObstacleTestKit.Manager());
        using var warnings = new Warnings();

        ObstacleTestKit.RunSpawn(unregistered.gameObject.GetComponent<Obstacle>()!, segment, 0.5f);

        Assert.Empty(ObstacleTestKit.Placed(segment));
        Assert.Single(warnings.messages, w => w == "Unable to load obstacle GhostHurdle.");
    }
}
