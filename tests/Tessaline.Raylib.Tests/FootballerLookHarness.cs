/*
 * Poses each footballer in a real window, saves a screenshot of each pose and counts the pixels
 * that carry the shirt's hue. The theory builds one scene per name, then for each entry of poses
 * freezes the animator, moves the camera to the front and the back, and hands the result to Shoot.
 * A last picture shows the character after RemoveExtraObjects, which makes 17 pictures per
 * footballer. Shoot saves before it asserts, so a failing picture is still there to look at.
 */
using Tessaline.Content.Art;
using Tessaline.Content.Characters;
using Tessaline.Engine;
using Tessaline.Game.Characters;

namespace Tessaline.Raylib.Tests;

/// <summary>
/// Draws each footballer from the front and the back in a few poses and a kick (with their own
/// boot), and keeps the pictures in the temp folder (tessaline-NAME-*.png) for a look; checks that
/// their shirt's colour reaches the screen.
/// </summary>
[Collection("World")]
public class FootballerLookHarness
{
    private const int Width = 360, Height = 480;

    public static readonly (string name, string state, float time)[] poses =
    [
        ("idle", "Start", 0.3f),
        ("run", "Running", 0.25f),
        ("jump", "Jumping", 0.4f),
        ("slide2", "RunningSlide 2", 0.5f),
        ("slide3", "RunningSlide 3", 0.5f),
        ("hit", "Hit", 0.25f),
        ("death", "Death", 1f),
        ("kick", "NormalKick", 0.62f),
    ];

    [Theory]
    [InlineData("Brannoc")]
    [InlineData("Tamsorin")]
    [InlineData("Kelvoran")]
    public void EachFootballerIsDrawnFromTheFrontAndTheBack(string name)
    {
        World.Reset();
        var footballer = FootballerRoster.Find(name)!;
        using var window = DesktopWindow.Open(name, Width, Height, false);
        Application.targetFrameRate = 0;
        RenderSettings.fog = false;
        var camGo = new GameObject("Main Camera") { tag = "MainCamera" };
        var cam = camGo.AddComponent<Camera>();
        cam.fieldOfView = 40f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        // This backdrop is (107, 127, 153), a spread of 46 between its channels, which is under
        // the 60 that Shoot asks for, so it is not counted as shirt.
        cam.backgroundColor = Color.Hex("#6B7F99");
        var avatar = footballer.Build();
        var character = avatar.GetComponent<Tessaline.Game.Characters.Character>()!;
        var ground = new GameObject("Ground");
        ground.AddComponent<MeshFilter>().sharedMesh = Mesh.Plane(4f, 4f);
        ground.AddComponent<MeshRenderer>().sharedMaterial = new Material(Palette.pitchLight, "Pitch");

        var animator = avatar.GetComponent<Animator>()!;
        var ball = FootballBuilder.Build();
        ball.transform.position = new Vector3(0.05f, 0, 0.35f);
        var shadow = BlobShadowBuilder.Build();
        shadow.transform.position = new Vector3(0, 0.01f, 0);
        foreach (var (pose, state, time) in poses)
            foreach (var front in new[] { true, false })
            {
                // The back position is the front one turned half round the character, with x and z
                // negated, so both views have the same distance and angle.
                camGo.transform.position = new Vector3(front ? 0.9f : -0.9f, 0.95f, front ? 2.6f : -2.6f);
                camGo.transform.LookAt(new Vector3(0, 0.6f, 0));
                // With the speed at zero the pose stays at the given time, however long the three
                // frames below take.
                animator.speed = 0f;
                // The table names only the right-footed kick, so a left-footed player has it
                // swapped for the matching left one.
                animator.Play(state == "NormalKick" && character.kicksWithLeftFoot ? FootballerAnimator.normalKickLeft : state, 0, time);
                for (var i = 0; i < 3; i++)
                {
                    World.Step(window.BeginFrame());
                    window.Render();
                }
                Shoot(window, footballer, $"{pose}-{(front ? "front" : "back")}");
            }

        // As the run draws him: the separate parts removed, the merged skin alone.
        character.RemoveExtraObjects();
        // The animator's speed is still 0 and the camera still stands where the last back view put
        // it, which is why this picture is named as a back view.
        animator.Play("Running", 0, 0.25f);
        for (var i = 0; i < 3; i++)
        {
            World.Step(window.BeginFrame());
            window.Render();
        }
        Shoot(window, footballer, "run-merged-back");
        GC.KeepAlive(avatar);
    }

    private static void Shoot(DesktopWindow window, Footballer footballer, string name)
    {
        // The name is the same on each run, so the temp folder keeps one picture per footballer
        // and pose.
        var path = Path.Combine(Path.GetTempPath(), $"tessaline-{footballer.name.ToLowerInvariant()}-{name}.png");
        window.SaveScreenshot(path);
        var image = PngImage.Load(path);
        var (w, h, px) = (image.width, image.height, image.ToRgba());
        // The shirt's hue, whatever the light: the pixel's colour points the same way as the shirt's.
        var shirt = footballer.look.shirt;
        var length = MathF.Sqrt(shirt.r * shirt.r + shirt.g * shirt.g + shirt.b * shirt.b);
        var shown = 0;
        for (var i = 0; i < w * h * 4; i += 4)
        {
            float r = px[i], g = px[i + 1], b = px[i + 2];
            var size = MathF.Sqrt(r * r + g * g + b * b);
            // Skips greyish and dark pixels, whose hue says little: (200, 180, 150) has a spread
            // of 50 and is passed over.
            if (Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) < 60 || size < 1) continue;
            // This is the cosine of the angle between the two colours, and 0.985 allows about 10
            // degrees. Dividing by both lengths cancels brightness and scale, so a shirt in half
            // the light, (100, 20, 20) for (200, 40, 40), scores the same.
            if ((r * shirt.r + g * shirt.g + b * shirt.b) / (size * length) > 0.985f) shown++;
        }
        Assert.True(shown > 500, $"{footballer.name} {name}: the shirt shows ({shown} pixels)");
    }
}
