namespace Tessaline.Engine;

/// <summary>Something drawn on a canvas: a colour and whether the pointer can hit it.</summary>
public abstract class Graphic : Behaviour
{
    public Color color = Color.white;

    /// <summary>When set, the pointer stops at this graphic (even an invisible one) and its handlers get the events.</summary>
    public bool raycastTarget = true;

    /// <summary>Set by the control that uses this graphic to show its state (pressed, disabled…).</summary>
    internal Color stateTint = Color.white;

    public RectTransform rectTransform =>
        transform as RectTransform ?? throw new InvalidOperationException($"'{gameObject.name}' has no rectangle transform");

    public Canvas? canvas => GetComponentInParent<Canvas>();

    /// <summary>Size the element would like in a layout, in reference pixels; the current size by default.</summary>
    public virtual float preferredWidth => rectTransform.rect.width;
    public virtual float preferredHeight => rectTransform.rect.height;

    /// <summary>Adds this graphic's drawing; <paramref name="command"/> carries the resolved rectangle, colour and clip.</summary>
    internal abstract void Populate(UiDrawList list, ref UiDrawCommand command);
}
