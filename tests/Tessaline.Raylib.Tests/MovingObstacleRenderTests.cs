/*
 * Builds a small scene by hand: a striped pitch, a camera, six pickups in two rows, and behind
 * them the defender and the line marker. Frames lets the scene run, Shoot aims the camera and
 * saves a picture, and the two obstacles are photographed again after Impacted has been called on
 * them. The assertions only check that the picture files have content; how things look is left to
 * whoever opens them.
 */
using System.Numerics;
using Tessaline.Content;
using Tessaline.Content.Pickups;
using Tessaline.Content.Powerups;
using Tessaline.Content.Themes;
using Tessaline.Engine;
using Tessaline.Game.Obstacles;
using Tessaline.Game.Track;

namespace Tessaline.Raylib.Tests;

/// <summary>
/// Draws the defender, the line marker with its coins, the four power-ups and the two special pickups on a
/// strip of pitch in a real window and saves screenshots to look at: the runner's view, and the defender
/// and the marker close up, walking and after a collision. Run under xvfb-run; without a display it returns at once.
/// </summary>
[Collection("World")]
public class MovingObstacleRenderTests
{
    private const int k_Width = 540;
    private const int k_Height = 960;
    /// <summary>
    /// Above and behind the origin, looking along positive z, where everything is placed.
    /// </summary>
    private static readonly Vector3 s_RunnerEye = new(0f, 2.4f, -4f);

    public static string outputDirectory => Path.Combine(Path.GetTempPath(), "tessaline-moving");

    [Fact]
    public void Defenders_markers_and_pickups_render_on_the_pitch_and_go_down_when_hit()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        World.Reset();
        ContentRegistry.RegisterAll();
        using var window = DesktopWindow.Open("Moving obstacles", k_Width, k_Height, false);
        Application.targetFrameRate = 0;
        // Set before anything is placed, so that the pool is ready when the line marker asks for
        // its coins.
        Coin.coinPool = new Pooler(Assets.Find(PickupContent.coinKey)!.gameObject, 20);
        Strip();
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.fieldOfView = 60f;
        camera.farClipPlane = 120f;

        (string key, float lane, float z)[] pickups =
        [
            (PowerupPickups.magnetKey, -1f, 3f), (PowerupPickups.doubleScoreKey, 0f, 3f), (PowerupPickups.invincibilityKey, 1f, 3f),
            (PowerupPickups.extraLifeKey, -1f, 6f), (SpecialActionPickups.jumpKey, 0f, 6f), (SpecialActionPickups.flyKey, 1f, 6f),
        ];
        foreach (var (key, lane, z) in pickups) Place(key, lane, z);
        var defender = Place(StadiumObstacleSets.defender, 0.4f, 10f);
        var marker = Place(StadiumObstacleSets.lineMarker, -1f, 16f);

        // Two thirds of a second at sixty frames a second, so that the obstacles are photographed
        // in motion.
        Frames(window, 40);
        Shoot(window, camera, s_RunnerEye, new Vector3(0f, 0.6f, 9f), "runner-view.png");
        // The target is read from the defender at this moment because it moves, while the eye
        // stays at a fixed point.
        Shoot(window, camera, new Vector3(-2f, 1.4f, 7.6f), defender.transform.position + new Vector3(0f, 0.6f, 0f), "defender.png");
        Shoot(window, camera, new Vector3(1.2f, 1.3f, 12.5f), marker.transform.position + new Vector3(0f, 0.4f, 0f), "line-marker.png");
        Shoot(window, camera, new Vector3(0f, 1.2f, 0.8f), new Vector3(0f, 0.6f, 4.5f), "pickups.png");

        defender.GetComponent<Obstacle>()!.Impacted(false, true, false);
        marker.GetComponent<Obstacle>()!.Impacted(false, true, false);
        // Gives the fall time to play out. The later shots reuse the same eyes but aim lower, 0.3
        // above the ground, since the obstacles should now be lying down.
        Frames(window, 90);
        Shoot(window, camera, new Vector3(-2f, 1.4f, 7.6f), defender.transform.position + new Vector3(0f, 0.3f, 0f), "defender-down.png");
        Shoot(window, camera, new Vector3(1.2f, 1.3f, 12.5f), marker.transform.position + new Vector3(0f, 0.3f, 0f), "line-marker-down.png");

        // A size above 1000 bytes shows that a picture was written, not that it is right.
        foreach (var file in Directory.GetFiles(outputDirectory, "*.png"))
            Assert.True(new FileInfo(file).Length > 1000, $"{file} is empty");
    }

    private static GameObject Place(string key, float lane, float z)
    {
        // The key must be registered content, so RegisterAll has to run before this.
        var go = EngineObject.Instantiate(Assets.Find(key)!.gameObject, new Vector3(lane, 0f, z), Quaternion.Identity);
        // Obstacles are prepared here because no track segment spawns them; a pickup has no
        // Obstacle component and skips the call.
        go.GetComponent<Obstacle>()?.Setup();
        return go;
    }

    private static void Shoot(DesktopWindow window, Camera camera, Vector3 from, Vector3 target, string file)
    {
        // The position is set before LookAt, which works out the direction from where the camera
        // stands.
        camera.transform.position = from;
        camera.transform.LookAt(target);
        // Frames are drawn after the move, since the screenshot would otherwise still show the
        // previous view.
        Frames(window, 2);
        window.SaveScreenshot(Path.Combine(outputDirectory, file));
    }

    private static void Strip()
    {
        // Ten stripes, each 4 long and in alternating greens, with centres from z = -4 to z = 32,
        // so the ground reaches past the line marker at 16. The scale comes first in the product,
        // so it does not stretch the offset.
        var builder = new MeshBuilder();
        for (var i = 0; i < 10; i++)
            builder.AddPlane(Matrix4x4.CreateScale(10f, 1f, 4f) * Matrix4x4.CreateTranslation(0f, 0f, 4f * i - 4f), Color.Hex(i % 2 == 0 ? "#3FA34D" : "#35913F"));
        var strip = new GameObject("Pitch");
        strip.AddComponent<MeshFilter>().sharedMesh = builder.ToMesh("Pitch");
        strip.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white, "Pitch");
    }
}
