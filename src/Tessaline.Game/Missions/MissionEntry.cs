/*
 * Fills one row of the mission list from a mission. MissionUI.Open creates the row and calls
 * FillWithMission, which shows either the claim button or the progress text. The row is a
 * snapshot: progress made later shows only when it is filled again, and pressing claim goes to the
 * owner, which pays the mission and rebuilds the list.
 */
using Tessaline.Engine;

namespace Tessaline.Game.Missions;

/// <summary>One row of the mission screen: what to do, the reward, and either the progress or a claim button.</summary>
public class MissionEntry : Behaviour
{
    private static readonly Color s_White = new(1, 1, 1, 1);
    private static readonly Color s_Black = new(0, 0, 0, 1);

    public Text? descText;
    public Text? rewardText;
    public Button? claimButton;
    public Text? progressText;
    public Image? background;
    public Color notCompletedColor = Color.white;
    public Color completedColor = Color.white;

    public MissionBase? mission { get; private set; }

    public void FillWithMission(MissionBase m, MissionUI owner)
    {
        mission = m;
        if (descText != null) descText.text = m.GetMissionDesc();
        rewardText?.SetNumber(m.reward);

        if (m.isComplete)
        {
            claimButton?.gameObject.SetActive(true);
            progressText?.gameObject.SetActive(false);
            if (background != null) background.color = completedColor;
            if (progressText != null) progressText.color = s_White;
            if (descText != null) descText.color = s_White;
            if (rewardText != null) rewardText.color = s_White;
            if (claimButton != null)
            {
                // Cleared first, so filling the same row twice does not make one press claim
                // twice.
                claimButton.onClick.RemoveAllListeners();
                claimButton.onClick.AddListener(() => owner.Claim(m));
                // Must follow RemoveAllListeners, which would otherwise drop a listener the
                // callback adds to the button.
                owner.claimPressed?.Invoke(claimButton);
            }
        }
        else
        {
            claimButton?.gameObject.SetActive(false);
            progressText?.gameObject.SetActive(true);
            if (background != null) background.color = notCompletedColor;
            if (progressText != null)
            {
                progressText.color = s_Black;
                progressText.text = ProgressText(m);
            }
            // While the mission is open, completedColor serves as the text colour over the
            // notCompletedColor background.
            if (descText != null) descText.color = completedColor;
        }
    }

    /// <summary>Progress and target as whole numbers: 532.7 towards 1000 reads "532 / 1000".</summary>
    public static string ProgressText(MissionBase m) => (int)m.progress + " / " + (int)m.max;
}
