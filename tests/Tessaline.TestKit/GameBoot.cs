using Tessaline.Content;
using Tessaline.Content.Main;
using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;
using static Tessaline.TestKit.WorldFrames;

namespace Tessaline.TestKit;

/// <summary>
/// The game as a test launches it: a fresh world (the process-wide singletons reset with it) on an empty data
/// directory, every template and scene registered, and the test's input sources listening. Tests that boot the
/// game share those singletons, so they run one at a time in the "World" collection. Disposing puts back what
/// a test may have changed for the next: the track seed, the log, the data directory.
/// </summary>
public sealed class GameBoot : IDisposable
{
    public readonly TempDataDirectory data;

    public GameBoot(params IInputSource[] inputs) : this(new TempDataDirectory("tessaline-game-"), inputs) { }

    /// <summary>The game on a data directory the test has filled first (a settings file, a save); disposing removes it.</summary>
    public GameBoot(TempDataDirectory data, params IInputSource[] inputs)
    {
        this.data = data;
        ContentRegistry.RegisterAll();
        foreach (var input in inputs) Input.AddSource(input);
    }

    /// <summary>Loads the game scene; a player past the tutorial plays normal runs from the first.</summary>
    public void LoadMainScene(bool pastTutorial = false)
    {
        SceneManager.LoadScene(MainScene.sceneName);
        if (pastTutorial) PlayerDataManager.instance.pDB.tutorialDone = true;
    }

    /// <summary>Steps until the loadout's run button can be pressed, at most <paramref name="maxFrames"/> frames.</summary>
    public LoadoutState StepToMenu(int maxFrames)
    {
        var loadout = (LoadoutState)GameManager.instance!.FindState(LoadoutState.stateName)!;
        for (var i = 0; i < maxFrames && loadout.runButton is not { interactable: true }; i++) Frames(1);
        if (loadout.runButton is not { interactable: true }) throw new TimeoutException($"the menu did not finish loading in {maxFrames} frames");
        return loadout;
    }

    public void Dispose()
    {
        MainScene.trackSeed = -1;
        Log.enabled = true;
        data.Dispose();
    }
}
