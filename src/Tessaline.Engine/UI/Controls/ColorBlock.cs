namespace Tessaline.Engine;

/// <summary>The tints a control's graphic takes in each state; they multiply the graphic's own colour.</summary>
public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color selectedColor;
    public Color disabledColor;
    public float colorMultiplier;
    /// <summary>Seconds to blend from one state's tint to the next (unscaled time, so paused menus still react).</summary>
    public float fadeDuration;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f),
        selectedColor = new Color(0.96f, 0.96f, 0.96f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        colorMultiplier = 1f,
        fadeDuration = 0.1f,
    };

    /// <summary>States for a white graphic painted entirely by the tint: a fill colour, lighter on hover, darker when pressed.</summary>
    public static ColorBlock ForFill(Color normal, Color disabled)
    {
        var block = defaultColorBlock;
        block.normalColor = normal;
        block.selectedColor = normal;
        block.highlightedColor = Color.Lerp(normal, Color.white, 0.15f);
        block.pressedColor = Color.Lerp(normal, Color.black, 0.25f);
        block.disabledColor = disabled;
        return block;
    }
}
