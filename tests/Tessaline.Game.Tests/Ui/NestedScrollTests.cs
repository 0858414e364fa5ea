using Tessaline.Engine;
using Tessaline.Game.Ui;

namespace Tessaline.Game.Tests;

/// <summary>
/// Which scroll view a drag ends up moving: a view takes drags along its own direction and hands the
/// ones across its disabled direction to every view around it, or to its one chosen parent.
/// </summary>
[Collection("World")]
public class NestedScrollTests : IDisposable
{
    public void Dispose() => World.Reset();

    /// <summary>Counts the drag calls it is handed and routes nothing itself.</summary>
    private sealed class Recorder : ScrollRect
    {
        public int potential, begins, drags, ends;
        public override void OnInitializePotentialDrag(PointerEventData eventData) => potential++;
        public override void OnBeginDrag(PointerEventData eventData) => begins++;
        public override void OnDrag(PointerEventData eventData) => drags++;
        public override void OnEndDrag(PointerEventData eventData) => ends++;
    }

    /// <summary>Page ⊃ Panel ⊃ View, each of the outer two recording what reaches it.</summary>
    private sealed class Stack
    {
        public readonly Recorder page, panel;
        public readonly ScrollRect view;

        public Stack(bool nested, bool horizontal, bool vertical)
        {
            World.Reset();
            page = UiFactory.CreateObject("Page", null).AddComponent<Recorder>();
            panel = UiFactory.CreateObject("Panel", page.transform).AddComponent<Recorder>();
            var go = UiFactory.CreateObject("View", panel.transform);
            view = nested ? go.AddComponent<ScrollRectNested>() : go.AddComponent<ScrollRectEx>();
            view.horizontal = horizontal;
            view.vertical = vertical;
            if (nested) view.parentScrollRect = page;
        }

        /// <summary>A whole drag of <paramref name="move"/> on the view, as the event system delivers it.</summary>
        public void Drag(Vector2 move)
        {
            var data = new PointerEventData { pressPosition = new Vector2(500, 500) };
            data.position = data.pressPosition;
            view.OnInitializePotentialDrag(data);
            data.position += move;
            data.delta = move;
            view.OnBeginDrag(data);
            routedAtBegin = view.routeToParent;
            view.OnDrag(data);
            view.OnDrag(data);
            view.OnEndDrag(data);
        }

        public bool routedAtBegin;
    }

    [Theory]
    // nested, horizontal, vertical, drag: does the drag go up, and does the panel between also get it?
    [InlineData(false, false, true, 120f, 10f, true, true)]   // sideways on a vertical list: every view around it
    [InlineData(false, false, true, 10f, 120f, false, false)] // along the list: its own
    [InlineData(false, true, false, 10f, 120f, true, true)]   // up on a horizontal strip
    [InlineData(false, true, false, 120f, -10f, false, false)]
    [InlineData(false, true, true, 120f, 10f, false, false)]  // a view that scrolls both ways keeps everything
    [InlineData(true, false, true, -120f, 10f, true, false)]  // nested: only the chosen parent, not the panel between
    [InlineData(true, false, true, 10f, -120f, false, false)]
    [InlineData(true, true, false, 0f, 120f, true, false)]
    public void A_drag_across_the_disabled_direction_goes_to_the_enclosing_views(
        bool nested, bool horizontal, bool vertical, float x, float y, bool routed, bool panelToo)
    {
        var stack = new Stack(nested, horizontal, vertical);
        stack.Drag(new Vector2(x, y));

        Assert.Equal(routed, stack.routedAtBegin);
        Assert.False(stack.view.routeToParent);
        // The potential drag always reaches the parents, so a flick they were carrying stops.
        Assert.Equal(1, stack.page.potential);
        Assert.Equal(nested ? 0 : 1, stack.panel.potential);
        Assert.Equal(routed ? (1, 2, 1) : (0, 0, 0), (stack.page.begins, stack.page.drags, stack.page.ends));
        Assert.Equal(panelToo ? (1, 2, 1) : (0, 0, 0), (stack.panel.begins, stack.panel.drags, stack.panel.ends));
    }

    [Fact]
    public void A_nested_view_without_a_chosen_parent_hands_its_drags_to_nobody()
    {
        var stack = new Stack(true, false, true);
        stack.view.parentScrollRect = null;
        stack.Drag(new Vector2(200, 0));

        Assert.True(stack.routedAtBegin);
        Assert.Equal((0, 0, 0, 0), (stack.page.potential, stack.page.begins, stack.page.drags, stack.page.ends));
        Assert.Equal((0, 0, 0, 0), (stack.panel.potential, stack.panel.begins, stack.panel.drags, stack.panel.ends));
    }
}
