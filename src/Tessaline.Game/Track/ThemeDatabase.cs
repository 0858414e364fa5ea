using System.Collections;
using Tessaline.Engine;

namespace Tessaline.Game.Track;

/// <summary>Every theme by name, loaded once per process from the data templates labelled "themeData".</summary>
public static class ThemeDatabase
{
    private static Dictionary<string, ThemeData>? themeDataList;
    private static bool m_Loaded;

    public static Dictionary<string, ThemeData>? dictionnary => themeDataList;

    public static bool loaded => m_Loaded;

    public static ThemeData? GetThemeData(string type)
    {
        if (themeDataList == null) return null;
        return themeDataList.TryGetValue(type, out var data) ? data : null;
    }

    /// <summary>Loads every theme; a second call while the table exists ends at once.</summary>
    public static IEnumerator LoadDatabase()
    {
        if (themeDataList != null) yield break;

        var table = new Dictionary<string, ThemeData>();
        themeDataList = table;
        // A stadium's data (its clouds, icon, sky and menu pitch) is built one a frame.
        var load = Assets.LoadAssetsOneAFrameAsync<ThemeData>(ThemeData.label, data =>
        {
            // The first theme delivered under a name wins.
            if (data != null) table.TryAdd(data.themeName, data);
        });
        yield return load;
        m_Loaded = true;
    }

    /// <summary>Forgets the table (tests that build their own themes).</summary>
    internal static void Clear()
    {
        themeDataList = null;
        m_Loaded = false;
    }
}
