/*
 * Renders all seven clips as soon as it is constructed, and FootballerProfile.Fill later hands
 * those same clips to each character built.
 */
using Tessaline.Engine;

namespace Tessaline.Content.Characters;

/// <summary>A footballer's voice and steps, synthesised once per footballer and shared by every copy of them.</summary>
public sealed class FootballerSoundSet
{
    public readonly AudioClip jump;
    public readonly AudioClip hit;
    public readonly AudioClip death;
    /// <summary>
    /// Steps take no voice pitch, so initialisers can make them before the constructor body runs.
    /// </summary>
    public readonly AudioClip leftFootStep = FootballerSounds.FootStep(false);
    public readonly AudioClip rightFootStep = FootballerSounds.FootStep(true);
    public readonly AudioClip goalShout;
    public readonly AudioClip strikeShout;

    /// <summary>
    /// The pitch multiplies voiced frequencies: 1.2 lifts the jump's 220–520 sweep to 264–624.
    /// </summary>
    public FootballerSoundSet(float voicePitch)
    {
        jump = FootballerSounds.Jump(voicePitch);
        hit = FootballerSounds.Hit(voicePitch);
        death = FootballerSounds.Death(voicePitch);
        // False selects the rising goal shout, true the falling one at an obstacle.
        goalShout = FootballerSounds.KickShout(false, voicePitch);
        strikeShout = FootballerSounds.KickShout(true, voicePitch);
    }
}
