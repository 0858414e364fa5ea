/*
 * Holds the toggles that registered through Toggle.group and, when one reports itself on, switches
 * the others off.
 */
namespace Tessaline.Engine;

/// <summary>Keeps at most one of its toggles on (exactly one unless switching off is allowed).</summary>
public sealed class ToggleGroup : Behaviour
{
    private readonly List<Toggle> m_Toggles = new();
    public bool allowSwitchOff;

    internal void Register(Toggle t)
    {
        if (!m_Toggles.Contains(t)) m_Toggles.Add(t);
    }

    internal void Unregister(Toggle t) => m_Toggles.Remove(t);

    internal void NotifyToggleOn(Toggle on)
    {
        // Uses isOn, so each toggle that was on raises its own event. Going off does not report
        // back here, so the calls do not recurse.
        for (var i = 0; i < m_Toggles.Count; i++)
            if (m_Toggles[i] != on) m_Toggles[i].isOn = false;
    }

    public bool AnyTogglesOn()
    {
        for (var i = 0; i < m_Toggles.Count; i++)
            if (m_Toggles[i].isOn) return true;
        return false;
    }

    public void SetAllTogglesOff()
    {
        for (var i = 0; i < m_Toggles.Count; i++) m_Toggles[i].isOn = false;
    }
}
