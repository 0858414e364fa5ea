namespace Tessaline.Engine;

/// <summary>Shows a whole texture or a camera's render texture (a 3D preview inside a menu), tinted by its colour.</summary>
public sealed class RawImage : Graphic
{
    private object? m_Texture;

    /// <summary>Region shown, in 0–1 texture coordinates with the origin at the bottom left.</summary>
    public Rect uvRect = new(0, 0, 1, 1);

    public RawImage() => raycastTarget = false;

    /// <summary>A <see cref="Texture2D"/> or a <see cref="RenderTexture"/>, or null to show the colour alone.</summary>
    public object? texture
    {
        get => m_Texture;
        set
        {
            if (value is not (null or Texture2D or RenderTexture))
                throw new ArgumentException("A raw image shows a texture or a render texture", nameof(value));
            m_Texture = value;
        }
    }

    internal override void Populate(UiDrawList list, ref UiDrawCommand command)
    {
        command.kind = UiDrawKind.Quad;
        command.imageType = ImageType.Simple;
        command.fillAmount = 1;
        command.texture = m_Texture;
        command.uvRect = uvRect;
        list.Add(command);
    }
}
