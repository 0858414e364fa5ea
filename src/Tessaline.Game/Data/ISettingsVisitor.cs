using Tessaline.Engine;
using Tessaline.Game.Controls;

namespace Tessaline.Game.Data;

/// <summary>Walks the settings one by one, by name; the settings file's reader and writer are the two walkers.</summary>
public interface ISettingsVisitor
{
    void Bool(string name, ref bool value);

    /// <summary>A number kept within [<paramref name="min"/>, <paramref name="max"/>].</summary>
    void Number(string name, ref float value, float min, float max);

    /// <summary>Text of at most <paramref name="maxLength"/> characters. A secret is never written to the log.</summary>
    void Text(string name, ref string value, int maxLength, bool secret = false);

    void Keys(string name, KeyBindings keys);
}
