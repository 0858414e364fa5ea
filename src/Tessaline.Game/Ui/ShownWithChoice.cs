using Tessaline.Engine;

namespace Tessaline.Game.Ui;

/// <summary>
/// Shows a selector's arrows only while there is more than one thing to choose from: with a single
/// footballer or stadium owned, arrows that change nothing would only puzzle the player. The owned
/// count is looked at every frame, so a purchase shows them at once.
/// </summary>
public class ShownWithChoice : Behaviour
{
    /// <summary>How many there are to choose from.</summary>
    public Func<int>? choices;
    public GameObject[] arrows = [];

    private int m_Shown = -1;

    protected override void OnEnable() => Apply();

    protected override void Update() => Apply();

    private void Apply()
    {
        var show = (choices?.Invoke() ?? 0) > 1 ? 1 : 0;
        if (show == m_Shown) return;
        m_Shown = show;
        foreach (var arrow in arrows) arrow.SetActive(show == 1);
    }
}
