/*
 * Checks block copies between textures, the version number that marks a change as applied, and the
 * refusal of rectangles that leave the texture.
 */
using Tessaline.Engine;

namespace Tessaline.Raylib.Tests;

public class TextureTests
{
    [Fact]
    public void BlockCopiesMoveRowsFromTheBottomAndOnlyApplyBumpsTheVersion()
    {
        var atlas = new Texture2D(8, 8, Color.black);
        var source = new Texture2D(4, 4);
        // Pixels are numbered 1 to 16 row by row, so each value tells where it came from and none
        // equals an untouched 0.
        for (var y = 0; y < 4; y++)
            for (var x = 0; x < 4; x++) source.SetPixel32(x, y, (uint)(y * 4 + x + 1));

        atlas.CopyBlock(source, 1, 1, 2, 3, 5, 4);
        Assert.Equal(source.GetPixel32(1, 1), atlas.GetPixel32(5, 4));
        Assert.Equal(source.GetPixel32(2, 3), atlas.GetPixel32(6, 6));
        Assert.Equal(Color.black.ToRgba32(), atlas.GetPixel32(4, 4));
        Assert.Equal(Color.black.ToRgba32(), atlas.GetPixel32(5, 7));

        var block = atlas.GetPixels32(5, 4, 2, 3);
        // Columns 1 and 2 of source rows 1 to 3, lowest row first: row 1 gives 1 * 4 + 1 + 1 = 6,
        // then 7.
        Assert.Equal([6u, 7u, 10u, 11u, 14u, 15u], block);
        var target = new Texture2D(3, 3);
        target.SetPixels32(1, 0, 2, 3, block);
        Assert.Equal(15u, target.GetPixel32(2, 2));
        Assert.Equal(0u, target.GetPixel32(0, 2));

        var v = atlas.version;
        atlas.SetPixel(0, 0, Color.red);
        Assert.Equal(v, atlas.version);
        atlas.Apply();
        Assert.Equal(v + 1, atlas.version);
        Assert.Equal(Color.red, atlas.GetPixel(0, 0));
    }

    [Theory]
    [InlineData(-1, 0, 2, 2)]
    [InlineData(7, 0, 2, 2)]
    [InlineData(0, 7, 1, 2)]
    [InlineData(0, 0, 9, 1)]
    public void BlocksOutsideTheTextureAreRefused(int x, int y, int w, int h)
    {
        var t = new Texture2D(8, 8);
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixels32(x, y, w, h));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetPixels32(x, y, w, h, new uint[Math.Max(0, w * h)]));
        // The 16 by 16 source holds every block tried here, so only the destination rectangle can
        // be refused.
        Assert.Throws<ArgumentOutOfRangeException>(() => t.CopyBlock(new Texture2D(16, 16), 0, 0, w, h, x, y));
    }
}
