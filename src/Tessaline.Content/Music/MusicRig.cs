using Tessaline.Content.Audio;
using Tessaline.Engine;
using Tessaline.Game.Audio;

namespace Tessaline.Content.Music;

/// <summary>
/// The music player of the main scene: the mixer with its four exposed levels, and one looping
/// source per stem. Stem 0 is each screen's theme; the others join as the run's speed rises.
/// Under it sit the stadium's crowd and the countdown sound.
/// </summary>
public static class MusicRig
{
    private const float k_BassFromRatio = 0.2f;
    private const float k_MelodyFromRatio = 0.5f;
    private const float k_ChantFromRatio = 0.85f;
    private const float k_StemVolume = 0.5f;
    private const float k_DefaultMusicDecibels = -4f;

    public static MusicPlayer Build()
    {
        // Woken only once built, so the routing components find the player and their group names set.
        World.BeginDeferredActivation();
        try
        {
            return BuildPlayer();
        }
        finally
        {
            World.EndDeferredActivation();
        }
    }

    private static MusicPlayer BuildPlayer()
    {
        var mixer = new AudioMixer("Main Mixer");
        var music = mixer.AddGroup("Music");
        var sfx = mixer.AddGroup("SFX");
        var commentary = mixer.AddGroup(StadiumAudioRig.commentaryGroupName);
        mixer.ExposeVolume(MusicPlayer.masterVolumeName, mixer.masterGroup, 0f);
        mixer.ExposeVolume(MusicPlayer.musicVolumeName, music, k_DefaultMusicDecibels);
        mixer.ExposeVolume(MusicPlayer.sfxVolumeName, sfx, 0f);
        mixer.ExposeVolume(MusicPlayer.commentaryVolumeName, commentary, 0f);

        var go = new GameObject("MusicPlayer");
        var player = go.AddComponent<MusicPlayer>();
        player.mixer = mixer;
        player.maxVolume = k_StemVolume;
        player.stems = new[]
        {
            Stem(go.transform, "Theme", music, MusicStems.drums, 0f),
            Stem(go.transform, "Bass", music, MusicStems.bass, k_BassFromRatio),
            Stem(go.transform, "Melody", music, MusicStems.melody, k_MelodyFromRatio),
            Stem(go.transform, "Chant", music, MusicStems.chant, k_ChantFromRatio),
        };
        StadiumAudioRig.Build(go.transform);
        return player;
    }

    private static MusicPlayer.Stem Stem(Transform parent, string name, AudioMixerGroup group, AudioClip clip, float fromRatio)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        var source = go.AddComponent<AudioSource>();
        source.loop = true;
        source.outputAudioMixerGroup = group;
        return new MusicPlayer.Stem { source = source, clip = clip, startingSpeedRatio = fromRatio };
    }
}
