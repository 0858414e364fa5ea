/*
 * Routes a pointer or selection event to the components that implement its handler interface.
 * Execute hands the event to the matching components of one object, GetEventHandler climbs the
 * parents until CanHandle finds a match, and ExecuteOnAncestors repeats Execute on the objects
 * above a start. The static delegates fit the call parameter, and each one settles both T and the
 * interface method to run. No state is kept between calls, so whatever handlers share travels in
 * the PointerEventData.
 */
namespace Tessaline.Engine;

/// <summary>Delivers events to the enabled handlers of an object, or finds the nearest object up the hierarchy that has one.</summary>
public static class ExecuteEvents
{
    /// <summary>Calls <paramref name="call"/> on every enabled handler of <typeparamref name="T"/> on the object; true if there was one.</summary>
    public static bool Execute<T>(GameObject? target, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        if (target == null || target.isDestroyed || !target.activeInHierarchy) return false;
        var any = false;
        var comps = target.components;
        for (var i = 0; i < comps.Count; i++)
        {
            // A component that is not a Behaviour has no enabled state to test, so it counts as
            // enabled.
            if (comps[i] is not T handler || comps[i] is Behaviour { isActiveAndEnabled: false }) continue;
            any = true;
            // Catching per handler lets the remaining ones run after a failure. The flag is
            // already set, so a handler that throws still makes the result true.
            try { call(handler, data); }
            catch (Exception e) { Log.Exception(e); }
        }
        return any;
    }

    /// <summary>
    /// Applies the same component test as Execute without calling anything; keep the two in step.
    /// </summary>
    public static bool CanHandle<T>(GameObject target) where T : class, IEventSystemHandler
    {
        var comps = target.components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i] is not Behaviour { isActiveAndEnabled: false }) return true;
        return false;
    }

    /// <summary>The object itself or the nearest ancestor that handles <typeparamref name="T"/>.</summary>
    public static GameObject? GetEventHandler<T>(GameObject? start) where T : class, IEventSystemHandler
    {
        // Begins at the object itself; a null start skips the loop and gives null.
        for (var t = start?.transform; t != null; t = t.parent)
            if (CanHandle<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    /// <summary>Calls every handler of every ancestor of <paramref name="start"/> (not itself), nearest first.</summary>
    public static void ExecuteOnAncestors<T>(GameObject start, PointerEventData data, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        // The result of Execute is ignored, so a handler does not stop the climb. The next parent
        // is read after the call, so a handler that reparents the object changes the path.
        for (var t = start.transform.parent; t != null; t = t.parent) Execute(t.gameObject, data, call);
    }

    /// <summary>
    /// Static lambdas capture nothing, so raising an event reuses one delegate instead of
    /// allocating.
    /// </summary>
    public static readonly Action<IPointerDownHandler, PointerEventData> pointerDownHandler = static (h, d) => h.OnPointerDown(d);
    public static readonly Action<IPointerUpHandler, PointerEventData> pointerUpHandler = static (h, d) => h.OnPointerUp(d);
    public static readonly Action<IPointerClickHandler, PointerEventData> pointerClickHandler = static (h, d) => h.OnPointerClick(d);
    public static readonly Action<IPointerEnterHandler, PointerEventData> pointerEnterHandler = static (h, d) => h.OnPointerEnter(d);
    public static readonly Action<IPointerExitHandler, PointerEventData> pointerExitHandler = static (h, d) => h.OnPointerExit(d);
    public static readonly Action<IInitializePotentialDragHandler, PointerEventData> initializePotentialDragHandler = static (h, d) => h.OnInitializePotentialDrag(d);
    public static readonly Action<IBeginDragHandler, PointerEventData> beginDragHandler = static (h, d) => h.OnBeginDrag(d);
    public static readonly Action<IDragHandler, PointerEventData> dragHandler = static (h, d) => h.OnDrag(d);
    public static readonly Action<IEndDragHandler, PointerEventData> endDragHandler = static (h, d) => h.OnEndDrag(d);
    public static readonly Action<IScrollHandler, PointerEventData> scrollHandler = static (h, d) => h.OnScroll(d);
    public static readonly Action<ISelectHandler, PointerEventData> selectHandler = static (h, d) => h.OnSelect(d);
    public static readonly Action<IDeselectHandler, PointerEventData> deselectHandler = static (h, d) => h.OnDeselect(d);
}
