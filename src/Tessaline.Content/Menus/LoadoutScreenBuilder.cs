using Tessaline.Content.Characters;
using Tessaline.Content.Rewards;
using Tessaline.Content.RunHud;
using Tessaline.Content.UI;
using Tessaline.Engine;
using Tessaline.Game.Audio;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;
using Tessaline.Game.Missions;
using Tessaline.Game.Track;
using Tessaline.Game.Ui;

namespace Tessaline.Content.Menus;

/// <summary>
/// The menu between runs: currencies along the top, the character's name and the chosen theme,
/// the turning character in the middle (a 3D preview standing on the pitch behind the interface),
/// the power-up choice, the run button and, below it, missions, scores and settings. The quit
/// confirmation, the score table and the settings open over it.
/// </summary>
public static class LoadoutScreenBuilder
{
    /// <summary>Where the preview stands, in front of the menu camera, and how much it is enlarged.</summary>
    public static readonly Vector3 previewPosition = new(0f, 0f, 7f);
    public const float k_PreviewScale = 2.3f;

    private const float k_ChipWidth = 300;
    private const float k_RunWidth = 680;
    private const float k_RunHeight = 170;
    private const float k_RowButtonWidth = 300;
    private const float k_RowGap = 30;
    /// <summary>The two rows of menu buttons under the run button; the second ends above the sign-in button.</summary>
    private const float k_RunTop = 1260;
    private const float k_FirstRowTop = -(k_RunTop + k_RunHeight + 40);
    private const float k_SecondRowTop = k_FirstRowTop - (MenuKit.k_SmallButtonHeight + k_RowGap);
    /// <summary>The mission dot at rest; its pulse swells it two and a half times.</summary>
    private const float k_BadgeSize = 26;
    /// <summary>How far the preview ball is dribbled out in front of the character, in world units.</summary>
    private const float k_DribbleReach = 1.6f;

    /// <summary>Builds the menu; returns its keys, so controls drawn on other canvases can join them.</summary>
    public static MenuFocus Build(LoadoutState state, Transform parent, MissionUI missions)
    {
        var canvas = MenuKit.Screen("LoadoutScreen", parent, MenuKit.k_ScreenOrder, out var frame, out var keys);
        state.inventoryCanvas = canvas.GetComponent<Canvas>();
        state.missionPopup = missions;

        state.coinCounter = MenuKit.Chip(frame, "Coins", MenuKit.Coin(frame), new Vector2(-(k_ChipWidth + 30), -110), k_ChipWidth);
        state.premiumCounter = MenuKit.Chip(frame, "Medals", MenuKit.Medal(frame), new Vector2(0, -110), k_ChipWidth);
        state.scoredGoalsText = MenuKit.Chip(frame, "Goals", MenuKit.Ball(frame), new Vector2(k_ChipWidth + 30, -110), k_ChipWidth);

        state.charNameDisplay = MenuKit.Label(frame, "CharacterName", "", UiPalette.k_TitleSize, new Vector2(0, -230), new Vector2(900, 124));
        BuildCharacterSelect(state, frame);
        BuildThemeSelect(state, frame);
        BuildPowerupSelect(state, frame);
        BuildButtons(state, frame, keys, missions);
        BuildOutfitButton(state, frame);
        BuildNotice(state, frame);

        BuildPreview(state, parent);
        // The menu's popups have a canvas of their own, above everything else the menu shows.
        var popups = UiFactory.CreateCanvas("LoadoutPopups", MenuKit.k_PopupOrder);
        popups.transform.SetParent(parent, false);
        var board = BuildScores(popups.transform);
        state.leaderboard = board;
        var settings = SettingsPopupBuilder.Build(popups.transform, state);
        var quit = BuildQuit(popups.transform);
        state.quitPanel = quit;
        var challenges = ChallengeScreenBuilder.Build(state, frame, popups.transform);
        RewardButtonBuilder.Build(frame, new Vector2(430, -830), new Vector2(430, -1050), 124, 200);
        state.popups = new[] { settings.gameObject, settings.confirmationPopup!.gameObject, challenges.gameObject };
        settingsPopup = settings;
        keys.back = () => quit.SetActive(true);
        keys.confirm = () => { if (state.runButton is { interactable: true }) state.StartGame(); };
        keys.firstSelected = state.runButton;
        return keys;
    }

    /// <summary>The popup the settings button opens (kept for the moment pictures and tests).</summary>
    public static SettingPopup? settingsPopup { get; private set; }

    private static void BuildCharacterSelect(LoadoutState state, Transform frame)
    {
        var select = UiFactory.CreateObject("CharacterSelect", frame);
        UiFactory.Rect(select).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -460), new Vector2(1000, 500));
        state.charSelect = UiFactory.Rect(select);
        var previous = MenuKit.Arrow(select.transform, "PreviousCharacter", false, new Vector2(-430, -200));
        previous.onClick.AddListener(() => state.ChangeCharacter(-1));
        var next = MenuKit.Arrow(select.transform, "NextCharacter", true, new Vector2(430, -200));
        next.onClick.AddListener(() => state.ChangeCharacter(1));
        var shown = select.AddComponent<ShownWithChoice>();
        shown.choices = static () => PlayerDataManager.hasInstance ? PlayerDataManager.instance.pDB.characters.Count : 0;
        shown.arrows = [previous.gameObject, next.gameObject];
    }

    private static void BuildThemeSelect(LoadoutState state, Transform frame)
    {
        var row = UiFactory.CreateImage("ThemeSelect", frame, UiPalette.panel, 44);
        row.raycastTarget = false;
        UiFactory.Rect(row.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -360), new Vector2(760, 96));
        var previous = MenuKit.Arrow(row.transform, "PreviousTheme", false, new Vector2(-330, -4), 88);
        previous.onClick.AddListener(() => state.ChangeTheme(-1));
        var next = MenuKit.Arrow(row.transform, "NextTheme", true, new Vector2(330, -4), 88);
        next.onClick.AddListener(() => state.ChangeTheme(1));
        var shown = row.gameObject.AddComponent<ShownWithChoice>();
        shown.choices = static () => PlayerDataManager.hasInstance ? PlayerDataManager.instance.pDB.themes.Count : 0;
        shown.arrows = [previous.gameObject, next.gameObject];
        var icon = UiFactory.CreateObject("ThemeIcon", row.transform).AddComponent<RawImage>();
        UiFactory.Rect(icon.gameObject).SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(-200, 0), new Vector2(72, 72));
        icon.raycastTarget = false;
        state.themeIconDisplay = icon;
        var name = UiFactory.CreateText("ThemeName", row.transform, "", UiPalette.k_BodySize, TextAnchor.MiddleLeft);
        name.wrapping = false;
        UiFactory.Rect(name.gameObject).SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(40, 0), new Vector2(400, 80));
        state.themeNameDisplay = name;
    }

    private static void BuildPowerupSelect(LoadoutState state, Transform frame)
    {
        var select = UiFactory.CreateImage("PowerupSelect", frame, UiPalette.panel, UiPalette.k_CornerRadius);
        select.raycastTarget = false;
        UiFactory.Rect(select.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -1060), new Vector2(680, 150));
        state.powerupSelect = UiFactory.Rect(select.gameObject);
        MenuKit.Arrow(select.transform, "PreviousPowerup", false, new Vector2(-270, -23)).onClick.AddListener(() => state.ChangeConsumable(-1));
        MenuKit.Arrow(select.transform, "NextPowerup", true, new Vector2(270, -23)).onClick.AddListener(() => state.ChangeConsumable(1));
        var label = UiFactory.CreateText("Label", select.transform, "Power-up", UiPalette.k_BodySize - 8, TextAnchor.MiddleLeft);
        UiFactory.Rect(label.gameObject).SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(-60, 34), new Vector2(260, 56));
        var icon = UiFactory.CreateImage("Icon", select.transform, Color.white);
        icon.raycastTarget = false;
        icon.preserveAspect = true;
        UiFactory.Rect(icon.gameObject).SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(110, 0), new Vector2(110, 110));
        state.powerupIcon = icon;
        state.noItemIcon = MenuSprites.none;
        var count = RunHudBuilder.HudText("Count", select.transform, "", TextAnchor.MiddleLeft);
        UiFactory.Rect(count.gameObject).SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(-60, -30), new Vector2(260, 70));
        state.powerupCount = count;
    }

    private static void BuildButtons(LoadoutState state, Transform frame, MenuFocus keys, MissionUI missions)
    {
        var run = MenuKit.Button(frame, "RunButton", LoadoutState.loadingCaption, UiPalette.primary, new Vector2(0, -k_RunTop), new Vector2(k_RunWidth, k_RunHeight), UiPalette.k_HudSize + 8);
        // The loading bar is the button's first child, under its caption.
        var fill = UiFactory.CreateImage("LoadingFill", run.transform, Color.white.WithAlpha(0.3f), 24);
        fill.type = ImageType.Filled;
        fill.raycastTarget = false;
        UiFactory.Rect(fill.gameObject).SetStretch();
        fill.transform.SetSiblingIndex(0);
        run.onClick.AddListener(state.StartGame);
        state.runButton = run;

        var top = k_FirstRowTop;
        var step = k_RowButtonWidth + k_RowGap;
        var missionsButton = MenuKit.Button(frame, "Missions", "Missions", UiPalette.secondary, new Vector2(-step, top), new Vector2(k_RowButtonWidth, MenuKit.k_SmallButtonHeight));
        missionsButton.onClick.AddListener(missions.CallOpen);
        BuildMissionBadge(missionsButton);
        var scores = MenuKit.Button(frame, "Scores", "Scores", UiPalette.secondary, new Vector2(0, top), new Vector2(k_RowButtonWidth, MenuKit.k_SmallButtonHeight));
        scores.onClick.AddListener(state.Openleaderboard);
        var settings = MenuKit.Button(frame, "Settings", "Settings", UiPalette.secondary, new Vector2(step, top), new Vector2(k_RowButtonWidth, MenuKit.k_SmallButtonHeight));
        settings.onClick.AddListener(() => settingsPopup?.Open());
        var secondRow = k_SecondRowTop;
        var shop = MenuKit.Button(frame, "Shop", "Shop", UiPalette.neutral, new Vector2(-step / 2, secondRow), new Vector2(k_RowButtonWidth, MenuKit.k_SmallButtonHeight));
        shop.onClick.AddListener(state.GoToStore);
        // The second row is full down to the sign-in button, so the keys' hint sits over the run button.
        var hint = MenuKit.Label(frame, "KeysHint", "Arrows choose · Enter runs · Esc quits", UiPalette.k_BodySize - 12, new Vector2(0, -1208), new Vector2(900, 50));
        hint.color = new Color(1, 1, 1, 0.7f);
    }

    /// <summary>
    /// The way to the outfit screen, on the right of the second button row; and the blocker that covers
    /// this screen while it is open, under which the outfit screen parks its design widgets.
    /// </summary>
    private static void BuildOutfitButton(LoadoutState state, Transform frame)
    {
        var step = k_RowButtonWidth + k_RowGap;
        var outfit = MenuKit.Button(frame, "Outfit", "Outfit", UiPalette.neutral, new Vector2(step / 2, k_SecondRowTop), new Vector2(k_RowButtonWidth, MenuKit.k_SmallButtonHeight));
        outfit.onClick.AddListener(state.GoToMyCharacterStore);
        var blocker = UiFactory.CreateImage("TutorialBlocker", frame, Color.clear);
        UiFactory.Rect(blocker.gameObject).SetStretch();
        blocker.gameObject.SetActive(false);
        state.tutorialBlocker = blocker.gameObject;
    }

    /// <summary>A coin-gold dot pulsing on the missions button's corner while a finished mission waits to be claimed.</summary>
    private static void BuildMissionBadge(Button missionsButton)
    {
        var dot = UiFactory.CreateImage("MissionReady", missionsButton.transform, UiPalette.coin);
        dot.sprite = RunHudSprites.disc;
        dot.raycastTarget = false;
        UiFactory.Rect(dot.gameObject).SetAnchor(new Vector2(1, 1), new Vector2(-18, -18), new Vector2(k_BadgeSize, k_BadgeSize));
        dot.gameObject.AddComponent<ScaleUIAnimation>();
        dot.gameObject.SetActive(false);
        missionsButton.gameObject.AddComponent<MissionReadyBadge>().badge = dot.gameObject;
    }

    /// <summary>
    /// The notice of a save that could not be read or written: in the band between the theme's row and the
    /// character's arrows, the whole width, so it covers no button and both notices at once fit it.
    /// </summary>
    private static void BuildNotice(LoadoutState state, Transform frame)
    {
        var notice = UiFactory.CreateText("DamagedSaveNotice", frame, "", 32);
        notice.color = UiPalette.notice;
        notice.outline = true;
        UiFactory.Rect(notice.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -460), new Vector2(1000, 198));
        notice.gameObject.SetActive(false);
        state.damagedSaveNotice = notice;
    }

    /// <summary>The 3D stand the preview character turns on, with a ball at its feet.</summary>
    private static void BuildPreview(LoadoutState state, Transform parent)
    {
        var stand = new GameObject("CharacterPreview");
        stand.transform.SetParent(parent, false);
        stand.transform.position = previewPosition;
        stand.transform.localScale = new Vector3(k_PreviewScale, k_PreviewScale, k_PreviewScale);
        state.charPosition = stand.transform;
        var ball = FootballBuilder.Build();
        ball.transform.SetParent(stand.transform, false);
        ball.transform.localPosition = new Vector3(0.45f, 0.11f, -0.35f);
        state.ballUi = ball.transform;
        // Dribbled out and back along the turning character's facing, from a point at the ball's height.
        var dribbleFrom = new GameObject("DribbleStart");
        dribbleFrom.transform.SetParent(stand.transform, false);
        dribbleFrom.transform.localPosition = new Vector3(0f, 0.11f, 0f);
        var dribble = ball.AddComponent<BallUIMovement>();
        dribble.startPos = dribbleFrom.transform;
        dribble.driplingdistance = k_DribbleReach;
        stand.SetActive(false);
    }

    internal static Leaderboard BuildScores(Transform canvas)
    {
        var popup = MenuKit.Popup("ScoresPopup", canvas, new Vector2(960, 1260), "Best scores", out var panel, out var keys);
        var leaderboard = popup.AddComponent<Leaderboard>();
        ScoreTableBuilder.Build(leaderboard, panel, "Table", new Vector2(0, -190), new Vector2(880, 840), ScoreTableBuilder.k_TableRows, false);
        var empty = MenuKit.Label(panel, "NoScores", "No scores yet.\nFinish a run and your score goes here.", UiPalette.k_BodySize - 6, new Vector2(0, -520), new Vector2(820, 160));
        empty.raycastTarget = false;
        leaderboard.emptyNotice = empty;
        var close = MenuKit.Button(panel, "Close", "Close", UiPalette.secondary, new Vector2(0, -1090), new Vector2(560, MenuKit.k_ButtonHeight));
        close.onClick.AddListener(leaderboard.Close);
        keys.back = leaderboard.Close;
        keys.confirm = leaderboard.Close;
        keys.firstSelected = close;
        return leaderboard;
    }

    private static GameObject BuildQuit(Transform canvas)
    {
        var popup = MenuKit.Popup("QuitPanel", canvas, new Vector2(860, 780), "Leave the game?", out var panel, out var keys);
        MenuKit.Label(panel, "Question", "Your progress is saved.", UiPalette.k_BodySize, new Vector2(0, -190), new Vector2(760, 80));
        var quit = MenuKit.Button(panel, "Quit", "Quit", UiPalette.caution, new Vector2(-200, -360), new Vector2(360, MenuKit.k_ButtonHeight));
        quit.onClick.AddListener(Application.Quit);
        var stay = MenuKit.Button(panel, "Stay", "Stay", UiPalette.primary, new Vector2(200, -360), new Vector2(360, MenuKit.k_ButtonHeight));
        stay.onClick.AddListener(() => popup.SetActive(false));
        var toTitle = MenuKit.Button(panel, "TitleScreen", "Title screen", UiPalette.secondary, new Vector2(0, -540), new Vector2(760, MenuKit.k_SmallButtonHeight));
        var loader = toTitle.gameObject.AddComponent<MainMenu>();
        toTitle.onClick.AddListener(() => loader.LoadScene(TitleScene.sceneName));
        keys.back = () => popup.SetActive(false);
        keys.confirm = Application.Quit;
        keys.firstSelected = quit;
        return popup;
    }
}
