namespace Tessaline.Game.Services;

/// <summary>A signed-in session: the account's name as the server has it, and its bearer token.</summary>
public readonly record struct ServiceSession(string name, string token);

/// <summary>The cloud side of a saved game: whether it exists, its play time in milliseconds, description and size.</summary>
public readonly record struct SnapshotInfo(bool exists, long playedMs, string description, int size);

/// <summary>The answer to a commit: whether the offered copy was kept, and the copy the server now holds.</summary>
public readonly record struct SnapshotCommit(bool offeredKept, SnapshotInfo stored);

/// <summary>The answer to a posted score: the player's best on the board and its rank.</summary>
public readonly record struct ScoreReport(long best, long rank, bool improved);

/// <summary>One usage event for the services: a name, when it happened and a few named values.</summary>
public sealed record UsageEvent(string name, DateTimeOffset at, IReadOnlyDictionary<string, object> values);
