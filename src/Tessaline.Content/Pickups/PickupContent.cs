/*
 * Supplies factories for two collectable templates that differ only in name, mesh and the premium
 * flag. Each factory runs Build, which puts the coin logic, the trigger and the spinner on the
 * root and the mesh two children down. CoinSpin turns just the innermost object, so the root and
 * its trigger keep their orientation.
 */
using Tessaline.Content.Art;
using Tessaline.Engine;
using Tessaline.Game.Track;

namespace Tessaline.Content.Pickups;

/// <summary>Registers the coin and the premium medal templates; both are on the coins' layer and spin.</summary>
public sealed class PickupContent : IContentModule
{
    public const string coinKey = "Coin";
    public const string premiumKey = "PremiumMedal";

    /// <summary>Height of a coin's centre above the track, about the runner's waist.</summary>
    public const float hoverHeight = 0.5f;

    public const float pickupRadius = 0.35f;

    public void Register()
    {
        Assets.Register(coinKey, () => Build(coinKey, PickupMeshes.coin, false));
        Assets.Register(premiumKey, () => Build(premiumKey, PickupMeshes.medal, true));
    }

    private static GameObject Build(string name, Mesh mesh, bool premium)
    {
        var root = new GameObject(name) { layer = GameLayers.coin };
        root.AddComponent<Coin>().isPremium = premium;
        PickupColliders.AddTrigger(root, new Vector3(0f, hoverHeight, 0f), pickupRadius);

        var model = new GameObject("Model") { layer = GameLayers.coin };
        model.transform.SetParent(root.transform, false);
        var pivot = new GameObject("Spin") { layer = GameLayers.coin };
        pivot.transform.SetParent(model.transform, false);
        // The lift equals the trigger's centre height, so the visible disc and its touch sphere
        // stay concentric; moving one alone would make touches miss the picture.
        model.transform.localPosition = new Vector3(0f, hoverHeight, 0f);
        pivot.AddComponent<MeshFilter>().sharedMesh = mesh;
        pivot.AddComponent<MeshRenderer>().sharedMaterial = StadiumMaterials.pickup;
        root.AddComponent<CoinSpin>().model = pivot.transform;
        return root;
    }
}
