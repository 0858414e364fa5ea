using Tessaline.Engine;

namespace Tessaline.Content.Art;

/// <summary>
/// The chunky shapes characters and props are made of: flat-shaded blocks whose top may be
/// narrower than their bottom (a tapered limb, a jaw, a boot toe), each face mapped to its own
/// atlas rectangle.
/// </summary>
public static class LowPoly
{
    // Corners of each face as (x, y, z) signs: bottom-left, top-left, top-right, bottom-right as seen from outside.
    private static readonly sbyte[][] s_Faces =
    [
        [1, -1, 1, 1, 1, 1, -1, 1, 1, -1, -1, 1],     // front (+Z)
        [-1, -1, -1, -1, 1, -1, 1, 1, -1, 1, -1, -1], // back (-Z)
        [-1, -1, 1, -1, 1, 1, -1, 1, -1, -1, -1, -1], // left (-X)
        [1, -1, -1, 1, 1, -1, 1, 1, 1, 1, -1, 1],     // right (+X)
        [-1, 1, -1, -1, 1, 1, 1, 1, 1, 1, 1, -1],     // top (+Y)
        [-1, -1, 1, -1, -1, -1, 1, -1, -1, 1, -1, 1], // bottom (-Y)
    ];

    /// <summary>
    /// A block centred at <paramref name="centre"/> of <paramref name="size"/>; its top face is
    /// scaled by <paramref name="topScale"/> (x, z) and shifted by <paramref name="topShift"/>, so one
    /// call makes a box, a wedge or a tapered limb.
    /// </summary>
    public static void AddBlock(MeshBuilder builder, Vector3 centre, Vector3 size, BlockUv uv, Color color,
        Vector2? topScale = null, Vector3? topShift = null, Matrix4x4? placement = null)
    {
        var half = size * 0.5f;
        var scale = topScale ?? Vector2.One;
        var shift = topShift ?? Vector3.Zero;
        var m = placement ?? Matrix4x4.Identity;
        for (var f = 0; f < 6; f++)
        {
            var s = s_Faces[f];
            Vector3 Corner(int i)
            {
                float sx = s[i * 3], sy = s[i * 3 + 1], sz = s[i * 3 + 2];
                var p = sy > 0
                    ? new Vector3(sx * half.X * scale.X, half.Y, sz * half.Z * scale.Y) + shift
                    : new Vector3(sx * half.X, -half.Y, sz * half.Z);
                return Vector3.Transform(centre + p, m);
            }
            var a = Corner(0);
            var b = Corner(1);
            var c = Corner(2);
            var d = Corner(3);
            // A face whose top collapsed to a point still needs an area to take a normal from.
            if ((c - b).LengthSquared() < 1e-12f) continue;
            builder.AddQuad(a, b, c, d, color, Face(uv, f));
        }
    }

    private static UvRect Face(BlockUv uv, int f) => f switch
    {
        0 => uv.front,
        1 => uv.back,
        2 => uv.left,
        3 => uv.right,
        4 => uv.top,
        _ => uv.bottom,
    };
}
