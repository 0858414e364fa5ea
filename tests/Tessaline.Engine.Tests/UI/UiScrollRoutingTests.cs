/*
 * Checks how drags, wheel turns and taps are shared between a vertical list and a horizontal strip
 * nested in it. Page builds both on a UiTestScene and steps once, so the tests can aim at laid-out
 * rectangles. Each test then swipes or scrolls and reads the anchored position of both contents,
 * where a positive list Y means scrolled down and a negative strip X means scrolled right.
 */
using Tessaline.Engine;

namespace Tessaline.Engine.Tests;

[Collection("World")]
public class UiScrollRoutingTests
{
    /// <summary>A vertical page of rows with a horizontal strip of chips as its second row.</summary>
    private sealed class Page
    {
        public readonly UiTestScene scene = new();
        public readonly ScrollRect list;
        public readonly ScrollRect strip;
        /// <summary>
        /// Counts clicks on the plain rows together; the chips have no listener and add nothing.
        /// </summary>
        public readonly int[] clicks = new int[1];

        public Page()
        {
            list = UiFactory.CreateScrollView("List", scene.root, false, Color.grey);
            UiFactory.Rect(list.gameObject).SetAnchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800, 600));
            list.movementType = MovementType.Clamped;
            // With inertia off, the content stays where the drag leaves it, which lets the tests
            // compare exact distances.
            list.inertia = false;
            for (var i = 0; i < 10; i++)
            {
                if (i == 1)
                {
                    strip = UiFactory.CreateScrollView("Strip", list.content!, true, Color.black);
                    strip.gameObject.AddComponent<LayoutElement>().preferredHeight = 150;
                    strip.movementType = MovementType.Clamped;
                    strip.inertia = false;
                    // Eight chips of 200 need at least 1600, twice the list's width of 800, so the
                    // strip has room for a drag of 300.
                    for (var j = 0; j < 8; j++)
                        UiFactory.CreateButton("Chip" + j, strip.content!, "Chip", Color.white).gameObject.AddComponent<LayoutElement>().preferredWidth = 200;
                    continue;
                }
                var row = UiFactory.CreateButton("Row" + i, list.content!, "Row", Color.white);
                row.gameObject.AddComponent<LayoutElement>().preferredHeight = 120;
                row.onClick.AddListener(() => clicks[0]++);
            }
            // The loop has already set the strip when i was 1, so this changes nothing at run
            // time. It satisfies the compiler's null check, which cannot see that the branch is
            // reached.
            strip ??= null!;
            scene.Step();
        }

        /// <summary>
        /// Computed from the current layout on each read, so the tests store it before a swipe
        /// moves the strip.
        /// </summary>
        public Vector2 stripCentre => UiTestScene.Centre(strip);
    }

    [Fact]
    public void SideDragOnTheStripMovesOnlyTheStrip()
    {
        var page = new Page();
        var from = page.stripCentre;
        // The larger component picks the direction: 300 sideways against 20 up keeps the drag with
        // the strip.
        page.scene.Swipe(from, from + new Vector2(-300, 20));

        Assert.Equal(-300f, page.strip.content!.anchoredPosition.X, 0);
        Assert.Equal(0f, page.list.content!.anchoredPosition.Y, 1);
        Assert.False(page.strip.routeToParent);
    }

    [Fact]
    public void UpDragStartingOnTheStripIsHandedToThePage()
    {
        var page = new Page();
        var from = page.stripCentre;
        page.scene.Swipe(from, from + new Vector2(15, 250));

        Assert.Equal(0f, page.strip.content!.anchoredPosition.X, 1);
        Assert.Equal(250f, page.list.content!.anchoredPosition.Y, 0);
        // The flag must be down once the drag is over, so that the next drag can choose its own
        // direction.
        Assert.False(page.strip.routeToParent);
    }

    [Fact]
    public void PageStopsAtItsEndsAndTheWheelOverTheStripScrollsThePage()
    {
        var page = new Page();
        var from = page.stripCentre;
        page.scene.Swipe(from, from + new Vector2(0, -300));
        Assert.Equal(0f, page.list.content!.anchoredPosition.Y, 1);
        Assert.Equal(1f, page.list.verticalNormalizedPosition, 3);

        var wheel = new UiWheel(-2);
        Input.AddSource(wheel);
        page.scene.Step();
        // A negative wheel turn scrolls down. The strip scrolls sideways, so the page takes the
        // turn although the pointer is over the strip.
        Assert.Equal(2 * page.list.scrollSensitivity, page.list.content.anchoredPosition.Y, 1);

        page.list.verticalNormalizedPosition = 0;
        // Position 0 is the bottom end, where the content is raised by exactly the height that
        // does not fit in the viewport.
        var range = page.list.content.rect.height - UiFactory.Rect(page.list.viewport!.gameObject).rect.height;
        Assert.Equal(range, page.list.content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void DraggingOverARowScrollsWithoutClickingAndHiddenRowsCannotBeTapped()
    {
        var page = new Page();
        var view = page.list.viewport!.GetScreenRect();
        page.scene.Swipe(new Vector2(view.center.X, view.yMax - 60), new Vector2(view.center.X, view.yMax + 200));
        Assert.Equal(0, page.clicks[0]);

        // The first row is now above the viewport: a tap where it lies, outside the clip, reaches nothing.
        var firstRow = page.list.content!.GetChild(0);
        var rowCentre = ((RectTransform)firstRow).GetScreenRect().center;
        // Confirms that the drag of 260 carried the row out of view; otherwise the tap below would
        // prove nothing.
        Assert.False(view.Contains(rowCentre));
        page.scene.Tap(rowCentre);
        Assert.Equal(0, page.clicks[0]);
    }

    /// <summary>One wheel turn on the next frame, over the window's centre.</summary>
    private sealed class UiWheel(float notches) : IInputSource
    {
        /// <summary>
        /// The source stays registered, so this flag keeps later polls from scrolling again.
        /// </summary>
        private bool m_Done;

        public void Poll(InputFrame frame, int frameCount)
        {
            if (m_Done) return;
            m_Done = true;
            frame.scrollDelta = notches;
            frame.pointerPresent = true;
            // Counts down from the list's top edge at y = 1260 past the first row to 1037, the
            // middle of the strip.
            frame.pointerPosition = new Vector2(540, 960 + 600 / 2f - 12 - 120 - 16 - 75);
        }
    }
}
