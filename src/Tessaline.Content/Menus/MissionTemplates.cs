/*
 * Builds the two kinds of row for the mission popup and registers each under a string key.
 * Register hands over the two builder methods; each starts from the shared Row base, adds a
 * behaviour component to it, then makes the texts and buttons and stores them in that component's
 * fields. The component reaches its children through those fields, so a child that is replaced
 * must be assigned again.
 */
using Tessaline.Content.UI;
using Tessaline.Engine;
using Tessaline.Game.Ads;
using Tessaline.Game.Missions;

namespace Tessaline.Content.Menus;

/// <summary>The mission popup's two row templates: a mission row and the extra-mission offer.</summary>
public sealed class MissionTemplates : IContentModule
{
    public const string entryKey = "MissionEntry";
    public const string offerKey = "AddMissionButton";
    public const float k_RowHeight = 230;
    private const float k_Inset = 28;
    /// <summary>
    /// Covers medal, gap and number together. The description's right margin is built from it as
    /// well, so a change moves both.
    /// </summary>
    private const float k_RewardWidth = 190;
    private const float k_ClaimWidth = 240;
    private static readonly Color s_NotCompleted = Color.Hex("#F4F4EC");
    private static readonly Color s_Completed = Color.Hex("#2BB24C");
    private static readonly Color s_Ink = Color.Hex("#1E1E24");

    public void Register()
    {
        Assets.Register(entryKey, BuildEntry);
        Assets.Register(offerKey, BuildOffer);
    }

    private static GameObject BuildEntry()
    {
        var background = Row("MissionEntry");
        var entry = background.gameObject.AddComponent<MissionEntry>();
        entry.background = background;
        // Row paints the open colour at the start; the component gets both colours so that it can
        // repaint the row later.
        entry.notCompletedColor = s_NotCompleted;
        entry.completedColor = s_Completed;

        var desc = UiFactory.CreateText("Description", background.transform, "", UiPalette.k_BodySize, TextAnchor.UpperLeft);
        // The right margin is 190 + 28 = 218, which is where the reward column begins, so the text
        // area stops short of it.
        UiFactory.Rect(desc.gameObject).SetStretch(k_Inset, 90, k_RewardWidth + k_Inset, k_Inset);
        entry.descText = desc;

        // The reward: a medal and its number at the top right.
        var medal = MenuKit.Medal(background.transform);
        UiFactory.Rect(medal.gameObject).SetAnchor(new Vector2(1, 1), new Vector2(-k_Inset, -k_Inset), new Vector2(64, 64));
        var reward = UiFactory.CreateText("Reward", background.transform, "0", UiPalette.k_HudSize, TextAnchor.MiddleRight);
        reward.wrapping = false;
        // Dark on the light row of an open mission; a completed row turns it white on green.
        reward.color = s_Ink;
        // The 76 is the medal's 64 plus a gap of 12. The number is 190 - 76 = 114 wide and lies
        // between 104 and 218 from the row's right edge.
        UiFactory.Rect(reward.gameObject).SetAnchor(new Vector2(1, 1), new Vector2(-(k_Inset + 76), -k_Inset), new Vector2(k_RewardWidth - 76, 64));
        entry.rewardText = reward;

        var progress = UiFactory.CreateText("Progress", background.transform, "0 / 0", UiPalette.k_BodySize, TextAnchor.MiddleRight);
        progress.wrapping = false;
        UiFactory.Rect(progress.gameObject).SetAnchor(new Vector2(1, 0), new Vector2(-k_Inset, k_Inset), new Vector2(400, 64));
        entry.progressText = progress;

        var claim = UiFactory.CreateButton("Claim", background.transform, "Claim", UiPalette.neutral, UiPalette.k_BodySize + 4);
        UiFactory.Rect(claim.gameObject).SetAnchor(new Vector2(1, 0), new Vector2(-k_Inset, k_Inset - 8), new Vector2(k_ClaimWidth, 96));
        entry.claimButton = claim;
        // The button shares the bottom right corner with the progress text, so a new row hides it
        // to keep the two from overlapping.
        claim.gameObject.SetActive(false);
        return background.gameObject;
    }

    private static GameObject BuildOffer()
    {
        var background = Row("AddMission");
        // Replaces the light colour set by Row, on which the white note below would be hard to
        // read.
        background.color = Color.Hex("#2E2E38", 0.9f);
        var offer = background.gameObject.AddComponent<AdsForMission>();

        var text = UiFactory.CreateText("NewMission", background.transform, "Watch an advert for an extra mission", UiPalette.k_BodySize, TextAnchor.UpperLeft);
        UiFactory.Rect(text.gameObject).SetStretch(k_Inset, 110, k_Inset, k_Inset);
        offer.newMissionText = text;
        var button = UiFactory.CreateButton("AdsButton", background.transform, "Watch", UiPalette.secondary, UiPalette.k_BodySize + 4);
        UiFactory.Rect(button.gameObject).SetAnchor(new Vector2(1, 0), new Vector2(-k_Inset, k_Inset - 8), new Vector2(k_ClaimWidth, 96));
        MenuKit.Finish(button);
        button.onClick.AddListener(offer.ShowAds);
        offer.adsButton = button;

        var note = UiFactory.CreateText("FreeSlot", background.transform, AdsForMission.k_FreeSlotNote, UiPalette.k_BodySize - 4);
        note.color = new Color(1, 1, 1, 0.6f);
        UiFactory.Rect(note.gameObject).SetStretch(k_Inset, k_Inset, k_Inset, k_Inset);
        // The note lies over the same area as the offer's text and button. The component gets the
        // object, which can be switched on and off, and the text, whose words can change.
        offer.unavailableNote = note.gameObject;
        offer.unavailableText = note;
        return background.gameObject;
    }

    private static Image Row(string name)
    {
        // A template has no parent yet; null! only quiets the compiler's null check.
        var background = UiFactory.CreateImage(name, null!, s_NotCompleted, UiPalette.k_CornerRadius);
        background.raycastTarget = false;
        var element = background.gameObject.AddComponent<LayoutElement>();
        element.preferredHeight = k_RowHeight;
        return background;
    }
}
