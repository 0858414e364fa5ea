using Tessaline.Engine;
using Tessaline.Game.Ads;
using Tessaline.Game.AdvertSdk;

namespace Tessaline.Autoplay.Pilot;

/// <summary>
/// The adverts and their questions, answered as a player would: an age typed in, consent given, and every advert
/// sat through until it can be closed without losing its reward. The questions wait on the screen's own steps.
/// </summary>
internal sealed class AdvertPilot(AutoPilot pilot, PilotHands hands, ScreenSteps steps)
{
    private int m_AdvertFrames;
    private int m_AgeStep;

    public int advertsClosed { get; private set; }

    /// <summary>True while an advert or an advert question owns the frame.</summary>
    public bool Play(InputFrame frame)
    {
        var ads = AdMobManager.instance;
        if (ads == null) return false;
        if (ads.advertView is HouseAdvertCard { isShown: true } card)
        {
            if (!card.closesWithoutLoss) m_AdvertFrames = 0;
            else if (++m_AdvertFrames >= pilot.advertLingerFrames && card.closeButton != null)
            {
                m_AdvertFrames = 0;
                hands.Tap(frame, card.closeButton.gameObject);
                advertsClosed++;
            }
            return true;
        }
        m_AdvertFrames = 0;
        if (AutoPilot.IsShown(ads.agePanel))
        {
            AnswerAge(frame, ads);
            return true;
        }
        m_AgeStep = 0;
        if (AutoPilot.IsShown(ads.consentPanel))
        {
            if (!steps.Waited(pilot.menuDelayFrames)) return true;
            var grant = ads.consentPanel!.transform.FindDeep("Grant");
            if (grant != null) hands.Tap(frame, grant.gameObject);
            return true;
        }
        return false;
    }

    private void AnswerAge(InputFrame frame, AdMobManager ads)
    {
        var field = ads.inputFieldText;
        if (field == null) return;
        switch (m_AgeStep)
        {
            case 0:
                if (!steps.Waited(pilot.menuDelayFrames)) return;
                hands.Tap(frame, field.gameObject);
                m_AgeStep++;
                return;
            case 1:
                if (!steps.Waited(4)) return;
                foreach (var c in AutoPilot.pilotAge) frame.typed.Add(c);
                m_AgeStep++;
                return;
            default:
                if (!steps.Waited(10)) return;
                // Pressed again only if the first Enter was not taken.
                hands.Press(frame, Key.Enter);
                return;
        }
    }
}
