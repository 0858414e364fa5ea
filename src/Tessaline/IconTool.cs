using System.Buffers.Binary;
using System.CommandLine;
using System.Text;
using Tessaline.Content.Art;

namespace Tessaline;

/// <summary>
/// The "icons" command: the game draws its icon (<see cref="GameIcon"/>) at every size desktops ask for and writes
/// <c>tessaline-SIZE.png</c> for each, <c>tessaline.ico</c> for Windows and <c>tessaline.icns</c> for macOS into a
/// folder. The packaging script runs it, so the icons are always the game's current ones.
/// </summary>
public static class IconTool
{
    public const string baseName = "tessaline";

    /// <summary>The sizes a Windows icon holds; 256 is the largest it can.</summary>
    private static readonly int[] s_WindowsSizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The macOS icon's entries by size, the sharper "@2x" entries included.</summary>
    private static readonly (string type, int size)[] s_MacEntries =
    [
        ("icp4", 16), ("icp5", 32), ("icp6", 64), ("ic07", 128), ("ic08", 256), ("ic09", 512),
        ("ic11", 32), ("ic12", 64), ("ic13", 256), ("ic14", 512),
    ];

    public static Command CreateCommand()
    {
        var dir = new Argument<string>("DIR") { Description = "the folder to write the icons into (made if missing)" };
        var command = new Command("icons", "draw the game's icon as PNGs of 16 to 512 pixels, a Windows .ico and a macOS .icns") { dir };
        command.SetAction(result => Write(result.GetValue(dir)!));
        return command;
    }

    public static int Write(string dir)
    {
        try
        {
            Directory.CreateDirectory(dir);
            var pngs = new Dictionary<int, byte[]>();
            foreach (var size in GameIcon.sizes)
            {
                pngs[size] = PngEncoder.Encode(GameIcon.Paint(size));
                File.WriteAllBytes(Path.Combine(dir, $"{baseName}-{size}.png"), pngs[size]);
            }
            File.WriteAllBytes(Path.Combine(dir, baseName + ".ico"), Ico(s_WindowsSizes, pngs));
            File.WriteAllBytes(Path.Combine(dir, baseName + ".icns"), Icns(pngs));
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Tessaline: the icons could not be written to '{dir}': {e.Message}");
            return 1;
        }
    }

    /// <summary>An ICO file whose images are PNGs, as Windows reads them since Vista.</summary>
    public static byte[] Ico(IReadOnlyList<int> sizes, IReadOnlyDictionary<int, byte[]> pngs)
    {
        using var ico = new MemoryStream();
        using var w = new BinaryWriter(ico);
        w.Write((ushort)0);
        w.Write((ushort)1); // an icon, not a cursor
        w.Write((ushort)sizes.Count);
        var offset = 6 + 16 * sizes.Count;
        foreach (var size in sizes)
        {
            // 256 is written as 0: the byte cannot hold it.
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); // no palette
            w.Write((byte)0);
            w.Write((ushort)1); // colour planes
            w.Write((ushort)32); // bits per pixel
            w.Write(pngs[size].Length);
            w.Write(offset);
            offset += pngs[size].Length;
        }
        foreach (var size in sizes) w.Write(pngs[size]);
        w.Flush();
        return ico.ToArray();
    }

    /// <summary>An ICNS file of PNG entries: its lengths are big-endian and count their own eight-byte headers.</summary>
    public static byte[] Icns(IReadOnlyDictionary<int, byte[]> pngs)
    {
        using var body = new MemoryStream();
        Span<byte> length = stackalloc byte[4];
        foreach (var (type, size) in s_MacEntries)
        {
            body.Write(Encoding.ASCII.GetBytes(type));
            BinaryPrimitives.WriteInt32BigEndian(length, pngs[size].Length + 8);
            body.Write(length);
            body.Write(pngs[size]);
        }
        using var icns = new MemoryStream();
        icns.Write("icns"u8);
        BinaryPrimitives.WriteInt32BigEndian(length, (int)body.Length + 8);
        icns.Write(length);
        body.WriteTo(icns);
        return icns.ToArray();
    }
}
