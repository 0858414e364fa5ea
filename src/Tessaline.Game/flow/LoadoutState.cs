using Tessaline.Engine;

namespace Tessaline.Game;

/// <summary>
/// The screen between runs, entered first. For now it shows its panel and waits: Enter starts
/// a run, the back key (Escape) leaves the game.
/// </summary>
public class LoadoutState : AState
{
    /// <summary>The panel of this screen, shown while the state is current.</summary>
    public GameObject? screen;

    public override string GetName() => "Loadout";

    public override void Enter(AState? from) => screen?.SetActive(true);

    public override void Exit(AState to) => screen?.SetActive(false);

    public override void Tick()
    {
        if (Input.GetKeyDown(Key.Enter)) manager?.SwitchState("Game");
        else if (Input.GetKeyDown(Key.Escape)) Application.Quit();
    }
}
