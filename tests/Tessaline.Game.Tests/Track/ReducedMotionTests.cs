/*
 * Checks what the reducedMotion setting may change and what it must leave alone. One test shakes a
 * camera in both modes and then compares the shared random sequence; the other lets a runner hit
 * an obstacle and looks at the hit effect. The setting is static, so Dispose puts a default one
 * back after each case.
 */
using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Track;

namespace Tessaline.Game.Tests;

[Collection("World")]
public class ReducedMotionTests : IDisposable
{
    public void Dispose() => GameSettings.Use(new GameSettings());

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_keeps_the_camera_still_in_a_shake_and_draws_the_same_random_numbers(bool reduced)
    {
        World.Reset();
        GameSettings.Use(new GameSettings { reducedMotion = reduced });
        SharedRandom.InitState(11);
        var follow = new GameObject("camera").AddComponent<CameraFollow>();
        // The shake lasts 0.3 s and the loop below covers 20/60 = 0.33 s, so it is followed to its
        // end.
        follow.Shake(0.3f);
        var moved = 0f;
        for (var i = 0; i < 20; i++)
        {
            World.Step(1f / 60f);
            moved = MathF.Max(moved, follow.shakeAmount.Length());
        }
        // One check for both cases: the largest offset is exactly zero with reduced motion and
        // above zero without it.
        Assert.Equal(reduced, moved == 0f);
        // The run after a shake is the same run either way: the shared sequence moved on as far.
        var next = SharedRandom.value;
        SharedRandom.InitState(11);
        // Skips 40 numbers from the same seed, so the next value matches only if the shake used up
        // exactly 40.
        for (var i = 0; i < 40; i++) _ = SharedRandom.value;
        Assert.Equal(SharedRandom.value, next);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Reduced_motion_leaves_out_the_hit_flash(bool reduced)
    {
        using var rig = new CharacterRig();
        GameSettings.Use(new GameSettings { reducedMotion = reduced });
        Coin.coinPool = new Pooler(TrackTestContent.RegisterCoin(), 0);
        rig.StartRun();
        rig.track.speed = 8f;
        rig.Touching("Cone", GameLayers.obstacle, typeof(RecordingObstacle));
        rig.Step();
        // The life is lost in both modes; only the effect below depends on the setting.
        Assert.Equal(2, rig.controller.currentLife);
        Assert.Equal(!reduced, rig.collider.boomParticleObj!.activeSelf);
    }
}
