using Tessaline.Engine;

namespace Tessaline.Game.Ui;

/// <summary>
/// Keeps a popup's controls out of use for a moment each time it opens, in real time: keys, pad presses and taps
/// meant for the run it stopped (a lane change, a kick) choose nothing in it. After that only a fresh press counts,
/// since a key held through the hold is no new press.
/// </summary>
public class HoldInputOnOpen : Behaviour
{
    public float seconds = 0.5f;

    private CanvasGroup? m_Group;
    private float m_Elapsed;

    public bool isHolding => m_Elapsed < seconds;

    protected override void Awake() => m_Group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

    protected override void OnEnable()
    {
        m_Elapsed = 0f;
        if (m_Group != null) m_Group.interactable = false;
    }

    protected override void Update()
    {
        if (!isHolding) return;
        m_Elapsed += Time.unscaledDeltaTime;
        if (!isHolding && m_Group != null) m_Group.interactable = true;
    }
}
