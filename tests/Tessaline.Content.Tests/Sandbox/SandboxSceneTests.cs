/*
 * Runs the sandbox scene at sixty steps a second and checks its animated rig and its bouncing
 * ball. Each test resets the world, registers the scene and loads it, in that order, before
 * looking up objects by name. Both sample on every frame, because a short animation state or a
 * brief dip would not show at the end.
 */
using Tessaline.Content.Sandbox;
using Tessaline.Engine;

namespace Tessaline.Content.Tests;

[Collection("World")]
public class SandboxSceneTests
{
    [Fact]
    public void The_box_rig_runs_through_every_state_and_its_clip_events_reach_the_director()
    {
        World.Reset();
        new SandboxScene().Register();
        SceneManager.LoadScene(SandboxScene.sceneName);
        var rig = GameObject.Find(SandboxScene.rigName)!;
        var animator = rig.GetComponent<Animator>()!;
        var director = rig.GetComponent<SandboxDirector>()!;
        var seen = new HashSet<string>();
        string[] states = { "Start", "Run", "Jump", "RunningSlide 1", "Kick", "Hit" };
        // Thirteen seconds, or 780 frames, in which the rig has to pass through all six states and
        // be back in Start.
        for (var frame = 0; frame < 60 * 13; frame++)
        {
            World.Step(1f / 60f);
            var info = animator.GetCurrentAnimatorStateInfo(0);
            foreach (var s in states)
                if (info.IsName(s)) seen.Add(s);
        }
        // Only names from the list enter the set, so equal counts mean that none was missed.
        Assert.Equal(states.Length, seen.Count);
        Assert.True(animator.isInitialized);
        Assert.True(director.footsteps > 10);
        Assert.Equal(1, director.kicks);
        Assert.Equal(1, director.kicksEnded);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Start"));
    }

    [Fact]
    public void The_falling_ball_keeps_bouncing_off_the_trigger_pad()
    {
        World.Reset();
        new SandboxScene().Register();
        SceneManager.LoadScene(SandboxScene.sceneName);
        var pad = GameObject.Find("BouncePad")!.GetComponent<SandboxBouncePad>()!;
        var ball = GameObject.Find("FallingBall")!.transform;
        // Starts at the largest float so that the first sample replaces it.
        var lowest = float.MaxValue;
        for (var frame = 0; frame < 60 * 6; frame++)
        {
            World.Step(1f / 60f);
            lowest = MathF.Min(lowest, ball.position.Y);
        }
        // Each bounce is one contact that begins; a 5 m/s launch lasts about a second in the air.
        Assert.InRange(pad.bounces, 4, 7);
        // The margin of half a unit allows the ball to sink a little into the pad.
        Assert.True(lowest > -0.5f, $"the ball fell through the pad to {lowest}");
    }
}
