using Tessaline.Engine;

namespace Tessaline.Content.Tests;

/// <summary>Where the world shader draws a thing: the camera's projection of its points after the world's bend down and sideways.</summary>
public static class ScreenView
{
    /// <summary>The point in the camera's space (+Z ahead) as the world shader bends it with this frame's values.</summary>
    public static Vector3 Bent(Camera camera, Vector3 world) =>
        Bent(camera, world, Shader.GetGlobalFloat(Shader.CurveStrengthId), Shader.GetGlobalFloat(Shader.CurveRLStrengthId));

    /// <summary>The point in the camera's space as the world shader would bend it with the given values.</summary>
    public static Vector3 Bent(Camera camera, Vector3 world, float down, float sideways)
    {
        var view = Vector3.Transform(world, camera.worldToCameraMatrix);
        var ahead = MathF.Max(view.Z, 0f);
        view.Y -= down * ahead * ahead;
        view.X += sideways * ahead * ahead;
        return view;
    }

    /// <summary>A bent camera-space point in window pixels (origin bottom left).</summary>
    public static Vector2 ToScreen(Camera camera, Vector3 view)
    {
        var clip = Vector4.Transform(new Vector4(view, 1f), camera.projectionMatrix);
        var w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        var r = camera.pixelRect;
        return new Vector2(r.x + (clip.X / w * 0.5f + 0.5f) * r.width, r.y + (clip.Y / w * 0.5f + 0.5f) * r.height);
    }

    /// <summary>The window rectangle the eight corners of a world box cover once bent and projected.</summary>
    public static Rect Projected(Camera camera, Bounds box)
    {
        float xMin = float.MaxValue, yMin = float.MaxValue, xMax = float.MinValue, yMax = float.MinValue;
        for (var i = 0; i < 8; i++)
        {
            var corner = box.center + new Vector3((i & 1) == 0 ? -1 : 1, (i & 2) == 0 ? -1 : 1, (i & 4) == 0 ? -1 : 1) * box.extents;
            var p = ToScreen(camera, Bent(camera, corner));
            xMin = MathF.Min(xMin, p.X);
            yMin = MathF.Min(yMin, p.Y);
            xMax = MathF.Max(xMax, p.X);
            yMax = MathF.Max(yMax, p.Y);
        }
        return Rect.MinMaxRect(xMin, yMin, xMax, yMax);
    }
}
