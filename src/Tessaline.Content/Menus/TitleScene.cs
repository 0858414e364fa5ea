using Tessaline.Content.Adverts;
using Tessaline.Content.Main;
using Tessaline.Content.Music;
using Tessaline.Content.RunHud;
using Tessaline.Content.Themes;
using Tessaline.Content.UI;
using Tessaline.Engine;
using Tessaline.Game.Audio;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;
using Tessaline.Game.Track;
using Tessaline.Game.Ui;

namespace Tessaline.Content.Menus;

/// <summary>
/// The title screen the game opens on: the pitch under the evening sky, the game's name with a
/// turning ball, the start button and a ticker of the controls; on the very first start the
/// terms notice stands in front until it is accepted.
/// </summary>
public sealed class TitleScene : IContentModule
{
    public const string sceneName = "title";
    public const string termsAddress = "https://tessaline.example/terms";
    private const string k_Ticker = "Left / Right change lane   ·   Up jumps   ·   Down slides   ·   X kicks the ball   ·   Esc pauses   ·   Collect coins and medals, score goals, finish missions";

    private const int k_OuterPatches = 5;
    private const float k_CentrePatch = 62;
    private const float k_OuterPatch = 44;
    private const float k_PatchRadius = 78;

    /// <summary>Said on the title when another copy of the game holds the data directory.</summary>
    public const string notSavingMessage = "Another copy of Tessaline is using this data directory: this one plays without saving.";

    public void Register() => SceneManager.Register(sceneName, Build);

    /// <summary>
    /// The music starts with the first screen: the music player, with the game's mixer and the stadium's crowd, is made
    /// here and outlives the scene, so the menu's theme plays under the terms, the advert questions and the welcome
    /// advert and carries on into the menu. The title's button ticks play through the same mixer, at the saved levels.
    /// </summary>
    private static void StartTheMusic()
    {
        if (!PlayerDataManager.hasInstance) GameManager.CreatePlayerData();
        var playing = MusicPlayer.instance;
        var music = playing ?? MusicRig.Build();
        // A new player starts its stems when it starts; one kept from an earlier scene starts them again on a new theme.
        if (music.SwapTheme(MusicThemes.menu) && playing != null) music.StartCoroutine(music.RestartAllStems());
        AudioRouting.SendEffectsTo(music.mixer, AudioRouting.effectsGroup);
    }

    private static void Patch(Transform ball, Vector2 at, float size)
    {
        var patch = UiFactory.CreateImage("Patch", ball, UiPalette.field);
        patch.sprite = RunHudSprites.disc;
        patch.raycastTarget = false;
        UiFactory.Rect(patch.gameObject).SetAnchor(new Vector2(0.5f, 0.5f), at, new Vector2(size, size));
    }

    private static void Build(Scene scene)
    {
        OstrelTheme.ApplyAtmosphere();
        var backdrop = new GameObject("Backdrop");
        var theme = Assets.Find(OstrelTheme.themeName)?.data as ThemeData;
        PitchBackdrop.Build(backdrop.transform);
        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        camera.transform.position = RunCamera.restPosition;
        camera.transform.rotation = RunCamera.restRotation;
        var view = camera.AddComponent<Camera>();
        view.fieldOfView = RunCamera.fieldOfView;
        view.nearClipPlane = RunCamera.nearClip;
        view.farClipPlane = RunCamera.farClip;
        view.clearFlags = CameraClearFlags.Skybox;
        if (theme?.skyMesh != null) SkyDome.Create(theme.skyMesh, view);

        var canvas = MenuKit.Screen("TitleScreen", null, MenuKit.k_ScreenOrder, out var frame, out var keys);
        // The start button reads the record first, so it is made before the terms notice.
        var start = frame.gameObject.AddComponent<StartButton>();

        var ball = MenuKit.Ball(frame);
        ball.rectTransform.SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -420), new Vector2(220, 220));
        ball.rectTransform.pivot = new Vector2(0.5f, 0.5f);
        ball.rectTransform.anchoredPosition = new Vector2(0, -530);
        ball.gameObject.AddComponent<RotateAroundAxis>().objectRotationSpeed = 90f;
        // A football's patches: one in the middle and five round it, turning with the ball.
        Patch(ball.transform, Vector2.Zero, k_CentrePatch);
        for (var i = 0; i < k_OuterPatches; i++)
        {
            var angle = i * MathF.Tau / k_OuterPatches;
            Patch(ball.transform, new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * k_PatchRadius, k_OuterPatch);
        }

        var title = MenuKit.Title(frame, "TESSALINE", 720, 150);
        title.color = Color.white;
        var tagline = MenuKit.Label(frame, "Tagline", "Run the pitch. Dodge, kick, score.", UiPalette.k_BodySize + 4, new Vector2(0, -920), new Vector2(960, 80));
        tagline.color = UiPalette.neutral;
        // A second copy of the game on the same data directory plays, but the player must know it keeps nothing.
        if (SaveSystem.savingBlocked != null)
        {
            var unsaved = MenuKit.Label(frame, "NotSaving", notSavingMessage, UiPalette.k_BodySize - 4, new Vector2(0, -1020), new Vector2(960, 190));
            unsaved.color = UiPalette.notice;
        }

        var play = MenuKit.Button(frame, "Start", "Play", UiPalette.primary, new Vector2(0, -1240), new Vector2(640, 180), UiPalette.k_TitleSize - 20);
        play.onClick.AddListener(start.StartGame);
        var quit = MenuKit.Button(frame, "Quit", "Quit", UiPalette.caution, new Vector2(0, -1480), new Vector2(400, MenuKit.k_SmallButtonHeight));
        quit.onClick.AddListener(Application.Quit);
        keys.confirm = start.StartGame;
        keys.back = Application.Quit;
        keys.firstSelected = play;

        BuildTicker(frame);
        BuildTerms(canvas.transform, keys);
        StartTheMusic();
        canvas.SetActive(true);
        AdvertRig.Build();
    }

    /// <summary>A strip along the bottom on which the controls scroll past.</summary>
    private static void BuildTicker(Transform frame)
    {
        var strip = UiFactory.CreateImage("Ticker", frame, UiPalette.panel, 0);
        strip.raycastTarget = false;
        UiFactory.Rect(strip.gameObject).SetAnchor(new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(1080, 80));
        strip.gameObject.AddComponent<RectMask2D>();
        var line = UiFactory.CreateText("Line", strip.transform, k_Ticker, UiPalette.k_BodySize - 8, TextAnchor.MiddleLeft);
        line.wrapping = false;
        var rect = UiFactory.Rect(line.gameObject);
        rect.SetAnchor(new Vector2(0, 0.5f), new Vector2(1080, 0), new Vector2(2900, 80));
        line.gameObject.AddComponent<NewsLineAnimation>().rt = rect;
    }

    /// <summary>The terms notice: shown until accepted once; the title answers the keys only after it.</summary>
    private static void BuildTerms(Transform canvas, MenuFocus title)
    {
        var popup = MenuKit.Popup("TermsNotice", canvas, new Vector2(940, 1180), "Before you play", out var panel, out var keys);
        var text = MenuKit.Label(panel, "Terms",
            "Tessaline keeps your progress, scores and settings in a save file on this computer. " +
            "Scores you choose to share and your name go to the game's leaderboard server when you sign in, " +
            "each with a replay of its run, which anyone can watch once the score is on a board.\n\n" +
            "By playing you accept the terms of use.",
            UiPalette.k_BodySize - 2, new Vector2(0, -190), new Vector2(820, 560));
        text.alignment = TextAnchor.UpperLeft;
        var read = MenuKit.Button(panel, "ReadTerms", "Read the terms", UiPalette.secondary, new Vector2(0, -790), new Vector2(560, MenuKit.k_SmallButtonHeight));
        var link = read.gameObject.AddComponent<OpenURL>();
        link.websiteAddress = termsAddress;
        link.pageName = "the terms";
        link.notice = MenuKit.Label(panel, "LinkNotice", "", UiPalette.k_BodySize - 10, new Vector2(0, -610), new Vector2(820, 160));
        link.notice.color = UiPalette.notice;
        link.notice.gameObject.SetActive(false);
        read.onClick.AddListener(link.OpenURLOnClick);
        var accept = MenuKit.Button(panel, "Accept", "Accept", UiPalette.primary, new Vector2(0, -960), new Vector2(560, MenuKit.k_ButtonHeight));
        var licence = popup.AddComponent<LicenceDisplayer>();
        accept.onClick.AddListener(licence.Accept);
        keys.confirm = licence.Accept;
        keys.back = Application.Quit;
        keys.firstSelected = accept;
        popup.SetActive(true);
    }
}
