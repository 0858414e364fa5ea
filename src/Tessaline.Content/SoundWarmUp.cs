using Tessaline.Content.Audio;
using Tessaline.Content.Music;
using Tessaline.Engine;

namespace Tessaline.Content;

/// <summary>
/// The music and the stadium's sounds are synthesised in code, most of a second of work; started
/// here on worker threads at launch, they are ready by the time the window is open and the scene
/// asks for them (a clip asked for sooner waits for its own worker, never builds twice).
/// </summary>
public static class SoundWarmUp
{
    private static readonly Func<AudioClip>[] s_Clips =
    [
        () => MusicThemes.menu, () => MusicThemes.gameOver,
        () => MusicStems.drums, () => MusicStems.bass, () => MusicStems.melody, () => MusicStems.chant,
        () => CountdownClip.clip, () => CrowdSounds.murmur, () => CrowdSounds.roar,
    ];

    private static bool s_Started;

    public static void Begin()
    {
        if (s_Started) return;
        s_Started = true;
        foreach (var clip in s_Clips) Task.Run(clip);
    }
}
