/*
 * Puts objects in the runner's way and checks what the character collider makes of each layer:
 * coins, obstacles, goals, power-ups and special actions, and also the slide box and the magnet.
 * Running starts a run, Touching places an object on the collider, and the next step delivers the
 * contact. The outcome is then read from the collider, the controller, the track and the player
 * record, which have to agree. A hit stops the track, and the hit animation sets it moving again,
 * so several tests step until that has happened.
 */
using Tessaline.Engine;
using Tessaline.Game.Obstacles;
using Tessaline.Game.Track;

namespace Tessaline.Game.Tests;

[Collection("World")]
public class CharacterColliderTests
{

    /// <summary>
    /// Returns a rig whose run has started; the caller owns it and disposes it.
    /// </summary>
    private static CharacterRig Running(bool tutorial = false, int maxLife = 3)
    {
        var rig = new CharacterRig(tutorial, maxLife);
        // The pool is static, so it is replaced for every rig. It starts with no coins, which lets
        // a test read the number available as the number of coins handed back.
        Coin.coinPool = new Pooler(TrackTestContent.RegisterCoin(), 0);
        rig.StartRun();
        return rig;
    }

    [Fact]
    public void A_coin_counts_once_and_leaves_the_magnet_pull()
    {
        using var rig = Running();
        var coin = rig.Touching("Coin", GameLayers.coin, typeof(Coin));
        rig.collider.magnetCoins.Add(coin);
        // Three steps instead of one give a coin that was still touching the chance to be counted
        // again.
        rig.Step(3);

        Assert.Equal(1, rig.controller.coins);
        Assert.Equal(1, rig.record.coins);
        Assert.Empty(rig.collider.magnetCoins);
        Assert.False(coin.activeSelf);
        // The pool began empty, so one available coin means that this one was handed back exactly
        // once.
        Assert.Equal(1, Coin.coinPool!.GetAvailableCoins());
    }

    [Fact]
    public void Coin_pitch_climbs_in_steps_and_a_medal_resets_it()
    {
        using var rig = Running();
        var audio = rig.collider.audio!;
        var played = new List<float>();
        for (var i = 0; i < 12; i++)
        {
            // The pitch is noted before each coin, so played[i] is the pitch after i coins.
            played.Add(audio.pitch);
            rig.Touching("Coin", GameLayers.coin, typeof(Coin));
            rig.Step();
        }
        for (var i = 0; i < 11; i++) Assert.Equal(1f + 0.005f * i, played[i], 4);
        // The tenth coin brings the pitch to 1 + 0.005 × 10 = 1.05, and the eleventh drops it back
        // to 1 instead of raising it to 1.055.
        Assert.Equal(1f, played[11]);

        // The pitch is moved off 1 by hand, as otherwise the reset by the medal could not be seen.
        audio.pitch = 1.03f;
        rig.Touching("Medal", GameLayers.coin, typeof(Coin)).GetComponent<Coin>()!.isPremium = true;
        rig.Step(2);
        Assert.Equal(1f, audio.pitch);
        Assert.Equal(1, rig.controller.premium);
        Assert.Equal(1, rig.record.premium);
        // A medal goes to the premium count only, so the coins stay at the twelve collected above.
        Assert.Equal(12, rig.controller.coins);
    }

    [Fact]
    public void An_obstacle_costs_a_life_stops_the_run_and_the_hit_animation_restarts_it()
    {
        using var rig = Running();
        // The speed is raised so that the drop to the minimum after the hit can be told from a
        // speed that was never touched.
        rig.track.speed = 8f;
        var obstacle = rig.Touching("Cone", GameLayers.obstacle, typeof(RecordingObstacle));
        rig.Step();

        Assert.Equal(2, rig.controller.currentLife);
        Assert.False(rig.controller.isRunning);
        Assert.False(rig.track.isMoving);
        Assert.True(rig.collider.boomParticleObj!.activeSelf);
        Assert.False(obstacle.GetComponent<BoxCollider>()!.enabled);
        // A list with a single entry also proves that the obstacle was told of the impact once.
        Assert.Equal([(false, true, false)], obstacle.GetComponent<RecordingObstacle>()!.impacts);
        Assert.True(rig.collider.invincible);

        Assert.True(rig.StepUntil(() => rig.track.isMoving, 60));
        Assert.True(rig.controller.isRunning);
        Assert.Equal(rig.track.minSpeed, rig.track.speed);
        Assert.False(rig.collider.boomParticleObj.activeSelf);
        // Invincibility outlasts the restart, and when it ends the global blink value must be back
        // at 0, or the character would go on blinking.
        Assert.True(rig.StepUntil(() => !rig.collider.invincible, 150));
        Assert.Equal(0f, Shader.GetGlobalFloat("_BlinkingValue"));
    }

    /// <summary>
    /// The wall has the obstacle layer but no obstacle component to take the impact, so the object
    /// itself is destroyed. The life is lost all the same.
    /// </summary>
    [Fact]
    public void An_obstacle_without_its_component_is_released_and_still_hits()
    {
        using var rig = Running();
        var wall = rig.Touching("Wall", GameLayers.obstacle);
        rig.Step(2);
        Assert.True(wall.isDestroyed);
        Assert.Equal(2, rig.controller.currentLife);
    }

    [Fact]
    public void While_invincible_an_obstacle_only_hides_the_speed_lines()
    {
        using var rig = Running();
        // Invincibility is granted before the obstacle appears. The hit is then ignored entirely:
        // no life lost, no impact reported, and the obstacle's box stays enabled.
        rig.collider.SetInvincible(2f);
        rig.Step();
        var obstacle = rig.Touching("Cone", GameLayers.obstacle, typeof(RecordingObstacle));
        rig.Step();

        Assert.False(rig.track.speedLineEffectImage!.activeSelf);
        Assert.Equal(3, rig.controller.currentLife);
        Assert.True(rig.controller.isRunning);
        Assert.Empty(obstacle.GetComponent<RecordingObstacle>()!.impacts);
        Assert.True(obstacle.GetComponent<BoxCollider>()!.enabled);
    }

    [Fact]
    public void The_last_life_lost_fills_the_death_record_and_starts_no_invincibility()
    {
        using var rig = Running(maxLife: 1);
        // Some distance is run first, and the coins are set by hand, so that the death record has
        // values of its own to copy.
        rig.Step(30);
        rig.controller.coins = 7;
        rig.Touching("Cone", GameLayers.obstacle, typeof(RecordingObstacle));
        rig.Step();

        Assert.Equal(0, rig.controller.currentLife);
        Assert.False(rig.collider.invincible);
        var death = rig.collider.deathData;
        // The obstacle is recorded by the name of its component type, not by its object name,
        // which is Cone.
        Assert.Equal(("Tester", "RecordingObstacle", "Test", 7), (death.character, death.obstacleType, death.themeUsed, death.coins));
        Assert.Equal(rig.track.score, death.score);
        Assert.Equal(rig.track.worldDistance, death.worldDistance);
    }

    /// <summary>
    /// With a single life, a hit that did cost one would show at once as 0. The run still stops as
    /// it does for a normal hit.
    /// </summary>
    [Fact]
    public void In_the_tutorial_a_hit_keeps_the_life_and_marks_the_lesson()
    {
        using var rig = Running(tutorial: true, maxLife: 1);
        rig.Touching("Cone", GameLayers.obstacle, typeof(RecordingObstacle));
        rig.Step();
        Assert.Equal(1, rig.controller.currentLife);
        Assert.True(rig.collider.tutorialHitObstacle);
        Assert.False(rig.track.isMoving);
    }

    [Fact]
    public void A_goal_never_costs_a_life_and_the_run_resumes_at_its_speed()
    {
        using var rig = Running();
        // Sixty steps let the track speed up past its minimum. Without that, resuming at the old
        // speed would look the same as the reset to minimum speed that an obstacle causes.
        rig.Step(60);
        rig.Touching("Goal", GameLayers.goal, typeof(TargetObstacle));
        rig.Step();
        var speed = rig.track.speed;
        Assert.True(speed > rig.track.minSpeed);

        Assert.Equal(3, rig.controller.currentLife);
        Assert.False(rig.track.isMoving);
        Assert.True(rig.controller.WasHitByTargetObstacle);
        Assert.True(rig.collider.invincible);

        Assert.True(rig.StepUntil(() => rig.track.isMoving, 60));
        // The speed is compared to two decimals, since the track may gain a little in the step
        // that sets it moving again.
        Assert.Equal(speed, rig.track.speed, 2);
        Assert.False(rig.controller.WasHitByTargetObstacle);
    }

    [Fact]
    public void A_second_power_up_of_a_running_kind_only_restarts_the_first()
    {
        using var rig = Running();
        var first = rig.Touching("Magnet", GameLayers.powerup, typeof(TestPowerup)).GetComponent<TestPowerup>()!;
        rig.Step();
        Assert.Same(first, Assert.Single(rig.controller.consumables));
        Assert.False(first.gameObject.activeSelf);
        Assert.Same(rig.controller.transform, first.transform.parent);

        rig.Step(30);
        // The power-up is ticked by hand and its time checked to be above 0, so that the 0 after
        // the second pickup shows a real restart.
        first.Tick(rig.controller);
        Assert.True(first.timeActive > 0f);
        var second = rig.Touching("Magnet", GameLayers.powerup, typeof(TestPowerup));
        rig.Step();

        Assert.Single(rig.controller.consumables);
        Assert.Equal(0f, first.timeActive);
        Assert.True(second.isDestroyed);
    }

    /// <summary>
    /// Only the exact name with its (Clone) suffix gives the slam jump. Without the suffix the same
    /// name falls through to the flight.
    /// </summary>
    [Theory]
    [InlineData("SpecialActionJump(Clone)", true)]
    [InlineData("SpecialActionFly(Clone)", false)]
    [InlineData("SpecialActionJump", false)]
    public void A_special_pickup_launches_a_slam_jump_by_its_name_and_a_flight_otherwise(string name, bool slam)
    {
        using var rig = Running();
        var pickup = rig.Touching(name, GameLayers.specialAction);
        rig.Step();

        Assert.True(rig.controller.isInSpecialAction);
        Assert.True(rig.controller.isJumping);
        Assert.True(rig.collider.invincible);
        Assert.False(pickup.isDestroyed);
        // The slam jump doubles the box while it rises; the flight leaves it alone.
        Assert.Equal(slam ? CharacterRig.BoxSize.Y * 2f : CharacterRig.BoxSize.Y, rig.box.size.Y, 4);

        // End is called in mid-action and has to undo the doubled box as well as the action flag.
        rig.controller.End();
        Assert.False(rig.controller.isInSpecialAction);
        Assert.Equal(CharacterRig.BoxSize.Y, rig.box.size.Y, 4);
    }

    [Fact]
    public void A_special_jump_while_stopped_only_grants_a_moment_of_invincibility()
    {
        using var rig = Running();
        rig.controller.StopMoving();
        rig.Touching("SpecialActionJump(Clone)", GameLayers.specialAction);
        rig.Step();

        Assert.True(rig.collider.invincible);
        Assert.False(rig.controller.isInSpecialAction || rig.controller.isJumping);
        // The invincibility granted here is short: it is gone within 35 more steps.
        rig.Step(35);
        Assert.False(rig.collider.invincible);
    }

    [Fact]
    public void Sliding_flattens_the_box_near_the_ground_and_standing_restores_it()
    {
        using var rig = Running();
        rig.collider.Slide(true);
        Assert.Equal(0.24f, rig.box.size.Y, 5);
        Assert.Equal((0.6f, 0.4f), (rig.box.size.X, rig.box.size.Z));
        // The centre of 0.12 is half the flattened height of 0.24, so the bottom of the box stays
        // at local height 0.
        Assert.Equal(0.12f, rig.box.center.Y, 5);
        rig.collider.Slide(false);
        Assert.Equal(CharacterRig.BoxSize.Y, rig.box.size.Y, 5);
        Assert.Equal(CharacterRig.BoxCentre.Y, rig.box.center.Y, 5);
    }

    [Fact]
    public void The_magnet_pulls_coins_in_without_overshooting()
    {
        using var rig = Running();
        // The runner is stopped so that only the pull changes the distance.
        rig.controller.StopMoving();
        var coin = new GameObject("Pulled");
        coin.transform.position = rig.collider.transform.position + new Vector3(0f, 0f, 1f);
        rig.collider.magnetCoins.Add(coin);
        rig.Step(3);
        // The coin closes in at 10 units per second, so three steps take 3 × 10 × Frame off the
        // starting distance of 1.
        Assert.Equal(1f - 3f * 10f * CharacterRig.Frame, Vector3.Distance(coin.transform.position, rig.collider.transform.position), 3);
        rig.Step(10);
        // The remaining steps could carry the coin past the collider; the exact match shows that
        // it stops on the target.
        Assert.Equal(rig.collider.transform.position, coin.transform.position);
    }
}
