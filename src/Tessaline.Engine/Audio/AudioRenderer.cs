namespace Tessaline.Engine;

/// <summary>
/// The mixer's side of the sound: its own copy of every voice, kept up to date only by the
/// commands the game posts, rendered into the device's buffers on the device's thread and
/// limited on the master. It reads nothing of the scene, so it can run beside the game frame.
/// </summary>
public sealed class AudioRenderer
{
    /// <summary>How long a voice that gives way to a newer one of its clip takes to fade out.</summary>
    public const float fadeOutSeconds = 0.005f;

    private const int k_FadingVoices = 16;

    private readonly AudioMixVoice[] m_Voices;
    // Voices fading out after their slot went to another sound: a few, made up front, so a fade allocates nothing.
    private readonly AudioMixVoice[] m_Fading = new AudioMixVoice[k_FadingVoices];
    private int m_FadeEpoch;
    private readonly AudioCommandQueue m_Commands = new(8192);
    private readonly MasterLimiter m_Limiter = new();
    private long m_FramesMixed;
    private float m_PeakLevel;
    private float m_HeldPeak;
    private int m_DroppedCommands;

    internal AudioRenderer(int voiceSlots)
    {
        m_Voices = new AudioMixVoice[voiceSlots];
        for (var i = 0; i < voiceSlots; i++) m_Voices[i] = new AudioMixVoice();
        for (var i = 0; i < k_FadingVoices; i++) m_Fading[i] = new AudioMixVoice();
    }

    /// <summary>Stereo frames rendered since start.</summary>
    public long framesMixed => Interlocked.Read(ref m_FramesMixed);

    /// <summary>Loudest sample of the last rendered buffer, after the limiter (0 to 1).</summary>
    public float peakLevel => Volatile.Read(ref m_PeakLevel);

    /// <summary>The loudest sample rendered since the last call (a meter that misses no buffer), and starts a new watch.</summary>
    public float TakePeak() => Interlocked.Exchange(ref m_HeldPeak, 0f);

    /// <summary>Commands lost because the mixer stopped reading them (it never should).</summary>
    public int droppedCommands => Volatile.Read(ref m_DroppedCommands);

    public MasterLimiter limiter => m_Limiter;

    /// <summary>Game thread: queue a command for the next buffer.</summary>
    internal void Post(in AudioCommand command)
    {
        if (!m_Commands.TryEnqueue(command)) Interlocked.Increment(ref m_DroppedCommands);
    }

    /// <summary>Game thread, while no mixer thread runs: apply a command at once.</summary>
    internal void ApplyNow(in AudioCommand command) => Apply(command, keepInStep: false);

    /// <summary>
    /// Mixer side: apply what the game posted, then render the next interleaved stereo frames
    /// into <paramref name="output"/> (overwritten).
    /// </summary>
    public void Render(Span<float> output, int sampleRate = AudioEngine.outputSampleRate)
    {
        Drain();
        output.Clear();
        var frameCount = output.Length / 2;
        if (frameCount == 0 || sampleRate <= 0) return;
        var seconds = (double)frameCount / sampleRate;
        for (var i = 0; i < m_Voices.Length; i++)
        {
            var v = m_Voices[i];
            if (!v.active || v.held || v.finished || v.clip == null) continue;
            var start = 0;
            if (v.delay > 0)
            {
                if (v.delay >= seconds) { v.delay -= seconds; continue; }
                start = (int)(v.delay * sampleRate);
                v.delay = 0;
            }
            var step = (double)v.clip.frequency * v.pitch / sampleRate;
            var span = output[(start * 2)..];
            var frames = frameCount - start;
            if (v.gain <= 0f)
            {
                // Silent voices still move on, so they stay in time with the game.
                SkipAhead(v, step * frames);
                continue;
            }
            if (v.clip.channels == 1) MixMono(v, span, frames, step, v.gain, 0f);
            else MixStereo(v, span, frames, step, v.gain, 0f);
        }
        RenderFades(output, frameCount, sampleRate);
        m_Limiter.Process(output, sampleRate);
        var peak = 0f;
        for (var i = 0; i < frameCount * 2; i++) peak = MathF.Max(peak, MathF.Abs(output[i]));
        Volatile.Write(ref m_PeakLevel, peak);
        // Only the mixer raises the held peak and only a reader clears it: a lost race at worst drops one buffer's peak.
        if (peak > Volatile.Read(ref m_HeldPeak)) Volatile.Write(ref m_HeldPeak, peak);
        Interlocked.Add(ref m_FramesMixed, frameCount);
    }

    /// <summary>Applies every waiting command; the mixer thread's own, or the game's once that thread has stopped.</summary>
    public void Drain()
    {
        while (m_Commands.TryDequeue(out var command)) Apply(command, keepInStep: true);
    }

    private void Apply(in AudioCommand c, bool keepInStep)
    {
        if (c.kind == AudioCommandKind.StopAll)
        {
            foreach (var voice in m_Voices) voice.Clear();
            foreach (var voice in m_Fading) voice.Clear();
            m_Limiter.Reset();
            return;
        }
        if ((uint)c.slot >= (uint)m_Voices.Length) return;
        var v = m_Voices[c.slot];
        switch (c.kind)
        {
            case AudioCommandKind.Start:
                v.active = true;
                v.clip = c.clip;
                v.cursor = 0;
                v.finished = false;
                v.delay = c.delaySeconds;
                SetLevels(v, c);
                break;
            case AudioCommandKind.Stop:
                v.Clear();
                break;
            case AudioCommandKind.FadeOut:
                BeginFade(v);
                v.Clear();
                break;
            case AudioCommandKind.Seek:
                v.cursor = c.position;
                v.finished = false;
                break;
            case AudioCommandKind.Update:
                if (!v.active) return;
                SetLevels(v, c);
                if (c.hasPosition) Follow(v, c, keepInStep);
                break;
        }
    }

    private static void SetLevels(AudioMixVoice v, in AudioCommand c)
    {
        v.gain = c.gain;
        v.pitch = c.pitch;
        v.looping = c.looping;
        v.held = c.held;
    }

    /// <summary>
    /// The game's play head decides: with no device running the mixer simply follows it; a device
    /// plays a little ahead of the game, so only a drift past <see cref="AudioEngine.maxDriftSeconds"/> snaps back.
    /// </summary>
    private static void Follow(AudioMixVoice v, in AudioCommand c, bool keepInStep)
    {
        if (!keepInStep)
        {
            v.delay = c.delaySeconds;
            v.cursor = c.position;
            v.finished = false;
            return;
        }
        if (c.delaySeconds > 0 || v.delay > 0 || v.clip == null) return;
        var frames = v.clip.frameCount;
        var drift = v.cursor - c.position;
        if (v.looping)
        {
            // On a loop the shorter way round is the real distance.
            if (drift > frames * 0.5) drift -= frames;
            else if (drift < -frames * 0.5) drift += frames;
        }
        if (Math.Abs(drift) > AudioEngine.maxDriftSeconds * v.clip.frequency)
        {
            v.cursor = c.position;
            v.finished = false;
        }
    }

    /// <summary>Hands what <paramref name="v"/> is sounding to a free fading voice; with none free, or nothing to hear, it just stops.</summary>
    private void BeginFade(AudioMixVoice v)
    {
        if (!v.active || v.held || v.finished || v.clip == null || v.delay > 0 || v.gain <= 0f) return;
        foreach (var f in m_Fading)
        {
            if (f.active) continue;
            f.active = true;
            f.clip = v.clip;
            f.cursor = v.cursor;
            f.pitch = v.pitch;
            f.looping = v.looping;
            f.gain = v.gain;
            f.finished = false;
            f.fadeSeconds = fadeOutSeconds;
            f.fadeEpoch = m_FadeEpoch;
            return;
        }
    }

    /// <summary>
    /// Game thread, at the end of a frame while no device renders: fades begun before this frame that no mix
    /// has played end here, so frames stepped without listening leave none to pile up for the next mix.
    /// </summary>
    internal void EndUnheardFades()
    {
        foreach (var f in m_Fading)
            if (f.active && f.fadeEpoch != m_FadeEpoch) f.Clear();
        m_FadeEpoch++;
    }

    /// <summary>Mixes the fading voices, each ramping from its gain down to silence over what is left of its fade.</summary>
    private void RenderFades(Span<float> output, int frameCount, int sampleRate)
    {
        foreach (var f in m_Fading)
        {
            if (!f.active || f.clip == null) continue;
            var left = (int)Math.Ceiling(f.fadeSeconds * sampleRate);
            var frames = Math.Min(frameCount, left);
            if (frames > 0)
            {
                var step = (double)f.clip.frequency * f.pitch / sampleRate;
                var fall = f.gain / left;
                if (f.clip.channels == 1) MixMono(f, output, frames, step, f.gain, -fall);
                else MixStereo(f, output, frames, step, f.gain, -fall);
                f.gain -= fall * frames;
                f.fadeSeconds -= (double)frames / sampleRate;
            }
            if (frames >= left || f.finished) f.Clear();
        }
    }

    private static void SkipAhead(AudioMixVoice v, double frames)
    {
        var length = v.clip!.frameCount;
        var c = v.cursor + frames;
        if (c >= length)
        {
            if (v.looping && length > 0) c %= length;
            else { c = length; v.finished = true; }
        }
        v.cursor = c;
    }

    private static void MixMono(AudioMixVoice v, Span<float> output, int frameCount, double step, float gain, float gainStep)
    {
        var data = v.clip!.samples;
        var length = v.clip.frameCount;
        var loop = v.looping;
        var c = v.cursor;
        for (var f = 0; f < frameCount; f++)
        {
            if (c >= length)
            {
                if (!loop || length == 0) { v.finished = true; break; }
                c %= length;
            }
            var i0 = (int)c;
            var i1 = i0 + 1 < length ? i0 + 1 : loop ? 0 : i0;
            var frac = (float)(c - i0);
            var s = (data[i0] + (data[i1] - data[i0]) * frac) * gain;
            output[2 * f] += s;
            output[2 * f + 1] += s;
            c += step;
            gain += gainStep;
        }
        v.cursor = c;
    }

    private static void MixStereo(AudioMixVoice v, Span<float> output, int frameCount, double step, float gain, float gainStep)
    {
        var data = v.clip!.samples;
        var length = v.clip.frameCount;
        var loop = v.looping;
        var c = v.cursor;
        for (var f = 0; f < frameCount; f++)
        {
            if (c >= length)
            {
                if (!loop || length == 0) { v.finished = true; break; }
                c %= length;
            }
            var i0 = (int)c;
            var i1 = i0 + 1 < length ? i0 + 1 : loop ? 0 : i0;
            var frac = (float)(c - i0);
            output[2 * f] += (data[2 * i0] + (data[2 * i1] - data[2 * i0]) * frac) * gain;
            output[2 * f + 1] += (data[2 * i0 + 1] + (data[2 * i1 + 1] - data[2 * i0 + 1]) * frac) * gain;
            c += step;
            gain += gainStep;
        }
        v.cursor = c;
    }
}
