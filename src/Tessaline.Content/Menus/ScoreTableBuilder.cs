using Tessaline.Content.UI;
using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Ui;

namespace Tessaline.Content.Menus;

/// <summary>
/// The local score table: ranked rows in a scroll view (wheel and drag scroll it) plus the player's
/// row, whose name is a field the player can type into on the game-over screen.
/// </summary>
internal static class ScoreTableBuilder
{
    public const int k_TableRows = 10;
    private const float k_RowHeight = 84;
    private const float k_RankWidth = 110;
    private const float k_ScoreWidth = 240;
    private const float k_NameLimit = 16;
    private static readonly Color s_Row = Color.Hex("#2E2E38", 0.9f);
    private static readonly Color s_PlayerRow = Color.Hex("#1B98E0", 0.55f);

    /// <summary>Fills <paramref name="board"/> with <paramref name="rows"/> ranked rows and the player's row, inside a scroll view of the given size.</summary>
    public static ScrollRect Build(Leaderboard board, Transform parent, string name, Vector2 topCentre, Vector2 size, int rows, bool editableName)
    {
        var scroll = UiFactory.CreateScrollView<ScrollRectEx>(name, parent, false, Color.black.WithAlpha(0.25f), 8);
        UiFactory.Rect(scroll.gameObject).SetAnchor(new Vector2(0.5f, 1), topCentre, size);
        scroll.movementType = MovementType.Clamped;
        var content = scroll.content!;
        board.entriesRoot = content;
        board.entriesCount = rows;
        for (var i = 0; i < rows; i++) Row(content, "Entry" + i, false);
        board.playerEntry = Row(content, "PlayerEntry", editableName);
        return scroll;
    }

    private static HighscoreUI Row(Transform content, string name, bool editable)
    {
        var background = UiFactory.CreateImage(name, content, editable ? s_PlayerRow : s_Row, 16);
        background.raycastTarget = false;
        var element = background.gameObject.AddComponent<LayoutElement>();
        element.preferredHeight = k_RowHeight;
        var row = background.gameObject.AddComponent<HighscoreUI>();

        row.number = Cell(background.transform, "Rank", "1", TextAnchor.MiddleCenter, 0, k_RankWidth);
        row.number.color = UiPalette.neutral;
        row.score = Cell(background.transform, "Score", "0", TextAnchor.MiddleRight, -1, k_ScoreWidth);
        if (editable)
        {
            var field = UiFactory.CreateInputField("NameField", background.transform, "Type your name", UiPalette.field, UiPalette.placeholder, UiPalette.k_BodySize - 4);
            field.characterLimit = (int)k_NameLimit;
            var rect = UiFactory.Rect(field.gameObject);
            rect.SetStretch(k_RankWidth, 8, k_ScoreWidth + 16, 8);
            row.inputName = field;
            // Its own text, for the full table's copy of the player's row.
            row.playerName = field.textComponent;
        }
        else
        {
            var text = UiFactory.CreateText("Name", background.transform, "", UiPalette.k_BodySize - 4, TextAnchor.MiddleLeft);
            text.wrapping = false;
            UiFactory.Rect(text.gameObject).SetStretch(k_RankWidth, 0, k_ScoreWidth + 16, 0);
            row.playerName = text;
        }
        return row;
    }

    /// <summary>A fixed-width cell at the row's left (side 0) or right (side −1) end.</summary>
    private static Text Cell(Transform row, string name, string value, TextAnchor alignment, int side, float width)
    {
        var text = UiFactory.CreateText(name, row, value, UiPalette.k_BodySize - 4, alignment);
        text.wrapping = false;
        var rect = UiFactory.Rect(text.gameObject);
        if (side == 0)
        {
            rect.anchorMin = new Vector2(0, 0);
            rect.anchorMax = new Vector2(0, 1);
            rect.pivot = new Vector2(0, 0.5f);
            rect.sizeDelta = new Vector2(width, 0);
            rect.anchoredPosition = Vector2.Zero;
        }
        else
        {
            rect.anchorMin = new Vector2(1, 0);
            rect.anchorMax = new Vector2(1, 1);
            rect.pivot = new Vector2(1, 0.5f);
            rect.sizeDelta = new Vector2(width, 0);
            rect.anchoredPosition = new Vector2(-20, 0);
        }
        return text;
    }
}
