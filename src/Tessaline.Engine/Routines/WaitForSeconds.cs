namespace Tessaline.Engine;

/// <summary>Waits a number of seconds of scaled time: a time scale of 0 holds it.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public readonly float seconds = seconds;
}
