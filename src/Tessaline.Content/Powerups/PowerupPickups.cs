using Tessaline.Content.Art;
using Tessaline.Content.Pickups;
using Tessaline.Engine;
using Tessaline.Game.Powerups;
using Tessaline.Game.Track;

namespace Tessaline.Content.Powerups;

/// <summary>
/// The four power-ups: a spinning token on the power-up layer that the runner touches, its icon,
/// activation jingle and the aura that rises round the runner while it lasts; and the database
/// that lists them, one per kind.
/// </summary>
public sealed class PowerupPickups : IContentModule
{
    public const string magnetKey = "PowerupMagnet";
    public const string doubleScoreKey = "PowerupDoubleScore";
    public const string invincibilityKey = "PowerupInvincibility";
    public const string extraLifeKey = "PowerupExtraLife";
    public const string databaseKey = "ConsumableDatabase";

    /// <summary>Every power-up key, in the order of the kinds.</summary>
    public static readonly string[] keys = [magnetKey, doubleScoreKey, invincibilityKey, extraLifeKey];

    /// <summary>A token's centre above the track: a little above a coin's, so the two never overlap.</summary>
    public const float hoverHeight = 0.6f;
    private const float k_PickupRadius = 0.45f;

    public void Register()
    {
        Assets.Register(magnetKey, () => Build<CoinMagnet>(magnetKey, PowerupMeshes.magnet, PowerupSprites.magnet, PowerupSounds.magnet, PowerupPalette.magnet));
        Assets.Register(doubleScoreKey, () => Build<Score2Multiplier>(doubleScoreKey, PowerupMeshes.doubleScore, PowerupSprites.doubleScore, PowerupSounds.doubleScore, PowerupPalette.doubleScore));
        Assets.Register(invincibilityKey, () => Build<Invincibility>(invincibilityKey, PowerupMeshes.shield, PowerupSprites.shield, PowerupSounds.shield, PowerupPalette.invincibility));
        Assets.Register(extraLifeKey, () => Build<ExtraLife>(extraLifeKey, PowerupMeshes.heart, PowerupSprites.heart, PowerupSounds.extraLife, PowerupPalette.extraLife));
        PowerupAuras.Register();
        Assets.RegisterData(databaseKey, BuildDatabase);
    }

    private static ConsumableDatabase BuildDatabase() => new()
    {
        consumbales = Array.ConvertAll(keys, key => Assets.Find(key)!.gameObject.GetComponent<Consumable>()!),
    };

    private static GameObject Build<T>(string name, Mesh mesh, Sprite icon, AudioClip sound, Color colour) where T : Consumable, new()
    {
        var root = new GameObject(name) { layer = GameLayers.powerup };
        var consumable = root.AddComponent<T>();
        consumable.icon = icon;
        consumable.activatedSound = sound;
        consumable.particleStartColor = colour;
        consumable.ActivatedParticleReference = PowerupAuras.Key(name);
        PickupColliders.AddTrigger(root, new Vector3(0f, hoverHeight, 0f), k_PickupRadius);

        var model = new GameObject("Model") { layer = GameLayers.powerup };
        model.transform.SetParent(root.transform, false);
        model.transform.localPosition = new Vector3(0f, hoverHeight, 0f);
        var spin = new GameObject("Spin") { layer = GameLayers.powerup };
        spin.transform.SetParent(model.transform, false);
        spin.AddComponent<MeshFilter>().sharedMesh = mesh;
        spin.AddComponent<MeshRenderer>().sharedMaterial = StadiumMaterials.pickup;
        root.AddComponent<PickupSway>().model = spin.transform;
        return root;
    }
}
