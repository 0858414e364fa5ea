/*
 * Checks how a world-space canvas is projected to the window, culled behind the camera and ordered
 * by depth. Scene builds the camera, canvas and text and steps once, which fills the static
 * UiCanvasPass.drawList. Tests that move something afterwards call UiCanvasPass.Run themselves,
 * since the list shows only the state at the last pass.
 */
using Tessaline.Engine;

namespace Tessaline.Engine.Tests;

[Collection("World")]
public class WorldSpaceCanvasTests
{
    /// <summary>A camera at the origin looking down +Z, and a 200 × 100 world-space canvas holding one text.</summary>
    private static (Canvas canvas, Text text, Camera camera) Scene(Vector3 at, float scale)
    {
        var scene = new UiTestScene(1000, 1000);
        var camera = new GameObject("Camera").AddComponent<Camera>();
        // At 90° the view is as high as twice the distance, which keeps the pixel sizes easy to
        // work out.
        camera.fieldOfView = 90f;
        var go = new GameObject("Floating", true);
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        var root = UiFactory.Rect(go);
        root.sizeDelta = new Vector2(200, 100);
        root.position = at;
        root.localScale = Vector3.One * scale;
        var text = go.AddComponent<Text>();
        text.text = "GOAL";
        scene.Step();
        return (canvas, text, camera);
    }

    /// <summary>
    /// The canvas is 200 units wide, so at scale 0.01 it spans 2 world units. At distance 10 a unit
    /// is 50 pixels, giving 100; doubling the distance halves that, and doubling the scale doubles
    /// it.
    /// </summary>
    [Theory]
    [InlineData(10f, 0.01f, 100f)]
    [InlineData(20f, 0.01f, 50f)]
    [InlineData(10f, 0.02f, 200f)]
    public void A_world_canvas_stands_where_its_object_is_and_shrinks_with_distance(float distance, float scale, float pixelWidth)
    {
        var (canvas, _, _) = Scene(new Vector3(0f, 0f, distance), scale);
        var rect = canvas.rectTransform.GetScreenRect();
        // At a 90° view 1000 pixels high, one unit at distance d spans 500 / d pixels.
        Assert.Equal(pixelWidth, rect.width, 2);
        Assert.Equal(pixelWidth / 2f, rect.height, 2);
        Assert.Equal(500f, rect.center.X, 2);
        Assert.Equal(500f, rect.center.Y, 2);
    }

    [Fact]
    public void Off_centre_it_follows_the_projected_point_and_behind_the_camera_it_is_not_drawn()
    {
        var (canvas, text, camera) = Scene(new Vector3(5f, 0f, 10f), 0.01f);
        // Five units to the right at distance 10 is 5 × 50 = 250 pixels from the centre at 500.
        Assert.Equal(750f, canvas.rectTransform.GetScreenRect().center.X, 2);
        Assert.True(Drawn(text));

        canvas.transform.position = new Vector3(0f, 0f, -5f);
        UiCanvasPass.Run(1000, 1000);
        Assert.False(Drawn(text));
    }

    [Fact]
    public void A_child_set_back_behind_its_parent_is_drawn_under_it()
    {
        var (canvas, text, _) = Scene(new Vector3(0f, 0f, 10f), 0.01f);
        var shadow = UiFactory.CreateText("Shadow", canvas.transform, "GOAL", 44);
        var front = UiFactory.CreateText("Front", canvas.transform, "GOAL", 44);
        // The camera looks down +Z, so a positive local z lies farther away. The front text stays
        // at z 0 and keeps the usual order, after its parent.
        shadow.transform.localPosition = new Vector3(0f, 0f, 1f);
        UiCanvasPass.Run(1000, 1000);

        var order = new List<Text>();
        var list = UiCanvasPass.drawList;
        // Entries run from the bottom to the top, so an earlier text is painted under a later one.
        for (var i = 0; i < list.count; i++) order.Add(list[i].text!);
        Assert.Equal([shadow, text, front], order);
    }

    private static bool Drawn(Text t)
    {
        var list = UiCanvasPass.drawList;
        for (var i = 0; i < list.count; i++)
            if (list[i].text == t) return true;
        return false;
    }
}
