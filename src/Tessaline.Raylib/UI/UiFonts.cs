using Raylib_cs;
using Tessaline.Engine;

namespace Tessaline.Raylib;

/// <summary>The interface font, loaded at a small and a large size so both stay crisp; raylib's own font when none is found.</summary>
public static class UiFonts
{
    private const int k_SmallSize = 56;
    private const int k_LargeSize = 112;
    private static Font s_Small, s_Large;
    private static bool s_Loaded, s_OwnFont;

    public static bool usingSystemFont => s_OwnFont;

    public static void Load()
    {
        if (s_Loaded) return;
        s_Loaded = true;
        var path = SystemFontLocator.Find();
        if (path != null)
        {
            var codepoints = RaylibFontMetrics.LoadedCodepoints();
            s_Small = Raylib_cs.Raylib.LoadFontEx(path, k_SmallSize, codepoints, codepoints.Length);
            s_Large = Raylib_cs.Raylib.LoadFontEx(path, k_LargeSize, codepoints, codepoints.Length);
            s_OwnFont = s_Small.GlyphCount > 0 && s_Large.GlyphCount > 0;
        }
        if (!s_OwnFont)
        {
            Log.Warning("No interface font found through fontconfig; using the built-in font");
            s_Small = s_Large = Raylib_cs.Raylib.GetFontDefault();
        }
        Raylib_cs.Raylib.SetTextureFilter(s_Small.Texture, TextureFilter.Bilinear);
        Raylib_cs.Raylib.SetTextureFilter(s_Large.Texture, TextureFilter.Bilinear);
        TextMetrics.current = new RaylibFontMetrics(s_Large, s_OwnFont ? 1.17f : 1.2f);
    }

    public static Font ForPixelSize(float size) => size <= k_SmallSize ? s_Small : s_Large;

    public static void Unload()
    {
        if (!s_Loaded) return;
        if (s_OwnFont)
        {
            Raylib_cs.Raylib.UnloadFont(s_Small);
            Raylib_cs.Raylib.UnloadFont(s_Large);
        }
        s_Loaded = s_OwnFont = false;
        TextMetrics.current = ApproximateFontMetrics.instance;
    }
}
