using System.Text;
using Tessaline.Engine;
using Tessaline.Game.Data;

namespace Tessaline.Game.Controls;

/// <summary>
/// A caption that names the keys bound to some actions, read from the settings each time it is shown:
/// "Keys: Up or W", "Key: W" once Up is given away. The text is made again only when the keys changed.
/// </summary>
public sealed class KeysLabel : Behaviour
{
    public const string unboundText = "No key: choose one in Controls (F1)";

    public Text? text;
    public GameAction[] actions = [];

    private readonly KeyBindings m_Shown = new();
    private bool m_Made;

    protected override void OnEnable() => Refresh();

    /// <summary>Names the keys of <see cref="actions"/> as they are bound now.</summary>
    public void Refresh()
    {
        if (text == null) return;
        var keys = GameSettings.current.keys;
        if (m_Made && keys.SameAs(m_Shown)) return;
        m_Shown.CopyFrom(keys);
        m_Made = true;
        text.text = Describe(keys, actions);
    }

    /// <summary>"Keys: Left or A, Right or D": each action's keys joined by "or", the actions by commas.</summary>
    public static string Describe(KeyBindings keys, GameAction[] actions)
    {
        var names = new StringBuilder();
        var count = 0;
        foreach (var action in actions)
        {
            var before = names.Length;
            for (var slot = 0; slot < KeyBindings.keysPerAction; slot++)
            {
                var key = keys.Get(action, slot);
                if (key == Key.None) continue;
                names.Append(names.Length > before ? " or " : before > 0 ? ", " : "").Append(KeyNames.Of(key));
                count++;
            }
        }
        if (count == 0) return unboundText;
        return (count == 1 ? "Key: " : "Keys: ") + names;
    }
}
