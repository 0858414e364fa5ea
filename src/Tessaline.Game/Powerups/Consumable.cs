using System.Collections;
using Tessaline.Engine;
using Tessaline.Game.Characters;
using Tessaline.Game.Data;

namespace Tessaline.Game.Powerups;

/// <summary>
/// Base of the timed power-ups. The character controller owns the running ones: it starts them,
/// restarts a running kind's timer when a second one is picked up, and ends them at the run's end.
/// A kind fixes its name, prices and effect; how long it lasts comes from the player record, where
/// the boost shop raises it in steps of five seconds.
/// </summary>
public abstract partial class Consumable : Behaviour
{
    /// <summary>Start colour of the coin-collect sparkle while this power-up runs.</summary>
    public Color particleStartColor = new(1f, 0f, 0f, 1f);

    /// <summary>Seconds the power-up lasts; taken from the record when it starts.</summary>
    public int duration = 5;

    /// <summary>Base price of a duration upgrade.</summary>
    public static int durationCost = 3000;

    /// <summary>Shown in the loadout, the shop and the run's power-up bar.</summary>
    public Sprite? icon;

    /// <summary>Played on the controller's power-up channel when the power-up starts; optional.</summary>
    public AudioClip? activatedSound;

    /// <summary>Asset key of the effect attached to the character while active; optional.</summary>
    public string? ActivatedParticleReference;

    /// <summary>The kind may appear on the track.</summary>
    public bool canBeSpawned = true;

    protected bool m_Active = true;
    protected float m_SinceStart;
    protected ParticleSystem? m_ParticleSpawned;
    private GameObject? m_EffectInstance;

    /// <summary>Gold the coin sparkle returns to when a power-up runs out.</summary>
    private static readonly Color s_SpentParticleColour = new(0.9f, 0.6f, 0f, 0.7f);

    public bool active => m_Active;
    public float timeActive => m_SinceStart;

    public abstract ConsumableType GetConsumableType();
    public abstract string GetConsumableName();
    public abstract int GetPrice();
    public abstract int GetPremiumCost();

    public virtual bool CanBeUsed(CharacterInputController c) => true;

    /// <summary>Run by the controller across frames when the power-up starts.</summary>
    public virtual IEnumerator Started(CharacterInputController c)
    {
        if (PlayerDataManager.hasInstance
            && PlayerDataManager.instance.pDB.consumablesToDuration.TryGetValue(GetConsumableType(), out var seconds))
            duration = seconds;
        m_SinceStart = 0f;

        var channel = c.powerupSource;
        if (activatedSound != null && channel != null)
        {
            channel.clip = activatedSound;
            channel.Play();
        }

        if (string.IsNullOrEmpty(ActivatedParticleReference)) yield break;
        var load = Assets.InstantiateAsync(ActivatedParticleReference, Vector3.Zero, Quaternion.Identity);
        yield return load;
        var effect = load.Result;
        if (effect == null) yield break;
        m_EffectInstance = effect;
        m_ParticleSpawned = effect.GetComponent<ParticleSystem>();
        if (m_ParticleSpawned != null && !m_ParticleSpawned.loop)
            c.StartCoroutine(TimedRelease(effect, m_ParticleSpawned.duration));

        // The template's own placement becomes the effect's offset from the character.
        var offset = effect.transform.position;
        if (c.characterCollider != null) effect.transform.SetParent(c.characterCollider.transform, false);
        effect.transform.localPosition = offset;
    }

    public virtual void Tick(CharacterInputController c)
    {
        m_SinceStart += Time.deltaTime;
        var sparkle = c.characterCollider?.coinCollectParticle;
        if (m_SinceStart >= duration)
        {
            if (sparkle != null) sparkle.startColor = s_SpentParticleColour;
            m_Active = false;
        }
        else if (sparkle != null)
        {
            sparkle.startColor = particleStartColor;
        }
    }

    public virtual void Ended(CharacterInputController c)
    {
        if (m_ParticleSpawned != null && m_ParticleSpawned.loop && m_EffectInstance != null)
            Assets.ReleaseInstance(m_EffectInstance);
        m_ParticleSpawned = null;
        m_EffectInstance = null;

        var channel = c.powerupSource;
        if (channel == null) return;
        if (activatedSound != null && channel.clip == activatedSound) channel.Stop();

        // The last power-up still running with a sound of its own carries on playing it.
        var running = c.consumables;
        for (var i = 0; i < running.Count; i++)
        {
            var other = running[i];
            if (!other.active || other.activatedSound == null) continue;
            channel.clip = other.activatedSound;
            channel.Play();
        }
    }

    /// <summary>Starts the full duration again.</summary>
    public void ResetTime() => m_SinceStart = 0f;

    /// <summary>Coin price of the next five seconds, from the duration the record holds now.</summary>
    public int GetDurationPrice()
    {
        var current = PlayerDataManager.hasInstance
            && PlayerDataManager.instance.pDB.consumablesToDuration.TryGetValue(GetConsumableType(), out var seconds)
            ? seconds : 0;
        return DurationPrice(current);
    }

    public static int DurationPrice(int currentDuration) => currentDuration switch
    {
        5 => durationCost,
        10 => 6 * durationCost,
        15 => 10 * durationCost,
        20 => 20 * durationCost,
        25 => 30 * durationCost,
        _ => 200000,
    };

    /// <summary>Gives an effect back once it has played out.</summary>
    public static IEnumerator TimedRelease(GameObject effect, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        Assets.ReleaseInstance(effect);
    }
}
