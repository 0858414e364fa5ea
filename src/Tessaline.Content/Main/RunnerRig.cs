using Tessaline.Content.Characters;
using Tessaline.Engine;
using Tessaline.Game.Characters;
using Tessaline.Game.Track;

namespace Tessaline.Content.Main;

/// <summary>
/// The character controller object of the game scene: the controller with its sound channel, the
/// collider child (trigger box, audio source, contact rules and effects) that carries the avatar,
/// the separate jump body, the blob shadow, the slide dust, and the ball with its foot point.
/// </summary>
public static class RunnerRig
{
    /// <summary>The character's trigger box: about the runner's size, standing on the ground.</summary>
    public static readonly Vector3 boxSize = new(0.5f, 1.2f, 0.4f);
    public static readonly Vector3 boxCentre = new(0f, 0.6f, 0f);

    public const float laneChangeSpeed = 8f;
    public const float jumpLength = 2.5f;
    public const float slideLength = 2.5f;
    public const float jumpForce = 3.6f;
    public const float jumpBodyMass = 1f;
    private const float k_JumpBodyRestHeight = 0.05f;
    private const float k_FootStepVolume = 0.8f;
    private const float k_PickupVolume = 0.6f;
    private const int k_CoinPingVoices = 1;

    /// <summary>With the kick's impulse of 100 the ball leaves at 40 units a second, well ahead of a runner at full speed.</summary>
    public const float ballMass = 2.5f;
    public const float kickForce = 100f;
    private const float k_BallVolume = 0.9f;

    public static CharacterInputController Build(TrackManager track)
    {
        var runner = new GameObject("CharacterController");
        runner.SetActive(false);
        var voice = runner.AddComponent<AudioSource>();
        voice.volume = k_FootStepVolume;
        var controller = runner.AddComponent<CharacterInputController>();
        controller.laneChangeSpeed = laneChangeSpeed;
        controller.jumpLength = jumpLength;
        controller.slideLength = slideLength;
        controller.jumpForce = jumpForce;
        controller.groundLayer = GameLayers.groundMask;
        controller.slideSound = FootballerSounds.Slide();
        controller.dodgeSound = FootballerSounds.Dodge();
        controller.powerUpUseSound = FootballerSounds.Premium();
        controller.powerupSource = Child("PowerupSource", runner.transform).AddComponent<AudioSource>();

        controller.characterCollider = BuildCollider(runner.transform, controller);
        controller.characterParentRB = BuildJumpBody(runner.transform);
        controller.blobShadow = BlobShadowBuilder.Build();
        controller.blobShadow.transform.SetParent(runner.transform, false);
        controller.hitSmokePuffParticle = RunEffects.SlideDust(controller.characterCollider.transform);
        controller.kickBallManager = BuildBall(runner.transform, controller.characterCollider.transform);

        track.characterController = controller;
        track.kickBallManager = controller.kickBallManager;
        track.smokeEffect = RunEffects.RunningTurf(controller.characterCollider.transform);
        track.floatingGoalText = FloatingGoalTextBuilder.Build();
        return controller;
    }

    private static CharacterCollider BuildCollider(Transform runner, CharacterInputController controller)
    {
        var go = Child("CharacterCollider", runner);
        var box = go.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = boxSize;
        box.center = boxCentre;
        // Coins come many a second at speed and their pings overlap: they sit under the music rather than over it.
        go.AddComponent<AudioSource>().volume = k_PickupVolume;
        var collider = go.AddComponent<CharacterCollider>();
        collider.controller = controller;
        // One ping at a time: a row taken at full speed (a line marker's row comes at both their speeds) rings
        // as a quick climbing run of pings, each taking over from the last, instead of a stack of them.
        collider.coinSound = FootballerSounds.Coin().WithVoiceLimit(k_CoinPingVoices);
        collider.premiumSound = FootballerSounds.Premium();
        collider.boomParticleObj = RunEffects.HitFlash(go.transform);
        collider.koParticle = RunEffects.KnockOutStars(go.transform);
        collider.coinCollectParticle = RunEffects.CoinSparkle(go.transform);
        collider.goalsCollectedParticle = KickEffects.GoalBurst(go.transform);
        return collider;
    }

    /// <summary>Kinematic and weightless until a jump hands it the character.</summary>
    private static Rigidbody BuildJumpBody(Transform runner)
    {
        var go = Child("CharacterParentRB", runner);
        go.transform.localPosition = new Vector3(0f, k_JumpBodyRestHeight, 0f);
        var body = go.AddComponent<Rigidbody>();
        body.mass = jumpBodyMass;
        body.isKinematic = true;
        body.useGravity = false;
        return body;
    }

    /// <summary>The ball is a world object the controller's foot point leads; it shows once the countdown ends.</summary>
    private static KickBallController BuildBall(Transform runner, Transform character)
    {
        var foot = Child("BallStartPos", runner);
        var mark = foot.AddComponent<BallFootMark>();
        mark.character = character;

        var ball = FootballBuilder.Build();
        ball.SetActive(false);
        // Weightless, so a shot flies straight at its target and back; the kick's impulse sets the pace.
        var body = ball.AddComponent<Rigidbody>();
        body.mass = ballMass;
        body.useGravity = false;
        body.isKinematic = true;
        var audio = ball.AddComponent<AudioSource>();
        audio.volume = k_BallVolume;
        var kick = ball.AddComponent<KickBallController>();
        kick.startPos = foot.transform;
        mark.ball = kick;
        kick.ballModel = ball.transform.GetChild(0);
        kick.rb = body;
        kick.kickForce = kickForce;
        kick.kickLayerMask = GameLayers.goalMask | GameLayers.obstacleMask;
        kick.BallAudioSource = audio;
        kick.BallKickSoundFX = BallSounds.kick;
        kick.BallDripplingSoundFX = BallSounds.touch;
        kick.ballTrail = KickEffects.ShotTrail(ball.transform);
        kick.strikeTrail = KickEffects.StrikeTrail(ball.transform);
        kick.ballHitSmokePuffParticle = KickEffects.Puff();
        KickTargetMarker.Build(kick);
        return kick;
    }

    private static GameObject Child(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go;
    }
}
