/*
 * Checks the culler's verdict on single boxes against a fixed camera, with and without the world's
 * bend. Each case sets the two global curve strengths, sets the culler up from the camera and asks
 * about one box. The strengths are global shader state, so they are put back to zero whatever the
 * outcome.
 */
using Tessaline.Engine;

namespace Tessaline.Raylib.Tests;

[Collection("World")]
public class ViewCullerTests
{
    /// <summary>
    /// A portrait camera at the origin looking down +Z (60 degrees tall, far plane at 80): at 60 ahead the view
    /// reaches 34.6 up and 19.5 to the side; a bend of 0.0015 per square unit takes 5.4 off there.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, float, bool> Cases => new()
    {
        { "a box just ahead", new(0f, 0f, 10f), new(1f, 1f, 1f), 0f, 0f, true },
        { "a long segment whose near end is past the far plane", new(0f, 0f, 100f), new(20f, 8f, 15f), 0f, 0f, false },
        { "a segment across the far plane", new(0f, 0f, 80f), new(20f, 8f, 10f), 0f, 0f, true },
        { "a box behind the camera", new(0f, 0f, -12f), new(5f, 5f, 7f), 0f, 0f, false },
        { "a box off to the side", new(40f, 0f, 20f), new(1f, 1f, 1f), 0f, 0f, false },
        { "a box above the view, not bent", new(0f, 37f, 60f), new(1f, 1f, 1f), 0f, 0f, false },
        { "the same box bent down into view", new(0f, 37f, 60f), new(1f, 1f, 1f), 0.0015f, 0f, true },
        { "a box past the left edge, bent sideways into view", new(-22f, 0f, 60f), new(1f, 1f, 1f), 0f, 0.0015f, true },
        { "a box past the right edge, bent further out", new(22f, 0f, 60f), new(1f, 1f, 1f), 0f, 0.0015f, false },
    };

    /// <summary>
    /// The bend grows with the square of the distance: 0.0015 * 60 * 60 = 5.4. The box at height 37
    /// has its underside at 36, above the 34.6 limit, and bending lowers that to 30.6. Sideways the
    /// shift is towards +X, so the box at -22 comes to -16.6 and the one at 22 goes out to 27.4.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_box_is_drawn_only_when_some_of_it_can_show(string what, Vector3 centre, Vector3 extents, float curveDown, float curveSide, bool expected)
    {
        World.Reset();
        var cam = new GameObject("Camera").AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.1f;
        cam.farClipPlane = 80f;
        Engine.Shader.SetGlobalFloat(Engine.Shader.CurveStrengthId, curveDown);
        Engine.Shader.SetGlobalFloat(Engine.Shader.CurveRLStrengthId, curveSide);
        try
        {
            var culler = new ViewCuller();
            culler.Setup(cam, cam.worldToCameraMatrix, 9f / 16f);
            // The cases give half sizes, while Bounds takes the full size.
            var bounds = new Bounds(centre, extents * 2f);
            Assert.True(culler.Visible(bounds, curved: true, out var distance) == expected, what);
            // The camera sits at the origin, so the distance is the length of the centre vector.
            // It is checked for hidden boxes too, and the bend does not enter into it.
            Assert.Equal(centre.Length(), distance, 3);
        }
        finally
        {
            Engine.Shader.SetGlobalFloat(Engine.Shader.CurveStrengthId, 0f);
            Engine.Shader.SetGlobalFloat(Engine.Shader.CurveRLStrengthId, 0f);
        }
    }
}
