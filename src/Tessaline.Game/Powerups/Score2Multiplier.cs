/*
 * Doubles the multiplier by hooking MultiplyModify into the track's modifyMultiply when started
 * and unhooking it when ended.
 */
using System.Collections;
using Tessaline.Game.Characters;
using Tessaline.Game.Track;

namespace Tessaline.Game.Powerups;

/// <summary>Doubles the score multiplier while it lasts.</summary>
public class Score2Multiplier : Consumable
{
    /// <summary>
    /// Stays null until Started has hooked it to a track, so Ended removes nothing if the start
    /// never got that far.
    /// </summary>
    private MultiplierModifier? m_Modifier;

    public override ConsumableType GetConsumableType() => ConsumableType.SCORE_MULTIPLAYER;
    public override string GetConsumableName() => "x2";
    public override int GetPrice() => 750;
    public override int GetPremiumCost() => 0;

    public override IEnumerator Started(CharacterInputController c)
    {
        yield return base.Started(c);
        // The timer starts once the doubling is in place.
        m_SinceStart = 0f;
        var track = c.trackManager;
        // The delegate is created on first use and kept, so Ended takes off the same one that was
        // added here.
        if (track != null) track.modifyMultiply += m_Modifier ??= MultiplyModify;
    }

    public override void Ended(CharacterInputController c)
    {
        base.Ended(c);
        var track = c.trackManager;
        if (track != null && m_Modifier != null) track.modifyMultiply -= m_Modifier;
    }

    protected int MultiplyModify(int multi) => multi * 2;
}
