namespace Tessaline.Game;

/// <summary>Until the game services are reached, the boards are local only and a post goes nowhere.</summary>
public sealed class NoOnlineLeaderboards : IOnlineLeaderboards
{
    public static readonly NoOnlineLeaderboards instance = new();

    public void PostRunDistanceToLeaderBoard(int distance) { }
    public void PostDestructionToLeaderBoard(int destruction) { }
    public void PostScoredGoalsToLeaderBoard(int goals) { }
}
