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

    /// <summary>
    /// Each key of the file goes where the file puts it unless it cannot: a key the menus keep, a name that is no
    /// key, or a key another action already has is dropped alone and named. An action left with no key gets its
    /// defaults back; otherwise a dropped key's slot keeps its default if that is free. Actions the file leaves
    /// out keep their defaults.
    /// </summary>
    public void Keys(string name, KeyBindings keys)
    {
        if (!m_Root.TryGetProperty(name, out var e)) return;
        if (e.ValueKind != JsonValueKind.Object) { Bad(name); return; }
        var defaults = KeyBindings.Defaults();
        var read = new KeyBindings();
        var listed = new JsonElement?[(int)GameAction.Count];
        for (var action = (GameAction)0; action < GameAction.Count; action++)
        {
            if (e.TryGetProperty(action.ToString(), out var list) && list.ValueKind == JsonValueKind.Array)
            {
                listed[(int)action] = list;
                continue;
            }
            if (list.ValueKind != JsonValueKind.Undefined) Bad(name + "." + action);
            // Its defaults are its own before any listed key is placed, so a listed key cannot take them.
            for (var slot = 0; slot < KeyBindings.keysPerAction; slot++) read.Bind(action, slot, defaults.Get(action, slot));
        }

        var dropped = new bool[(int)GameAction.Count * KeyBindings.keysPerAction];
        for (var action = (GameAction)0; action < GameAction.Count; action++)
        {
            if (listed[(int)action] is not { } list) continue;
            var setting = $"'{name}.{action}'";
            var slot = 0;
            foreach (var item in list.EnumerateArray())
            {
                if (slot == KeyBindings.keysPerAction)
                {
                    problems.Add($"{setting} has more than {KeyBindings.keysPerAction} keys, so the rest are dropped");
                    break;
                }
                var key = Key.None;
                string? problem = null;
                if (item.ValueKind != JsonValueKind.String || !s_KeysByName.TryGetValue(item.GetString()!, out key))
                    problem = $"key {slot + 1} of {setting} is not a key";
                else if (!KeyBindings.CanBind(key)) problem = $"{key} in {setting} stays with the menus";
                else if (read.ActionOf(key) is var owner && owner != GameAction.Count) problem = $"{key} in {setting} is already a key of {owner}";
                if (problem == null) read.Bind(action, slot, key);
                else
                {
                    problems.Add(problem + ", so it is dropped");
                    dropped[(int)action * KeyBindings.keysPerAction + slot] = true;
                }
                slot++;
            }
        }

        // An action with no key gets its free defaults back, or all of them when none is free. Whoever loses one
        // may be left with none in turn, and takes back its own, which nobody else wants: a few rounds settle it.
        var restored = new bool[(int)GameAction.Count];
        for (var round = 0; round < (int)GameAction.Count; round++)
        {
            var changed = false;
            for (var action = (GameAction)0; action < GameAction.Count; action++)
            {
                if (read.HasKey(action)) continue;
                var anyFree = false;
                for (var slot = 0; slot < KeyBindings.keysPerAction; slot++)
                {
                    var own = defaults.Get(action, slot);
                    anyFree |= own != Key.None && read.ActionOf(own) == GameAction.Count;
                }
                for (var slot = 0; slot < KeyBindings.keysPerAction; slot++)
                {
                    var own = defaults.Get(action, slot);
                    if (!anyFree || read.ActionOf(own) == GameAction.Count) read.Bind(action, slot, own);
                }
                if (!restored[(int)action]) problems.Add($"'{name}.{action}' has no key left, so it gets its default keys");
                restored[(int)action] = changed = true;
            }
            if (!changed) break;
        }

        // A dropped key's slot keeps its default where that is free.
        for (var action = (GameAction)0; action < GameAction.Count; action++)
            for (var slot = 0; slot < KeyBindings.keysPerAction; slot++)
            {
                var own = defaults.Get(action, slot);
                if (dropped[(int)action * KeyBindings.keysPerAction + slot] && read.ActionOf(own) == GameAction.Count) read.Bind(action, slot, own);
            }
        keys.CopyFrom(read);
    }

    /// <summary>Keys by their exact names: not their numbers, nor a list of names joined as flags.</summary>
    private static readonly Dictionary<string, Key> s_KeysByName = BuildKeysByName();

    private static Dictionary<string, Key> BuildKeysByName()
    {
        var byName = new Dictionary<string, Key>(StringComparer.Ordinal);
        for (var key = Key.None + 1; key < Key.Count; key++)
            if (Enum.IsDefined(key)) byName[key.ToString()] = key;
        return byName;
    }

    /// <summary>
    /// Whether every name and string in <paramref name="element"/> is text: JSON can escape half of a surrogate
    /// pair, which no string can hold, and such a file is damaged wherever it is.
    /// </summary>
    public static bool HoldsOnlyText(JsonElement element)
    {
        try
        {
            Walk(element);
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }

        static void Walk(JsonElement e)
        {
            switch (e.ValueKind)
            {
                case JsonValueKind.Object:
                    foreach (var member in e.EnumerateObject())
                    {
                        _ = member.Name;
                        Walk(member.Value);
                    }
                    break;
                case JsonValueKind.Array:
                    foreach (var item in e.EnumerateArray()) Walk(item);
                    break;
                case JsonValueKind.String:
                    _ = e.GetString();
                    break;
            }
        }
    }

    private void Bad(string name) => problems.Add($"the setting '{name}' has a value that cannot be used, so it keeps its default");
}
