/*
 * Exercises the roster through the same modules, asset loading, player records and shop calls that
 * the game uses. Each test case gets a new temporary data directory and a new PlayerDataManager
 * from the constructor, so purchases and outfits do not carry over. The footballers' atlases do
 * outlive a test, because they belong to the static roster, so a test that dresses a character
 * must put the starting kit back. Outfits change in two steps: Wear writes the record, then
 * SetupOutFit applies it.
 */
using Tessaline.Content.Art;
using Tessaline.Content.Characters;
using Tessaline.Engine;
using Tessaline.Game.Characters;
using Tessaline.Game.Data;
using Tessaline.Game.Shop;

namespace Tessaline.Content.Tests;

/// <summary>
/// The three footballers as the game loads them: their outfits paint only where each slot
/// belongs and only on their own atlas, they stand within the art's scale and differ from one
/// another, Tamsorin kicks with her left boot, and the shop's purchase hands over each one's
/// four starting designs.
/// </summary>
[Collection("World")]
public class FootballerRosterTests : IDisposable
{
    /// <summary>
    /// A field initializer runs before the constructor body, so the temporary directory exists by
    /// the time PlayerDataManager.Create is called. Dispose releases it after each test case.
    /// </summary>
    private readonly TempDataDirectory m_Data = new();

    public FootballerRosterTests()
    {
        foreach (var module in new FootballerModule[] { new BrannocModule(), new TamsorinModule(), new KelvoranModule() }) module.Register();
        PlayerDataManager.Create();
    }

    public void Dispose() => m_Data.Dispose();

    public static TheoryData<string> names => new(FootballerRoster.all.Select(f => f.name));

    /// <summary>
    /// Reads the instance on each use, so it follows the manager that the constructor has just
    /// created.
    /// </summary>
    private static PlayerDataBase db => PlayerDataManager.instance.pDB;

    /// <summary>
    /// Loading is asynchronous and advances with world steps. The loop gives it at most ten; if the
    /// load is still unfinished, the line after it fails.
    /// </summary>
    private static Character Load(string name)
    {
        var load = Assets.InstantiateAsync(name, Vector3.Zero, Quaternion.Identity);
        for (var i = 0; i < 10 && !load.IsDone; i++) World.Step(1f / 60f);
        return load.Result!.GetComponent<Character>()!;
    }

    /// <summary>
    /// Builds straight from the footballer, without the asset system or the player record, for
    /// tests that need only the geometry.
    /// </summary>
    private static GameObject BuildLive(Footballer f)
    {
        World.BeginDeferredActivation();
        try { return f.Build(); }
        finally { World.EndDeferredActivation(); }
    }

    /// <summary>
    /// Adds the footballer to the player's record with the kick rates from their profile, as the
    /// outfit test needs before it dresses them.
    /// </summary>
    private static void Own(string name)
    {
        var f = FootballerRoster.Find(name)!;
        PlayerDataManager.instance.AddCharacter(name, f.profile.targetKickRateStep, f.profile.strikeRateStep);
    }

    /// <summary>
    /// Only the record changes here. The avatar keeps its look until SetupOutFit(false) is called,
    /// and both arrays are indexed by slot.
    /// </summary>
    private static void Wear(string name, int[] pieces, int[] designs)
    {
        db.character_usedOutFitType_pair[name] = pieces;
        db.character_usedOutFitTexture_pair[name] = designs;
    }

    // Slot regions a design may change, by slot (socks repaint both legs and the feet).
    private static readonly RectInt[][] s_SlotRegions =
    [
        [CharacterAtlas.top], [CharacterAtlas.bottom], [CharacterAtlas.shoes],
        [CharacterAtlas.leftLeg, CharacterAtlas.rightLeg, CharacterAtlas.feet],
    ];

    [Theory]
    [MemberData(nameof(names))]
    public void Each_designs_paints_inside_its_slot_only_and_on_its_own_footballer_only(string name)
    {
        // The other footballers' pixels are cloned before anything is dressed; without the clone
        // the final comparison would set each live array against itself.
        var others = FootballerRoster.all.Where(f => f.name != name).Select(f => (uint[])f.textures.body.pixels.Clone()).ToArray();
        Own(name);
        var avatar = Load(name);
        Frames(2);
        var atlas = avatar.mainCharacterTexture!;
        // The avatar must paint on the roster's own texture object, or the pixel comparisons below
        // would watch the wrong atlas.
        Assert.Same(FootballerRoster.Find(name)!.textures.body, atlas);
        Wear(name, [4, 8, 12, 17], [0, 0, 0, 0]);
        avatar.SetupOutFit(false);
        Assert.Equal([4, 8, 12, 17], Enumerable.Range(0, 18).Where(i => avatar.accessories[i].gameObject.activeSelf));

        // One slot's design changes at a time, the others keep theirs.
        var designs = new[] { 0, 0, 0, 0 };
        for (var slot = 0; slot < 4; slot++)
        {
            // Snapshots the atlas before each change, so the differences found below belong to
            // this slot alone.
            var before = (uint[])atlas.pixels.Clone();
            // Picks a design other than the current 0, so that the slot has to repaint.
            designs[slot] = slot == 3 ? 3 : 2;
            // The record keeps the array it is given, so a copy is passed; later writes to designs
            // then cannot alter a stored outfit.
            Wear(name, [4, 8, 12, 17], (int[])designs.Clone());
            avatar.SetupOutFit(false);
            var changed = 0;
            for (var i = 0; i < before.Length; i++)
            {
                if (before[i] == atlas.pixels[i]) continue;
                changed++;
                // Turns the row-major index into the UV of the pixel's centre. Index 2049 on a
                // 2048-wide atlas is pixel (1, 1), or 1.5 / 2048 on both axes. Dividing the row by
                // the width as well works because the atlas is square.
                var uv = new Vector2((i % atlas.width + 0.5f) / atlas.width, (i / atlas.width + 0.5f) / atlas.width);
                Assert.True(s_SlotRegions[slot].Any(r => CharacterAtlas.Inside(r, uv)), $"{name} slot {slot} changed pixel {i % atlas.width},{i / atlas.width}");
            }
            // A design that repainted nothing would pass the region check above, so more than 1000
            // pixels must really have changed.
            Assert.True(changed > 1000, $"{name} slot {slot} design shows ({changed} pixels)");
        }
        // The atlases are shared by every test of the process: back to the starting kit.
        Wear(name, [1, 7, 14, 17], [0, 0, 0, 0]);
        avatar.SetupOutFit(false);
        // Every footballer has an atlas of their own: dressing this one left the others as they were.
        var untouched = FootballerRoster.all.Where(f => f.name != name).Select(f => f.textures.body.pixels).ToArray();
        // Compares whole atlases pixel by pixel against the clones taken at the start.
        for (var i = 0; i < others.Length; i++) Assert.True(others[i].AsSpan().SequenceEqual(untouched[i]));
    }

    [Theory]
    [MemberData(nameof(names))]
    public void Each_footballer_stands_within_the_arts_scale_and_a_piece_per_slot_shows_in_the_merged_skin(string name)
    {
        var root = BuildLive(FootballerRoster.Find(name)!);
        var bounds = FootballerTemplate.MergedSkin(root).mesh.bounds;
        Assert.InRange(bounds.max.Y, 1.1f, 1.32f);
        Assert.InRange(bounds.min.Y, -0.01f, 0.01f);
        var head = root.transform.FindDeep(FootballerRig.head)!.position.Y;
        // Measures from the head bone to the highest vertex, so hair counts towards the head's
        // height.
        Assert.InRange(bounds.max.Y - head, 0.2f, 0.34f);
        var pieces = new List<OutfitPieceParts>();
        root.GetComponentsInChildren(pieces, includeInactive: true);
        Assert.Equal(18, pieces.Count);
        for (var slot = 0; slot < 4; slot++) Assert.Single(pieces, p => p.slot == slot && p.gameObject.activeSelf);
    }

    [Fact]
    public void The_three_read_as_different_people()
    {
        var looks = FootballerRoster.all.Select(f => f.look).ToArray();
        var textures = FootballerRoster.all.Select(f => f.textures).ToArray();
        // Holds the full bounds size of each merged skin; the loop below uses its height and
        // width.
        var heights = FootballerRoster.all.Select(f => FootballerTemplate.MergedSkin(BuildLive(f)).mesh.bounds.size).ToArray();
        for (var a = 0; a < looks.Length; a++)
            for (var b = a + 1; b < looks.Length; b++)
            {
                Assert.NotEqual(looks[a].skin, looks[b].skin);
                Assert.NotEqual(looks[a].hairStyle, looks[b].hairStyle);
                var back = CharacterAtlas.torsoBack;
                // Compares one pixel at the same place on each shirt's back, so two kits that
                // share a colour there fail even if they differ elsewhere.
                Assert.NotEqual(textures[a].body.GetPixel32(back.x + 10, back.y + 10), textures[b].body.GetPixel32(back.x + 10, back.y + 10));
                // A difference of more than 0.03 units in either height or width is enough to
                // count as another build.
                Assert.True(MathF.Abs(heights[a].Y - heights[b].Y) > 0.03f || MathF.Abs(heights[a].X - heights[b].X) > 0.03f,
                    $"{FootballerRoster.all[a].name} and {FootballerRoster.all[b].name} have the same build");
            }
        // Each profile must have its own feature; a repeated one makes the distinct count smaller
        // than the roster.
        Assert.Equal(FootballerRoster.all.Length, FootballerRoster.all.Select(f => f.profile.feature).Distinct().Count());
    }

    [Theory]
    [InlineData("Brannoc", false)]
    [InlineData("Tamsorin", true)]
    [InlineData("Kelvoran", false)]
    public void Tamsorin_alone_kicks_with_the_left_boot(string name, bool left)
    {
        var avatar = Load(name);
        Frames(2);
        Assert.Equal(left, avatar.kicksWithLeftFoot);
        // The avatar's flag must also have reached the animator, which chooses the kick state from
        // this parameter.
        Assert.Equal(left, avatar.animator!.GetBool("IsLeftLeg"));
        avatar.animator.SetBool("Moving", true);
        Frames(30);
        var feet = new[] { avatar.transform.FindDeep(FootballerRig.footL)!, avatar.transform.FindDeep(FootballerRig.footR)! };
        foreach (var strike in new[] { false, true })
        {
            avatar.animator.SetBool(strike ? "IsStrikeKick" : "IsNormalKick", true);
            // Left-footed kicks have states of their own, named like the right-footed ones with
            // "L" added.
            var expected = Animator.StringToHash((strike ? FootballerAnimator.strikeKick : FootballerAnimator.normalKick) + (left ? "L" : ""));
            // Just after the ball is struck, before the follow-through: the kicking boot is well ahead of the planted one.
            var f = 0;
            // Stops at the first frame where the expected state is at least 62% through. If f
            // reaches 60, that state was never seen so far along within a second, and the
            // assertion after the loop fails.
            for (; f < 60; f++)
            {
                Frames(1);
                var state = avatar.animator.GetCurrentAnimatorStateInfo(0);
                if (state.shortNameHash == expected && state.normalizedTime >= 0.62f) break;
            }
            Assert.True(f < 60, $"{name} kicks in its own state");
            // Converts the feet to the character's own space, where Z points ahead, so neither
            // position nor heading in the world affects the comparison.
            var ahead = feet.Select(foot => avatar.transform.InverseTransformPoint(foot.position).Z).ToArray();
            var (kicking, planted) = left ? (ahead[0], ahead[1]) : (ahead[1], ahead[0]);
            Assert.True(kicking > planted + 0.1f, $"{name}: kicking boot {kicking:F3} ahead of planted {planted:F3}");
            // Leaves two thirds of a second for this kick to play out before the next one is
            // triggered.
            Frames(40);
        }
    }

    [Theory]
    [InlineData("Tamsorin")]
    [InlineData("Kelvoran")]
    public void Buying_a_footballer_takes_the_price_and_gives_the_four_designs_they_start_in(string name)
    {
        // The database loads in a routine that advances with the frames, so the loop steps up to
        // 30 times until it reports loaded.
        Routines.StartShared(CharacterDatabase.LoadDatabase());
        for (var i = 0; i < 30 && !CharacterDatabase.loaded; i++) Frames(1);
        Assert.Equal(FootballerRoster.all.Select(f => f.name).Order(), CharacterDatabase.dictionary!.Keys.Order());
        var template = CharacterDatabase.GetCharacter(name)!;
        Assert.True(template.cost > 0 && template.icon != null && template.characterFeature.Length > 0);
        // Gives five coins more than the price and the exact premium cost, so the balances after
        // the purchase must be 5 and 0. This shows that both currencies are charged once and in
        // full.
        db.coins = template.cost + 5;
        db.premium = template.premiumCost;
        Assert.True(ShopPurchases.CanAfford(template.cost, template.premiumCost));

        ShopPurchases.BuyCharacter(template);

        Assert.Equal((5, 0), (db.coins, db.premium));
        Assert.True(ShopPurchases.Owns(template));
        // Order matters in this pair: the target rate comes first and the obstacle rate second.
        Assert.Equal([template.targetBallFillAmountkRate, template.obstacleBallFillAmountkRate], db.normalSpecial_BallReadyToKickRates[name]);
        var worn = db.character_usedOutFitType_pair[name];
        for (var slot = 0; slot < 4; slot++)
        {
            // Looks up the first design of the piece worn in this slot, since a purchase hands
            // over the designs of the starting outfit.
            var identity = template.accessories[worn[slot]].characterOutFitDesign!.correspondingOutFitIdentityName[0];
            Assert.True(ShopPurchases.OwnsDesign(ShopPurchases.DesignName(name, identity)), $"{name} owns {identity}");
        }
        // Counting by the name and colon prefix shows that the purchase grants exactly four
        // designs for this footballer, with no extras beyond those checked in the loop.
        Assert.Equal(4, db.characterPurchasedOutFit.Count(n => n.StartsWith(name + ":", StringComparison.Ordinal)));
    }
}
