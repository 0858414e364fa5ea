namespace Tessaline.Engine;

/// <summary>
/// An authored mixer: a tree of named groups under one master group, and named levels
/// ("exposed parameters") that the game sets in decibels, each driving one group's volume
/// and starting at its authored default.
/// </summary>
public sealed class AudioMixer
{
    /// <summary>At or below this level a group is silent.</summary>
    public const float minVolume = -80f;
    public const float maxVolume = 20f;

    private readonly List<AudioMixerGroup> m_Groups = new();
    private readonly Dictionary<string, (AudioMixerGroup group, float defaultValue)> m_Exposed = new(StringComparer.Ordinal);

    public string name { get; }
    public AudioMixerGroup masterGroup { get; }
    public IReadOnlyList<AudioMixerGroup> groups => m_Groups;

    public AudioMixer(string name, string masterGroupName = "Master")
    {
        this.name = name;
        masterGroup = new AudioMixerGroup(this, masterGroupName, null);
        m_Groups.Add(masterGroup);
    }

    /// <summary>Adds a group under <paramref name="parent"/> (the master group when null).</summary>
    public AudioMixerGroup AddGroup(string groupName, AudioMixerGroup? parent = null)
    {
        parent ??= masterGroup;
        if (parent.audioMixer != this) throw new ArgumentException("The parent group belongs to another mixer", nameof(parent));
        var group = new AudioMixerGroup(this, groupName, parent);
        m_Groups.Add(group);
        return group;
    }

    /// <summary>Exposes <paramref name="group"/>'s volume as a named level starting at <paramref name="defaultDecibels"/>.</summary>
    public void ExposeVolume(string parameterName, AudioMixerGroup group, float defaultDecibels)
    {
        if (group.audioMixer != this) throw new ArgumentException("The group belongs to another mixer", nameof(group));
        group.volume = defaultDecibels;
        m_Exposed[parameterName] = (group, group.volume);
    }

    /// <summary>Sets an exposed level in decibels; false (and nothing changes) when no level has that name.</summary>
    public bool SetFloat(string parameterName, float decibels)
    {
        if (!m_Exposed.TryGetValue(parameterName, out var p)) return false;
        p.group.volume = decibels;
        return true;
    }

    /// <summary>Reads an exposed level in decibels; false (and 0) when no level has that name.</summary>
    public bool GetFloat(string parameterName, out float decibels)
    {
        if (!m_Exposed.TryGetValue(parameterName, out var p))
        {
            decibels = 0f;
            return false;
        }
        decibels = p.group.volume;
        return true;
    }

    /// <summary>Returns an exposed level to its authored default.</summary>
    public bool ClearFloat(string parameterName)
    {
        if (!m_Exposed.TryGetValue(parameterName, out var p)) return false;
        p.group.volume = p.defaultValue;
        return true;
    }

    /// <summary>
    /// The groups whose path, from any segment on, starts with <paramref name="subPath"/>:
    /// "Music" finds "Master/Music" and the groups under it; "Master/SFX" anchors at the top.
    /// </summary>
    public AudioMixerGroup[] FindMatchingGroups(string subPath)
    {
        var result = new List<AudioMixerGroup>();
        foreach (var g in m_Groups)
        {
            var path = g.path;
            if (string.IsNullOrEmpty(subPath) || path.StartsWith(subPath, StringComparison.OrdinalIgnoreCase)
                || path.Contains("/" + subPath, StringComparison.OrdinalIgnoreCase))
                result.Add(g);
        }
        return result.ToArray();
    }

    /// <summary>10^(dB/20); silent at or below <see cref="minVolume"/>.</summary>
    public static float DecibelsToGain(float decibels) =>
        decibels <= minVolume ? 0f : MathF.Pow(10f, decibels / 20f);

    /// <summary>The inverse of <see cref="DecibelsToGain"/>; silence is <see cref="minVolume"/>.</summary>
    public static float GainToDecibels(float gain) =>
        gain <= 0f ? minVolume : Math.Max(minVolume, 20f * MathF.Log10(gain));

    public override string ToString() => name;
}
