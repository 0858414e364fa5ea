/*
 * Checks playback state against game time and against the mixed samples. Sources come from the
 * shared kit, Frames advances the world by sixtieths of a second, and MixFirstSample reads what
 * would be heard at that moment. Frames decide when a sound ends, so no audio device is needed,
 * and the tests that pretend to have one switch deviceActive on and back off. Clips of constant
 * level make each expected sample a plain sum of the voices sounding.
 */
using Tessaline.Engine;
using static Tessaline.Engine.Tests.AudioTestKit;

namespace Tessaline.Engine.Tests;

/// <summary>Playback as the game sees it, with no device: frames of game time decide when sounds end.</summary>
[Collection("World")]
public class AudioSourceTests
{
    public AudioSourceTests() => World.Reset();

    /// <summary>
    /// A 0.5 s clip takes 0.5 × 60 / pitch frames: 30 at pitch 1, 15 at pitch 2, 60 at pitch 0.5.
    /// Each case looks one frame before and one frame after that end, which leaves room for
    /// rounding.
    /// </summary>
    [Theory]
    [InlineData(1f, 29, 31)]
    [InlineData(2f, 14, 16)]
    [InlineData(0.5f, 59, 61)]
    public void ASoundStopsPlayingWhenItsClipWouldHaveEnded(float pitch, int stillPlaying, int ended)
    {
        var source = Source(Level(0.5f, 0.5f));
        source.pitch = pitch;
        source.Play();
        Frames(stillPlaying);
        Assert.True(source.isPlaying);
        Assert.Equal(stillPlaying * frame * pitch, source.time, 3);
        Frames(ended - stillPlaying);
        Assert.False(source.isPlaying);
        Assert.Equal(0, AudioEngine.activeVoiceCount);
    }

    [Fact]
    public void LoopsNeverEndAndTimeWraps()
    {
        var source = Source(Level(0.5f, 0.5f));
        source.loop = true;
        source.Play();
        // 45 frames are 0.75 s, one and a half passes of the clip, so the time wraps to 0.25 s.
        // With looping off, 16 more frames reach 0.517 s, past the end, and the current pass is
        // the last.
        Frames(45);
        Assert.True(source.isPlaying);
        Assert.Equal(0.25f, source.time, 3);
        source.loop = false;
        Frames(16);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void SoundsKeepTimeAtTimeScaleZero()
    {
        var source = Source(Level(0.5f, 0.2f));
        source.Play();
        Time.timeScale = 0f;
        // 13 frames are 0.217 s, longer than the 0.2 s clip. The sound ends although scaled time
        // stands still, so sounds in a paused game still run out.
        Frames(13);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void OneShotsOverlapOnOneSourceAndEachEndsOnItsOwn()
    {
        var source = Source(Level(0.3f, 1f));
        var ding = Level(0.25f, 0.2f);
        source.Play();
        source.PlayOneShot(ding);
        Frames(6);
        source.PlayOneShot(ding, 0.5f);
        // The clip, the first ding and the second at half volume all sound together.
        Assert.Equal(0.3f + 0.25f + 0.125f, MixFirstSample(), 4);

        Frames(7); // the first ding has had 0.217 s, the second 0.117 s
        Assert.Equal(0.3f + 0.125f, MixFirstSample(), 4);
        // Stop silences the one-shots as well as the main clip.
        source.Stop();
        Assert.False(source.isPlaying);
        Assert.Equal(0f, MixFirstSample());
    }

    [Fact]
    public void AClipHeldToAVoiceLimitGivesWayOldestFirstOverEverySource()
    {
        // The limit belongs to the clip, not to a source: three dings on two sources still count
        // together. The third start pushes out the first, leaving 0.25 × 0.5 and 0.25 × 0.25.
        var ding = Level(0.25f, 1f).WithVoiceLimit(2);
        var left = Source(name: "left");
        var right = Source(name: "right");
        left.PlayOneShot(ding);
        Frames(1);
        right.PlayOneShot(ding, 0.5f);
        Frames(1);
        left.PlayOneShot(ding, 0.25f);
        Frames(2);
        // The first ding went: the second and the third sound, and each source still knows what it plays.
        Assert.Equal(2, AudioEngine.activeVoiceCount);
        Assert.Equal(0.125f + 0.0625f, MixFirstSample(), 4);
        Assert.True(left.isPlaying && right.isPlaying);

        // The oldest ding is now the 0.125 one, so that goes and the 0.0625 one stays beside the
        // new 0.25.
        right.PlayOneShot(ding);
        Frames(2);
        Assert.Equal(0.0625f + 0.25f, MixFirstSample(), 4);
        Frames(60);
        Assert.False(left.isPlaying || right.isPlaying);
        // A clip with no limit overlaps as often as it is played.
        var free = Level(0.25f, 1f);
        for (var i = 0; i < 3; i++) left.PlayOneShot(free);
        Assert.Equal(0.75f, MixFirstSample(), 4);
    }

    [Theory]
    // Heard as it happens, the ding that gives way fades out over five milliseconds under the new one.
    [InlineData(true, 0.5f, 0.375f)]
    // Frames stepped with nobody mixing leave no fade behind for the next mix to play all at once.
    [InlineData(false, 0.25f, 0.25f)]
    public void ADingThatGivesWayFadesOutUnderTheNewOneOnlyWhileItIsHeard(bool listening, float first, float halfway)
    {
        // The flag is static and outlives the test, so it is cleared in the finally block.
        AudioEngine.deviceActive = listening;
        try
        {
            var ding = Level(0.25f, 1f).WithVoiceLimit(1);
            var source = Source();
            source.PlayOneShot(ding);
            Frames(3);
            Assert.Equal(0.25f, MixFirstSample(), 4);
            source.PlayOneShot(ding);
            if (!listening) Frames(2);
            // The fade is counted in stereo frames and the buffer holds twice as many. The samples
            // read lie at its start, half-way and one and a half fades in: 0.25 + 0.25 = 0.5, then
            // 0.25 + 0.125 = 0.375, then the new ding alone.
            var fade = (int)MathF.Round(AudioRenderer.fadeOutSeconds * rate);
            var mix = new float[fade * 4];
            AudioEngine.Mix(mix, rate);
            Assert.Equal(first, mix[0], 3);
            Assert.Equal(halfway, mix[fade / 2 * 2], 2);
            Assert.Equal(0.25f, mix[fade * 3 / 2 * 2], 4);
            // A voice that is fading out no longer counts as active, so the limit of one holds.
            Assert.Equal(1, AudioEngine.activeVoiceCount);
        }
        finally { AudioEngine.deviceActive = false; }
    }

    [Fact]
    public void AOneShotAloneCountsAsPlayingAndLeavesTheClipAlone()
    {
        var music = Level(0.3f, 1f);
        var source = Source(music);
        source.PlayOneShot(Level(0.2f, 0.1f));
        Assert.True(source.isPlaying);
        // The time belongs to the main clip, which never started, so it stays 0 while isPlaying is
        // true for the one-shot.
        Assert.Equal(0f, source.time);
        Frames(7);
        Assert.False(source.isPlaying);
        Assert.Same(music, source.clip);
    }

    [Fact]
    public void GlobalPauseHoldsEverySourceButThoseThatIgnoreIt()
    {
        var music = Source(Level(0.5f, 0.5f), "music");
        var menuClick = Source(Level(0.25f, 0.1f), "click");
        menuClick.ignoreListenerPause = true;
        music.Play();
        Frames(6);
        AudioListener.pause = true;
        menuClick.Play();
        Assert.Equal(0.25f, MixFirstSample(), 4);
        Frames(60);
        // Under the global pause a held source still reports that it is playing, unlike one
        // stopped by its own Pause. Its position stays at 0.1 s, while the click ran out during
        // the pause.
        Assert.True(music.isPlaying);
        Assert.Equal(0.1f, music.time, 3);
        Assert.False(menuClick.isPlaying);
        Assert.Equal(0f, MixFirstSample());

        AudioListener.pause = false;
        Assert.Equal(0.5f, MixFirstSample(), 4);
        // 24 frames are 0.4 s, which together with the 0.1 s before the pause make up the whole
        // 0.5 s clip.
        Frames(24);
        Assert.False(music.isPlaying);
    }

    [Fact]
    public void PauseHoldsOneSourceInPlace()
    {
        var source = Source(Level(0.5f, 0.5f));
        source.Play();
        Frames(6);
        source.Pause();
        // A source paused on its own reports false, yet keeps its position. UnPause goes on from
        // 0.1 s, where Play would start over.
        Assert.False(source.isPlaying);
        Frames(60);
        Assert.Equal(0f, MixFirstSample());
        source.UnPause();
        Assert.True(source.isPlaying);
        Assert.Equal(0.1f, source.time, 3);
    }

    [Fact]
    public void ADelayedClipPlaysAfterItsDelay()
    {
        // The run's countdown: a 3 s clip started 0.5 s late sounds from 0.5 s to 3.5 s.
        var source = Source(Level(0.5f, 3f));
        source.PlayDelayed(0.5f);
        Frames(15);
        // A source counts as playing during its delay, although nothing sounds yet.
        Assert.True(source.isPlaying);
        Assert.Equal(0f, MixFirstSample());
        Frames(30);
        Assert.Equal(0.5f, MixFirstSample(), 4);
        // 45 frames are 0.75 s since the call; less the 0.5 s delay, that leaves 0.25 s inside the
        // clip.
        Assert.Equal(0.25f, source.time, 2);
        Frames(163); // 3.47 s
        Assert.True(source.isPlaying);
        // The total is now 212 frames or 3.53 s, just past the end at 0.5 + 3 = 3.5 s.
        Frames(4);
        Assert.False(source.isPlaying);
    }

    [Fact]
    public void DisablingOrDestroyingASourceStopsIt()
    {
        var a = Source(Level(0.5f, 1f), "a");
        var b = Source(Level(0.5f, 1f), "b");
        a.Play();
        b.Play();
        // Deactivating stops the sound within the call, while Destroy takes effect in the next
        // world step. Play on an inactive object starts nothing and logs one warning.
        a.gameObject.SetActive(false);
        Assert.False(a.isPlaying);
        EngineObject.Destroy(b.gameObject);
        World.Step(frame);
        Assert.Equal(0, AudioEngine.activeVoiceCount);

        var warnings = Log.warningCount;
        a.Play();
        Assert.False(a.isPlaying);
        Assert.Equal(warnings + 1, Log.warningCount);
    }

    [Fact]
    public void PlayOnAwakeStartsWhenTheObjectActivates()
    {
        // Deferral holds activation back until the clip and the flag have been set. The object
        // then starts with both in place, and the sound begins at EndDeferredActivation.
        World.BeginDeferredActivation();
        var source = new GameObject("jingle").AddComponent<AudioSource>();
        source.clip = Level(0.5f, 1f);
        source.playOnAwake = true;
        Assert.False(source.isPlaying);
        World.EndDeferredActivation();
        Assert.True(source.isPlaying);
    }

    [Fact]
    public void ChangingTheClipStopsTheOldOneAndPlayRestarts()
    {
        var source = Source(Level(0.5f, 1f));
        source.Play();
        Frames(10);
        // Play on a source already playing starts it again from 0 instead of being ignored.
        // Assigning another clip stops playback, and nothing starts until Play is called.
        source.Play();
        Assert.Equal(0f, source.time);
        source.clip = Level(0.2f, 1f);
        Assert.False(source.isPlaying);
    }

    [Theory]
    [InlineData(48000, 1f, 1000)]
    [InlineData(48000, 2f, 2000)]
    [InlineData(24000, 1f, 1000)]
    [InlineData(44100, 0.5f, 500)]
    public void PitchAndRateAreResampled(int clipRate, float pitch, int heardHz)
    {
        var samples = new float[clipRate];
        // The tone is 1000 Hz at the clip's own rate, so a correct mix sounds at 1000 × pitch
        // whatever that rate is. If the rate were ignored, the 24000 case would come out at the
        // wrong pitch.
        for (var i = 0; i < samples.Length; i++) samples[i] = 0.5f * MathF.Sin(2f * MathF.PI * 1000f * i / clipRate);
        var source = Source(AudioClip.Create("sine", samples, 1, clipRate));
        source.loop = true;
        source.pitch = pitch;
        source.Play();
        var mix = new float[rate / 2 * 2];
        AudioEngine.Mix(mix, rate);
        var crossings = 0;
        for (var f = 1; f < mix.Length / 2; f++)
            if ((mix[2 * f - 2] < 0) != (mix[2 * f] < 0)) crossings++;
        // Half a second with two sign changes per cycle makes the number of crossings equal to the
        // frequency. The margin of 4 covers the edges of the buffer.
        Assert.InRange(crossings, heardHz - 4, heardHz + 4); // two crossings per cycle over half a second
    }

    [Fact]
    public void StereoClipsKeepTheirSides()
    {
        var source = Source(AudioClip.Create("lr", new[] { 0.5f, -0.25f, 0.5f, -0.25f, 0.5f, -0.25f }, 2, rate));
        source.Play();
        var mix = new float[4];
        // Left and right alternate in the clip as well as in the mix, so swapped or averaged sides
        // would change these four values.
        AudioEngine.Mix(mix, rate);
        Assert.Equal(new[] { 0.5f, -0.25f, 0.5f, -0.25f }, mix);
    }

    [Fact]
    public void TheDeviceIsBroughtBackInStepWithGameTime()
    {
        AudioEngine.deviceActive = true;
        try
        {
            var source = Source(Level(0.5f, 1f));
            source.Play();
            // A device that raced through the whole clip (or one that stalled) is pulled back to the game's position.
            var ahead = new float[rate * 2];
            // One second of stereo uses up the whole clip on the device side, so the next sample
            // is silent. Game time has not moved, though; after six frames the voice is put back
            // to 0.1 s and sounds again.
            AudioEngine.Mix(ahead, rate);
            Assert.Equal(0f, MixFirstSample());
            Frames(6);
            Assert.True(source.isPlaying);
            Assert.Equal(0.5f, MixFirstSample(), 4);
        }
        finally { AudioEngine.deviceActive = false; }
    }

    [Fact]
    public void AWorldResetSilencesEverything()
    {
        Source(Level(0.5f, 1f)).Play();
        AudioListener.pause = true;
        // The other tests depend on this: a pause or a voice left over from one test would change
        // the next one's samples.
        World.Reset();
        Assert.Equal(0, AudioEngine.activeVoiceCount);
        Assert.False(AudioListener.pause);
    }

    [Fact]
    public void EverySoundPlayingIsListedWithItsSourceAndHowItPlaysUntilItStops()
    {
        var motor = Source(Level(0.5f, 0.5f), "motor");
        motor.loop = true;
        motor.Play();
        var crowd = Source(Level(0.2f, 0.5f), "crowd");
        crowd.ignoreListenerPause = true;
        crowd.PlayOneShot(Level(0.3f, 1f));
        var sounds = new List<PlayingSound>();

        AudioListener.pause = true;
        Frames(1);
        AudioEngine.GetPlayingSounds(sounds);
        Assert.Equal(2, sounds.Count);
        // The listener pause holds the motor but not the crowd, which ignores it. The crowd's own
        // clip was never started, so only its one-shot is listed.
        Assert.Contains(new PlayingSound(motor, motor.clip!, isOneShot: false, looping: true, held: true), sounds);
        Assert.Contains(sounds, s => s.source == crowd && s.isOneShot && !s.looping && !s.held);

        AudioListener.pause = false;
        motor.Stop();
        Frames(1);
        // The same list is passed again and ends with one entry, so a call replaces the contents
        // instead of adding to them.
        AudioEngine.GetPlayingSounds(sounds);
        Assert.Equal(crowd, Assert.Single(sounds).source);
        Frames(60);
        AudioEngine.GetPlayingSounds(sounds);
        Assert.Empty(sounds);
    }
}
