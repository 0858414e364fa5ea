using Tessaline.Content.Main;
using Tessaline.Engine;
using Tessaline.Game.Flow;

namespace Tessaline.Content.RunHud;

/// <summary>
/// Look-at scenes for the tutorial's panels over the pitch, as a paused lesson shows them:
/// "tutorial-lesson-1" to "tutorial-lesson-5", "tutorial-finish", and "tutorial-counter" for the
/// running display with the clean-pass counter.
/// </summary>
public sealed class TutorialPreview : IContentModule
{
    public const string lessonScenePrefix = "tutorial-lesson-";
    public const string finishScene = "tutorial-finish";
    public const string counterScene = "tutorial-counter";
    public const int lessonCount = 5;

    public void Register()
    {
        for (var i = 0; i < lessonCount; i++)
        {
            var lesson = i;
            SceneManager.Register(lessonScenePrefix + (i + 1), _ => Build(state => Panel(state, lesson)!.SetActive(true)));
        }
        SceneManager.Register(finishScene, _ => Build(state => state.finishTuto!.SetActive(true)));
        SceneManager.Register(counterScene, _ => Build(null));
    }

    private static void Build(Action<GameState>? show)
    {
        var backdrop = new GameObject("Backdrop");
        PitchBackdrop.Build(backdrop.transform);
        var state = new GameObject("Game").AddComponent<GameState>();
        RunHudBuilder.Build(state);
        state.canvas!.gameObject.SetActive(true);
        state.pauseButton!.gameObject.SetActive(false);
        state.tutorialValidatedObstacles!.gameObject.SetActive(true);
        state.tutorialValidatedObstacles.text = "1/" + GameState.k_ObstacleToClear;
        if (show == null) return;
        // A lesson's pause hides the running display, as the run does.
        state.wholeUI!.gameObject.SetActive(false);
        show(state);
    }

    private static GameObject? Panel(GameState state, int lesson) => lesson switch
    {
        0 => state.sideSlideTuto,
        1 => state.upSlideTuto,
        2 => state.downSlideTuto,
        3 => state.normalKickTuto,
        _ => state.specialKickTuto,
    };
}
