using System.Collections;
using Tessaline.Engine;

namespace Tessaline.Game.Track;

/// <summary>Every theme by name, loaded once per world from the data templates labelled "themeData".</summary>
public static class ThemeDatabase
{
    private static Dictionary<string, ThemeData>? themeDataList;
    private static bool m_Loaded;
    private static bool s_ResetRegistered;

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
        if (!s_ResetRegistered)
        {
            World.AddSystem(new ForgetOnWorldReset());
            s_ResetRegistered = true;
        }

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

    /// <summary>
    /// The templates belong to one world; a fresh world loads its own. A load the old world cut short would
    /// otherwise leave a table that is never finished, and the menu's run button waiting for it for ever.
    /// </summary>
    private sealed class ForgetOnWorldReset : EngineSystem
    {
        public override void OnWorldReset()
        {
            themeDataList = null;
            m_Loaded = false;
            s_ResetRegistered = false;
        }
    }
}
