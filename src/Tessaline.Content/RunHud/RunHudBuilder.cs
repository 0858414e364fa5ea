/*
 * Puts together the run's on-screen display as one canvas under the run state, and gives that
 * state references to the parts that change during play. Build is the entry point: it makes an
 * inactive canvas, adds a full-screen root, then has one step after another add a group under that
 * root and store its texts, icons or zones in the state, or in the ball for the kick charges. The
 * pause menu and the game-over popup come last, directly on the canvas. Vertical positions derive
 * from shared height constants, so hearts and power-ups follow the top panels when those change
 * height.
 */
using Tessaline.Content.UI;
using Tessaline.Engine;
using Tessaline.Game.Characters;
using Tessaline.Game.Flow;
using Tessaline.Game.Track;

namespace Tessaline.Content.RunHud;

/// <summary>
/// Builds the run's display for a portrait screen and wires it into the run state: currencies and
/// goals top left, score, multiplier and distance top right beside the pause button, the hearts
/// below, power-up icons down the right edge, the held power-up bottom right, the ball's two charges
/// bottom left, the countdown centred.
/// </summary>
public static class RunHudBuilder
{
    public const int k_SortingOrder = 10;

    /// <summary>
    /// Distance from the top edge to the panels and the pause button; the inventory button uses it
    /// too, measured from the bottom edge.
    /// </summary>
    private const float k_TopClear = 100;
    /// <summary>
    /// Three rows of k_RowHeight with 12 above and below: 3 * 80 + 24 = 264. RowTop holds the same
    /// 12, so a change to the row height or that inset must be carried over here.
    /// </summary>
    private const float k_PanelHeight = 264;
    private const float k_StatsWidth = 420;
    private const float k_RunWidth = 380;
    private const float k_PauseSize = 128;
    private const float k_Gap = 20;
    private const float k_RowHeight = 80;
    private const float k_IconSize = 60;
    private const float k_HeartSize = 96;
    private const float k_HeartSpacing = 18;
    /// <summary>
    /// Added to a heart's size for its outline, half on each side: 96 + 14 = 110, so the rim stands
    /// 7 outside the fill.
    /// </summary>
    private const float k_HeartRim = 14;
    private const float k_InventorySize = 160;
    private const float k_CountdownSize = 320;

    /// <summary>
    /// A rim colour, whereas medal is the fill of its disc and line tints the heart outlines.
    /// </summary>
    public static readonly Color coinRim = Color.Hex("#C98E0A");
    public static readonly Color medal = Color.Hex("#C9D6DF");
    public static readonly Color line = Color.Hex("#F4F4EC");

    /// <summary>
    /// With no ball the charge badges are still built, but their fills are handed to nothing.
    /// </summary>
    public static Canvas Build(GameState state, KickBallController? ball = null)
    {
        var canvas = UiFactory.CreateCanvas("RunCanvas", k_SortingOrder);
        canvas.transform.SetParent(state.transform, false);
        // Switched off before any child is added and still off on return, so the display stays
        // hidden until something activates the canvas.
        canvas.gameObject.SetActive(false);
        state.canvas = canvas;

        // The display's groups hang under this object while the two modal panels do not, so
        // moving, scaling or hiding wholeUI leaves the pause menu and the popup alone.
        var whole = UiFactory.CreateObject("WholeUI", canvas.transform);
        UiFactory.Rect(whole).SetStretch();
        state.wholeUI = UiFactory.Rect(whole);

        BuildStats(state, whole.transform);
        BuildRun(state, whole.transform);
        BuildPauseButton(state, whole.transform);
        BuildHearts(state, whole.transform);
        BuildPowerups(state, whole.transform);
        BuildInventory(state, whole.transform);
        KickChargeBadges.Build(whole.transform, ball);
        BuildCountdown(state, whole.transform);
        TutorialPanels.Build(state, canvas.transform, whole.transform);

        // Added after the display so that, as later children of the same canvas, they are drawn
        // over it.
        RunHudPanels.BuildPauseMenu(state, canvas.transform);
        RunHudPanels.BuildGameOverPopup(state, canvas.transform);
        return canvas;
    }

    private static void BuildStats(GameState state, Transform parent)
    {
        // The anchor is a fraction of the parent with y pointing up, so (0, 1) is the top left
        // corner and a negative y moves down from it.
        var panel = Panel("Stats", parent, new Vector2(0, 1), new Vector2(UiPalette.k_Margin, -k_TopClear), new Vector2(k_StatsWidth, k_PanelHeight));
        state.coinText = Row(panel, 0, "Coins", Coin(panel));
        state.premiumText = Row(panel, 1, "Premium", Medal(panel));
        // The goals' worth is not shown beside them: the display has one multiplier, the score's.
        state.scoredGoalsText = Row(panel, 2, "Goals", Ball(panel));
    }

    private static void BuildRun(GameState state, Transform parent)
    {
        // Measured from the right edge, past the pause button: the margin, its 128 of width and a
        // gap of 20. Without this offset the numbers would lie under the button.
        var left = -(UiPalette.k_Margin + k_PauseSize + k_Gap);
        var panel = Panel("RunNumbers", parent, new Vector2(1, 1), new Vector2(left, -k_TopClear), new Vector2(k_RunWidth, k_PanelHeight));
        state.scoreText = RightText(panel, 0, "Score", "0", Color.white);
        // The prefix is taken from the state, not typed here, so the opening text follows any
        // change to it.
        state.multiplierText = RightText(panel, 1, "Multiplier", GameState.multiplierPrefix + "1", UiPalette.neutral);
        state.distanceText = RightText(panel, 2, "Distance", "0m", Color.white);
    }

    private static void BuildPauseButton(GameState state, Transform parent)
    {
        var button = UiFactory.CreateButton("PauseButton", parent, "", UiPalette.secondary);
        UiFactory.Rect(button.gameObject).SetAnchor(new Vector2(1, 1), new Vector2(-UiPalette.k_Margin, -k_TopClear), new Vector2(k_PauseSize, k_PauseSize));
        var icon = UiFactory.CreateImage("Icon", button.transform, Color.white);
        icon.sprite = RunHudSprites.pause;
        icon.raycastTarget = false;
        UiFactory.Rect(icon.gameObject).SetStretch(24, 24, 24, 24);
        button.onClick.AddListener(() => state.Pause(true));
        UiClickSound.Attach(button);
        state.pauseButton = button;
    }

    /// <summary>
    /// Each heart is an outline with a fill inside it: a life the runner has is filled, one it does not have (lost,
    /// or beyond the record's lives) is the outline alone, so one heart of three reads as one.
    /// </summary>
    private static void BuildHearts(GameState state, Transform parent)
    {
        // Just under the top panels: -(100 + 264 + 20) = -384. BuildPowerups works out the same
        // height for the right edge.
        var top = -(k_TopClear + k_PanelHeight + k_Gap);
        // Room for three hearts and the two gaps between them: 3 * 96 + 2 * 18 = 324. The 3 is
        // written out, while the loop below runs to GameState.k_MaxLives, so the two have to be
        // kept in step.
        var size = new Vector2(3 * k_HeartSize + 2 * k_HeartSpacing, k_HeartSize);
        // Outlines and fills sit in two containers with the same rectangle, which keeps each pair
        // aligned. The outlines are made first so that the fills are drawn over them.
        var rims = UiFactory.CreateObject("HeartRims", parent);
        UiFactory.Rect(rims).SetAnchor(new Vector2(0, 1), new Vector2(UiPalette.k_Margin, top), size);
        var lives = UiFactory.CreateObject("Lives", parent);
        UiFactory.Rect(lives).SetAnchor(new Vector2(0, 1), new Vector2(UiPalette.k_Margin, top), size);
        for (var i = 0; i < GameState.k_MaxLives; i++)
        {
            // The centre of heart i, counted from the container's left edge: 48, 162 and 276 for
            // the first three.
            var x = i * (k_HeartSize + k_HeartSpacing) + k_HeartSize / 2;
            // Heart gives each image the filled sprite, so the outline is set on the one it
            // returns.
            Heart("Rim" + i, rims.transform, x, k_HeartSize + k_HeartRim, line.WithAlpha(0.9f)).sprite = RunHudSprites.heartOutline;
            Heart("Heart" + i, lives.transform, x, k_HeartSize, Color.white);
        }
        // Only the fills' container goes to the state, so its children are the hearts in order,
        // with no outlines among them.
        state.lifeRectTransform = UiFactory.Rect(lives);
    }

    private static Image Heart(string name, Transform parent, float x, float size, Color color)
    {
        var heart = UiFactory.CreateImage(name, parent, color);
        heart.sprite = RunHudSprites.heart;
        heart.raycastTarget = false;
        // With the pivot on the left edge, the centre x becomes a left position by taking off half
        // the size. For the first heart the fill starts at 48 - 48 = 0 and its rim at 48 - 55 =
        // -7, so both share one centre.
        UiFactory.Rect(heart.gameObject).SetAnchor(new Vector2(0, 0.5f), new Vector2(x - size / 2, 0), new Vector2(size, size));
        UiFactory.Rect(heart.gameObject).pivot = new Vector2(0, 0.5f);
        return heart;
    }

    private static void BuildPowerups(GameState state, Transform parent)
    {
        var zone = UiFactory.CreateObject("PowerupZone", parent);
        var top = -(k_TopClear + k_PanelHeight + k_Gap);
        UiFactory.Rect(zone).SetAnchor(new Vector2(1, 1), new Vector2(-UiPalette.k_Margin, top), new Vector2(PowerupIconBuilder.k_Size, 4 * PowerupIconBuilder.k_Size));
        var column = zone.AddComponent<VerticalLayoutGroup>();
        column.spacing = k_Gap;
        // Keeps each icon at the preferred height its own LayoutElement asks for; otherwise a
        // single icon would be spread over the zone's height.
        column.childForceExpandHeight = false;
        column.childAlignment = TextAnchor.UpperRight;
        state.powerupZone = UiFactory.Rect(zone);
        // This is the shared template object, not an icon on display, so a change made to it shows
        // in the copies made afterwards.
        state.PowerupIconPrefab = PowerupIconBuilder.template;
    }

    private static void BuildInventory(GameState state, Transform parent)
    {
        var button = UiFactory.CreateButton("Inventory", parent, "", UiPalette.panel);
        UiFactory.Rect(button.gameObject).SetAnchor(new Vector2(1, 0), new Vector2(-UiPalette.k_Margin, k_TopClear + k_Gap), new Vector2(k_InventorySize, k_InventorySize));
        var icon = UiFactory.CreateImage("Icon", button.transform, UiPalette.neutral);
        icon.sprite = RunHudSprites.disc;
        icon.raycastTarget = false;
        UiFactory.Rect(icon.gameObject).SetStretch(28, 28, 28, 28);
        // The track manager and its character are looked up at the moment of the click, so neither
        // has to exist while the display is built; a click with either missing does nothing.
        button.onClick.AddListener(() => state.trackManager?.characterController?.UseInventory());
        UiClickSound.Attach(button);
        // Starts hidden. The state is given only the icon, whose parent is this button.
        button.gameObject.SetActive(false);
        state.inventoryIcon = icon;
    }

    private static void BuildCountdown(GameState state, Transform parent)
    {
        var text = UiFactory.CreateText("Countdown", parent, "", k_CountdownSize);
        text.outline = true;
        text.effectDistance = new Vector2(8, -8);
        text.wrapping = false;
        UiFactory.Rect(text.gameObject).SetAnchor(new Vector2(0.5f, 0.5f), new Vector2(0, 120), new Vector2(600, 400));
        // A scale of zero keeps the text invisible even when it has a value, so whatever drives
        // the countdown must set the scale as well as the text.
        UiFactory.Rect(text.gameObject).localScale = Vector3.Zero;
        state.countdownText = text;
    }

    // ---- small pieces -------------------------------------------------------------------

    internal static Transform Panel(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        // The background ignores raycasts, so a touch on a panel is not caught by it.
        var panel = UiFactory.CreateImage(name, parent, UiPalette.panel, UiPalette.k_CornerRadius);
        panel.raycastTarget = false;
        UiFactory.Rect(panel.gameObject).SetAnchor(anchor, position, size);
        return panel.transform;
    }

    internal static Text HudText(string name, Transform parent, string value, TextAnchor alignment)
    {
        var text = UiFactory.CreateText(name, parent, value, UiPalette.k_HudSize, alignment);
        text.outline = true;
        text.wrapping = false;
        return text;
    }

    /// <summary>An icon and a number on one of the panel's three rows.</summary>
    private static Text Row(Transform panel, int row, string name, Image icon)
    {
        // The icon was already made as a child of this panel by the caller; here it is only sized
        // and pinned by its top left corner.
        var iconRect = icon.rectTransform;
        iconRect.anchorMin = iconRect.anchorMax = iconRect.pivot = new Vector2(0, 1);
        iconRect.sizeDelta = new Vector2(k_IconSize, k_IconSize);
        // Centres the 60 high icon in its 80 high row: row 1 starts at 92, so the icon's top is at
        // 92 + 10 = 102.
        iconRect.anchoredPosition = new Vector2(24, -RowTop(row) - (k_RowHeight - k_IconSize) / 2);
        var text = HudText(name, panel, "0", TextAnchor.MiddleLeft);
        // The number starts after the icon: 24 inset + 60 icon + 20 gap = 104.
        PlaceRow(text.rectTransform, row, 24 + k_IconSize + 20, 24);
        return text;
    }

    private static Text RightText(Transform panel, int row, string name, string value, Color color)
    {
        var text = HudText(name, panel, value, TextAnchor.MiddleRight);
        text.color = color;
        PlaceRow(text.rectTransform, row, 24, 28);
        return text;
    }

    /// <summary>
    /// Distance from the panel's top to a row, counted from 0: 12, 92 and 172.
    /// </summary>
    private static float RowTop(int row) => 12 + row * k_RowHeight;

    private static void PlaceRow(RectTransform rect, int row, float left, float right)
    {
        rect.anchorMin = new Vector2(0, 1);
        rect.anchorMax = new Vector2(1, 1);
        rect.pivot = new Vector2(0.5f, 1);
        // The anchors span the panel's width, so sizeDelta is what is taken off it, and the shift
        // of half the difference makes the insets uneven. With 104 left and 24 right in a 420
        // panel, the width is 420 - 128 = 292 and the shift 40, so the text runs from 104 to 396.
        rect.sizeDelta = new Vector2(-(left + right), k_RowHeight);
        rect.anchoredPosition = new Vector2((left - right) / 2, -RowTop(row));
    }

    internal static Image Coin(Transform parent) => Badge("CoinIcon", parent, UiPalette.coin, coinRim);
    internal static Image Medal(Transform parent) => Badge("MedalIcon", parent, medal, UiPalette.secondary);
    private static Image Ball(Transform parent) => Badge("BallIcon", parent, Color.white, UiPalette.field);

    /// <summary>A disc with a coloured rim: the coin, the medal and the ball share the shape.</summary>
    internal static Image Badge(string name, Transform parent, Color fill, Color rim)
    {
        var disc = UiFactory.CreateImage(name, parent, fill);
        disc.sprite = RunHudSprites.disc;
        disc.raycastTarget = false;
        var ring = UiFactory.CreateImage("Rim", disc.transform, rim);
        ring.sprite = RunHudSprites.ring;
        ring.raycastTarget = false;
        // The rim stretches with the disc, so callers size only the disc they get back; the medal
        // is used at 60, 72 and 64.
        UiFactory.Rect(ring.gameObject).SetStretch();
        return disc;
    }
}
