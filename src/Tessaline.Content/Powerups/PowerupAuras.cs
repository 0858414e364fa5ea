/*
 * Registers one particle template for each of four power-ups, under a key derived from the
 * power-up's own. PowerupPickups calls Register and stores the result of Key on each consumable as
 * its particle reference, so both must go on using Key. Three auras loop, while the extra life's
 * runs once, denser, faster and wider.
 */
using Tessaline.Content.Art;
using Tessaline.Engine;

namespace Tessaline.Content.Powerups;

/// <summary>The sparkles that rise round the runner while a power-up lasts, one colour per kind.</summary>
internal static class PowerupAuras
{
    private const string k_Suffix = "Aura";
    private const float k_Height = 0.3f;

    public static string Key(string powerupKey) => powerupKey + k_Suffix;

    public static void Register()
    {
        Register(PowerupPickups.magnetKey, PowerupPalette.magnet);
        Register(PowerupPickups.doubleScoreKey, PowerupPalette.doubleScore);
        Register(PowerupPickups.invincibilityKey, PowerupPalette.invincibility);
        Register(PowerupPickups.extraLifeKey, PowerupPalette.extraLife);
    }

    private static void Register(string powerupKey, Color colour)
    {
        var key = Key(powerupKey);
        // The extra life is spent at once: its aura is a single burst that gives itself back.
        var burst = powerupKey == PowerupPickups.extraLifeKey;
        Assets.Register(key, () => Build(key, colour, burst));
    }

    private static GameObject Build(string name, Color colour, bool burst)
    {
        var root = new GameObject(name);
        root.transform.position = new Vector3(0f, k_Height, 0f);
        var sparks = root.AddComponent<ParticleSystem>();
        sparks.maxParticles = 40;
        sparks.loop = !burst;
        sparks.duration = 0.6f;
        // A burst emits about 60 × 0.6 = 36 sparks, under the cap of 40; a looping aura keeps
        // about 14 × 0.9 = 13 alive.
        sparks.emissionRate = burst ? 60f : 14f;
        sparks.startLifetime = 0.9f;
        sparks.startSpeed = burst ? 2.4f : 1.1f;
        sparks.spreadAngle = burst ? 70f : 35f;
        // The slightly negative gravity keeps looping sparks drifting upward, while a burst's
        // sparks are pulled back down.
        sparks.gravityModifier = burst ? 0.2f : -0.05f;
        sparks.startSize = 0.12f;
        sparks.endSize = 0.02f;
        sparks.startColor = colour;
        sparks.endColor = PowerupPalette.symbol.WithAlpha(0f);
        sparks.sharedMaterial = StadiumMaterials.glow;
        return root;
    }
}
