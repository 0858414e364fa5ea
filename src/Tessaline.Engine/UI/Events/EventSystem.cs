/*
 * Polls the input once a frame and turns it into interface events, using a single PointerEventData
 * that handlers share and that carries the gesture from frame to frame. ProcessPointer raycasts,
 * updates the hover, then steps a press through Press, ProcessDrag and Release, with m_Pressed
 * marking that one is under way. Each event goes to the nearest object that handles its kind, so
 * the press, click and drag of one touch may belong to different objects. The selection is held
 * here too and decides which input field receives the keys.
 */
namespace Tessaline.Engine;

/// <summary>
/// Routes the pointer and the keyboard to the interface, first thing each frame: lays the
/// canvases out, finds the topmost raycast target under the pointer and sends it (or the nearest
/// ancestor that handles them) press, release, click, drag and wheel events; typed keys go to the
/// focused input field. Starts itself when the first canvas is enabled.
/// </summary>
public sealed class EventSystem : EngineSystem
{
    private static EventSystem? s_Current;

    private readonly PointerEventData m_Pointer = new();
    private bool m_Pressed;
    /// <summary>
    /// The click handler found at press time; Release clicks only if it finds the same one again.
    /// </summary>
    private GameObject? m_ClickCandidate;

    public static EventSystem? current => s_Current;

    public GameObject? currentSelectedGameObject { get; private set; }

    /// <summary>Movement in pixels before a press becomes a drag.</summary>
    public float pixelDragThreshold = 10f;

    public override int order => -100;

    public PointerEventData pointer => m_Pointer;

    public static EventSystem EnsureRunning()
    {
        // A system the world no longer holds would not be updated, so it is replaced instead of
        // returned.
        if (s_Current == null || !World.HasSystem(s_Current))
        {
            s_Current = new EventSystem();
            World.AddSystem(s_Current);
        }
        return s_Current;
    }

    /// <summary>True while the pointer is over a raycast target (so a swipe there is not also a gameplay swipe).</summary>
    public bool IsPointerOverGameObject() => m_Pointer.pointerEnter != null || m_Pointer.pointerPress != null || m_Pointer.dragging;

    public void SetSelectedGameObject(GameObject? selected)
    {
        if (currentSelectedGameObject == selected) return;
        var old = currentSelectedGameObject;
        // Stored before the handlers run, so they read the new selection, and one that selects the
        // same object again returns at the check above. The old object hears of its loss first.
        currentSelectedGameObject = selected;
        ExecuteEvents.Execute(old, m_Pointer, ExecuteEvents.deselectHandler);
        ExecuteEvents.Execute(selected, m_Pointer, ExecuteEvents.selectHandler);
    }

    public override void EarlyUpdate()
    {
        // Layout comes first so that the raycast meets this frame's rectangles. The keyboard comes
        // last so that a press has already moved the focus.
        UiCanvasPass.Run(Screen.width, Screen.height);
        ProcessPointer();
        ProcessKeyboard();
    }

    private void ProcessPointer()
    {
        var d = m_Pointer;
        var touching = Input.touchCount > 0;
        var touch = touching ? Input.GetTouch(0) : default;
        var present = touching || Input.pointerPresent;
        var position = touching ? touch.position : Input.pointerPosition;
        // Must be taken before the position is overwritten.
        d.delta = position - d.position;
        d.position = position;
        // With no pointer present the hit is null, which makes UpdateHover send the pending exits.
        var hit = present ? UiCanvasPass.Raycast(position)?.gameObject : null;
        d.pointerCurrentRaycast = hit;
        UpdateHover(hit);

        var ending = touching && touch.phase is TouchPhase.Ended or TouchPhase.Canceled;
        if (touching && !m_Pressed && touch.phase == TouchPhase.Began) Press(hit);
        // Runs before Release so that movement in the touch's last frame still reaches the drag. A
        // touch that vanishes without an ending phase is released as well.
        if (m_Pressed && touching) ProcessDrag();
        if (m_Pressed && (!touching || ending)) Release(hit);

        if (present && Input.scrollDelta != 0)
        {
            d.scrollDelta = new Vector2(0, Input.scrollDelta);
            ExecuteEvents.Execute(ExecuteEvents.GetEventHandler<IScrollHandler>(hit), d, ExecuteEvents.scrollHandler);
        }
        else d.scrollDelta = Vector2.Zero;
    }

    private void Press(GameObject? hit)
    {
        var d = m_Pointer;
        d.Reset();
        d.pressPosition = d.position;
        d.delta = Vector2.Zero;
        d.eligibleForClick = true;
        d.useDragThreshold = true;
        d.dragging = false;
        d.clickTime = Time.unscaledTime;
        m_Pressed = true;

        // A press outside the selected control deselects it (and ends an edit).
        var selectHandler = ExecuteEvents.GetEventHandler<ISelectHandler>(hit);
        // Done before the down event, in which the pressed control may select itself. A press
        // within the selected control finds the same handler and keeps the selection.
        if (selectHandler != currentSelectedGameObject) SetSelectedGameObject(null);

        var down = ExecuteEvents.GetEventHandler<IPointerDownHandler>(hit);
        m_ClickCandidate = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        // An object that handles clicks but not presses still counts as pressed, though the down
        // event goes only to a down handler.
        d.pointerPress = down ?? m_ClickCandidate;
        ExecuteEvents.Execute(down, d, ExecuteEvents.pointerDownHandler);

        d.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
        // Sent after the defaults are set, so the handler can change them, as Slider does with
        // useDragThreshold.
        ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.initializePotentialDragHandler);
    }

    private void ProcessDrag()
    {
        var d = m_Pointer;
        if (d.pointerDrag == null) return;
        if (!d.dragging)
        {
            var moved = (d.position - d.pressPosition).Length();
            // Scaled to the screen density: 10 pixels at 96 dpi, 20 at 192 dpi.
            if (d.useDragThreshold && moved < pixelDragThreshold * Screen.dpi / 96f) return;
            if (moved <= 0f) return;
            ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.beginDragHandler);
            d.dragging = true;
            // Once it is a drag, the press no longer counts as a click on a control under it.
            if (d.pointerPress != null && d.pointerPress != d.pointerDrag)
            {
                // When another object takes the drag, such as a scroll view around a button, the
                // pressed one is let go now. Clearing pointerPress stops Release from sending it a
                // second up event. A slider is both press and drag target, so it stays pressed
                // until release.
                ExecuteEvents.Execute(d.pointerPress, d, ExecuteEvents.pointerUpHandler);
                d.pointerPress = null;
            }
            d.eligibleForClick = false;
        }
        // The frame that begins the drag also sends its movement; a pointer held still sends
        // nothing.
        if (d.delta != Vector2.Zero) ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.dragHandler);
    }

    private void Release(GameObject? hit)
    {
        var d = m_Pointer;
        ExecuteEvents.Execute(d.pointerPress, d, ExecuteEvents.pointerUpHandler);
        var clickHere = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        if (d.eligibleForClick && m_ClickCandidate != null && clickHere == m_ClickCandidate)
        {
            d.clickCount++;
            ExecuteEvents.Execute(clickHere, d, ExecuteEvents.pointerClickHandler);
        }
        // Must come before pointerDrag is cleared below.
        if (d.dragging) ExecuteEvents.Execute(d.pointerDrag, d, ExecuteEvents.endDragHandler);
        d.pointerPress = null;
        d.pointerDrag = null;
        d.dragging = false;
        d.eligibleForClick = false;
        m_ClickCandidate = null;
        m_Pressed = false;
    }

    private void UpdateHover(GameObject? hit)
    {
        var d = m_Pointer;
        var old = d.pointerEnter;
        if (old == hit) return;
        for (var t = old?.transform; t != null; t = t.parent)
        {
            // Stops at the first ancestor that also holds the new hit. Moving between two buttons
            // on one panel, the first gets an exit and the second an enter, while the panel gets
            // neither.
            if (hit != null && hit.transform.IsChildOf(t)) break;
            ExecuteEvents.Execute(t.gameObject, d, ExecuteEvents.pointerExitHandler);
        }
        for (var t = hit?.transform; t != null; t = t.parent)
        {
            if (old != null && old.transform.IsChildOf(t)) break;
            ExecuteEvents.Execute(t.gameObject, d, ExecuteEvents.pointerEnterHandler);
        }
        d.pointerEnter = hit;
    }

    private void ProcessKeyboard()
    {
        var selected = currentSelectedGameObject;
        if (selected == null) return;
        // Cleared directly, so no deselect event goes to an object that is destroyed or inactive.
        if (selected.isDestroyed || !selected.activeInHierarchy) { currentSelectedGameObject = null; return; }
        if (selected.GetComponent<InputField>() is { isActiveAndEnabled: true } field) field.ProcessKeyboard();
    }

    public override void OnWorldReset()
    {
        Canvas.ResetAll();
        UiCanvasPass.Reset();
        // A newer instance is left in place; otherwise the next EnsureRunning creates a fresh one.
        if (s_Current == this) s_Current = null;
    }
}
