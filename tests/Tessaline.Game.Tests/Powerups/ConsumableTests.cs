/*
 * Checks how power-ups act on a running character: how long they last, what they do to coins,
 * score, lives, invincibility and sound, what a longer duration costs, and how the two special
 * actions behave. Most tests get a started run from Running, hand it a power-up through Use and
 * then drive time themselves. Stepping the rig leaves power-ups unticked, so a test that needs
 * their time to pass calls Tick after each step, and calls Ended once active has gone false. The
 * tests share static state such as the coin pool and the consumable database, and the World
 * collection makes xUnit run them one after another.
 */
using Tessaline.Engine;
using Tessaline.Game.Characters;
using Tessaline.Game.Powerups;
using Tessaline.Game.Track;
using Tessaline.Game.Ui;
using static Tessaline.Game.Powerups.Consumable;

namespace Tessaline.Game.Tests;

[Collection("World")]
public class ConsumableTests
{

    private static CharacterRig Running(int maxLife = 3)
    {
        var rig = new CharacterRig(maxLife: maxLife);
        // The pool is static, so each rig replaces whatever an earlier test left there. The pool,
        // the sparkle and the audio source are all in place before StartRun.
        Coin.coinPool = new Pooler(TrackTestContent.RegisterCoin(), 0);
        rig.collider.coinCollectParticle = new GameObject("Sparkle").AddComponent<ParticleSystem>();
        rig.controller.powerupSource = rig.controller.gameObject.AddComponent<AudioSource>();
        rig.StartRun();
        return rig;
    }

    /// <summary>Touches a power-up of the kind and steps until its start has run; the run state's tick is left to the test.</summary>
    private static T Use<T>(CharacterRig rig) where T : Consumable
    {
        var pickup = rig.Touching(typeof(T).Name, GameLayers.powerup, typeof(T));
        rig.Step();
        return pickup.GetComponent<T>()!;
    }

    /// <summary>Steps frames and ticks the running power-ups as the run state does, until the kind ends.</summary>
    private static int TickUntilEnded(CharacterRig rig, Consumable c, int maxFrames)
    {
        // Frames count from 1, so a power-up that ends on the first tick returns 1, and -1 means
        // it was still active after maxFrames. Ended is not called here; a caller that wants the
        // effect undone must call it afterwards.
        for (var frame = 1; frame <= maxFrames; frame++)
        {
            rig.Step();
            c.Tick(rig.controller);
            if (!c.active) return frame;
        }
        return -1;
    }

    [Fact]
    public void A_power_up_lasts_the_record_duration_and_its_last_tick_turns_the_sparkle_gold()
    {
        using var rig = Running();
        rig.record.consumablesToDuration[ConsumableType.COIN_MAG] = 15;
        var magnet = Use<CoinMagnet>(rig);
        // A colour unlike the gold expected at the end, so the two states of the sparkle cannot be
        // mistaken for each other.
        magnet.particleStartColor = new Color(0f, 0f, 1f, 1f);
        Assert.Equal(15, magnet.duration);

        magnet.Tick(rig.controller);
        Assert.Equal(magnet.particleStartColor, rig.collider.coinCollectParticle!.startColor);

        var before = 0f;
        while (magnet.active)
        {
            Assert.Equal(magnet.particleStartColor, rig.collider.coinCollectParticle.startColor);
            // Holds the time as it stood before the tick that follows. When the loop exits, it is
            // the last time at which the magnet was still active, which must lie below 15 but
            // within two frames of it.
            before = magnet.timeActive;
            rig.Step();
            magnet.Tick(rig.controller);
        }
        Assert.InRange(before, 15f - 2f * CharacterRig.Frame, 15f);
        Assert.True(before < 15f && magnet.timeActive >= 15f);
        Assert.Equal(new Color(0.9f, 0.6f, 0f, 0.7f), rig.collider.coinCollectParticle.startColor);
    }

    [Fact]
    public void The_magnet_takes_ordinary_coins_in_reach_once_and_leaves_medals_alone()
    {
        using var rig = Running();
        // The coins are placed relative to where the runner stands now, so the runner must not
        // move on before the ticks.
        rig.controller.StopMoving();
        var magnet = Use<CoinMagnet>(rig);
        var at = rig.collider.transform.position;
        // The local function shares its name with the component, but typeof and the type argument
        // still resolve to the Coin type.
        GameObject Coin(Vector3 offset, bool premium)
        {
            var go = new GameObject("Coin", typeof(Coin)) { layer = GameLayers.coin };
            go.GetComponent<Coin>()!.isPremium = premium;
            go.transform.position = at + offset;
            go.AddComponent<SphereCollider>().isTrigger = true;
            return go;
        }
        // The three offsets probe the shape of the reach: 6 units to the side with 0.5 ahead is
        // taken, while 4 units straight ahead is not. The medal is as far to the side as the near
        // coin, so only isPremium can explain why it stays.
        var near = Coin(new Vector3(6f, 0.5f, 0.5f), false);
        var medal = Coin(new Vector3(-6f, 0.5f, 0f), true);
        var beyond = Coin(new Vector3(0f, 0.5f, 4f), false);
        rig.Step();

        magnet.Tick(rig.controller);
        // The second tick finds the same coin still in reach; a magnet that did not remember it
        // would list it twice.
        magnet.Tick(rig.controller);
        Assert.Equal([near], rig.collider.magnetCoins);
        Assert.Same(rig.controller.transform, near.transform.parent);
        Assert.Null(medal.transform.parent);
        Assert.Null(beyond.transform.parent);
    }

    [Fact]
    public void Double_score_doubles_the_multiplier_from_its_start_to_its_end_and_a_second_one_does_not_stack()
    {
        using var rig = Running();
        Assert.Null(rig.track.modifyMultiply);
        var first = Use<Score2Multiplier>(rig);
        Use<Score2Multiplier>(rig);
        Assert.Equal(2, rig.track.modifyMultiply!(1));
        // Calling a delegate with several handlers returns only the last one's result, so the 2
        // above would not reveal a second handler. Counting the handlers does.
        Assert.Single(rig.track.modifyMultiply.GetInvocationList());
        rig.Step();
        // The base multiplier grows by whole steps of speed: if ratio times step came to 1.7, the
        // floor is 1, the base is 2 and the doubled value 4.
        Assert.Equal(2 * (1 + (int)MathF.Floor(rig.track.speedRatio * rig.track.speedStep)), rig.track.multiplier);

        TickUntilEnded(rig, first, 400);
        // Removing the last handler from a delegate leaves null, so the null check below shows
        // that nothing of either power-up remains.
        first.Ended(rig.controller);
        Assert.Null(rig.track.modifyMultiply);
    }

    [Theory]
    [InlineData(1, 2, 0, true)]
    [InlineData(2, 3, 0, true)]
    [InlineData(3, 3, 10, false)]
    public void An_extra_life_fills_a_heart_or_at_full_hearts_pays_coins(int lives, int livesAfter, int coinsAfter, bool usable)
    {
        using var rig = Running();
        rig.controller.currentLife = lives;
        var probe = new GameObject("Probe").AddComponent<ExtraLife>();
        // A separate life is only asked whether it could be used, before the touched one changes
        // the lives. At 3 of 3 hearts the answer is no, yet a touched life still takes effect and
        // pays 10 coins.
        Assert.Equal(usable, probe.CanBeUsed(rig.controller));

        Use<ExtraLife>(rig);
        Assert.Equal(livesAfter, rig.controller.currentLife);
        Assert.Equal(coinsAfter, rig.controller.coins);
    }

    [Fact]
    public void An_extra_life_brought_from_the_loadout_stays_in_hand_while_every_heart_is_full()
    {
        using var rig = Running();
        var held = new GameObject("Life").AddComponent<ExtraLife>();
        rig.controller.inventory = held;
        // With 3 of 3 hearts the use is refused: the life must neither leave the inventory nor
        // join the running power-ups. After a heart is lost, the same call succeeds.
        rig.controller.UseInventory();
        Assert.Same(held, rig.controller.inventory);
        Assert.Empty(rig.controller.consumables);

        rig.controller.currentLife = 2;
        rig.controller.UseInventory();
        Assert.Null(rig.controller.inventory);
        // The heart is filled when the life's start runs, which takes a step after UseInventory.
        rig.Step();
        Assert.Equal(3, rig.controller.currentLife);
    }

    [Fact]
    public void Invincibility_blinks_while_it_lasts_and_its_end_makes_the_runner_solid_again()
    {
        using var rig = Running();
        rig.record.consumablesToDuration[ConsumableType.INVINCIBILITY] = 5;
        var shield = Use<Invincibility>(rig);
        Assert.True(rig.collider.invincible);

        // A set keeps each distinct shader value once, so after 60 frames it must hold exactly 0
        // and 1: a value between them, or a blink that never switched, would fail. It has no order
        // of its own, hence the sort before comparing.
        var seen = new HashSet<float>();
        for (var i = 0; i < 60; i++)
        {
            rig.Step();
            shield.Tick(rig.controller);
            seen.Add(Shader.GetGlobalFloat("_BlinkingValue"));
        }
        Assert.Equal([0f, 1f], seen.Order());
        Assert.True(rig.collider.invincible);

        TickUntilEnded(rig, shield, 400);
        shield.Ended(rig.controller);
        rig.Step(2);
        Assert.False(rig.collider.invincible);
        Assert.Equal(0f, Shader.GetGlobalFloat("_BlinkingValue"));
    }

    [Fact]
    public void The_activation_sound_plays_while_its_power_up_runs_and_hands_over_to_one_still_running()
    {
        using var rig = Running();
        var magnetSound = CharacterRig.Clip("Magnet");
        var shieldSound = CharacterRig.Clip("Shield");
        // Built by hand instead of through Use, because the sound has to be assigned before the
        // step that runs the start.
        var magnet = rig.Touching("Magnet", GameLayers.powerup, typeof(CoinMagnet)).GetComponent<CoinMagnet>()!;
        magnet.activatedSound = magnetSound;
        rig.Step();
        var shield = rig.Touching("Shield", GameLayers.powerup, typeof(Invincibility)).GetComponent<Invincibility>()!;
        shield.activatedSound = shieldSound;
        rig.Step();
        var channel = rig.controller.powerupSource!;
        Assert.Same(shieldSound, channel.clip);

        // Taken out of the list before Ended is called, so the magnet is the one still running
        // when the channel is handed over.
        rig.controller.consumables.Remove(shield);
        shield.Ended(rig.controller);
        Assert.Same(magnetSound, channel.clip);
        Assert.True(channel.isPlaying);
    }

    [Theory]
    [InlineData(5, 3000)]
    [InlineData(10, 18000)]
    [InlineData(15, 30000)]
    [InlineData(20, 60000)]
    [InlineData(25, 90000)]
    [InlineData(30, 200000)]
    public void The_next_five_seconds_cost_more_the_longer_a_power_up_already_lasts(int duration, int price)
    {
        using var rig = Running();
        rig.record.consumablesToDuration[ConsumableType.SCORE_MULTIPLAYER] = duration;
        // A newly added component already prices from the duration in the record, with no step or
        // start needed. The price does not rise evenly: going from 10 to 15 seconds adds 12000,
        // from 25 to 30 adds 110000.
        Assert.Equal(price, new GameObject("x2").AddComponent<Score2Multiplier>().GetDurationPrice());
    }

    [Fact]
    public void The_database_finds_each_kind_and_keeps_its_first_load()
    {
        World.Reset();
        var magnet = new GameObject("Magnet").AddComponent<CoinMagnet>();
        var life = new GameObject("Life").AddComponent<ExtraLife>();
        Assert.Null(ConsumableDatabase.GetConsumbale(ConsumableType.COIN_MAG));

        new ConsumableDatabase { consumbales = [magnet, life] }.Load();
        // A second load with a different magnet must not replace the first; only World.Reset
        // empties the lookup, as the end of the test shows. A kind that was not loaded gives null
        // instead of throwing.
        new ConsumableDatabase { consumbales = [new GameObject("Other").AddComponent<CoinMagnet>()] }.Load();
        Assert.Same(magnet, ConsumableDatabase.GetConsumbale(ConsumableType.COIN_MAG));
        Assert.Same(life, ConsumableDatabase.GetConsumbale(ConsumableType.EXTRALIFE));
        Assert.Null(ConsumableDatabase.GetConsumbale(ConsumableType.NONE));
        Assert.Null(ConsumableDatabase.GetConsumbale(ConsumableType.INVINCIBILITY));

        World.Reset();
        Assert.Null(ConsumableDatabase.GetConsumbale(ConsumableType.COIN_MAG));
    }

    [Fact]
    public void The_run_icon_bar_shows_the_share_of_time_left()
    {
        // The arguments are time used, then full duration: (10 - 2.5) / 10 = 0.75. A duration of
        // zero must give an empty bar, not a division by zero.
        Assert.Equal(0.75f, PowerupIcon.RemainingShare(2.5f, 10f), 5);
        Assert.Equal(0f, PowerupIcon.RemainingShare(1f, 0f));
    }

    [Fact]
    public void The_run_counts_each_power_up_used_by_kind_refreshes_included_and_each_special_action()
    {
        using var rig = Running();
        Use<CoinMagnet>(rig);
        Use<CoinMagnet>(rig);
        Use<ExtraLife>(rig);
        // The array is indexed by kind, so two magnets give 2 at index 1, though the second only
        // refreshes the first, and the life gives 1 at index 4.
        Assert.Equal([0, 2, 0, 0, 1], rig.controller.powerupsUsed);

        rig.controller.SpecialJump();
        // The run is ended and started again between the two special actions, and the jump counted
        // before that must still be there afterwards.
        rig.controller.End();
        rig.controller.StartRunning();
        rig.controller.SpecialFly();
        Assert.Equal((1, 1), (rig.controller.specialJumps, rig.controller.specialFlights));
    }

    [Fact]
    public void A_flight_blocks_slides_and_kicks_rises_hovers_and_comes_down_invincible_at_both_ends()
    {
        using var rig = Running();
        rig.controller.SpecialFly();
        // Both calls are made while the flight is under way and must have no effect.
        rig.controller.Slide();
        rig.controller.KickNormal();
        Assert.False(rig.controller.isSliding || rig.controller.isNormalKicking);
        Assert.True(rig.collider.invincible);

        // Up to the hover; the pickup's two seconds of invincibility run out early in it.
        Assert.True(rig.StepUntil(() => rig.jumpBody.isKinematic && rig.jumpBody.transform.position.Y >= 15f, 600));
        Assert.Equal(2.5f, rig.ball.transform.localScale.X);
        rig.Step(60);
        Assert.False(rig.collider.invincible);
        Assert.True(rig.controller.isInSpecialAction);

        // 80 / speed seconds of hovering, then the fall; below 5 units it is invincible again and the ball shrinks.
        Assert.True(rig.StepUntil(() => !rig.controller.isInSpecialAction, (int)(80f / rig.track.speed * 60f) + 600));
        Assert.True(rig.collider.invincible);
        Assert.Equal(1f, rig.ball.transform.localScale.X);
        // The flight also changes the ball's distance, so landing has to restore it along with the
        // scale.
        Assert.Equal(KickBallController.k_DefaultDriplingDistance, rig.ball.driplingdistance);
    }

    [Fact]
    public void A_slam_jump_doubles_the_box_while_it_rises_then_slams_invincible_for_three_seconds()
    {
        using var rig = Running();
        rig.controller.SpecialJump();
        Assert.Equal(CharacterRig.BoxSize.Y * 2f, rig.box.size.Y, 4);
        rig.controller.Slide();
        Assert.False(rig.controller.isSliding);

        // After 91 frames the rise is over: the box is back to its own height and the slam has
        // made the runner invincible.
        rig.Step(91);
        Assert.Equal(CharacterRig.BoxSize.Y, rig.box.size.Y, 4);
        Assert.True(rig.collider.invincible);
        Assert.True(rig.StepUntil(() => !rig.controller.isInSpecialAction, 600));
        // At sixty frames a second, 200 frames are 3.33 seconds, just enough for three seconds of
        // invincibility to run out.
        Assert.True(rig.StepUntil(() => !rig.collider.invincible, 200));
    }
}
