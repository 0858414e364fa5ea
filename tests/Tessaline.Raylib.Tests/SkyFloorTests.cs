using Tessaline.Engine;

namespace Tessaline.Raylib.Tests;

/// <summary>A sky cut off below the camera's floor leaves the picture as it was and sends the rasteriser fewer pixels.</summary>
[Collection("World")]
public class SkyFloorTests
{
    private const int Width = 180, Height = 320;

    [Fact]
    public void The_sky_cut_below_a_closed_trough_looks_the_same_and_rasterises_less()
    {
        World.Reset();
        using var window = WindowFrames.OpenStepped("Sky floor test", Width, Height);
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0f, 3f, 0f);
        cam.transform.rotation = MathUtil.Euler(15f, 0f, 0f);
        cam.fieldOfView = 65f;
        cam.farClipPlane = 80f;
        cam.nearClipPlane = 0.1f;
        // A bent trough like the stadium's: a floor and two walls running on past the far plane, in pieces a few
        // units long as the stadium's are, so that each follows the bend.
        Engine.Shader.SetGlobalFloat(Engine.Shader.CurveStrengthId, 0.0015f);
        var ground = new Material(Color.Hex("#3FA34D"), "Ground");
        var wall = new Material(Color.Hex("#9AA3AD"), "Wall");
        for (var z = -8f; z < 130f; z += 4f)
        {
            Box("Floor", new Vector3(0f, -0.1f, z), new Vector3(30f, 0.2f, 4f), ground);
            Box("Left", new Vector3(-9f, 4f, z), new Vector3(1f, 8f, 4f), wall);
            Box("Right", new Vector3(9f, 4f, z), new Vector3(1f, 8f, 4f), wall);
        }
        FragmentCounter.enabled = true;
        using var dir = new TempDirectory("tessaline-sky-floor-");
        try
        {
            var (whole, wholeFragments) = Picture(window, cam, float.NegativeInfinity, dir.Combine("whole.png"));
            var (cut, cutFragments) = Picture(window, cam, -0.5f, dir.Combine("cut.png"));

            var sky = 0;
            for (var y = 0; y < Height; y++)
                for (var x = 0; x < Width; x++)
                {
                    Assert.True(whole.GetPixel(x, y) == cut.GetPixel(x, y), $"pixel ({x}, {y}) changed");
                    var p = whole.GetPixel(x, y);
                    if (p.b > p.g && p.b > 60) sky++;
                }
            Assert.True(sky > Width * Height / 20, $"only {sky} pixels of sky show above the trough");
            // The cut quad spares about the bottom half of the view, a full half window of fragments.
            Assert.True(wholeFragments - cutFragments > Width * Height / 3, $"{wholeFragments} fragments with the whole sky, {cutFragments} with it cut");
        }
        finally
        {
            FragmentCounter.enabled = false;
            Engine.Shader.SetGlobalFloat(Engine.Shader.CurveStrengthId, 0f);
            World.Reset();
        }
    }

    private static (PngImage picture, long fragments) Picture(DesktopWindow window, Camera cam, float floor, string path)
    {
        cam.skyFloor = floor;
        // The counter hands a frame's count back a frame later.
        WindowFrames.Frames(window, 3);
        var fragments = FragmentCounter.lastFrameRasterised;
        Assert.True(window.SaveScreenshot(path));
        return (PngImage.Load(path), fragments);
    }

    private static void Box(string name, Vector3 at, Vector3 size, Material material)
    {
        var go = new GameObject(name);
        go.transform.position = at;
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.Box(size);
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
    }
}
