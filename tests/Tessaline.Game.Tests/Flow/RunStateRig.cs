using Tessaline.Content.Menus;
using Tessaline.Content.RunHud;
using Tessaline.Engine;
using Tessaline.Game.Characters;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;
using Tessaline.Game.Track;

namespace Tessaline.Game.Tests;

/// <summary>
/// A game manager with the three states over a real track: a fresh record, the default character
/// and theme as test templates, the character rig, a camera, and the run's display as the game builds it.
/// </summary>
internal sealed class RunStateRig : IDisposable
{
    public const float k_Frame = 1f / 60f;

    public readonly TempDataDirectory directory = new();
    public readonly ScriptedInput input = new();
    public readonly GameManager gameManager;
    public readonly LoadoutState loadout;
    public readonly GameState game;
    public readonly GameOverState gameOver;
    public readonly TrackManager track;
    public readonly CharacterInputController controller;

    /// <summary>Keys of the tutorial theme's lesson segments: 20 units each, one obstacle place at the middle.</summary>
    public const string LaneLessonKey = "LaneLesson", JumpLessonKey = "JumpLesson";

    public RunStateRig(Modifier? modifier = null, int premium = 0, bool tutorial = false)
    {
        Assets.Clear();
        ThemeDatabase.Clear();
        Coin.coinPool = null;
        Input.AddSource(input);
        PlayerDataManager.Create();
        var db = PlayerDataManager.instance.pDB;
        db.premium = premium;
        db.maxLife = 3;
        db.tutorialDone = !tutorial;
        // The game manager reads the record again when it starts up, so the rig's record is saved first.
        Assert.True(PlayerDataManager.instance.Save());

        var coin = TrackTestContent.RegisterCoin();
        TrackTestContent.RegisterStraight("Road", 20f);
        Assets.Register(db.characters[db.usedCharacter], () => new GameObject("Avatar", typeof(Character)));
        var theme = TrackTestContent.Theme(TrackTestContent.Zone(1000, "Road"));
        theme.themeName = db.themes[db.usedTheme];
        theme.collectiblePrefab = coin;
        Assets.RegisterData("TestTheme", () => theme, ThemeData.label);

        var loader = new GameObject("Loader").AddComponent<CharacterCollider>();
        loader.StartCoroutine(ThemeDatabase.LoadDatabase());

        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.AddComponent<Camera>();

        var runner = new GameObject("CharacterSlot");
        controller = runner.AddComponent<CharacterInputController>();
        var colliderObject = new GameObject("CharacterCollider");
        colliderObject.transform.SetParent(runner.transform, false);
        controller.characterCollider = colliderObject.AddComponent<CharacterCollider>();
        controller.kickBallManager = new GameObject("Ball").AddComponent<KickBallController>();

        track = new GameObject("TrackManager").AddComponent<TrackManager>();
        track.characterController = controller;
        track.kickBallManager = controller.kickBallManager;
        track.trackSeed = 5;
        // Two lessons, lane change then jump, each zone's segments with one obstacle place.
        TrackTestContent.RegisterSegment(LaneLessonKey, [Vector3.Zero, new Vector3(0, 0, 10), new Vector3(0, 0, 20)], [0.5f]);
        TrackTestContent.RegisterSegment(JumpLessonKey, [Vector3.Zero, new Vector3(0, 0, 10), new Vector3(0, 0, 20)], [0.5f]);
        TrackTestContent.RegisterObstacle();
        track.tutorialThemeData = TrackTestContent.Theme(TrackTestContent.Zone(0, LaneLessonKey), TrackTestContent.Zone(0, JumpLessonKey));
        track.gameObject.SetActive(false);

        // The manager starts up when it becomes active, so it is given its states first.
        var root = new GameObject("GameManager");
        root.SetActive(false);
        loadout = State<LoadoutState>(root, "Loadout");
        game = State<GameState>(root, "Game");
        game.trackManager = track;
        RunHudBuilder.Build(game);
        gameOver = State<GameOverState>(root, "GameOver");
        gameOver.trackManager = track;
        new MissionTemplates().Register();
        var missions = MissionPopupBuilder.Build(root.transform);
        LoadoutScreenBuilder.Build(loadout, loadout.transform, missions);
        GameOverScreenBuilder.Build(gameOver, gameOver.transform, missions);
        if (modifier != null) loadout.SetModifier(modifier);
        gameManager = root.AddComponent<GameManager>();
        gameManager.states = new AState[] { loadout, game, gameOver };
        root.SetActive(true);
        Frames(2);
    }

    private static T State<T>(GameObject root, string name) where T : AState, new()
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        return go.AddComponent<T>();
    }

    public string top => gameManager.topState!.GetName();

    /// <summary>From the menu into a run whose track has loaded.</summary>
    public void StartRun()
    {
        loadout.StartGame();
        Frames(3);
        Assert.True(track.isLoaded);
    }

    /// <summary>Steps until the countdown has set the runner off.</summary>
    public int RunUntilMoving()
    {
        var frames = 0;
        while (!track.isMoving && frames < 1000) { World.Step(k_Frame); frames++; }
        return frames;
    }

    /// <summary>Takes the last life and lets the death play out (the popup or the summary follows a frame later).</summary>
    public void Die()
    {
        controller.currentLife = 0;
        Frames(3);
    }

    public T Find<T>(string name) where T : Component => GameObject.Find(name)!.GetComponent<T>()!;

    public void Dispose()
    {
        Time.timeScale = 1f;
        AudioListener.pause = false;
        ThemeDatabase.Clear();
        Coin.coinPool = null;
        directory.Dispose();
    }
}
