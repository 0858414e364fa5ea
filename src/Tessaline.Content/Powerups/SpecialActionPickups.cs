/*
 * Supplies the templates of two special pickups, each a root with a trigger and, two children
 * down, a mesh that CoinSpin turns in step with the coins. Register hands over the factories, and
 * a factory builds its mesh on the first run and reuses the static copy afterwards. Both meshes
 * are modelled at their final height above the track, so the objects that hold them stay at the
 * root's origin. The templates method looks both up again by key.
 */
using System.Numerics;
using Tessaline.Content.Art;
using Tessaline.Content.Characters;
using Tessaline.Content.Pickups;
using Tessaline.Engine;
using Tessaline.Game.Track;

namespace Tessaline.Content.Powerups;

/// <summary>
/// The two special-action pickups on their own layer: a green launch pad with a big arrow (the
/// high jump that slams down) and a winged ball (the flight). The touch rule tells them apart by
/// the jump's instance name.
/// </summary>
public sealed class SpecialActionPickups : IContentModule
{
    public const string jumpKey = "SpecialActionJump";
    public const string flyKey = "SpecialActionFly";

    private const float k_PickupRadius = 0.5f;
    private const float k_PickupHeight = 0.55f;
    private const float k_PadDiameter = 0.8f;
    private const float k_PadHeight = 0.12f;
    private const float k_ArrowBottom = 0.25f;
    private const float k_ShaftHeight = 0.42f;
    private const float k_ShaftWidth = 0.14f;
    private const float k_HeadWidth = 0.48f;
    private const float k_Thickness = 0.12f;
    private const float k_BallDiameter = 0.5f;
    private const float k_WingSpan = 0.42f;

    private static readonly Color s_Launch = Color.Hex("#2BB24C");
    private static readonly Color s_Wing = Color.Hex("#F5B700");
    private static readonly Color s_WingTip = Color.Hex("#1B98E0");

    private static Mesh? s_Jump, s_Fly;

    public void Register()
    {
        Assets.Register(jumpKey, () => Build(jumpKey, s_Jump ??= JumpMesh()));
        Assets.Register(flyKey, () => Build(flyKey, s_Fly ??= FlyMesh()));
    }

    /// <summary>
    /// Register must have run first: the lookups are assumed to succeed, and a missing key would
    /// fail here. The jump comes first, then the flight.
    /// </summary>
    public static GameObject[] templates() => [Assets.Find(jumpKey)!.gameObject, Assets.Find(flyKey)!.gameObject];

    private static GameObject Build(string name, Mesh mesh)
    {
        var root = new GameObject(name) { layer = GameLayers.specialAction };
        PickupColliders.AddTrigger(root, new Vector3(0f, k_PickupHeight, 0f), k_PickupRadius);
        // This object gets no lift, unlike a coin's model, because the mesh already contains its
        // height; adding one would raise the picture out of its trigger.
        var model = new GameObject("Model") { layer = GameLayers.specialAction };
        model.transform.SetParent(root.transform, false);
        var spin = new GameObject("Spin") { layer = GameLayers.specialAction };
        spin.transform.SetParent(model.transform, false);
        spin.AddComponent<MeshFilter>().sharedMesh = mesh;
        spin.AddComponent<MeshRenderer>().sharedMaterial = StadiumMaterials.pickup;
        root.AddComponent<CoinSpin>().model = spin.transform;
        return root;
    }

    /// <summary>A round pad and a white arrow standing on it, pointing up.</summary>
    private static Mesh JumpMesh()
    {
        var b = new MeshBuilder();
        b.AddCylinder(Matrix4x4.CreateScale(k_PadDiameter, k_PadHeight, k_PadDiameter) * Matrix4x4.CreateTranslation(0f, k_PadHeight / 2f, 0f), s_Launch, 12);
        // The inner disc shares the pad's centre but is 0.02 taller, so its top lies at 0.13
        // against the pad's 0.12 and the two surfaces don't flicker through each other.
        b.AddCylinder(Matrix4x4.CreateScale(k_PadDiameter * 0.6f, k_PadHeight + 0.02f, k_PadDiameter * 0.6f) * Matrix4x4.CreateTranslation(0f, k_PadHeight / 2f, 0f), PowerupPalette.symbol, 12);
        var shaftTop = k_ArrowBottom + k_ShaftHeight;
        b.AddBox(Matrix4x4.CreateScale(k_ShaftWidth, k_ShaftHeight, k_Thickness) * Matrix4x4.CreateTranslation(0f, k_ArrowBottom + k_ShaftHeight / 2f, 0f), PowerupPalette.symbol);
        // The head: two slanted bars meeting at the tip.
        var armLength = k_HeadWidth * 0.62f;
        foreach (var side in new[] { -1f, 1f })
        {
            // Each arm is about 0.30 long and tilted 45 degrees, falling outward. For side 1 its
            // centre line runs from about (-0.01, 0.69) to (0.20, 0.48), so the two arms cross
            // just above the shaft's top at 0.67. The offsets are fractions of the arm's length,
            // so the head keeps its shape when k_HeadWidth changes.
            b.AddBox(Matrix4x4.CreateScale(armLength, k_ShaftWidth, k_Thickness)
                * Matrix4x4.CreateRotationZ(-side * MathF.PI / 4f)
                * Matrix4x4.CreateTranslation(side * armLength * 0.33f, shaftTop - armLength * 0.3f, 0f), s_Launch);
        }
        return b.ToMesh(jumpKey);
    }

    /// <summary>A big ball with a wing on each side.</summary>
    private static Mesh FlyMesh()
    {
        var b = new MeshBuilder();
        var centre = new Vector3(0f, k_PickupHeight, 0f);
        // Dividing by the source mesh's diameter makes the ball k_BallDiameter wide whatever size
        // it was modelled at; the scale comes first so that the lift is not scaled too.
        b.AddMesh(FootballBuilder.mesh, Matrix4x4.CreateScale(k_BallDiameter / FootballBuilder.diameter) * Matrix4x4.CreateTranslation(centre));
        foreach (var side in new[] { -1f, 1f })
        {
            for (var feather = 0; feather < 3; feather++)
            {
                var length = k_WingSpan * (1f - 0.22f * feather);
                var colour = feather == 0 ? s_Wing : feather == 1 ? PowerupPalette.symbol : s_WingTip;
                // Feathers shorten downwards (0.42, 0.33, 0.24) and fan from 0.35 through 0.05 to
                // -0.25 radians. The 0.04 taken off the offset sinks each root into the ball, so
                // no gap shows. Side flips both the offset and the angle, which mirrors the wing.
                b.AddBox(Matrix4x4.CreateScale(length, 0.07f, 0.05f)
                    * Matrix4x4.CreateRotationZ(side * (0.35f - 0.3f * feather))
                    * Matrix4x4.CreateTranslation(centre + new Vector3(side * (k_BallDiameter / 2f + length / 2f - 0.04f), 0.08f - 0.07f * feather, 0f)), colour);
            }
        }
        return b.ToMesh(flyKey);
    }
}
