namespace Tessaline.Game;

/// <summary>The three online boards a run's results are posted to; nothing waits for a post.</summary>
public interface IOnlineLeaderboards
{
    void PostRunDistanceToLeaderBoard(int distance);
    void PostDestructionToLeaderBoard(int destruction);
    void PostScoredGoalsToLeaderBoard(int goals);
}
