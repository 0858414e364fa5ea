namespace Tessaline.Engine;

/// <summary>
/// A texture whose pixels live on the CPU as RGBA32 (<see cref="Color.ToRgba32"/>), row 0 at the
/// bottom (texture coordinate v = 0). Changes reach the GPU only after <see cref="Apply"/>.
/// </summary>
public sealed class Texture2D
{
    public string name = "Texture";
    public int width { get; }
    public int height { get; }
    public FilterMode filterMode = FilterMode.Bilinear;
    public TextureWrapMode wrapMode = TextureWrapMode.Repeat;

    /// <summary>
    /// The pixels, row by row from the bottom; write through the setters or directly, then <see cref="Apply"/>.
    /// A texture made with a painter has none until they are first read: then they are made and painted.
    /// </summary>
    public uint[] pixels => m_Pixels ?? PaintNow();

    /// <summary>False while a texture made with a painter has not been painted yet (it holds no pixels).</summary>
    public bool isPainted => m_Pixels != null;

    private volatile uint[]? m_Pixels;
    private Action<Texture2D>? m_Painter;
    private uint[]? m_Painting;
    private int m_PaintingThread;
    private readonly object m_Gate = new();

    /// <summary>Bumped by <see cref="Apply"/>; the backend re-uploads when it differs from its copy.</summary>
    public int version { get; private set; }

    /// <summary>Slot for the drawing backend's GPU copy; engine code leaves it alone.</summary>
    public object? backendData;

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size");
        this.width = width;
        this.height = height;
        m_Pixels = new uint[width * height];
    }

    /// <summary>
    /// A texture painted only when its pixels are first needed (drawn, read or painted over), so what is never shown
    /// costs no memory. Whichever thread reads first paints it; others wait for the whole picture.
    /// </summary>
    public Texture2D(int width, int height, Action<Texture2D> painter)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size");
        this.width = width;
        this.height = height;
        m_Painter = painter;
    }

    /// <summary>A texture filled with one colour.</summary>
    public Texture2D(int width, int height, Color fill) : this(width, height) => Array.Fill(pixels, fill.ToRgba32());

    public void Apply() => version++;

    /// <summary>Starts painting a texture made with a painter on a worker, so that its first read finds it done or under way.</summary>
    public void PaintInBackground()
    {
        if (m_Pixels != null || Interlocked.Exchange(ref m_Queued, 1) == 1) return;
        ThreadPool.QueueUserWorkItem(static t => _ = t.pixels, this, preferLocal: false);
    }

    private int m_Queued;

    private uint[] PaintNow()
    {
        lock (m_Gate)
        {
            if (m_Pixels is { } painted) return painted;
            // The painter draws through this texture's own methods: while it runs, they see the picture it makes.
            if (m_Painting != null && m_PaintingThread == Environment.CurrentManagedThreadId) return m_Painting;
            m_Painting = new uint[width * height];
            m_PaintingThread = Environment.CurrentManagedThreadId;
            try
            {
                m_Painter!(this);
                m_Pixels = m_Painting;
                m_Painter = null;
            }
            finally
            {
                m_Painting = null;
            }
            return m_Pixels;
        }
    }

    public Color GetPixel(int x, int y) => Color.FromRgba32(pixels[Index(x, y)]);
    public void SetPixel(int x, int y, Color c) => pixels[Index(x, y)] = c.ToRgba32();
    public uint GetPixel32(int x, int y) => pixels[Index(x, y)];
    public void SetPixel32(int x, int y, uint rgba) => pixels[Index(x, y)] = rgba;

    public uint[] GetPixels32() => (uint[])pixels.Clone();

    /// <summary>Copies a block out, row by row from its bottom.</summary>
    public uint[] GetPixels32(int x, int y, int blockWidth, int blockHeight)
    {
        var result = new uint[blockWidth * blockHeight];
        GetPixels32(x, y, blockWidth, blockHeight, result);
        return result;
    }

    /// <summary>Copies a block into a caller's buffer (no allocation).</summary>
    public void GetPixels32(int x, int y, int blockWidth, int blockHeight, uint[] destination)
    {
        CheckBlock(x, y, blockWidth, blockHeight);
        if (destination.Length < blockWidth * blockHeight) throw new ArgumentException("Buffer too small for the block", nameof(destination));
        for (var row = 0; row < blockHeight; row++)
            Array.Copy(pixels, (y + row) * width + x, destination, row * blockWidth, blockWidth);
    }

    public void SetPixels32(int x, int y, int blockWidth, int blockHeight, uint[] source)
    {
        CheckBlock(x, y, blockWidth, blockHeight);
        if (source.Length < blockWidth * blockHeight) throw new ArgumentException("Not enough pixels for the block", nameof(source));
        for (var row = 0; row < blockHeight; row++)
            Array.Copy(source, row * blockWidth, pixels, (y + row) * width + x, blockWidth);
    }

    /// <summary>Fills a block with one colour.</summary>
    public void FillBlock(int x, int y, int blockWidth, int blockHeight, Color c)
    {
        CheckBlock(x, y, blockWidth, blockHeight);
        var p = c.ToRgba32();
        for (var row = 0; row < blockHeight; row++) Array.Fill(pixels, p, (y + row) * width + x, blockWidth);
    }

    /// <summary>Copies a block of another texture (or of this one, without overlap) to (<paramref name="dstX"/>, <paramref name="dstY"/>).</summary>
    public void CopyBlock(Texture2D source, int srcX, int srcY, int blockWidth, int blockHeight, int dstX, int dstY)
    {
        source.CheckBlock(srcX, srcY, blockWidth, blockHeight);
        CheckBlock(dstX, dstY, blockWidth, blockHeight);
        for (var row = 0; row < blockHeight; row++)
            Array.Copy(source.pixels, (srcY + row) * source.width + srcX, pixels, (dstY + row) * width + dstX, blockWidth);
    }

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) is outside {width}×{height}");
        return y * width + x;
    }

    private void CheckBlock(int x, int y, int w, int h)
    {
        if (x < 0 || y < 0 || w < 0 || h < 0 || x + w > width || y + h > height)
            throw new ArgumentOutOfRangeException(nameof(x), $"Block ({x}, {y}, {w}×{h}) is outside {width}×{height}");
    }
}
