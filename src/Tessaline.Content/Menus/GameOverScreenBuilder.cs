/*
 * Assembles the end-of-run screen once and wires it to a GameOverState. Build creates a hidden
 * canvas through MenuKit, then hands the state the texts, score tables and key handler it works
 * with; the numbers shown here are only placeholders. Buttons and keys call methods of the state,
 * so no game flow is decided here. Stat lays out one summary line and returns its value text for
 * the state to fill. The vertical offsets are fixed and depend on one another, so changing a
 * height means checking everything below it.
 */
using Tessaline.Content.Rewards;
using Tessaline.Content.RunHud;
using Tessaline.Content.UI;
using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;
using Tessaline.Game.Missions;
using Tessaline.Game.Track;

namespace Tessaline.Content.Menus;

/// <summary>
/// The run's summary: score, coins, medals and goals counting up, the score table with the
/// player's row and name field, and the buttons to run again, back to the menu or to the full table.
/// </summary>
public static class GameOverScreenBuilder
{
    private const int k_MiniRows = 4;
    private const float k_DimAlpha = 0.45f;
    private const float k_StatsTop = 310;
    /// <summary>
    /// Four rows and 56 of padding make the summary 4 * 104 + 56 = 472 high. From 310 it ends at
    /// 782, just above the name label at 800.
    /// </summary>
    private const float k_StatRow = 104;
    private const float k_RowButton = 280;
    /// <summary>
    /// With buttons 280 wide, a step of 300 leaves gaps of 20, and the row of three spans 2 * 300 +
    /// 280 = 880, the width of the summary.
    /// </summary>
    private const float k_RowStep = 300;

    public static void Build(GameOverState state, Transform parent, MissionUI missions)
    {
        var canvas = MenuKit.Screen("GameOverScreen", parent, MenuKit.k_ScreenOrder, out var frame, out var keys);
        state.canvas = canvas.GetComponent<Canvas>();
        state.missionPopup = missions;
        // The stopped run stays in view behind the summary, dimmed so the numbers read.
        var dim = UiFactory.CreateImage("Dim", frame.parent!, Color.black.WithAlpha(k_DimAlpha));
        dim.raycastTarget = false;
        UiFactory.Rect(dim.gameObject).SetStretch();
        // The dimmer is a child of the frame's parent, so it covers the whole window and not just
        // the portrait frame. Being created after the frame, it would draw over it unless moved to
        // the front of the sibling order.
        dim.transform.SetAsFirstSibling();

        MenuKit.Title(frame, "Game over", 100);
        var challenge = MenuKit.Label(frame, "Challenge", "", UiPalette.k_BodySize - 4, new Vector2(0, -226), new Vector2(880, 56));
        challenge.color = UiPalette.neutral;
        challenge.gameObject.SetActive(false);
        state.challengeText = challenge;
        // Clear of the top strip that notches and banners take, beside the title.
        RewardButtonBuilder.Build(frame, new Vector2(-440, -190), new Vector2(440, -190), 104, 200);

        var stats = UiFactory.CreateImage("Summary", frame, UiPalette.panel, UiPalette.k_CornerRadius);
        stats.raycastTarget = false;
        UiFactory.Rect(stats.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -k_StatsTop), new Vector2(880, 4 * k_StatRow + 56));
        state.scoreText = Stat(stats.transform, "Score", 0, null);
        state.scoreText.fontSize = UiPalette.k_TitleSize - 16;
        state.coinText = Stat(stats.transform, "Coins", 1, MenuKit.Coin(stats.transform));
        state.premiumText = Stat(stats.transform, "Medals", 2, MenuKit.Medal(stats.transform));
        state.goalText = Stat(stats.transform, "Goals", 3, MenuKit.Ball(stats.transform));

        MenuKit.Label(frame, "TableLabel", "Your name for the score table", UiPalette.k_BodySize - 6, new Vector2(0, -800), new Vector2(880, 64));
        var mini = UiFactory.CreateObject("MiniTable", frame).AddComponent<Leaderboard>();
        UiFactory.Rect(mini.gameObject).SetStretch();
        ScoreTableBuilder.Build(mini, frame, "MiniTableView", new Vector2(0, -870), new Vector2(880, 440), k_MiniRows, true);
        state.miniLeaderboard = mini;
        // The row and its field are read through the component, so this has to follow
        // ScoreTableBuilder.Build.
        mini.playerEntry!.inputName!.onEndEdit.AddListener(state.KeepName);

        var again = MenuKit.Button(frame, "RunAgain", "Run again", UiPalette.primary, new Vector2(0, -1345), new Vector2(680, 150), UiPalette.k_HudSize + 4);
        again.onClick.AddListener(state.RunAgain);
        var menu = MenuKit.Button(frame, "Menu", "Menu", UiPalette.secondary, new Vector2(-k_RowStep, -1525), new Vector2(k_RowButton, MenuKit.k_SmallButtonHeight));
        menu.onClick.AddListener(state.GoToLoadout);
        var shop = MenuKit.Button(frame, "Shop", "Shop", UiPalette.neutral, new Vector2(0, -1525), new Vector2(k_RowButton, MenuKit.k_SmallButtonHeight));
        shop.onClick.AddListener(state.GoToStore);
        var scores = MenuKit.Button(frame, "Scores", "Scores", UiPalette.secondary, new Vector2(k_RowStep, -1525), new Vector2(k_RowButton, MenuKit.k_SmallButtonHeight));
        scores.onClick.AddListener(state.OpenLeaderboard);
        ReplayButtonBuilder.Build(state, frame, 1665);

        // The keyboard follows the buttons: confirm matches Run again and back matches Menu.
        keys.confirm = state.RunAgain;
        keys.back = state.GoToLoadout;
        keys.firstSelected = again;
        state.keys = keys;

        // Parented to the canvas and added after the frame, so the popup draws over the summary
        // and its dimmer spans the window. It starts hidden.
        state.fullLeaderboard = LoadoutScreenBuilder.BuildScores(canvas.transform);
        state.fullLeaderboard.playerEntry!.playerName!.color = UiPalette.neutral;
    }

    /// <summary>A label on the left, its icon, and the counted number on the right.</summary>
    private static Text Stat(Transform panel, string label, int row, Image? icon)
    {
        // Offsets run downwards from the panel's top: row 2 gives -(28 + 2 * 104) = -236.
        var top = -(28 + row * k_StatRow);
        var name = UiFactory.CreateText(label + "Label", panel, label, UiPalette.k_BodySize + 4, TextAnchor.MiddleLeft);
        UiFactory.Rect(name.gameObject).SetAnchor(new Vector2(0, 1), new Vector2(140, top), new Vector2(360, k_StatRow));
        // Half of the 104 - 68 left over, 18, centres the icon in its row. A line without an icon
        // keeps the same label indent, so the labels stay aligned.
        if (icon != null) icon.rectTransform.SetAnchor(new Vector2(0, 1), new Vector2(48, top - (k_StatRow - 68) / 2), new Vector2(68, 68));
        var value = RunHudBuilder.HudText(label, panel, "0", TextAnchor.MiddleRight);
        UiFactory.Rect(value.gameObject).SetAnchor(new Vector2(1, 1), new Vector2(-48, top), new Vector2(440, k_StatRow));
        return value;
    }
}
