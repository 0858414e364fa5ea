namespace Tessaline.Engine;

/// <summary>A region of a texture (an atlas cell), in texture pixels with the origin at the bottom left.</summary>
public sealed class Sprite
{
    public string name = "Sprite";
    public Texture2D texture { get; }
    public Rect rect { get; }

    public Sprite(Texture2D texture, Rect rect, string name = "Sprite")
    {
        this.texture = texture;
        this.rect = rect;
        this.name = name;
    }

    /// <summary>The whole texture.</summary>
    public static Sprite Create(Texture2D texture, string name = "Sprite") => new(texture, new Rect(0, 0, texture.width, texture.height), name);

    public static Sprite Create(Texture2D texture, Rect rect, string name = "Sprite") => new(texture, rect, name);

    /// <summary>The region in 0–1 texture coordinates.</summary>
    public Rect uvRect => new(rect.x / texture.width, rect.y / texture.height, rect.width / texture.width, rect.height / texture.height);
}
