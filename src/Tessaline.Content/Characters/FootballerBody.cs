/*
 * Turns a footballer's look into a list of box-shaped skin parts, each tied to one rig bone and
 * textured from the shared atlas. Build lays out the head, torso and limbs, takes hair and beard
 * from Hair, and makes each box through Block. Of the look, only the hair style and the beard flag
 * change the geometry here. FootballerOutfit also uses Block and LegUv and lays its pieces just
 * outside these sizes, so a part made thicker here can poke through the clothing.
 */
using Tessaline.Content.Art;
using Tessaline.Engine;
using static Tessaline.Content.Characters.FootballerRig;
using A = Tessaline.Content.Characters.CharacterAtlas;

namespace Tessaline.Content.Characters;

/// <summary>
/// The bare body under the outfit: head with face, eyes and hair (cut to the footballer's style),
/// neck, arms and hands, the legs with the kit's socks painted on, and the feet. Every number is a
/// size or a place in metres, in the space of the bone the part rides on.
/// </summary>
public static class FootballerBody
{
    /// <summary>
    /// The head spans 0.005 to 0.235 above its bone once headLift is added; the face parts and hair
    /// are placed from this size, so they follow when it changes.
    /// </summary>
    private static readonly Vector3 s_HeadSize = new(0.23f, 0.23f, 0.22f);
    private const float headLift = 0.005f;
    private static readonly Vector3 s_NeckSize = new(0.09f, 0.08f, 0.09f);
    private static readonly Vector3 s_HairCapSize = new(0.25f, 0.085f, 0.24f);
    private static readonly Vector3 s_HairBackSize = new(0.245f, 0.13f, 0.03f);
    private static readonly Vector3 s_EyesSize = new(0.16f, 0.06f, 0.006f);
    private const float eyesHeight = 0.125f;
    private static readonly Vector3 s_NoseSize = new(0.035f, 0.045f, 0.03f);
    private static readonly Vector3 s_EarSize = new(0.025f, 0.055f, 0.045f);
    /// <summary>
    /// The extra 0.02 runs the box 1 cm past the joint at both ends, which hides the gap when the
    /// elbow bends. The thigh and shin overlap their joints in the same way.
    /// </summary>
    private static readonly Vector3 s_UpperArmSize = new(0.085f, upperArmLength + 0.02f, 0.085f);
    /// <summary>
    /// Shorter than the bone by 3 cm, the room the hand takes at the wrist end.
    /// </summary>
    private static readonly Vector3 s_ForearmSize = new(0.075f, lowerArmLength - 0.03f, 0.075f);
    private static readonly Vector3 s_HandSize = new(0.075f, 0.075f, 0.065f);
    private static readonly Vector3 s_PelvisSize = new(0.26f, 0.12f, 0.16f);
    private static readonly Vector3 s_ChestSize = new(0.30f, torsoHeight - 0.02f, 0.17f);
    private static readonly Vector3 s_ThighSize = new(0.11f, thighLength + 0.02f, 0.11f);
    private static readonly Vector3 s_ShinSize = new(0.095f, shinLength + 0.01f, 0.095f);
    private static readonly Vector3 s_FootSize = new(0.09f, 0.07f, 0.16f);
    private const float footForward = 0.03f;

    // Ponytail: a tail of hair behind the head, leaning back as it hangs.
    private static readonly Vector3 s_PonytailSize = new(0.075f, 0.17f, 0.07f);
    private static readonly Vector3 s_PonytailLean = new(0, 0, -0.035f);
    /// <summary>
    /// The drop lengthens the hair on the back of the head for the ponytail style only.
    /// </summary>
    private const float ponytailHeight = 0.1f, ponytailBehind = 0.045f, longHairDrop = 0.05f;
    // Flat-top: a squared crown standing well above the head.
    private static readonly Vector3 s_FlatTopSize = new(0.245f, 0.135f, 0.235f);
    private const float flatTopRise = 0.05f;
    // The chin's beard sits below the mouth, so the lips show above it.
    private static readonly Vector3 s_BeardSize = new(0.19f, 0.036f, 0.02f);
    private const float beardHeight = 0.019f;

    public static List<SkinPart> Build(FootballerLook look)
    {
        var skin = A.Uv(A.skin);
        // Chest and Pelvis must stay the last two entries, since the hair is inserted at Count -
        // 2. Face parts are placed from the front of the head at z 0.11: the eyes sit flush on it,
        // from 0.110 to 0.116, while the nose starts at 0.107, sunk 3 mm in so no gap shows.
        var parts = new List<SkinPart>
        {
            Block("Head", Head, new Vector3(0, s_HeadSize.Y * 0.5f + headLift, 0), s_HeadSize,
                BlockUv.Wrap(A.Uv(A.face), skin, skin, skin), new Vector2(0.96f, 0.96f), [A.face, A.skin]),
            Block("Neck", Head, new Vector3(0, -neckLength * 0.5f, 0), s_NeckSize, BlockUv.All(skin), null, [A.skin]),
            Block("Eyes", Head, new Vector3(0, eyesHeight, s_HeadSize.Z * 0.5f + s_EyesSize.Z * 0.5f), s_EyesSize,
                BlockUv.All(A.Uv(A.eyes)), null, [A.eyes]),
            Block("Nose", Head, new Vector3(0, 0.08f, s_HeadSize.Z * 0.5f + s_NoseSize.Z * 0.4f), s_NoseSize,
                BlockUv.All(skin), new Vector2(0.7f, 0.5f), [A.skin]),
            Block("Ear.L", Head, new Vector3(-s_HeadSize.X * 0.5f, 0.11f, 0), s_EarSize, BlockUv.All(skin), null, [A.skin]),
            Block("Ear.R", Head, new Vector3(s_HeadSize.X * 0.5f, 0.11f, 0), s_EarSize, BlockUv.All(skin), null, [A.skin]),
            Block("Chest", Spine, new Vector3(0, s_ChestSize.Y * 0.5f, 0), s_ChestSize, BlockUv.All(skin), null, [A.skin]),
            Block("Pelvis", Hips, new Vector3(0, -0.01f, 0), s_PelvisSize, BlockUv.All(skin), null, [A.skin]),
        };
        // The hair sits with the head's parts, ahead of the chest and pelvis.
        parts.InsertRange(parts.Count - 2, Hair(look));
        // Limb boxes hang down from their joint, so their centres lie at negative Y. Arms share
        // the one skin region, but each leg has its own region because socks are painted on it.
        foreach (var left in new[] { true, false })
        {
            var side = left ? ".L" : ".R";
            var leg = left ? A.leftLeg : A.rightLeg;
            parts.Add(Block("UpperArm" + side, left ? UpperArmL : UpperArmR, new Vector3(0, -upperArmLength * 0.5f, 0), s_UpperArmSize,
                BlockUv.All(skin), new Vector2(1.1f, 1.1f), [A.skin]));
            parts.Add(Block("Forearm" + side, left ? LowerArmL : LowerArmR, new Vector3(0, -s_ForearmSize.Y * 0.5f, 0), s_ForearmSize,
                BlockUv.All(skin), new Vector2(1.08f, 1.08f), [A.skin]));
            // The hand rides on the lower arm's bone, so it turns with the forearm and cannot bend
            // at the wrist.
            parts.Add(Block("Hand" + side, left ? LowerArmL : LowerArmR, new Vector3(0, -lowerArmLength - 0.01f, 0.005f), s_HandSize,
                BlockUv.All(skin), new Vector2(1f, 0.9f), [A.skin]));
            parts.Add(Block("Thigh" + side, left ? UpperLegL : UpperLegR, new Vector3(0, -thighLength * 0.5f, 0), s_ThighSize,
                LegUv(A.Thigh(leg)), new Vector2(1.15f, 1.1f), [leg]));
            parts.Add(Block("Shin" + side, left ? LowerLegL : LowerLegR, new Vector3(0, -shinLength * 0.5f, 0), s_ShinSize,
                LegUv(A.Shin(leg)), new Vector2(1.18f, 1.15f), [leg]));
            // The ankle bone lies ankleHeight above the ground, so adding half the foot's height
            // puts the underside exactly at ground level. The forward offset leaves 5 cm behind
            // the ankle and 11 cm in front.
            parts.Add(Block("Foot" + side, left ? FootL : FootR, new Vector3(0, -ankleHeight + s_FootSize.Y * 0.5f, footForward), s_FootSize,
                BlockUv.All(A.Uv(A.feet)), new Vector2(0.9f, 0.8f), [A.feet]));
        }
        return parts;
    }

    /// <summary>
    /// Returns one to three boxes, plus the beard. A flat-top is the cap alone, a ponytail has cap,
    /// back and tail, and the other styles have cap and back.
    /// </summary>
    private static List<SkinPart> Hair(FootballerLook look)
    {
        // The faces go front, back, two sides, top, bottom, so the forehead edge wears the side
        // picture.
        var capUv = new BlockUv(A.Uv(A.hairSide), A.Uv(A.hairBack), A.Uv(A.hairSide), A.Uv(A.hairSide), A.Uv(A.hairTop), A.Uv(A.hairTop));
        var back = BlockUv.All(A.Uv(A.hairBack));
        // Centre of the back hair, 8 mm behind the skull at z -0.118. Being 3 cm deep, that box
        // reaches 7 mm into the head and leaves no slit.
        var behind = -s_HeadSize.Z * 0.5f - 0.008f;
        var parts = new List<SkinPart>();
        // Both caps are placed from the top of the head at 0.235. The flat-top reaches 0.285, 5 cm
        // above it, while the ordinary cap reaches about 0.248 and so adds only some 13 mm.
        if (look.hairStyle == HairStyle.FlatTop)
            parts.Add(Block("HairCap", Head, new Vector3(0, s_HeadSize.Y + headLift - s_FlatTopSize.Y * 0.5f + flatTopRise, -0.005f), s_FlatTopSize,
                capUv, new Vector2(1f, 0.97f), [A.hair]));
        else
            parts.Add(Block("HairCap", Head, new Vector3(0, s_HeadSize.Y + headLift - s_HairCapSize.Y * 0.35f, -0.005f), s_HairCapSize,
                capUv, new Vector2(0.9f, 0.9f), [A.hair]));
        if (look.hairStyle != HairStyle.FlatTop)
        {
            var drop = look.hairStyle == HairStyle.Ponytail ? longHairDrop : 0f;
            // Subtracting half the height keeps the upper edge at 0.21 whatever the drop, so
            // longer hair grows downwards only: the lower edge moves from 0.08 to 0.03 for a
            // ponytail.
            var size = s_HairBackSize + new Vector3(0, drop, 0);
            parts.Add(Block("HairBack", Head, new Vector3(0, s_HeadSize.Y - size.Y * 0.5f - 0.02f, behind), size, back, null, [A.hair]));
        }
        if (look.hairStyle == HairStyle.Ponytail)
            parts.Add(Block("Ponytail", Head, new Vector3(0, ponytailHeight, behind - ponytailBehind), s_PonytailSize, PonytailUv(),
                new Vector2(0.8f, 0.8f), [A.hair], s_PonytailLean));
        // Does not depend on the hair style. The box starts 4 mm inside the face and stands 16 mm
        // out of it.
        if (look.beard)
            parts.Add(Block("Beard", Head, new Vector3(0, beardHeight, s_HeadSize.Z * 0.5f + s_BeardSize.Z * 0.3f), s_BeardSize, back,
                new Vector2(1.05f, 1f), [A.hair]));
        return parts;
    }

    /// <summary>The tail wears the middle strip of the back picture, so the hair tie painted there rings it.</summary>
    private static BlockUv PonytailUv()
    {
        // Centres a strip as wide as the hair tie in the back picture, over its full height. The
        // halving is whole-pixel, so an odd difference puts the strip half a pixel to the left.
        var strip = A.hairBack.Sub((A.hairWidth - FootballerTextures.hairTieWidth) / 2, 0, FootballerTextures.hairTieWidth, A.hairBack.height);
        return BlockUv.All(A.Uv(strip));
    }

    /// <summary>A leg texture wraps round the limb: front and back take halves, the sides the same picture.</summary>
    public static BlockUv LegUv(RectInt r)
    {
        // Halves are whole pixels, so an odd width leaves the last column unused. The left half
        // goes to the front, one side and both ends, the right half to the back and the other
        // side.
        var front = A.Uv(r.Sub(0, 0, r.width / 2, r.height));
        var back = A.Uv(r.Sub(r.width / 2, 0, r.width / 2, r.height));
        return new BlockUv(front, back, front, back, front, front);
    }

    /// <summary>
    /// Makes one box as its own mesh. The centre is in the bone's space; topScale widens or narrows
    /// the top face against the bottom, and topShift slides it. The regions should name the atlas
    /// areas the uv reads, as whole regions: a thigh lists its entire leg.
    /// </summary>
    public static SkinPart Block(string name, int bone, Vector3 centre, Vector3 size, BlockUv uv, Vector2? topScale, RectInt[] regions,
        Vector3? topShift = null)
    {
        var b = new MeshBuilder();
        LowPoly.AddBlock(b, centre, size, uv, Color.white, topScale, topShift);
        return new SkinPart(name, bone, b.ToMesh(name), regions);
    }
}
