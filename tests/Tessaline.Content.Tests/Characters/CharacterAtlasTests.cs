/*
 * Checks the layout of the 2048-pixel character atlas and that meshes and painted textures respect
 * it. Region positions are pinned to literal numbers, all pairs of regions are tested for overlap,
 * and the UVs of every footballer's body and outfit parts must fall in the regions those parts
 * declare. The last test reads pixels back to show that the kit and the face land where the
 * regions say.
 */
using Tessaline.Content.Art;
using Tessaline.Content.Characters;
using Tessaline.Engine;

namespace Tessaline.Content.Tests;

[Collection("World")]
public class CharacterAtlasTests
{
    [Fact]
    public void BodyAtlasIs2048SquareAndTheSourceTexturesFitTheirRegions()
    {
        var set = BrannocTemplate.footballer.textures;
        Assert.Equal((2048, 2048), (set.body.width, set.body.height));
        Assert.Equal((CharacterAtlas.faceWidth, CharacterAtlas.faceHeight), (set.face.width, set.face.height));
        // Hair may be larger than its 376 by 752 region, unlike the textures in the loop below,
        // which must match their regions exactly.
        Assert.True(set.hair.width >= 376 && set.hair.height >= 752);
        foreach (var (texture, region) in new[] { (set.leftLeg, CharacterAtlas.leftLeg), (set.rightLeg, CharacterAtlas.rightLeg), (set.feet, CharacterAtlas.feet), (set.eyes, CharacterAtlas.eyes) })
            Assert.Equal((region.width, region.height), (texture.width, texture.height));
    }

    [Fact]
    public void RegionsSitWhereTheOutfitPainterWritesAndDoNotOverlap()
    {
        var regions = new (RectInt r, RectInt expected)[]
        {
            (CharacterAtlas.top, new RectInt(864, 0, 864, 864)),
            (CharacterAtlas.bottom, new RectInt(0, 864, 432, 432)),
            (CharacterAtlas.shoes, new RectInt(1728, 0, 216, 216)),
            (CharacterAtlas.hair, new RectInt(0, 1296, 376, 752)),
            (CharacterAtlas.face, new RectInt(867, 872, 590, 348)),
        };
        foreach (var (r, expected) in regions) Assert.Equal(expected, r);
        // Only the corners are pinned for these four regions; their sizes are compared with the
        // source textures in the test above.
        Assert.Equal((0, 0), (CharacterAtlas.leftLeg.x, CharacterAtlas.leftLeg.y));
        Assert.Equal((658, 0), (CharacterAtlas.rightLeg.x, CharacterAtlas.rightLeg.y));
        Assert.Equal((275, 188), (CharacterAtlas.feet.x, CharacterAtlas.feet.y));
        Assert.Equal((1542, 939), (CharacterAtlas.eyes.x, CharacterAtlas.eyes.y));

        var all = new[] { CharacterAtlas.top, CharacterAtlas.bottom, CharacterAtlas.shoes, CharacterAtlas.leftLeg, CharacterAtlas.rightLeg,
            CharacterAtlas.feet, CharacterAtlas.eyes, CharacterAtlas.hair, CharacterAtlas.face, CharacterAtlas.skin };
        for (var i = 0; i < all.Length; i++)
        {
            Assert.True(all[i].x >= 0 && all[i].y >= 0 && all[i].xMax <= 2048 && all[i].yMax <= 2048, $"{all[i]} lies in the atlas");
            // Rectangles are half-open, so shared edges are allowed: top covers x 864 to 1728 and
            // shoes starts at 1728, and 1728 < 1728 is false, so they do not overlap. Starting j
            // at i + 1 visits each pair once.
            for (var j = i + 1; j < all.Length; j++)
                Assert.False(all[i].x < all[j].xMax && all[j].x < all[i].xMax && all[i].y < all[j].yMax && all[j].y < all[i].yMax, $"{all[i]} and {all[j]} overlap");
        }
    }

    public static TheoryData<string> names => new(FootballerRoster.all.Select(f => f.name));

    [Theory]
    [MemberData(nameof(names))]
    public void EveryPartMapsOnlyIntoTheRegionsItBelongsTo(string name)
    {
        var parts = new List<(string owner, SkinPart part)>();
        foreach (var p in FootballerBody.Build(FootballerRoster.Find(name)!.look)) parts.Add(("body", p));
        foreach (var shape in FootballerOutfit.shapes)
            foreach (var p in FootballerOutfit.Parts(shape)) parts.Add((shape.name, p));
        foreach (var (owner, part) in parts)
        {
            // Without this check a part with no UVs would pass the loop below without testing
            // anything.
            Assert.NotEmpty(part.mesh.uv);
            foreach (var uv in part.mesh.uv)
            {
                var inside = false;
                // A UV needs to lie in just one of the part's regions, so a part may spread its
                // vertices over several.
                foreach (var r in part.regions) inside |= CharacterAtlas.Inside(r, uv);
                Assert.True(inside, $"{owner} {part.name}: {uv} is outside its regions");
            }
        }
        // The slot pieces read only their slot's region, so a painted design reaches exactly them.
        foreach (var shape in FootballerOutfit.shapes)
        {
            // Slot 3 has no single region here and is skipped on the next line, so the default
            // rectangle is never compared.
            var slotRegion = shape.slot switch { 0 => CharacterAtlas.top, 1 => CharacterAtlas.bottom, 2 => CharacterAtlas.shoes, _ => default };
            if (shape.slot == 3) continue;
            foreach (var p in FootballerOutfit.Parts(shape)) Assert.Equal([slotRegion], p.regions);
        }
    }

    [Fact]
    public void ThePaintedKitShowsInItsRegions()
    {
        var body = BrannocTemplate.footballer.textures.body;
        var back = CharacterAtlas.torsoBack;
        // Samples 10 pixels in from the region's corner. Red must be within 0.06 of the home
        // colour and more than three times green, so a merely reddish or pale pixel fails.
        var shirt = body.GetPixel(back.x + 10, back.y + 10);
        Assert.True(MathF.Abs(shirt.r - Palette.home.r) < 0.06f && shirt.r > 3 * shirt.g, $"the shirt's back is home red, not {shirt}");
        var face = BrannocTemplate.footballer.textures.face;
        // Pixel (5, 5) of the face texture must appear unchanged at (872, 877) in the atlas, since
        // the face region starts at (867, 872).
        Assert.Equal(face.GetPixel32(5, 5), body.GetPixel32(CharacterAtlas.face.x + 5, CharacterAtlas.face.y + 5));
    }
}
