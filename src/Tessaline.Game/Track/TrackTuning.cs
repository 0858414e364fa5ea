namespace Tessaline.Game.Track;

/// <summary>
/// The authored values of a run's track: its speeds, lanes, countdown, how far ahead and behind it
/// reaches and how often pickups come. A run reads them and never changes them; the defaults are the
/// track manager's own, and a scene hands its manager the values it was authored with.
/// </summary>
public sealed record TrackTuning
{
    /// <summary>Speed at the start of a run and after every hit, in world units per second.</summary>
    public float minSpeed { get; init; } = 5f;

    /// <summary>Speed the run climbs to and then keeps, in world units per second.</summary>
    public float maxSpeed { get; init; } = 10f;

    /// <summary>Number of score-multiplier steps between <see cref="minSpeed"/> and <see cref="maxSpeed"/>.</summary>
    public int speedStep { get; init; } = 4;

    /// <summary>Sideways distance between neighbouring lanes, in world units.</summary>
    public float laneOffset { get; init; } = 1f;

    /// <summary>Speed gained per second below 12; faster runs climb by a fraction of it.</summary>
    public float acceleration { get; init; } = 0.2f;

    /// <summary>Fraction of the runner's movement the background clouds follow.</summary>
    public float parallaxRatio { get; init; } = 0.5f;

    /// <summary>Copied into the runner at the start of a run: a switch for trying a track without dying.</summary>
    public bool invincible { get; init; }

    /// <summary>Value the countdown starts from; it runs down to 0 before the runner sets off.</summary>
    public float countdownLength { get; init; } = 5f;

    /// <summary>Countdown units per second: 5 at 1.5 a second is about 3.3 seconds.</summary>
    public float countdownSpeed { get; init; } = 1.5f;

    /// <summary>Seconds of invincibility after a second wind, so the runner is not caught where it fell.</summary>
    public float rerunInvincibility { get; init; } = 2f;

    /// <summary>
    /// Seconds of running, from the restart speed, whose track a second wind clears of obstacles: a paid continue
    /// is a real second chance, not the next barrier a few metres on.
    /// </summary>
    public float rerunClearSeconds { get; init; } = 10f;

    /// <summary>How far into the first segment a fresh run starts, in world units.</summary>
    public float startingSegmentDistance { get; init; } = 2f;

    /// <summary>Segments of a fresh run placed without obstacles, to get going.</summary>
    public int startingSafeSegments { get; init; } = 2;

    /// <summary>Coins the shared pool holds at the start of every run.</summary>
    public int startingCoinPoolSize { get; init; } = 256;

    /// <summary>Segments kept requested or placed ahead of the runner.</summary>
    public int desiredSegmentCount { get; init; } = 10;

    /// <summary>
    /// How far a new player's normal run (one who has not yet run the first rank's distance) keeps to straight,
    /// level segments, in world units; 0 never.
    /// </summary>
    public float newPlayerStraightDistance { get; init; }

    /// <summary>Segments kept ahead in the tutorial, whose lessons come one segment at a time.</summary>
    public int tutorialSegmentCount { get; init; } = 4;

    /// <summary>How far behind the runner (negative, world units) a left segment is given back.</summary>
    public float segmentRemovalDistance { get; init; } = -36f;

    /// <summary>How far behind the runner (negative, world units) a cloud leaves the sky.</summary>
    public float cloudRemovalDistance { get; init; } = -50f;

    /// <summary>Squared distance from the origin beyond which the world is shifted back under the runner.</summary>
    public float floatingOriginThreshold { get; init; } = 10000f;

    /// <summary>Base chance per coin slot of a power-up, grown by the seconds since the last one.</summary>
    public float powerupSpawnChance { get; init; } = 0.0005f;

    /// <summary>Base chance per coin slot of a premium medal, grown by the seconds since the last one.</summary>
    public float premiumSpawnChance { get; init; } = 0.00005f;

    /// <summary>Base chance per coin slot of a special-action pickup, grown by the seconds since the last one.</summary>
    public float specialActionSpawnChance { get; init; } = 0.0001f;
}
