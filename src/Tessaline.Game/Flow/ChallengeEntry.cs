using Tessaline.Engine;

namespace Tessaline.Game.Flow;

/// <summary>The loadout's way to the challenges; it names the challenge the next run will be, lit while one is chosen.</summary>
public class ChallengeEntry : Behaviour
{
    public const string caption = "Challenges";

    public LoadoutState? loadout;
    public Text? label;
    /// <summary>The button's looks in a normal run and while a challenge is chosen.</summary>
    public Button? button;
    public ColorBlock normalColors = ColorBlock.defaultColorBlock;
    public ColorBlock chosenColors = ColorBlock.defaultColorBlock;

    private Modifier? m_Shown;

    protected override void OnEnable() => m_Shown = null;

    protected override void Update()
    {
        var next = loadout?.nextRunModifier;
        if (next == null || ReferenceEquals(next, m_Shown)) return;
        m_Shown = next;
        if (label != null) label.text = next.isChallenge ? next.challengeTitle : caption;
        if (button != null) button.colors = next.isChallenge ? chosenColors : normalColors;
    }
}
