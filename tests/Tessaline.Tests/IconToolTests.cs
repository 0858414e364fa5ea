/*
 * Runs the executable's icons command into a temporary directory and checks what it wrote. The
 * separate PNG files are judged by size and a few sampled pixels, while the ICO and ICNS
 * containers are walked by hand, following their own offsets and lengths and decoding each image
 * found there.
 */
using System.Buffers.Binary;

namespace Tessaline.Tests;

public class IconToolTests
{
    [Fact]
    public void The_icons_command_draws_the_ball_on_its_badge_at_every_size_and_packs_them_for_windows_and_macos()
    {
        using var temp = new TempDirectory("tessaline-icons-");
        var run = ExecutableRun.Start("icons", temp.path);
        Assert.True(run.exitCode == 0, run.errors);

        foreach (var size in new[] { 16, 24, 32, 48, 64, 128, 256, 512 })
        {
            var png = PngImage.Load(temp.Combine($"tessaline-{size}.png"));
            Assert.Equal((size, size, 4), (png.width, png.height, png.channels));
            // Clear outside the round badge, the ball's white panels in the middle, pitch green low beside the ball.
            Assert.Equal(0, png.GetPixel(0, 0).a);
            Assert.Equal(0, png.GetPixel(size - 1, size - 1).a);
            // Samples an eighth of the size above the middle: (8, 6) at 16 pixels, (256, 192) at
            // 512. Bright and nearly grey is enough, so shading and smoothing may vary with size.
            var (r, g, b, a) = png.GetPixel(size / 2, size / 2 - size / 8);
            Assert.True(a == 255 && r > 150 && g > 150 && b > 150 && Math.Abs(r - b) < 40, $"{size}: the ball's centre is ({r}, {g}, {b}, {a})");
            // The cast drops the fraction, giving x = 2 at 16 pixels and x = 66 at 512, both at
            // half height.
            var grass = png.GetPixel((int)(size * 0.13), size / 2);
            Assert.True(grass.a == 255 && grass.g > grass.r + 40 && grass.g > grass.b + 40, $"{size}: the badge's side is {grass}");
        }

        // The Windows icon: a directory of PNG images, 256 written as 0.
        var ico = File.ReadAllBytes(temp.Combine("tessaline.ico"));
        // An ICO file opens with three little-endian 16-bit values: reserved 0, type 1 for icons,
        // and the number of images.
        Assert.Equal((0, 1, 7), (BinaryPrimitives.ReadUInt16LittleEndian(ico), BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(2)), (int)BinaryPrimitives.ReadUInt16LittleEndian(ico.AsSpan(4))));
        var sizes = new List<int>();
        for (var i = 0; i < 7; i++)
        {
            // Directory entries are 16 bytes each and follow the 6-byte header. An entry holds its
            // image's length at byte 8 and, at byte 12, its offset from the start of the file.
            var entry = ico.AsSpan(6 + 16 * i);
            var length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]);
            var offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            var image = PngImage.Read(ico.AsSpan(offset, length).ToArray());
            Assert.Equal(entry[0] == 0 ? 256 : entry[0], image.width);
            sizes.Add(image.width);
        }
        Assert.Equal([16, 24, 32, 48, 64, 128, 256], sizes);

        // The macOS icon: big-endian lengths that count their headers and add up to the file.
        var icns = File.ReadAllBytes(temp.Combine("tessaline.icns"));
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new List<string>();
        // Starts after the 8 bytes of signature and total length. An entry's length includes its
        // own 8-byte header, so the image begins at + 8 and adding the length lands on the next
        // entry.
        for (var at = 8; at < icns.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            types.Add(System.Text.Encoding.ASCII.GetString(icns, at, 4) + ":" + PngImage.Read(icns[(at + 8)..(at + length)]).width);
            at += length;
        }
        // Four widths occur twice because ic11 to ic14 are the double-density images: ic11 is 16
        // points drawn with 32 pixels.
        Assert.Equal(["icp4:16", "icp5:32", "icp6:64", "ic07:128", "ic08:256", "ic09:512", "ic11:32", "ic12:64", "ic13:256", "ic14:512"], types);
    }
}
