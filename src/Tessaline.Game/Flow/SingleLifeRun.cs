namespace Tessaline.Game.Flow;

/// <summary>A run with one life: an extra heart picked up is lost at once, and the first hit ends it.</summary>
public class SingleLifeRun : Modifier
{
    public override string modifierName => nameof(SingleLifeRun);

    public override string challengeTitle => ChallengeRuns.Title(ChallengeRuns.singleLife);

    public override void OnRunTick(GameState state)
    {
        var controller = state.trackManager?.characterController;
        if (controller != null && controller.currentLife >= 2) controller.currentLife = 1;
    }

    public override bool OnRunEnd(GameState state) => EndOnSummary(state);
}
