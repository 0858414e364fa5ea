using Tessaline.Engine;

namespace Tessaline.Game;

/// <summary>
/// The summary after a run. For now it shows its panel: Enter or the back key (Escape)
/// returns to the loadout.
/// </summary>
public class GameOverState : AState
{
    /// <summary>The panel of this screen, shown while the state is current.</summary>
    public GameObject? screen;

    public override string GetName() => "GameOver";

    public override void Enter(AState? from) => screen?.SetActive(true);

    public override void Exit(AState to) => screen?.SetActive(false);

    public override void Tick()
    {
        if (Input.GetKeyDown(Key.Enter) || Input.GetKeyDown(Key.Escape)) manager?.SwitchState("Loadout");
    }
}
