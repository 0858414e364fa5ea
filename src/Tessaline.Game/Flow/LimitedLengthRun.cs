namespace Tessaline.Game.Flow;

/// <summary>A run that ends when it reaches a distance.</summary>
public class LimitedLengthRun : Modifier
{
    /// <summary>The run's length in world units.</summary>
    public float distance;

    public LimitedLengthRun(float dist) => distance = dist;

    public override string modifierName => nameof(LimitedLengthRun);

    public override string challengeTitle => ChallengeRuns.Title(ChallengeRuns.limitedRun);

    /// <summary>Once the distance is reached the life is taken every frame until the death handling stops the run.</summary>
    public override void OnRunTick(GameState state)
    {
        var track = state.trackManager;
        if (track == null || track.worldDistance < distance) return;
        if (track.characterController != null) track.characterController.currentLife = 0;
    }

    public override bool OnRunEnd(GameState state) => EndOnSummary(state);
}
