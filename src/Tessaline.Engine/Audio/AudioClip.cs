namespace Tessaline.Engine;

/// <summary>
/// A sound held in memory as float PCM in [-1, 1], mono or interleaved stereo.
/// Clips are immutable once made, so any number of voices may read one at once.
/// </summary>
public sealed class AudioClip
{
    public const int minFrequency = 8000;
    public const int maxFrequency = 192000;

    public string name { get; }

    /// <summary>The samples, interleaved when stereo (left, right, left, …).</summary>
    public float[] samples { get; }

    /// <summary>Sample frames per second.</summary>
    public int frequency { get; }

    /// <summary>1 (mono) or 2 (stereo).</summary>
    public int channels { get; }

    /// <summary>Number of sample frames (samples per channel).</summary>
    public int frameCount { get; }

    /// <summary>Duration in seconds.</summary>
    public float length => (float)frameCount / frequency;

    /// <summary>
    /// How many voices of this clip may sound at once, over every source; 0 for no limit. One more
    /// takes the place of the oldest, which fades out in a few milliseconds.
    /// </summary>
    public int voiceLimit { get; private init; }

    private AudioClip(string name, float[] samples, int channels, int frequency)
    {
        this.name = name;
        this.samples = samples;
        this.channels = channels;
        this.frequency = frequency;
        frameCount = samples.Length / channels;
    }

    /// <summary>Makes a clip from samples (copied); stereo samples are interleaved.</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int frequency)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "A clip is mono or stereo");
        if (frequency < minFrequency || frequency > maxFrequency)
            throw new ArgumentOutOfRangeException(nameof(frequency), $"Frequency must be {minFrequency}–{maxFrequency} Hz");
        if (samples.Length % channels != 0) throw new ArgumentException("Stereo samples must come in pairs", nameof(samples));
        var copy = samples.ToArray();
        // Keep NaN or runaway values from a generator out of the mix.
        for (var i = 0; i < copy.Length; i++)
        {
            var s = copy[i];
            copy[i] = float.IsFinite(s) ? Math.Clamp(s, -1f, 1f) : 0f;
        }
        return new AudioClip(name, copy, channels, frequency);
    }

    /// <summary>Reads a WAV file; null (with a logged warning) when it is missing, too large or not a readable WAV.</summary>
    public static AudioClip? LoadWav(string path)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists) { Log.Warning($"Sound file not found: {path}"); return null; }
            if (info.Length > WavReader.maxFileBytes) { Log.Warning($"Sound file too large: {path}"); return null; }
            return LoadWav(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path));
        }
        catch (IOException e) { Log.Warning($"Unable to read sound file {path}: {e.Message}"); return null; }
        catch (UnauthorizedAccessException e) { Log.Warning($"Unable to read sound file {path}: {e.Message}"); return null; }
    }

    /// <summary>Decodes WAV bytes; null (with a logged warning) when they are not a supported WAV.</summary>
    public static AudioClip? LoadWav(ReadOnlySpan<byte> bytes, string name)
    {
        if (!WavReader.TryDecode(bytes, out var samples, out var channels, out var frequency, out var error))
        {
            Log.Warning($"Unable to load sound {name}: {error}");
            return null;
        }
        return new AudioClip(name, samples, channels, frequency);
    }

    /// <summary>The same sound (its samples shared, as they never change) held to <paramref name="limit"/> voices at once.</summary>
    public AudioClip WithVoiceLimit(int limit) =>
        new(name, samples, channels, frequency) { voiceLimit = Math.Max(0, limit) };

    public override string ToString() => name;
}
