using Tessaline.Engine;

namespace Tessaline.Content.RunHud;

/// <summary>
/// Keeps the continue popup tidy: while its advert button is hidden, the give-up button moves up
/// into the advert's row and the panel shrinks by a row, so no gap is left between the choices.
/// </summary>
public sealed class PopupColumn : Behaviour
{
    public RectTransform? panel;
    public GameObject? advert;
    public RectTransform? giveUp;

    /// <summary>Height of one button row, button and gap, at the reference size.</summary>
    public float rowStep;

    private float m_FullHeight;
    private float m_GiveUpTop;
    private bool m_Initialised;
    private bool m_AdvertShown;

    protected override void Awake()
    {
        if (panel == null || giveUp == null) return;
        m_FullHeight = panel.sizeDelta.Y;
        m_GiveUpTop = giveUp.anchoredPosition.Y;
        m_Initialised = true;
        Apply(advert != null && advert.activeSelf);
    }

    protected override void LateUpdate()
    {
        if (!m_Initialised) return;
        var shown = advert != null && advert.activeSelf;
        if (shown != m_AdvertShown) Apply(shown);
    }

    private void Apply(bool advertShown)
    {
        m_AdvertShown = advertShown;
        var lift = advertShown ? 0f : rowStep;
        panel!.sizeDelta = new Vector2(panel.sizeDelta.X, m_FullHeight - lift);
        giveUp!.anchoredPosition = new Vector2(giveUp.anchoredPosition.X, m_GiveUpTop + lift);
    }
}
