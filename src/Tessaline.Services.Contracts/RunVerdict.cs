namespace Tessaline.Services.Contracts;

/// <summary>
/// What the game's headless player found when it played one run's replay (<c>--verify-run FILE</c> prints it as one
/// line of JSON): when <see cref="Ok"/>, the run's results, the record at its start and its end, and the weekly
/// board it belongs to; otherwise <see cref="Reason"/> says in a sentence why the replay could not be played.
/// </summary>
public sealed record RunVerdict(
    bool Ok,
    string? Reason,
    string GameVersion,
    string? Account,
    long Score,
    long Distance,
    int Goals,
    int Obstacles,
    string? WeeklyBoard,
    RunHoldings? Start,
    RunHoldings? End,
    int Frames,
    double PlayedSeconds);
