namespace Tessaline.Engine;

/// <summary>Waits a number of seconds of unscaled time: goes on while the game is paused.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public readonly float seconds = seconds;
}
