using Tessaline.Content.Art;
using Tessaline.Content.Characters;
using Tessaline.Engine;

namespace Tessaline.Content.Main;

/// <summary>
/// What a kick leaves in the air and where it lands: a white streak behind a shot, a hot orange one
/// behind a strike, a puff of chalk at the target and a burst of gold on the runner at a goal.
/// </summary>
public static class KickEffects
{
    public static readonly Color shotTrail = Palette.lines.WithAlpha(0.85f);
    public static readonly Color strikeTrail = Palette.flashHot.WithAlpha(0.95f);
    private static readonly Color s_StrikeTail = Palette.flashLight.WithAlpha(0f);
    private static readonly Color s_Puff = Color.Hex("#F4F4EC", 0.9f);
    private static readonly Color s_Gold = Palette.coin;
    private static readonly Color s_Confetti = Palette.home;

    private const float k_ShotWidth = 0.16f;
    private const float k_StrikeWidth = 0.3f;
    private const float k_TrailSeconds = 0.35f;
    private const int k_TrailPoints = 40;

    /// <summary>The streak of an ordinary shot, thin and white.</summary>
    public static TrailRenderer ShotTrail(Transform ball) =>
        Trail("ShotTrail", ball, k_ShotWidth, shotTrail, shotTrail.WithAlpha(0f));

    /// <summary>The streak of a strike: wider, from orange to a pale flash.</summary>
    public static TrailRenderer StrikeTrail(Transform ball) =>
        Trail("StrikeTrail", ball, k_StrikeWidth, strikeTrail, s_StrikeTail);

    private static TrailRenderer Trail(string name, Transform ball, float width, Color head, Color tail)
    {
        var go = new GameObject(name);
        go.transform.SetParent(ball, false);
        go.transform.localPosition = new Vector3(0f, FootballBuilder.diameter * 0.5f, 0f);
        var trail = go.AddComponent<TrailRenderer>();
        trail.sharedMaterial = RunEffects.material;
        trail.capacity = k_TrailPoints;
        trail.time = k_TrailSeconds;
        trail.minVertexDistance = 0.2f;
        trail.startWidth = width;
        trail.endWidth = width * 0.2f;
        trail.startColor = head;
        trail.endColor = tail;
        trail.emitting = false;
        return trail;
    }

    /// <summary>A puff of chalk where the ball lands; a big hit plays it scaled up.</summary>
    public static ParticleSystem Puff()
    {
        var go = new GameObject("BallHitPuff");
        var puff = go.AddComponent<ParticleSystem>();
        puff.sharedMaterial = RunEffects.material;
        puff.playOnAwake = false;
        puff.loop = false;
        puff.maxParticles = 24;
        puff.emissionRate = 1500f;
        puff.startLifetime = 0.45f;
        puff.startSpeed = 2.6f;
        puff.spreadAngle = 80f;
        puff.gravityModifier = 0.2f;
        puff.startSize = 0.3f;
        puff.endSize = 0.6f;
        puff.startColor = s_Puff;
        puff.endColor = s_Puff.WithAlpha(0f);
        return puff;
    }

    /// <summary>Gold and red confetti thrown up over the runner when a goal goes in.</summary>
    public static ParticleSystem GoalBurst(Transform runner)
    {
        var go = new GameObject("GoalBurst");
        go.transform.SetParent(runner, false);
        go.transform.localPosition = new Vector3(0f, 1.5f, 1.2f);
        var burst = go.AddComponent<ParticleSystem>();
        burst.sharedMaterial = RunEffects.material;
        burst.playOnAwake = false;
        burst.loop = false;
        burst.maxParticles = 36;
        burst.emissionRate = 900f;
        burst.startLifetime = 0.9f;
        burst.startSpeed = 3.2f;
        burst.spreadAngle = 40f;
        burst.gravityModifier = 0.5f;
        burst.startSize = 0.07f;
        burst.endSize = 0.04f;
        burst.startColor = s_Gold;
        burst.endColor = s_Confetti.WithAlpha(0f);
        return burst;
    }
}
