namespace Tessaline.Game.Services;

/// <summary>The cloud side of a saved game: whether it exists, its play time in milliseconds, description and size.</summary>
public readonly record struct SnapshotInfo(bool exists, long playedMs, string description, int size);
