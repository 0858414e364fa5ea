/*
 * Checks where canvas scaling, anchoring and vertical layout put rectangles on screen. Apart from
 * the scale-factor test, which asks a bare CanvasScaler, each test builds a UiTestScene, places
 * elements through UiFactory and calls Step before it reads GetScreenRect. Expected rectangles are
 * in window pixels from the bottom left, so canvas units are multiplied by the scale factor first.
 */
using Tessaline.Engine;

namespace Tessaline.Engine.Tests;

/// <summary>
/// The shared collection name keeps xUnit from running these classes in parallel, which matters
/// because World, Screen and Input hold static state.
/// </summary>
[Collection("World")]
public class UiCanvasScalingTests
{
    /// <summary>
    /// The factor is a geometric blend of width / 1080 and height / 1920. At 1080 × 1080 the fits
    /// are 1 and 0.5625, so an even match gives √0.5625 = 0.75; at 2160 × 1920 it gives √2.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 0.5f, 1f)]
    [InlineData(540, 960, 0.5f, 0.5f)]
    [InlineData(1080, 1080, 0f, 1f)]
    [InlineData(1080, 1080, 1f, 0.5625f)]
    [InlineData(1080, 1080, 0.5f, 0.75f)]
    [InlineData(2160, 1920, 0.5f, 1.41421f)]
    public void ScaleFactorBlendsWidthAndHeightFits(int width, int height, float match, float expected)
    {
        var scaler = new CanvasScaler { matchWidthOrHeight = match };
        Assert.Equal(expected, scaler.ComputeScaleFactor(width, height), 4);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(540, 960)]
    [InlineData(720, 1600)]
    [InlineData(1280, 720)]
    public void AnchoredRectanglesKeepTheirReferencePlaceAtEveryWindowSize(int width, int height)
    {
        var scene = new UiTestScene(width, height);
        var s = scene.canvas.GetComponent<CanvasScaler>()!.ComputeScaleFactor(width, height);

        // A 200 × 100 badge pinned 40 in from the top-right corner, 100 down.
        var badge = UiFactory.CreateImage("Badge", scene.root, Color.white);
        UiFactory.Rect(badge.gameObject).SetAnchor(new Vector2(1, 1), new Vector2(-40, -100), new Vector2(200, 100));
        // A bar stretched along the bottom with 40 margins and 120 high.
        var bar = UiFactory.CreateImage("Bar", scene.root, Color.white);
        var barRect = UiFactory.Rect(bar.gameObject);
        barRect.anchorMin = new Vector2(0, 0);
        barRect.anchorMax = new Vector2(1, 0);
        barRect.pivot = new Vector2(0.5f, 0);
        barRect.offsetMin = new Vector2(40, 40);
        barRect.offsetMax = new Vector2(-40, 160);
        scene.Step();

        // The anchored corner is also the pivot, so the left edge lies 40 + 200 = 240 units in. At
        // 540 × 960, s is 0.5 and the badge is (420, 860, 100, 50).
        AssertRect(new Rect(width - 240 * s, height - 200 * s, 200 * s, 100 * s), UiFactory.Rect(badge.gameObject).GetScreenRect());
        AssertRect(new Rect(40 * s, 40 * s, width - 80 * s, 120 * s), barRect.GetScreenRect());
        // The local rect is in canvas units, unlike the screen rectangle: at 540 × 960 its width
        // is 540 / 0.5 - 80 = 1000.
        Assert.Equal(width / s - 80, barRect.rect.width, 2);
        Assert.Equal(new Vector2(40, 40), barRect.offsetMin);
    }

    [Fact]
    public void ScaleAboutThePivotShrinksTheElementAndItsChildren()
    {
        var scene = new UiTestScene();
        var box = UiFactory.CreateImage("Box", scene.root, Color.white);
        UiFactory.Rect(box.gameObject).SetAnchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
        var child = UiFactory.CreateImage("Child", box.transform, Color.white);
        UiFactory.Rect(child.gameObject).SetStretch(100, 0, 0, 0);
        // The box halves around its centre at (540, 960). The child's left inset of 100 becomes 50
        // pixels, so it starts at 440 + 50 = 490 and is 300 / 2 = 150 wide.
        box.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        scene.Step();

        AssertRect(new Rect(440, 910, 200, 100), UiFactory.Rect(box.gameObject).GetScreenRect());
        AssertRect(new Rect(490, 910, 150, 100), UiFactory.Rect(child.gameObject).GetScreenRect());
    }

    [Fact]
    public void VerticalLayoutStacksChildrenFromTheTopWithPaddingAndSpacing()
    {
        var scene = new UiTestScene();
        var panel = UiFactory.CreateImage("Panel", scene.root, Color.white);
        UiFactory.Rect(panel.gameObject).SetAnchor(new Vector2(0, 1), Vector2.Zero, new Vector2(500, 1000));
        UiFactory.Rect(panel.gameObject).pivot = new Vector2(0, 1);
        var group = panel.gameObject.AddComponent<VerticalLayoutGroup>();
        group.padding = new RectOffset(10, 20, 30, 0);
        group.spacing = 5;
        group.childForceExpandHeight = false;
        var heights = new[] { 100f, 50f, 80f };
        var rows = new RectTransform[3];
        for (var i = 0; i < 3; i++)
        {
            var row = UiFactory.CreateObject("Row" + i, panel.transform);
            row.AddComponent<LayoutElement>().preferredHeight = heights[i];
            rows[i] = UiFactory.Rect(row);
        }
        // An inactive row takes neither its height of 50 nor a gap of 5. Row2 therefore ends 30 +
        // 100 + 5 + 80 = 215 below the window's top.
        rows[1].gameObject.SetActive(false);
        scene.Step();

        AssertRect(new Rect(10, 1920 - 130, 470, 100), rows[0].GetScreenRect());
        AssertRect(new Rect(10, 1920 - 130 - 5 - 80, 470, 80), rows[2].GetScreenRect());
    }

    private static void AssertRect(Rect expected, Rect actual)
    {
        Assert.Equal(expected.x, actual.x, 2);
        Assert.Equal(expected.y, actual.y, 2);
        Assert.Equal(expected.width, actual.width, 2);
        Assert.Equal(expected.height, actual.height, 2);
    }
}
