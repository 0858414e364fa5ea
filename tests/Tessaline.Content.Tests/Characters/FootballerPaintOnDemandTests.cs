using Tessaline.Content.Characters;
using Tessaline.Engine;

namespace Tessaline.Content.Tests;

/// <summary>
/// A footballer's atlas and outfit designs are most of the game's memory: they are painted when first drawn, worn or
/// shown, so a footballer nobody looks at and the designs nobody opens cost nothing.
/// </summary>
public class FootballerPaintOnDemandTests
{
    [Fact]
    public void Making_a_footballer_and_their_design_lists_paints_nothing_and_a_design_worn_paints_only_itself()
    {
        var model = TamsorinTemplate.footballer;
        var set = new Footballer(model.name, model.look, model.profile, model.kits).textures;
        var designs = Enumerable.Range(FootballerOutfit.slotTop, FootballerOutfit.slotSocks + 1).SelectMany(set.DesignsFor).ToArray();
        Assert.False(set.body.isPainted);
        Assert.DoesNotContain(designs, d => d.isPainted);

        var worn = set.DesignsFor(FootballerOutfit.slotTop)[2];
        _ = worn.pixels;
        Assert.Equal([worn], designs.Where(d => d.isPainted));
        Assert.False(set.body.isPainted);
    }

    [Fact]
    public void The_atlas_painted_on_demand_holds_the_parts_composed_into_it()
    {
        var model = KelvoranTemplate.footballer;
        var set = new Footballer(model.name, model.look, model.profile, model.kits).textures;
        var eager = new Texture2D(CharacterAtlas.size, CharacterAtlas.size);
        FootballerTextures.PaintBody(eager, model.look);
        CharacterAtlas.Compose(eager, set.eyes, set.hair, set.face);
        Assert.Equal(eager.pixels, set.body.pixels);
        // The bare legs in the atlas are the set's own leg and feet textures.
        Assert.Equal(set.leftLeg.GetPixels32(), set.body.GetPixels32(CharacterAtlas.leftLeg.x, CharacterAtlas.leftLeg.y, CharacterAtlas.legWidth, CharacterAtlas.legHeight));
    }
}
