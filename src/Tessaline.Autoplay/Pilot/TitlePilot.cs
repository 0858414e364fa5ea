using Tessaline.Engine;

namespace Tessaline.Autoplay.Pilot;

/// <summary>Before the menu: accept the terms notice, then press Start on the title screen.</summary>
internal sealed class TitlePilot(AutoPilot pilot, PilotHands hands, ScreenSteps steps)
{
    public void Play(InputFrame frame)
    {
        if (!steps.Waited(pilot.menuDelayFrames)) return;
        var accept = ShownButton("Accept", "TermsNotice");
        if (accept != null) { hands.Tap(frame, accept); return; }
        var start = ShownButton("Start", "TitleScreen");
        if (start != null) hands.Tap(frame, start);
    }

    /// <summary>A shown button of that name under a shown object of the other name.</summary>
    private static GameObject? ShownButton(string name, string under)
    {
        var root = GameObject.Find(under);
        var found = root?.transform.FindDeep(name);
        return found != null && found.gameObject.activeInHierarchy ? found.gameObject : null;
    }
}
