using Tessaline.Engine;

namespace Tessaline.Game.Ui;

/// <summary>
/// A button that opens a web page in the system browser. With a notice, it says what became of the
/// link: where the page is, and that no browser could be opened when none could.
/// </summary>
public class OpenURL : Behaviour
{
    public string websiteAddress = "";

    /// <summary>Where the player reads about the link; none keeps the button silent.</summary>
    public Text? notice;

    /// <summary>What the page is, as the notice names it ("the terms").</summary>
    public string pageName = "the page";

    private int m_FailuresBefore = -1;

    public void OpenURLOnClick()
    {
        if (websiteAddress.Length == 0) return;
        m_FailuresBefore = Application.failedLinkCount;
        Say("Opening " + pageName + " in your browser: " + websiteAddress);
        Application.OpenURL(websiteAddress);
        Update();
    }

    protected override void Update()
    {
        // The desktop opener may say it failed a moment after the click, from another thread.
        if (m_FailuresBefore < 0 || Application.failedLinkCount == m_FailuresBefore) return;
        m_FailuresBefore = -1;
        Log.Warning("No browser could open " + websiteAddress);
        Say("No browser could be opened. Read " + pageName + " at " + websiteAddress);
    }

    private void Say(string text)
    {
        if (notice == null) return;
        notice.text = text;
        notice.gameObject.SetActive(true);
    }
}
