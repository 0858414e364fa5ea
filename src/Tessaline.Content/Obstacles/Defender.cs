using Tessaline.Content.Characters;
using Tessaline.Engine;
using Tessaline.Game.Obstacles;
using Tessaline.Game.Track;
using M = Tessaline.Engine.AnimatorConditionMode;

namespace Tessaline.Content.Obstacles;

/// <summary>
/// The patrolling defender: a rival player who jogs across all three lanes and back, facing the
/// runner. Root: the patrol, its audio, a shake and the trigger volume; first child "Body" with the
/// jolt of a collision; under it the figure with its animator ("SpeedRatio", "Dead"), rig and skin.
/// </summary>
internal static class Defender
{
    public const string key = "ObstacleDefender";

    private const float k_MinSweep = 3.5f;
    private const float k_MaxSweep = 6f;
    private static readonly Vector3 s_VolumeSize = new(0.55f, 1.15f, 0.45f);
    private const float k_WalkCycles = 4f;
    // Straight into the fall: a cross-fade would grow its pose buffers mid-run.
    private const float k_DeathFade = 0f;

    private static AnimatorController? s_Controller;

    public static AnimatorController controller => s_Controller ??= BuildController();

    public static GameObject Build()
    {
        var root = new GameObject(key) { layer = GameLayers.obstacle };
        var patrol = root.AddComponent<PatrollingObstacle>();
        patrol.impactedSound = MovingObstacleSounds.defenderTackle;
        patrol.patrollingSound = [MovingObstacleSounds.defenderSteps];
        patrol.minTime = k_MinSweep;
        patrol.maxTime = k_MaxSweep;
        root.AddComponent<AudioSource>();
        root.AddComponent<Animation>().clip = ObstacleAssembly.smallShake;
        var volume = root.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.center = new Vector3(0f, s_VolumeSize.Y / 2f, 0f);
        volume.size = s_VolumeSize;

        var body = new GameObject(ObstacleAssembly.bodyName) { layer = GameLayers.obstacle };
        body.transform.SetParent(root.transform, false);
        body.AddComponent<Animation>().clip = ObstacleAssembly.jolt;

        // The rig faces +Z like the runner; the defender turns to face him.
        var figure = new GameObject("Figure");
        figure.transform.SetParent(body.transform, false);
        figure.transform.localRotation = MathUtil.Euler(0f, 180f, 0f);
        var bones = FootballerRig.Build(new GameObject(FootballerTemplate.rigName) { transform = { parent = figure.transform } }.transform);
        var skin = new GameObject("Skin");
        skin.transform.SetParent(figure.transform, false);
        skin.AddComponent<MeshFilter>();
        skin.AddComponent<MeshRenderer>().sharedMaterial = ObstacleAssembly.material;
        var boneSkin = skin.AddComponent<BoneSkin>();
        boneSkin.bones = bones;
        boneSkin.bodyParts.AddRange(DefenderFigure.Parts());
        boneSkin.Rebuild();
        boneSkin.Pose();

        var animator = figure.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        patrol.animator = animator;
        return root;
    }

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("Defender");
        c.AddParameter("SpeedRatio", AnimatorControllerParameterType.Float).defaultFloat = 1f;
        c.AddParameter("Dead", AnimatorControllerParameterType.Trigger);
        var walkLength = FootballerPoses.runCycle * k_WalkCycles;
        var walk = c.AddState("Walk", new AnimationClip("Walk", walkLength, true,
            static (p, t) => FootballerPoses.Run(p, t / FootballerPoses.runCycle % 1f)));
        walk.speedParameter = "SpeedRatio";
        var down = c.AddState("Death", FootballerClips.Death());
        c.layers[0].defaultState = walk;
        c.AddAnyStateTransition(down).AddCondition(M.If, 0, "Dead").duration = k_DeathFade;
        return c;
    }
}
