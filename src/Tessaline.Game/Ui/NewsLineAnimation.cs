using Tessaline.Engine;

namespace Tessaline.Game.Ui;

/// <summary>A news ticker: the line slides left and comes round again once it has crossed its own width and its parent's.</summary>
public class NewsLineAnimation : Behaviour
{
    public RectTransform? rt;
    public float travelledWidth;
    public float draggingSpeed = 150f;

    private bool m_Measured;

    protected override void Update()
    {
        rt ??= transform as RectTransform;
        if (rt == null) return;
        if (!m_Measured)
        {
            var parentWidth = rt.parent is RectTransform p ? p.rect.width : 0f;
            travelledWidth = rt.rect.width + parentWidth;
            m_Measured = true;
        }
        var position = rt.anchoredPosition;
        position.X -= draggingSpeed * Time.deltaTime;
        if (position.X <= -travelledWidth) position.X += travelledWidth;
        rt.anchoredPosition = position;
    }
}
