/*
 * Renders the countdown, murmur and roar straight into sample buffers and measures them, with no
 * scene or playback. Rms gives the level of a short stretch, which serves both to place sounds in
 * time and to judge how steady the murmur is; Peak guards the headroom.
 */
using Tessaline.Content.Audio;
using Tessaline.Engine;
using Tessaline.Game.Audio;

namespace Tessaline.Content.Tests;

[Collection("World")]
public class StadiumSoundsTests
{
    private const float k_Window = 0.04f;

    /// <summary>
    /// Takes the window in seconds and turns it into interleaved sample indexes on whole frames,
    /// clamped to the buffer. A window wholly outside gives 0, so it counts as silence: from -0.04
    /// for 0.04 s has first = last = 0.
    /// </summary>
    private static float Rms(SynthBuffer b, float from, float seconds)
    {
        var first = Math.Max(0, (int)(from * b.sampleRate)) * b.channels;
        var last = Math.Min(b.samples.Length, (int)((from + seconds) * b.sampleRate) * b.channels);
        var sum = 0.0;
        for (var i = first; i < last; i++) sum += b.samples[i] * b.samples[i];
        return last > first ? (float)Math.Sqrt(sum / (last - first)) : 0f;
    }

    [Fact]
    public void Each_countdown_sound_starts_on_its_number_and_all_is_over_before_the_object_switches_off()
    {
        var clip = CountdownClip.Render();
        foreach (var number in new[] { 3, 2, 1, 0 })
        {
            var at = CountdownClip.TimeOf(number);
            Assert.True(Rms(clip, at - k_Window, k_Window) < 0.001f, $"sound before {number}");
            Assert.True(Rms(clip, at, k_Window) > 0.05f, $"silence on {number}");
        }
        // The clip begins k_StartDelay after the object does, so that much of its end would be cut
        // off. The length passed below overshoots on purpose; Rms clamps it to the end of the
        // buffer.
        var switchedOff = clip.length - CountdownSound.k_StartDelay;
        Assert.True(Rms(clip, switchedOff - k_Window, clip.length) < 0.001f);
        Assert.InRange(clip.Peak(), 0.3f, 0.6f);
    }

    [Fact]
    public void The_murmur_loops_without_a_click_and_the_crowd_stays_clear_of_clipping()
    {
        var murmur = CrowdSounds.RenderMurmur();
        // Samples are interleaved, so neighbours of one channel lie ch apart; comparing s[i] with
        // s[i - 1] in stereo would mix left and right. The seam must stay under half the largest
        // step found.
        var ch = murmur.channels;
        var s = murmur.samples;
        // The step from the last frame back to the first is no bigger than the loop's ordinary steps.
        var largest = 0f;
        for (var i = ch; i < s.Length; i++) largest = Math.Max(largest, Math.Abs(s[i] - s[i - ch]));
        for (var c = 0; c < ch; c++) Assert.True(Math.Abs(s[c] - s[s.Length - ch + c]) < largest * 0.5f);

        var roar = CrowdSounds.RenderRoar();
        Assert.InRange(murmur.Peak(), 0.5f, 0.8f);
        Assert.InRange(roar.Peak(), 0.5f, 0.85f);
        // A bed of noise, steady rather than spiky: its level is a fair share of its peak the whole loop round.
        for (var t = 0f; t < murmur.length - 1f; t += 1f) Assert.InRange(Rms(murmur, t, 1f), 0.04f, 0.25f);
    }
}
