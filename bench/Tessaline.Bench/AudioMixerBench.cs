/*
 * Measures one AudioEngine.Mix call while a chosen number of looping sources play through two
 * mixer groups. Setup resets the world first, so sources left from another voice count can't add
 * to the load. The sources it starts stay in the world's state, where MixOneBuffer picks them up
 * until Cleanup.
 */
using BenchmarkDotNet.Attributes;
using Tessaline.Engine;

namespace Tessaline.Bench;

/// <summary>The mixer's cost per device buffer (2048 stereo frames at 48 kHz, about 43 ms of sound).</summary>
[MemoryDiagnoser]
public class AudioMixerBench
{
    private const int k_BufferFrames = 2048;
    /// <summary>
    /// Two floats a stereo frame, 4096 in all, allocated once so the buffer isn't counted as a
    /// mixing cost.
    /// </summary>
    private readonly float[] m_Buffer = new float[k_BufferFrames * 2];

    /// <summary>A busy moment of a run: music stems plus overlapping effects.</summary>
    [Params(1, 8, 32)]
    public int voices;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        var mixer = new AudioMixer("Game");
        var music = mixer.AddGroup("Music");
        var sfx = mixer.AddGroup("SFX");
        mixer.ExposeVolume("MusicVolume", music, -6f);
        var stem = new SynthBuffer(4f, 44100, 2) { wraps = true }
            .AddTone(Waveform.Saw, 110f, 0f, 4f, 0.3f, Envelope.Gate()).FilterLowPass(800f).ToClip("stem");
        var ding = new SynthBuffer(0.3f).AddTone(Waveform.Sine, 988f, 0f, 0f, 0.5f, Envelope.Percussive(0.002f, 0.25f)).ToClip("ding");
        for (var i = 0; i < voices; i++)
        {
            var source = new GameObject("source " + i).AddComponent<AudioSource>();
            // Looping keeps the 0.3 s effect sounding however many buffers are mixed.
            source.loop = true;
            var isMusic = i % 2 == 0;
            source.clip = isMusic ? stem : ding;
            source.outputAudioMixerGroup = isMusic ? music : sfx;
            // Effects fall on odd numbers, so source 31 plays at 1.155.
            source.pitch = isMusic ? 1f : 1f + 0.005f * i;
            source.Play();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => World.Reset();

    [Benchmark]
    public void MixOneBuffer() => AudioEngine.Mix(m_Buffer, AudioEngine.outputSampleRate);
}
