using Tessaline.Engine;

namespace Tessaline.Game.Data;

/// <summary>
/// The local score table of the record, best first, with an optional row for the current player
/// placed where their score ranks. The rows are children of <see cref="entriesRoot"/>; the player
/// row is one of them.
/// </summary>
public class Leaderboard : Behaviour
{
    public RectTransform? entriesRoot;
    public int entriesCount;
    public HighscoreUI? playerEntry;
    public bool forcePlayerDisplay;
    public bool displayPlayer = true;
    /// <summary>Says why the table is blank, shown only while it has no row at all.</summary>
    public Text? emptyNotice;

    public void Open()
    {
        gameObject.SetActive(true);
        Populate();
    }

    public void Close() => gameObject.SetActive(false);

    public void Populate()
    {
        if (entriesRoot == null || playerEntry == null || !PlayerDataManager.hasInstance) return;
        var data = PlayerDataManager.instance;
        var table = data.pDB.highscores;
        var player = playerEntry.transform;

        player.SetAsLastSibling();
        for (var i = 0; i < entriesCount && i < entriesRoot.childCount; i++) entriesRoot.GetChild(i).gameObject.SetActive(true);

        var place = -1;
        if (displayPlayer)
        {
            place = data.GetScorePlace(playerEntry.shownScore);
            if (place >= 0 && place < entriesCount)
            {
                playerEntry.gameObject.SetActive(true);
                player.SetSiblingIndex(place);
            }
        }

        // The row pushed out by the player's row, or the player's row itself when it found no place.
        if (!(forcePlayerDisplay && table.Count >= entriesCount) && entriesRoot.childCount > 0)
            entriesRoot.GetChild(entriesRoot.childCount - 1).gameObject.SetActive(false);

        var k = 0;
        for (var i = 0; i < entriesCount && i < entriesRoot.childCount; i++)
        {
            var child = entriesRoot.GetChild(i);
            if (child == player) continue;
            var row = child.gameObject.GetComponent<HighscoreUI>();
            if (row == null) continue;
            if (k < table.Count)
            {
                child.gameObject.SetActive(true);
                if (row.playerName != null) row.playerName.text = table[k].name;
                row.score?.SetNumber(table[k].score);
                row.number?.SetNumber(i + 1);
                k++;
            }
            else
            {
                child.gameObject.SetActive(false);
            }
        }

        if (forcePlayerDisplay) playerEntry.gameObject.SetActive(true);
        playerEntry.number?.SetNumber(place + 1);
        emptyNotice?.gameObject.SetActive(table.Count == 0 && !playerEntry.gameObject.activeSelf);
    }
}
