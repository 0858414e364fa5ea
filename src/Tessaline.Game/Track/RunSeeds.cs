using Tessaline.Game.Clock;

namespace Tessaline.Game.Track;

/// <summary>
/// Where a run without a fixed seed gets its track seed: a generator started once per launch, so a session is
/// the same session again when it starts from the same launch seed (what a replay needs).
/// </summary>
public static class RunSeeds
{
    // A generator of its own, apart from the shared one that the run it seeds draws from.
#pragma warning disable RS0030
    private static Random s_Next = new(WallClock.launchSeed);

    /// <summary>The seed of the launch: the next seeds all follow from it.</summary>
    public static void Start(int launchSeed)
    {
        s_Next = new Random(launchSeed);
#pragma warning restore RS0030
        RunSeeds.launchSeed = launchSeed;
    }

    /// <summary>The seed this launch started from (0 until one is given).</summary>
    public static int launchSeed { get; private set; }

    public static int Next() => s_Next.Next();
}
