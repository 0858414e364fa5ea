/*
 * Cuts clothing for the shared rig from a table of shapes: Parts looks at a shape's slot and hands
 * it to Top, Bottom, Shoes or Socks, which turn its measurements into boxes through
 * FootballerBody.Block. A piece is known by its index in the table, which FootballerDesigns also
 * uses to look up its identity name, so the order of the entries is part of the contract. The
 * boxes ride on the same bones as the body and are slightly larger than the parts they cover. No
 * state is kept between calls.
 */
using Tessaline.Content.Art;
using Tessaline.Engine;
using static Tessaline.Content.Characters.FootballerRig;
using A = Tessaline.Content.Characters.CharacterAtlas;

namespace Tessaline.Content.Characters;

/// <summary>
/// Every outfit piece a footballer can wear (cut to the shared rig), indexed by piece kind (0–6
/// tops, 7–10 bottoms, 11–16 shoes, 17 socks). The starting kit is a long-sleeved high-neck shirt,
/// shorts, high-cut boots and socks.
/// </summary>
public static class FootballerOutfit
{
    /// <summary>
    /// These values also index defaultPieces, and FootballerKits and FootballerDesigns switch on
    /// them.
    /// </summary>
    public const int slotTop = 0, slotBottom = 1, slotShoes = 2, slotSocks = 3;

    /// <summary>
    /// Sleeve and leg use different scales. Sleeve runs from 0 to 1 with the elbow at 0.5; leg runs
    /// from 0 to 2 with the knee at 1, so 0.5 gives shorts and 1.85 stops a little above the ankle.
    /// The other measurements are metres, except flare, which is a proportion. Insert or reorder
    /// entries only together with defaultPieces and the identity names in FootballerDesigns.
    /// </summary>
    public static readonly OutfitShape[] shapes =
    [
        new("Hoodie", slotTop, sleeve: 1f, hang: 0.04f, bulk: 0.025f, collar: 0.03f, hood: true),
        new("LongCoatHighNeck", slotTop, sleeve: 0.95f, hang: 0.03f, bulk: 0.005f, collar: 0.05f),
        new("LongCoatShorthNeck", slotTop, sleeve: 1f, hang: 0.24f, bulk: 0.02f, collar: 0.02f),
        new("MiniTShirt", slotTop, sleeve: 0.3f, hang: -0.05f),
        new("TShirt", slotTop, sleeve: 0.5f, hang: 0.01f),
        new("UniformVestShortSleeve", slotTop, sleeve: 0.45f, hang: 0.03f, bulk: 0.01f, collar: 0.025f),
        new("UniformVest", slotTop, sleeve: 0f, hang: 0.03f, bulk: 0.01f, collar: 0.02f),
        new("PantsNoCrease", slotBottom, leg: 0.5f),
        new("PencilSkirt", slotBottom, skirt: 0.26f),
        new("PleatedSkirt", slotBottom, skirt: 0.2f, flare: 0.12f),
        new("UniformVestShortSleevePants", slotBottom, leg: 1.85f),
        new("BasketBallSneakers", slotShoes, shoeHeight: 0.11f, sole: 0.025f),
        new("ChunkySoleBoots", slotShoes, shoeHeight: 0.12f, sole: 0.04f),
        new("Heels", slotShoes, shoeHeight: 0.06f, sole: 0.012f, heel: 0.05f),
        new("HighCutSneaker", slotShoes, shoeHeight: 0.10f, sole: 0.022f),
        new("Loafers", slotShoes, shoeHeight: 0.055f, sole: 0.015f),
        new("Sneakers", slotShoes, shoeHeight: 0.075f, sole: 0.02f),
        new("Socks", slotSocks),
    ];

    /// <summary>The pieces a new footballer wears, by slot.</summary>
    public static readonly int[] defaultPieces = [1, 7, 14, 17];

    // Body measurements the pieces are cut to.
    private static readonly Vector3 s_Torso = new(0.33f, torsoHeight + 0.02f, 0.195f);
    /// <summary>
    /// Widens the top of the torso box, so 0.33 at the hem becomes about 0.356 at the shoulders,
    /// before bulk is added.
    /// </summary>
    private const float shoulderFlare = 1.08f;
    private const float sleeveThickness = 0.105f;
    /// <summary>
    /// Larger than the body's pelvis in all three directions, so the skin stays hidden inside.
    /// </summary>
    private static readonly Vector3 s_Seat = new(0.305f, 0.15f, 0.19f);
    private const float trouserThickness = 0.13f;
    /// <summary>
    /// Reaches from 7 cm behind the ankle to 14 cm in front, beyond the bare foot at both ends.
    /// </summary>
    private const float bootWidth = 0.115f, bootLength = 0.21f, bootForward = 0.035f;
    private const float sockHeight = 0.17f, sockThickness = 0.106f;

    /// <summary>
    /// A slot other than the first three falls through to the socks, as it does in
    /// FootballerKits.ForSlot.
    /// </summary>
    public static List<SkinPart> Parts(OutfitShape s) => s.slot switch
    {
        slotTop => Top(s),
        slotBottom => Bottom(s),
        slotShoes => Shoes(s),
        _ => Socks(),
    };

    private static List<SkinPart> Top(OutfitShape s)
    {
        var parts = new List<SkinPart>();
        // The Max and Min terms add up to hang itself, whatever its sign, so the torso grows by a
        // positive hang and shrinks by a negative one.
        var size = s_Torso + new Vector3(s.bulk, Math.Max(0, s.hang) + Math.Min(0, s.hang), s.bulk);
        // Moving the centre down by half the hang pins the top edge at torsoHeight, so only the
        // hem moves, to -0.02 - hang. The mini shirt's -0.05 lifts it to 0.03 above the spine
        // bone, while the long coat's 0.24 drops it to -0.26.
        var centreY = s_Torso.Y * 0.5f - 0.02f - s.hang * 0.5f;
        parts.Add(FootballerBody.Block("Torso", Spine, new Vector3(0, centreY, 0), size,
            new BlockUv(A.Uv(A.torsoFront), A.Uv(A.torsoBack), A.Uv(A.torsoSide), A.Uv(A.torsoSide), A.Uv(A.collar), A.Uv(A.torsoSide)),
            new Vector2(shoulderFlare, 1f), [A.top]));
        // Only a coat long enough to pass the hips gets this second box. It rides on the hips
        // rather than the spine, so the coat's lower part follows the pelvis when the torso bends.
        if (s.hang > 0.12f)
            parts.Add(FootballerBody.Block("CoatSkirt", Hips, new Vector3(0, -s.hang * 0.5f + 0.03f, 0), new Vector3(size.X * 0.98f, s.hang, size.Z * 1.05f),
                BlockUv.All(A.Uv(A.topSkirt)), new Vector2(0.96f, 0.96f), [A.top]));
        // Starts 5 mm below the top of the torso, so no gap opens between the two; a collar of 0
        // adds no box.
        if (s.collar > 0)
            parts.Add(FootballerBody.Block("Collar", Spine, new Vector3(0, torsoHeight + s.collar * 0.5f - 0.005f, -0.005f), new Vector3(0.13f, s.collar, 0.125f),
                BlockUv.All(A.Uv(A.collar)), new Vector2(0.95f, 0.95f), [A.top]));
        if (s.hood)
            parts.Add(FootballerBody.Block("Hood", Spine, new Vector3(0, torsoHeight - 0.01f, -0.11f), new Vector3(0.22f, 0.1f, 0.07f),
                BlockUv.All(A.Uv(A.collar)), new Vector2(0.8f, 0.7f), [A.top]));
        foreach (var left in new[] { true, false })
        {
            // Splits the sleeve at the elbow, since each half must follow its own bone. A sleeve
            // of 0.3 covers 60% of the upper arm and has no cuff; 0.95 covers the whole upper arm
            // and 90% of the lower.
            var upper = Math.Min(s.sleeve, 0.5f) / 0.5f * upperArmLength;
            var lower = Math.Max(0, s.sleeve - 0.5f) / 0.5f * lowerArmLength;
            var t = sleeveThickness + s.bulk * 0.5f;
            // The added length goes entirely above the joint: the box starts 3 cm over the
            // shoulder, tucked into the torso, and still ends exactly at the sleeve's length. The
            // cuff does the same with 2 cm. A sleeve of 0 makes neither box.
            if (upper > 0)
                parts.Add(FootballerBody.Block("Sleeve" + (left ? ".L" : ".R"), left ? UpperArmL : UpperArmR,
                    new Vector3(0, -upper * 0.5f + 0.015f, 0), new Vector3(t, upper + 0.03f, t), BlockUv.All(A.Uv(A.sleeve)), new Vector2(1.1f, 1.1f), [A.top]));
            if (lower > 0)
                parts.Add(FootballerBody.Block("Cuff" + (left ? ".L" : ".R"), left ? LowerArmL : LowerArmR,
                    new Vector3(0, -lower * 0.5f + 0.01f, 0), new Vector3(t * 0.92f, lower + 0.02f, t * 0.92f), BlockUv.All(A.Uv(A.sleeve)), new Vector2(1.05f, 1.05f), [A.top]));
        }
        return parts;
    }

    private static List<SkinPart> Bottom(OutfitShape s)
    {
        var parts = new List<SkinPart>();
        var seatUv = new BlockUv(A.Uv(A.bottomFront), A.Uv(A.bottomBack), A.Uv(A.bottomSide), A.Uv(A.bottomSide), A.Uv(A.bottomSide), A.Uv(A.bottomSide));
        // A skirt is one box on the hips that replaces both seat and legs, so it does not follow
        // the thighs, and any leg length in the shape is ignored.
        if (s.skirt > 0)
        {
            // Flare widens the hem, and the top scale of 1 / grow cancels it at the waist. For the
            // pleated skirt 0.12 gives 1.24: the hem is about 0.378 wide, the waist still 0.305.
            var grow = 1f + s.flare * 2f;
            parts.Add(FootballerBody.Block("Skirt", Hips, new Vector3(0, 0.05f - s.skirt * 0.5f, 0), new Vector3(s_Seat.X * grow, s.skirt, s_Seat.Z * grow),
                seatUv, new Vector2(1f / grow, 1f / grow), [A.bottom]));
            return parts;
        }
        parts.Add(FootballerBody.Block("Seat", Hips, new Vector3(0, -0.005f, 0), s_Seat, seatUv, new Vector2(1.02f, 1f), [A.bottom]));
        foreach (var left in new[] { true, false })
        {
            // Splits the trousers at the knee: 0.5 covers half the thigh and adds no shin box,
            // 1.85 covers the thigh and 85% of the shin. The boxes overlap upwards past the joint,
            // 4 cm at the hip and 2 cm at the knee, without changing where the cloth ends.
            var upper = Math.Min(s.leg, 1f) * thighLength;
            var lower = Math.Max(0, s.leg - 1f) * shinLength;
            parts.Add(FootballerBody.Block("TrouserLeg" + (left ? ".L" : ".R"), left ? UpperLegL : UpperLegR,
                new Vector3(0, -upper * 0.5f + 0.02f, 0), new Vector3(trouserThickness, upper + 0.04f, trouserThickness),
                BlockUv.All(A.Uv(A.bottomLeg)), new Vector2(1.12f, 1.1f), [A.bottom]));
            if (lower > 0)
                parts.Add(FootballerBody.Block("TrouserShin" + (left ? ".L" : ".R"), left ? LowerLegL : LowerLegR,
                    new Vector3(0, -lower * 0.5f + 0.01f, 0), new Vector3(trouserThickness * 0.9f, lower + 0.02f, trouserThickness * 0.9f),
                    BlockUv.All(A.Uv(A.bottomLeg)), new Vector2(1.1f, 1.1f), [A.bottom]));
        }
        return parts;
    }

    private static List<SkinPart> Shoes(OutfitShape s)
    {
        var parts = new List<SkinPart>();
        foreach (var left in new[] { true, false })
        {
            var foot = left ? FootL : FootR;
            var side = left ? ".L" : ".R";
            // Underside of the sole, raised by the heel; sole and upper are stacked from here, so
            // a higher heel lifts both. With no heel it is the same level as the bare foot's
            // underside.
            var ground = -ankleHeight + s.heel;
            var upper = new BlockUv(A.Uv(A.shoeUpper), A.Uv(A.shoeUpper), A.Uv(A.shoeUpper), A.Uv(A.shoeUpper), A.Uv(A.shoeUpper), A.Uv(A.shoeSole));
            // The narrowed top is shifted 3 cm back, which brings the boot's opening round the
            // ankle and leaves the toe low. Only the last face, the underside, takes the sole
            // picture.
            parts.Add(FootballerBody.Block("Boot" + side, foot, new Vector3(0, ground + s.sole + s.shoeHeight * 0.5f, bootForward),
                new Vector3(bootWidth, s.shoeHeight, bootLength), upper, new Vector2(0.9f, 0.62f), [A.shoes], new Vector3(0, 0, -0.03f)));
            parts.Add(FootballerBody.Block("Sole" + side, foot, new Vector3(0, ground + s.sole * 0.5f, bootForward),
                new Vector3(bootWidth * 1.04f, s.sole, bootLength * 1.02f), BlockUv.All(A.Uv(A.shoeSole)), null, [A.shoes]));
            // Fills the space from the ground to the sole's underside, under the back of the boot;
            // a flat shoe gets no such box.
            if (s.heel > 0)
                parts.Add(FootballerBody.Block("Heel" + side, foot, new Vector3(0, -ankleHeight + s.heel * 0.5f, bootForward - bootLength * 0.38f),
                    new Vector3(0.04f, s.heel, 0.04f), BlockUv.All(A.Uv(A.shoeSole)), null, [A.shoes]));
        }
        return parts;
    }

    /// <summary>
    /// Takes no shape because there is only one sock piece; its designs differ by texture alone.
    /// </summary>
    private static List<SkinPart> Socks()
    {
        var parts = new List<SkinPart>();
        foreach (var left in new[] { true, false })
        {
            var leg = left ? A.leftLeg : A.rightLeg;
            // The sock reads the leg's own region, from its lower edge up to where the knee
            // starts, so it shares its pixels with the bare leg.
            var sock = leg.Sub(0, 0, A.legWidth, A.kneeStart);
            // The lower edge sits at the ankle and the top 17 cm above it. At 0.106 thick against
            // the shin's 0.095, the sock clears the skin by about 5 mm on each side.
            parts.Add(FootballerBody.Block("Sock" + (left ? ".L" : ".R"), left ? LowerLegL : LowerLegR,
                new Vector3(0, -shinLength + sockHeight * 0.5f, 0), new Vector3(sockThickness, sockHeight, sockThickness),
                FootballerBody.LegUv(sock), new Vector2(1.14f, 1.14f), [leg]));
        }
        return parts;
    }
}
