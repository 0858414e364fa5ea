/*
 * Builds a playable runner without loading a scene, so tests can drive the controller, its
 * collider, the ball and the track frame by frame. The constructor first resets the static state
 * that rigs share, such as the coin pool, random seed and player record, then creates the objects
 * and wires them to each other. StartRun must come before anything that needs a moving runner;
 * after it, Step and StepUntil advance time while the test reads the public fields. Dispose has to
 * run, because the input source and screen size outlive the rig.
 */
using System.Collections;
using Tessaline.Engine;
using Tessaline.Game.Characters;
using Tessaline.Game.Data;
using Tessaline.Game.Obstacles;
using Tessaline.Game.Track;

namespace Tessaline.Game.Tests;

/// <summary>
/// A runner as the game scene has it, built from plain parts: the controller object with its
/// collider child and jump body, a small avatar with an animator, a ground box on the ground layer, a
/// track manager on one long straight road, a fresh player record and scripted input.
/// </summary>
internal sealed class CharacterRig : IDisposable
{
    public const float Frame = 1f / 60f;
    public const int ScreenWidth = 1000;
    public static readonly Vector3 BoxSize = new(0.6f, 1.2f, 0.4f);
    /// <summary>
    /// The centre sits at half the height, 0.6 of 1.2, so the box spans y 0 to 1.2 above the
    /// collider object's origin.
    /// </summary>
    public static readonly Vector3 BoxCentre = new(0f, 0.6f, 0f);

    /// <summary>
    /// Initialised before the constructor body runs, so the temporary directory exists by the time
    /// PlayerDataManager.Create is called.
    /// </summary>
    private readonly TempDataDirectory m_Data = new();

    public readonly ScriptedInput input = new();
    public readonly TrackManager track;
    public readonly CharacterInputController controller;
    public readonly CharacterCollider collider;
    public readonly BoxCollider box;
    public readonly Rigidbody jumpBody;
    public readonly Character avatar;
    public readonly Animator animator;
    public readonly KickBallController ball;
    public readonly GameObject slideDust;
    public readonly GameObject shadow;

    /// <summary>
    /// Read through the manager on each access, so it follows a replaced instance or record. It is
    /// usable only once PlayerDataManager.Create has run.
    /// </summary>
    public PlayerDataBase record => PlayerDataManager.instance.pDB;

    public CharacterRig(bool tutorial = false, int maxLife = 3)
    {
        Assets.Clear();
        // The pool is static and would otherwise pass from an earlier rig into this one. A test
        // that needs coins sets its own pool after construction.
        Coin.coinPool = null;
        // A fixed seed starts each rig on the same random sequence, whatever ran before it.
        SharedRandom.InitState(7);
        Screen.SetSize(ScreenWidth, 1600);
        PlayerDataManager.Create();
        record.maxLife = maxLife;
        Input.AddSource(input);

        var ground = new GameObject("Ground") { layer = GameLayers.ground };
        // With a height of 1 and its centre at y -0.5, the box has its top face at y 0. Along z it
        // covers 1000 ± 1100, from -100 to 2100, which reaches past both ends of the 2000 road.
        ground.transform.position = new Vector3(0f, -0.5f, 1000f);
        ground.AddComponent<BoxCollider>().size = new Vector3(20f, 1f, 2200f);

        TrackTestContent.RegisterStraight("Road", 2000f, intervals: 4);
        track = TrackTestContent.Manager(TrackTestContent.Theme(TrackTestContent.Zone(100000, "Road")), tutorial, safeSegments: 1000);

        var runner = new GameObject("CharacterController");
        runner.AddComponent<AudioSource>();
        controller = runner.AddComponent<CharacterInputController>();
        controller.laneChangeSpeed = 10f;
        controller.dodgeSound = Clip("Dodge");
        controller.slideSound = Clip("Slide");
        controller.powerUpUseSound = Clip("Powerup");

        var colliderObject = new GameObject("CharacterCollider");
        colliderObject.transform.SetParent(runner.transform, false);
        box = colliderObject.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = BoxSize;
        box.center = BoxCentre;
        colliderObject.AddComponent<AudioSource>();
        collider = colliderObject.AddComponent<CharacterCollider>();
        collider.controller = controller;
        collider.boomParticleObj = new GameObject("Boom");
        collider.koParticle = new GameObject("KO");
        collider.coinSound = Clip("Coin");
        collider.premiumSound = Clip("Premium");

        var body = new GameObject("CharacterParentRB");
        body.transform.SetParent(runner.transform, false);
        body.transform.localPosition = new Vector3(0f, 0.05f, 0f);
        jumpBody = body.AddComponent<Rigidbody>();
        jumpBody.isKinematic = true;
        jumpBody.useGravity = false;

        slideDust = new GameObject("SlideDust");
        slideDust.SetActive(false);
        shadow = new GameObject("BlobShadow");

        var ballObject = new GameObject("Ball");
        var foot = new GameObject("StartPos");
        foot.transform.SetParent(runner.transform, false);
        new GameObject("BallMesh").transform.SetParent(ballObject.transform, false);
        // As in the game scene: a weightless body, so a kicked ball flies straight at its target.
        var ballBody = ballObject.AddComponent<Rigidbody>();
        ballBody.useGravity = false;
        ballBody.isKinematic = true;
        ball = ballObject.AddComponent<KickBallController>();
        ball.startPos = foot.transform;
        ball.kickLayerMask = GameLayers.goalMask | GameLayers.obstacleMask;

        controller.characterCollider = collider;
        controller.characterParentRB = jumpBody;
        controller.hitSmokePuffParticle = slideDust;
        controller.blobShadow = shadow;
        controller.kickBallManager = ball;
        track.characterController = controller;
        track.kickBallManager = ball;
        track.speedLineEffectImage = new GameObject("SpeedLines");

        (avatar, animator) = BuildAvatar();
        avatar.transform.SetParent(colliderObject.transform, false);
    }

    /// <summary>The run start as the track manager makes it, up to the runner setting off.</summary>
    public void StartRun()
    {
        Frames(3);
        // Init, Begin and StartRunning run with the track and character already assigned. The
        // closing Step lets one frame pass, so a test takes over after the start has been
        // processed.
        controller.trackManager = track;
        controller.character = avatar;
        controller.Init();
        controller.Begin();
        controller.StartRunning();
        track.StartMove(true);
        Step();
    }

    /// <summary>
    /// Passes a fixed 1/60 s per frame, so 60 steps are one second of game time whatever the
    /// machine's speed.
    /// </summary>
    public void Step(int frames = 1) => Frames(frames, Frame);

    /// <summary>Steps until the condition holds; false if it never did within the limit.</summary>
    public bool StepUntil(Func<bool> done, int maxFrames = 600)
    {
        // The condition is tested before each step, so one that already holds costs no frame. The
        // check after the loop covers the last step: 600 frames, ten seconds of game time, give up
        // to 601 looks at the condition.
        for (var i = 0; i < maxFrames; i++)
        {
            if (done()) return true;
            Step();
        }
        return done();
    }

    /// <summary>Screen pixels for a displacement measured in screen widths.</summary>
    public static Vector2 Widths(float x, float y) => new(x * ScreenWidth, y * ScreenWidth);

    /// <summary>
    /// 441 samples in one channel at 44100 Hz make a silent clip of 10 ms.
    /// </summary>
    public static AudioClip Clip(string name) => AudioClip.Create(name, new float[441], 1, 44100);

    /// <summary>A trigger volume on a layer, where the character's box stands now, so it is touched on the next frame.</summary>
    public GameObject Touching(string name, int layer, params Type[] components)
    {
        var go = new GameObject(name, components) { layer = layer };
        // The place is fixed at the time of the call, so a running character soon leaves it
        // behind. The 0.3 cube shares the centre of the 0.6 by 1.2 by 0.4 character box and lies
        // wholly inside it.
        go.transform.position = collider.transform.position + BoxCentre;
        var volume = go.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(0.3f, 0.3f, 0.3f);
        return go;
    }

    private static (Character, Animator) BuildAvatar()
    {
        // Only Sliding and Hit drive transitions here. The other parameters just hold values,
        // which a test can read back by name with GetBool.
        var controller = new AnimatorController("TestAvatar");
        foreach (var name in new[] { "Dead", "Moving", "Jumping", "Falling", "Sliding", "ByPassingL", "ByPassingR",
                     "IsNormalKick", "IsStrikeKick", "IsLeftLeg" })
            controller.AddParameter(name, AnimatorControllerParameterType.Bool);
        controller.AddParameter("JumpSpeed", AnimatorControllerParameterType.Float);
        controller.AddParameter("RunSpeed", AnimatorControllerParameterType.Float);
        controller.AddParameter("Hit", AnimatorControllerParameterType.Trigger);

        var run = controller.AddState("Run", new AnimationClip("Run", 1f, true));
        controller.AddState("Start", new AnimationClip("Start", 1f, true));
        controller.AddState("runStart", new AnimationClip("runStart", 0.2f, false)).AddTransition(run, hasExitTime: true).exitTime = 1f;
        var slide = controller.AddState("RunningSlide 1", new AnimationClip("Slide", 1f, false));
        // This pair ties the slide state to the Sliding flag: true cuts from Run to the slide,
        // false cuts back, both without a blend. A flag raised in another state waits until Run is
        // reached.
        run.AddTransition(slide).AddCondition(AnimatorConditionMode.If, 0, "Sliding").duration = 0f;
        slide.AddTransition(run).AddCondition(AnimatorConditionMode.IfNot, 0, "Sliding").duration = 0f;
        var hit = controller.AddState("Hit", new AnimationClip("Hit", 0.5f, false));
        hit.AddStateMachineBehaviour<RestartRunning>();
        var back = hit.AddTransition(run, hasExitTime: true);
        // Exit time 1 is the end of the clip, so a hit holds its state for 0.5 s before Run
        // resumes.
        back.exitTime = 1f;
        back.duration = 0f;
        controller.AddAnyStateTransition(hit).AddCondition(AnimatorConditionMode.If, 0, "Hit").duration = 0f;

        var root = new GameObject("TestAvatar(Clone)");
        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        root.AddComponent<AudioSource>();
        var character = root.AddComponent<Character>();
        // Kick rates in the player record are looked up by this name, so a test that sets them
        // must use the key "Tester".
        character.characterName = "Tester";
        character.animator = animator;
        character.jumpSound = Clip("Jump");
        character.hitSound = Clip("Hit");
        character.deathSound = Clip("Death");
        return (character, animator);
    }

    public void Dispose()
    {
        // Without this the old scripted source would stay registered and be read along with the
        // next rig's.
        Input.RemoveSource(input);
        Screen.SetSize(540, 960);
        m_Data.Dispose();
    }
}

/// <summary>An obstacle that remembers how it was hit.</summary>
internal sealed class RecordingObstacle : Obstacle
{
    public readonly List<(bool kick, bool player, bool big)> impacts = new();

    /// <summary>
    /// Ends at once, so spawning places nothing and the test positions the object itself.
    /// </summary>
    public override IEnumerator Spawn(TrackSegment segment, float t) { yield break; }

    /// <summary>
    /// The base method is not called, so its reaction does not run and the list holds one entry per
    /// call with the exact arguments. Anything else that changes on a hit, such as the count of
    /// destroyed obstacles, comes from the caller.
    /// </summary>
    public override void Impacted(bool IsVibratedOnKick, bool IsPlayerHit, bool CanEliminateBigObstacle) =>
        impacts.Add((IsVibratedOnKick, IsPlayerHit, CanEliminateBigObstacle));
}
