using Tessaline.Engine;

namespace Tessaline.Engine.Tests;

/// <summary>A texture made with a painter holds no pixels until they are first needed, and is painted exactly once.</summary>
public class PaintedTextureTests
{
    private static readonly Color s_Red = new(1f, 0f, 0f, 1f);
    private static readonly Color s_Blue = new(0f, 0f, 1f, 1f);

    [Fact]
    public void Pixels_are_painted_at_the_first_read_and_the_painter_sees_its_own_strokes()
    {
        var calls = 0;
        var t = new Texture2D(8, 4, tex =>
        {
            calls++;
            tex.FillBlock(0, 0, 8, 4, s_Red);
            // A painter reads back what it drew so far (a copy from one part to another, a blend over it).
            tex.SetPixel32(7, 3, tex.GetPixel32(0, 0) ^ 0xFF);
        });
        Assert.False(t.isPainted);
        Assert.Equal(0, calls);

        Assert.Equal(s_Red.ToRgba32(), t.GetPixel32(3, 2));
        Assert.Equal(s_Red.ToRgba32() ^ 0xFF, t.GetPixel32(7, 3));
        Assert.True(t.isPainted);

        // Painting over it afterwards keeps to the one picture.
        t.FillBlock(0, 0, 2, 2, s_Blue);
        Assert.Equal(s_Blue.ToRgba32(), t.pixels[0]);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Readers_on_many_threads_wait_for_one_whole_painting()
    {
        var calls = 0;
        var t = new Texture2D(256, 256, tex =>
        {
            Interlocked.Increment(ref calls);
            for (var y = 0; y < tex.height; y++)
            {
                Thread.SpinWait(200);
                tex.FillBlock(0, y, tex.width, 1, s_Blue);
            }
        });
        t.PaintInBackground();
        var seen = new uint[8][];
        Parallel.For(0, seen.Length, i => seen[i] = t.pixels);

        Assert.Equal(1, calls);
        Assert.All(seen, p => Assert.Same(t.pixels, p));
        Assert.All(t.pixels, p => Assert.Equal(s_Blue.ToRgba32(), p));
    }

    [Fact]
    public void A_painter_that_fails_leaves_the_texture_unpainted_and_the_next_read_tries_again()
    {
        var fail = true;
        var t = new Texture2D(2, 2, tex =>
        {
            if (fail) throw new InvalidOperationException("no paint");
            tex.FillBlock(0, 0, 2, 2, s_Red);
        });
        Assert.Throws<InvalidOperationException>(() => t.pixels);
        Assert.False(t.isPainted);
        fail = false;
        Assert.Equal(s_Red.ToRgba32(), t.GetPixel32(1, 1));
    }
}
