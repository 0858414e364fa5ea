using System.Collections;
using Tessaline.Engine;

namespace Tessaline.Game;

/// <summary>
/// Base of the timed power-ups. The character controller owns the running ones: it starts them,
/// restarts a running kind's timer when a second one is picked up, and ends them at the run's
/// end. The kinds' effects, prices and icons come with the power-ups' own work.
/// </summary>
public abstract partial class Consumable : Behaviour
{
    /// <summary>The kind may appear on the track.</summary>
    public bool canBeSpawned = true;

    /// <summary>Seconds the power-up lasts.</summary>
    public int duration = 5;

    /// <summary>Shown in the loadout, the shop and the run's power-up bar.</summary>
    public Sprite? icon;

    protected bool m_Active = true;
    protected float m_SinceStart;

    public bool active => m_Active;
    public float timeActive => m_SinceStart;

    public abstract ConsumableType GetConsumableType();

    public virtual bool CanBeUsed(CharacterInputController c) => true;

    /// <summary>Run by the controller across frames when the power-up starts.</summary>
    public virtual IEnumerator Started(CharacterInputController c)
    {
        m_SinceStart = 0f;
        yield break;
    }

    public virtual void Tick(CharacterInputController c)
    {
        m_SinceStart += Time.deltaTime;
        if (m_SinceStart >= duration) m_Active = false;
    }

    public virtual void Ended(CharacterInputController c) { }

    /// <summary>Starts the full duration again.</summary>
    public void ResetTime() => m_SinceStart = 0f;
}
