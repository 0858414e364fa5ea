namespace Tessaline.Engine;

/// <summary>
/// The software mixer. Voices start on sources; the game's end-of-frame step advances their
/// play heads by frame time, and that game-side head decides when a sound is over, whether or
/// not a device is listening. A device (when there is one) pulls interleaved stereo frames with
/// <see cref="Mix"/>, which renders from a second head per voice; the two are kept within
/// <see cref="maxDriftSeconds"/> of each other by snapping the device head back to the game's.
/// Everything runs on the main thread: the device layer calls <see cref="Mix"/> from its frame update.
/// </summary>
public static class AudioEngine
{
    /// <summary>The rate the device runs at and the bench measures.</summary>
    public const int outputSampleRate = 48000;

    /// <summary>How many sounds may play at once; more one-shots are dropped.</summary>
    public const int maxVoices = 128;

    /// <summary>How far the speaker may run from the game's view of a sound before it is brought back in step.</summary>
    public const float maxDriftSeconds = 0.2f;

    private static readonly AudioSystem s_System = new();
    private static readonly List<AudioVoice> s_Voices = new(maxVoices);
    // Every voice there can be, made up front: a sound starting mid-run allocates nothing.
    private static readonly Stack<AudioVoice> s_Pool = FullPool();

    /// <summary>Group for sources that have no output group of their own; null plays them straight to the listener.</summary>
    public static AudioMixerGroup? defaultOutput { get; set; }

    /// <summary>Set by the device layer while a device pulls samples; enables keeping the two play heads in step.</summary>
    public static bool deviceActive { get; set; }

    /// <summary>Stereo frames rendered since start, for diagnostics and tests.</summary>
    public static long framesMixed { get; private set; }

    /// <summary>Loudest sample of the last mixed buffer, 0 to 1 (a level meter).</summary>
    public static float peakLevel { get; private set; }

    public static int activeVoiceCount => s_Voices.Count;

    private static Stack<AudioVoice> FullPool()
    {
        var pool = new Stack<AudioVoice>(maxVoices);
        for (var i = 0; i < maxVoices; i++) pool.Push(new AudioVoice());
        return pool;
    }

    internal static void EnsureSystem()
    {
        if (!World.HasSystem(s_System)) World.AddSystem(s_System);
    }

    internal static AudioVoice? StartVoice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, float delay)
    {
        EnsureSystem();
        if (s_Voices.Count >= maxVoices)
        {
            Log.Warning($"Too many sounds at once; {clip.name} dropped");
            return null;
        }
        var voice = s_Pool.Count > 0 ? s_Pool.Pop() : new AudioVoice();
        voice.Begin(source, clip, oneShot, volumeScale, delay);
        s_Voices.Add(voice);
        return voice;
    }

    /// <summary>Ends every voice of a source (its main sound and its one-shots).</summary>
    internal static void StopAllOf(AudioSource source)
    {
        for (var i = s_Voices.Count - 1; i >= 0; i--)
            if (s_Voices[i].source == source) Release(i);
    }

    internal static void StopVoice(AudioVoice voice)
    {
        var i = s_Voices.IndexOf(voice);
        if (i >= 0) Release(i);
    }

    private static void Release(int index)
    {
        var voice = s_Voices[index];
        var last = s_Voices.Count - 1;
        s_Voices[index] = s_Voices[last];
        s_Voices.RemoveAt(last);
        voice.source.OnVoiceEnded(voice);
        voice.Clear();
        s_Pool.Push(voice);
    }

    /// <summary>Moves every voice on by <paramref name="seconds"/> of real time and ends those whose clip is over.</summary>
    internal static void Advance(float seconds)
    {
        if (seconds <= 0) return;
        for (var i = s_Voices.Count - 1; i >= 0; i--)
        {
            var v = s_Voices[i];
            if (v.held) continue;
            var run = seconds;
            if (v.delay > 0)
            {
                v.delay -= run;
                if (v.delay > 0) continue;
                run = -v.delay;
                v.delay = 0;
            }
            var frames = v.clip.frameCount;
            v.position += (double)run * v.clip.frequency * v.pitch;
            if (v.position >= frames)
            {
                if (!v.looping || frames == 0) { Release(i); continue; }
                v.position %= frames;
            }
            if (deviceActive) KeepInStep(v, frames);
        }
    }

    private static void KeepInStep(AudioVoice v, int frames)
    {
        var drift = v.mixCursor - v.position;
        if (v.looping)
        {
            // On a loop the shorter way round is the real distance.
            if (drift > frames * 0.5) drift -= frames;
            else if (drift < -frames * 0.5) drift += frames;
        }
        if (Math.Abs(drift) > maxDriftSeconds * v.clip.frequency)
        {
            v.mixCursor = v.position;
            v.mixFinished = false;
        }
    }

    /// <summary>
    /// Renders the next interleaved stereo frames of every audible voice into <paramref name="output"/>
    /// (overwritten), at <paramref name="sampleRate"/> frames per second.
    /// </summary>
    public static void Mix(Span<float> output, int sampleRate = outputSampleRate)
    {
        output.Clear();
        var frameCount = output.Length / 2;
        if (frameCount == 0 || sampleRate <= 0) return;
        var listenerGain = AudioListener.volume;
        for (var i = 0; i < s_Voices.Count; i++)
        {
            var v = s_Voices[i];
            if (v.held || v.delay > 0 || v.mixFinished) continue;
            var step = (double)v.clip.frequency * v.pitch / sampleRate;
            var gain = v.source.mute ? 0f : v.source.volume * v.volumeScale * listenerGain * GroupGain(v.source);
            if (gain <= 0f)
            {
                // Silent voices still move on, so they stay in time with the game.
                SkipAhead(v, step * frameCount);
                continue;
            }
            if (v.clip.channels == 1) MixMono(v, output, frameCount, step, gain);
            else MixStereo(v, output, frameCount, step, gain);
        }
        var peak = 0f;
        for (var i = 0; i < frameCount * 2; i++)
        {
            var s = Math.Clamp(output[i], -1f, 1f);
            output[i] = s;
            peak = Math.Max(peak, Math.Abs(s));
        }
        peakLevel = peak;
        framesMixed += frameCount;
    }

    private static float GroupGain(AudioSource source)
    {
        var group = source.outputAudioMixerGroup ?? defaultOutput;
        return group?.effectiveGain ?? 1f;
    }

    private static void SkipAhead(AudioVoice v, double frames)
    {
        var length = v.clip.frameCount;
        var c = v.mixCursor + frames;
        if (c >= length)
        {
            if (v.looping && length > 0) c %= length;
            else { c = length; v.mixFinished = true; }
        }
        v.mixCursor = c;
    }

    private static void MixMono(AudioVoice v, Span<float> output, int frameCount, double step, float gain)
    {
        var data = v.clip.samples;
        var length = v.clip.frameCount;
        var loop = v.looping;
        var c = v.mixCursor;
        for (var f = 0; f < frameCount; f++)
        {
            if (c >= length)
            {
                if (!loop || length == 0) { v.mixFinished = true; break; }
                c %= length;
            }
            var i0 = (int)c;
            var i1 = i0 + 1 < length ? i0 + 1 : loop ? 0 : i0;
            var frac = (float)(c - i0);
            var s = (data[i0] + (data[i1] - data[i0]) * frac) * gain;
            output[2 * f] += s;
            output[2 * f + 1] += s;
            c += step;
        }
        v.mixCursor = c;
    }

    private static void MixStereo(AudioVoice v, Span<float> output, int frameCount, double step, float gain)
    {
        var data = v.clip.samples;
        var length = v.clip.frameCount;
        var loop = v.looping;
        var c = v.mixCursor;
        for (var f = 0; f < frameCount; f++)
        {
            if (c >= length)
            {
                if (!loop || length == 0) { v.mixFinished = true; break; }
                c %= length;
            }
            var i0 = (int)c;
            var i1 = i0 + 1 < length ? i0 + 1 : loop ? 0 : i0;
            var frac = (float)(c - i0);
            output[2 * f] += (data[2 * i0] + (data[2 * i1] - data[2 * i0]) * frac) * gain;
            output[2 * f + 1] += (data[2 * i0 + 1] + (data[2 * i1 + 1] - data[2 * i0 + 1]) * frac) * gain;
            c += step;
        }
        v.mixCursor = c;
    }

    /// <summary>Drops every voice and returns the listener and default routing to their start; for world resets.</summary>
    internal static void ClearWorld()
    {
        while (s_Voices.Count > 0) Release(s_Voices.Count - 1);
        AudioListener.Reset();
        defaultOutput = null;
    }
}
