/*
 * Plays the first minute of a run on each seed, stepping frames by hand and using a TrackSight to
 * tell when each obstacle volume comes into view. One test sends an invincible runner through and
 * compares the distance of first sight with that on a straight track. The other passes sighting
 * times to an AutoPilot, which may react only to volumes seen long enough ago. In both, only
 * frames with the track moving count towards the minute. MainScene.trackSeed is static, so Boot
 * sets it before loading the scene and Dispose puts it back to -1.
 */
using Tessaline.Autoplay.Pilot;
using Tessaline.Content.Main;
using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;
using Tessaline.Game.Track;

namespace Tessaline.Content.Tests;

/// <summary>
/// A new player's first normal run, right after the tutorial, over a fixed table of track seeds: what the
/// screen shows of each obstacle, and whether a player who reacts only to that lives through the first minute.
/// </summary>
[Collection("World")]
public class FirstMinuteTests : IDisposable
{
    private const float k_Frame = 1f / 60f;
    private const float k_Minute = 60f;
    /// <summary>A human's time from seeing something to acting on it.</summary>
    private const float k_ReactionSeconds = 0.4f;
    /// <summary>Less than a frame's run at the first minute's speeds: the two are measured on the same frames.</summary>
    private const float k_SameFrame = 0.25f;
    private static readonly int[] s_Seeds = [1, 2, 3, 4, 5, 6, 7, 8];
    /// <summary>
    /// One lost run in the eight is tolerated: seven survivals pass, six fail.
    /// </summary>
    private const int k_MostSeeds = 7;

    public void Dispose()
    {
        MainScene.trackSeed = -1;
        Log.enabled = true;
    }

    /// <summary>The game scene with a new record past the tutorial, the loadout ready to run.</summary>
    private static (LoadoutState loadout, TrackManager track) Boot(int seed, IInputSource? player)
    {
        World.Reset();
        Application.SetDataDirectory(Path.Combine(Path.GetTempPath(), "tessaline-first-minute-" + Guid.NewGuid().ToString("N")));
        ContentRegistry.RegisterAll();
        // Both the track seed and the shared generator are set before the scene loads, so whatever
        // loading draws is repeatable for a given seed.
        MainScene.trackSeed = seed;
        SharedRandom.InitState(seed);
        if (player != null) Input.AddSource(player);
        SceneManager.LoadScene(MainScene.sceneName);
        PlayerDataManager.instance.pDB.tutorialDone = true;
        var loadout = (LoadoutState)GameManager.instance!.FindState("Loadout")!;
        // Waits at most 200 frames, about 3.3 s of game time, for the button to become usable.
        for (var i = 0; i < 200 && loadout.runButton is not { interactable: true }; i++) World.Step(k_Frame);
        var track = ((GameState)GameManager.instance.FindState("Game")!).trackManager!;
        return (loadout, track);
    }

    /// <summary>The volumes a runner can meet on the placed segments: obstacles and goals.</summary>
    private static IEnumerable<Collider> Volumes(TrackManager track)
    {
        // The "or" belongs to the pattern, so the enabled check applies to both layers. Results
        // are produced lazily from the segments placed at that moment, so callers ask again each
        // frame.
        foreach (var segment in track.segments)
            foreach (var volume in segment.objectRoot.GetComponentsInChildren<Collider>())
                if (volume.enabled && volume.gameObject.layer is GameLayers.obstacle or GameLayers.goal) yield return volume;
    }

    /// <summary>
    /// The middle of the upper face: a centre at height 0.5 with a half-height of 0.5 gives 1.0.
    /// Testing it beside the centre lets a volume count as seen when only its upper part shows.
    /// </summary>
    private static Vector3 Top(Collider volume) => volume.bounds.center + new Vector3(0f, volume.bounds.extents.Y, 0f);

    [Fact]
    public void On_the_first_normal_run_every_obstacle_shows_on_screen_from_as_far_off_as_it_would_on_a_straight()
    {
        var late = new List<string>();
        var counted = 0;
        foreach (var seed in s_Seeds)
        {
            var (loadout, track) = Boot(seed, null);
            // The runner goes through everything, so the whole first minute's track comes by.
            track.tuning = track.tuning with { invincible = true };
            loadout.StartGame();
            var curver = GameObject.Find("WorldCurver")!.GetComponent<WorldCurver>()!;
            var sight = new TrackSight();
            // NaN stands for "not yet", and each distance is written once, on the first frame its
            // test succeeds. As the runner closes in, that is the farthest sighting.
            var firstSeen = new Dictionary<Collider, (float shown, float onStraight)>();
            var running = 0f;
            // The cap of 5400 frames is 90 s, which leaves 30 s for the countdown and other frames
            // without movement, and ends the loop if the track never moves.
            for (var frame = 0; frame < 60 * 90 && running < k_Minute; frame++)
            {
                World.Step(k_Frame);
                if (!track.isMoving) continue;
                running += k_Frame;
                var camera = Camera.main!;
                var runner = track.characterController!.transform;
                sight.Update(track);
                foreach (var volume in Volumes(track))
                {
                    var centre = volume.bounds.center;
                    // Volumes that cannot be located, or lie at a negative distance along the
                    // track, are skipped so they cannot set a first sighting.
                    if (!sight.Locate(centre, out var along, out var side, out var height) || along < 0f) continue;
                    if (!firstSeen.TryGetValue(volume, out var seen)) seen = (float.NaN, float.NaN);
                    if (float.IsNaN(seen.shown) && (sight.Sees(camera, centre) || sight.Sees(camera, Top(volume)))) seen.shown = along;
                    if (float.IsNaN(seen.onStraight) && (sight.SeesOnStraight(camera, runner, along, side, height, curver)
                            || sight.SeesOnStraight(camera, runner, along, side, height + volume.bounds.extents.Y, curver)))
                        seen.onStraight = along;
                    // The tuple is a copy, so the changes are lost unless it is stored back.
                    firstSeen[volume] = seen;
                }
            }
            foreach (var (volume, seen) in firstSeen)
            {
                // Without a sighting on the straight there is no distance to compare with, so the
                // volume is left out of the count too.
                if (float.IsNaN(seen.onStraight)) continue;
                counted++;
                // NaN compares false with everything, so a volume never shown needs its own check.
                // With 40.0 on a straight, 39.8 passes and 39.7 is late.
                if (float.IsNaN(seen.shown) || seen.shown < seen.onStraight - k_SameFrame)
                    late.Add($"seed {seed}: {volume.gameObject.name} on {volume.transform.parent?.parent?.name} first shown {seen.shown:0.0} units off, on a straight {seen.onStraight:0.0}");
            }
        }
        // Keeps the test from passing on an empty list because hardly any obstacles were compared.
        Assert.True(counted > 100, $"only {counted} obstacles came by");
        Assert.True(late.Count == 0, string.Join("\n", late));
    }

    [Fact]
    public void A_new_player_who_acts_only_on_what_the_screen_has_shown_for_a_reaction_time_lives_through_the_first_minute_in_most_runs()
    {
        var lived = new List<int>();
        var died = new List<string>();
        foreach (var seed in s_Seeds)
        {
            var sight = new TrackSight();
            // Shared with the pilot's perceives callback, as is the clock below: the loop records
            // sightings, and the callback reads them while later frames are stepped. A volume
            // first seen at 10.0 s exists for the pilot from about 10.4 s.
            var firstSeen = new Dictionary<Collider, float>();
            var now = 0f;
            // The autopilot's hands, with a human's eyes: an obstacle exists for it once the screen has shown it for 0.4 s.
            var player = new AutoPilot
            {
                tireAfterSeconds = float.MaxValue,
                continueForAdvert = false,
                continueForPremium = false,
                perceives = volume => firstSeen.TryGetValue(volume, out var at) && now - at >= k_ReactionSeconds,
            };
            var (loadout, track) = Boot(seed, player);
            var runner = track.characterController!;
            var running = 0f;
            var started = false;
            for (var frame = 0; frame < 60 * 100 && running < k_Minute; frame++)
            {
                World.Step(k_Frame);
                // This clock runs on every frame, unlike running, so reaction time also passes
                // while the track stands still.
                now += k_Frame;
                // Until the track has first moved, a life count of zero is not taken as a death.
                if (started && runner.currentLife <= 0) break;
                if (GameManager.instance!.topState is not GameState || !track.isMoving) continue;
                started = true;
                running += k_Frame;
                sight.Update(track);
                // Only the first sighting is stored. Overwriting it on later frames would restart
                // the reaction time, and the pilot would never perceive a volume that stays in
                // view.
                foreach (var volume in Volumes(track))
                    if (!firstSeen.ContainsKey(volume) && (sight.Sees(Camera.main!, volume.bounds.center) || sight.Sees(Camera.main!, Top(volume))))
                        firstSeen[volume] = now;
            }
            // A run that uses up its 6000 frames before a full minute of movement is listed with
            // the deaths.
            if (running >= k_Minute) lived.Add(seed);
            else died.Add($"seed {seed} after {running:0.0} s, {track.worldDistance:0} units");
        }
        Assert.True(lived.Count >= k_MostSeeds, $"lived through the minute on seeds {string.Join(", ", lived)}; died on {string.Join("; ", died)}");
    }
}
