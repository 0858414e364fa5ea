namespace Tessaline.Engine;

/// <summary>
/// One sound the mixer holds right now: the source it plays on, its clip, whether it is a one-shot
/// over the source's main clip, and whether it will loop (a held sound counts: it is still there).
/// </summary>
public readonly record struct PlayingSound(AudioSource source, AudioClip clip, bool isOneShot, bool looping, bool held);
