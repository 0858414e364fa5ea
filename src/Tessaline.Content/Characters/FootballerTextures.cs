using Tessaline.Content.Art;
using Tessaline.Engine;
using static Tessaline.Content.Art.TexturePainter;
using A = Tessaline.Content.Characters.CharacterAtlas;

namespace Tessaline.Content.Characters;

/// <summary>
/// Paints a footballer's textures from their look: the body atlas (skin everywhere, the kit in the
/// outfit regions), and the separate eye, hair, face, leg and feet textures copied into it.
/// </summary>
public static class FootballerTextures
{
    private const int seamBand = 10;
    private const int numberCell = 34;
    private const int sockBandHeight = 34;

    /// <summary>Skin everywhere, the home kit in the outfit regions, the bare legs and feet in theirs.</summary>
    public static void PaintBody(Texture2D t, FootballerLook L)
    {
        t.FillBlock(0, 0, t.width, t.height, L.skin);
        Speckle(t, A.skin, 0.05f, 7);
        PaintTop(t, A.top, L.shirt, L.trim, L.shirtNumber);
        PaintBottom(t, A.bottom, L.shorts, L.shirt);
        PaintShoes(t, A.shoes, L.boot, L.bootFlash, L.sole);
        t.CopyBlock(Leg(L, L.sock), 0, 0, A.legWidth, A.legHeight, A.leftLeg.x, A.leftLeg.y);
        t.CopyBlock(Leg(L, L.sock), 0, 0, A.legWidth, A.legHeight, A.rightLeg.x, A.rightLeg.y);
        t.CopyBlock(Feet(L.sock), 0, 0, A.feetWidth, A.feetHeight, A.feet.x, A.feet.y);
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
        if (pattern is KitPattern.Stripes or KitPattern.Hoops or KitPattern.Checks) { PaintPattern(t, side, pattern, trim, false); PaintPattern(t, sleeve, pattern, trim, false); }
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
    public static Texture2D Leg(FootballerLook L, Color sockColor) => Leg(L, sockColor, Palette.lines, KitPattern.Plain);

    /// <summary>A leg texture with hooped or plain socks, painted when first worn or drawn.</summary>
    public static Texture2D Leg(FootballerLook L, Color sockColor, Color band, KitPattern pattern) =>
        new(A.legWidth, A.legHeight, t => PaintLeg(t, L, sockColor, band, pattern)) { name = "Leg" };

    private static void PaintLeg(Texture2D t, FootballerLook L, Color sockColor, Color band, KitPattern pattern)
    {
        t.FillBlock(0, 0, t.width, t.height, L.skin);
        FillRect(t, 0, 0, A.legWidth, A.kneeStart, sockColor);
        if (pattern == KitPattern.Hoops)
            for (var y = sockBandHeight * 3; y < A.kneeStart - sockBandHeight * 3; y += sockBandHeight * 2)
                FillRect(t, 0, y, A.legWidth, sockBandHeight, band);
        Speckle(t, new RectInt(0, 0, A.legWidth, A.kneeStart), 0.07f, 17);
        FillRect(t, 0, A.kneeStart - sockBandHeight * 2, A.legWidth, sockBandHeight, band);
        Shade(t, 0, A.kneeStart, A.legWidth, 30, 0.9f);
    }

    /// <summary>The feet texture: sock round the ankle, painted when first worn or drawn.</summary>
    public static Texture2D Feet(Color sockColor) => new(A.feetWidth, A.feetHeight, t =>
    {
        t.FillBlock(0, 0, t.width, t.height, sockColor);
        Speckle(t, new RectInt(0, 0, A.feetWidth, A.feetHeight), 0.07f, 19);
    })
    { name = "Feet" };

    public static Texture2D Eyes(FootballerLook L)
    {
        var t = new Texture2D(A.eyesWidth, A.eyesHeight, L.skin) { name = "Eyes" };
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

    public static Texture2D Hair(FootballerLook L)
    {
        var t = new Texture2D(A.hairWidth, A.hairHeight, L.hair) { name = "Hair" };
        var sideTop = A.hairSide.y - A.hair.y;
        var backTop = A.hairBack.yMax - A.hair.y;
        switch (L.hairStyle)
        {
            case HairStyle.Ponytail:
                // Long strands combed back: fine light streaks, a parting down the crown, a band holding the tail.
                for (var x = 0; x < A.hairWidth; x += 18) FillRect(t, x, 0, 5, A.hairHeight, L.hairLight);
                Speckle(t, new RectInt(0, 0, A.hairWidth, A.hairHeight), 0.12f, 31);
                FillRect(t, A.hairWidth / 2 - 5, A.hairTop.y - A.hair.y, 10, A.hairTop.height, L.skinShadow);
                FillRect(t, 0, sideTop, A.hairWidth, ponytailFringe, L.skin);
                // The tie sits in the middle of the back picture: a knot on the back of the head, a band round the tail.
                FillRect(t, A.hairWidth / 2 - hairTieWidth / 2, backTop - hairTieHeight * 2, hairTieWidth, hairTieHeight, L.trim);
                break;
            case HairStyle.FlatTop:
                // Close-shaved sides and back fading into the skin; the crown stays thick and dark.
                Speckle(t, new RectInt(0, 0, A.hairWidth, A.hairHeight), 0.2f, 37);
                var shaved = Color.Lerp(L.skin, L.hair, 0.55f);
                FillRect(t, 0, 0, A.hairWidth, backTop - flatTopBand, shaved);
                FillRect(t, 0, sideTop, A.hairWidth, A.hairSide.height - flatTopBand, shaved);
                Speckle(t, new RectInt(0, 0, A.hairWidth, A.hairSide.yMax - A.hair.y - flatTopBand), 0.25f, 41);
                FillRect(t, 0, sideTop, A.hairWidth, shavedFringe, L.skin);
                // Tight curls on the crown catch the light in fine strands.
                for (var x = 6; x < A.hairWidth; x += 14) FillRect(t, x, A.hairTop.y - A.hair.y, 4, A.hairTop.height, L.hairLight);
                break;
            default:
                for (var x = 0; x < A.hairWidth; x += 24) FillRect(t, x, 0, 8, A.hairHeight, L.hairLight);
                Speckle(t, new RectInt(0, 0, A.hairWidth, A.hairHeight), 0.15f, 23);
                // The fringe: the lower part of the side picture is skin, so the hairline sits above the brow.
                FillRect(t, 0, sideTop, A.hairWidth, 70, L.skin);
                break;
        }
        return t;
    }

    private const int ponytailFringe = 40, hairTieHeight = 22, flatTopBand = 60, shavedFringe = 20;

    /// <summary>Width of the hair tie in the back picture; the ponytail wears just that strip.</summary>
    public const int hairTieWidth = 130;

    public static Texture2D Face(FootballerLook L)
    {
        var t = new Texture2D(A.faceWidth, A.faceHeight, L.skin) { name = "Face" };
        Speckle(t, new RectInt(0, 0, A.faceWidth, A.faceHeight), 0.04f, 29);
        FillRect(t, 130, 290 - L.browThickness, 130, L.browThickness, L.brows);
        FillRect(t, 330, 290 - L.browThickness, 130, L.browThickness, L.brows);
        if (L.beard)
        {
            // A trimmed beard round the jaw and a moustache, the lips showing through.
            FillEllipse(t, 295, 40, 250, 90, L.hair);
            FillEllipse(t, 295, 150, 230, 70, L.skin);
            FillEllipse(t, 295, 104, 90, 14, L.hair);
            Speckle(t, new RectInt(40, 0, 510, 140), 0.2f, 43);
        }
        FillEllipse(t, 295, 70, 80, 18, L.lips);
        FillEllipse(t, 295, 80, 70, 10, L.beard ? L.hair : L.skin);
        FillEllipse(t, 140, 120, 48, 28, L.cheeks);
        FillEllipse(t, 450, 120, 48, 28, L.cheeks);
        if (L.freckles)
            for (var i = 0; i < 14; i++)
            {
                // A fixed scatter over both cheeks and the bridge of the nose.
                var side = i % 2 == 0 ? -1 : 1;
                FillEllipse(t, 295 + side * (60 + (i * 37) % 120), 135 + (i * 23) % 60, 6, 6, L.skinShadow);
            }
        Shade(t, 0, 0, A.faceWidth, 24, 0.85f);
        return t;
    }

    /// <summary>
    /// A design texture for a slot, painted in another colourway (what the outfit shop paints in). It is painted
    /// when first shown or worn: most of a footballer's designs are never looked at in a session.
    /// </summary>
    public static Texture2D Design(FootballerLook L, int slot, KitDesign design)
    {
        var region = slot switch { 0 => A.top, 1 => A.bottom, _ => A.shoes };
        var local = new RectInt(0, 0, region.width, region.height);
        return new Texture2D(region.width, region.height, t =>
        {
            if (slot == 0) PaintTop(t, local, design.main, design.accent, L.shirtNumber, design.pattern);
            else if (slot == 1) PaintBottom(t, local, design.main, design.accent, design.pattern);
            else PaintShoes(t, local, design.main, design.accent, L.sole, design.pattern);
        })
        { name = $"Design {slot} {design.pattern}" };
    }

    private const int iconSize = 256, iconFlatTop = 66;

    /// <summary>The shop and loadout picture: head and shoulders in the home kit, number on the chest.</summary>
    public static Texture2D Icon(FootballerLook L, string owner)
    {
        var t = new Texture2D(iconSize, iconSize, Color.clear) { name = owner + " Icon" };
        FillEllipse(t, 128, 20, 112, 86, L.shirt);
        FillEllipse(t, 128, 96, 30, 14, L.trim);
        var nw = NumberWidth(L.shirtNumber, 8);
        DrawNumber(t, L.shirtNumber, 128 - nw / 2, 24, 8, L.trim);
        FillRect(t, 112, 92, 32, 26, L.skinShadow);
        FillEllipse(t, 128, 158, 58, 62, L.hair);
        if (L.hairStyle == HairStyle.FlatTop) FillRect(t, 74, 160, 108, iconFlatTop, L.hair);
        if (L.hairStyle == HairStyle.Ponytail) FillEllipse(t, 188, 140, 22, 46, L.hair);
        FillEllipse(t, 128, 148, 52, 56, L.skin);
        FillRect(t, 76, 186, 104, 22, L.hair);
        FillEllipse(t, 108, 156, 8, 9, L.iris);
        FillEllipse(t, 148, 156, 8, 9, L.iris);
        FillRect(t, 96, 170, 24, 5, L.brows);
        FillRect(t, 136, 170, 24, 5, L.brows);
        if (L.beard) FillEllipse(t, 128, 108, 44, 22, L.hair);
        FillEllipse(t, 128, 122, 14, 4, L.lips);
        return t;
    }

    private const int stripeWidth = 54, sashWidth = 120, sponsorHeight = 96, checkSize = 48, crestHeight = 150, crestHalfWidth = 60;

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
            case KitPattern.Checks:
                for (var y = 0; y < r.height; y += checkSize)
                    for (var x = (y / checkSize) % 2 * checkSize; x < r.width; x += checkSize * 2)
                        FillRect(t, r.x + x, r.y + y, checkSize, checkSize, accent);
                break;
            case KitPattern.Crest:
                if (mirrored) break;
                // A club crest on the chest: a shield in the second colour with a star and a band across.
                var cx = r.x + r.width / 2;
                var top = r.y + r.height - 120;
                for (var row = 0; row < crestHeight; row++)
                {
                    var half = row < crestHeight / 3 ? crestHalfWidth : crestHalfWidth * (crestHeight - row) / (crestHeight * 2 / 3);
                    FillRect(t, cx - half, top - row, half * 2, 1, accent);
                }
                FillRect(t, cx - crestHalfWidth, top - crestHeight / 3, crestHalfWidth * 2, 18, Palette.lines);
                FillEllipse(t, cx, top - crestHeight / 2 - 10, 22, 22, Palette.neutral);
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
