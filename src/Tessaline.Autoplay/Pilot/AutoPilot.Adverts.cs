using Tessaline.Engine;
using Tessaline.Game.Ads;
using Tessaline.Game.Adverts;

namespace Tessaline.Autoplay.Pilot;

// The adverts and their questions, answered as a player would: an age typed in, consent given, and every advert
// sat through until it can be closed without losing its reward.
public sealed partial class AutoPilot
{
    public const string pilotAge = "16";

    /// <summary>Frames an advert that may be closed is still looked at before the close button is tapped.</summary>
    public int advertLingerFrames = 30;

    public int advertsClosed { get; private set; }

    private int m_AdvertFrames;
    private int m_AgeStep;

    /// <summary>True while an advert or an advert question owns the frame.</summary>
    private bool PlayAdverts(InputFrame frame)
    {
        var ads = AdMobManager.instance;
        if (ads == null) return false;
        if (ads.advertView is HouseAdvertCard { isShown: true } card)
        {
            if (!card.closesWithoutLoss) m_AdvertFrames = 0;
            else if (++m_AdvertFrames >= advertLingerFrames && card.closeButton != null)
            {
                m_AdvertFrames = 0;
                m_Hands.Tap(frame, card.closeButton.gameObject);
                advertsClosed++;
            }
            return true;
        }
        m_AdvertFrames = 0;
        if (IsShown(ads.agePanel))
        {
            AnswerAge(frame, ads);
            return true;
        }
        m_AgeStep = 0;
        if (IsShown(ads.consentPanel))
        {
            if (!m_Steps.Waited(menuDelayFrames)) return true;
            var grant = ads.consentPanel!.transform.FindDeep("Grant");
            if (grant != null) m_Hands.Tap(frame, grant.gameObject);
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
                if (!m_Steps.Waited(menuDelayFrames)) return;
                m_Hands.Tap(frame, field.gameObject);
                m_AgeStep++;
                return;
            case 1:
                if (!m_Steps.Waited(4)) return;
                foreach (var c in pilotAge) frame.typed.Add(c);
                m_AgeStep++;
                return;
            default:
                if (!m_Steps.Waited(10)) return;
                // Pressed again only if the first Enter was not taken.
                m_Hands.Press(frame, Key.Enter);
                return;
        }
    }
}
