namespace Tessaline.Game;

/// <summary>A run that ends when it reaches a distance, straight back to the loadout.</summary>
public class LimitedLengthRun : Modifier
{
    /// <summary>The run's length in world units.</summary>
    public float distance;

    public LimitedLengthRun(float dist) => distance = dist;

    /// <summary>Once the distance is reached the life is taken every frame until the death handling stops the run.</summary>
    public override void OnRunTick(GameState state)
    {
        var track = state.trackManager;
        if (track == null || track.worldDistance < distance) return;
        if (track.characterController != null) track.characterController.currentLife = 0;
    }

    public override bool OnRunEnd(GameState state)
    {
        state.QuitToLoadout();
        return false;
    }
}
