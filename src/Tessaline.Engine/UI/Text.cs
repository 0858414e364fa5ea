namespace Tessaline.Engine;

/// <summary>
/// A label. Its characters live in a reusable buffer: <see cref="SetNumber(int)"/> and
/// <see cref="SetChars"/> change it without allocating, and the line layout is redone only when
/// the characters, size or width changed, so counters that tick every frame cost no garbage.
/// </summary>
public sealed class Text : Graphic
{
    private char[] m_Chars = new char[16];
    private int m_Length;
    private string? m_String = "";
    private int m_ContentVersion;
    private readonly TextLayout m_Layout = new();
    private readonly TextLayout m_Unwrapped = new();
    private int m_LayoutKey = -1, m_UnwrappedKey = -1;
    private float m_LayoutWidth = -1, m_LayoutSize, m_UnwrappedSize;
    private bool m_LayoutWrap;
    private float m_LayoutSpacing;

    public float fontSize = 44;
    public TextAnchor alignment = TextAnchor.UpperLeft;
    /// <summary>Breaks lines at the rectangle's width; otherwise lines run on.</summary>
    public bool wrapping = true;
    public float lineSpacing = 1f;
    /// <summary>Draws the text ringed by <see cref="effectColor"/>, <see cref="effectDistance"/> pixels thick (reference units).</summary>
    public bool outline;
    /// <summary>Draws a copy in <see cref="effectColor"/> offset by <see cref="effectDistance"/> behind the text.</summary>
    public bool shadow;
    public Color effectColor = new(0, 0, 0, 0.85f);
    public Vector2 effectDistance = new(3, -3);

    public Text() => raycastTarget = false;

    public string text
    {
        get => m_String ??= new string(m_Chars, 0, m_Length);
        set
        {
            value ??= "";
            if (ReferenceEquals(value, m_String)) return;
            SetChars(value);
            m_String = value;
        }
    }

    public int length => m_Length;

    public ReadOnlySpan<char> chars => new(m_Chars, 0, m_Length);

    /// <summary>Replaces the characters; nothing changes (and nothing is relaid) when they are the same.</summary>
    public void SetChars(ReadOnlySpan<char> value)
    {
        if (value.SequenceEqual(chars)) return;
        if (value.Length > m_Chars.Length) m_Chars = new char[Math.Max(value.Length, m_Chars.Length * 2)];
        value.CopyTo(m_Chars);
        m_Length = value.Length;
        m_String = null;
        m_ContentVersion++;
    }

    /// <summary>Shows a whole number as decimal text, without allocating.</summary>
    public void SetNumber(int value) => SetNumber(null, value, null);

    /// <summary>Shows prefix + number + suffix ("x 3", "250m") without allocating.</summary>
    public void SetNumber(string? prefix, long value, string? suffix = null)
    {
        Span<char> buffer = stackalloc char[64];
        var n = 0;
        if (prefix != null) { prefix.AsSpan(0, Math.Min(prefix.Length, 24)).CopyTo(buffer); n = Math.Min(prefix.Length, 24); }
        value.TryFormat(buffer[n..], out var written, default, System.Globalization.CultureInfo.InvariantCulture);
        n += written;
        if (suffix != null)
        {
            var s = Math.Min(suffix.Length, buffer.Length - n);
            suffix.AsSpan(0, s).CopyTo(buffer[n..]);
            n += s;
        }
        SetChars(buffer[..n]);
    }

    /// <summary>The lines at the given width (reference pixels); cached until something changes.</summary>
    public TextLayout GetLayout(float width)
    {
        var key = m_ContentVersion * 31 + TextMetrics.version;
        if (key != m_LayoutKey || width != m_LayoutWidth || fontSize != m_LayoutSize || wrapping != m_LayoutWrap || lineSpacing != m_LayoutSpacing)
        {
            m_Layout.Build(chars, fontSize, width, wrapping, lineSpacing, TextMetrics.current);
            m_LayoutKey = key;
            m_LayoutWidth = width;
            m_LayoutSize = fontSize;
            m_LayoutWrap = wrapping;
            m_LayoutSpacing = lineSpacing;
        }
        return m_Layout;
    }

    private TextLayout GetUnwrapped()
    {
        var key = m_ContentVersion * 31 + TextMetrics.version;
        if (key != m_UnwrappedKey || fontSize != m_UnwrappedSize)
        {
            m_Unwrapped.Build(chars, fontSize, float.MaxValue, false, lineSpacing, TextMetrics.current);
            m_UnwrappedKey = key;
            m_UnwrappedSize = fontSize;
        }
        return m_Unwrapped;
    }

    /// <summary>Width of the widest line without wrapping.</summary>
    public override float preferredWidth => GetUnwrapped().width;

    /// <summary>Height of all lines at the current width.</summary>
    public override float preferredHeight => GetLayout(wrapping ? rectTransform.rect.width : float.MaxValue).height;

    /// <summary>
    /// Top-left corner of a line's first glyph, in the pixels of <paramref name="rectPx"/>
    /// (origin bottom left), at <paramref name="scale"/> pixels per reference pixel.
    /// </summary>
    public Vector2 GetLineOrigin(TextLayout layout, int line, Rect rectPx, float scale)
    {
        var widthRef = rectPx.width / scale;
        var heightRef = rectPx.height / scale;
        var x = (widthRef - layout.GetLineWidth(line)) * alignment.Horizontal();
        var top = (heightRef - layout.height) * alignment.Vertical() + line * layout.lineHeight;
        return new Vector2(rectPx.x + x * scale, rectPx.yMax - top * scale);
    }

    /// <summary>Where a caret after the last character goes: its top in window pixels.</summary>
    public Vector2 GetEndCaretPosition(Rect rectPx, float scale)
    {
        var layout = GetLayout(wrapping ? rectPx.width / scale : float.MaxValue);
        var last = layout.lineCount - 1;
        var origin = GetLineOrigin(layout, last, rectPx, scale);
        return new Vector2(origin.X + layout.GetLineWidth(last) * scale, origin.Y);
    }

    internal override void Populate(UiDrawList list, ref UiDrawCommand command)
    {
        if (m_Length == 0) return;
        command.kind = UiDrawKind.Text;
        command.text = this;
        // Lay out now, in the pass, so the drawer only reads.
        GetLayout(wrapping ? command.rect.width / command.scale : float.MaxValue);
        list.Add(command);
    }
}
