using Tessaline.Engine;

namespace Tessaline.Content.Characters;

/// <summary>
/// The skeleton every footballer shares (each scales it to their height and build): bone names,
/// where each sits on its parent at rest (facing +Z, metres), and the proportions the body and
/// outfit builders share. About 1.2 tall with a head a fifth of that.
/// </summary>
public static class FootballerRig
{
    public const string hips = "Hips", spine = "Spine", head = "Head";
    public const string upperArmL = "UpperArm.L", lowerArmL = "LowerArm.L", upperArmR = "UpperArm.R", lowerArmR = "LowerArm.R";
    public const string upperLegL = "UpperLeg.L", lowerLegL = "LowerLeg.L", footL = "Foot.L";
    public const string upperLegR = "UpperLeg.R", lowerLegR = "LowerLeg.R", footR = "Foot.R";

    public const int Hips = 0, Spine = 1, Head = 2;
    public const int UpperArmL = 3, LowerArmL = 4, UpperArmR = 5, LowerArmR = 6;
    public const int UpperLegL = 7, LowerLegL = 8, FootL = 9, UpperLegR = 10, LowerLegR = 11, FootR = 12;

    public static readonly string[] boneNames =
        [hips, spine, head, upperArmL, lowerArmL, upperArmR, lowerArmR, upperLegL, lowerLegL, footL, upperLegR, lowerLegR, footR];

    // Parent of each bone by index; −1 hangs on the rig root.
    private static readonly int[] s_Parents = [-1, Hips, Spine, Spine, UpperArmL, Spine, UpperArmR, Hips, UpperLegL, LowerLegL, Hips, UpperLegR, LowerLegR];

    // Proportions.
    public const float hipHeight = 0.56f;
    public const float spineRise = 0.06f;
    public const float torsoHeight = 0.30f;
    public const float neckLength = 0.05f;
    public const float headSize = 0.24f;
    public const float shoulderHalfWidth = 0.215f;
    public const float shoulderDrop = 0.03f;
    public const float upperArmLength = 0.20f;
    public const float lowerArmLength = 0.18f;
    public const float hipHalfWidth = 0.085f;
    public const float hipSocketDrop = 0.04f;
    public const float thighLength = 0.24f;
    public const float shinLength = 0.22f;

    /// <summary>Height of the ankle above the soles (the boots reach down to the ground from here).</summary>
    public const float ankleHeight = hipHeight - hipSocketDrop - thighLength - shinLength;

    public static Vector3 RestPosition(int bone) => bone switch
    {
        Hips => new Vector3(0, hipHeight, 0),
        Spine => new Vector3(0, spineRise, 0),
        Head => new Vector3(0, torsoHeight + neckLength, 0),
        UpperArmL => new Vector3(-shoulderHalfWidth, torsoHeight - shoulderDrop, 0),
        UpperArmR => new Vector3(shoulderHalfWidth, torsoHeight - shoulderDrop, 0),
        LowerArmL or LowerArmR => new Vector3(0, -upperArmLength, 0),
        UpperLegL => new Vector3(-hipHalfWidth, -hipSocketDrop, 0),
        UpperLegR => new Vector3(hipHalfWidth, -hipSocketDrop, 0),
        LowerLegL or LowerLegR => new Vector3(0, -thighLength, 0),
        _ => new Vector3(0, -shinLength, 0),
    };

    /// <summary>Arms hang a little away from the body at rest, so the silhouette shows them.</summary>
    public const float armSpread = 7f;

    public static Quaternion RestRotation(int bone) => bone switch
    {
        UpperArmL => MathUtil.Euler(0, 0, -armSpread),
        UpperArmR => MathUtil.Euler(0, 0, armSpread),
        _ => Quaternion.Identity,
    };

    /// <summary>Makes the bone objects under <paramref name="rigRoot"/>; returns them by index.</summary>
    public static Transform[] Build(Transform rigRoot)
    {
        var bones = new Transform[boneNames.Length];
        for (var i = 0; i < bones.Length; i++)
        {
            var go = new GameObject(boneNames[i]);
            go.transform.SetParent(s_Parents[i] < 0 ? rigRoot : bones[s_Parents[i]], false);
            go.transform.localPosition = RestPosition(i);
            go.transform.localRotation = RestRotation(i);
            bones[i] = go.transform;
        }
        return bones;
    }

    public static bool IsLeft(int bone) => bone is UpperArmL or LowerArmL or UpperLegL or LowerLegL or FootL;
}
