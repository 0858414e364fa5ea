using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Obstacles;
using Tessaline.Game.Track;

namespace Tessaline.Game.Flow;

// The guided first run. Until the record's tutorialDone is set every run is a tutorial: the track
// runs the tutorial theme, one zone per lesson; three obstacles of a zone passed without a hit move
// the track to the next zone, and the first obstacle of each lesson stops the run with the lesson's
// panel until the player performs its move. After the last zone the finish panel ends it.
public partial class GameState
{
    public const int k_ObstacleToClear = 3;
    public const int k_FinishedTutorialLevel = 5;
    public const string passedText = "Passed!";

    /// <summary>How far past an obstacle's place the runner must be for it to count as passed.</summary>
    private const float k_PassedMargin = 0.05f;
    /// <summary>How far before a plain obstacle, and before a goal, the lesson's panel comes up.</summary>
    private const float k_PanelLeadPlain = 0.1f;
    private const float k_PanelLeadTarget = 0.5f;
    /// <summary>The first lesson counted at goal places: the kicks.</summary>
    private const int k_FirstTargetLesson = 3;
    /// <summary>The segments kept ahead when a lesson is passed: the one run on and the next, both in plain view.</summary>
    private const int k_SegmentsKeptAfterLesson = 2;
    /// <summary>Seconds a word on a failed try, or on the next lesson, stays up.</summary>
    private const float k_HintSeconds = 3f;
    /// <summary>Lessons whose move is timed to the line on the pitch: the jump and the slide.</summary>
    private const int k_JumpLesson = 1;
    private const int k_SlideLesson = 2;

    /// <summary>Why a try failed, by lesson: a move made too late (or not at all), and one made too early.</summary>
    private static readonly string[] s_TooLate =
    [
        "Hit! Change lane before the boxes reach you",
        "Too late: jump when the hurdle reaches the line",
        "Too late: slide when the bar reaches the line",
        "Too late: kick while the goal is still far ahead",
        "Too late: kick at the cones before you reach them",
    ];
    private static readonly string[] s_TooEarly =
    [
        "Hit! Change lane before the boxes reach you",
        "Too early: jump when the hurdle reaches the line",
        "Too early: slide when the bar reaches the line",
        "Too late: kick while the goal is still far ahead",
        "Too late: kick at the cones before you reach them",
    ];
    /// <summary>What comes after a passed lesson, by the lesson passed.</summary>
    private static readonly string[] s_NextLesson = ["Next: jump", "Next: slide", "Next: kick", "Next: strike", "Last one done!"];

    /// <summary>"0/3" to "3/3", made once so the counter never builds a string mid-run.</summary>
    private static readonly string[] s_CounterTexts = MakeCounterTexts();

    /// <summary>The counter of the current lesson, or "Passed!".</summary>
    public Text? tutorialValidatedObstacles;

    /// <summary>Why the last try failed, or which lesson comes next; shown for a few seconds under the counter.</summary>
    public Text? tutorialHint;

    /// <summary>
    /// The line across the pitch, riding ahead of the runner, that the jump and the slide are timed to: the
    /// move is made as the obstacle reaches it. At these distances ahead of the runner for the two lessons.
    /// </summary>
    public GameObject? tutorialLine;
    public float jumpLineDistance = 2f;
    public float slideLineDistance = 1.4f;

    /// <summary>The panels of lessons 0–4 (lane change, jump, slide, kick, strike) and the finish panel.</summary>
    public GameObject? sideSlideTuto;
    public GameObject? upSlideTuto;
    public GameObject? downSlideTuto;
    public GameObject? normalKickTuto;
    public GameObject? specialKickTuto;
    public GameObject? finishTuto;

    // These keep their values from run to run while the application runs, so a tutorial left through
    // the pause menu and started again continues where it was.
    protected bool m_IsTutorial;
    protected int m_TutorialClearedObstacle;
    protected bool m_CountObstacles = true;
    protected bool m_DisplayTutorial;
    protected int m_CurrentSegmentObstacleIndex;
    protected TrackSegment? m_NextValidSegment;
    private float m_HintUntil;

    public bool isTutorial => m_IsTutorial;
    public int tutorialClearedObstacles => m_TutorialClearedObstacle;
    public bool isCountingObstacles => m_CountObstacles;

    /// <summary>Whether a lesson or finish panel holds the run right now.</summary>
    public bool isTutorialPanelShown => TutorialPanel(currentTutorialLevel) is { activeSelf: true };

    private int currentTutorialLevel => controller?.currentTutorialLevel ?? 0;

    /// <summary>Hides the lesson panels and the lesson counter at every (re)start.</summary>
    protected virtual void HideTutorialPanels()
    {
        sideSlideTuto?.SetActive(false);
        upSlideTuto?.SetActive(false);
        downSlideTuto?.SetActive(false);
        normalKickTuto?.SetActive(false);
        specialKickTuto?.SetActive(false);
        finishTuto?.SetActive(false);
        tutorialValidatedObstacles?.gameObject.SetActive(false);
        tutorialHint?.gameObject.SetActive(false);
        tutorialLine?.SetActive(false);
    }

    /// <summary>How far ahead of the runner a lesson's line lies, or 0 for a lesson without one.</summary>
    public float TutorialLineDistance(int level) => level switch
    {
        k_JumpLesson => jumpLineDistance,
        k_SlideLesson => slideLineDistance,
        _ => 0f,
    };

    private void ShowHint(string text)
    {
        if (tutorialHint == null) return;
        tutorialHint.text = text;
        tutorialHint.gameObject.SetActive(true);
        m_HintUntil = Time.time + k_HintSeconds;
    }

    /// <summary>The line shows in the lessons timed to it, at that lesson's distance; the hint goes once read.</summary>
    private void UpdateTutorialGuides(int level)
    {
        if (tutorialHint != null && tutorialHint.gameObject.activeSelf && Time.time >= m_HintUntil)
            tutorialHint.gameObject.SetActive(false);
        if (tutorialLine == null) return;
        var distance = m_CountObstacles ? TutorialLineDistance(level) : 0f;
        tutorialLine.SetActive(distance > 0f);
        if (distance > 0f) tutorialLine.transform.localPosition = new Vector3(0f, 0f, distance);
    }

    /// <summary>Decides from the record whether this run is the tutorial, and connects its segment handlers.</summary>
    protected virtual void SetUpTutorial()
    {
        m_IsTutorial = PlayerDataManager.hasInstance && !PlayerDataManager.instance.pDB.tutorialDone;
        var track = trackManager;
        if (track != null) track.isTutorial = m_IsTutorial;
        if (!m_IsTutorial)
        {
            if (track != null)
            {
                track.newSegmentCreated = null;
                track.currentSegementChanged = null;
            }
            return;
        }

        if (track != null && !track.isRerun) ContinueTutorial(track);

        if (tutorialValidatedObstacles != null)
        {
            tutorialValidatedObstacles.gameObject.SetActive(true);
            tutorialValidatedObstacles.text = CounterText(m_TutorialClearedObstacle);
        }
        m_DisplayTutorial = true;
        if (track != null)
        {
            track.newSegmentCreated = OnTutorialSegmentCreated;
            track.currentSegementChanged = OnTutorialSegmentChanged;
        }
    }

    /// <summary>
    /// A fresh tutorial run picks up the lesson the last one reached: the segments it remembered are
    /// gone, a lesson passed before the next one began starts that next one, and a tutorial finished
    /// earlier in this session (then reset from the menu) starts again from the first lesson.
    /// </summary>
    private void ContinueTutorial(TrackManager track)
    {
        var character = controller;
        m_NextValidSegment = null;
        m_CurrentSegmentObstacleIndex = 0;
        if (character == null) return;
        if (character.currentTutorialLevel >= k_FinishedTutorialLevel || character.currentTutorialLevel < 0)
        {
            character.currentTutorialLevel = 0;
            m_TutorialClearedObstacle = 0;
            m_CountObstacles = true;
        }
        else if (!m_CountObstacles)
        {
            character.currentTutorialLevel += 1;
            m_CountObstacles = true;
            if (character.currentTutorialLevel >= k_FinishedTutorialLevel)
            {
                character.currentTutorialLevel = 0;
                m_TutorialClearedObstacle = 0;
            }
        }
        track.tutorialStartZone = character.currentTutorialLevel;
    }

    /// <summary>The first segment made after a lesson was passed is the first of the next lesson's zone.</summary>
    private void OnTutorialSegmentCreated(TrackSegment segment)
    {
        var track = trackManager;
        if (track != null && track.currentZone != 0 && !m_CountObstacles && m_NextValidSegment == null)
            m_NextValidSegment = segment;
    }

    /// <summary>Reaching the next lesson's first segment starts that lesson.</summary>
    private void OnTutorialSegmentChanged(TrackSegment segment)
    {
        m_CurrentSegmentObstacleIndex = 0;
        if (m_CountObstacles) return;
        var track = trackManager;
        var character = controller;
        if (track == null || character == null || track.currentSegment != m_NextValidSegment) return;

        character.currentTutorialLevel += 1;
        m_NextValidSegment = null;
        m_CountObstacles = true;
        m_DisplayTutorial = true;
        if (tutorialValidatedObstacles != null) tutorialValidatedObstacles.text = CounterText(m_TutorialClearedObstacle);
    }

    /// <summary>Counts the obstacles passed in the current lesson, each loaded frame of a tutorial run.</summary>
    protected virtual void TutorialCheckObstacleClear()
    {
        var track = trackManager;
        var character = controller;
        if (track == null || character == null || track.segments.Count == 0) return;

        // The player performed the move the panel asks for. The pause menu is a pause of its own: it
        // stays until the player leaves it, whatever the lesson is waiting for.
        if (AudioListener.pause && !character.tutorialWaitingForValidation && !isPauseMenuShown)
        {
            m_DisplayTutorial = false;
            DisplayTutorial(false);
        }

        var segment = track.currentSegment!;
        var r = segment.worldLength > 0f ? track.currentSegmentDistance / segment.worldLength : 0f;
        var o = PositionAt(segment.obstaclePositions, m_CurrentSegmentObstacleIndex);
        var g = PositionAt(segment.targetObstaclePositions, m_CurrentSegmentObstacleIndex);
        var level = character.currentTutorialLevel;
        var atTargets = level >= k_FirstTargetLesson;

        UpdateTutorialGuides(level);

        var passed = m_CountObstacles && (atTargets ? r > g + k_PassedMargin : r > o + k_PassedMargin);
        if (passed)
        {
            m_CurrentSegmentObstacleIndex += 1;
            var collider = character.characterCollider;
            if (collider == null || !collider.tutorialHitObstacle)
            {
                m_TutorialClearedObstacle += 1;
                if (tutorialValidatedObstacles != null) tutorialValidatedObstacles.text = CounterText(m_TutorialClearedObstacle);
                // A clean pass answers the word on the last miss: it goes, not left beside the higher count.
                tutorialHint?.gameObject.SetActive(false);
            }
            else if (level >= 0 && level < s_TooLate.Length)
            {
                ShowHint(collider.tutorialHitEarly ? s_TooEarly[level] : s_TooLate[level]);
            }
            if (collider != null) collider.tutorialHitObstacle = false;

            if (m_TutorialClearedObstacle == k_ObstacleToClear)
            {
                m_TutorialClearedObstacle = 0;
                m_CountObstacles = false;
                m_NextValidSegment = null;
                track.ChangeZone();
                // The next lesson's first obstacle, like the first lesson's, stands in the runner's lane.
                track.firstObstacle = true;
                track.firstObstacleSegment = null;
                if (tutorialValidatedObstacles != null) tutorialValidatedObstacles.text = passedText;
                // What is left of the passed lesson ahead is taken away: the next lesson comes after the next
                // segment (the far ones are drawn again, out in the haze), with nothing to run into before it.
                if (track.currentZone != 0) track.ReleaseSegmentsAfter(k_SegmentsKeptAfterLesson);
                ClearLessonAhead(track);
                if (level >= 0 && level < s_NextLesson.Length) ShowHint(s_NextLesson[level]);
                UpdateTutorialGuides(level);
                if (track.currentZone == 0)
                {
                    character.currentTutorialLevel = k_FinishedTutorialLevel;
                    DisplayTutorial(true);
                }
            }
        }
        else if (m_DisplayTutorial && (atTargets ? r > g - k_PanelLeadTarget : r > o - PanelLead(level, segment)))
        {
            DisplayTutorial(true);
        }
    }

    /// <summary>
    /// How far before a plain obstacle its lesson's panel stops the run, as a part of the segment: at the
    /// line for the timed lessons, so the move the panel asks for is made at the right moment.
    /// </summary>
    private float PanelLead(int level, TrackSegment segment)
    {
        var line = TutorialLineDistance(level);
        return line > 0f && segment.worldLength > 0f ? line / segment.worldLength : k_PanelLeadPlain;
    }

    /// <summary>Takes the obstacles and goals of the passed lesson off the track ahead of the runner.</summary>
    private void ClearLessonAhead(TrackManager track)
    {
        var runner = controller?.transform;
        if (runner == null) return;
        var segments = track.segments;
        for (var s = 0; s < segments.Count; s++)
        {
            var root = segments[s].objectRoot;
            for (var i = root.childCount - 1; i >= 0; i--)
            {
                var piece = root.GetChild(i).gameObject;
                if (piece.GetComponent<Obstacle>() == null) continue;
                if (s == 0 && runner.InverseTransformPoint(piece.transform.position).Z < 0f) continue;
                Assets.ReleaseInstance(piece);
            }
        }
    }

    /// <summary>Shows or hides the current lesson's panel; while one shows, the runner waits for the move.</summary>
    public void DisplayTutorial(bool value)
    {
        if (value) Pause(false);
        else Resume();

        var character = controller;
        if (character == null) return;
        // A ball still in the air when the lesson stops the world would wait there for ever, and a kick
        // is only taken from the feet: it comes back to them, so the lesson's kick can be made.
        if (value && character.kickBallManager is { } ball && (ball.isKicked || ball.isKickedBack))
        {
            ball.StopKicking();
            character.StopKicking();
        }
        var level = character.currentTutorialLevel;
        var panel = TutorialPanel(level);
        if (panel == null && level is < 0 or > k_FinishedTutorialLevel) return;
        panel?.SetActive(value);
        character.tutorialWaitingForValidation = value;
        // The finish panel holds the whole world still until its button is pressed.
        if (level == k_FinishedTutorialLevel) Time.timeScale = 0f;
    }

    /// <summary>Bound to the finish panel's button: the tutorial is done, back to the menu.</summary>
    public void FinishTutorial()
    {
        if (PlayerDataManager.hasInstance) PlayerDataManager.instance.pDB.tutorialDone = true;
        if (trackManager != null) trackManager.isTutorial = false;
        if (PlayerDataManager.hasInstance) PlayerDataManager.instance.Save();
        QuitToLoadout();
    }

    private GameObject? TutorialPanel(int level) => level switch
    {
        0 => sideSlideTuto,
        1 => upSlideTuto,
        2 => downSlideTuto,
        3 => normalKickTuto,
        4 => specialKickTuto,
        k_FinishedTutorialLevel => finishTuto,
        _ => null,
    };


    /// <summary>The place of the index-th obstacle, or the largest float past the end (never reached).</summary>
    private static float PositionAt(float[] positions, int index) => index < positions.Length ? positions[index] : float.MaxValue;

    private static string CounterText(int cleared) =>
        cleared >= 0 && cleared < s_CounterTexts.Length ? s_CounterTexts[cleared] : cleared + "/" + k_ObstacleToClear;

    private static string[] MakeCounterTexts()
    {
        var texts = new string[k_ObstacleToClear + 1];
        for (var i = 0; i <= k_ObstacleToClear; i++) texts[i] = string.Format("{0}/{1}", i, k_ObstacleToClear);
        return texts;
    }
}
