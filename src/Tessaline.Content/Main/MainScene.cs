using Tessaline.Engine;
using Tessaline.Game;

namespace Tessaline.Content;

/// <summary>
/// The main scene: a pitch backdrop, and the game manager with its three states, each state
/// with a screen that names it, shown only while the state is current.
/// </summary>
public sealed class MainScene : IContentModule
{
    public const string sceneName = "main";

    public void Register() => SceneManager.Register(sceneName, Build);

    private static void Build(Scene scene)
    {
        var backdrop = new GameObject("Backdrop");
        PitchBackdrop.Build(backdrop.transform);

        var root = new GameObject("GameManager");

        // States come before the manager so that they have woken when it enters the first one.
        var loadout = AddState<LoadoutState>(root, "Loadout");
        loadout.screen = PlaceholderScreens.BuildLoadout(loadout);
        var game = AddState<GameState>(root, "Game");
        RunHudBuilder.Build(game);
        game.gameTheme = MusicStems.drums;
        var gameOver = AddState<GameOverState>(root, "GameOver");
        gameOver.screen = PlaceholderScreens.BuildGameOver(gameOver);
        MusicRig.Build();

        var manager = root.AddComponent<GameManager>();
        manager.states = new AState[] { loadout, game, gameOver };
    }

    private static T AddState<T>(GameObject root, string name) where T : AState, new()
    {
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        return go.AddComponent<T>();
    }
}
