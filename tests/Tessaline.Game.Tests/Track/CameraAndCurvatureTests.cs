/*
 * Checks the camera follower and the world curver by stepping the engine with chosen frame
 * lengths. Camera tests let the follower settle and compare its position with target plus offset,
 * while curver tests read the interpolation value and the bend strength that goes with it.
 * World.Reset comes first in each test, directly or through Camera, since the world and its time
 * scale are shared.
 */
using Tessaline.Engine;
using Tessaline.Game.Track;

namespace Tessaline.Game.Tests;

[Collection("World")]
public class CameraAndCurvatureTests
{
    private static CameraFollow Camera(Vector3 offset)
    {
        World.Reset();
        var target = new GameObject("target");
        target.transform.position = new Vector3(1, 2, 3);
        var follow = new GameObject("camera").AddComponent<CameraFollow>();
        follow.target = target.transform;
        follow.offset = offset;
        return follow;
    }

    [Fact]
    public void A_shake_lasts_its_time_and_the_camera_settles_on_target_plus_offset()
    {
        var follow = Camera(new Vector3(0, 1, 0));
        follow.Shake(0.2f);
        var shakingFrames = 0;
        // 1/64 s frames are exact in binary: 0.8 s of shake takes 52 of them (51.2 rounded up).
        for (var i = 0; i < 64; i++)
        {
            World.Step(1f / 64f);
            if (follow.IsShake) shakingFrames++;
            Assert.InRange(follow.shakeAmount.X, -0.2f, 0.2f);
            Assert.Equal(0f, follow.shakeAmount.Z);
        }
        Assert.Equal(52, shakingFrames);
        // The duration is back at its full 0.8 s, ready for the next shake.
        Assert.Equal(0.8f, follow.shakeDuration);

        Frames(300);
        var pos = follow.transform.position;
        Assert.Equal(1f, pos.X, 3);
        Assert.Equal(3f, pos.Y, 3);
        // Z stays at 0 although the target is at 3: with a forward offset of 0 the camera does not
        // follow along Z.
        Assert.Equal(0f, pos.Z, 3);
    }

    [Fact]
    public void On_a_bend_the_camera_stays_behind_the_runner_in_the_frame_it_rides_in()
    {
        World.Reset();
        // The runner's frame turned 40 degrees into a bend, the runner one lane to the right of it.
        var runner = new GameObject("runner");
        runner.transform.position = new Vector3(5f, 0f, 20f);
        runner.transform.rotation = MathUtil.Euler(0f, 40f, 0f);
        var body = new GameObject("body");
        body.transform.SetParent(runner.transform, false);
        body.transform.localPosition = new Vector3(1f, 0f, 0f);
        var camera = new GameObject("camera");
        camera.transform.SetParent(runner.transform, false);
        camera.transform.localPosition = new Vector3(0f, 3f, -4f);
        var follow = camera.AddComponent<CameraFollow>();
        follow.target = body.transform;
        follow.offset = new Vector3(0f, 3f, 0f);

        Frames(300);

        // Local coordinates are compared because the follower must work inside the runner's turned
        // frame: X reaches the body's 1, Y the offset's 3, and Z keeps its starting -4.
        var local = camera.transform.localPosition;
        Assert.Equal(1f, local.X, 3);
        Assert.Equal(3f, local.Y, 3);
        Assert.Equal(-4f, local.Z, 3);
    }

    [Fact]
    public void Forward_offset_creeps_the_camera_forward_and_a_paused_world_freezes_the_shake()
    {
        var follow = Camera(new Vector3(0, 0, 1));
        World.Step(1f / 60f);
        // A forward offset of 1 moves the camera 10 units per second, so 1/60 s gives about 0.167.
        Assert.Equal(10f / 60f, follow.transform.position.Z, 4);

        Time.timeScale = 0f;
        follow.Shake(0.5f);
        Frames(100);
        Assert.True(follow.IsShake);
        Assert.Equal(0.8f, follow.shakeDuration);
    }

    [Fact]
    public void The_sideways_bend_clamps_at_the_top_then_falls()
    {
        World.Reset();
        var curver = new GameObject("curver").AddComponent<WorldCurver>();
        Assert.Equal(0.01f, Shader.GetGlobalFloat("_CurveStrength"));

        // The value moves 0.005 per second, so 0.2 s adds 0.001 and 0.9995 becomes 1.0005. The
        // value itself may pass 1, but the strength stays at its limit of 0.0045, and the next
        // step turns back from 1.0005.
        curver.interpolationValue = 1f - 0.0005f;
        World.Step(0.2f);
        Assert.Equal(1.0005f, curver.interpolationValue, 5);
        Assert.Equal(0.0045f, Shader.GetGlobalFloat("_CurveRLStrength"), 6);

        World.Step(0.2f);
        Assert.True(curver.isRecursive);
        Assert.Equal(1.0005f - 0.001f, curver.interpolationValue, 5);

        Time.timeScale = 0f;
        var frozen = curver.interpolationValue;
        Frames(10);
        Assert.Equal(frozen, curver.interpolationValue);
    }

    [Fact]
    public void The_sweep_runs_from_left_to_right_in_200_seconds()
    {
        World.Reset();
        var curver = new GameObject("curver").AddComponent<WorldCurver>();
        // A step of 0 s sets the starting strength without advancing the sweep.
        World.Step(0f);
        Assert.Equal(-0.0045f, curver.curveRightLeftStrength, 6);
        // 600 steps of 1/3 s make 200 s, which at 0.005 per second covers a full range of 1.
        for (var i = 0; i < 600; i++) World.Step(1f / 3f);
        Assert.Equal(0.0045f, curver.curveRightLeftStrength, 4);
    }
}
