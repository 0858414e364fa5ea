/*
 * Checks mixer levels by playing constant clips and reading the first mixed sample, which equals
 * the clip's level times each gain on its way out. The kit's GameMixer supplies the groups and
 * exposed names, and World.Reset gives each test a fresh engine. The other tests cover decibel
 * conversion, exposed values and lookup by path without playing anything.
 */
using Tessaline.Engine;
using static Tessaline.Engine.Tests.AudioTestKit;

namespace Tessaline.Engine.Tests;

[Collection("World")]
public class AudioMixerTests
{
    public AudioMixerTests() => World.Reset();

    /// <summary>
    /// Gain is 10^(dB / 20), so -20 gives 0.1. The curve is cut to exact silence at -80, while
    /// -79.9 still lets a trace through.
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
        // A level out of range is accepted and clamped, so SetFloat still returns true.
        Assert.True(mixer.SetFloat("MasterVolume", -500f));
        mixer.GetFloat("MasterVolume", out db);
        Assert.Equal(AudioMixer.minVolume, db);
        // Clearing goes back to the default given when the level was exposed, here -6, not to 0
        // dB.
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
        // A match covers the groups below as well, so "Music" also finds the drums, and "Master"
        // finds every group.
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
        // 0.8 from the clip × 0.5 source volume × 0.5 for -6.0206 dB = 0.2. Halving the master
        // next gives 0.1.
        Assert.Equal(0.2f, MixFirstSample(), 3);

        mixer.SetFloat("MasterVolume", -6.0206f);
        Assert.Equal(0.1f, MixFirstSample(), 3);

        // The settings' bottom end: master at −80 dB silences everything under it.
        mixer.SetFloat("MasterVolume", -80f);
        var blip = Source(Level(0.5f, 1f));
        blip.outputAudioMixerGroup = sfx;
        blip.Play();
        Assert.Equal(0f, MixFirstSample());
        // Silence from the mixer doesn't stop playback.
        Assert.True(song.isPlaying);
    }

    [Fact]
    public void UnroutedSourcesUseTheDefaultOutput()
    {
        var mixer = GameMixer(out _, out var sfx, out _);
        var source = Source(Level(0.5f, 1f));
        source.Play();
        Assert.Equal(0.5f, MixFirstSample(), 4);

        // Set after Play, yet it applies to the next mix: a source without a group doesn't fix its
        // route when it starts.
        AudioEngine.defaultOutput = sfx;
        mixer.SetFloat("MasterSFXVolume", -6.0206f);
        Assert.Equal(0.25f, MixFirstSample(), 3);

        AudioListener.volume = 0.5f;
        source.mute = false;
        // 0.5 clip × 0.5 group × 0.5 listener = 0.125.
        Assert.Equal(0.125f, MixFirstSample(), 3);
        source.mute = true;
        Assert.Equal(0f, MixFirstSample());
    }

    [Fact]
    public void LoudSumsAreClippedNotWrapped()
    {
        for (var i = 0; i < 4; i++) Source(Level(0.9f, 1f)).Play();
        // The four sources add up to 3.6, which must come out as exactly 1.
        Assert.Equal(1f, MixFirstSample());
    }
}
