using Tessaline.Content.Art;
using Tessaline.Engine;

namespace Tessaline.Content.Characters;

/// <summary>
/// The burst of turf and chalk at the boot when a kick strikes an obstacle: one short spray that
/// stops by itself once its particles are out.
/// </summary>
public static class KickSparksBuilder
{
    public const string objectName = "KickSparks";

    // At the kicking boot, a little ahead of the body.
    private static readonly Vector3 s_Offset = new(0, 0.12f, 0.28f);
    private const int burstSize = 18;
    private const float burstRate = 1200f;

    private static Material? s_Material;

    private static Material material => s_Material ??= new Material(Color.white, "Kick Sparks") { transparent = true, unlit = true, doubleSided = true };

    public static ParticleSystem Build(Transform parent)
    {
        var go = new GameObject(objectName);
        go.transform.SetParent(parent, false);
        go.transform.localPosition = s_Offset;
        var sparks = go.AddComponent<ParticleSystem>();
        sparks.sharedMaterial = material;
        sparks.playOnAwake = false;
        sparks.loop = false;
        sparks.maxParticles = burstSize;
        sparks.emissionRate = burstRate;
        sparks.startLifetime = 0.35f;
        sparks.startSpeed = 2.4f;
        sparks.spreadAngle = 55f;
        sparks.gravityModifier = 0.6f;
        sparks.startSize = 0.06f;
        sparks.endSize = 0.02f;
        sparks.startColor = Palette.lines;
        sparks.endColor = Palette.pitchLight.WithAlpha(0f);
        return sparks;
    }
}
