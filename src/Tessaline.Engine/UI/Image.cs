namespace Tessaline.Engine;

/// <summary>A rectangle in a colour, optionally rounded, that can be partly filled (bars, radial timers).</summary>
public class Image : Graphic
{
    public ImageType type = ImageType.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    public int fillOrigin;
    public bool fillClockwise = true;
    /// <summary>Corner radius in reference pixels.</summary>
    public float cornerRadius;

    private float m_FillAmount = 1f;

    /// <summary>Share shown when <see cref="type"/> is <see cref="ImageType.Filled"/>, clamped to 0–1.</summary>
    public float fillAmount
    {
        get => m_FillAmount;
        set => m_FillAmount = MathUtil.Clamp01(value);
    }

    internal override void Populate(UiDrawList list, ref UiDrawCommand command)
    {
        if (type == ImageType.Filled && m_FillAmount <= 0f) return;
        command.kind = UiDrawKind.Quad;
        command.cornerRadius = MathF.Min(cornerRadius * command.scale, MathF.Min(command.rect.width, command.rect.height) * 0.5f);
        command.imageType = type;
        command.fillMethod = fillMethod;
        command.fillOrigin = fillOrigin;
        command.fillAmount = m_FillAmount;
        command.fillClockwise = fillClockwise;
        command.uvRect = new Rect(0, 0, 1, 1);
        SetTexture(ref command);
        list.Add(command);
    }

    /// <summary>Fills in the texture and its region; none for a plain colour.</summary>
    private protected virtual void SetTexture(ref UiDrawCommand command) { }
}
