namespace Tessaline.Game;

/// <summary>
/// Where the world's bend values are written. Kept apart so the one call can move to the
/// renderer's global shader values without touching the curver.
/// </summary>
internal static class CurvatureShaderValues
{
    private static readonly Dictionary<string, int> s_Ids = new();
    private static readonly Dictionary<int, float> s_Values = new();

    public static int PropertyToID(string name)
    {
        if (!s_Ids.TryGetValue(name, out var id))
        {
            id = s_Ids.Count + 1;
            s_Ids[name] = id;
        }
        return id;
    }

    public static void SetGlobalFloat(int id, float value) => s_Values[id] = value;

    public static float GetGlobalFloat(string name) => s_Values.GetValueOrDefault(PropertyToID(name));
}
