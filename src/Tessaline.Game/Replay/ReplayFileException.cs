namespace Tessaline.Game.Replay;

/// <summary>A replay file that cannot be played: what is wrong, in words for the player.</summary>
public sealed class ReplayFileException(string message) : Exception(message);
