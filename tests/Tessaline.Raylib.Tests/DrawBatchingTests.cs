/*
 * Renders scenes through a real DesktopWindow and judges DrawBatcher by the draw calls counted,
 * the pixels saved and the bytes allocated. The first test draws one unchanged frame twice, with
 * DrawBatcher.enabled off and then on, and compares the two screenshots. The second brings 39
 * further materials into view at once and measures the managed memory that a single Render takes.
 * The world and the batcher's switch are shared static state, so both tests reset the world at the
 * start and again in a finally block.
 */
using Tessaline.Engine;

namespace Tessaline.Raylib.Tests;

/// <summary>Small pieces sharing a material draw in one call, and look exactly as they do drawn one by one.</summary>
[Collection("World")]
public class DrawBatchingTests
{
    private const int Width = 240, Height = 240;

    [Fact]
    public void Pieces_sharing_a_material_draw_once_and_look_as_they_do_drawn_one_by_one()
    {
        World.Reset();
        using var window = DesktopWindow.Open("Batching test", Width, Height, false);
        Application.targetFrameRate = 0;
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 1.5f, -6f);
        cam.transform.rotation = MathUtil.Euler(12f, 0f, 0f);
        RenderSettings.fog = true;
        RenderSettings.fogStartDistance = 4f;
        RenderSettings.fogEndDistance = 14f;

        var shared = new Material(Color.Hex("#F5B700"), "Shared");
        var cube = Mesh.Box(Vector3.One * 0.6f);
        var wedge = new MeshBuilder().AddQuad(Matrix4x4.CreateScale(0.8f), Color.Hex("#1B98E0")).ToMesh("Wedge");
        // Cubes and wedges alternate under one material, so a single call has to cover two meshes.
        // The z positions run from 2 to 9.5, which is 8 to 15.5 units beyond the camera along z,
        // so the pieces sit at different depths of the fog that runs from 4 to 14.
        for (var i = 0; i < 6; i++)
        {
            var piece = new GameObject("Piece " + i);
            piece.transform.position = new Vector3(-2.5f + i, 0.4f * (i % 3), 2f + i * 1.5f);
            piece.transform.rotation = MathUtil.Euler(0f, 25f * i, 10f * i);
            // Two of them mirrored, as pieces of a flipped segment are.
            piece.transform.localScale = i % 3 == 1 ? new Vector3(-1f, 1f, 1f) : Vector3.One;
            piece.AddComponent<MeshFilter>().sharedMesh = i % 2 == 0 ? cube : wedge;
            piece.AddComponent<MeshRenderer>().sharedMaterial = shared;
        }
        var alone = new GameObject("Alone");
        alone.transform.position = new Vector3(0f, -1f, 4f);
        alone.AddComponent<MeshFilter>().sharedMesh = Mesh.Box(new Vector3(6f, 0.2f, 8f));
        alone.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.Hex("#3FA34D"), "Ground");
        World.Step(1f / 60f);
        // Called once for both renders: with no step between them, the batcher's switch is the
        // only thing the test changes from one picture to the next.
        window.BeginFrame();

        using var dir = new TempDirectory("tessaline-batching-");
        try
        {
            DrawBatcher.enabled = false;
            window.Render();
            var oneByOneCalls = RaylibRenderer.drawCalls;
            window.SaveScreenshot(dir.Combine("one-by-one.png"));
            DrawBatcher.enabled = true;
            window.Render();
            var batchedCalls = RaylibRenderer.drawCalls;
            window.SaveScreenshot(dir.Combine("batched.png"));

            // Six pieces and the ground make 7 calls one by one. The six share a material and fold
            // into one call, which makes 2 with the ground's.
            Assert.Equal(7, oneByOneCalls);
            Assert.Equal(2, batchedCalls);
            var a = PngImage.Load(dir.Combine("one-by-one.png"));
            var b = PngImage.Load(dir.Combine("batched.png"));
            var differing = 0;
            var yellow = 0;
            for (var y = 0; y < Height; y++)
                for (var x = 0; x < Width; x++)
                {
                    var p = a.GetPixel(x, y);
                    var q = b.GetPixel(x, y);
                    // The three channel differences are added up, so slight rounding passes: 2 + 2
                    // + 2 = 6 is let through, 7 counts as differing.
                    if (Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b) > 6) differing++;
                    if (q.r > 120 && q.g > 80 && q.b < 60) yellow++;
                }
            // Two pictures without the pieces would match as well, so the pieces have to be found
            // in the batched one first.
            Assert.True(yellow > 500, $"only {yellow} pixels of the pieces were drawn");
            // The limit is 57600 / 500 = 115 in whole numbers, so at most 114 differing pixels
            // pass.
            Assert.True(differing < Width * Height / 500, $"{differing} pixels differ between the batched and the one-by-one picture");
        }
        finally
        {
            // The switch is static: a failure while it is off would otherwise leave batching off
            // for the tests that follow.
            DrawBatcher.enabled = true;
            World.Reset();
        }
    }

    [Fact]
    public void The_first_frame_that_needs_more_batches_and_materials_than_any_before_allocates_nothing()
    {
        World.Reset();
        using var window = DesktopWindow.Open("Batching test", Width, Height, false);
        Application.targetFrameRate = 0;
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.transform.position = new Vector3(0, 1.5f, -6f);
        var cube = Mesh.Box(Vector3.One * 0.2f);
        // More materials than the batcher has ever met, each with pieces enough for a batch of its own.
        const int materials = 40;
        var later = new List<GameObject>();
        for (var m = 0; m < materials; m++)
        {
            var material = new Material(new Color(m / (float)materials, 0.5f, 0.5f), "Kind " + m);
            for (var i = 0; i < 2; i++)
            {
                var piece = new GameObject($"Piece {m}.{i}");
                piece.transform.position = new Vector3(-2f + m * 0.1f, -1f + i * 0.5f, 3f);
                piece.AddComponent<MeshFilter>().sharedMesh = cube;
                piece.AddComponent<MeshRenderer>().sharedMaterial = material;
                // Kind 0 stays in view from the start; the other 39 kinds, 78 objects, are
                // collected here to be hidden and shown together.
                if (m > 0) later.Add(piece);
            }
        }
        try
        {
            // Steady frames with one kind in view, then every kind comes into view at once.
            foreach (var piece in later) piece.SetActive(false);
            // These frames take whatever Render allocates only once at the start, so that it does
            // not show up in the measured frame.
            for (var i = 0; i < 3; i++) Frame(window);
            foreach (var piece in later) piece.SetActive(true);
            World.Step(1f / 60f);
            window.BeginFrame();

            // The step and BeginFrame are done before this reading, and the counter covers this
            // thread alone, so the difference is what Render itself allocated here.
            var before = GC.GetAllocatedBytesForCurrentThread();
            window.Render();
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

            // Shows that the frame really needed 40 batches; zero bytes would prove little if the
            // pieces had not been batched.
            Assert.Equal(materials, DrawBatcher.batchCount);
            Assert.Equal(0, bytes);
        }
        finally
        {
            World.Reset();
        }
    }

    private static void Frame(DesktopWindow window)
    {
        World.Step(1f / 60f);
        window.BeginFrame();
        window.Render();
    }
}
