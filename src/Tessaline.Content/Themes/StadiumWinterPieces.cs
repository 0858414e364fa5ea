using Tessaline.Engine;
using static Tessaline.Content.Themes.StadiumLayout;

namespace Tessaline.Content.Themes;

/// <summary>
/// What a snowbound stadium adds to the kit: drifts piled against the boards and the stand walls,
/// icicles along the roof's edge, pines beyond the stands and snowmen on the walkways.
/// </summary>
public static class StadiumWinterPieces
{
    private const float k_DriftStep = 2f;
    private const float k_WallDriftFoot = 4.3f;
    private const float k_BoardDriftFoot = 3.9f;
    private const float k_IcicleSpacing = 0.45f;
    private const float k_PineSpacing = 5f;
    private const float k_PineNearSide = 11.5f, k_PineFarSide = 15f;
    private const float k_TowerClearance = 3.5f;
    private const float k_PineMinHeight = 10f, k_PineMaxHeight = 13.5f;
    private const int k_PineTiers = 3;
    /// <summary>The lowest tier stands behind the stands' back wall, out of sight: it is not built.</summary>
    private const int k_HiddenPineTiers = 1;
    private const float k_SnowmanSide = 4.35f;

    private static readonly Color s_Needles = Color.Hex("#1F4D3A");
    private static readonly Color s_Carrot = Color.Hex("#FF8C2A");
    private static readonly Color s_Coal = Color.Hex("#1E1E24");

    public static void Build(StadiumKits kits)
    {
        if (kits.look.snow is { } snow)
        {
            foreach (var side in new[] { -1f, 1f })
            {
                Drifts(kits, side, snow);
                Icicles(kits, side, snow);
            }
        }
        if (kits.recipe.Has(StadiumFeature.Pines)) Pines(kits);
        if (kits.recipe.Has(StadiumFeature.Snowmen)) Snowmen(kits);
    }

    /// <summary>Banks against the stand's front wall and the boards' backs, their ridges rising and falling; none under a tunnel.</summary>
    private static void Drifts(StadiumKits kits, float side, Color snow)
    {
        var length = kits.world.profile.length;
        var tunnel = kits.recipe.Has(StadiumFeature.Tunnel);
        for (var s0 = 0f; s0 < length - 0.01f; s0 += k_DriftStep * 3f)
        {
            var s1 = MathF.Min(s0 + k_DriftStep * 3f, length);
            if (tunnel && s1 > tunnelStart && s0 < tunnelEnd) continue;
            kits.world.Bank(s0, s1, side * k_WallDriftFoot, side * (standFront - 0.02f), Ridge(kits, 0.3f, standWallHeight - 0.2f), snow);
            kits.world.Bank(s0, s1, side * k_BoardDriftFoot, side * (boardSide + boardDepth + 0.02f), Ridge(kits, 0.2f, boardHeight - 0.05f), snow);
        }
    }

    /// <summary>Four ridge heights for a drift of three cuts, settling to the low end at both ends so neighbours meet.</summary>
    private static float[] Ridge(StadiumKits kits, float low, float high) => [low, kits.Range(low, high), kits.Range(low, high), low];

    private static void Icicles(StadiumKits kits, float side, Color snow)
    {
        var w = kits.world;
        var p = w.profile;
        var ice = Color.Lerp(snow, Color.Hex("#9FD8FF"), 0.4f);
        var x = side * (roofFront - 0.01f);
        var bottom = roofHeight - 0.4f;
        for (var s = k_IcicleSpacing * 0.5f; s < p.length - 0.1f; s += k_IcicleSpacing)
        {
            var drop = kits.Range(0.12f, 0.42f);
            var half = kits.Range(0.04f, 0.07f);
            var facing = Vector3.TransformNormal(new Vector3(-side, 0f, 0f), Matrix4x4.CreateRotationY(p.Heading(s) * MathUtil.Deg2Rad));
            var a = p.Point(s - half, x, bottom);
            var b = p.Point(s + half, x, bottom);
            var tip = p.Point(s, x, bottom - drop);
            if (Vector3.Dot(Vector3.Cross(tip - a, b - a), facing) >= 0f) w.builder.AddTriangle(a, tip, b, ice);
            else w.builder.AddTriangle(b, tip, a, ice);
        }
    }

    /// <summary>Pines in a loose row beyond each stand, tall enough that their tops rise over the roof.</summary>
    private static void Pines(StadiumKits kits)
    {
        var length = kits.world.profile.length;
        var towers = kits.recipe.Has(StadiumFeature.Floodlights);
        foreach (var side in new[] { -1f, 1f })
            for (var s = kits.Range(0.5f, k_PineSpacing * 0.5f); s < length; s += kits.Range(k_PineSpacing * 0.7f, k_PineSpacing * 1.2f))
            {
                // Clear of the floodlight towers, which stand among them at the segment's middle.
                if (towers && MathF.Abs(s - length * 0.5f) < k_TowerClearance) continue;
                Pine(kits, s, side * kits.Range(k_PineNearSide, k_PineFarSide), kits.Range(k_PineMinHeight, k_PineMaxHeight));
            }
    }

    /// <summary>Tiers of branches on a trunk, each capped with snow, narrowing to the top; only the tiers that show over the roof are built.</summary>
    private static void Pine(StadiumKits kits, float s, float x, float height)
    {
        var w = kits.world;
        var snow = kits.look.snow ?? kits.look.line;
        var trunk = height * 0.18f;
        var tierHeight = (height - trunk) / (k_PineTiers - 0.6f);
        for (var tier = k_HiddenPineTiers; tier < k_PineTiers; tier++)
        {
            var radius = height * 0.2f * (1f - tier * 0.26f);
            var y = trunk + tier * tierHeight * 0.7f;
            w.Cone(s, x, y, radius, tierHeight, s_Needles, 6);
            // The snow lies on the upper part of each tier.
            w.Cone(s, x, y + tierHeight * 0.55f, radius * 0.47f, tierHeight * 0.47f, snow, 6);
        }
    }

    /// <summary>A snowman on each walkway, facing the pitch, in a scarf of the stand's colour.</summary>
    private static void Snowmen(StadiumKits kits)
    {
        var s = kits.world.profile.length * 0.35f;
        foreach (var side in new[] { -1f, 1f })
        {
            Snowman(kits, s, side, side > 0 ? kits.look.home : kits.look.away);
            s += kits.world.profile.length * 0.3f;
        }
    }

    private static void Snowman(StadiumKits kits, float s, float side, Color scarf)
    {
        var b = kits.world.builder;
        var snow = kits.look.snow ?? kits.look.line;
        var frame = Matrix4x4.CreateRotationY(side * 90f * MathUtil.Deg2Rad) * kits.world.profile.Frame(s, side * k_SnowmanSide, 0f);
        Matrix4x4 Ball(float diameter, float y) => Matrix4x4.CreateScale(diameter) * Matrix4x4.CreateTranslation(0f, y, 0f) * frame;
        b.AddSphere(Ball(0.62f, 0.28f), snow, 6);
        b.AddSphere(Ball(0.46f, 0.68f), snow, 6);
        b.AddSphere(Ball(0.34f, 0.98f), snow, 6);
        b.AddBox(Matrix4x4.CreateScale(0.4f, 0.08f, 0.4f) * Matrix4x4.CreateTranslation(0f, 0.86f, 0f) * frame, scarf);
        b.AddBox(Matrix4x4.CreateScale(0.3f, 0.04f, 0.3f) * Matrix4x4.CreateTranslation(0f, 1.13f, 0f) * frame, s_Coal);
        b.AddBox(Matrix4x4.CreateScale(0.2f, 0.2f, 0.2f) * Matrix4x4.CreateTranslation(0f, 1.24f, 0f) * frame, s_Coal);
        b.AddBox(Matrix4x4.CreateScale(0.05f, 0.05f, 0.16f) * Matrix4x4.CreateTranslation(0f, 0.98f, -0.2f) * frame, s_Carrot);
        foreach (var eye in new[] { -0.06f, 0.06f })
            b.AddBox(Matrix4x4.CreateScale(0.04f) * Matrix4x4.CreateTranslation(eye, 1.03f, -0.15f) * frame, s_Coal);
    }
}
