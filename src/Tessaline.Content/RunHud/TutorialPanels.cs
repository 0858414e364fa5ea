using Tessaline.Content.UI;
using Tessaline.Engine;
using Tessaline.Game.Controls;
using Tessaline.Game.Flow;
using Tessaline.Game.Ui;

namespace Tessaline.Content.RunHud;

/// <summary>
/// The tutorial's pieces of the run display: the clean-pass counter under the top panels with the word
/// on a failed try below it, one panel per lesson over the top of the screen (the runner and what comes
/// stay in view below it), each with a picture of its move and the keys bound to it, and the finish
/// panel with its button.
/// </summary>
internal static class TutorialPanels
{
    // A lesson's panel is a low band over the top of the screen, the picture beside the words, so what
    // the lesson is about (the obstacle at the runner's feet, the goal far down the pitch) stays in view.
    private const float k_LessonWidth = 1000;
    private const float k_LessonHeight = 470;
    private const float k_LessonTop = 90;
    private const float k_PictureScale = 0.7f;
    private const float k_PictureInset = 36;
    private const float k_TextLeft = k_PictureInset * 2 + TutorialPictures.width * k_PictureScale;
    private const float k_TextWidth = k_LessonWidth - k_TextLeft - k_PictureInset;
    private const float k_LessonTitleSize = 76;
    private const float k_InstructionSize = 40;
    private const float k_FinishWidth = 880;
    private const float k_FinishHeight = 1000;
    private const float k_CounterWidth = 320;
    private const float k_CounterHeight = 150;
    private const float k_CounterTop = 384;
    private const float k_CounterSize = 72;
    private const float k_HintTop = 560;
    private const float k_HintWidth = 820;
    private const float k_HintHeight = 120;
    private const float k_HintSize = 38;
    private const float k_ButtonWidth = 640;
    private const float k_ButtonHeight = 136;
    private const float k_DimAlpha = 0.55f;

    private static readonly GameAction[] s_LaneKeys = [GameAction.MoveLeft, GameAction.MoveRight];
    private static readonly GameAction[] s_JumpKeys = [GameAction.Jump];
    private static readonly GameAction[] s_SlideKeys = [GameAction.Slide];
    private static readonly GameAction[] s_KickKeys = [GameAction.Kick];

    /// <summary>What each lesson teaches: its title, what to do (and the touch for it), and the actions whose keys do it.</summary>
    private static readonly (string title, string instruction, GameAction[] keys, Action<Transform> picture)[] s_Lessons =
    [
        ("Change lane", "Leave the lane the boxes block before they reach you. Or swipe left or right.", s_LaneKeys, TutorialPictures.LaneChange),
        ("Jump", "Jump as the hurdle reaches the gold line at your feet. Or swipe up.", s_JumpKeys, TutorialPictures.Jump),
        ("Slide", "Slide as the bar reaches the gold line at your feet. Or swipe down.", s_SlideKeys, TutorialPictures.Slide),
        ("Kick", "Kick while the goal is far ahead: the ball flies into it. Or tap.", s_KickKeys, TutorialPictures.Kick),
        ("Strike", "Kick at the cones: the orange STRIKE ball knocks them flying. Or tap.", s_KickKeys, TutorialPictures.Strike),
    ];

    public static void Build(GameState state, Transform canvas, Transform wholeUI)
    {
        state.tutorialValidatedObstacles = BuildCounter(wholeUI);
        state.tutorialHint = BuildHint(wholeUI);
        var panels = new GameObject[s_Lessons.Length];
        for (var i = 0; i < s_Lessons.Length; i++) panels[i] = BuildLesson(canvas, i);
        state.sideSlideTuto = panels[0];
        state.upSlideTuto = panels[1];
        state.downSlideTuto = panels[2];
        state.normalKickTuto = panels[3];
        state.specialKickTuto = panels[4];
        state.finishTuto = BuildFinish(state, canvas);
    }

    /// <summary>Outlined over the world like the countdown; its caption is its child, so both show and hide together.</summary>
    private static Text BuildCounter(Transform parent)
    {
        var counter = RunHudBuilder.HudText("TutorialCounter", parent, "0/" + GameState.k_ObstacleToClear, TextAnchor.MiddleCenter);
        counter.fontSize = k_CounterSize;
        // The counter's 150 units are split in two: the caption takes 384 to 434 below the
        // screen's top and the number 434 to 534. The number is the parent, so it starts 50 lower
        // and the caption is raised 50 above it.
        UiFactory.Rect(counter.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -(k_CounterTop + 50)), new Vector2(k_CounterWidth, k_CounterHeight - 50));
        var caption = RunHudBuilder.HudText("Caption", counter.transform, "Clean passes", TextAnchor.MiddleCenter);
        caption.fontSize = k_HintSize;
        caption.color = UiPalette.neutral;
        UiFactory.Rect(caption.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, 50), new Vector2(k_CounterWidth, 50));
        counter.gameObject.SetActive(false);
        return counter;
    }

    /// <summary>Why a try failed, or what comes next: under the counter, above where the track runs out of sight.</summary>
    private static Text BuildHint(Transform parent)
    {
        var hint = RunHudBuilder.HudText("TutorialHint", parent, "", TextAnchor.MiddleCenter);
        hint.fontSize = k_HintSize + 4;
        hint.color = UiPalette.neutral;
        hint.wrapping = true;
        UiFactory.Rect(hint.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -k_HintTop), new Vector2(k_HintWidth, k_HintHeight));
        hint.gameObject.SetActive(false);
        return hint;
    }

    private static GameObject BuildLesson(Transform canvas, int lesson)
    {
        var (title, instruction, actions, picture) = s_Lessons[lesson];
        var panel = UiFactory.CreateImage("Lesson" + lesson, canvas, UiPalette.panel, UiPalette.k_CornerRadius);
        panel.raycastTarget = false;
        UiFactory.Rect(panel.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -k_LessonTop), new Vector2(k_LessonWidth, k_LessonHeight));
        panel.gameObject.AddComponent<PanelFade>();

        var frame = UiFactory.CreateObject("PictureFrame", panel.transform);
        var frameRect = UiFactory.Rect(frame);
        frameRect.SetAnchor(new Vector2(0, 1), new Vector2(k_PictureInset, -(k_LessonHeight - TutorialPictures.height * k_PictureScale) / 2), new Vector2(TutorialPictures.width, TutorialPictures.height));
        frameRect.localScale = new Vector3(k_PictureScale, k_PictureScale, 1f);
        picture(frame.transform);

        var step = Label(panel.transform, "Step", $"Lesson {lesson + 1} of {s_Lessons.Length}", k_HintSize, UiPalette.neutral, 28, 50);
        step.wrapping = false;
        var heading = Label(panel.transform, "Title", title, k_LessonTitleSize, Color.white, 78, 96);
        heading.outline = true;
        heading.wrapping = false;
        Label(panel.transform, "Instruction", instruction, k_InstructionSize, Color.white, 180, 210);
        var keys = Label(panel.transform, "Keys", KeysLabel.Describe(KeyBindings.Defaults(), actions), k_HintSize, UiPalette.neutral, 396, 52);
        var names = keys.gameObject.AddComponent<KeysLabel>();
        names.text = keys;
        names.actions = actions;
        panel.gameObject.SetActive(false);
        return panel.gameObject;
    }

    private static GameObject BuildFinish(GameState state, Transform canvas)
    {
        var dim = UiFactory.CreateImage("FinishTutorial", canvas, Color.black.WithAlpha(k_DimAlpha));
        UiFactory.Rect(dim.gameObject).SetStretch();
        dim.gameObject.AddComponent<PanelFade>();
        var panel = UiFactory.CreateImage("Panel", dim.transform, UiPalette.panel, UiPalette.k_CornerRadius);
        UiFactory.Rect(panel.gameObject).SetAnchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(k_FinishWidth, k_FinishHeight));

        var heading = CentredLabel(panel.transform, "Title", "Well played!", UiPalette.k_TitleSize, Color.white, 56, 120);
        heading.outline = true;
        heading.wrapping = false;
        var trophy = UiFactory.CreateObject("PictureFrame", panel.transform);
        UiFactory.Rect(trophy).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(TutorialPictures.width, TutorialPictures.height));
        TutorialPictures.Finish(trophy.transform);
        CentredLabel(panel.transform, "Body", "You can change lane, jump, slide, kick and strike. The tutorial is complete: now run as far as you can!",
            UiPalette.k_BodySize, Color.white, 530, 200);

        var button = UiFactory.CreateButton("Finish", panel.transform, "Let's play!", UiPalette.primary, UiPalette.k_BodySize + 8);
        var rect = UiFactory.Rect(button.gameObject);
        rect.SetAnchor(new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(k_ButtonWidth, k_ButtonHeight));
        button.onClick.AddListener(state.FinishTutorial);
        UiClickSound.Attach(button);
        CentredLabel(panel.transform, "Keys", "Key: Enter", k_HintSize, UiPalette.neutral, k_FinishHeight - 260, 56);
        // The button shows the focus ring as every screen's main button does; Enter on it finishes once.
        dim.gameObject.AddComponent<MenuFocus>().firstSelected = button;

        dim.gameObject.SetActive(false);
        return dim.gameObject;
    }

    /// <summary>A lesson's label in the column beside the picture, <paramref name="top"/> units below the panel's top edge.</summary>
    private static Text Label(Transform panel, string name, string value, float size, Color color, float top, float height)
    {
        var text = UiFactory.CreateText(name, panel, value, size);
        text.color = color;
        UiFactory.Rect(text.gameObject).SetAnchor(new Vector2(0, 1), new Vector2(k_TextLeft, -top), new Vector2(k_TextWidth, height));
        return text;
    }

    /// <summary>A centred label of the finish panel, <paramref name="top"/> units below its top edge.</summary>
    private static Text CentredLabel(Transform panel, string name, string value, float size, Color color, float top, float height)
    {
        var text = UiFactory.CreateText(name, panel, value, size);
        text.color = color;
        UiFactory.Rect(text.gameObject).SetAnchor(new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(k_FinishWidth - 80, height));
        return text;
    }
}
