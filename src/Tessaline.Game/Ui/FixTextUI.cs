using Tessaline.Engine;

namespace Tessaline.Game.Ui;

/// <summary>Fixes the right-to-left text of the label on its own object once, when it starts.</summary>
public class FixTextUI : Behaviour
{
    protected override void Start()
    {
        var label = GetComponent<Text>();
        if (label == null) return;
        label.text = FixTextMeshProOstrel.GetFixedText(label.text) ?? "";
    }
}
