/*
 * Builds the mission popup and returns the MissionUI that the menu and summary builders take as an
 * argument, so it has to exist before either of them is built. The popup object starts inactive
 * and carries both the MissionUI and its keys.
 */
using Tessaline.Content.RunHud;
using Tessaline.Content.UI;
using Tessaline.Engine;
using Tessaline.Game.Missions;
using Tessaline.Game.Ui;

namespace Tessaline.Content.Menus;

/// <summary>The mission popup on its own canvas above the menu and the summary: three slots in a scroll view and a close button.</summary>
public static class MissionPopupBuilder
{
    private static readonly Vector2 s_Size = new(960, 1260);

    public static MissionUI Build(Transform parent)
    {
        var canvas = UiFactory.CreateCanvas("MissionCanvas", MenuKit.k_PopupOrder);
        canvas.transform.SetParent(parent, false);
        var popup = MenuKit.Popup("MissionPopup", canvas.transform, s_Size, "Missions", out var panel, out var keys);
        var ui = popup.AddComponent<MissionUI>();
        ui.missionEntryPrefab = MissionTemplates.entryKey;
        ui.addMissionButtonPrefab = MissionTemplates.offerKey;
        // Handed over as a method, so MissionUI can give the press sound to buttons that do not
        // exist yet.
        ui.claimPressed = UiClickSound.Attach;

        var hint = MenuKit.Label(panel, "Hint", "Missions pay medals. Claim a finished one for a new goal.", UiPalette.k_BodySize - 8, new Vector2(0, -170), new Vector2(860, 90));
        hint.color = new Color(1, 1, 1, 0.75f);

        var scroll = UiFactory.CreateScrollView<ScrollRectEx>("MissionList", panel, false, Color.clear, 24);
        // The list ends at 270 + 800 = 1070, leaving 30 above the close button.
        UiFactory.Rect(scroll.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -270), new Vector2(880, 800));
        scroll.movementType = MovementType.Clamped;
        // Entries belong under the scroll view's content, the part that moves, not under the view
        // itself.
        ui.missionPlace = scroll.content;

        var close = MenuKit.Button(panel, "Close", "Close", UiPalette.secondary, new Vector2(0, -1100), new Vector2(560, MenuKit.k_ButtonHeight));
        close.onClick.AddListener(ui.Close);
        keys.back = ui.Close;
        keys.confirm = ui.Close;
        keys.firstSelected = close;
        return ui;
    }
}
