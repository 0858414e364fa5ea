using System.Diagnostics;
using Tessaline.Engine;
using Tessaline.Raylib;

namespace Tessaline.Render.Tests;

/// <summary>The real sound device (the null device on a machine without a card): run under xvfb-run -a.</summary>
[Collection("World")]
public class RaylibAudioDeviceTests
{
    private const float k_FrameTime = 1f / 60f;

    [Fact]
    public void DevicePlaysAGeneratedClipAndKeepsTime()
    {
        World.Reset();
        Assert.True(RaylibAudio.Start(), "the sound device did not open (is the null ALSA device configured?)");
        try
        {
            Assert.True(AudioEngine.deviceActive);
            var clip = new SynthBuffer(0.5f).AddTone(Waveform.Sine, 440f, 0f, 0.5f, 0.5f, Envelope.Gate()).ToClip("tone");
            var source = new GameObject("speaker").AddComponent<AudioSource>();
            source.clip = clip;
            source.Play();
            var mixedAtPlay = AudioEngine.framesMixed;
            var heardTone = false;

            // 20 frames = 0.33 s of game time, well inside the half-second clip.
            for (var i = 0; i < 20; i++) StepFrame(ref heardTone);
            Assert.True(source.isPlaying);

            // The device pulls at its own pace: give it real time to ask for a buffer while the tone plays.
            var wait = Stopwatch.StartNew();
            while (AudioEngine.framesMixed == mixedAtPlay && wait.Elapsed < TimeSpan.FromSeconds(5))
            {
                Thread.Sleep(5);
                RaylibAudio.Update();
                heardTone |= AudioEngine.peakLevel > 0.1f;
            }
            Assert.True(AudioEngine.framesMixed > mixedAtPlay, "the device never asked for samples");
            Assert.True(heardTone, "the mixed buffers were silent");

            // Game time decides the end: 12 more frames pass 0.5 s whatever the device did.
            for (var i = 0; i < 12; i++) StepFrame(ref heardTone);
            Assert.False(source.isPlaying);
            Assert.Equal(0, AudioEngine.activeVoiceCount);
        }
        finally
        {
            RaylibAudio.Stop();
            World.Reset();
        }
        Assert.False(AudioEngine.deviceActive);
    }

    private static void StepFrame(ref bool heardTone)
    {
        World.Step(k_FrameTime);
        RaylibAudio.Update();
        heardTone |= AudioEngine.peakLevel > 0.1f;
        Thread.Sleep(2);
    }
}
