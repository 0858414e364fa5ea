/*
 * Steps a seeded game frame by frame and explains each drop in the runner's lives. Before a step,
 * Play takes a Snapshot and keeps the autopilot's three lane threats; after it, a lower life count
 * sends both to Explain. Explain names the obstacle by finding which of the kept volumes is now
 * disabled, and adds a LifeLoss to the list. Describe turns such a record into one line of text.
 * An instance holds the totals and trace of a single run, so each seed needs its own.
 */
using System.Globalization;
using System.Text;
using Tessaline.Autoplay.Pilot;
using Tessaline.Autoplay.Report;
using Tessaline.Content.Main;
using Tessaline.Engine;
using Tessaline.Game.Characters;
using Tessaline.Game.Flow;
using Tessaline.Game.Obstacles;
using Tessaline.Game.Track;

namespace Tessaline.Autoplay.Tests;

/// <summary>
/// Plays one seeded run of the game scene with the autopilot, headless at 60 frames a second, and
/// notes every life lost: what was hit, where the runner was and what it was doing, and the
/// autopilot's last decision. It only reads the game; the autopilot plays through the input path.
/// </summary>
public sealed class AutoPilotSurvival
{
    private const float k_Frame = 1f / 60f;

    /// <summary>
    /// Speed, lane, position and pose come from before the step that cost the life, while the plan
    /// fields are read after it. obstacleOffset is NaN when no obstacle could be named.
    /// </summary>
    public sealed record LifeLoss(float runningSeconds, float speed, string obstacle, float obstacleOffset, int lane,
        float lateral, float height, bool jumping, bool sliding, AutoPilotPlan plan, int planFramesAgo,
        float planDistance, bool planForHit, string lanesAhead, string[] trace);

    /// <summary>Frames of state kept before each loss, when tracing.</summary>
    public int traceFrames = 0;
    private readonly Queue<string> m_Trace = new();

    public int seed { get; }
    /// <summary>
    /// Counts only frames in which the track moves and the runner runs, so countdowns and menus add
    /// nothing.
    /// </summary>
    public float runningSeconds { get; private set; }
    public float topSpeed { get; private set; }
    /// <summary>
    /// False when Play stopped at its time or frame limit with the run still going.
    /// </summary>
    public bool finished { get; private set; }
    public List<LifeLoss> losses { get; } = new();

    private readonly LaneThreat[] m_LastThreats = new LaneThreat[3];

    public AutoPilotSurvival(int seed) => this.seed = seed;

    /// <summary>Plays until the summary screen or until <paramref name="maxRunningSeconds"/> of running.</summary>
    public AutoPilotSurvival Play(float maxRunningSeconds)
    {
        using var game = new GameBoot();
        MainScene.trackSeed = seed;
        SharedRandom.InitState(seed);
        // Tiring would make the autopilot stop dodging, and the losses would then say nothing
        // about its play.
        var pilot = new AutoPilot { tireAfterSeconds = float.MaxValue };
        Input.AddSource(pilot);
        var recorder = new RunRecorder();
        // A player past the tutorial: these runs are normal runs.
        game.LoadMainScene(pastTutorial: true);

        // Standing frames don't add to runningSeconds, so this second limit ends a run that never
        // gets moving. For 600 seconds it is 600 * 60 * 2 + 3600 = 75600 frames.
        var maxFrames = (int)(maxRunningSeconds * 60f * 2f) + 60 * 60;
        // No life count read yet, so the first reading can't pass for a loss.
        var lastLife = -1;
        for (var frame = 0; frame < maxFrames && recorder.finishedRuns == 0 && runningSeconds < maxRunningSeconds; frame++)
        {
            var track = (GameManager.instance?.topState as GameState)?.trackManager;
            var runner = track?.characterController;
            Snapshot? before = null;
            if (track != null && runner?.characterCollider != null && track.isMoving && runner.isRunning)
            {
                before = Snapshot.Of(track, runner, pilot);
                if (traceFrames > 0)
                {
                    // The oldest line goes first, which holds the queue to traceFrames lines. It
                    // isn't emptied after a loss, so the traces of two close losses can share
                    // lines.
                    if (m_Trace.Count >= traceFrames) m_Trace.Dequeue();
                    m_Trace.Enqueue(string.Create(CultureInfo.InvariantCulture,
                        $"f{Time.frameCount} v={track.speed:0.0} lane={runner.currentLane} x={before.lateral:0.00} y={before.height:0.00} vy={runner.characterParentRB?.velocity.Y:0.00} g={runner.isGrounded()} j={runner.isJumping} s={runner.isSliding} plan={pilot.plan}@{pilot.planFrame} | {before.lanesAhead}"));
                }
                // Kept from before the step, because Explain compares them with the state the step
                // leaves behind.
                for (var i = 0; i < 3; i++) m_LastThreats[i] = pilot.threats[i];
                runningSeconds += k_Frame;
                topSpeed = MathF.Max(topSpeed, track.speed);
            }

            World.Step(k_Frame);
            recorder.Sample(0, 0, false, k_Frame);

            if (runner == null) continue;
            var life = runner.currentLife;
            // Going from 3 to 2 is a loss, from 2 to 3 only moves lastLife. A drop in a frame
            // without a snapshot is not listed, and a drop of two in one step gives one entry.
            if (lastLife >= 0 && life < lastLife && before != null) losses.Add(Explain(before, runner, pilot));
            lastLife = life;
        }
        finished = recorder.finishedRuns > 0;
        return this;
    }

    private LifeLoss Explain(Snapshot s, CharacterInputController runner, AutoPilot pilot)
    {
        // A volume that was a threat before the step and is disabled now is taken as the one hit.
        // The lowest lane index wins if several are, and with none the name stays "unknown".
        Collider? hit = null;
        for (var i = 0; i < 3 && hit == null; i++)
        {
            var v = m_LastThreats[i].volume;
            if (v != null && !v.enabled) hit = v;
        }
        // Places each threat in the runner's own space, x to the side and z ahead, with "off"
        // marking a disabled volume.
        var around = new StringBuilder();
        for (var i = 0; i < 3; i++)
        {
            var v = m_LastThreats[i].volume;
            if (v == null) continue;
            var p = runner.transform.InverseTransformPoint(v.transform.position);
            around.Append(string.Create(CultureInfo.InvariantCulture, $" [{i}:{v.gameObject.name.Replace("(Clone)", "").Replace("Obstacle", "")} x={p.X:0.00} z={p.Z:0.00}{(v.enabled ? "" : " off")}]"));
        }
        var name = hit != null ? hit.gameObject.name.Replace("(Clone)", "").Replace("Obstacle", "") : "unknown";
        // Measured in the obstacle's space, so it tells how far off its centre the runner's
        // collider was.
        var offset = hit != null ? hit.transform.InverseTransformPoint(runner.characterCollider!.transform.position).X : float.NaN;
        return new LifeLoss(runningSeconds, s.speed, name, offset, s.lane, s.lateral, s.height, s.jumping, s.sliding,
            pilot.plan, Time.frameCount - pilot.planFrame, pilot.planDistance, hit != null && pilot.planVolume == hit, s.lanesAhead + " |" + around, m_Trace.ToArray());
    }

    private sealed record Snapshot(float speed, int lane, float lateral, float height, bool jumping, bool sliding, string lanesAhead)
    {
        public static Snapshot Of(TrackManager track, CharacterInputController runner, AutoPilot pilot)
        {
            // The collider's position relative to the runner's transform, which gives the lateral
            // offset and height apart from the progress along the track.
            var local = runner.transform.InverseTransformPoint(runner.characterCollider!.transform.position);
            var lanes = new StringBuilder();
            for (var i = 0; i < 3; i++)
            {
                var t = pilot.threats[i];
                if (i > 0) lanes.Append(' ');
                lanes.Append(t.exists ? string.Create(CultureInfo.InvariantCulture, $"{t.kind}@{t.distance:0.0}/{t.nextDistance:0.0}") : "-");
            }
            return new Snapshot(track.speed, runner.currentLane, local.X, local.Y, runner.isJumping, runner.isSliding, lanes.ToString());
        }
    }

    /// <summary>
    /// Fixed widths keep the rows of several losses aligned, and "(this)" marks a plan made for the
    /// very obstacle that was hit. The trace is left to the caller.
    /// </summary>
    public static string Describe(LifeLoss l) => string.Create(CultureInfo.InvariantCulture,
        $"t={l.runningSeconds,6:0.0}s v={l.speed,5:0.0} hit {l.obstacle,-9} dx={l.obstacleOffset,5:0.00} lane={l.lane} x={l.lateral,5:0.00} y={l.height,4:0.00}" +
        $"{(l.jumping ? " jumping" : "")}{(l.sliding ? " sliding" : "")} plan={l.plan}{(l.planForHit ? "(this)" : "")} {l.planFramesAgo}f ago at {l.planDistance:0.0} | ahead {l.lanesAhead}");
}
