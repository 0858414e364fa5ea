using Tessaline.Engine;
using Tessaline.Game;

namespace Tessaline.Content;

/// <summary>
/// The main scene: a pitch backdrop, and the game manager with its three states, each state
/// with a screen that names it and its keys, shown only while the state is current.
/// </summary>
public sealed class MainScene : IContentModule
{
    public const string sceneName = "main";

    public void Register() => SceneManager.Register(sceneName, Build);

    // Sizes at the 1080 × 1920 reference.
    private const float k_TitleSize = 96f;
    private const float k_HintSize = 44f;
    private static readonly Vector2 s_TitleBox = new(1000f, 160f);
    private static readonly Vector2 s_HintBox = new(1000f, 120f);
    private static readonly Vector2 s_TitleAnchor = new(0.5f, 0.75f);
    private static readonly Vector2 s_HintAnchor = new(0.5f, 0.12f);

    private static void Build(Scene scene)
    {
        var backdrop = new GameObject("Backdrop");
        PitchBackdrop.Build(backdrop.transform);
        var canvas = UiFactory.CreateCanvas("StateCanvas");

        var root = new GameObject("GameManager");

        // States come before the manager so that they have woken when it enters the first one.
        var loadout = AddState<LoadoutState>(root, "Loadout");
        loadout.screen = MakeScreen(canvas.transform, "Loadout", "Enter: play    Esc: quit");
        var game = AddState<GameState>(root, "Game");
        game.screen = MakeScreen(canvas.transform, "Game", "Enter: end the run    Esc: back");
        var gameOver = AddState<GameOverState>(root, "GameOver");
        gameOver.screen = MakeScreen(canvas.transform, "GameOver", "Enter or Esc: back to the loadout");

        var manager = root.AddComponent<GameManager>();
        manager.states = new AState[] { loadout, game, gameOver };
    }

    private static T AddState<T>(GameObject root, string name) where T : AState, new()
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        return go.AddComponent<T>();
    }

    /// <summary>A full-screen panel with the state's name and its keys; it starts hidden and its state shows it on entering.</summary>
    private static GameObject MakeScreen(Transform canvas, string stateName, string hint)
    {
        var screen = UiFactory.CreateObject(stateName + "Screen", canvas);
        UiFactory.Rect(screen).SetStretch();

        var title = UiFactory.CreateText("Title", screen.transform, stateName, k_TitleSize);
        title.outline = true;
        UiFactory.Rect(title.gameObject).SetAnchor(s_TitleAnchor, Vector2.Zero, s_TitleBox);

        var keys = UiFactory.CreateText("Hint", screen.transform, hint, k_HintSize);
        keys.outline = true;
        UiFactory.Rect(keys.gameObject).SetAnchor(s_HintAnchor, Vector2.Zero, s_HintBox);

        screen.SetActive(false);
        return screen;
    }
}
