/*
 * Checks the timing of CountdownSound by stepping frames and reading both the source's position
 * and the mixed output. The clip is a constant level, so a single mixed sample tells sound from
 * silence. Times are counted from the moment the object is switched on.
 */
using Tessaline.Engine;
using Tessaline.Game.Audio;

namespace Tessaline.Game.Tests;

[Collection("World")]
public class CountdownSoundTests
{
    private const float k_Frame = 1f / 60f;

    /// <summary>
    /// One channel at 48000 samples a second, so three seconds are 144000 samples of 0.5.
    /// </summary>
    private static AudioClip Level(float seconds)
    {
        var samples = new float[(int)(seconds * 48000)];
        Array.Fill(samples, 0.5f);
        return AudioClip.Create("level", samples, 1, 48000);
    }

    private static float Heard()
    {
        var buffer = new float[64];
        AudioEngine.Mix(buffer);
        return buffer[0];
    }

    private static void StepTo(ref float now, float seconds)
    {
        // The small tolerance absorbs rounding in the summed frame times, which could otherwise
        // add a frame too many. Targets are absolute, since the caller keeps the running time.
        while (now < seconds - 1e-4f) { World.Step(k_Frame); now += k_Frame; }
    }

    [Fact]
    public void A_three_second_clip_plays_from_half_a_second_and_its_object_is_off_at_three_seconds()
    {
        World.Reset();
        var go = new GameObject("Countdown");
        // Kept off until the clip is set, because an object without a clip switches itself off.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.clip = Level(3f);
        go.AddComponent<CountdownSound>();

        go.SetActive(true);
        var now = 0f;
        StepTo(ref now, 0.4f);
        Assert.Equal(0f, source.time);
        Assert.Equal(0f, Heard());

        StepTo(ref now, 1f);
        // Half a second of waiting leaves the clip at 1 - 0.5 = 0.5. The tolerance of 0.02 is a
        // little over one frame.
        Assert.Equal(0.5f, source.time, 0.02f);
        Assert.Equal(0.5f, Heard());

        StepTo(ref now, 2.9f);
        Assert.True(go.activeSelf);
        Assert.Equal(2.4f, source.time, 0.02f);

        // The clip has only played 2.5 of its 3 seconds by now, so it is cut off rather than run
        // out. Two frames of slack are allowed.
        StepTo(ref now, 3f + 2 * k_Frame);
        Assert.False(go.activeSelf);
        Assert.False(source.isPlaying);
        Assert.Equal(0f, Heard());

        // Switched on again (a second wind), it starts over.
        go.SetActive(true);
        // The wait starts again with the new activation, so the running time has to as well.
        now = 0f;
        StepTo(ref now, 1f);
        Assert.Equal(0.5f, source.time, 0.02f);
    }

    [Fact]
    public void Without_a_clip_the_object_switches_itself_off_on_the_next_frame()
    {
        World.Reset();
        var go = new GameObject("Countdown", typeof(AudioSource), typeof(CountdownSound));
        World.Step(k_Frame);
        Assert.False(go.activeSelf);
    }
}
