/*
 * Checks how sound levels combine on the way to the output: decibels to gain, exposed mixer
 * parameters, group routing and the final limiter. Most tests build a mixer and constant-level
 * clips with the shared kit, start sources, then compare the first mixed sample with a product or
 * sum worked out by hand. The world is reset before each test, because sources, listener settings
 * and the default output are shared state.
 */
using Tessaline.Engine;
using static Tessaline.Engine.Tests.AudioTestKit;

namespace Tessaline.Engine.Tests;

[Collection("World")]
public class AudioMixerTests
{
    public AudioMixerTests() => World.Reset();

    /// <summary>
    /// The gain is 10^(dB / 20), so -6.0206 dB gives 0.5 and 6.0206 dB gives 2. At -80 dB the
    /// formula would still give 0.0001, but the floor counts as silence and must be exactly 0;
    /// -79.9 dB lies just above that cut.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-79.9f, 0.000101f)]
    [InlineData(-80f, 0f)]
    [InlineData(-90f, 0f)]
    public void DecibelsBecomeGain(float decibels, float gain) =>
        Assert.Equal(gain, AudioMixer.DecibelsToGain(decibels), 4);

    [Fact]
    public void ExposedLevelsStartAtTheirDefaultsAndRejectUnknownNames()
    {
        var mixer = GameMixer(out var music, out _, out _);
        Assert.True(mixer.GetFloat("MusicVolume", out var db));
        Assert.Equal(-6f, db);
        Assert.True(mixer.SetFloat("MusicVolume", -40f));
        Assert.Equal(-40f, music.volume);
        // Levels below the floor are accepted and clamped, so the call returns true and the stored
        // value is minVolume, not -500.
        Assert.True(mixer.SetFloat("MasterVolume", -500f));
        mixer.GetFloat("MasterVolume", out db);
        Assert.Equal(AudioMixer.minVolume, db);
        // Clearing goes back to the default of -6 dB, not to 0 dB. An unknown name returns false
        // and leaves 0 in the out value.
        Assert.True(mixer.ClearFloat("MusicVolume"));
        Assert.Equal(-6f, music.volume);

        Assert.False(mixer.SetFloat("Nope", 0f));
        Assert.False(mixer.GetFloat("Nope", out db));
        Assert.Equal(0f, db);
    }

    [Fact]
    public void GroupsAreFoundByPath()
    {
        var mixer = GameMixer(out var music, out var sfx, out _);
        var drums = mixer.AddGroup("MusicDrums", music);
        Assert.Equal("Master/Music/MusicDrums", drums.path);
        // A match brings its descendants along, parent first. Every path starts at Master, so
        // asking for that returns all groups.
        Assert.Equal(new[] { music, drums }, mixer.FindMatchingGroups("Music"));
        Assert.Equal(new[] { sfx }, mixer.FindMatchingGroups("Master/SFX"));
        Assert.Empty(mixer.FindMatchingGroups("Crowd"));
        Assert.Equal(mixer.groups.Count, mixer.FindMatchingGroups("Master").Length);
    }

    [Fact]
    public void SourcesSoundThroughTheirGroupAndEveryGroupAbove()
    {
        var mixer = GameMixer(out var music, out var sfx, out _);
        mixer.SetFloat("MusicVolume", -6.0206f);
        var song = Source(Level(0.8f, 1f));
        song.outputAudioMixerGroup = music;
        song.volume = 0.5f;
        song.Play();
        // The factors multiply: clip 0.8 × source 0.5 × music group 0.5 = 0.2. Halving the master
        // as well gives 0.1.
        Assert.Equal(0.2f, MixFirstSample(), 3);

        mixer.SetFloat("MasterVolume", -6.0206f);
        Assert.Equal(0.1f, MixFirstSample(), 3);

        // The settings' bottom end: master at −80 dB silences everything under it.
        mixer.SetFloat("MasterVolume", -80f);
        var blip = Source(Level(0.5f, 1f));
        blip.outputAudioMixerGroup = sfx;
        blip.Play();
        Assert.Equal(0f, MixFirstSample());
        // Silence from the mixer does not stop a source; the song goes on and can be heard again
        // once the level rises.
        Assert.True(song.isPlaying);
    }

    [Fact]
    public void UnroutedSourcesUseTheDefaultOutput()
    {
        var mixer = GameMixer(out _, out var sfx, out _);
        var source = Source(Level(0.5f, 1f));
        source.Play();
        Assert.Equal(0.5f, MixFirstSample(), 4);

        // The source is already playing, so the new default output has to reach it at the next
        // mix: 0.5 × 0.5 = 0.25. The listener volume then halves that to 0.125.
        AudioEngine.defaultOutput = sfx;
        mixer.SetFloat("MasterSFXVolume", -6.0206f);
        Assert.Equal(0.25f, MixFirstSample(), 3);

        AudioListener.volume = 0.5f;
        source.mute = false;
        Assert.Equal(0.125f, MixFirstSample(), 3);
        source.mute = true;
        Assert.Equal(0f, MixFirstSample());
    }

    [Fact]
    public void LoudMomentsAreTurnedDownWithTheirShapeKeptNotFlattenedAtFullScale()
    {
        // Two loud sounds in phase (a hit over the crowd) sum to 1.6 times full scale.
        var samples = new float[rate / 2];
        for (var i = 0; i < samples.Length; i++) samples[i] = 0.8f * MathF.Sin(2f * MathF.PI * 100f * i / rate);
        var hit = AudioClip.Create("hit", samples, 1, rate);
        Source(hit, "hit").Play();
        Source(hit, "crowd").Play();
        // The buffer holds half a second of interleaved stereo, so sample 2 * f is the left side
        // of frame f.
        var mix = new float[rate / 2 * 2];
        AudioEngine.Mix(mix, rate);

        var peak = 0f;
        var settledPeak = 0f;
        var flatRun = 0;
        var longestFlatRun = 0;
        for (var f = 0; f < mix.Length / 2; f++)
        {
            var s = mix[2 * f];
            peak = MathF.Max(peak, MathF.Abs(s));
            // The first 1/50 s, two cycles of the 100 Hz tone, is left out, as the limiter is
            // still settling there. The overall peak still includes it.
            if (f > rate / 50) settledPeak = MathF.Max(settledPeak, MathF.Abs(s));
            // Clipping shows as equal neighbouring samples near the top. Only samples above 0.5
            // count, and one equal pair is allowed because a clean sine can repeat a value at its
            // crest.
            flatRun = f > 0 && MathF.Abs(s) > 0.5f && s == mix[2 * f - 2] ? flatRun + 1 : 0;
            longestFlatRun = Math.Max(longestFlatRun, flatRun);
        }
        Assert.True(peak < 0.99f, $"the mix reached {peak} of full scale");
        // Past the first cycle the whole mix is simply turned down to just under full scale.
        Assert.InRange(settledPeak, 0.85f, MasterLimiter.threshold + 0.03f);
        Assert.True(longestFlatRun < 2, $"{longestFlatRun} samples in a row sat at one level");
    }

    [Fact]
    public void QuietMixesPassTheLimiterUnchangedAndNothingInfiniteReachesTheSpeaker()
    {
        Source(Level(0.3f, 1f)).Play();
        Source(Level(0.25f, 1f)).Play();
        Assert.Equal(0.55f, MixFirstSample(), 5);

        var limiter = new MasterLimiter();
        // Two stereo frames: the first holds only values that are not finite and becomes silence.
        // The second must come out unchanged, so the infinite peak may not pull down the gain of
        // what follows.
        var mix = new[] { float.PositiveInfinity, float.NaN, 0.5f, -0.5f };
        limiter.Process(mix, rate);
        Assert.Equal(new[] { 0f, 0f, 0.5f, -0.5f }, mix);
    }
}
