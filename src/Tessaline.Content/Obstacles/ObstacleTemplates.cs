using Tessaline.Engine;
using Tessaline.Game.Obstacles;
using Tessaline.Game.Track;

namespace Tessaline.Content.Obstacles;

/// <summary>
/// Registers the obstacle templates with the asset store, each under its template object's name,
/// and names the obstacle layer.
/// </summary>
public sealed class ObstacleTemplates : IContentModule
{
    /// <summary>Every obstacle that stands still, in the order the obstacles are shown side by side.</summary>
    public static readonly string[] keys = [Hurdle.key, ConeRow.key, SlideBar.key, JumpBoard.key, TeamBus.key, KitBoxes.key];

    /// <summary>The obstacles that move once placed: the patrolling defender and the charging line marker.</summary>
    public static readonly string[] movingKeys = [Defender.key, LineMarker.key];
    /// <summary>Every goal key.</summary>
    public static readonly string[] goalKeys = [GoalFrame.key, GoalFrame.goldenKey];

    public void Register()
    {
        NameObstacleLayer();
        Assets.Register(Hurdle.key, Hurdle.Build);
        Assets.Register(ConeRow.key, ConeRow.Build);
        Assets.Register(SlideBar.key, SlideBar.Build);
        Assets.Register(JumpBoard.key, JumpBoard.Build);
        Assets.Register(TeamBus.key, TeamBus.Build);
        Assets.Register(KitBoxes.key, KitBoxes.Build);
        Assets.Register(Defender.key, Defender.Build);
        Assets.Register(LineMarker.key, LineMarker.Build);
        Assets.Register(GoalFrame.key, GoalFrame.Build);
        Assets.Register(GoalFrame.goldenKey, GoalFrame.BuildGolden);
    }

    /// <summary>Other content may have named it already; a layer keeps one name.</summary>
    private static void NameObstacleLayer()
    {
        if (LayerMask.LayerToName(GameLayers.obstacle) == GameLayers.obstacleName) return;
        if (LayerMask.NameToLayer(GameLayers.obstacleName) >= 0 || LayerMask.LayerToName(GameLayers.obstacle).Length > 0)
        {
            Log.Warning($"Layer {GameLayers.obstacle} or the name \"{GameLayers.obstacleName}\" is taken; obstacles keep layer {GameLayers.obstacle}.");
            return;
        }
        LayerMask.SetLayerName(GameLayers.obstacle, GameLayers.obstacleName);
    }
}
