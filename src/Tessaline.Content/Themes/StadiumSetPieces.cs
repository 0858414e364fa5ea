/*
 * Adds the optional scenery a recipe's feature flags ask for to the shared kits, which
 * StadiumSegmentMeshes then turns into meshes. Solid parts go to the world kit, lit parts to glow,
 * flags to cloth and the fans over the tunnel to the two crowd halves. Places are given as
 * distance along the track, offset across it and height, and the track profile turns them into
 * points, so pieces follow bends. The tunnel's fans draw from the kits' seeded generator, so
 * changing the number or order of draws alters what later draws give.
 */
using Tessaline.Engine;
using static Tessaline.Content.Themes.StadiumLayout;

namespace Tessaline.Content.Themes;

/// <summary>The set pieces that make segments differ: floodlight towers, a tunnel under a stand, the goal line with its corner flags and goal, a big screen.</summary>
public static class StadiumSetPieces
{
    private const float k_Beam = 0.09f;
    private const float k_ScreenWidth = 5.2f, k_ScreenHeight = 2.4f, k_ScreenLift = 3.4f;

    /// <summary>
    /// The flags are independent, so one recipe can combine several pieces. Floodlights and screen
    /// sit at mid-length, but the tunnel and goal line use fixed distances from StadiumLayout, so
    /// the profile must be long enough to hold them.
    /// </summary>
    public static void Build(StadiumKits kits)
    {
        var recipe = kits.recipe;
        if (recipe.Has(StadiumFeature.Floodlights)) Floodlights(kits, recipe.profile.length * 0.5f);
        if (recipe.Has(StadiumFeature.Tunnel)) Tunnel(kits);
        if (recipe.Has(StadiumFeature.CornerFlag)) GoalLine(kits);
        if (recipe.Has(StadiumFeature.BigScreen)) BigScreen(kits, recipe.profile.length * 0.5f);
    }

    private static void Floodlights(StadiumKits kits, float s)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var x = side * towerSide;
            kits.world.Post(s, x, 0f, 0.35f, towerHeight, kits.look.steel, 6);
            // The lamp bank leans towards the pitch: a dark frame with a grid of lamps on its face.
            kits.world.Box(s, x - side * 0.3f, towerHeight, new Vector3(0.3f, 2.2f, 3.4f), kits.look.steel);
            // Twelve lamps, 0.62 long at 0.8 steps, span 1.51 either side of s, inside the frame's
            // 1.7. The frame's inner face is 0.45 from the tower axis and the lamps reach 0.53, so
            // they stand 0.08 proud of it.
            for (var row = 0; row < 3; row++)
                for (var col = 0; col < 4; col++)
                    kits.glow.Box(s - 1.2f + col * 0.8f, x - side * 0.48f, towerHeight + 0.3f + row * 0.62f, new Vector3(0.1f, 0.5f, 0.62f), kits.look.floodlight);
        }
    }

    private static void Tunnel(StadiumKits kits)
    {
        var w = kits.world;
        float s0 = tunnelStart, s1 = tunnelEnd, top = tunnelHeight;
        foreach (var side in new[] { -1f, 1f })
        {
            // Min and Max keep the lower offset first on both sides, since multiplying by side =
            // -1 reverses the order of wall and stand front.
            w.Wall(s0, s1, side * tunnelWall, 0f, top, kits.look.concrete, true);
            // The stand's lowest tiers carry on over the tunnel walls.
            w.Floor(s0, s1, MathF.Min(side * tunnelWall, side * standFront), MathF.Max(side * tunnelWall, side * standFront), top, kits.look.concreteDark);
        }
        // The ceiling faces down to be seen from inside; the roof lies 0.6 above it, and the front
        // face below closes that gap.
        w.Ribbon(s0, s1, -tunnelWall, top, tunnelWall, top, kits.look.steel, -Vector3.UnitY);
        w.Floor(s0, s1, -standFront, standFront, top + 0.6f, kits.look.concreteDark);

        // The stand's face over the tunnel mouth, with its name in lights and a tier of fans facing the runner.
        var p = w.profile;
        var face = -Forward(p, s0);
        w.Quad(p.Point(s0, -standFront, top), p.Point(s0, -standFront, top + 0.6f), p.Point(s0, standFront, top + 0.6f), p.Point(s0, standFront, top), kits.look.concrete, face);
        foreach (var side in new[] { -1f, 1f })
            w.Quad(p.Point(s0, side * tunnelWall, 0f), p.Point(s0, side * tunnelWall, top), p.Point(s0, side * standFront, top), p.Point(s0, side * standFront, 0f), kits.look.concrete, face);
        // Nine blocks centred from -2.4 to 2.4. Each spans s0 - 0.08 to s0 - 0.02, just in front
        // of the concrete, so the two surfaces do not flicker.
        for (var i = 0; i < 9; i++)
            kits.glow.Box(s0 - 0.05f, -2.4f + i * 0.6f, top + 0.18f, new Vector3(0.4f, 0.26f, 0.06f), i % 2 == 0 ? kits.look.neutral : kits.look.line);
        for (var s = s0 + 1f; s < s1; s += 2f)
            kits.glow.Box(s, 0f, top - 0.08f, new Vector3(1.4f, 0.06f, 0.3f), kits.look.floodlight);
        for (var row = 0; row < 3; row++)
        {
            // Rows are 0.9 deep and centred 0.9 apart, so their floors meet edge to edge: s0 +
            // 0.15 to 1.05, then to 1.95, then to 2.85. Each rises 0.45, the height of the riser
            // quad that closes the step.
            var s = s0 + 0.6f + row * 0.9f;
            var y = top + 0.6f + row * 0.45f;
            w.Floor(s - 0.45f, s + 0.45f, -standFront, standFront, y, row % 2 == 0 ? kits.look.home : kits.look.away);
            w.Quad(p.Point(s - 0.45f, -standFront, y - 0.45f), p.Point(s - 0.45f, -standFront, y), p.Point(s - 0.45f, standFront, y), p.Point(s - 0.45f, standFront, y - 0.45f), kits.look.concrete, -Forward(p, s));
            var index = 0;
            // Adding row to index makes a checkerboard, so neighbours beside and behind belong to
            // opposite halves and hop in turn.
            for (var x = -standFront + 0.4f; x < standFront - 0.3f; x += crowdSpacing, index++)
                StadiumBowl.Person(kits, (index + row) % 2 == 0 ? kits.crowdA : kits.crowdB, s, x, y, kits.Range(-10f, 10f));
        }
    }

    private static void GoalLine(StadiumKits kits)
    {
        var w = kits.world;
        var p = w.profile;
        var s = goalLine;
        w.Floor(s - lineWidth, s + lineWidth, -(boardSide - 0.25f), boardSide - 0.25f, lineLift * 2f, kits.look.line);
        foreach (var side in new[] { -1f, 1f })
        {
            // Corner arc, then the flag on its post.
            var corner = side * (boardSide - 0.25f);
            for (var i = 0; i < 6; i++)
            {
                float a0 = i / 6f * MathF.PI * 0.5f, a1 = (i + 1) / 6f * MathF.PI * 0.5f;
                const float r = 0.7f;
                var q0 = p.Point(s - MathF.Sin(a0) * r, corner - side * MathF.Cos(a0) * r, lineLift * 2f);
                var q1 = p.Point(s - MathF.Sin(a1) * r, corner - side * MathF.Cos(a1) * r, lineLift * 2f);
                var o0 = p.Point(s - MathF.Sin(a0) * (r + 0.06f), corner - side * MathF.Cos(a0) * (r + 0.06f), lineLift * 2f);
                var o1 = p.Point(s - MathF.Sin(a1) * (r + 0.06f), corner - side * MathF.Cos(a1) * (r + 0.06f), lineLift * 2f);
                w.Quad(q0, q1, o1, o0, kits.look.line, Vector3.UnitY);
            }
            w.Post(s, corner, 0f, 0.025f, 1.0f, kits.look.line, 4);
            // The flag tapers from 0.36 high at the post to 0.14 at its tip, 0.45 further along
            // the track.
            kits.cloth.TwoSidedQuad(p.Point(s, corner, 0.62f), p.Point(s, corner, 0.98f), p.Point(s + 0.45f, corner, 0.86f), p.Point(s + 0.45f, corner, 0.72f), kits.look.neutral);

            // Goal frame: the runner passes between the posts and under the crossbar.
            var post = side * goalHalfWidth;
            w.Post(s, post, 0f, k_Beam * 0.5f, goalHeight, kits.look.line, 6);
            w.Post(s + goalDepth, post, 0f, 0.025f, goalHeight * 0.7f, kits.look.line, 4);
            // The side bar is level, so it sits near the midpoint of the front post's full height
            // and the rear post's 0.7: (1 + 0.7) / 2 = 0.85.
            w.Box(s + goalDepth * 0.5f, post, goalHeight * 0.85f - k_Beam, new Vector3(0.02f, 0.02f, goalDepth), kits.look.line);
        }
        // One beam wider than the goal, so it ends flush with the posts' outer edges, and lowered
        // by its own thickness so its top is at goalHeight.
        w.Box(s, 0f, goalHeight - k_Beam, new Vector3(goalHalfWidth * 2f + k_Beam, k_Beam, k_Beam), kits.look.line);
        var net = kits.look.line * 0.92f;
        for (var i = 0; i <= 6; i++)
        {
            var x = -goalHalfWidth + i * goalHalfWidth / 3f;
            w.Box(s + goalDepth, x, 0f, new Vector3(0.02f, goalHeight * 0.7f, 0.02f), net);
        }
        // Starts at 1 because no strand is needed on the ground; j = 3 lands at the top of the
        // rear posts.
        for (var j = 1; j <= 3; j++)
            w.Box(s + goalDepth, 0f, goalHeight * 0.7f * j / 3f, new Vector3(goalHalfWidth * 2f, 0.02f, 0.02f), net);
    }

    private static void BigScreen(StadiumKits kits, float s)
    {
        var w = kits.world;
        // The beam is at 3.4 + 2.4 + 0.3 = 6.1. The backing board runs from 3.25 to 5.95, leaving
        // a 0.15 border round the picture and the same gap under the beam.
        var gantry = k_ScreenLift + k_ScreenHeight + 0.3f;
        foreach (var side in new[] { -1f, 1f })
            w.Post(s, side * (boardSide + 0.5f), 0f, 0.12f, gantry, kits.look.steel, 6);
        w.Box(s, 0f, gantry, new Vector3((boardSide + 0.5f) * 2f, 0.25f, 0.25f), kits.look.steel);
        w.Box(s + 0.1f, 0f, k_ScreenLift - 0.15f, new Vector3(k_ScreenWidth + 0.3f, k_ScreenHeight + 0.3f, 0.2f), kits.look.board);
        // A match graphic on the screen: two team colours and a bright score bar.
        var p = w.profile;
        var face = -Forward(p, s);
        // The board's front face is at s, so each layer of the graphic steps 0.01 nearer the
        // runner: team halves, then bar, then centre panel. Equal depths would flicker.
        float y0 = k_ScreenLift, y1 = k_ScreenLift + k_ScreenHeight, half = k_ScreenWidth * 0.5f, z = s - 0.01f;
        kits.glow.Quad(p.Point(z, -half, y0), p.Point(z, -half, y1), p.Point(z, 0f, y1), p.Point(z, 0f, y0), kits.look.home, face);
        kits.glow.Quad(p.Point(z, 0f, y0), p.Point(z, 0f, y1), p.Point(z, half, y1), p.Point(z, half, y0), kits.look.away, face);
        z -= 0.01f;
        kits.glow.Quad(p.Point(z, -half * 0.7f, y0 + 0.3f), p.Point(z, -half * 0.7f, y0 + 0.75f), p.Point(z, half * 0.7f, y0 + 0.75f), p.Point(z, half * 0.7f, y0 + 0.3f), kits.look.board, face);
        kits.glow.Quad(p.Point(z - 0.01f, -0.5f, y0 + 1.0f), p.Point(z - 0.01f, -0.5f, y0 + 2.0f), p.Point(z - 0.01f, 0.5f, y0 + 2.0f), p.Point(z - 0.01f, 0.5f, y0 + 1.0f), kits.look.neutral, face);
    }

    /// <summary>
    /// Level unit vector along the track at s, from the heading in degrees: 0 gives +Z and 90 gives
    /// +X. Callers negate it for surfaces that face the oncoming runner.
    /// </summary>
    private static Vector3 Forward(TrackProfile p, float s)
    {
        var h = p.Heading(s) * MathUtil.Deg2Rad;
        return new Vector3(MathF.Sin(h), 0f, MathF.Cos(h));
    }
}
