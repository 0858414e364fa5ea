/*
 * Builds the common parts of a stadium segment into the mesh kits held by StadiumKits, following
 * the segment's track profile from 0 to its length. BuildPitch lays the grass and lines;
 * BuildBoardsAndStands runs the same helpers for both sides, with a side of -1 or 1 that
 * multiplies each x to mirror the piece. Logos, empty seats and hats draw from the shared
 * kits.random, so adding, removing or reordering a draw changes what later steps get.
 */
using Tessaline.Content.Art;
using Tessaline.Engine;
using static Tessaline.Content.Themes.StadiumLayout;

namespace Tessaline.Content.Themes;

/// <summary>The parts every stadium segment has: striped pitch and lines, advertising boards, stands, crowd and roof.</summary>
public static class StadiumBowl
{
    private const float k_PersonWidth = 0.34f, k_PersonHeight = 0.42f, k_PersonDepth = 0.26f, k_HeadSize = 0.2f;
    private const float k_FlagSpacing = 8f;
    private const float k_RoofLightSpacing = 2f;
    private const float k_HatHeight = 0.09f, k_HatWidth = 0.22f;
    private const float k_FrostAmount = 0.7f;
    /// <summary>
    /// Half width of the strip kept clear of frost: 1.8 + 0.45 = 2.25, which leaves 1.1 units of
    /// frosted grass on each side up to grassHalfWidth.
    /// </summary>
    private const float k_SweptHalfWidth = laneEdge + 0.45f;

    public static void BuildPitch(StadiumKits kits)
    {
        var w = kits.world;
        var look = kits.look;
        var length = w.profile.length;
        // A segment of 24 gets six stripes of 4, light first and dark last, so the pattern runs on
        // unbroken into the next segment. Another length may need an even number of stripes for
        // that; a last partial stripe is cut at the segment's end.
        for (var k = 0; k * stripeLength < length; k++)
        {
            float s0 = k * stripeLength, s1 = MathF.Min(s0 + stripeLength, length);
            var grass = k % 2 == 0 ? look.pitchLight : look.pitchDark;
            // Without a frost colour one floor spans the full width; with one, three floors meet
            // edge to edge at the same height, so they must not overlap.
            if (look.frost is not { } frost)
            {
                w.Floor(s0, s1, -grassHalfWidth, grassHalfWidth, 0f, grass);
                continue;
            }
            // The lanes are swept; out to the boards the grass is white with frost.
            var frosted = Color.Lerp(grass, frost, k_FrostAmount);
            w.Floor(s0, s1, -k_SweptHalfWidth, k_SweptHalfWidth, 0f, grass);
            w.Floor(s0, s1, -grassHalfWidth, -k_SweptHalfWidth, 0f, frosted);
            w.Floor(s0, s1, k_SweptHalfWidth, grassHalfWidth, 0f, frosted);
        }
        Line(kits, -laneEdge, lineWidth * 1.4f);
        Line(kits, laneEdge, lineWidth * 1.4f);
        Line(kits, -laneDivider, lineWidth);
        Line(kits, laneDivider, lineWidth);
        // The outer lines run at 3.15 on each side, just inside the edge of the grass at 3.35.
        Line(kits, -(boardSide - 0.25f), lineWidth);
        Line(kits, boardSide - 0.25f, lineWidth);
    }

    /// <summary>
    /// The line is raised by lineLift because at the grass's own height the two surfaces would
    /// flicker through each other.
    /// </summary>
    private static void Line(StadiumKits kits, float x, float width) =>
        kits.world.Floor(0f, kits.world.profile.length, x - width * 0.5f, x + width * 0.5f, lineLift, kits.look.line);

    public static void BuildBoardsAndStands(StadiumKits kits)
    {
        // Right-hand x values are positive and left-hand ones negative, so helpers that need a
        // lower and an upper x must sort them per side.
        foreach (var side in new[] { -1f, 1f })
        {
            Boards(kits, side);
            Stand(kits, side);
            Crowd(kits, side);
        }
    }

    private static void Boards(StadiumKits kits, float side)
    {
        var length = kits.world.profile.length;
        var tunnel = kits.recipe.Has(StadiumFeature.Tunnel);
        var x = side * boardSide;
        var back = side * (boardSide + boardDepth);
        // The 0.01 margin keeps rounding in the running sum from adding a sliver of a panel at the
        // end.
        for (var s0 = 0f; s0 < length - 0.01f; s0 += boardPanelLength)
        {
            var s1 = MathF.Min(s0 + boardPanelLength, length);
            // A panel that only touches the tunnel is left out whole: with the tunnel from 8 to
            // 17, those starting at 6, 9, 12 and 15 go, so the boards are open from 6 to 18.
            if (tunnel && s1 > tunnelStart && s0 < tunnelEnd) continue;
            kits.glow.Wall(s0, s1, x, 0.04f, boardHeight, kits.look.board, true);
            kits.world.Floor(s0, s1, MathF.Min(x, back), MathF.Max(x, back), boardHeight, kits.look.boardTop);
            kits.world.Wall(s0, s1, back, 0f, boardHeight, kits.look.board, false);
            Logo(kits, side, s0 + 0.15f, s1 - 0.15f);
        }
    }

    /// <summary>A bright made-up brand on one board panel: a band, an emblem and a word of block letters.</summary>
    private static void Logo(StadiumKits kits, float side, float s0, float s1)
    {
        var ink = kits.Pick(kits.look.logos);
        // Layers step towards the track, 0.006 off the board for the first and 0.012 for one drawn
        // on top, so they don't flicker against each other.
        var x = side * (boardSide - 0.006f);
        var style = kits.random.Next(3);
        var textStart = s0 + 0.2f;
        // Style 0 fills a band with the ink and cuts the letters out in the board's colour; style
        // 1 draws a hollow square emblem and starts the word after it; style 2 has letters only.
        if (style == 0)
        {
            BoardQuad(kits.glow, x, s0, s1, 0.1f, boardHeight - 0.06f, ink);
            ink = kits.look.board;
            x = side * (boardSide - 0.012f);
        }
        else if (style == 1)
        {
            BoardQuad(kits.glow, x, s0 + 0.1f, s0 + 0.45f, 0.12f, 0.47f, ink);
            BoardQuad(kits.glow, side * (boardSide - 0.012f), s0 + 0.18f, s0 + 0.37f, 0.2f, 0.39f, kits.look.board);
            textStart = s0 + 0.65f;
        }
        var letters = 4 + kits.random.Next(3);
        var cursor = textStart;
        // Four to six letters are tried. One may start only before s1 - 0.2 and is at most 0.2
        // wide, so the word never runs past s1, even on a short last panel.
        for (var i = 0; i < letters && cursor < s1 - 0.2f; i++)
        {
            var width = kits.Range(0.1f, 0.2f);
            var tall = kits.random.Next(4) == 0;
            BoardQuad(kits.glow, x, cursor, cursor + width, 0.16f, tall ? 0.44f : 0.38f, ink);
            cursor += width + 0.06f;
        }
    }

    private static void BoardQuad(TrackMeshKit kit, float x, float s0, float s1, float y0, float y1, Color color)
    {
        var p = kit.profile;
        // The normal points from the board to the centre line, turned by the track's heading at
        // s0. The sign of x chooses the side, so x must not be zero.
        var facing = Vector3.TransformNormal(new Vector3(-MathF.Sign(x), 0, 0), Matrix4x4.CreateRotationY(p.Heading(s0) * MathUtil.Deg2Rad));
        kit.Quad(p.Point(s0, x, y0), p.Point(s0, x, y1), p.Point(s1, x, y1), p.Point(s1, x, y0), color, facing);
    }

    private static void Stand(StadiumKits kits, float side)
    {
        var w = kits.world;
        var length = w.profile.length;
        var seat = side > 0 ? kits.look.home : kits.look.away;

        w.Floor(0f, length, side > 0 ? boardSide + boardDepth : -standFront, side > 0 ? standFront : -(boardSide + boardDepth), 0f, kits.look.walkway);
        w.Wall(0f, length, side * standFront, 0f, standWallHeight, kits.look.concrete, true);
        w.Wall(0f, length, side * (standFront - 0.01f), standWallHeight - 0.3f, standWallHeight - 0.12f, seat, true);

        for (var tier = 0; tier < tierCount; tier++)
        {
            float front = side * TierFront(tier), back = side * TierFront(tier + 1), y = TierHeight(tier);
            // The lowest tier needs no riser, since the front wall already reaches its height of
            // 0.9.
            if (tier > 0) w.Wall(0f, length, front, TierHeight(tier - 1), y, kits.look.concrete, true);
            // Seats in blocks, a neutral block every third, so the stand reads as rows of colour.
            for (var s0 = 0f; s0 < length - 0.01f; s0 += stripeLength)
            {
                // Blocks 1 and 4 of a 24-unit segment, at 4 to 8 and 16 to 20, are neutral; the
                // count restarts in each segment.
                var block = (int)(s0 / stripeLength) % 3 == 1 ? kits.look.neutral : seat;
                w.Floor(s0, MathF.Min(s0 + stripeLength, length), MathF.Min(front, back), MathF.Max(front, back), y, block);
            }
        }

        var top = standTop;
        var backX = side * standBack;
        w.Wall(0f, length, backX, top, roofHeight, kits.look.concrete, true);
        // Roof: lit top, steel underside and a fascia carrying a row of lamps.
        float roofIn = side * roofFront, roofOut = side * (standBack + 0.3f);
        w.Ribbon(0f, length, roofIn, roofHeight, roofOut, roofHeight, kits.look.roofTop, Vector3.UnitY);
        // The underside is a second ribbon 0.02 lower with its normal down, so the roof is lit
        // differently from above and below.
        w.Ribbon(0f, length, roofIn, roofHeight - 0.02f, roofOut, roofHeight - 0.02f, kits.look.steel, -Vector3.UnitY);
        w.Wall(0f, length, roofIn, roofHeight - 0.4f, roofHeight, kits.look.steel, true);
        // Starting half a spacing in keeps the row even across segment joins: lamps stand at 1, 3
        // and on to 23, and the next segment's first is 2 further on. The flags below do the same
        // with 8.
        for (var s = k_RoofLightSpacing * 0.5f; s < length; s += k_RoofLightSpacing)
            kits.glow.Box(s, side * (roofFront + 0.1f), roofHeight - 0.62f, new Vector3(0.5f, 0.2f, 0.7f), kits.look.floodlight);

        for (var s = k_FlagSpacing * 0.5f; s < length; s += k_FlagSpacing)
        {
            var x = side * (standBack - 0.3f);
            w.Post(s, x, roofHeight, 0.04f, 1.6f, kits.look.line, 4);
            var flag = kits.Pick(new[] { kits.look.home, kits.look.away, kits.look.neutral });
            var p = w.profile;
            kits.cloth.TwoSidedQuad(p.Point(s, x, roofHeight + 1.0f), p.Point(s, x, roofHeight + 1.55f), p.Point(s + 0.9f, x, roofHeight + 1.45f), p.Point(s + 0.9f, x, roofHeight + 0.95f), flag);
        }
    }

    private static void Crowd(StadiumKits kits, float side)
    {
        var length = kits.world.profile.length;
        var index = 0;
        for (var row = 0; row < crowdRows; row++)
        {
            var x = side * (TierFront(row) + tierDepth * 0.55f);
            var y = TierHeight(row);
            // index also advances past empty seats, so the choice of crowd kit depends on the
            // place in the row and not on who is missing.
            for (var s = crowdSpacing * 0.5f; s < length; s += crowdSpacing, index++)
            {
                // NextDouble stays below 1, so a share of 0 fills each seat and a share of 1
                // empties them all.
                if (kits.random.NextDouble() < kits.look.emptySeats) continue;
                var kit = (index + row) % 2 == 0 ? kits.crowdA : kits.crowdB;
                // Neighbours stay at least 0.72 - 0.16 = 0.56 apart, more than a shirt's width of
                // 0.34.
                var jitter = kits.Range(-0.08f, 0.08f);
                Person(kits, kit, s + jitter, x, y, side * 90f + kits.Range(-12f, 12f), FacesSeenFromThePitch(side));
            }
        }
    }

    /// <summary>
    /// A side fan's faces the camera can ever turn to: it rides down the pitch looking ahead, so the side of a fan
    /// that looks on down the track (local -X on the right-hand stand, +X on the left) always faces away from it.
    /// </summary>
    private static BoxFaces.Faces FacesSeenFromThePitch(float side) =>
        BoxFaces.Faces.Visible & ~(side > 0 ? BoxFaces.Faces.Left : BoxFaces.Faces.Right);

    /// <summary>A seated fan: a shirt and a head, facing the pitch, built of the <paramref name="faces"/> of its boxes.</summary>
    public static void Person(StadiumKits kits, TrackMeshKit kit, float s, float x, float y, float yaw, BoxFaces.Faces faces = BoxFaces.Faces.Visible)
    {
        // The leftmost matrix applies first: the fan turns about its own seat and is then placed
        // on the track. Head and hat are likewise lifted before the turn.
        var frame = Matrix4x4.CreateRotationY(yaw * MathUtil.Deg2Rad) * kit.profile.Frame(s, x, y);
        var shirt = kits.Pick(kits.look.shirts);
        var height = k_PersonHeight * kits.Range(0.9f, 1.1f);
        BoxFaces.Add(kit.builder, frame, new Vector3(k_PersonWidth, height, k_PersonDepth), shirt, faces);
        var head = Matrix4x4.CreateTranslation(0f, height, 0f) * frame;
        BoxFaces.Add(kit.builder, head, new Vector3(k_HeadSize, k_HeadSize, k_HeadSize), kits.Pick(kits.look.skins), faces);
        // With no hats in the look the test stops before drawing a random number, and Pick is
        // never given an empty array.
        if (kits.look.hats.Length == 0 || kits.random.NextDouble() >= kits.look.hatShare) return;
        var hat = Matrix4x4.CreateTranslation(0f, height + k_HeadSize, 0f) * frame;
        // Only the faces the runner sees over the boards: the crown and the front.
        BoxFaces.Add(kit.builder, hat, new Vector3(k_HatWidth, k_HatHeight, k_HatWidth), kits.Pick(kits.look.hats), BoxFaces.Faces.Front | BoxFaces.Faces.Top);
    }
}
