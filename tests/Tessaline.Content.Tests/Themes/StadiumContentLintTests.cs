/*
 * Holds the stadium themes to their content rules, reading recipes straight from the theme
 * definitions and finding segments and pickups by asset key. Tests that need loaded content begin
 * with LoadTheme, which resets the shared World, registers the content and steps until the theme
 * table is there. SegmentKeys then turns a theme into keys, and each test instantiates a copy per
 * key and measures that copy. Theories fed by StadiumThemeCases run once per theme, so a new
 * stadium meets the same limits. The "World" collection keeps these tests from running in parallel
 * with others in it, since they share static state.
 */
using Tessaline.Content.Themes;
using Tessaline.Engine;
using Tessaline.Game.Track;
using Xunit.Abstractions;

namespace Tessaline.Content.Tests;

/// <summary>Loads every theme, zone, segment and pickup of the stadiums and checks the references and budgets between them.</summary>
[Collection("World")]
public class StadiumContentLintTests(ITestOutputHelper output)
{
    /// <summary>
    /// Both budgets apply to one segment and are inclusive: 25 draw calls pass, 26 fail.
    /// </summary>
    private const int SegmentDrawCallBudget = 25;
    private const int SegmentTriangleBudget = 5_000;
    private const int MinimumZones = 3;
    private const int MinimumSegmentsPerZone = 5;

    /// <summary>
    /// The closed list of keys a segment may name. A new obstacle has to be added here before a
    /// segment can use it.
    /// </summary>
    private static readonly string[] s_ObstacleKeys =
        ["ObstacleHurdle", "ObstacleCones", "ObstacleSlideBar", "ObstacleJumpBoard", "ObstacleBus", "ObstacleKitBoxes",
         "ObstacleDefender", "ObstacleLineMarker"];

    private static ThemeData LoadTheme(string themeName = OstrelTheme.themeName)
    {
        World.Reset();
        ContentRegistry.RegisterAll();
        // The theme table lives for the process; the first test to get here loads it.
        Routines.StartShared(ThemeDatabase.LoadDatabase());
        // The table loads in a routine that advances with the world, so it gets up to five frames
        // and the loop ends early once it is loaded. When an earlier test has loaded it, no step
        // is taken.
        for (var i = 0; i < 5 && !ThemeDatabase.loaded; i++) World.Step(1f / 60f);
        Assert.True(ThemeDatabase.loaded);
        return Assert.IsType<ThemeData>(ThemeDatabase.GetThemeData(themeName));
    }

    /// <summary>
    /// Yields keys lazily and with repeats: a key listed in two zones comes out twice, so callers
    /// add Distinct to check it once.
    /// </summary>
    private static IEnumerable<string> SegmentKeys(ThemeData theme)
    {
        foreach (var zone in theme.zones)
            foreach (var key in zone.prefabList) yield return key;
    }

    /// <summary>
    /// Works on the recipes alone, so no world is set up. A segment may bend, but a 30 degree turn
    /// one way must be undone before its end to land under the half degree allowed.
    /// </summary>
    [Theory]
    [MemberData(nameof(StadiumThemeCases.names), MemberType = typeof(StadiumThemeCases))]
    public void Every_segment_leaves_on_its_entry_heading_so_random_chains_never_wind_back(string themeName)
    {
        // Segments are mirrored and chained at random; any net turn would add up over a long run
        // until the track ran back through the stands behind it.
        foreach (var recipe in StadiumThemeCases.Get(themeName).segments)
            Assert.True(MathF.Abs(recipe.profile.turn) < 0.5f, $"{recipe.name} turns {recipe.profile.turn} degrees overall");
    }

    [Fact]
    public void No_two_stadiums_share_a_segment_name_which_would_register_one_over_the_other()
    {
        // Distinct inside each theme lets one stadium repeat a name; only a name shared between
        // stadiums makes the two counts differ.
        var names = StadiumThemes.all.SelectMany(t => t.segments.Select(r => r.name).Distinct()).ToList();
        Assert.Equal(names.Count, names.Distinct().Count());
    }

    [Theory]
    [MemberData(nameof(StadiumThemeCases.names), MemberType = typeof(StadiumThemeCases))]
    public void The_theme_loads_with_its_zones_pickups_clouds_sky_and_fog(string themeName)
    {
        var theme = LoadTheme(themeName);
        Assert.True(theme.zones.Length >= MinimumZones);
        foreach (var zone in theme.zones)
        {
            Assert.True(zone.length > 0);
            // Counts different keys, not entries: five entries with one repeated count as four and
            // fail.
            Assert.True(zone.prefabList.Distinct().Count() >= MinimumSegmentsPerZone);
        }
        Assert.NotNull(theme.collectiblePrefab);
        Assert.NotNull(theme.premiumCollectible);
        Assert.NotEmpty(theme.cloudPrefabs);
        // Instantiating must add "(Clone)" to the prefab's name, so copies can still be recognised
        // by how their name starts.
        Assert.All(theme.cloudPrefabs, c => Assert.Equal(c.name + "(Clone)", EngineObject.Instantiate(c).name));
        Assert.NotNull(theme.skyMesh);
        Assert.NotNull(theme.UIGroundMesh);
        Assert.NotNull(theme.themeIcon);
        // Fog and horizon must be the same colour, so that fogged distance blends into the sky
        // without a visible edge.
        Assert.Equal(StadiumThemeCases.Get(themeName).atmosphere.sky.horizon, theme.fogColor);
    }

    [Theory]
    [MemberData(nameof(StadiumThemeCases.names), MemberType = typeof(StadiumThemeCases))]
    public void Every_segment_key_loads_a_segment_with_a_path_obstacles_in_range_and_ground_on_its_layer(string themeName)
    {
        var theme = LoadTheme(themeName);
        foreach (var key in SegmentKeys(theme).Distinct())
        {
            Assert.True(Assets.Contains(key), $"{key} is not registered");
            var copy = EngineObject.Instantiate(Assets.Find(key)!.gameObject);
            var segment = copy.GetComponent<TrackSegment>();
            Assert.NotNull(segment);
            Assert.NotNull(segment.pathParent);
            // Two waypoints are the least that give a path a length and a direction.
            Assert.True(segment.pathParent.childCount >= 2, $"{key} has fewer than two waypoints");
            Assert.True(segment.worldLength > 0f, key);
            Assert.NotEmpty(segment.obstaclePositions);
            Assert.All(segment.obstaclePositions, t => Assert.InRange(t, 0f, 1f));
            // Comparing the list with its sorted self demands ascending order; equal neighbours
            // pass.
            Assert.Equal(segment.obstaclePositions.OrderBy(t => t), segment.obstaclePositions);
            Assert.NotEmpty(segment.possibleObstacles);
            Assert.All(segment.possibleObstacles, k => Assert.Contains(k, s_ObstacleKeys));

            var ground = copy.transform.Find("Ground Colliders");
            Assert.NotNull(ground);
            Assert.True(ground.childCount > 0);
            for (var i = 0; i < ground.childCount; i++)
            {
                var piece = ground.GetChild(i).gameObject;
                // Ground rays are cast with the ground mask, so a piece on another layer would not
                // be hit by them.
                Assert.Equal(GameLayers.ground, piece.layer);
                Assert.Contains(piece.name, new[] { StadiumGround.groundName, StadiumGround.slopeName });
            }
        }
    }

    [Theory]
    [InlineData("OstrelStraight", false)]
    [InlineData("OstrelRise", true)]
    [InlineData("OstrelDip", true)]
    [InlineData("OstrelLongBend", false)]
    [InlineData("TundrelPines", false)]
    [InlineData("TundrelClimb", true)]
    [InlineData("TundrelDescent", true)]
    [InlineData("TundrelClimbingBend", true)]
    public void A_ray_cast_down_from_above_the_path_finds_the_ground_at_path_height(string key, bool sloped)
    {
        // The default theme serves the Tundrel rows too, because segments are found by key among
        // the registered assets.
        LoadTheme();
        var copy = EngineObject.Instantiate(Assets.Find(key)!.gameObject);
        // Moved and mirrored on purpose, so path and colliders must both follow the transform. A
        // collider that ignored the -2 height would sit two units off, far beyond the tolerance
        // below.
        copy.transform.position = new Vector3(5f, -2f, 7f);
        copy.transform.localScale = new Vector3(-1f, 1f, 1f);
        World.Step(1f / 60f);
        var segment = copy.GetComponent<TrackSegment>()!;
        var slopeHits = 0;
        for (var d = 1f; d < segment.worldLength; d += 2f)
        {
            segment.GetPointAtInWorldUnit(d, out var pos, out var rot);
            foreach (var lane in new[] { -1f, 0f, 1f })
            {
                // Starts three units above the path, one unit to either side or at the centre,
                // following the path's own heading. The ray is 3.2 long, so ground more than 0.2
                // below the path counts as missing.
                var origin = pos + MathUtil.Rotate(rot, Vector3.UnitX) * lane + Vector3.UnitY * 3f;
                Assert.True(Physics.Raycast(origin, -Vector3.UnitY, out var hit, 3.2f, GameLayers.groundMask), $"{key}: no ground at {d}, lane {lane}");
                Assert.Equal(pos.Y, hit.point.Y, 1);
                if (hit.collider!.gameObject.name == StadiumGround.slopeName) slopeHits++;
            }
        }
        // Checked both ways: a sloped segment needs at least one hit on a slope piece, and a flat
        // one must have none.
        Assert.Equal(sloped, slopeHits > 0);
    }

    [Theory]
    [MemberData(nameof(StadiumThemeCases.names), MemberType = typeof(StadiumThemeCases))]
    public void Each_segment_after_combining_stays_within_its_draw_and_triangle_budget(string themeName)
    {
        var theme = LoadTheme(themeName);
        foreach (var key in SegmentKeys(theme).Distinct())
        {
            var copy = EngineObject.Instantiate(Assets.Find(key)!.gameObject);
            var renderers = new List<Renderer>();
            copy.GetComponentsInChildren(renderers);
            int draws = 0, triangles = 0;
            foreach (var r in renderers)
            {
                if (!r.enabled || r.drawMesh == null) continue;
                // Each material on an enabled renderer counts as one draw call, so a mesh with
                // three materials costs three.
                draws += r.sharedMaterials.Length;
                triangles += r.drawMesh.triangleCount;
            }
            output.WriteLine($"{key}: {draws} draw calls, {triangles} triangles");
            // Proves that combining took place; without it the budgets would be measured on the
            // separate pieces.
            Assert.True(copy.GetComponent<StadiumSegment>()!.combinedRenderers > 0, key);
            Assert.InRange(draws, 1, SegmentDrawCallBudget);
            Assert.InRange(triangles, 1, SegmentTriangleBudget);
        }
    }

    [Theory]
    [InlineData("Coin", false)]
    [InlineData("PremiumMedal", true)]
    public void Pickups_are_on_the_coins_layer_and_spin(string key, bool premium)
    {
        LoadTheme();
        var copy = EngineObject.Instantiate(Assets.Find(key)!.gameObject);
        Assert.Equal(key + "(Clone)", copy.name);
        Assert.Equal(premium, copy.GetComponent<Coin>()!.isPremium);
        var renderers = new List<MeshRenderer>();
        copy.GetComponentsInChildren(renderers);
        Assert.Single(renderers);
        Assert.All(renderers, r => Assert.Equal(GameLayers.coin, r.layer));
        Assert.Equal(GameLayers.coin, copy.layer);

        // The rotation is sampled after a first step and compared after a second, so the change
        // has to come from ongoing spin and not from setup in the first frame.
        var spin = renderers[0].transform;
        World.Step(0.25f);
        var before = spin.localRotation;
        World.Step(0.25f);
        Assert.NotEqual(before, spin.localRotation);
    }

    [Fact]
    public void The_coin_pool_hands_out_copies_of_the_theme_coin()
    {
        var theme = LoadTheme();
        // A pool of four that lends one coin and gets it back must report four available again.
        // Freeing also has to deactivate the coin.
        var pool = new Pooler(theme.collectiblePrefab!, 4);
        var coin = pool.Get(new Vector3(1, 0, 2), false);
        Assert.Equal("Coin(Clone)", coin.name);
        Assert.True(coin.activeSelf);
        pool.Free(coin);
        Assert.False(coin.activeSelf);
        Assert.Equal(4, pool.GetAvailableCoins());
    }
}
