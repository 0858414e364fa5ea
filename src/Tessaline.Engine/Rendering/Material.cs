namespace Tessaline.Engine;

/// <summary>How a surface is drawn by the world shader: colour, texture and the effects it takes part in.</summary>
public sealed class Material
{
    public const int OpaqueQueue = 2000;
    public const int TransparentQueue = 3000;

    public string name = "Material";
    public Color color = Color.white;
    public Texture2D? mainTexture;
    public Vector2 mainTextureScale = Vector2.One;
    public Vector2 mainTextureOffset = Vector2.Zero;

    /// <summary>Bent by "_CurveStrength" and "_CurveRLStrength" with distance from the camera.</summary>
    public bool curved = true;

    /// <summary>Fades into the scene fog with distance.</summary>
    public bool fog = true;

    /// <summary>Flashes towards white and see-through by "_BlinkingValue".</summary>
    public bool blinking;

    /// <summary>Ignores the sun and ambient light: shows its colour as is.</summary>
    public bool unlit;

    /// <summary>Blended by alpha and drawn after opaque surfaces, far to near, without writing depth.</summary>
    public bool transparent;

    /// <summary>Draws both sides of each triangle (flags, leaves, thin boards).</summary>
    public bool doubleSided;

    private int m_RenderQueue = -1;

    /// <summary>Draw order; defaults to <see cref="OpaqueQueue"/> or <see cref="TransparentQueue"/> by <see cref="transparent"/>.</summary>
    public int renderQueue
    {
        get => m_RenderQueue >= 0 ? m_RenderQueue : transparent ? TransparentQueue : OpaqueQueue;
        set => m_RenderQueue = value;
    }

    public Material() { }

    public Material(Color color, string name = "Material")
    {
        this.color = color;
        this.name = name;
    }

    /// <summary>A copy with the same settings, sharing the texture.</summary>
    public Material(Material source)
    {
        name = source.name;
        color = source.color;
        mainTexture = source.mainTexture;
        mainTextureScale = source.mainTextureScale;
        mainTextureOffset = source.mainTextureOffset;
        curved = source.curved;
        fog = source.fog;
        blinking = source.blinking;
        unlit = source.unlit;
        transparent = source.transparent;
        doubleSided = source.doubleSided;
        m_RenderQueue = source.m_RenderQueue;
    }
}
