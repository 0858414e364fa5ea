/*
 * Hands out consecutive ids for property names and keeps one float and one vector per id in two
 * parallel arrays. The overloads taking a name go through PropertyToID, which registers a name it
 * has not seen, and then join the overloads taking an id, where Check guards the array access.
 * Colours share the vector slots, as r, g, b, a.
 */
namespace Tessaline.Engine;

/// <summary>
/// Global shader values by name or by id. The world shader reads "_CurveStrength",
/// "_CurveRLStrength" and "_BlinkingValue". Look an id up once and set by id in frame code.
/// </summary>
public static class Shader
{
    private static readonly Dictionary<string, int> s_Ids = new();
    private static readonly List<string> s_Names = new();
    private static float[] s_Floats = new float[16];
    private static Vector4[] s_Vectors = new Vector4[16];

    /// <summary>
    /// Static fields initialise in textual order, so these must stay below the tables that
    /// PropertyToID uses; they receive ids 0, 1 and 2.
    /// </summary>
    public static readonly int CurveStrengthId = PropertyToID("_CurveStrength");
    public static readonly int CurveRLStrengthId = PropertyToID("_CurveRLStrength");
    public static readonly int BlinkingValueId = PropertyToID("_BlinkingValue");

    public static int PropertyToID(string name)
    {
        if (s_Ids.TryGetValue(name, out var id)) return id;
        id = s_Names.Count;
        s_Names.Add(name);
        s_Ids.Add(name, id);
        // Ids grow by one, so a single doubling is enough: id 16 takes both arrays from 16 to 32
        // slots, keeping their values.
        if (id >= s_Floats.Length)
        {
            Array.Resize(ref s_Floats, s_Floats.Length * 2);
            Array.Resize(ref s_Vectors, s_Vectors.Length * 2);
        }
        return id;
    }

    public static string NameOf(int id) => s_Names[id];

    public static void SetGlobalFloat(string name, float value) => SetGlobalFloat(PropertyToID(name), value);
    public static void SetGlobalFloat(int id, float value) => s_Floats[Check(id)] = value;
    /// <summary>
    /// Reading an unseen name registers it and returns zero.
    /// </summary>
    public static float GetGlobalFloat(string name) => GetGlobalFloat(PropertyToID(name));
    public static float GetGlobalFloat(int id) => s_Floats[Check(id)];

    public static void SetGlobalVector(string name, Vector4 value) => SetGlobalVector(PropertyToID(name), value);
    public static void SetGlobalVector(int id, Vector4 value) => s_Vectors[Check(id)] = value;
    public static Vector4 GetGlobalVector(string name) => GetGlobalVector(PropertyToID(name));
    public static Vector4 GetGlobalVector(int id) => s_Vectors[Check(id)];

    public static void SetGlobalColor(string name, Color value) => SetGlobalVector(name, new Vector4(value.r, value.g, value.b, value.a));
    public static void SetGlobalColor(int id, Color value) => SetGlobalVector(id, new Vector4(value.r, value.g, value.b, value.a));
    public static Color GetGlobalColor(string name)
    {
        var v = GetGlobalVector(name);
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    /// <summary>Sets every value back to zero (world resets); ids stay valid.</summary>
    public static void ResetValues()
    {
        Array.Clear(s_Floats);
        Array.Clear(s_Vectors);
    }

    private static int Check(int id)
    {
        // The unsigned cast turns a negative id into a huge one, so one comparison covers both
        // ends. Comparing with the name count also rejects spare array slots.
        if ((uint)id >= (uint)s_Names.Count) throw new ArgumentOutOfRangeException(nameof(id), "Unknown shader property id");
        return id;
    }
}
