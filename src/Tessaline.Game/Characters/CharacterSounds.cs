using Tessaline.Engine;

namespace Tessaline.Game.Characters;

/// <summary>One-shot sounds of the character; a clip or channel the content leaves out is simply silent.</summary>
internal static class CharacterSounds
{
    public static void PlayOnce(AudioSource? source, AudioClip? clip, float volume = 1f)
    {
        if (source == null || clip == null) return;
        source.PlayOneShot(clip, volume);
    }
}
