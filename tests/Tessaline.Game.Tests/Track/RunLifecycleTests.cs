/*
 * Plays whole runs through the manager's Begin and End, from loading over the countdown to the
 * clean-up. Build sets up the record, the templates and the scene, with the manager's object
 * switched off, and a separate Game object carries the coroutines. A test then starts Begin, steps
 * the world until the manager moves and reads the state left on manager, controller and camera.
 * The theme database and the coin pool are static, so Build clears them before a test and Dispose
 * after it.
 */
using Tessaline.Engine;
using Tessaline.Game.Characters;
using Tessaline.Game.Data;
using Tessaline.Game.Powerups;
using Tessaline.Game.Track;

namespace Tessaline.Game.Tests;

[Collection("World")]
public class RunLifecycleTests : IDisposable
{
    public void Dispose()
    {
        ThemeDatabase.Clear();
        Coin.coinPool = null;
    }

    /// <summary>
    /// Carries the theme loading and Begin. It sits on its own object because the manager's object
    /// is inactive between runs.
    /// </summary>
    private sealed class RunState : Behaviour { }

    /// <summary>
    /// Bundles the objects the tests inspect; Build fills in every field before handing it out.
    /// </summary>
    private sealed class Scene
    {
        public TrackManager manager = null!;
        public CharacterInputController controller = null!;
        public Camera camera = null!;
        public RunState state = null!;
        public ThemeData theme = null!;
    }

    /// <summary>
    /// An arbitrary colour, so that finding it in RenderSettings shows the fog was taken from the
    /// theme.
    /// </summary>
    private static readonly Color s_Fog = new(0.2f, 0.3f, 0.4f);

    /// <summary>A fresh record, the default character and theme as test templates, and the run's scene objects.</summary>
    private static Scene Build()
    {
        Assets.Clear();
        ThemeDatabase.Clear();
        Coin.coinPool = null;
        // The record has to exist first: its used character and used theme decide the names
        // registered below.
        PlayerDataManager.Create();
        var db = PlayerDataManager.instance.pDB;

        var coin = TrackTestContent.RegisterCoin();
        TrackTestContent.RegisterStraight("Road", 20f);
        Assets.Register(db.characters[db.usedCharacter], () => new GameObject("Avatar", typeof(Character)));
        var theme = TrackTestContent.Theme(TrackTestContent.Zone(1000, "Road"));
        // The theme must bear the name the record has selected; its asset key, TestTheme, plays no
        // part in that match.
        theme.themeName = db.themes[db.usedTheme];
        theme.collectiblePrefab = coin;
        theme.fogColor = s_Fog;
        Assets.RegisterData("TestTheme", () => theme, ThemeData.label);

        var scene = new Scene { theme = theme };
        scene.state = new GameObject("Game").AddComponent<RunState>();
        scene.state.StartCoroutine(ThemeDatabase.LoadDatabase());

        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        // The ending test expects the camera back at exactly this position.
        cameraObject.transform.position = new Vector3(0, 5, -10);
        scene.camera = cameraObject.AddComponent<Camera>();
        // Starts orthographic so that a test can see the run switch the projection and End switch
        // it back.
        scene.camera.orthographic = true;

        var runner = new GameObject("CharacterSlot");
        scene.controller = runner.AddComponent<CharacterInputController>();
        var colliderObject = new GameObject("CharacterCollider");
        colliderObject.transform.SetParent(runner.transform, false);
        scene.controller.characterCollider = colliderObject.AddComponent<CharacterCollider>();
        scene.controller.kickBallManager = new GameObject("Ball").AddComponent<KickBallController>();

        scene.manager = new GameObject("TrackManager").AddComponent<TrackManager>();
        scene.manager.characterController = scene.controller;
        scene.manager.kickBallManager = scene.controller.kickBallManager;
        scene.manager.trackSeed = 5;
        // Between runs the manager's object is inactive; the run start wakes it.
        scene.manager.gameObject.SetActive(false);
        // Gives the theme loading started above two frames before a test calls Begin.
        Frames(2);
        return scene;
    }

    /// <summary>
    /// Steps at 60 frames a second and returns the number of frames waited. The limit of 1000 turns
    /// a run that never sets off into a failed check instead of an endless loop.
    /// </summary>
    private static int FramesUntilMoving(TrackManager manager)
    {
        var frames = 0;
        while (!manager.isMoving && frames < 1000)
        {
            World.Step(1f / 60f);
            frames++;
        }
        return frames;
    }

    [Fact]
    public void A_fresh_run_loads_links_counts_down_and_sets_off_at_minimum_speed()
    {
        using var dir = new TempDataDirectory();
        var scene = Build();
        var manager = scene.manager;
        scene.state.StartCoroutine(manager.Begin());
        // Begin cannot finish within the call that starts it, because the character still has to
        // load; two frames are enough for that.
        Assert.False(manager.isLoaded);
        Frames(2);

        Assert.True(manager.isLoaded);
        Assert.True(manager.firstObstacle);
        Assert.Same(scene.theme, manager.currentTheme);
        Assert.Same(scene.controller.characterCollider!.transform, scene.controller.character!.transform.parent);
        Assert.Same(scene.controller.transform, scene.camera.transform.parent);
        Assert.False(scene.camera.orthographic);
        Assert.True(RenderSettings.fog);
        Assert.Equal(s_Fog, RenderSettings.fogColor);
        Assert.Equal(256, Coin.coinPool!.GetAvailableCoins());
        // The run starts 2 units into the first segment, not at its very edge.
        Assert.Equal(2f, manager.currentSegmentDistance);
        Assert.Equal(0, manager.score);
        // The multiplier is worked out only while moving: 0 here, and 1 after the first moving
        // frame below.
        Assert.Equal(0, manager.multiplier);
        Assert.True(manager.timeToStart > 0f);
        // The track fills during the countdown.
        World.Step(1f / 60f);
        Assert.Equal(10, manager.segments.Count);

        // About 3.3 s at 60 frames a second. The range reaches below 200 because some frames of
        // the countdown may already have passed above.
        Assert.InRange(FramesUntilMoving(manager), 195, 202);
        Assert.Equal(manager.minSpeed, manager.speed);
        Assert.True(scene.controller.kickBallManager!.gameObject.activeSelf);
        World.Step(1f / 60f);
        Assert.Equal(1, manager.multiplier);
        Assert.True(manager.worldDistance > 0f);
    }

    [Fact]
    public void Ending_gives_back_segments_camera_and_an_unused_power_up_and_the_next_run_refills_the_pool()
    {
        using var dir = new TempDataDirectory();
        var scene = Build();
        var manager = scene.manager;
        scene.state.StartCoroutine(manager.Begin());
        Frames(2);
        FramesUntilMoving(manager);
        // A bit over two seconds of running, so End has a track in use to clear away.
        Frames(130);

        var powerup = TrackTestContent.RegisterPowerup();
        scene.controller.inventory = powerup;
        var stock = PlayerDataManager.instance.pDB.consumables;
        // Leaves 0 in before when the record holds none, so the later before + 1 holds either way.
        stock.TryGetValue(Consumable.ConsumableType.COIN_MAG, out var before);
        // A copy, because End empties the manager's own list and the old segments must still be
        // checked.
        var segments = new List<TrackSegment>(manager.segments);

        manager.End();
        World.Step(1f / 60f);

        Assert.All(segments, s => Assert.True(s.gameObject.isDestroyed));
        Assert.Empty(manager.segments);
        // The request count has to drop with the list, or the next run would believe its segments
        // were already on their way.
        Assert.Equal(0, manager.spawnedSegmentRequests);
        Assert.False(manager.gameObject.activeSelf);
        Assert.False(scene.controller.gameObject.activeSelf);
        Assert.Null(scene.controller.character);
        Assert.Null(scene.camera.transform.parent);
        Assert.Equal(new Vector3(0, 5, -10), scene.camera.transform.position);
        Assert.True(scene.camera.orthographic);
        Assert.Equal(3f, scene.camera.orthographicSize);
        Assert.Null(scene.controller.inventory);
        // The power-up was never used, so End puts it back into the stock as well as emptying the
        // slot.
        Assert.Equal(before + 1, stock[Consumable.ConsumableType.COIN_MAG]);

        // Coins released with their segments are made up at the next run start.
        Assert.True(Coin.coinPool!.GetAvailableCoins() < 256);
        scene.state.StartCoroutine(manager.Begin());
        Frames(2);
        Assert.Equal(256, Coin.coinPool.GetAvailableCoins());
    }

    [Fact]
    public void A_second_wind_keeps_score_and_distance_and_restarts_the_countdown_invincible()
    {
        using var dir = new TempDataDirectory();
        var scene = Build();
        var manager = scene.manager;
        scene.state.StartCoroutine(manager.Begin());
        Frames(2);
        FramesUntilMoving(manager);
        Frames(60);
        manager.StopMove();
        var score = manager.score;
        var distance = manager.worldDistance;
        // Without this the comparison below would also pass for a score reset to 0.
        Assert.True(score > 0);

        // Must be set before Begin, which reads it to tell a second wind from a fresh run.
        manager.isRerun = true;
        scene.state.StartCoroutine(manager.Begin());
        // Read with no frame in between: on a rerun Begin reaches the countdown within the
        // starting call, as nothing has to load.
        Assert.True(manager.timeToStart > 0f);
        Assert.Equal(score, manager.score);
        Assert.Equal(distance, manager.worldDistance);

        FramesUntilMoving(manager);
        Assert.Equal(manager.minSpeed, manager.speed);
        Assert.True(scene.controller.characterCollider!.invincible);
        // 125 frames are just over two seconds, by which time the protection has run out.
        Frames(125);
        Assert.False(scene.controller.characterCollider.invincible);
    }

    [Fact]
    public void A_missing_character_leaves_the_run_unloaded()
    {
        using var dir = new TempDataDirectory();
        var scene = Build();
        var name = PlayerDataManager.instance.pDB.characters[0];
        // Set after Build, which registers this character, so the load fails although the template
        // is there.
        Assets.SetFailing(name);
        var warnings = new List<string>();
        Action<LogLevel, string> collect = (_, m) => warnings.Add(m);
        Log.messageLogged += collect;
        try
        {
            scene.state.StartCoroutine(scene.manager.Begin());
            // More than the two frames a good load needs, so an unloaded manager is not merely a
            // slow one.
            Frames(5);
        }
        finally
        {
            // The event is static; a handler left on it would go on collecting messages from later
            // tests.
            Log.messageLogged -= collect;
        }
        Assert.False(scene.manager.isLoaded);
        Assert.Contains($"Unable to load character {name}.", warnings);
    }
}
