using System.Diagnostics;
using Tessaline.Engine;

namespace Tessaline.Raylib.Tests;

/// <summary>The real sound device (the null device on a machine without a card): run under xvfb-run -a.</summary>
[Collection("World")]
public class RaylibAudioDeviceTests
{
    private const float k_FrameTime = 1f / 60f;

    // Half a second of sound: several times what the device's stream holds at once.
    private const int k_StallFrames = AudioEngine.outputSampleRate / 2;

    // Only a device that stopped is given up on; a busy machine just takes longer. Whether the device ever
    // runs dry is a matter of the machine's timing, measured by the frame benchmarks rather than here.
    private static readonly TimeSpan s_HangLimit = TimeSpan.FromMinutes(2);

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
            AudioEngine.renderer.TakePeak();

            // 20 frames = 0.33 s of game time, well inside the half-second clip.
            for (var i = 0; i < 20; i++) StepFrame();
            Assert.True(source.isPlaying);

            // The device pulls at its own pace: wait (however busy the machine) until it has taken more than the
            // clip's length since the play, so a buffer already being mixed when the play came cannot decide it.
            var heard = 0f;
            var hung = Stopwatch.StartNew();
            while (AudioEngine.framesMixed - mixedAtPlay < AudioEngine.outputSampleRate && hung.Elapsed < s_HangLimit)
            {
                heard = MathF.Max(heard, AudioEngine.renderer.TakePeak());
                Thread.Sleep(5);
            }
            heard = MathF.Max(heard, AudioEngine.renderer.TakePeak());
            Assert.True(AudioEngine.framesMixed - mixedAtPlay >= AudioEngine.outputSampleRate, "the device stopped asking for samples");
            Assert.True(heard > 0.1f, "the mixed buffers were silent");

            // Game time decides the end: 12 more frames pass 0.5 s whatever the device did.
            for (var i = 0; i < 12; i++) StepFrame();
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

    [Fact]
    public void A_slow_frame_never_leaves_the_device_without_sound()
    {
        World.Reset();
        Assert.True(RaylibAudio.Start(), "the sound device did not open (is the null ALSA device configured?)");
        try
        {
            var music = new GameObject("music").AddComponent<AudioSource>();
            music.clip = new SynthBuffer(1f).AddTone(Waveform.Sine, 220f, 0f, 1f, 0.4f, Envelope.Gate()).ToClip("loop");
            music.loop = true;
            music.Play();
            for (var i = 0; i < 10; i++) { World.Step(k_FrameTime); Thread.Sleep(16); }
            AudioEngine.renderer.TakePeak();

            // A frame that takes far longer than everything the device holds (the first run's loading did): the game
            // thread steps nothing until the mixer has handed over several times the stream's buffers on its own.
            var mixedBefore = AudioEngine.framesMixed;
            var hung = Stopwatch.StartNew();
            while (AudioEngine.framesMixed - mixedBefore < k_StallFrames && hung.Elapsed < s_HangLimit) Thread.Sleep(5);
            var mixedDuring = AudioEngine.framesMixed - mixedBefore;
            Assert.True(mixedDuring >= k_StallFrames, $"only {mixedDuring} frames were mixed while the game thread was busy");
            Assert.True(AudioEngine.renderer.TakePeak() > 0.1f, "the music went quiet");
            World.Step(k_FrameTime);
        }
        finally
        {
            RaylibAudio.Stop();
            World.Reset();
        }
    }

    private static void StepFrame()
    {
        World.Step(k_FrameTime);
        Thread.Sleep(2);
    }
}
