namespace Tessaline.Engine;

/// <summary>
/// The mixer's side of the sound: its own copy of every voice, kept up to date only by the
/// commands the game posts, rendered into the device's buffers on the device's thread and
/// limited on the master. It reads nothing of the scene, so it can run beside the game frame.
/// </summary>
public sealed class AudioRenderer
{
    private readonly AudioMixVoice[] m_Voices;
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
            if (v.clip.channels == 1) MixMono(v, span, frames, step, v.gain);
            else MixStereo(v, span, frames, step, v.gain);
        }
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

    private static void MixMono(AudioMixVoice v, Span<float> output, int frameCount, double step, float gain)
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
        }
        v.cursor = c;
    }

    private static void MixStereo(AudioMixVoice v, Span<float> output, int frameCount, double step, float gain)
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
        }
        v.cursor = c;
    }
}
