using Tessaline.Engine;

namespace Tessaline.Content;

/// <summary>A theme's shop and menu icon: its pitch seen from above, its stands' colours and a band of its sky.</summary>
public static class StadiumIcon
{
    private const int k_Size = 64;
    private const int k_SkyHeight = 12;
    private const int k_SkyTopHeight = 6;
    private const int k_StandHeight = 4;
    private const int k_StandWidth = 8;
    private const int k_StripeRepeat = 16;
    private const int k_StripeHeight = 8;
    private const int k_FrostWidth = 9;
    private const float k_FrostAmount = 0.7f;
    private static readonly int[] s_LineColumns = [14, 27, 36, 49];
    /// <summary>Falling snow over the pitch, as (x, y) pixels.</summary>
    private static readonly (int x, int y)[] s_Flakes = [(5, 40), (20, 22), (31, 45), (44, 12), (58, 30), (9, 8), (52, 48), (24, 4)];
    private static readonly (int x, int y)[] s_Stars = [(6, 60), (17, 62), (29, 59), (40, 61), (57, 60)];

    public static Texture2D Build(StadiumTheme theme)
    {
        var look = theme.look;
        var sky = theme.atmosphere.sky;
        const int pitchTop = k_Size - k_SkyHeight;
        var icon = new Texture2D(k_Size, k_Size, look.pitchLight) { name = theme.themeName + " Icon" };
        for (var y = 0; y < pitchTop; y += k_StripeRepeat) icon.FillBlock(0, y, k_Size, k_StripeHeight, look.pitchDark);
        if (look.frost is { } frost)
        {
            icon.FillBlock(0, 0, k_FrostWidth, pitchTop, Color.Lerp(look.pitchLight, frost, k_FrostAmount));
            icon.FillBlock(k_Size - k_FrostWidth, 0, k_FrostWidth, pitchTop, Color.Lerp(look.pitchLight, frost, k_FrostAmount));
        }
        foreach (var x in s_LineColumns) icon.FillBlock(x, 0, 2, pitchTop, look.line);
        icon.FillBlock(0, pitchTop, k_Size, k_SkyHeight, sky.horizon);
        icon.FillBlock(0, k_Size - k_SkyTopHeight, k_Size, k_SkyTopHeight, sky.top);
        icon.FillBlock(0, pitchTop - k_StandHeight, k_StandWidth, k_StandHeight, look.home);
        icon.FillBlock(k_Size - k_StandWidth, pitchTop - k_StandHeight, k_StandWidth, k_StandHeight, look.away);
        if (sky.stars > 0)
            foreach (var (x, y) in s_Stars) icon.FillBlock(x, y, 1, 1, Color.white);
        if (sky.moon != null) icon.FillBlock(46, k_Size - 9, 5, 5, Color.Hex("#F4F1DC"));
        if (look.snow is { } snow)
        {
            icon.FillBlock(0, pitchTop, k_Size, 2, snow);
            foreach (var (x, y) in s_Flakes) icon.FillBlock(x, y, 2, 2, snow);
        }
        icon.Apply();
        return icon;
    }
}
