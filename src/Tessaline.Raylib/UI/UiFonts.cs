/*
 * Keeps one interface typeface rasterised at two sizes and hands out the one that suits a
 * requested pixel size. BeginPrepare can do the slow rasterising on a worker; Load then uploads
 * that result, loads from the font path itself, or falls back to raylib's default font. Load
 * creates textures, so it needs an open raylib window, and Unload must run before that window
 * closes.
 */
using Raylib_cs;
using Tessaline.Engine;

namespace Tessaline.Raylib;

/// <summary>The interface font, loaded at a small and a large size so both stay crisp; raylib's own font when none is found.</summary>
public static class UiFonts
{
    private const int k_SmallSize = 56;
    private const int k_LargeSize = 112;
    private static Font s_Small, s_Large;
    /// <summary>
    /// s_OwnFont holds only when both sizes have glyphs, and it also decides whether Unload frees
    /// them.
    /// </summary>
    private static bool s_Loaded, s_OwnFont;

    public static bool usingSystemFont => s_OwnFont;

    private static Task<(PreparedFont? small, PreparedFont? large)>? s_Prepared;

    /// <summary>
    /// Starts finding and rasterising the font on a worker, so that <see cref="Load"/> only has to
    /// upload it; rasterising several hundred glyphs at two sizes is most of a start-up's wait.
    /// </summary>
    public static void BeginPrepare()
    {
        s_Prepared ??= Task.Run(Prepare);
    }

    private static (PreparedFont?, PreparedFont?) Prepare()
    {
        var path = SystemFontLocator.Find();
        if (path == null) return (null, null);
        byte[] data;
        // An unreadable file yields an empty pair rather than a faulted task, whose exception Load
        // would rethrow from Result.
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return (null, null); }
        var codepoints = RaylibFontMetrics.LoadedCodepoints();
        return (PreparedFont.Rasterise(data, k_SmallSize, codepoints), PreparedFont.Rasterise(data, k_LargeSize, codepoints));
    }

    public static void Load()
    {
        if (s_Loaded) return;
        s_Loaded = true;
        // Blocks until the worker finishes; without BeginPrepare both halves are null and the path
        // is tried below.
        var (small, large) = s_Prepared?.Result ?? (null, null);
        s_Prepared = null;
        var path = SystemFontLocator.Find();
        if (small != null && large != null)
        {
            s_Small = small.Upload();
            s_Large = large.Upload();
            s_OwnFont = s_Small.GlyphCount > 0 && s_Large.GlyphCount > 0;
        }
        else if (path != null)
        {
            var codepoints = RaylibFontMetrics.LoadedCodepoints();
            s_Small = Raylib_cs.Raylib.LoadFontEx(path, k_SmallSize, codepoints, codepoints.Length);
            s_Large = Raylib_cs.Raylib.LoadFontEx(path, k_LargeSize, codepoints, codepoints.Length);
            s_OwnFont = s_Small.GlyphCount > 0 && s_Large.GlyphCount > 0;
        }
        if (s_OwnFont) Log.Info("Interface font: " + path);
        if (!s_OwnFont)
        {
            Log.Warning("No interface font found, shipped or through fontconfig; using the built-in font");
            s_Small = s_Large = Raylib_cs.Raylib.GetFontDefault();
        }
        Raylib_cs.Raylib.SetTextureFilter(s_Small.Texture, TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureFilter(s_Large.Texture, TextureFilter.Bilinear);
        // Text is measured from the large font whichever size ForPixelSize picks.
        TextMetrics.current = new RaylibFontMetrics(s_Large, s_OwnFont ? 1.17f : 1.2f);
    }

    /// <summary>
    /// 56 still gets the small font, 57 the large one, which also serves sizes above 112.
    /// </summary>
    public static Font ForPixelSize(float size) => size <= k_SmallSize ? s_Small : s_Large;

    public static void Unload()
    {
        if (!s_Loaded) return;
        // The default font belongs to raylib, so it is not unloaded here.
        if (s_OwnFont)
        {
            Raylib_cs.Raylib.UnloadFont(s_Small);
            Raylib_cs.Raylib.UnloadFont(s_Large);
        }
        s_Loaded = s_OwnFont = false;
        TextMetrics.current = ApproximateFontMetrics.instance;
    }
}
