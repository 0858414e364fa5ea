/*
 * Keeps one set of clips, synthesised when shared is first read; Lazy runs the private constructor
 * once even if threads race, and later readers get the same clip objects.
 */
using Tessaline.Engine;

namespace Tessaline.Content;

/// <summary>Brannoc's voice and steps, synthesised once and shared by every copy of the character.</summary>
public sealed class BrannocSoundSet
{
    private static readonly Lazy<BrannocSoundSet> s_Shared = new(() => new BrannocSoundSet());

    public static BrannocSoundSet shared => s_Shared.Value;

    public readonly AudioClip jump = BrannocSounds.Jump();
    public readonly AudioClip hit = BrannocSounds.Hit();
    public readonly AudioClip death = BrannocSounds.Death();
    /// <summary>
    /// The argument means right foot, so false makes the left step.
    /// </summary>
    public readonly AudioClip leftFootStep = BrannocSounds.FootStep(false);
    public readonly AudioClip rightFootStep = BrannocSounds.FootStep(true);
    public readonly AudioClip goalShout = BrannocSounds.KickShout(false);
    public readonly AudioClip strikeShout = BrannocSounds.KickShout(true);

    private BrannocSoundSet() { }
}
