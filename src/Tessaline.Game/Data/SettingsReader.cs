using System.Text.Json;
using Tessaline.Engine;
using Tessaline.Game.Controls;

namespace Tessaline.Game.Data;

/// <summary>Fills settings from the settings file's object; a missing setting keeps its default, a bad one too, noted by name.</summary>
internal sealed class SettingsReader : ISettingsVisitor
{
    public const int maxDepth = 8;

    private readonly JsonElement m_Root;

    public readonly List<string> problems = new();

    public SettingsReader(JsonElement root) => m_Root = root;

    public void Bool(string name, ref bool value)
    {
        if (!m_Root.TryGetProperty(name, out var e)) return;
        if (e.ValueKind is JsonValueKind.True or JsonValueKind.False) value = e.GetBoolean();
        else Bad(name);
    }

    public void Number(string name, ref float value, float min, float max)
    {
        if (!m_Root.TryGetProperty(name, out var e)) return;
        if (e.ValueKind == JsonValueKind.Number && e.TryGetDouble(out var d) && d >= min && d <= max) value = (float)d;
        else Bad(name);
    }

    public void Text(string name, ref string value, int maxLength, bool secret = false)
    {
        if (!m_Root.TryGetProperty(name, out var e)) return;
        if (e.ValueKind == JsonValueKind.String && e.GetString() is { } s && s.Length <= maxLength) value = s;
        else Bad(name);
    }

    public void Keys(string name, KeyBindings keys)
    {
        if (!m_Root.TryGetProperty(name, out var e)) return;
        if (e.ValueKind != JsonValueKind.Object) { Bad(name); return; }
        var read = new KeyBindings();
        read.CopyFrom(keys);
        for (var action = (GameAction)0; action < GameAction.Count; action++)
        {
            if (!e.TryGetProperty(action.ToString(), out var list)) continue;
            if (list.ValueKind != JsonValueKind.Array || list.GetArrayLength() > KeyBindings.keysPerAction) { Bad(name + "." + action); continue; }
            for (var slot = 0; slot < KeyBindings.keysPerAction; slot++) read.Bind(action, slot, Key.None);
            var i = 0;
            foreach (var item in list.EnumerateArray())
            {
                if (item.ValueKind == JsonValueKind.String && Enum.TryParse<Key>(item.GetString(), false, out var key)
                    && Enum.IsDefined(key) && KeyBindings.CanBind(key))
                    read.Bind(action, i, key);
                else Bad(name + "." + action);
                i++;
            }
        }
        keys.CopyFrom(read);
    }

    private void Bad(string name) => problems.Add($"the setting '{name}' has a value that cannot be used, so it keeps its default");
}
