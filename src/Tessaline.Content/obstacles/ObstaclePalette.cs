/*
 * Keeps the obstacles' shared colours in one place, each parsed from its hex string once when the
 * class is initialised and readonly afterwards. Some come in pairs, where rivalDark, coneBase and
 * cardboardDark are darker shades of rival, cone and cardboard, so changing one of a pair usually
 * means adjusting its partner.
 */
using Tessaline.Engine;

namespace Tessaline.Content;

/// <summary>The obstacles' colours: the stadium palette, with the rivals in the away blue.</summary>
internal static class ObstaclePalette
{
    public static readonly Color white = Color.Hex("#F4F4EC");
    public static readonly Color red = Color.Hex("#D7263D");
    public static readonly Color rival = Color.Hex("#1B98E0");
    public static readonly Color rivalDark = Color.Hex("#12699C");
    public static readonly Color yellow = Color.Hex("#F5B700");
    public static readonly Color board = Color.Hex("#1E1E24");
    public static readonly Color glass = Color.Hex("#2E2E38");
    public static readonly Color rubber = Color.Hex("#18181C");
    public static readonly Color cone = Color.Hex("#FF6B35");
    public static readonly Color coneBase = Color.Hex("#D9531F");
    public static readonly Color mint = Color.Hex("#4CC9A0");
    public static readonly Color cardboard = Color.Hex("#C9935A");
    public static readonly Color cardboardDark = Color.Hex("#B07A45");
    public static readonly Color tape = Color.Hex("#E9DDB8");
}
