using Tessaline.Engine;
using Tessaline.Game.Clock;
using Tessaline.Game.Data;
using Tessaline.Game.Ui;

namespace Tessaline.Game.Flow;

/// <summary>
/// The loadout's challenge screen: the three challenges, each with its rule in a line and a button that
/// starts its run, and a way back to a normal run. Challenges open once the tutorial is done.
/// </summary>
public class ChallengeScreen : Behaviour
{
    public const string chooseCaption = "Play", chosenCaption = "Chosen";
    public const string lockedNote = "Finish the tutorial to take on a challenge.";
    public const string openNote = "No second wind in a challenge: its first end is the end.";

    public LoadoutState? loadout;

    /// <summary>Per challenge, in the order of <see cref="ChallengeRuns"/>: its rule and its button.</summary>
    public Text?[] lines = new Text?[ChallengeRuns.count];
    public Button?[] chooseButtons = new Button?[ChallengeRuns.count];
    /// <summary>The card behind each challenge, lit while it is the next run's.</summary>
    public Image?[] cards = new Image?[ChallengeRuns.count];
    public Color cardColor = Color.black;
    public Color chosenCardColor = Color.black;

    public Button? normalRunButton;
    public Button? closeButton;
    public Text? note;

    /// <summary>The screen's keys: the arrows start from the first challenge, or from the close button while they are locked.</summary>
    public MenuFocus? keys;

    /// <summary>The clock the weekly track is read from (a test can set the day).</summary>
    public Func<DateTime> today = () => WallClock.now;

    public bool isOpen => gameObject.activeSelf;

    public void Open()
    {
        var unlocked = tutorialDone;
        var chosen = loadout != null ? ChallengeRuns.IndexOf(loadout.nextRunModifier) : -1;
        var day = today();
        for (var i = 0; i < ChallengeRuns.count; i++)
        {
            if (lines[i] != null) lines[i]!.text = ChallengeRuns.Line(i, day);
            if (cards[i] != null) cards[i]!.color = i == chosen ? chosenCardColor : cardColor;
            var button = chooseButtons[i];
            if (button == null) continue;
            button.interactable = unlocked;
            var caption = button.transform.Find("Text")?.gameObject.GetComponent<Text>();
            if (caption != null) caption.text = i == chosen ? chosenCaption : chooseCaption;
        }
        if (normalRunButton != null) normalRunButton.interactable = chosen >= 0;
        if (note != null) note.text = unlocked ? openNote : lockedNote;
        if (keys != null) keys.firstSelected = unlocked ? chooseButtons[0] : closeButton;
        gameObject.SetActive(true);
    }

    /// <summary>
    /// "Play" plays: the challenge's run starts at once. Only while the menu cannot start a run yet (still loading)
    /// is it kept as the next run's, named under the flag, for the Run button to start.
    /// </summary>
    public void Choose(int challenge)
    {
        if (!tutorialDone || loadout == null || challenge < 0 || challenge >= ChallengeRuns.count) return;
        loadout.SetModifier(ChallengeRuns.Create(challenge, today()));
        Close();
        if (loadout.runButton is { interactable: true }) loadout.StartGame();
    }

    public void ChooseNormalRun()
    {
        loadout?.SetModifier(new Modifier());
        Close();
    }

    public void Close() => gameObject.SetActive(false);

    private static bool tutorialDone => PlayerDataManager.hasInstance && PlayerDataManager.instance.pDB.tutorialDone;
}
