using Tessaline.Engine;

namespace Tessaline.Game.Ui;

/// <summary>Fades its panel in over a quarter second each time it is shown, in real time so paused menus fade too.</summary>
public class PanelFade : Behaviour
{
    public const float k_Duration = 0.25f;

    private CanvasGroup? m_Group;
    private float m_Elapsed;

    protected override void Awake() => m_Group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();

    protected override void OnEnable()
    {
        m_Elapsed = 0f;
        if (m_Group != null) m_Group.alpha = 0f;
    }

    protected override void Update()
    {
        if (m_Group == null || m_Elapsed >= k_Duration) return;
        m_Elapsed += Time.unscaledDeltaTime;
        m_Group.alpha = MathUtil.Clamp01(m_Elapsed / k_Duration);
    }
}
