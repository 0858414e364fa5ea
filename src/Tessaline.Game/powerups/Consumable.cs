using Tessaline.Engine;

namespace Tessaline.Game;

/// <summary>
/// Base of the timed power-ups. For now it carries the kind and the spawn flag the track reads;
/// durations, effects and the power-up lifecycle come with the power-ups' own work.
/// </summary>
public abstract class Consumable : Behaviour
{
    public enum ConsumableType
    {
        NONE = 0,
        COIN_MAG = 1,
        SCORE_MULTIPLAYER = 2,
        INVINCIBILITY = 3,
        EXTRALIFE = 4,
        MAX_COUNT = 5,
    }

    /// <summary>The kind may appear on the track.</summary>
    public bool canBeSpawned = true;

    public abstract ConsumableType GetConsumableType();
}
