namespace Tessaline.Engine;

/// <summary>
/// The game's side of the sound. Voices start on sources; the game's end-of-frame step advances
/// their play heads by frame time, and that game-side head decides when a sound is over, whether
/// or not a device is listening. The mixing itself is done by <see cref="renderer"/>, which holds
/// its own copy of every voice: the game only posts it commands (start, stop, seek, and each
/// frame's levels and play heads). While a device runs, they go through a lock-free queue to the
/// device's thread; otherwise they apply at once and <see cref="Mix"/> renders on the caller's thread.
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
    // Every voice there can be, made up front, each with its slot in the mixer: a sound starting mid-run allocates nothing.
    private static readonly Stack<AudioVoice> s_Pool = FullPool();
    private static readonly AudioRenderer s_Renderer = new(maxVoices);
    private static bool s_DeviceActive;
    private static long s_Started;

    /// <summary>Group for sources that have no output group of their own; null plays them straight to the listener.</summary>
    public static AudioMixerGroup? defaultOutput { get; set; }

    /// <summary>The mixer: what a device thread renders from.</summary>
    public static AudioRenderer renderer => s_Renderer;

    /// <summary>
    /// Set by the device layer while a device pulls samples on its own thread: commands then go
    /// through the queue, and the mixer's play heads are only brought back when they drift too far.
    /// Cleared only once that thread has stopped; whatever it left in the queue is applied then.
    /// </summary>
    public static bool deviceActive
    {
        get => s_DeviceActive;
        set
        {
            if (s_DeviceActive == value) return;
            s_DeviceActive = value;
            if (!value) s_Renderer.Drain();
        }
    }

    /// <summary>Stereo frames rendered since start, for diagnostics and tests.</summary>
    public static long framesMixed => s_Renderer.framesMixed;

    /// <summary>Loudest sample of the last mixed buffer, 0 to 1 (a level meter).</summary>
    public static float peakLevel => s_Renderer.peakLevel;

    public static int activeVoiceCount => s_Voices.Count;

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with every sound playing now, paused or delayed ones
    /// included: what a scene leaves sounding can be checked, and a leak traced to its source.
    /// </summary>
    public static void GetPlayingSounds(List<PlayingSound> into)
    {
        into.Clear();
        for (var i = 0; i < s_Voices.Count; i++)
        {
            var v = s_Voices[i];
            into.Add(new PlayingSound(v.source, v.clip, v.isOneShot, v.looping, v.held));
        }
    }

    private static Stack<AudioVoice> FullPool()
    {
        var pool = new Stack<AudioVoice>(maxVoices);
        for (var i = maxVoices - 1; i >= 0; i--) pool.Push(new AudioVoice(i));
        return pool;
    }

    internal static void EnsureSystem()
    {
        if (!World.HasSystem(s_System)) World.AddSystem(s_System);
    }

    internal static AudioVoice? StartVoice(AudioSource source, AudioClip clip, bool oneShot, float volumeScale, float delay)
    {
        EnsureSystem();
        if (clip.voiceLimit > 0) MakeRoomFor(clip);
        if (s_Voices.Count >= maxVoices || s_Pool.Count == 0)
        {
            Log.Warning($"Too many sounds at once; {clip.name} dropped");
            return null;
        }
        var voice = s_Pool.Pop();
        voice.Begin(source, clip, oneShot, volumeScale, delay, s_Started++);
        s_Voices.Add(voice);
        var command = Levels(voice, AudioCommandKind.Start);
        command.clip = clip;
        command.delaySeconds = voice.delay;
        Send(command);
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

    internal static void SeekVoice(AudioVoice voice, double frame)
    {
        voice.position = frame;
        Send(new AudioCommand { kind = AudioCommandKind.Seek, slot = voice.slot, position = frame });
    }

    /// <summary>Ends the oldest voices of <paramref name="clip"/> until one more may start within its limit.</summary>
    private static void MakeRoomFor(AudioClip clip)
    {
        while (true)
        {
            var count = 0;
            var oldest = -1;
            for (var i = 0; i < s_Voices.Count; i++)
            {
                if (!ReferenceEquals(s_Voices[i].clip, clip)) continue;
                count++;
                if (oldest < 0 || s_Voices[i].started < s_Voices[oldest].started) oldest = i;
            }
            if (count < clip.voiceLimit) return;
            // Faded rather than cut, so the sound that gives way leaves no click under the one that takes its place.
            Release(oldest, AudioCommandKind.FadeOut);
        }
    }

    private static void Release(int index, AudioCommandKind how = AudioCommandKind.Stop)
    {
        var voice = s_Voices[index];
        var last = s_Voices.Count - 1;
        s_Voices[index] = s_Voices[last];
        s_Voices.RemoveAt(last);
        Send(new AudioCommand { kind = how, slot = voice.slot });
        voice.source.OnVoiceEnded(voice);
        voice.Clear();
        s_Pool.Push(voice);
    }

    /// <summary>Moves every voice on by <paramref name="seconds"/> of real time, ends those whose clip is over, and tells the mixer.</summary>
    internal static void Advance(float seconds)
    {
        if (seconds > 0)
        {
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
            }
        }
        Publish(withPositions: true);
        if (!s_DeviceActive) s_Renderer.EndUnheardFades();
    }

    /// <summary>Each voice's current gain, pitch and hold (and play head), for the mixer.</summary>
    private static void Publish(bool withPositions)
    {
        for (var i = 0; i < s_Voices.Count; i++)
        {
            var v = s_Voices[i];
            var command = Levels(v, AudioCommandKind.Update);
            if (withPositions)
            {
                command.hasPosition = true;
                command.position = v.position;
                command.delaySeconds = v.delay;
            }
            Send(command);
        }
    }

    private static AudioCommand Levels(AudioVoice v, AudioCommandKind kind) => new()
    {
        kind = kind,
        slot = v.slot,
        gain = v.source.mute ? 0f : v.source.volume * v.volumeScale * AudioListener.volume * GroupGain(v.source),
        pitch = v.pitch,
        looping = v.looping,
        held = v.held,
    };

    private static void Send(in AudioCommand command)
    {
        if (s_DeviceActive) s_Renderer.Post(command);
        else s_Renderer.ApplyNow(command);
    }

    /// <summary>
    /// Renders the next interleaved stereo frames of every audible voice into <paramref name="output"/>
    /// (overwritten), at <paramref name="sampleRate"/> frames per second, on the calling (game) thread,
    /// with the sources' levels as they are now. Only while no device thread renders.
    /// </summary>
    public static void Mix(Span<float> output, int sampleRate = outputSampleRate)
    {
        Publish(withPositions: false);
        s_Renderer.Render(output, sampleRate);
    }

    private static float GroupGain(AudioSource source)
    {
        var group = source.outputAudioMixerGroup ?? defaultOutput;
        return group?.effectiveGain ?? 1f;
    }

    /// <summary>Drops every voice and returns the listener and default routing to their start; for world resets.</summary>
    internal static void ClearWorld()
    {
        while (s_Voices.Count > 0) Release(s_Voices.Count - 1);
        Send(new AudioCommand { kind = AudioCommandKind.StopAll });
        AudioListener.Reset();
        defaultOutput = null;
    }
}
