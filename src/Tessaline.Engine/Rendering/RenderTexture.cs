namespace Tessaline.Engine;

/// <summary>An off-screen image a camera draws into, which the interface can show (row 0 at the bottom).</summary>
public sealed class RenderTexture
{
    public string name = "RenderTexture";
    public int width { get; }
    public int height { get; }
    public FilterMode filterMode = FilterMode.Bilinear;

    /// <summary>Slot for the drawing backend's GPU copy; engine code leaves it alone.</summary>
    public object? backendData;

    /// <summary>True after <see cref="Release"/>; the backend frees its copy.</summary>
    public bool isReleased { get; private set; }

    public RenderTexture(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A render texture needs a positive size");
        this.width = width;
        this.height = height;
    }

    public void Release() => isReleased = true;
}
