using Tessaline.Engine;

namespace Tessaline.Game.Ui;

/// <summary>Shows a button's caption at half opacity while the button cannot be used.</summary>
public class DisabledCaption : Behaviour
{
    private const float k_DisabledAlpha = 0.5f;

    public Button? button;
    public Text? caption;

    protected override void Update()
    {
        if (button == null || caption == null) return;
        var alpha = button.IsInteractable() ? 1f : k_DisabledAlpha;
        if (caption.color.a != alpha) caption.color = caption.color.WithAlpha(alpha);
    }
}
