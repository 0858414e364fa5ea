/*
 * Builds small scenes, draws them in a window, and judges the result from screenshots and from the
 * renderer's static counters. One test looks at the pixels of a fogged, curved scene; the rest
 * follow when GPU copies of meshes and textures are made, kept, released and made again. Each test
 * resets the world before it opens its window and adds the camera and boxes afterwards. Upload
 * counts are compared with an earlier reading, never with a fixed number, because the counters are
 * shared by the whole process.
 */
using Tessaline.Engine;

namespace Tessaline.Raylib.Tests;

/// <summary>Opens a real window (run under xvfb-run) and checks what the world shader draws.</summary>
[Collection("World")]
public class WindowRenderTests
{
    private const int Width = 270, Height = 480;

    private static Camera MakeCamera()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(0, 2.5f, -4f);
        go.transform.rotation = MathUtil.Euler(15f, 0, 0);
        var cam = go.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.farClipPlane = 120f;
        return cam;
    }

    /// <summary>
    /// Each box gets a material of its own, so a test can change its fog, lighting or texture
    /// without touching another box. When a mesh is passed, the size is ignored.
    /// </summary>
    private static MeshRenderer Box(string name, Vector3 position, Vector3 size, Color color, Mesh? mesh = null)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.AddComponent<MeshFilter>().sharedMesh = mesh ?? Mesh.Box(size);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material(color, name);
        return r;
    }

    [Fact]
    public void FoggedCurvedSceneIsLitAndObjectsOnPlusXAppearOnTheRight()
    {
        World.Reset();
        using var window = DesktopWindow.Open("Render test", Width, Height, false);
        Application.targetFrameRate = 0;
        MakeCamera();
        RenderSettings.fog = true;
        RenderSettings.fogStartDistance = 8f;
        RenderSettings.fogEndDistance = 40f;
        Shader.SetGlobalFloat("_CurveStrength", 0.004f);

        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().sharedMesh = Mesh.Plane(3.6f, 80f, 1, 40);
        ground.transform.position = new Vector3(0, 0, 38f);
        ground.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.Hex("#3FA34D"), "Pitch");
        // Posts alternate between x -1 and 1 and run from z 3 to 38, so they stand at many depths
        // of the fog, which ends at 40.
        for (var i = 0; i < 8; i++)
            Box("Post " + i, new Vector3(i % 2 == 0 ? -1 : 1, 0.5f, 3f + i * 5f), Vector3.One * 0.8f, Color.Hex("#F4F4EC"));
        // The marker stands on +X only: it must show in the right half.
        var marker = Box("Marker", new Vector3(2.2f, 0.8f, 4f), new Vector3(0.6f, 1.6f, 0.6f), new Color(1, 0, 1));
        // Without fog and lighting the marker keeps its pure magenta, which the strict pixel test
        // below relies on.
        marker.sharedMaterial!.fog = false;
        marker.sharedMaterial.unlit = true;

        ClockedFrames(window, 3);
        var path = Path.Combine(Path.GetTempPath(), "tessaline-render-test.png");
        window.SaveScreenshot(path);

        var image = PngImage.Load(path);
        var (w, h, px) = (image.width, image.height, image.ToRgba());
        Assert.Equal((Width, Height), (w, h));
        var colours = new HashSet<uint>();
        int magentaLeft = 0, magentaRight = 0;
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var i = (y * w + x) * 4;
                // Red, green and blue are packed into one number, leaving alpha out, so that the
                // set counts distinct colours.
                colours.Add((uint)(px[i] | px[i + 1] << 8 | px[i + 2] << 16));
                if (px[i] > 230 && px[i + 1] < 30 && px[i + 2] > 230)
                {
                    // The middle column is 135 of 270. A mirrored picture would put the marker's
                    // pixels on the left, where none are allowed.
                    if (x < w / 2) magentaLeft++; else magentaRight++;
                }
            }
        Assert.True(colours.Count > 50, $"Only {colours.Count} colours: the frame looks flat");
        Assert.True(magentaRight > 100, $"Marker on +X drew {magentaRight} pixels on the right");
        Assert.Equal(0, magentaLeft);
        // Ten objects are in the scene: the ground, eight posts and the marker. The limit leaves
        // room above one call for each.
        Assert.InRange(RaylibRenderer.drawCalls, 1, 20);
    }

    [Fact]
    public void MeshesAndTexturesUploadOnceAndAgainOnlyAfterAnExplicitUpload()
    {
        World.Reset();
        using var window = DesktopWindow.Open("Upload test", Width, Height, false);
        Application.targetFrameRate = 0;
        MakeCamera();
        var box = Box("Box", new Vector3(0, 0.5f, 3f), Vector3.One, Color.white);
        var mesh = box.GetComponent<MeshFilter>()!.sharedMesh!;
        var texture = new Texture2D(4, 4, Color.red);
        box.sharedMaterial!.mainTexture = texture;

        ClockedFrames(window, 1);
        // Read after the first frame, which does the initial uploads; the five frames that follow
        // must add none.
        int meshes = RaylibRenderer.meshUploads, textures = RaylibRenderer.textureUploads;
        ClockedFrames(window, 5);
        Assert.Equal((meshes, textures), (RaylibRenderer.meshUploads, RaylibRenderer.textureUploads));

        // Both are edited in place without being announced, so the renderer must go on using its
        // old copies.
        mesh.vertices[0] += Vector3.UnitY;
        texture.SetPixel(0, 0, Color.blue);
        ClockedFrames(window, 2);
        Assert.Equal((meshes, textures), (RaylibRenderer.meshUploads, RaylibRenderer.textureUploads));

        // These two calls announce the edits. Three frames are drawn to show that each causes one
        // upload, not one per frame.
        mesh.UploadMeshData();
        texture.Apply();
        ClockedFrames(window, 3);
        Assert.Equal((meshes + 1, textures + 1), (RaylibRenderer.meshUploads, RaylibRenderer.textureUploads));
    }

    [Fact]
    public void GpuCopiesNothingDrawsAreGivenBackWhileTheirOwnersLiveAndComeBackWhenDrawnAgain()
    {
        World.Reset();
        using var window = DesktopWindow.Open("Idle copies test", Width, Height, false);
        Application.targetFrameRate = 0;
        MakeCamera();
        // This box is drawn throughout, so the counts must fall by exactly one mesh and one
        // texture: only idle copies go.
        Box("Stays", new Vector3(-1f, 0.5f, 3f), Vector3.One, Color.white);
        // Held by the test as a cache holds a screen's pictures: nothing here can be collected.
        var shown = Box("Shown", new Vector3(1f, 0.5f, 3f), Vector3.One, Color.white);
        shown.sharedMaterial!.mainTexture = new Texture2D(4, 4, new Color(1, 0, 1));
        shown.sharedMaterial.unlit = true;
        shown.sharedMaterial.fog = false;

        ClockedFrames(window, 1);
        // The tuple takes its element names from the properties, hence drawn.residentMeshes below.
        var drawn = (RaylibRenderer.residentMeshes, RaylibRenderer.residentTextures, RaylibRenderer.residentBytes);
        var pixels = MagentaPixels(window);
        Assert.True(pixels > 100, $"The textured box drew {pixels} pixels");

        shown.gameObject.SetActive(false);
        // Twice the idle limit leaves a margin, so the test does not depend on the exact frame of
        // the release.
        ClockedFrames(window, 2 * RaylibRenderer.IdleFrames);
        Assert.Equal((drawn.residentMeshes - 1, drawn.residentTextures - 1), (RaylibRenderer.residentMeshes, RaylibRenderer.residentTextures));
        Assert.True(RaylibRenderer.residentBytes < drawn.residentBytes, $"{RaylibRenderer.residentBytes} bytes held, {drawn.residentBytes} while both boxes were drawn");

        shown.gameObject.SetActive(true);
        // A single frame must bring both copies back, with the same byte total as before and,
        // below, the same number of magenta pixels.
        ClockedFrames(window, 1);
        Assert.Equal(drawn, (RaylibRenderer.residentMeshes, RaylibRenderer.residentTextures, RaylibRenderer.residentBytes));
        Assert.Equal(pixels, MagentaPixels(window));
    }

    /// <summary>
    /// Saves the current picture, counts its nearly pure magenta pixels and deletes the file. The
    /// process id in the name keeps test runs going on at the same time from overwriting each
    /// other's picture.
    /// </summary>
    private static int MagentaPixels(DesktopWindow window)
    {
        var path = Path.Combine(Path.GetTempPath(), $"tessaline-idle-copies-{Environment.ProcessId}.png");
        Assert.True(window.SaveScreenshot(path));
        var image = PngImage.Load(path);
        File.Delete(path);
        var count = 0;
        for (var y = 0; y < image.height; y++)
            for (var x = 0; x < image.width; x++)
            {
                var (r, g, b, _) = image.GetPixel(x, y);
                if (r > 230 && g < 30 && b > 230) count++;
            }
        return count;
    }

    [Fact]
    public void AMeshKeptAcrossWindowsIsUploadedAgainInTheNextWindow()
    {
        World.Reset();
        // The test holds this mesh itself, so it outlives both the world reset and the first
        // window.
        var kept = Mesh.Box(Vector3.One);
        // The block closes the first window before the second opens, and the GPU copies made for
        // it do not carry over.
        using (var first = DesktopWindow.Open("First window", Width, Height, false))
        {
            MakeCamera();
            Box("Box", new Vector3(0, 0.5f, 3f), Vector3.One, Color.white, kept);
            ClockedFrames(first, 1);
        }

        // Clears the first scene, so the second window has just one box to draw.
        World.Reset();
        using var second = DesktopWindow.Open("Second window", Width, Height, false);
        MakeCamera();
        Box("Box", new Vector3(0, 0.5f, 3f), Vector3.One, Color.white, kept);
        // Read once the second window is open, so the difference covers its first frame alone. The
        // mesh has not changed since its first upload, so the one extra upload is due to the new
        // window.
        var uploads = RaylibRenderer.meshUploads;
        ClockedFrames(second, 1);
        Assert.Equal(uploads + 1, RaylibRenderer.meshUploads);
    }
}
