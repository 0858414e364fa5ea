namespace Tessaline.Engine;

/// <summary>A rectangle in a colour or a sprite tinted by it, optionally rounded, that can be partly filled (bars, radial timers).</summary>
public class Image : Graphic
{
    /// <summary>The picture, or none for a plain colour.</summary>
    public Sprite? sprite;
    /// <summary>Fits the sprite inside the rectangle keeping its proportions.</summary>
    public bool preserveAspect;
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
        if (sprite != null)
        {
            command.texture = sprite.texture;
            command.uvRect = sprite.uvRect;
            if (preserveAspect) command.rect = FitAspect(command.rect, sprite.rect.width / MathF.Max(1, sprite.rect.height));
        }
        list.Add(command);
    }

    internal static Rect FitAspect(Rect r, float aspect)
    {
        if (aspect <= 0 || r.height <= 0) return r;
        if (r.width / r.height > aspect)
        {
            var w = r.height * aspect;
            return new Rect(r.x + (r.width - w) * 0.5f, r.y, w, r.height);
        }
        var h = r.width / aspect;
        return new Rect(r.x, r.y + (r.height - h) * 0.5f, r.width, h);
    }

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (sprite != null) rectTransform.sizeDelta = new Vector2(sprite.rect.width, sprite.rect.height);
    }
}
