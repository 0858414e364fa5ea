/*
 * Paints a 64-pixel square icon from a theme's look and sky. Build works like a painter, laying
 * blocks from the pitch up to the sky, and later blocks cover earlier ones, so the order of the
 * calls matters. Frost, snow, stars and moon appear only where the theme has them.
 */
using Tessaline.Engine;

namespace Tessaline.Content.Themes;

/// <summary>A theme's shop and menu icon: a band of its sky, its stands in their colours, and its striped pitch.</summary>
public static class StadiumIcon
{
    private const int k_Size = 64;
    private const int k_SkyHeight = 16;
    private const int k_SkyTopHeight = 8;
    private const int k_StandHeight = 7;
    private const int k_SeatBlock = 8;
    private const int k_SnowCap = 2;
    private const int k_StripeRepeat = 12;
    private const int k_StripeHeight = 6;
    private const int k_FrostWidth = 9;
    private const float k_FrostAmount = 0.7f;
    private static readonly int[] s_LineColumns = [14, 27, 36, 49];
    /// <summary>Falling snow over the pitch, as (x, y) pixels from the bottom.</summary>
    private static readonly (int x, int y)[] s_Flakes = [(5, 30), (20, 18), (31, 35), (44, 8), (58, 24), (9, 6), (52, 38), (24, 3), (40, 26)];
    /// <summary>
    /// The heights all lie in the top sky band, rows 56 to 63, and the columns leave the moon's 44
    /// to 49 free.
    /// </summary>
    private static readonly (int x, int y)[] s_Stars = [(4, 61), (13, 57), (21, 62), (30, 58), (38, 62), (56, 57), (60, 62)];
    private static readonly Color s_MoonLight = Color.Hex("#F4F1DC");

    public static Texture2D Build(StadiumTheme theme)
    {
        var look = theme.look;
        var sky = theme.atmosphere.sky;
        // Rows count from the bottom: pitch 0 to 40, stand 41 to 47, sky 48 to 63.
        const int skyBottom = k_Size - k_SkyHeight;
        const int pitchTop = skyBottom - k_StandHeight;
        var icon = new Texture2D(k_Size, k_Size, look.pitchLight) { name = theme.themeName + " Icon" };
        // The last dark stripe covers rows 36 to 41, one above the pitch; the stand painted later
        // hides the extra row.
        for (var y = 0; y < pitchTop; y += k_StripeRepeat) icon.FillBlock(0, y, k_Size, k_StripeHeight, look.pitchDark);
        if (look.frost is { } frost)
        {
            var frosted = Color.Lerp(look.pitchLight, frost, k_FrostAmount);
            icon.FillBlock(0, 0, k_FrostWidth, pitchTop, frosted);
            icon.FillBlock(k_Size - k_FrostWidth, 0, k_FrostWidth, pitchTop, frosted);
        }
        foreach (var x in s_LineColumns) icon.FillBlock(x, 0, 2, pitchTop, look.line);

        // The far stand: seat blocks in the home, neutral and away colours, under snow where it lies.
        Color[] seats = [look.home, look.neutral, look.away];
        // Eight blocks cycle through three colours, so the row starts with home and ends with
        // neutral.
        for (var x = 0; x < k_Size; x += k_SeatBlock) icon.FillBlock(x, pitchTop, k_SeatBlock, k_StandHeight, seats[x / k_SeatBlock % seats.Length]);
        // The board row overwrites the stand's lowest row and the snow cap its top two, so both
        // must follow the seats.
        icon.FillBlock(0, pitchTop, k_Size, 1, look.board);
        if (look.snow is { } snow) icon.FillBlock(0, skyBottom - k_SnowCap, k_Size, k_SnowCap, snow);

        icon.FillBlock(0, skyBottom, k_Size, k_SkyHeight, sky.horizon);
        // Covers the upper half of the horizon colour just painted.
        icon.FillBlock(0, k_Size - k_SkyTopHeight, k_Size, k_SkyTopHeight, sky.top);
        if (sky.stars > 0)
            foreach (var (x, y) in s_Stars) icon.FillBlock(x, y, 1, 1, Color.white);
        if (sky.moon != null) icon.FillBlock(44, k_Size - 12, 6, 6, s_MoonLight);
        if (look.snow is { } flakes)
            foreach (var (x, y) in s_Flakes) icon.FillBlock(x, y, 2, 2, flakes);
        icon.Apply();
        return icon;
    }
}
