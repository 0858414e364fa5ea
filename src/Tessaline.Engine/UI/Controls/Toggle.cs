/*
 * Keeps an on/off flag, shows it by enabling a graphic, and reports changes. Clicks and
 * assignments both end in Set, which informs the group before raising the event, so listeners find
 * the other toggles already off.
 */
namespace Tessaline.Engine;

/// <summary>An on/off control: a click flips it (within a group, a click on the one that is on keeps it on).</summary>
public class Toggle : Selectable, IPointerClickHandler
{
    private bool m_IsOn;
    private ToggleGroup? m_Group;

    /// <summary>Shown while on (the tick).</summary>
    public Graphic? graphic;
    public readonly UiEvent<bool> onValueChanged = new();

    public ToggleGroup? group
    {
        get => m_Group;
        set
        {
            // Leaving the old group first keeps the toggle out of two lists at once; null leaves
            // it ungrouped. Joining while on turns the new group's other toggles off.
            m_Group?.Unregister(this);
            m_Group = value;
            m_Group?.Register(this);
            if (m_IsOn) m_Group?.NotifyToggleOn(this);
        }
    }

    public bool isOn
    {
        get => m_IsOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (m_IsOn == value) return;
        m_IsOn = value;
        if (value) m_Group?.NotifyToggleOn(this);
        UpdateGraphic();
        if (notify) onValueChanged.Invoke(value);
    }

    private void UpdateGraphic()
    {
        if (graphic != null) graphic.enabled = m_IsOn;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        UpdateGraphic();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!isActiveAndEnabled || !IsInteractable()) return;
        // Guards clicks only; code can still set isOn to false.
        if (m_IsOn && m_Group is { allowSwitchOff: false }) return;
        isOn = !m_IsOn;
    }
}
