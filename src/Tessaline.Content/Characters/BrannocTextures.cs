using Tessaline.Engine;
using static Tessaline.Content.TexturePainter;
using A = Tessaline.Content.CharacterAtlas;
using L = Tessaline.Content.BrannocLook;

namespace Tessaline.Content;

/// <summary>
/// Paints Brannoc's textures: the body atlas (skin everywhere, his kit in the outfit regions),
/// and the separate eye, hair, face, leg and feet textures that are copied into it.
/// </summary>
public static class BrannocTextures
{
    private const int seamBand = 10;
    private const int numberCell = 34;
    private const int sockBandHeight = 34;

    public static Texture2D Body()
    {
        var t = new Texture2D(A.size, A.size, L.skin) { name = "Brannoc Body" };
        Speckle(t, A.skin, 0.05f, 7);
        PaintTop(t, A.top, L.shirt, L.trim, L.shirtNumber);
        PaintBottom(t, A.bottom, L.shorts, L.shirt);
        PaintShoes(t, A.shoes, L.boot, L.bootFlash, L.sole);
        t.CopyBlock(Leg(L.sock), 0, 0, A.legWidth, A.legHeight, A.leftLeg.x, A.leftLeg.y);
        t.CopyBlock(Leg(L.sock), 0, 0, A.legWidth, A.legHeight, A.rightLeg.x, A.rightLeg.y);
        t.CopyBlock(Feet(L.sock), 0, 0, A.feetWidth, A.feetHeight, A.feet.x, A.feet.y);
        return t;
    }

    /// <summary>A shirt laid out like the top region: front with a badge, back with the number, sleeves with cuffs.</summary>
    public static void PaintTop(Texture2D t, RectInt region, Color body, Color trim, int number, KitPattern pattern = KitPattern.Plain)
    {
        FillRect(t, region, body);
        var front = Offset(A.torsoFront, region);
        var back = Offset(A.torsoBack, region);
        var side = Offset(A.torsoSide, region);
        var sleeve = Offset(A.sleeve, region);
        PaintPattern(t, front, pattern, trim, mirrored: false);
        PaintPattern(t, back, pattern, trim, mirrored: true);
        if (pattern is KitPattern.Stripes or KitPattern.Hoops) { PaintPattern(t, side, pattern, trim, false); PaintPattern(t, sleeve, pattern, trim, false); }
        Speckle(t, region, 0.06f, 11);
        FillRect(t, front.Sub(0, front.height - seamBand * 3, front.width, seamBand * 3), trim);
        FillRect(t, back.Sub(0, back.height - seamBand * 3, back.width, seamBand * 3), trim);
        // A small number over the heart, the big one on the back where the chasing camera sees it.
        DrawNumber(t, number, front.x + front.width - 150, front.y + front.height - 170, 14, trim);
        FillEllipse(t, front.x + 110, front.y + front.height - 120, 36, 42, Palette.neutral);
        var nw = NumberWidth(number, numberCell);
        DrawNumber(t, number, back.x + (back.width - nw) / 2, back.y + 90, numberCell, trim);
        FillRect(t, side.Sub(side.width / 2 - 20, 0, 40, side.height), trim);
        FillRect(t, sleeve.Sub(0, 0, sleeve.width, seamBand * 3), trim);
        FillRect(t, Offset(A.collar, region), trim);
        FillRect(t, Offset(A.topSkirt, region).Sub(0, 0, A.topSkirt.width, seamBand * 2), trim);
    }

    /// <summary>Shorts laid out like the bottom region, with a stripe down each side.</summary>
    public static void PaintBottom(Texture2D t, RectInt region, Color body, Color stripe, KitPattern pattern = KitPattern.Plain)
    {
        FillRect(t, region, body);
        Speckle(t, region, 0.05f, 13);
        var side = Offset(A.bottomSide, region);
        FillRect(t, side.Sub(side.width / 2 - 18, 0, 36, side.height), stripe);
        if (pattern == KitPattern.Stripes)
        {
            FillRect(t, side.Sub(side.width / 2 - 50, 0, 14, side.height), stripe);
            FillRect(t, side.Sub(side.width / 2 + 36, 0, 14, side.height), stripe);
        }
        var leg = Offset(A.bottomLeg, region);
        FillRect(t, leg.Sub(0, 0, leg.width, seamBand * (pattern == KitPattern.Hoops ? 6 : 2)), stripe);
        if (pattern == KitPattern.Hoops)
            foreach (var part in new[] { Offset(A.bottomFront, region), Offset(A.bottomBack, region), side })
                FillRect(t, part.Sub(0, 0, part.width, seamBand * 4), stripe);
        FillRect(t, leg.Sub(leg.width / 4 - 12, 0, 24, leg.height), stripe);
    }

    /// <summary>Boots laid out like the shoes region: a dark upper with a flash, studs on the sole.</summary>
    public static void PaintShoes(Texture2D t, RectInt region, Color upper, Color flash, Color sole, KitPattern pattern = KitPattern.Plain)
    {
        FillRect(t, region, upper);
        var up = Offset(A.shoeUpper, region);
        FillRect(t, up.Sub(0, up.height / 3, up.width, 22), flash);
        // Three slanted stripes down each side of the boot.
        if (pattern == KitPattern.Stripes)
            for (var i = 0; i < 3; i++)
                for (var row = 0; row < up.height / 2; row++)
                    FillRect(t, up.x + 40 + i * 48 + row / 3, up.y + up.height / 2 + row - 10, 16, 1, flash);
        FillRect(t, up.Sub(up.width / 2 - 6, 0, 12, up.height), Palette.lines);
        var s = Offset(A.shoeSole, region);
        FillRect(t, s, sole);
        for (var i = 0; i < 6; i++) FillRect(t, s.x + 14 + i * 34, s.y + 20, 16, 16, Palette.medal);
    }

    /// <summary>A leg texture: skin above the knee, a sock pulled up to just below it, with a band at the top.</summary>
    public static Texture2D Leg(Color sockColor) => Leg(sockColor, Palette.lines, KitPattern.Plain);

    /// <summary>A leg texture with hooped or plain socks.</summary>
    public static Texture2D Leg(Color sockColor, Color band, KitPattern pattern)
    {
        var t = new Texture2D(A.legWidth, A.legHeight, L.skin) { name = "Brannoc Leg" };
        FillRect(t, 0, 0, A.legWidth, A.kneeStart, sockColor);
        if (pattern == KitPattern.Hoops)
            for (var y = sockBandHeight * 3; y < A.kneeStart - sockBandHeight * 3; y += sockBandHeight * 2)
                FillRect(t, 0, y, A.legWidth, sockBandHeight, band);
        Speckle(t, new RectInt(0, 0, A.legWidth, A.kneeStart), 0.07f, 17);
        FillRect(t, 0, A.kneeStart - sockBandHeight * 2, A.legWidth, sockBandHeight, band);
        Shade(t, 0, A.kneeStart, A.legWidth, 30, 0.9f);
        return t;
    }

    /// <summary>The feet texture: sock round the ankle.</summary>
    public static Texture2D Feet(Color sockColor)
    {
        var t = new Texture2D(A.feetWidth, A.feetHeight, sockColor) { name = "Brannoc Feet" };
        Speckle(t, new RectInt(0, 0, A.feetWidth, A.feetHeight), 0.07f, 19);
        return t;
    }

    public static Texture2D Eyes()
    {
        var t = new Texture2D(A.eyesWidth, A.eyesHeight, L.skin) { name = "Brannoc Eyes" };
        foreach (var cx in new[] { 64f, 192f })
        {
            FillEllipse(t, cx, 46, 44, 34, Color.white);
            FillEllipse(t, cx, 44, 24, 26, L.iris);
            FillEllipse(t, cx, 44, 12, 13, Color.black);
            FillEllipse(t, cx + 8, 54, 6, 6, Color.white);
            FillRect(t, (int)cx - 46, 80, 92, 10, L.skinShadow);
        }
        return t;
    }

    public static Texture2D Hair()
    {
        var t = new Texture2D(A.hairWidth, A.hairHeight, L.hair) { name = "Brannoc Hair" };
        for (var x = 0; x < A.hairWidth; x += 24) FillRect(t, x, 0, 8, A.hairHeight, L.hairLight);
        Speckle(t, new RectInt(0, 0, A.hairWidth, A.hairHeight), 0.15f, 23);
        // The fringe: the lower part of the side picture is skin, so the hairline sits above the brow.
        var sideTop = A.hairSide.y - A.hair.y;
        FillRect(t, 0, sideTop, A.hairWidth, 70, L.skin);
        return t;
    }

    public static Texture2D Face()
    {
        var t = new Texture2D(A.faceWidth, A.faceHeight, L.skin) { name = "Brannoc Face" };
        Speckle(t, new RectInt(0, 0, A.faceWidth, A.faceHeight), 0.04f, 29);
        FillRect(t, 130, 270, 130, 20, L.brows);
        FillRect(t, 330, 270, 130, 20, L.brows);
        FillEllipse(t, 295, 70, 80, 18, L.lips);
        FillEllipse(t, 295, 80, 70, 10, L.skin);
        FillEllipse(t, 140, 120, 48, 28, Color.Lerp(L.skin, Palette.home, 0.18f));
        FillEllipse(t, 450, 120, 48, 28, Color.Lerp(L.skin, Palette.home, 0.18f));
        Shade(t, 0, 0, A.faceWidth, 24, 0.85f);
        return t;
    }

    /// <summary>A design texture for a slot, painted in another colourway (what the outfit shop paints in).</summary>
    public static Texture2D Design(int slot, KitDesign design)
    {
        var region = slot switch { 0 => A.top, 1 => A.bottom, _ => A.shoes };
        var t = new Texture2D(region.width, region.height) { name = $"Design {slot} {design.pattern}" };
        var local = new RectInt(0, 0, region.width, region.height);
        if (slot == 0) PaintTop(t, local, design.main, design.accent, L.shirtNumber, design.pattern);
        else if (slot == 1) PaintBottom(t, local, design.main, design.accent, design.pattern);
        else PaintShoes(t, local, design.main, design.accent, L.sole, design.pattern);
        return t;
    }

    private const int stripeWidth = 54, sashWidth = 120, sponsorHeight = 96;

    /// <summary>Lays a pattern's second colour over one face of a shirt; the back mirrors the front.</summary>
    private static void PaintPattern(Texture2D t, RectInt r, KitPattern pattern, Color accent, bool mirrored)
    {
        switch (pattern)
        {
            case KitPattern.Stripes:
                for (var x = stripeWidth / 2; x < r.width; x += stripeWidth * 2) FillRect(t, r.x + x, r.y, stripeWidth, r.height, accent);
                break;
            case KitPattern.Hoops:
                for (var y = 0; y < r.height; y += stripeWidth * 2) FillRect(t, r.x, r.y + y, r.width, stripeWidth, accent);
                break;
            case KitPattern.Halves:
                FillRect(t, mirrored ? r.x + r.width / 2 : r.x, r.y, r.width / 2, r.height, accent);
                break;
            case KitPattern.Sash:
                for (var row = 0; row < r.height; row++)
                {
                    var x = mirrored ? r.width - row * r.width / r.height : row * r.width / r.height;
                    FillRect(t, r.x + x - sashWidth / 2, r.y + row, sashWidth, 1, accent);
                }
                break;
            case KitPattern.SponsorBand:
                if (mirrored) break;
                var bandY = r.y + r.height / 2 - sponsorHeight / 2;
                FillRect(t, r.x, bandY, r.width, sponsorHeight, accent);
                // A blocky wordmark: letters of differing widths with a gap between.
                var letters = new[] { 40, 28, 40, 40, 28, 40 };
                var total = 0;
                foreach (var w in letters) total += w + 14;
                var lx = r.x + (r.width - total) / 2;
                foreach (var w in letters)
                {
                    FillRect(t, lx, bandY + 22, w, sponsorHeight - 44, Palette.lines);
                    lx += w + 14;
                }
                break;
        }
    }

    private static RectInt Offset(RectInt sub, RectInt paintedRegion)
    {
        var home = sub.x >= A.top.x && sub.xMax <= A.top.xMax && sub.y >= A.top.y && sub.yMax <= A.top.yMax ? A.top
            : sub.x >= A.bottom.x && sub.xMax <= A.bottom.xMax && sub.y >= A.bottom.y && sub.yMax <= A.bottom.yMax ? A.bottom : A.shoes;
        return new RectInt(sub.x - home.x + paintedRegion.x, sub.y - home.y + paintedRegion.y, sub.width, sub.height);
    }
}
