/*
 * Checks the outfit pieces of every footballer and that merging a dressed character changes
 * nothing that is drawn. The first test walks the 18 accessories and compares their design lists,
 * textures and starting designs. The second loads the same footballer twice, dresses both from the
 * same player record, merges one and animates both in step, then matches their world-space
 * vertices. Dressing writes to an atlas shared within the process, so that test ends by restoring
 * the starting kit.
 */
using Tessaline.Content.Art;
using Tessaline.Content.Characters;
using Tessaline.Engine;
using Tessaline.Game.Characters;
using Tessaline.Game.Data;
using Tessaline.Game.Shop;

namespace Tessaline.Content.Tests;

[Collection("World")]
public class FootballerOutfitTests
{
    /// <summary>
    /// Indexed by slot number 0 to 2. Socks, slot 3, are absent because each sock design is split
    /// over three regions and is checked separately.
    /// </summary>
    private static readonly RectInt[] s_SlotBlocks = [CharacterAtlas.top, CharacterAtlas.bottom, CharacterAtlas.shoes];

    public static TheoryData<string> names => new(FootballerRoster.all.Select(f => f.name));

    [Theory]
    [MemberData(nameof(names))]
    public void Every_piece_is_listed_at_its_kind_with_designs_that_fit_their_regions_and_the_new_characters_designs_first(string name)
    {
        World.Reset();
        var avatar = FootballerRoster.Find(name)!.Build().GetComponent<Character>()!;
        Assert.Equal(18, avatar.accessories.Length);
        for (var i = 0; i < 18; i++)
        {
            var piece = avatar.accessories[i];
            // The array position doubles as the piece's number, so accessory i must carry design
            // type i and the slot that SlotOfPiece derives from it. Saved outfits store these
            // positions.
            Assert.Equal((i, CharacterAccessories.SlotOfPiece(i)), ((int)piece.specificDesignType, (int)piece.designType));
            Assert.Equal(i, piece.gameObject.GetComponent<OutfitPieceParts>()!.pieceIndex);
            var design = piece.characterOutFitDesign!;
            var count = design.designCount;
            Assert.True(count >= 2);
            // Costs, names and icons are parallel arrays read with one design index, so a length
            // that differs would pair a design with the wrong entry or run off the end.
            Assert.All(new[] { design.correspingDesignPremiumCosts.Length, design.correspingDesignGoalsCosts.Length,
                design.correspondingOutFitIdentityName.Length, design.correspondingOutFitIcon.Length }, n => Assert.Equal(count, n));
            Assert.Equal(count, design.correspondingOutFitIdentityName.Distinct().Count());
            // Each design looks different (a sock design by its left leg).
            var looks = design.designTextures.Where((_, t) => piece.designType != CharacterAccessories.DesignType.SocksOutFit || t % 3 == 0);
            // Hashes the raw pixel bytes and counts distinct hashes, so two designs with identical
            // pixels fail even when their names differ. Reading the pixels also makes each design
            // paint itself.
            Assert.Equal(count, looks.Select(t => Convert.ToHexString(System.Security.Cryptography.SHA1.HashData(
                System.Runtime.InteropServices.MemoryMarshal.AsBytes(t.pixels.AsSpan())))).Distinct().Count());
            if (piece.designType == CharacterAccessories.DesignType.SocksOutFit)
            {
                // Sock textures come in threes: design d uses entries 3d, 3d + 1 and 3d + 2 for
                // left leg, right leg and feet. Design 2 therefore starts at entry 6.
                Assert.Equal(count * 3, design.designTextures.Length);
                for (var t = 0; t < design.designTextures.Length; t++)
                {
                    var region = new[] { CharacterAtlas.leftLeg, CharacterAtlas.rightLeg, CharacterAtlas.feet }[t % 3];
                    Assert.Equal((region.width, region.height), (design.designTextures[t].width, design.designTextures[t].height));
                }
            }
            else
            {
                var block = s_SlotBlocks[(int)piece.designType];
                // These textures may be larger than their region but must cover it fully.
                Assert.All(design.designTextures, t => Assert.True(t.width >= block.width && t.height >= block.height, $"{t.name} covers {block}"));
            }
        }
        // The designs a new character owns are the first designs of the pieces it starts in.
        var owned = new[] { ":j_LongCoatHN", ":a_Pants", ":a_HighCutSneaker", ":a_Socks" };
        // The entries in owned already start with a colon, so both sides take the form
        // name:design, with design 0 of the default piece in each slot.
        for (var slot = 0; slot < 4; slot++)
            Assert.Equal(name + owned[slot], name + ":" + avatar.accessories[FootballerOutfit.defaultPieces[slot]].characterOutFitDesign!.correspondingOutFitIdentityName[0]);
    }

    private static List<Vector3> WorldVertices(IEnumerable<BoneSkin> skins)
    {
        var all = new List<Vector3>();
        foreach (var s in skins)
        {
            // The merged skin and the separate parts hang on different objects, so vertices are
            // compared in world space rather than in each mesh's own space.
            var m = s.transform.localToWorldMatrix;
            foreach (var v in s.mesh.vertices) all.Add(Vector3.Transform(v, m));
        }
        return all;
    }

    /// <summary>
    /// Checks one direction only: each vertex of a needs a neighbour in b within 0.0001 units (1e-8
    /// is the squared distance). The caller runs it both ways, since extra vertices in b would go
    /// unnoticed otherwise. The search is quadratic.
    /// </summary>
    private static void AssertEveryVertexHasATwin(List<Vector3> a, List<Vector3> b)
    {
        foreach (var v in a)
        {
            var best = float.MaxValue;
            foreach (var w in b) best = Math.Min(best, Vector3.DistanceSquared(v, w));
            Assert.True(best < 1e-8f, $"vertex {v} has no twin");
        }
    }

    [Theory]
    [MemberData(nameof(names))]
    public void A_dressed_and_merged_character_draws_and_animates_like_the_unmerged_one(string name)
    {
        using var data = new TempDataDirectory();
        DressMergeAndAnimate(name);
    }

    private static void DressMergeAndAnimate(string name)
    {
        foreach (var module in new FootballerModule[] { new BrannocModule(), new TamsorinModule(), new KelvoranModule() }) module.Register();
        PlayerDataManager.Create();
        var db = PlayerDataManager.instance.pDB;
        if (name != BrannocTemplate.key)
        {
            var f = FootballerRoster.Find(name)!;
            PlayerDataManager.instance.AddCharacter(name, f.profile.targetKickRateStep, f.profile.strikeRateStep);
        }
        // Both arrays are indexed by slot: the first holds the worn piece, the second that piece's
        // design index.
        db.character_usedOutFitType_pair[name] = [0, 9, 13, 17];
        db.character_usedOutFitTexture_pair[name] = [0, 0, 0, 0];

        // Avatar 0 stays unmerged as the reference, and avatar 1 is merged below.
        var avatars = new Character[2];
        for (var i = 0; i < 2; i++)
        {
            var load = Assets.InstantiateAsync(name, Vector3.Zero, Quaternion.Identity);
            for (var f = 0; f < 10 && !load.IsDone; f++) World.Step(1f / 60f);
            avatars[i] = load.Result!.GetComponent<Character>()!;
            avatars[i].SetupOutFit(false);
        }
        // The active flags are copied before RemoveExtraObjects, because that call strips the
        // character down and the pieces could not be inspected afterwards.
        var shown = avatars[1].accessories.Select(a => a.gameObject.activeSelf).ToArray();
        Assert.Equal([0, 9, 13, 17], Enumerable.Range(0, 18).Where(i => shown[i]));
        avatars[1].RemoveExtraObjects();
        // Both animators get the same parameter and the same 25 steps, so any difference in
        // vertices comes from the merge and not from the pose.
        foreach (var a in avatars) a.animator!.SetBool("Moving", true);
        for (var f = 0; f < 25; f++) World.Step(1f / 60f);

        var merged = BrannocTemplate.MergedSkin(avatars[1].gameObject);
        Assert.True(merged.GetComponent<MeshRenderer>()!.enabled);
        // For the unmerged avatar the vertices come from standIns, the part skins that the merged
        // skin takes over from.
        var parts = WorldVertices(BrannocTemplate.MergedSkin(avatars[0].gameObject).standIns);
        var whole = WorldVertices([merged]);
        Assert.Equal(parts.Count, whole.Count);
        AssertEveryVertexHasATwin(whole, parts);
        AssertEveryVertexHasATwin(parts, whole);
        Assert.Equal((0, 0), (Log.warningCount, Log.errorCount));

        // A new player's try-on record names top design 9: every footballer has it.
        db.character_tryOutFitType_pair[name] = [1, 7, 14, 17];
        db.character_tryOutFitTexture_pair[name] = [9, 0, 0, 0];
        // Passing true dresses from the try-on record and false from the worn one. A design index
        // the piece lacked would be expected to show up in the warning count.
        avatars[0].SetupOutFit(true);
        Assert.Equal(0, Log.warningCount);

        // Back to the kit a new player wears, for the tests that share the atlas.
        db.character_usedOutFitType_pair[name] = [1, 7, 14, 17];
        // The worn design indices are still the zeros written at the start, so this puts the first
        // design of each starting piece back on the atlas.
        avatars[0].SetupOutFit(false);
    }
}
