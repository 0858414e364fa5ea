using Tessaline.Engine;

namespace Tessaline.Content.Characters;

/// <summary>A footballer's voice and steps, synthesised once per footballer and shared by every copy of them.</summary>
public sealed class FootballerSoundSet
{
    public readonly AudioClip jump;
    public readonly AudioClip hit;
    public readonly AudioClip death;
    public readonly AudioClip leftFootStep = BrannocSounds.FootStep(false);
    public readonly AudioClip rightFootStep = BrannocSounds.FootStep(true);
    public readonly AudioClip goalShout;
    public readonly AudioClip strikeShout;

    public FootballerSoundSet(float voicePitch)
    {
        jump = BrannocSounds.Jump(voicePitch);
        hit = BrannocSounds.Hit(voicePitch);
        death = BrannocSounds.Death(voicePitch);
        goalShout = BrannocSounds.KickShout(false, voicePitch);
        strikeShout = BrannocSounds.KickShout(true, voicePitch);
    }
}
