using Tessaline.Engine;

namespace Tessaline.Game.Ui;

/// <summary>
/// Shows a radial fill as a ring of dots that light up clockwise from the top: the reward buttons' cooldown. The
/// dots follow <see cref="source"/>'s fill amount, all dim while it is hidden; colours change only when the count does.
/// </summary>
public class RingDots : Behaviour
{
    public Image? source;
    public Image?[] dots = Array.Empty<Image?>();
    public Color lit = Color.white;
    public Color unlit = Color.black;

    private int m_Lit = -1;

    protected override void OnEnable() => m_Lit = -1;

    protected override void LateUpdate()
    {
        var shown = source != null && source.gameObject.activeSelf;
        var count = shown ? (int)MathF.Round(source!.fillAmount * dots.Length) : 0;
        if (count == m_Lit) return;
        m_Lit = count;
        for (var i = 0; i < dots.Length; i++)
            if (dots[i] != null) dots[i]!.color = i < count ? lit : unlit;
    }
}
