/*
 * Checks the continue popup's vertical layout in its own scene, first with the advert button
 * hidden and then shown. Positions and panel height are compared in units of the column's rowStep,
 * so the test holds if the spacing changes.
 */
using Tessaline.Content.RunHud;
using Tessaline.Engine;

namespace Tessaline.Content.Tests;

[Collection("World")]
public class ContinuePopupLayoutTests
{
    [Fact]
    public void Give_up_closes_the_gap_of_a_hidden_advert_button_and_makes_room_when_it_shows()
    {
        using var game = new GameBoot();
        SceneManager.LoadScene("run-hud-popup");
        World.Step(1f / 60f);

        var column = GameObject.FindFirstObjectByType<PopupColumn>()!;
        var giveUp = column.giveUp!;
        var premium = (RectTransform)GameObject.Find("PremiumForLife")!.transform;
        Assert.False(column.advert!.activeSelf);
        // Hidden advert: give-up sits in the row right under the premium button.
        Assert.Equal(premium.anchoredPosition.Y - column.rowStep, giveUp.anchoredPosition.Y, 3);
        // Kept before the advert is shown, since the panel is later expected to grow by exactly
        // one row.
        var shortPanel = column.panel!.sizeDelta.Y;

        column.advert.SetActive(true);
        // The layout is read only after a step has run with the button active.
        World.Step(1f / 60f);
        Assert.Equal(premium.anchoredPosition.Y - 2 * column.rowStep, giveUp.anchoredPosition.Y, 3);
        Assert.Equal(shortPanel + column.rowStep, column.panel.sizeDelta.Y, 3);
    }
}
