using Tessaline.Engine;

namespace Tessaline.Game.Track;

/// <summary>The physics layers the game's contact rules and queries use, with their names and masks.</summary>
public static class GameLayers
{
    /// <summary>The menu's character preview draws on this layer.</summary>
    public const int ui = 5;
    /// <summary>Goal obstacles: kicked at for goals, paid for when run into.</summary>
    public const int goal = 6;
    /// <summary>Coins and premium medals.</summary>
    public const int coin = 8;
    /// <summary>Obstacles; the only layer looked up by name, as the runner's shadow falls on it.</summary>
    public const int obstacle = 9;
    /// <summary>Power-up pickups.</summary>
    public const int powerup = 10;
    /// <summary>The ground the runner stands on.</summary>
    public const int ground = 11;
    /// <summary>Special-action pickups: the launch pad and its kin.</summary>
    public const int specialAction = 12;

    /// <summary>The obstacle layer's name, which content registers and the runner looks up.</summary>
    public const string obstacleName = "Obstacle";

    public const int uiMask = 1 << ui;
    public const int goalMask = 1 << goal;
    public const int coinMask = 1 << coin;
    public const int obstacleMask = 1 << obstacle;
    public const int powerupMask = 1 << powerup;
    public const int groundMask = 1 << ground;
    public const int specialActionMask = 1 << specialAction;

    private static readonly (int layer, string name)[] s_Names =
    [
        (ui, "UI"), (goal, "Goal"), (coin, "Coin"), (obstacle, obstacleName), (powerup, "Powerup"),
        (ground, "Ground"), (specialAction, "SpecialAction"),
    ];

    /// <summary>Names every game layer; a layer already carrying its name is left alone, a clash is reported.</summary>
    public static void NameAll()
    {
        foreach (var (layer, name) in s_Names)
        {
            if (LayerMask.LayerToName(layer) == name) continue;
            var owner = LayerMask.NameToLayer(name);
            if (owner >= 0 || LayerMask.LayerToName(layer).Length > 0)
            {
                Log.Warning($"Layer {layer} or the name \"{name}\" is taken; layer {layer} keeps \"{LayerMask.LayerToName(layer)}\".");
                continue;
            }
            LayerMask.SetLayerName(layer, name);
        }
    }
}
