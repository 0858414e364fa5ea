/*
 * Draws the same magenta wall once plain and once with its x scale negated, and compares how many
 * magenta pixels each picture holds. Each run resets the world and opens its own window, so the
 * second picture contains nothing from the first.
 */
using Tessaline.Engine;

namespace Tessaline.Raylib.Tests;

/// <summary>Objects mirrored by a negative scale (flipped track segments) still show their outside.</summary>
[Collection("World")]
public class MirroredDrawTests
{
    private const int Width = 160, Height = 160;

    private static int CountMagenta(float xScale)
    {
        World.Reset();
        using var window = DesktopWindow.Open("Mirror test", Width, Height, false);
        Application.targetFrameRate = 0;
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 0, -4f);
        RenderSettings.fog = false;
        // A one-sided wall facing the camera: seen from behind it would be culled away.
        var wall = new GameObject("Wall");
        // With -1 the wall's winding is reversed on the screen, which would cull it unless the
        // renderer allows for mirrored objects.
        wall.transform.localScale = new Vector3(xScale, 1f, 1f);
        wall.AddComponent<MeshFilter>().sharedMesh = new MeshBuilder().AddQuad(Matrix4x4.CreateScale(2f), Color.white).ToMesh();
        wall.AddComponent<MeshRenderer>().sharedMaterial = new Material(new Color(1, 0, 1), "Wall") { unlit = true, curved = false };
        World.Step(1f / 60f);
        window.BeginFrame();
        window.Render();
        var path = Path.Combine(Path.GetTempPath(), $"tessaline-mirror-{(xScale < 0 ? "flipped" : "plain")}.png");
        window.SaveScreenshot(path);
        var image = PngImage.Load(path);
        var (w, h, px) = (image.width, image.height, image.ToRgba());
        var count = 0;
        // The material is unlit and fog is off, so the wall keeps its pure colour; the limits
        // leave a little room around it.
        for (var i = 0; i < w * h * 4; i += 4)
            if (px[i] > 230 && px[i + 1] < 30 && px[i + 2] > 230) count++;
        return count;
    }

    [Fact]
    public void A_wall_flipped_left_to_right_draws_like_the_plain_one()
    {
        var plain = CountMagenta(1f);
        var flipped = CountMagenta(-1f);
        // Guards the comparison below, which two empty pictures would also pass. The wall is
        // centred, so its mirror image covers equally many pixels.
        Assert.True(plain > 1000, $"plain wall drew {plain} pixels");
        Assert.Equal(plain, flipped);
    }
}
