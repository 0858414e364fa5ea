using Tessaline.Game.Data;
using Tessaline.Game.Track;

namespace Tessaline.Game.AdvertSdk;

/// <summary>How the desktop's house adverts behave: their loading time and how often they fail.</summary>
public sealed class HouseAdvertOptions
{
    /// <summary>Every load fails (no advert to serve), as with no network.</summary>
    public bool failLoads;

    /// <summary>Every show fails, as when the advert's content cannot be played.</summary>
    public bool failShows;

    /// <summary>The chance that a load, and separately a show, fails; drawn from <see cref="seed"/>.</summary>
    public float failChance;

    /// <summary>Seed of the layer's own draws (latency, failures, which advert), kept apart from the game's generator.</summary>
    public int seed = 7;

    /// <summary>
    /// Seed of where the round of adverts starts (the launch seed), so one launch does not open on the same
    /// advert as the last; it moves only which advert each draw picks, never when the draws fall.
    /// </summary>
    public int firstAdvert;

    public float minLatencySeconds = 0.6f;
    public float maxLatencySeconds = 1.8f;

    public static HouseAdvertOptions From(GameSettings settings) => new()
    {
        failLoads = settings.advertsFailLoads,
        failShows = settings.advertsFailShows,
        firstAdvert = RunSeeds.launchSeed,
    };
}
