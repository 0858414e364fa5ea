/*
 * Stands one of each listed obstacle in a row along z on a striped pitch, and photographs the row
 * from two heights, each obstacle close up, and the row again after a strike. BuildStrip and
 * BuildCamera make the scene, and Shoot moves the single camera for each picture. The assertions
 * cover the number of obstacles and the size of the files; the look itself is for a person to
 * judge.
 */
using System.Numerics;
using Tessaline.Content;
using Tessaline.Content.Obstacles;
using Tessaline.Engine;
using Tessaline.Game.Obstacles;

namespace Tessaline.Raylib.Tests;

/// <summary>
/// Draws every obstacle on a strip of pitch in a real window and saves screenshots to look at:
/// the runner's view, a close look at each, and the same view after a strike. Run under xvfb-run;
/// without a display there is nothing to draw on and the test returns at once.
/// </summary>
[Collection("World")]
public class ObstacleLineupRenderTests
{
    private const int k_Width = 540;
    private const int k_Height = 960;
    /// <summary>
    /// The distance between the two white lines; the green ground is three times as wide.
    /// </summary>
    private const float k_StripWidth = 3.6f;
    private const float k_StripLength = 60f;
    private const float k_StripeLength = 4f;
    /// <summary>
    /// Wide enough apart in z for each obstacle to be seen on its own.
    /// </summary>
    private const float k_Spacing = 6f;
    private static readonly Vector3 s_RunnerEye = new(0f, 2.6f, -4f);
    private static readonly Vector3 s_HighEye = new(0f, 6f, -6f);

    // Low things first, so that nothing in the runner's view hides behind something taller.
    private static readonly (string key, float lane)[] s_Order =
        [("ObstacleHurdle", -1f), ("ObstacleCones", 1f), ("ObstacleJumpBoard", 0f), ("ObstacleKitBoxes", 1f), ("ObstacleSlideBar", 0f), ("ObstacleBus", 0f)];
    /// <summary>
    /// Added to an obstacle's position to put the eye to its left, above it and on the runner's
    /// side.
    /// </summary>
    private static readonly Vector3 s_CloseOffset = new(-2.6f, 2f, -4.4f);

    public static string outputDirectory => Path.Combine(Path.GetTempPath(), "tessaline-obstacles");

    [Fact]
    public void All_obstacles_render_in_a_row_on_the_pitch()
    {
        // Returns before touching the world, so without a display the test passes having checked
        // nothing.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        World.Reset();
        ContentRegistry.RegisterAll();
        using var window = DesktopWindow.Open("Obstacles", k_Width, k_Height, false);
        Application.targetFrameRate = 0;
        BuildStrip();
        var camera = BuildCamera();

        var placed = new List<GameObject>();
        // The row starts here and grows by the spacing, so the six obstacles stand at z = 4, 10,
        // 16, 22, 28 and 34.
        var z = 4f;
        foreach (var (key, lane) in s_Order)
        {
            placed.Add(EngineObject.Instantiate(Assets.Find(key)!.gameObject, new Vector3(lane, 0f, z), Quaternion.Identity));
            z += k_Spacing;
        }

        Frames(window, 3);
        // Fails when an obstacle template is added without a place in s_Order. It compares the
        // counts, not the keys.
        Assert.Equal(ObstacleTemplates.keys.Length, placed.Count);
        Shoot(window, camera, s_RunnerEye, new Vector3(0f, 0.6f, 10f), "lineup.png");
        Shoot(window, camera, s_HighEye, new Vector3(0f, 0f, 14f), "lineup-high.png");
        foreach (var obstacle in placed)
        {
            // Read now, while the obstacles still stand; the strike comes only after the close
            // pictures. The object's name goes into the file name, so names must differ for each
            // to keep its picture.
            var at = obstacle.transform.position;
            Shoot(window, camera, at + s_CloseOffset, at + new Vector3(0f, 0.7f, 0f), $"close-{obstacle.name}.png");
        }

        // Hurdles and boards fall, the big ones are blown away.
        foreach (var obstacle in placed) obstacle.GetComponent<Obstacle>()!.Impacted(false, false, true);
        // Eight frames catch the movement early; sixty more, about a second, show where things end
        // up.
        Frames(window, 8);
        Shoot(window, camera, s_HighEye, new Vector3(0f, 0f, 14f), "struck-early.png");
        Frames(window, 60);
        Shoot(window, camera, s_HighEye, new Vector3(0f, 0f, 14f), "struck.png");

        foreach (var file in Directory.GetFiles(outputDirectory, "*.png"))
            Assert.True(new FileInfo(file).Length > 1000, $"{file} is empty");
    }

    private static void Shoot(DesktopWindow window, Camera camera, Vector3 from, Vector3 target, string file)
    {
        // The camera must be in place before LookAt, and new frames must be drawn before the
        // picture is saved, or it would show the old view.
        camera.transform.position = from;
        camera.transform.LookAt(target);
        Frames(window, 2);
        window.SaveScreenshot(Path.Combine(outputDirectory, file));
    }

    private static Camera BuildCamera()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClipPlane = 120f;
        // Fog starts 25 from the camera and is full at 70, so the far end of the row is seen
        // partly through it.
        RenderSettings.fog = true;
        RenderSettings.fogColor = Color.Hex("#F2A65A");
        RenderSettings.fogStartDistance = 25f;
        RenderSettings.fogEndDistance = 70f;
        return camera;
    }

    private static void BuildStrip()
    {
        var builder = new MeshBuilder();
        // 60 / 4 gives 15 stripes.
        var stripes = (int)(k_StripLength / k_StripeLength);
        for (var i = 0; i < stripes; i++)
        {
            var colour = Color.Hex(i % 2 == 0 ? "#3FA34D" : "#35913F");
            // Scaled first, then moved. The half puts the centre in the middle of the stripe: the
            // first lies at 4 * 0.5 - 6 = -4 and the last at 52, so the strip runs from z = -6 to
            // 54.
            var m = Matrix4x4.CreateScale(k_StripWidth * 3f, 1f, k_StripeLength) * Matrix4x4.CreateTranslation(0f, 0f, k_StripeLength * (i + 0.5f) - 6f);
            builder.AddPlane(m, colour);
        }
        // Runs twice, for -1 and 1, placing the lines at x = -1.8 and 1.8. They are raised by
        // 0.005, because at the same height as the grass the two surfaces would flicker through
        // each other.
        for (var side = -1; side <= 1; side += 2)
        {
            var line = Matrix4x4.CreateScale(0.05f, 1f, k_StripLength) * Matrix4x4.CreateTranslation(side * k_StripWidth / 2f, 0.005f, k_StripLength / 2f - 6f);
            builder.AddPlane(line, Color.Hex("#F4F4EC"));
        }
        var strip = new GameObject("Pitch");
        strip.AddComponent<MeshFilter>().sharedMesh = builder.ToMesh("Pitch");
        strip.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white, "Pitch");
    }
}
