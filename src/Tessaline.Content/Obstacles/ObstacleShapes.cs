using System.Numerics;
using Tessaline.Engine;

namespace Tessaline.Content.Obstacles;

/// <summary>Shape helpers the obstacle builders share: boxes by their extents, round frustums, wheels.</summary>
internal static class ObstacleShapes
{
    /// <summary>An axis-aligned box given by its minimum and maximum corners.</summary>
    public static MeshBuilder Block(this MeshBuilder builder, Vector3 min, Vector3 max, Color color)
    {
        var size = max - min;
        var centre = (min + max) * 0.5f;
        return builder.AddBox(Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre), color);
    }

    /// <summary>A round band from radius r0 at y0 to r1 at y1 around an upright axis, faces outward.</summary>
    public static MeshBuilder Frustum(this MeshBuilder builder, Vector3 baseCentre, float y0, float r0, float y1, float r1, Color color, int segments)
    {
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            builder.AddQuad(
                baseCentre + Ring(a0, r0, y0),
                baseCentre + Ring(a0, r1, y1),
                baseCentre + Ring(a1, r1, y1),
                baseCentre + Ring(a1, r0, y0),
                color);
        }
        return builder;
    }

    /// <summary>A wheel standing on the ground with its axle along X.</summary>
    public static MeshBuilder Wheel(this MeshBuilder builder, Vector3 hub, float radius, float width, Color color) =>
        builder.AddCylinder(
            Matrix4x4.CreateScale(radius * 2f, width, radius * 2f) * Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(hub),
            color, 10);

    /// <summary>Alternating colour blocks along X between two corners (a striped bar).</summary>
    public static MeshBuilder StripedBar(this MeshBuilder builder, Vector3 min, Vector3 max, int stripes, Color first, Color second)
    {
        var step = (max.X - min.X) / stripes;
        for (var i = 0; i < stripes; i++)
        {
            var x0 = min.X + step * i;
            builder.Block(new Vector3(x0, min.Y, min.Z), new Vector3(x0 + step, max.Y, max.Z), i % 2 == 0 ? first : second);
        }
        return builder;
    }

    private static Vector3 Ring(float angle, float radius, float y) => new(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius);
}
