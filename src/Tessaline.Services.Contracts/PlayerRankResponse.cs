namespace Tessaline.Services.Contracts;

/// <summary>The player's own row of a board (null before a first score) and the rows around it.</summary>
public sealed record PlayerRankResponse(string Board, LeaderboardEntryResponse? Player, LeaderboardEntryResponse[] Neighbours);
