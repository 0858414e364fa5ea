using Tessaline.Engine;

namespace Tessaline.Engine.Tests;

/// <summary>Small clips and a standard four-level mixer for the audio tests.</summary>
internal static class AudioTestKit
{
    public const int rate = AudioEngine.outputSampleRate;
    public const float frame = 1f / 60f;

    /// <summary>A constant level, so the mix of it shows the gain it went through.</summary>
    public static AudioClip Level(float value, float seconds, int frequency = rate)
    {
        var samples = new float[(int)(seconds * frequency)];
        Array.Fill(samples, value);
        return AudioClip.Create("level", samples, 1, frequency);
    }

    public static AudioSource Source(AudioClip? clip = null, string name = "speaker")
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        source.clip = clip;
        return source;
    }

    /// <summary>The left channel of the first frame of a fresh mix.</summary>
    public static float MixFirstSample(int frames = 64)
    {
        var buffer = new float[frames * 2];
        AudioEngine.Mix(buffer, rate);
        return buffer[0];
    }

    public static AudioMixer GameMixer(out AudioMixerGroup music, out AudioMixerGroup sfx, out AudioMixerGroup commentary)
    {
        var mixer = new AudioMixer("Game");
        music = mixer.AddGroup("Music");
        sfx = mixer.AddGroup("SFX");
        commentary = mixer.AddGroup("Commentary");
        mixer.ExposeVolume("MasterVolume", mixer.masterGroup, 0f);
        mixer.ExposeVolume("MusicVolume", music, -6f);
        mixer.ExposeVolume("MasterSFXVolume", sfx, 0f);
        mixer.ExposeVolume("MasterCommentaryVolume", commentary, -3f);
        return mixer;
    }
}
