using Tessaline.Engine;
using static Tessaline.Game.Powerups.Consumable;

namespace Tessaline.Game.Powerups;

/// <summary>
/// The power-up templates, one per kind, and the process-wide lookup of a template by its kind.
/// The first database loaded fills the lookup for the life of the process.
/// </summary>
public class ConsumableDatabase
{
    public Consumable[] consumbales = [];

    private static Dictionary<ConsumableType, Consumable>? _consumablesDict;

    public void Load()
    {
        if (_consumablesDict != null) return;
        _consumablesDict = new Dictionary<ConsumableType, Consumable>();
        // The templates belong to one world; a fresh world loads its own.
        World.AddSystem(new ForgetOnWorldReset());
        for (var i = 0; i < consumbales.Length; i++)
            _consumablesDict.Add(consumbales[i].GetConsumableType(), consumbales[i]);
    }

    /// <summary>The template of a kind; null for none, for an unknown kind, and before any load.</summary>
    public static Consumable? GetConsumbale(ConsumableType type) =>
        _consumablesDict != null && _consumablesDict.TryGetValue(type, out var found) ? found : null;

    private sealed class ForgetOnWorldReset : EngineSystem
    {
        public override void OnWorldReset() => _consumablesDict = null;
    }
}
