using Tessaline.Game.Track;

namespace Tessaline.Content.Main;

/// <summary>The main scene's track: how fast a run starts and climbs, how wide its lanes are, how far it reaches.</summary>
public static class MainTrackTuning
{
    public static TrackTuning Build() => new()
    {
        // The climb above 12 is slower, so the top speed comes after a few minutes.
        minSpeed = 5f,
        maxSpeed = 18f,
        speedStep = 4,
        acceleration = 0.2f,

        laneOffset = 1f,
        parallaxRatio = 0.5f,
        invincible = false,

        // Counted down from 5 at 1.5 a second: about 3.3 seconds before the runner sets off.
        countdownLength = 5f,
        countdownSpeed = 1.5f,
        rerunInvincibility = 2f,
        rerunClearSeconds = 10f,

        // How far the track reaches: segments kept ahead, and world units behind before a piece goes.
        desiredSegmentCount = 10,
        tutorialSegmentCount = 4,
        startingSegmentDistance = 2f,
        startingSafeSegments = 2,
        // A new player's first minute or so (the warm-up and the first half) runs on straight, level track.
        newPlayerStraightDistance = 700f,
        segmentRemovalDistance = -36f,
        cloudRemovalDistance = -50f,

        // The world comes back to the origin when the runner is 100 units out.
        floatingOriginThreshold = 100f * 100f,
        startingCoinPoolSize = 256,

        powerupSpawnChance = 0.0005f,
        premiumSpawnChance = 0.00005f,
        specialActionSpawnChance = 0.0001f,
    };
}
