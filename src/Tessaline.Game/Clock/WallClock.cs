namespace Tessaline.Game.Clock;

/// <summary>
/// The one door from the game to the machine's clock. The game's rules step on frame time so that a replay plays
/// the same run again, and the build refuses a clock read anywhere else in this assembly; what really depends on the
/// day or the hour (the weekly track, advert timing, file stamps, a launch without a seed, hang guards) asks here.
/// </summary>
public static class WallClock
{
#pragma warning disable RS0030 // the only place in the game allowed to read the clock
    public static DateTime now => DateTime.Now;

    public static DateTime utcNow => DateTime.UtcNow;

    /// <summary>Milliseconds since the machine started, for measuring waits.</summary>
    public static long milliseconds => Environment.TickCount64;

    /// <summary>A seed for a launch that was given none: differs from one launch to the next.</summary>
    public static int launchSeed => Environment.TickCount;
#pragma warning restore RS0030
}
