using Tessaline.Engine;

namespace Tessaline.Game.Audio;

/// <summary>
/// Plays the run's countdown sound once, half a second after its object is switched on, and
/// switches the object off again when the clip's length has passed since then.
/// </summary>
public class CountdownSound : Behaviour
{
    public const float k_StartDelay = 0.5f;

    protected AudioSource? m_Source;
    protected float m_TimeToDisable;

    protected override void OnEnable()
    {
        m_Source = GetComponent<AudioSource>();
        var clip = m_Source?.clip;
        // Without a sound there is nothing to wait for: the object goes off on the next frame.
        m_TimeToDisable = clip != null ? clip.length : 0f;
        if (clip != null) m_Source!.PlayDelayed(k_StartDelay);
    }

    protected override void Update()
    {
        m_TimeToDisable -= Time.deltaTime;
        if (m_TimeToDisable < 0f) gameObject.SetActive(false);
    }
}
