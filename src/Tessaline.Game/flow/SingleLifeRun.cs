namespace Tessaline.Game;

/// <summary>A run with one life, straight back to the loadout at its end.</summary>
public class SingleLifeRun : Modifier
{
    public override void OnRunTick(GameState state)
    {
        var controller = state.trackManager?.characterController;
        if (controller != null && controller.currentLife >= 2) controller.currentLife = 1;
    }

    public override bool OnRunEnd(GameState state)
    {
        state.QuitToLoadout();
        return false;
    }
}
