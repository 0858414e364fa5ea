/*
 * Makes the blocks that dress the defender's skeleton, each tied to one bone index from
 * FootballerRig. Defender.Build adds the list from Parts to a BoneSkin, then calls Rebuild and
 * Pose. Positions are relative to the bone, with +Z to the figure's front, and limbs hang down
 * along -Y. Nothing is cached here apart from the colours and sizes: each call to Parts makes new
 * meshes.
 */
using Tessaline.Content.Art;
using Tessaline.Content.Characters;
using Tessaline.Engine;
using static Tessaline.Content.Characters.FootballerRig;

namespace Tessaline.Content.Obstacles;

/// <summary>
/// The rival defender's body: the footballers' skeleton and proportions in chunky vertex-coloured blocks,
/// the away kit (blue shirt and socks, dark shorts, black boots), so it reads as one of the same
/// players from the other side. One merged skin, so a defender is one draw.
/// </summary>
internal static class DefenderFigure
{
    public static readonly Color skin = Color.Hex("#8D5A3B");
    public static readonly Color hair = Color.Hex("#1C1410");
    public static readonly Color shirt = ObstaclePalette.rival;
    public static readonly Color shirtTrim = ObstaclePalette.white;
    public static readonly Color shorts = Color.Hex("#16253F");
    public static readonly Color sock = ObstaclePalette.rival;
    public static readonly Color boot = ObstaclePalette.rubber;
    public static readonly Color eyes = Palette.charcoal;

    private static readonly Vector3 s_Head = new(0.23f, 0.23f, 0.22f);
    private static readonly Vector3 s_HairCap = new(0.25f, 0.07f, 0.24f);
    private static readonly Vector3 s_Eyes = new(0.15f, 0.035f, 0.01f);
    private static readonly Vector3 s_Neck = new(0.09f, 0.08f, 0.09f);
    private static readonly Vector3 s_Chest = new(0.33f, torsoHeight - 0.01f, 0.19f);
    private static readonly Vector3 s_Collar = new(0.16f, 0.03f, 0.2f);
    private static readonly Vector3 s_Pelvis = new(0.29f, 0.16f, 0.18f);
    /// <summary>
    /// Sleeves are 0.02 wider than the arm inside them, so the shirt covers the skin instead of
    /// sharing its faces. They end at 70% of the upper arm and leave the rest bare.
    /// </summary>
    private static readonly Vector3 s_Sleeve = new(0.1f, upperArmLength * 0.7f, 0.1f);
    private static readonly Vector3 s_UpperArm = new(0.08f, upperArmLength + 0.02f, 0.08f);
    private static readonly Vector3 s_Forearm = new(0.075f, lowerArmLength - 0.03f, 0.075f);
    private static readonly Vector3 s_Hand = new(0.075f, 0.075f, 0.065f);
    /// <summary>
    /// The extra 0.02 on a block centred on its bone gives 0.01 of overrun at both ends, which
    /// overlaps the joints when the leg bends.
    /// </summary>
    private static readonly Vector3 s_Thigh = new(0.12f, thighLength + 0.02f, 0.12f);
    private static readonly Vector3 s_Shin = new(0.1f, shinLength + 0.01f, 0.1f);
    private static readonly Vector3 s_Foot = new(0.1f, 0.08f, 0.18f);

    public static List<SkinPart> Parts()
    {
        // Small overlaps keep details visible: the hair spans y = 0.174 to 0.244 on a head 0.23
        // high, and the eyes are centred at z = 0.11, half the head's depth, so 0.005 of them
        // stands in front of it. The neck hangs below the Head bone and turns with it.
        var parts = new List<SkinPart>
        {
            Block("Head", Head, new Vector3(0, s_Head.Y * 0.5f, 0), s_Head, skin, new Vector2(0.95f, 0.95f)),
            Block("Hair", Head, new Vector3(0, s_Head.Y - s_HairCap.Y * 0.3f, -0.005f), s_HairCap, hair, new Vector2(0.85f, 0.85f)),
            Block("Eyes", Head, new Vector3(0, 0.125f, s_Head.Z * 0.5f), s_Eyes, eyes),
            Block("Neck", Head, new Vector3(0, -neckLength * 0.5f, 0), s_Neck, skin),
            Block("Chest", Spine, new Vector3(0, s_Chest.Y * 0.5f, 0), s_Chest, shirt, new Vector2(1.05f, 1f)),
            Block("Collar", Spine, new Vector3(0, s_Chest.Y - 0.01f, 0), s_Collar, shirtTrim),
            Block("Pelvis", Hips, new Vector3(0, -0.02f, 0), s_Pelvis, shorts),
        };
        foreach (var left in new[] { true, false })
        {
            var side = left ? ".L" : ".R";
            var upperArm = left ? UpperArmL : UpperArmR;
            var lowerArm = left ? LowerArmL : LowerArmR;
            parts.Add(Block("Sleeve" + side, upperArm, new Vector3(0, -s_Sleeve.Y * 0.5f + 0.01f, 0), s_Sleeve, shirt));
            parts.Add(Block("UpperArm" + side, upperArm, new Vector3(0, -upperArmLength * 0.5f, 0), s_UpperArm, skin));
            parts.Add(Block("Forearm" + side, lowerArm, new Vector3(0, -s_Forearm.Y * 0.5f, 0), s_Forearm, skin));
            // The hand is bound to the lower arm, so it follows the forearm rigidly and cannot
            // bend at the wrist.
            parts.Add(Block("Hand" + side, lowerArm, new Vector3(0, -lowerArmLength - 0.01f, 0.005f), s_Hand, skin));
            parts.Add(Block("Thigh" + side, left ? UpperLegL : UpperLegR, new Vector3(0, -thighLength * 0.5f, 0), s_Thigh, shorts, new Vector2(1.1f, 1.1f)));
            parts.Add(Block("Shin" + side, left ? LowerLegL : LowerLegR, new Vector3(0, -shinLength * 0.5f, 0), s_Shin, sock, new Vector2(1.15f, 1.15f)));
            // Lowering the centre by ankleHeight and raising it by half the boot puts the sole
            // exactly ankleHeight below the foot bone. The 0.03 shift forward leaves 0.06 of heel
            // behind the bone and 0.12 of toe ahead.
            parts.Add(Block("Boot" + side, left ? FootL : FootR, new Vector3(0, -ankleHeight + s_Foot.Y * 0.5f, 0.03f), s_Foot, boot, new Vector2(0.9f, 0.8f)));
        }
        return parts;
    }

    /// <summary>
    /// Makes one mesh per block and binds all of it to a single bone; the name labels both the part
    /// and its mesh.
    /// </summary>
    private static SkinPart Block(string name, int bone, Vector3 centre, Vector3 size, Color colour, Vector2? topScale = null)
    {
        var b = new MeshBuilder();
        LowPoly.AddBlock(b, centre, size, BlockUv.All(default), colour, topScale);
        return new SkinPart(name, bone, b.ToMesh(name));
    }
}
