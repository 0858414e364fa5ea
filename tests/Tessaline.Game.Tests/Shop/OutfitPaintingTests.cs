/*
 * Paints outfits into one 2048 by 2048 atlas and compares pixels. The constructor builds an avatar
 * whose body texture is that atlas, with patterned textures for bare legs and for every piece.
 * Each test writes an outfit record with Wear, calls SetupOutFit, which reads it, and then checks
 * the painted blocks, the untouched rest and which pieces are active. Snapshots must be taken
 * before the call under test, since the atlas keeps its pixels from one call to the next.
 */
using Tessaline.Engine;
using Tessaline.Game.Characters;
using Tessaline.Game.Data;
using Tessaline.Game.Shop;

namespace Tessaline.Game.Tests;

/// <summary>
/// An avatar with all eighteen pieces, each with three designs whose textures are larger than
/// their slot's block and carry a pixel pattern, so a shifted or mis-sized copy shows.
/// </summary>
[Collection("World")]
public class OutfitPaintingTests : IDisposable
{
    /// <summary>
    /// Serves as both the character's name and the key of its outfit records; SetupOutFit finds the
    /// records only while the two agree.
    /// </summary>
    private const string k_Name = "Painted";

    /// <summary>
    /// A block of atlas pixels whose xMax and yMax lie just outside it: s_Top covers x 864 to 1727
    /// and y 0 to 863.
    /// </summary>
    private readonly record struct Region(int x, int y, int width, int height)
    {
        public int xMax => x + width;
        public int yMax => y + height;
    }

    /// <summary>
    /// These six blocks do not overlap, so each can still be compared after the others have been
    /// painted.
    /// </summary>
    private static readonly Region s_Top = new(864, 0, 864, 864), s_Bottom = new(0, 864, 432, 432), s_Shoes = new(1728, 0, 216, 216);
    private static readonly Region s_LeftLeg = new(0, 0, 200, 860), s_RightLeg = new(658, 0, 200, 860), s_Feet = new(275, 188, 360, 240);

    private readonly TempDataDirectory m_Dir = new();
    private readonly Character m_Avatar;
    private readonly Texture2D m_Atlas = new(2048, 2048, Color.grey);
    private readonly CharacterBasedTexture m_Set;

    /// <summary>
    /// The player record is added before any outfit is set up. The three leg and foot patterns have
    /// exactly the size of their regions and use seeds 1 to 3, apart from the pieces' seeds, which
    /// begin at 10.
    /// </summary>
    public OutfitPaintingTests()
    {
        PlayerDataManager.Create();
        PlayerDataManager.instance.AddCharacter(k_Name, 0.001f, 0.001f);
        m_Set = new CharacterBasedTexture
        {
            characterBodyTexture = [m_Atlas],
            characterLeftLegTexture = [Pattern(200, 860, 1)],
            characterRightLegTexture = [Pattern(200, 860, 2)],
            characterFeetTexture = [Pattern(360, 240, 3)],
        };
        m_Avatar = new GameObject(k_Name).AddComponent<Character>();
        m_Avatar.characterName = k_Name;
        m_Avatar.mainCharacterBodyTexture = m_Set;
        m_Avatar.accessories = new CharacterAccessories[18];
        for (var i = 0; i < 18; i++)
        {
            var piece = new GameObject("Piece" + i).AddComponent<CharacterAccessories>();
            piece.transform.SetParent(m_Avatar.transform, false);
            var slot = CharacterAccessories.SlotOfPiece(i);
            piece.designType = (CharacterAccessories.DesignType)slot;
            piece.specificDesignType = (CharacterAccessories.SpecificDesignType)i;
            // Seeds step by ten and a piece uses at most nine, so no two textures share one: piece
            // 0 has 10 to 12, and piece 17 has 180 to 188.
            piece.characterOutFitDesign = new CharacterOutFitDesign { designTextures = Designs(slot, seed: 10 + i * 10) };
            m_Avatar.accessories[i] = piece;
        }
    }

    public void Dispose() => m_Dir.Dispose();

    private static PlayerDataBase db => PlayerDataManager.instance.pDB;

    /// <summary>
    /// Mixes x, y and seed so that neighbouring pixels and different textures get different
    /// colours; a copy that is off by one pixel then fails. The products may overflow and wrap,
    /// which does no harm to a pattern, and the last term forces the top byte to ff.
    /// </summary>
    private static Texture2D Pattern(int width, int height, int seed)
    {
        var t = new Texture2D(width, height) { name = "Pattern" + seed };
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
                t.SetPixel32(x, y, (uint)(x * 73856093 ^ y * 19349663 ^ seed * 83492791) | 0xff000000u);
        return t;
    }

    /// <summary>
    /// Design 1 fits its block exactly while designs 0 and 2 are larger, so both plain and cropped
    /// copies are covered. Socks hold nine textures in threes, left leg, right leg, feet: indices
    /// 3, 4 and 5 make up design 1.
    /// </summary>
    private static Texture2D[] Designs(int slot, int seed) => slot switch
    {
        0 => [Pattern(900, 880, seed), Pattern(864, 864, seed + 1), Pattern(1024, 1024, seed + 2)],
        1 => [Pattern(500, 440, seed), Pattern(432, 432, seed + 1), Pattern(512, 512, seed + 2)],
        2 => [Pattern(256, 216, seed), Pattern(216, 216, seed + 1), Pattern(300, 300, seed + 2)],
        // Socks: three textures per design; design 0's are never painted (bare legs).
        _ => [.. Enumerable.Range(0, 9).Select(i => i % 3 == 2 ? Pattern(360, 240, seed + i) : Pattern(200, 860, seed + i))],
    };

    /// <summary>
    /// Both arrays are ordered top, bottom, shoes, socks. Types hold piece numbers from 0 to 17,
    /// textures an index into that piece's designTextures; for socks it is the first of three, so 3
    /// means textures 3 to 5.
    /// </summary>
    private void Wear(int[] types, int[] textures, bool tryOn = false)
    {
        (tryOn ? db.character_tryOutFitType_pair : db.character_usedOutFitType_pair)[k_Name] = types;
        (tryOn ? db.character_tryOutFitTexture_pair : db.character_usedOutFitTexture_pair)[k_Name] = textures;
    }

    /// <summary>
    /// Compares with the source's corner at 0,0 and the region's size: larger textures must be
    /// cropped, not scaled.
    /// </summary>
    private static void AssertBlock(Texture2D atlas, Region region, Texture2D source)
    {
        var expected = source.GetPixels32(0, 0, region.width, region.height);
        Assert.True(expected.SequenceEqual(atlas.GetPixels32(region.x, region.y, region.width, region.height)), $"{source.name} at {region}");
    }

    private static bool Inside(Region[] regions, int x, int y) => regions.Any(r => x >= r.x && x < r.xMax && y >= r.y && y < r.yMax);

    /// <summary>Asserts that only pixels inside the regions differ from the earlier snapshot.</summary>
    private void AssertUnchangedOutside(uint[] before, params Region[] regions)
    {
        // Pixels lie row by row, so index 4097 is x 1, y 2. The width 2048 is the atlas's own and
        // must change with it.
        var now = m_Atlas.pixels;
        for (var i = 0; i < now.Length; i++)
            if (now[i] != before[i] && !Inside(regions, i % 2048, i / 2048))
                Assert.Fail($"pixel {i % 2048},{i / 2048} changed outside {string.Join(", ", regions)}");
    }

    private bool[] Shown() => m_Avatar.accessories.Select(a => a.gameObject.activeSelf).ToArray();

    /// <summary>
    /// Pairs a slot with the piece to wear in it: a top, a bottom and a pair of shoes.
    /// </summary>
    public static TheoryData<int, int> Slots => new() { { 0, 4 }, { 1, 9 }, { 2, 12 } };

    [Theory]
    [MemberData(nameof(Slots))]
    public void A_design_lands_exactly_in_its_slots_region_and_nowhere_else(int slot, int piece)
    {
        int[] types = [1, 7, 14, 17];
        types[slot] = piece;
        Wear(types, [0, 0, 0, 0]);
        m_Avatar.SetupOutFit(false);
        // Taken once the outfit with design 0 is painted. The other slots are then repainted with
        // the same pixels, and only the slot under test may differ.
        var before = m_Atlas.GetPixels32();
        var version = m_Atlas.version;

        // The larger design goes first and the exact-size one second, so the second must cover the
        // first completely.
        foreach (var design in new[] { 2, 1 })
        {
            var textures = new[] { 0, 0, 0, 0 };
            textures[slot] = design;
            Wear(types, textures);
            m_Avatar.SetupOutFit(false);

            var region = new[] { s_Top, s_Bottom, s_Shoes }[slot];
            AssertBlock(m_Atlas, region, m_Avatar.accessories[piece].characterOutFitDesign!.designTextures[design]);
            AssertUnchangedOutside(before, region);
        }
        // Two calls raise the version by two: one step per outfit, however many blocks it paints.
        Assert.Equal(version + 2, m_Atlas.version);
        var shown = Shown();
        // A piece is active exactly when it is the one chosen for its own slot, which leaves four
        // of the eighteen.
        for (var i = 0; i < 18; i++) Assert.Equal(i == types[CharacterAccessories.SlotOfPiece(i)], shown[i]);
    }

    [Fact]
    public void Sock_design_zero_is_the_bare_legs_and_a_later_design_paints_its_three_textures()
    {
        var socks = m_Avatar.accessories[17].characterOutFitDesign!.designTextures;
        Wear([1, 7, 14, 17], [0, 0, 0, 3]);
        // The atlas is still plain here, so the top, bottom and shoes are painted by this call too
        // and have to be among the allowed regions.
        var before = m_Atlas.GetPixels32();
        m_Avatar.SetupOutFit(false);
        AssertBlock(m_Atlas, s_LeftLeg, socks[3]);
        AssertBlock(m_Atlas, s_RightLeg, socks[4]);
        AssertBlock(m_Atlas, s_Feet, socks[5]);
        AssertUnchangedOutside(before, s_LeftLeg, s_RightLeg, s_Feet, s_Top, s_Bottom, s_Shoes);

        // The socks' pixels are still in the atlas, so index 0 has to paint the bare legs back
        // over them.
        Wear([1, 7, 14, 17], [0, 0, 0, 0]);
        m_Avatar.SetupOutFit(false);
        AssertBlock(m_Atlas, s_LeftLeg, m_Set.characterLeftLegTexture[0]);
        AssertBlock(m_Atlas, s_RightLeg, m_Set.characterRightLegTexture[0]);
        AssertBlock(m_Atlas, s_Feet, m_Set.characterFeetTexture[0]);
    }

    [Fact]
    public void A_piece_index_outside_its_slots_range_shows_no_piece_and_paints_nothing_there()
    {
        var before = m_Atlas.GetPixels32();
        // Piece 9 belongs to the bottoms, so naming it as the top must neither show it nor
        // activate any of the tops, 0 to 6.
        Wear([9, 7, 14, 17], [1, 0, 0, 0]);
        m_Avatar.SetupOutFit(false);

        var shown = Shown();
        Assert.All(shown[..7], Assert.False);
        Assert.True(shown[7] && !shown[9]);
        // The top's region is left out on purpose: a change there fails the test.
        AssertUnchangedOutside(before, s_Bottom, s_Shoes, s_LeftLeg, s_RightLeg, s_Feet);
    }

    [Fact]
    public void A_try_on_shows_without_touching_the_outfit_in_use_which_paints_back_completely()
    {
        Wear([1, 7, 14, 17], [0, 0, 0, 0]);
        m_Avatar.SetupOutFit(false);
        var used = m_Atlas.GetPixels32();

        // Changes the top, bottom, shoes and socks at once, so going back has to repaint every
        // region. Socks index 6 is the first texture of design 2.
        Wear([3, 8, 11, 17], [2, 1, 2, 6], tryOn: true);
        m_Avatar.SetupOutFit(true);
        AssertBlock(m_Atlas, s_Top, m_Avatar.accessories[3].characterOutFitDesign!.designTextures[2]);
        AssertBlock(m_Atlas, s_LeftLeg, m_Avatar.accessories[17].characterOutFitDesign!.designTextures[6]);
        Assert.True(Shown()[3] && !Shown()[1]);
        Assert.Equal([1, 7, 14, 17], db.character_usedOutFitType_pair[k_Name]);
        Assert.Equal([0, 0, 0, 0], db.character_usedOutFitTexture_pair[k_Name]);

        m_Avatar.SetupOutFit(false);
        // The whole atlas is compared, bare legs included, so no trace of the try-on may remain.
        Assert.True(used.SequenceEqual(m_Atlas.pixels));
        Assert.True(Shown()[1] && !Shown()[3]);
    }

    [Fact]
    public void A_missing_design_or_record_warns_and_leaves_the_atlas_alone()
    {
        var before = m_Atlas.GetPixels32();
        // A new character's try-on record names top design 9, which this piece does not have.
        m_Avatar.SetupOutFit(true);
        Assert.True(Log.warningCount > 0);
        // The top's region is not in the list, so the missing design must leave it as it was.
        AssertUnchangedOutside(before, s_Bottom, s_Shoes, s_LeftLeg, s_RightLeg, s_Feet);

        // No record exists under this name, so the call must return without throwing and leave the
        // same pieces active.
        m_Avatar.characterName = "Unknown";
        var shown = Shown();
        m_Avatar.SetupOutFit(false);
        Assert.Equal(shown, Shown());
    }
}
