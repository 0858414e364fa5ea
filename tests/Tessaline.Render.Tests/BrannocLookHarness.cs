/*
 * Poses the Brannoc model in a real window, saves a picture of each pose and counts red pixels to
 * prove that the shirt was drawn. The test builds one scene with a camera, ground, ball and
 * shadow, then moves the camera and switches the animation state between pictures. Shoot saves the
 * window's current picture, so a frame must be rendered before it is called. A last picture shows
 * the model after its separate parts are removed.
 */
using Tessaline.Content;
using Tessaline.Engine;
using Tessaline.Raylib;

namespace Tessaline.Render.Tests;

/// <summary>
/// Draws Brannoc from the front and the back in a few poses and keeps the pictures in the temp
/// folder (tessaline-brannoc-*.png) for a look; checks that the kit's colours reach the screen.
/// </summary>
[Collection("World")]
public class BrannocLookHarness
{
    private const int Width = 360, Height = 480;

    /// <summary>
    /// Each entry gives the name used in the picture's file, the animator state and the time handed
    /// to Play.
    /// </summary>
    public static readonly (string name, string state, float time)[] poses =
    [
        ("idle", "Start", 0.3f),
        ("run", "Running", 0.25f),
        ("jump", "Jumping", 0.4f),
        ("slide2", "RunningSlide 2", 0.5f),
        ("slide3", "RunningSlide 3", 0.5f),
        ("hit", "Hit", 0.25f),
        ("death", "Death", 1f),
    ];

    [Fact]
    public void BrannocIsDrawnFromTheFrontAndTheBack()
    {
        World.Reset();
        using var window = DesktopWindow.Open("Brannoc", Width, Height, false);
        Application.targetFrameRate = 0;
        RenderSettings.fog = false;
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 40f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = Color.Hex("#6B7F99");
        var brannoc = BrannocTemplate.Build();
        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().sharedMesh = Mesh.Plane(4f, 4f);
        ground.AddComponent<MeshRenderer>().sharedMaterial = new Material(Palette.pitchLight, "Pitch");

        var animator = brannoc.GetComponent<Animator>()!;
        var ball = FootballBuilder.Build();
        ball.transform.position = new Vector3(0.05f, 0, 0.35f);
        var shadow = BlobShadowBuilder.Build();
        shadow.transform.position = new Vector3(0, 0.01f, 0);
        foreach (var (name, state, time) in poses)
            foreach (var front in new[] { true, false })
            {
                camGo.transform.position = new Vector3(front ? 0.9f : -0.9f, 0.95f, front ? 2.6f : -2.6f);
                camGo.transform.LookAt(new Vector3(0, 0.6f, 0));
                // At speed 0 the animator holds the chosen time while the three frames below are
                // stepped and drawn.
                animator.speed = 0f;
                animator.Play(state, 0, time);
                for (var i = 0; i < 3; i++)
                {
                    World.Step(window.BeginFrame());
                    window.Render();
                }
                Shoot(window, $"{name}-{(front ? "front" : "back")}");
            }

        // As the run draws him: the separate parts removed, the merged skin alone.
        brannoc.GetComponent<Tessaline.Game.Character>()!.RemoveExtraObjects();
        animator.Play("Running", 0, 0.25f);
        for (var i = 0; i < 3; i++)
        {
            World.Step(window.BeginFrame());
            window.Render();
        }
        Shoot(window, "run-merged-back");
        GC.KeepAlive(brannoc);
    }

    private static void Shoot(DesktopWindow window, string name)
    {
        var path = Path.Combine(Path.GetTempPath(), $"tessaline-brannoc-{name}.png");
        window.SaveScreenshot(path);
        var (w, h, px) = PngReader.Read(path);
        var red = 0;
        // Four bytes make a pixel, so i steps from red to red. The ratios pick strong red at
        // different brightnesses: (150, 40, 60) counts, since 150 exceeds both 120 and 120, while
        // the backdrop's (107, 127, 153) does not.
        for (var i = 0; i < w * h * 4; i += 4)
            if (px[i] > 60 && px[i] > 3 * px[i + 1] && px[i] > 2 * px[i + 2]) red++;
        Assert.True(red > 500, $"{name}: the red shirt shows ({red} pixels, centre {px[(200 * w + 180) * 4]},{px[(200 * w + 180) * 4 + 1]},{px[(200 * w + 180) * 4 + 2]})");
    }
}
