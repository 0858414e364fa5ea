using Tessaline.Engine;

namespace Tessaline.Game;

/// <summary>
/// The run. For now it shows its panel: Enter ends the run (to the game-over screen),
/// the back key (Escape) returns to the loadout.
/// </summary>
public class GameState : AState
{
    /// <summary>The panel of this screen, shown while the state is current.</summary>
    public GameObject? screen;

    public override string GetName() => "Game";

    public override void Enter(AState? from) => screen?.SetActive(true);

    public override void Exit(AState to) => screen?.SetActive(false);

    public override void Tick()
    {
        if (Input.GetKeyDown(Key.Enter)) manager?.SwitchState("GameOver");
        else if (Input.GetKeyDown(Key.Escape)) manager?.SwitchState("Loadout");
    }
}
