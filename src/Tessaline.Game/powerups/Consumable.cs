using Tessaline.Engine;

namespace Tessaline.Game;

/// <summary>
/// Base of the timed power-ups. For now it carries the kind and the spawn flag the track reads;
/// durations, effects and the power-up lifecycle come with the power-ups' own work.
/// </summary>
public abstract partial class Consumable : Behaviour
{
    /// <summary>The kind may appear on the track.</summary>
    public bool canBeSpawned = true;

    public abstract ConsumableType GetConsumableType();
}
