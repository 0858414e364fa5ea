/*
 * Checks the bounds, coverage and repeatability of the shared random generator. The tests that
 * sample many draws call InitState first, so a pass or failure repeats from run to run.
 */
namespace Tessaline.Engine.Tests;

// The generator is process-wide: tests that seed it share the world's collection.
[Collection("World")]
public class SharedRandomTests
{
    private const int k_Draws = 20000;

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(5, 6)]
    public void Integer_ranges_exclude_the_maximum_and_reach_every_other_value(int min, int max)
    {
        SharedRandom.InitState(1);
        var seen = new HashSet<int>();
        for (var i = 0; i < k_Draws; i++)
        {
            var v = SharedRandom.Range(min, max);
            Assert.InRange(v, min, max - 1);
            seen.Add(v);
        }
        // With this many draws a reachable value is practically certain to appear, so the count of
        // distinct values proves coverage: (-2, 2) must give -2, -1, 0 and 1, which is 4.
        Assert.Equal(max - min, seen.Count);
    }

    [Theory]
    [InlineData(4, 4)]
    [InlineData(4, 1)]
    public void An_empty_integer_range_gives_its_minimum(int min, int max)
    {
        // A reversed range counts as empty too: (4, 1) gives 4 rather than throwing.
        Assert.Equal(min, SharedRandom.Range(min, max));
    }

    [Fact]
    public void Float_ranges_and_plain_draws_stay_within_both_ends()
    {
        SharedRandom.InitState(2);
        float low = 1f, high = 0f;
        for (var i = 0; i < k_Draws; i++)
        {
            var v = SharedRandom.value;
            Assert.InRange(v, 0f, 1f);
            low = MathF.Min(low, v);
            high = MathF.Max(high, v);
            Assert.InRange(SharedRandom.Range(-1.5f, 2.5f), -1.5f, 2.5f);
        }
        Assert.True(low < 0.01f && high > 0.99f, "draws should cover the whole unit interval");
        Assert.Equal(3f, SharedRandom.Range(3f, 3f));
    }

    [Fact]
    public void The_same_seed_replays_the_same_draws_and_another_seed_does_not()
    {
        static List<float> Draw(int seed)
        {
            SharedRandom.InitState(seed);
            var list = new List<float>();
            // Each entry adds an integer draw to a fractional one, so both kinds must replay in
            // step for two lists to match.
            for (var i = 0; i < 50; i++) list.Add(SharedRandom.Range(0, 1000) + SharedRandom.value);
            return list;
        }

        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));
        Assert.Equal(Draw(0), Draw(0));
    }
}
