/*
 * Turns pointer and selection events into a tint: the handlers record flags, currentSelectionState
 * works out one state from them on each read, and Update passes that state's colour through
 * ApplyTint to the graphic. Because the state is derived and not stored, a change in an enclosing
 * CanvasGroup shows at the next update without any notification. A press also asks the EventSystem
 * for the selection, which comes back through OnSelect. Subclasses overriding OnEnable or
 * OnPointerDown must call the base to keep this working.
 */
namespace Tessaline.Engine;

/// <summary>
/// Base of the controls: whether it can be used (its own flag and every enclosing
/// <see cref="CanvasGroup"/>), its state from the pointer and the selection, and the tint that
/// state gives its target graphic.
/// </summary>
public class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private bool m_Interactable = true;
    /// <summary>
    /// Kept between frames because each fade step starts from the tint last reached.
    /// </summary>
    private Color m_CurrentTint = Color.white;

    public Transition transition = Transition.ColorTint;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    public Graphic? targetGraphic;

    protected bool isPointerInside { get; private set; }
    protected bool isPointerDown { get; private set; }
    protected bool hasSelection { get; private set; }

    public bool interactable
    {
        get => m_Interactable;
        set
        {
            if (m_Interactable == value) return;
            m_Interactable = value;
            // Giving up the selection here makes the EventSystem call OnDeselect, so hasSelection
            // is already false when the tint is applied below.
            if (!value && EventSystem.current?.currentSelectedGameObject == gameObject) EventSystem.current.SetSelectedGameObject(null);
            ApplyTint(true);
        }
    }

    /// <summary>The target graphic as an image (the usual case), for swapping its look.</summary>
    public Image? image
    {
        get => targetGraphic as Image;
        set => targetGraphic = value;
    }

    public bool IsInteractable()
    {
        // Walks from this object up to the root; one group that is not interactable is enough to
        // refuse. A group with ignoreParentGroups has its own flag checked first and then hides
        // the groups above it.
        if (!m_Interactable) return false;
        for (var t = transform; t != null; t = t.parent)
        {
            var group = t.gameObject.GetComponent<CanvasGroup>();
            if (group == null) continue;
            if (!group.interactable) return false;
            if (group.ignoreParentGroups) break;
        }
        return true;
    }

    public SelectionState currentSelectionState
    {
        get
        {
            // The first match wins, so a selected control under the pointer reads Selected, not
            // Highlighted. Sliding off while pressed leaves Pressed, and sliding back restores it.
            if (!IsInteractable()) return SelectionState.Disabled;
            if (isPointerDown && isPointerInside) return SelectionState.Pressed;
            if (hasSelection) return SelectionState.Selected;
            if (isPointerInside) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    /// <summary>
    /// A graphic assigned before Awake is kept.
    /// </summary>
    protected internal override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnable() => ApplyTint(true);

    protected internal override void OnDisable()
    {
        // Without this reset, a control disabled while hovered or held would come back in that
        // state.
        isPointerInside = isPointerDown = hasSelection = false;
        if (targetGraphic != null) targetGraphic.stateTint = Color.white;
    }

    protected internal override void Update() => ApplyTint(false);

    private Color TargetTint() => currentSelectionState switch
    {
        SelectionState.Disabled => colors.disabledColor,
        SelectionState.Pressed => colors.pressedColor,
        SelectionState.Selected => colors.selectedColor,
        SelectionState.Highlighted => colors.highlightedColor,
        _ => colors.normalColor,
    } * colors.colorMultiplier;

    private void ApplyTint(bool instant)
    {
        if (targetGraphic == null) return;
        if (transition == Transition.None) { targetGraphic.stateTint = Color.white; return; }
        var target = TargetTint();
        // Each frame covers a share of the remaining gap, so the fade slows as it nears the
        // target. With a duration of 0.1 and a frame of 1/60 s the share is 0.5.
        if (instant || colors.fadeDuration <= 0f) m_CurrentTint = target;
        else if (m_CurrentTint != target) m_CurrentTint = Color.Lerp(m_CurrentTint, target, Time.unscaledDeltaTime / colors.fadeDuration * 3f);
        targetGraphic.stateTint = m_CurrentTint;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        isPointerDown = true;
        EventSystem.current?.SetSelectedGameObject(gameObject);
    }

    /// <summary>
    /// Not guarded by IsInteractable, so a control switched off while held still lets go of its
    /// press.
    /// </summary>
    public virtual void OnPointerUp(PointerEventData eventData) => isPointerDown = false;
    public virtual void OnPointerEnter(PointerEventData eventData) => isPointerInside = true;
    public virtual void OnPointerExit(PointerEventData eventData) => isPointerInside = false;
    public virtual void OnSelect(PointerEventData eventData) => hasSelection = true;
    public virtual void OnDeselect(PointerEventData eventData) => hasSelection = false;

    /// <summary>Makes this the selected control.</summary>
    public void Select() => EventSystem.current?.SetSelectedGameObject(gameObject);
}
