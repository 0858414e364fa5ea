using Tessaline.Content.Menus;
using Tessaline.Content.Music;
using Tessaline.Content.Online;
using Tessaline.Content.Outfit;
using Tessaline.Content.Powerups;
using Tessaline.Content.Rewards;
using Tessaline.Content.RunHud;
using Tessaline.Content.Themes;
using Tessaline.Content.UI;
using Tessaline.Engine;
using Tessaline.Game.Ads;
using Tessaline.Game.Audio;
using Tessaline.Game.Flow;
using Tessaline.Game.Powerups;
using Tessaline.Game.Track;
using Tessaline.Game.Ui;

namespace Tessaline.Content.Main;

/// <summary>
/// The game scene: the game manager with its three states and their screens, the music player
/// and the mixer, the track manager, the character controller rig, the main camera with the
/// stadium sky, fog and world bend, and the pitch shown behind the menu.
/// </summary>
public sealed class MainScene : IContentModule
{
    public const string sceneName = "main";

    /// <summary>Seed every run's track starts from; −1 draws it from the clock (the executable's --seed sets it).</summary>
    public static int trackSeed = -1;

    public void Register() => SceneManager.Register(sceneName, Build);

    private static void Build(Scene scene)
    {
        GameLayers.NameAll();
        var theme = Assets.Find(OstrelTheme.themeName)?.data as ThemeData;
        OstrelTheme.ApplyAtmosphere();

        var backdrop = new GameObject("Backdrop");
        var menuGround = PitchBackdrop.Build(backdrop.transform);

        var track = BuildTrack();
        var controller = RunnerRig.Build(track);
        var camera = RunCamera.Build(controller.characterCollider!.transform, theme, out var sky);
        BuildScenery(track, camera, sky, menuGround);

        var root = new GameObject("GameManager");

        // States come before the manager so that they have woken when it enters the first one.
        var missions = MissionPopupBuilder.Build(root.transform);
        var loadout = AddState<LoadoutState>(root, "Loadout");
        var loadoutKeys = LoadoutScreenBuilder.Build(loadout, loadout.transform, missions);
        loadout.controlsPopup = ControlsPopupBuilder.Build(root.transform);
        // The controls popup walks its own buttons; the menu under it leaves the keys alone while it is open.
        loadout.controlsPopup.gameObject.AddComponent<MenuFocus>().listens = false;
        loadout.menuTheme = MusicThemes.menu;
        SignInPanelBuilder.Build(loadout, loadoutKeys);
        var game = AddState<GameState>(root, "Game");
        game.trackManager = track;
        RunHudBuilder.Build(game, controller.kickBallManager);
        game.tutorialLine = TutorialLineBuilder.Build(controller.transform);
        game.gameTheme = MusicStems.drums;
        var gameOver = AddState<GameOverState>(root, "GameOver");
        gameOver.trackManager = track;
        GameOverScreenBuilder.Build(gameOver, gameOver.transform, missions);
        gameOver.gameOverTheme = MusicThemes.gameOver;

        var music = MusicRig.Build();
        // A second build of the scene keeps the first music player (it outlives scenes), so route to its mixer.
        AudioRouting.SendEffectsTo(MusicPlayer.instance?.mixer ?? music.mixer, AudioRouting.effectsGroup);

        var powerups = Assets.Find(PowerupPickups.databaseKey)?.data as ConsumableDatabase;
        track.consumableDatabase = powerups;

        // The adverts start with the title screen; a scene built on its own (a test, --scene) runs without them.
        var adverts = AdMobManager.instance;
        if (adverts != null) RewardedAdvertWiring.Connect(adverts, game, missions, root);

        var manager = root.AddComponent<GameManager>();
        manager.adMobManager = adverts;
        manager.consumableDatabase = powerups;
        manager.states = new AState[] { loadout, game, gameOver };
        RewardNotificationBuilder.Build(manager, root.transform);
        manager.itemDesignPrefabComponent = DesignCardBuilder.template;

        var menu = new GameObject("MenuBackdrop").AddComponent<MenuBackdrop>();
        menu.backdrop = backdrop;
        menu.view = camera;
        menu.gameManager = manager;
    }

    /// <summary>The sky, the menu's pitch and the snow follow whichever stadium is on screen.</summary>
    private static void BuildScenery(TrackManager track, Camera camera, SkyDome? sky, MeshFilter menuGround)
    {
        var scenery = new GameObject("ThemeScenery").AddComponent<ThemeScenery>();
        scenery.track = track;
        scenery.sky = sky?.GetComponent<MeshFilter>();
        scenery.menuGround = menuGround;
        var snow = SnowFall.Create(camera, scenery.transform);
        snow.gameObject.SetActive(false);
        scenery.snowfall = snow.gameObject;
    }

    /// <summary>The run driver waits inactive; a run's start activates it.</summary>
    private static TrackManager BuildTrack()
    {
        var go = new GameObject("TrackManager");
        var track = go.AddComponent<TrackManager>();
        track.tuning = MainTrackTuning.Build();
        track.trackSeed = trackSeed;
        track.tutorialThemeData = Assets.Find(TutorialTheme.themeName)?.data as ThemeData;
        track.parallaxRoot = new GameObject("ParallaxRoot").transform;
        go.SetActive(false);
        return track;
    }

    private static T AddState<T>(GameObject root, string name) where T : AState, new()
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        return go.AddComponent<T>();
    }
}
