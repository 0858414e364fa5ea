/*
 * Checks which control receives a pointer press when elements overlap, are disabled, let the
 * pointer through or sit on different canvases. Most tests add buttons through
 * UiTestScene.AddButton, which counts clicks into a shared array at the index given to each
 * button. After each change the test taps a window point again and compares the running totals, so
 * the expected counts carry over from the earlier taps.
 */
using Tessaline.Engine;

namespace Tessaline.Engine.Tests;

[Collection("World")]
public class UiEventRoutingTests
{
    /// <summary>
    /// The window is 1080 × 1920 at scale 1, so a centred button of this size covers x 390 to 690
    /// and y 900 to 1020.
    /// </summary>
    private static readonly Vector2 k_Size = new(300, 120);

    [Fact]
    public void ClickGoesOnlyToTheTopmostButton()
    {
        var scene = new UiTestScene();
        var clicks = new int[2];
        scene.AddButton("Below", Vector2.Zero, k_Size, clicks, 0);
        // Shifted right by 100, this button covers x 490 to 790. The tap at 590 hits both buttons,
        // while the one at 420 hits just the lower one.
        var top = scene.AddButton("Above", new Vector2(100, 0), k_Size, clicks, 1);
        scene.Step();

        scene.Tap(new Vector2(540 + 50, 960));
        Assert.Equal(new[] { 0, 1 }, clicks);

        // Only the lower one is under its own uncovered left part.
        scene.Tap(new Vector2(540 - 120, 960));
        Assert.Equal(new[] { 1, 1 }, clicks);

        // Moving the upper one first among its siblings puts it underneath.
        top.transform.SetAsFirstSibling();
        scene.Tap(new Vector2(540 + 50, 960));
        Assert.Equal(new[] { 2, 1 }, clicks);
    }

    [Fact]
    public void DisabledButtonIgnoresClicksAndStillCoversWhatIsBelow()
    {
        var scene = new UiTestScene();
        var clicks = new int[2];
        scene.AddButton("Below", Vector2.Zero, k_Size, clicks, 0);
        var top = scene.AddButton("Above", Vector2.Zero, k_Size, clicks, 1);
        // A disabled control still takes the press, so the click is swallowed and does not fall
        // through to the button beneath.
        top.interactable = false;
        scene.Step();
        Assert.Equal(SelectionState.Disabled, top.currentSelectionState);

        scene.Tap(new Vector2(540, 960));
        Assert.Equal(new[] { 0, 0 }, clicks);

        top.interactable = true;
        scene.Tap(new Vector2(540, 960));
        Assert.Equal(new[] { 0, 1 }, clicks);

        // A group that forbids interaction disables every control inside it.
        top.gameObject.AddComponent<CanvasGroup>().interactable = false;
        // The button's own interactable flag is still true here; IsInteractable also takes the
        // group into account.
        Assert.False(top.IsInteractable());
        scene.Tap(new Vector2(540, 960));
        Assert.Equal(new[] { 0, 1 }, clicks);
    }

    [Fact]
    public void GraphicsThatDoNotTakeThePointerLetClicksThrough()
    {
        var scene = new UiTestScene();
        var clicks = new int[1];
        scene.AddButton("Button", Vector2.Zero, k_Size, clicks, 0);
        // Created after the button, the cover is a later sibling and lies above it.
        var cover = UiFactory.CreateImage("Cover", scene.root, new Color(0, 0, 0, 0.5f));
        UiFactory.Rect(cover.gameObject).SetStretch();
        scene.Step();

        scene.Tap(new Vector2(540, 960));
        Assert.Equal(0, clicks[0]);

        cover.raycastTarget = false;
        scene.Tap(new Vector2(540, 960));
        Assert.Equal(1, clicks[0]);

        // Taking the pointer is switched back on so that the group alone has to let the click
        // through.
        cover.raycastTarget = true;
        cover.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
        scene.Tap(new Vector2(540, 960));
        Assert.Equal(2, clicks[0]);

        cover.gameObject.SetActive(false);
        scene.Tap(new Vector2(540, 960));
        Assert.Equal(3, clicks[0]);
    }

    [Fact]
    public void CanvasWithHigherSortingOrderIsOnTop()
    {
        var scene = new UiTestScene();
        var clicks = new int[2];
        // The popup's button counts at index 1 and the menu's at index 0. Sorting order decides
        // between canvases, so order 5 beats the scene's canvas and -1 loses to it.
        var popup = UiFactory.CreateCanvas("Popup", sortingOrder: 5);
        scene.AddButton("Popup Button", Vector2.Zero, k_Size, clicks, 1, popup.transform);
        scene.AddButton("Menu Button", Vector2.Zero, k_Size, clicks, 0);
        scene.Step();

        scene.Tap(new Vector2(540, 960));
        Assert.Equal(new[] { 0, 1 }, clicks);

        popup.sortingOrder = -1;
        scene.Tap(new Vector2(540, 960));
        Assert.Equal(new[] { 1, 1 }, clicks);
    }

    [Fact]
    public void ListenersAreAddedAndRemoved()
    {
        var scene = new UiTestScene();
        var button = UiFactory.CreateButton("Button", scene.root, "Go", Color.white);
        var calls = 0;
        Action handler = () => calls++;
        button.onClick.AddListener(handler);
        // Adding the same handler twice makes each click call it twice. RemoveListener takes away
        // one of the two, so the next click adds 1 and the total is 3.
        button.onClick.AddListener(handler);
        scene.Step();

        scene.Tap(new Vector2(540, 960));
        Assert.Equal(2, calls);

        button.onClick.RemoveListener(handler);
        scene.Tap(new Vector2(540, 960));
        Assert.Equal(3, calls);

        button.onClick.RemoveAllListeners();
        scene.Tap(new Vector2(540, 960));
        Assert.Equal(3, calls);
    }

    [Fact]
    public void PressThatLeavesTheButtonDoesNotClick()
    {
        var scene = new UiTestScene();
        var clicks = new int[1];
        scene.AddButton("Button", Vector2.Zero, k_Size, clicks, 0);
        scene.Step();

        // The release at y = 1400 is 380 above the button's top edge. A click needs the release on
        // the button as well as the press.
        scene.Swipe(new Vector2(540, 960), new Vector2(540, 1400));
        Assert.Equal(0, clicks[0]);
        Assert.False(EventSystem.current!.IsPointerOverGameObject());
    }
}
