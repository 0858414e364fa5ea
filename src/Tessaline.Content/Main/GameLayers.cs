using Tessaline.Engine;
using Tessaline.Content.Obstacles;
using Tessaline.Game.Track;

namespace Tessaline.Content.Main;

/// <summary>The physics layers the game's contact rules and queries use, with their names.</summary>
public static class GameLayers
{
    /// <summary>The menu's character preview draws on this layer.</summary>
    public const int ui = 5;
    public const int goal = 6;
    public const int coin = 8;
    public const int obstacle = 9;
    public const int powerup = 10;
    public const int ground = 11;
    public const int specialAction = 12;

    private static readonly (int layer, string name)[] s_Names =
    [
        (ui, "UI"), (goal, "Goal"), (coin, "Coin"), (obstacle, ObstacleTemplates.layerName), (powerup, "Powerup"),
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
