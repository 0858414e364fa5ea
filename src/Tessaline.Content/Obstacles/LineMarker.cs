using System.Numerics;
using Tessaline.Content.Pickups;
using Tessaline.Engine;
using Tessaline.Game.Obstacles;
using Tessaline.Game.Track;
using M = Tessaline.Engine.AnimatorConditionMode;

namespace Tessaline.Content.Obstacles;

/// <summary>
/// The missile: a runaway line-marking trolley in the rivals' colours, carrying a line of coins,
/// that charges down its lane at the runner once its segment is next. Root: the missile, its audio,
/// animator ("Run", "Death") and the trigger volume; first child "CoinRoot" for the coins; then the
/// chassis and the wheels the clips rattle, spin and tip over.
/// </summary>
internal static class LineMarker
{
    public const string key = "ObstacleLineMarker";
    public const string coinRootName = "CoinRoot";
    private const string k_Chassis = "Chassis", k_Wheels = "Wheels";

    private const float k_ChargeSpeed = 6f;
    private const float k_Width = 0.62f;
    private const float k_Length = 0.95f;
    private const float k_DeckHeight = 0.32f;
    private const float k_HopperHeight = 0.42f;
    private const float k_WheelRadius = 0.16f;
    private const float k_WheelWidth = 0.09f;
    private const float k_HandleHeight = 0.95f;
    private const float k_RunLength = 0.4f;
    private const float k_RattleHeight = 0.025f;
    private const float k_WheelTurnsPerSecond = 3f;
    private const float k_DeathLength = 0.8f;
    private static readonly Vector3 s_VolumeSize = new(0.7f, 0.9f, 1.0f);

    /// <summary>The motor drones all through a charge, so it sits under the music and the coins its row brings.</summary>
    private const float k_MotorVolume = 0.3f;

    private static Mesh? s_Chassis, s_Wheels;
    private static AnimatorController? s_Controller;

    public static GameObject Build()
    {
        var root = new GameObject(key) { layer = GameLayers.obstacle };
        var missile = root.AddComponent<Missile>();
        missile.impactedSound = MovingObstacleSounds.markerCrash;
        missile.movingSound = [MovingObstacleSounds.markerMotor];
        missile.k_Speed = k_ChargeSpeed;
        missile.coinHeight = PickupContent.hoverHeight;
        // The row starts a stride ahead of the nose, so no coin sits in the hopper.
        missile.coinLead = k_Length;
        var audio = root.AddComponent<AudioSource>();
        audio.volume = k_MotorVolume;
        var volume = root.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.center = new Vector3(0f, s_VolumeSize.Y / 2f, 0f);
        volume.size = s_VolumeSize;

        var coins = new GameObject(coinRootName);
        coins.transform.SetParent(root.transform, false);
        missile.coinRoot = coins.transform;

        Part(k_Chassis, root.transform, s_Chassis ??= ChassisMesh(), Vector3.Zero);
        Part(k_Wheels, root.transform, s_Wheels ??= WheelsMesh(), new Vector3(0f, k_WheelRadius, 0f));

        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = s_Controller ??= BuildController();
        missile.animator = animator;
        return root;
    }

    private static void Part(string name, Transform parent, Mesh mesh, Vector3 at)
    {
        var go = new GameObject(name) { layer = GameLayers.obstacle };
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = ObstacleAssembly.material;
    }

    /// <summary>A deck, a chalk hopper with a white top, a push handle, and its nose to the runner (−Z).</summary>
    private static Mesh ChassisMesh()
    {
        var b = new MeshBuilder();
        var w = k_Width / 2f;
        var l = k_Length / 2f;
        b.Block(new Vector3(-w, k_WheelRadius, -l), new Vector3(w, k_DeckHeight, l), ObstaclePalette.rivalDark);
        b.Block(new Vector3(-w + 0.06f, k_DeckHeight, -l + 0.08f), new Vector3(w - 0.06f, k_DeckHeight + k_HopperHeight, l - 0.2f), ObstaclePalette.rival);
        b.Block(new Vector3(-w + 0.08f, k_DeckHeight + k_HopperHeight, -l + 0.1f), new Vector3(w - 0.08f, k_DeckHeight + k_HopperHeight + 0.04f, l - 0.22f), ObstaclePalette.white);
        // A white stripe down each side and a warning yellow nose.
        b.Block(new Vector3(-w - 0.01f, k_DeckHeight + 0.12f, -l + 0.08f), new Vector3(w + 0.01f, k_DeckHeight + 0.18f, l - 0.2f), ObstaclePalette.white);
        b.Block(new Vector3(-w, k_WheelRadius, -l - 0.04f), new Vector3(w, k_DeckHeight + 0.05f, -l), ObstaclePalette.yellow);
        // The spray nozzle that marks the line, under the nose.
        b.Block(new Vector3(-0.05f, 0.03f, -l + 0.05f), new Vector3(0.05f, k_WheelRadius, -l + 0.15f), ObstaclePalette.white);
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * (w - 0.05f);
            b.Block(new Vector3(x - 0.025f, k_DeckHeight, l - 0.08f), new Vector3(x + 0.025f, k_HandleHeight, l - 0.03f), ObstaclePalette.rubber);
        }
        b.Block(new Vector3(-w + 0.02f, k_HandleHeight - 0.05f, l - 0.09f), new Vector3(w - 0.02f, k_HandleHeight, l - 0.02f), ObstaclePalette.rubber);
        return b.ToMesh(key);
    }

    /// <summary>Four wheels around their common axle height, so one turn spins them all.</summary>
    private static Mesh WheelsMesh()
    {
        var b = new MeshBuilder();
        var x = k_Width / 2f - k_WheelWidth / 2f + 0.03f;
        foreach (var side in new[] { -1f, 1f })
            foreach (var end in new[] { -1f, 1f })
            {
                var centre = new Vector3(side * x, 0f, end * (k_Length / 2f - 0.18f));
                b.Wheel(centre, k_WheelRadius, k_WheelWidth, ObstaclePalette.rubber);
                b.Block(centre - new Vector3(k_WheelWidth * 0.6f, 0.05f, 0.05f), centre + new Vector3(k_WheelWidth * 0.6f, 0.05f, 0.05f), ObstaclePalette.white);
            }
        return b.ToMesh(key + "Wheels");
    }

    private static AnimatorController BuildController()
    {
        var c = new AnimatorController("LineMarker");
        c.AddParameter("Run", AnimatorControllerParameterType.Trigger);
        c.AddParameter("Death", AnimatorControllerParameterType.Trigger);
        // Standing still it holds both parts at rest, so they are bound before the charge, not during it.
        var idle = c.AddState("Idle", new AnimationClip("Idle", 1f, true, static (p, _) =>
        {
            p.SetOffset(k_Chassis, Vector3.Zero);
            p.SetRotation(k_Wheels, Quaternion.Identity);
        }));
        var run = c.AddState("Run", new AnimationClip("Run", k_RunLength, true, static (p, t) =>
        {
            var u = t / k_RunLength;
            p.SetOffset(k_Chassis, new Vector3(0f, k_RattleHeight * MathF.Abs(MathF.Sin(u * MathF.Tau * 2f)), 0f));
            // Charging towards −Z, the wheels roll backwards about X.
            p.SetRotation(k_Wheels, MathUtil.Euler(-360f * k_WheelTurnsPerSecond * t % 360f, 0f, 0f));
        }));
        var crash = c.AddState("Death", new AnimationClip("Death", k_DeathLength, false, static (p, t) =>
        {
            var u = MathUtil.Clamp01(t / (k_DeathLength * 0.6f));
            var tip = u * u;
            p.SetRotation(k_Chassis, MathUtil.Euler(0f, 25f * tip, 80f * tip));
            p.SetOffset(k_Chassis, new Vector3(0.25f * tip, 0.1f * MathF.Sin(MathF.PI * u), 0f));
            p.SetRotation(k_Wheels, MathUtil.Euler(0f, 25f * tip, 80f * tip));
        }));
        c.layers[0].defaultState = idle;
        // Instant changes: a cross-fade would grow its pose buffers mid-run.
        c.AddAnyStateTransition(run).AddCondition(M.If, 0, "Run").duration = 0f;
        c.AddAnyStateTransition(crash).AddCondition(M.If, 0, "Death").duration = 0f;
        return c;
    }
}
