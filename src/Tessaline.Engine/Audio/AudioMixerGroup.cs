namespace Tessaline.Engine;

/// <summary>A named bus of a mixer: its level in decibels applies to every source routed to it and to the groups under it.</summary>
public sealed class AudioMixerGroup
{
    private float m_Volume;

    public string name { get; }
    public AudioMixer audioMixer { get; }

    /// <summary>The group this one feeds; null for the mixer's master group.</summary>
    public AudioMixerGroup? parent { get; }

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        audioMixer = mixer;
        this.name = name;
        this.parent = parent;
    }

    /// <summary>Level in decibels, clamped to [<see cref="AudioMixer.minVolume"/>, <see cref="AudioMixer.maxVolume"/>].</summary>
    public float volume
    {
        get => m_Volume;
        set => m_Volume = float.IsNaN(value) ? 0f : Math.Clamp(value, AudioMixer.minVolume, AudioMixer.maxVolume);
    }

    /// <summary>"Master/Music/Drums": the names from the master group down to this one.</summary>
    public string path => parent == null ? name : parent.path + "/" + name;

    /// <summary>The linear gain of this group and every group above it.</summary>
    public float effectiveGain
    {
        get
        {
            var gain = 1f;
            for (var g = this; g != null; g = g.parent) gain *= AudioMixer.DecibelsToGain(g.m_Volume);
            return gain;
        }
    }

    public override string ToString() => name;
}
