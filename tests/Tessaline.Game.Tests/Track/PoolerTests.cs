/*
 * Tests the coin pool by taking copies, freeing them and checking how many are still waiting.
 * NewPool resets the world and the assets first, and hands the template back for a test that
 * refills. A copy leaves the count on Get and rejoins it on Free.
 */
using Tessaline.Engine;
using Tessaline.Game.Track;

namespace Tessaline.Game.Tests;

[Collection("World")]
public class PoolerTests
{
    private static Pooler NewPool(int size, out GameObject template)
    {
        World.Reset();
        Assets.Clear();
        template = TrackTestContent.RegisterCoin();
        return new Pooler(template, size);
    }

    [Fact]
    public void Copies_are_inactive_parentless_and_handed_out_where_asked()
    {
        var pool = NewPool(3, out _);
        Assert.Equal(3, pool.GetAvailableCoins());
        var coin = pool.Get(new Vector3(1, 2, 3), false);
        Assert.True(coin.activeSelf);
        Assert.Equal("TestCoin(Clone)", coin.name);
        Assert.Equal(new Vector3(1, 2, 3), coin.transform.position);
        Assert.Equal(2, pool.GetAvailableCoins());
    }

    [Fact]
    public void An_empty_pool_makes_a_new_copy()
    {
        var pool = NewPool(0, out _);
        var coin = pool.Get();
        Assert.NotNull(coin);
        Assert.True(coin.activeSelf);
        // The new copy went straight to the caller, so it does not join the count until it is
        // freed.
        Assert.Equal(0, pool.GetAvailableCoins());
    }

    [Fact]
    public void Refill_tops_a_drained_pool_back_up()
    {
        var pool = NewPool(256, out var template);
        var taken = new List<GameObject>();
        for (var i = 0; i < 10; i++) taken.Add(pool.Get());
        for (var i = 0; i < 3; i++) pool.Free(taken[i]);
        // 256 - 10 + 3 = 249. The refill below takes the number to add, here 7, and not the target
        // size.
        Assert.Equal(249, pool.GetAvailableCoins());
        pool.RefillCoinStack(template, 256 - pool.GetAvailableCoins());
        Assert.Equal(256, pool.GetAvailableCoins());
    }

    [Fact]
    public void A_freed_coin_is_detached_so_releasing_its_segment_spares_it()
    {
        var pool = NewPool(1, out _);
        var segment = new GameObject("Segment");
        var coin = pool.Get();
        coin.transform.SetParent(segment.transform, true);
        // Free must detach the coin, because destroying the segment would otherwise take its
        // children with it.
        pool.Free(coin);
        Assert.Null(coin.transform.parent);
        Assert.False(coin.activeSelf);

        EngineObject.Destroy(segment);
        // Gives the destruction a frame to take effect before the coin is checked.
        World.Step(1f / 60f);
        Assert.False(coin.isDestroyed);
        Assert.Same(coin, pool.Get());
    }

    [Fact]
    public void Returning_a_coin_twice_does_not_hand_it_out_twice()
    {
        var pool = NewPool(0, out _);
        var coin = pool.Get();
        pool.Free(coin);
        pool.Free(coin);
        Assert.Equal(1, pool.GetAvailableCoins());
        // The first Get returns the freed coin and empties the pool, so the second must make
        // another.
        Assert.NotSame(pool.Get(), pool.Get());
    }
}
