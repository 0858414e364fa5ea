/*
 * Builds a jointed figure out of coloured boxes, as a tree of GameObjects under one root. Build
 * places the parts from the hips outwards, since Part returns the new joint's transform and the
 * torso, head and limbs need it as their parent. Turning the torso therefore carries the head and
 * arms along, while the legs follow only the hips.
 */
using System.Numerics;
using Tessaline.Engine;

namespace Tessaline.Content.Sandbox;

/// <summary>
/// A figure made of boxes whose joints are named transforms: hips carrying a torso, a head, two
/// arms and two legs. Each limb's box hangs below its joint so rotating the joint swings it.
/// </summary>
public static class BoxRig
{
    public const string Hips = "Hips";
    public const string Torso = "Torso";
    public const string Head = "Head";
    public const string LeftArm = "LeftArm";
    public const string RightArm = "RightArm";
    public const string LeftLeg = "LeftLeg";
    public const string RightLeg = "RightLeg";

    /// <summary>
    /// Hip height, leg length and the legs' 0.05 drop belong together: 0.9 - 0.05 - 0.85 = 0 puts
    /// the soles at the root's origin, so change them together.
    /// </summary>
    private const float k_HipHeight = 0.9f;
    private const float k_LegLength = 0.85f;
    private const float k_ArmLength = 0.7f;
    private const float k_TorsoHeight = 0.7f;
    private static readonly Color s_Shirt = Color.Hex("#D94B3D");
    private static readonly Color s_Shorts = Color.Hex("#F4F1E8");
    private static readonly Color s_Skin = Color.Hex("#E8B48A");
    private static readonly Color s_Socks = Color.Hex("#2B3A67");

    /// <summary>Builds the figure with its feet at the root's origin, facing +Z.</summary>
    public static GameObject Build(string name)
    {
        var root = new GameObject(name);
        var hips = Part(Hips, root.transform, new Vector3(0, k_HipHeight, 0), new Vector3(0.5f, 0.25f, 0.3f), Vector3.Zero, s_Shorts);
        // The box centre is half the torso's height above the joint, so the torso bends at its
        // lower edge, 1.0 above the root, and ends at 1.7, where the head's joint sits.
        var torso = Part(Torso, hips, new Vector3(0, 0.1f, 0), new Vector3(0.55f, k_TorsoHeight, 0.32f), new Vector3(0, k_TorsoHeight / 2, 0), s_Shirt);
        Part(Head, torso, new Vector3(0, k_TorsoHeight, 0), new Vector3(0.32f, 0.34f, 0.32f), new Vector3(0, 0.2f, 0), s_Skin);
        // The arm's inner side is at 0.36 - 0.08 = 0.28, just outside the torso's half width of
        // 0.275, so the two boxes don't overlap at rest.
        Part(LeftArm, torso, new Vector3(-0.36f, k_TorsoHeight - 0.05f, 0), new Vector3(0.16f, k_ArmLength, 0.16f), new Vector3(0, -k_ArmLength / 2, 0), s_Skin);
        Part(RightArm, torso, new Vector3(0.36f, k_TorsoHeight - 0.05f, 0), new Vector3(0.16f, k_ArmLength, 0.16f), new Vector3(0, -k_ArmLength / 2, 0), s_Skin);
        Part(LeftLeg, hips, new Vector3(-0.14f, -0.05f, 0), new Vector3(0.2f, k_LegLength, 0.2f), new Vector3(0, -k_LegLength / 2, 0), s_Socks);
        Part(RightLeg, hips, new Vector3(0.14f, -0.05f, 0), new Vector3(0.2f, k_LegLength, 0.2f), new Vector3(0, -k_LegLength / 2, 0), s_Socks);
        return root;
    }

    private static Transform Part(string name, Transform parent, Vector3 joint, Vector3 size, Vector3 boxCentre, Color color)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = joint;
        // Scaling comes before the shift, so boxCentre stays in unscaled units. Both are baked
        // into the mesh: the transform keeps scale one, its pivot stays at the joint, and child
        // parts are not stretched.
        var mesh = new MeshBuilder().AddBox(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(boxCentre), color).ToMesh(name);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white, name) { curved = false };
        return go.transform;
    }
}
