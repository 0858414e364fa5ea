namespace Tessaline.Engine;

/// <summary>
/// A set of physics layers as a bit mask (<c>1 &lt;&lt; layer</c>), and the table of layer names.
/// Layers 0–31 exist always; the engine names its built-in ones, content names the rest.
/// </summary>
public struct LayerMask(int value)
{
    public const int layerCount = 32;

    private static readonly string[] s_Names = CreateBuiltInNames();
    private static readonly Dictionary<string, int> s_ByName = IndexNames();

    public int value = value;

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The layer's index, or −1 when no layer has that name.</summary>
    public static int NameToLayer(string layerName) =>
        layerName != null && s_ByName.TryGetValue(layerName, out var layer) ? layer : -1;

    /// <summary>The layer's name, or an empty text for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => (uint)layer < layerCount ? s_Names[layer] : "";

    /// <summary>The mask of the named layers; names no layer carries are skipped.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var layer = NameToLayer(n);
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    /// <summary>Names a content layer. Built-in layers keep their names and a name belongs to one layer only.</summary>
    public static void SetLayerName(int layer, string layerName)
    {
        if ((uint)layer >= layerCount) throw new ArgumentOutOfRangeException(nameof(layer), "Layers are 0 to 31");
        if (IsBuiltIn(layer)) throw new ArgumentException($"Layer {layer} is built in as \"{s_Names[layer]}\"", nameof(layer));
        layerName ??= "";
        if (layerName.Length > 0 && s_ByName.TryGetValue(layerName, out var owner) && owner != layer)
            throw new ArgumentException($"\"{layerName}\" already names layer {owner}", nameof(layerName));
        if (s_Names[layer].Length > 0) s_ByName.Remove(s_Names[layer]);
        s_Names[layer] = layerName;
        if (layerName.Length > 0) s_ByName[layerName] = layer;
    }

    public static bool IsBuiltIn(int layer) => layer is 0 or 1 or 2 or 4 or 5;

    /// <summary>True when <paramref name="layer"/> is in this mask.</summary>
    public readonly bool Contains(int layer) => (uint)layer < layerCount && (value & (1 << layer)) != 0;

    private static string[] CreateBuiltInNames()
    {
        var names = new string[layerCount];
        Array.Fill(names, "");
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
        return names;
    }

    private static Dictionary<string, int> IndexNames()
    {
        var byName = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < layerCount; i++)
            if (s_Names[i].Length > 0) byName[s_Names[i]] = i;
        return byName;
    }

    public override readonly string ToString() => $"LayerMask(0x{value:X8})";
}
