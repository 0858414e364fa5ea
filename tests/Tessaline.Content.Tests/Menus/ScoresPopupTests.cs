/*
 * Opens the menu's score popup twice through its Scores button, first with no score recorded and
 * then with one inserted, and checks that the notice shows the first time and is gone the second.
 * The Escape between the two presses leaves the popup, so the second press opens it anew.
 */
using Tessaline.Engine;
using Tessaline.Game.Data;

namespace Tessaline.Content.Tests;

/// <summary>The menu's best-scores table says why it is blank before the first run, and only then.</summary>
[Collection("World")]
public class ScoresPopupTests : IDisposable
{
    private readonly FirstStart m_Game = new();

    public void Dispose() => FirstStart.Cleanup();

    [Fact]
    public void An_empty_table_says_a_run_fills_it_and_a_table_with_a_score_does_not()
    {
        m_Game.ToMenu();
        var popup = GameObject.Find("LoadoutPopups")!.transform.Find("ScoresPopup")!.gameObject;
        var notice = popup.GetComponent<Leaderboard>()!.emptyNotice!;

        FirstStart.Press("LoadoutScreen", "Scores");
        FirstStart.Frames(3);
        Assert.True(popup.activeSelf);
        Assert.True(notice.gameObject.activeInHierarchy, "a new player's table is blank with nothing said");
        Assert.StartsWith("No scores yet.", notice.text);

        m_Game.Tap(Key.Escape);
        // The score goes in between the two openings, so the notice disappears only if the popup
        // looks at the table again when it opens.
        PlayerDataManager.instance.InsertScore(1234, "Sam");
        FirstStart.Press("LoadoutScreen", "Scores");
        FirstStart.Frames(3);
        Assert.True(popup.activeSelf);
        Assert.False(notice.gameObject.activeInHierarchy, "the notice shows over a table with a score");
    }
}
