namespace Tessaline.Game.Services;

/// <summary>The answer to a commit: whether the offered copy was kept, and the copy the server now holds.</summary>
public readonly record struct SnapshotCommit(bool offeredKept, SnapshotInfo stored);
