using Tessaline.Engine;

namespace Tessaline.Content.Main;

/// <summary>The runner's particle effects: slide dust, the hit flash, the knock-out stars, the pickup sparkle, the running turf.</summary>
public static class RunEffects
{
    private static readonly Color s_Dust = Color.Hex("#D9C9A3", 0.8f);
    private static readonly Color s_Turf = Color.Hex("#35913F", 0.9f);
    private static readonly Color s_FlashStart = Color.Hex("#FFF3B0");
    private static readonly Color s_FlashEnd = Color.Hex("#FF6B35", 0f);
    private static readonly Color s_Star = Color.Hex("#F5B700");
    private static readonly Color s_Coin = Color.Hex("#FFC83D");

    private static Material? s_Material;

    /// <summary>One unlit, see-through material: the colours ride on the particles' vertices.</summary>
    public static Material material => s_Material ??= new Material(Color.white, "Run Particles") { unlit = true, transparent = true, doubleSided = true, curved = true };

    /// <summary>Dust kicked up behind the feet while sliding; shown and hidden by the controller.</summary>
    public static GameObject SlideDust(Transform parent) =>
        Emitter("SlideDust", parent, new Vector3(0f, 0.05f, -0.2f), e =>
        {
            e.maxParticles = 40; e.emissionRate = 60f; e.startLifetime = 0.45f; e.startSpeed = 1.6f; e.spreadAngle = 70f;
            e.gravityModifier = 0.3f; e.startSize = 0.18f; e.endSize = 0.4f; e.startColor = s_Dust; e.endColor = s_Dust.WithAlpha(0f);
        }, active: false);

    /// <summary>Bits of turf flicked up while running; hidden during the countdown.</summary>
    public static GameObject RunningTurf(Transform parent) =>
        Emitter("RunningTurf", parent, new Vector3(0f, 0.02f, -0.15f), e =>
        {
            e.maxParticles = 16; e.emissionRate = 14f; e.startLifetime = 0.35f; e.startSpeed = 1.2f; e.spreadAngle = 40f;
            e.gravityModifier = 0.8f; e.startSize = 0.06f; e.endSize = 0.03f; e.startColor = s_Turf; e.endColor = s_Turf.WithAlpha(0f);
        }, active: false);

    /// <summary>The flash of a collision, from warm white to orange.</summary>
    public static GameObject HitFlash(Transform parent) =>
        Emitter("HitFlash", parent, new Vector3(0f, 0.7f, 0.3f), e =>
        {
            e.maxParticles = 30; e.emissionRate = 90f; e.startLifetime = 0.35f; e.startSpeed = 2.5f; e.spreadAngle = 90f;
            e.startSize = 0.3f; e.endSize = 0.05f; e.startColor = s_FlashStart; e.endColor = s_FlashEnd;
        }, active: false);

    /// <summary>Stars circling up over a knocked-out runner.</summary>
    public static GameObject KnockOutStars(Transform parent) =>
        Emitter("KnockOut", parent, new Vector3(0f, 0.9f, 0f), e =>
        {
            e.maxParticles = 24; e.emissionRate = 18f; e.startLifetime = 1.1f; e.startSpeed = 0.8f; e.spreadAngle = 50f;
            e.startSize = 0.14f; e.endSize = 0.04f; e.startColor = s_Star; e.endColor = s_FlashEnd;
        }, active: false);

    /// <summary>A short golden burst where a coin was taken.</summary>
    public static ParticleSystem CoinSparkle(Transform parent)
    {
        // Not looping: a play emits until the pool is full, a burst of a few frames.
        var go = Emitter("CoinSparkle", parent, new Vector3(0f, 0.5f, 0.3f), e =>
        {
            e.maxParticles = 10; e.emissionRate = 400f; e.loop = false; e.playOnAwake = false; e.startLifetime = 0.3f; e.startSpeed = 1.8f;
            e.spreadAngle = 80f; e.startSize = 0.08f; e.endSize = 0.02f; e.startColor = s_Coin; e.endColor = s_Coin.WithAlpha(0f);
        }, active: true);
        return go.GetComponent<ParticleSystem>()!;
    }

    private static GameObject Emitter(string name, Transform parent, Vector3 at, Action<ParticleSystem> setUp, bool active)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        var particles = go.AddComponent<ParticleSystem>();
        particles.sharedMaterial = material;
        setUp(particles);
        go.SetActive(active);
        return go;
    }
}
