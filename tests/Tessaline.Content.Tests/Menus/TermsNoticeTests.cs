/*
 * Taps "Read the terms" on the title's first-start notice and checks the line of text that reports
 * the result, once with an opener that works and once with one that throws. The browser is
 * replaced through the static Application.urlOpener, so no real one starts. Each test has its own
 * data directory, which makes it a first start, and Dispose puts the opener, world and save path
 * back before deleting that directory.
 */
using Tessaline.Content.Menus;
using Tessaline.Engine;
using Tessaline.Game.Data;

namespace Tessaline.Content.Tests;

/// <summary>The terms notice of a first start: "Read the terms" says what became of the link, and where the terms are.</summary>
[Collection("World")]
public class TermsNoticeTests : IDisposable
{
    private readonly string m_Dir = Path.Combine(Path.GetTempPath(), "tessaline-terms-" + Guid.NewGuid().ToString("N"));
    private readonly ScriptedInput m_Input = new();
    /// <summary>
    /// Field initialisers run before the test body replaces the opener, so this holds the one to
    /// restore.
    /// </summary>
    private readonly Action<string> m_Opener = Application.urlOpener;

    public TermsNoticeTests()
    {
        World.Reset();
        Application.SetDataDirectory(m_Dir);
        SaveSystem.ResetPath();
        ContentRegistry.RegisterAll();
        Input.AddSource(m_Input);
        SceneManager.LoadScene(TitleScene.sceneName);
        Frames(2);
    }

    public void Dispose()
    {
        Application.urlOpener = m_Opener;
        World.Reset();
        Application.SetDataDirectory(null);
        SaveSystem.ResetPath();
        if (Directory.Exists(m_Dir)) Directory.Delete(m_Dir, recursive: true);
    }

    private static void Frames(int n)
    {
        for (var i = 0; i < n; i++) World.Step(1f / 60f);
    }

    private void TapReadTheTerms()
    {
        var button = (RectTransform)GameObject.Find("TermsNotice")!.transform.FindDeep("ReadTerms")!;
        // The tap goes to the button's centre as laid out now, on the next frame. Three frames let
        // the press, the release and the new text go through.
        m_Input.Tap(Time.frameCount + 1, button.GetScreenRect().center);
        Frames(3);
    }

    private static string Notice() => GameObject.Find("TermsNotice")!.transform.FindDeep("LinkNotice")!.gameObject.GetComponent<Text>()!.text;

    [Fact]
    public void Read_the_terms_says_where_they_are_and_that_no_browser_could_be_opened_when_none_could()
    {
        var opened = new List<string>();
        Application.urlOpener = opened.Add;
        TapReadTheTerms();
        // Comparing the whole list shows that one tap opens exactly one address.
        Assert.Equal([TitleScene.termsAddress], opened);
        Assert.Equal("Opening the terms in your browser: " + TitleScene.termsAddress, Notice());

        // No browser to start: the player is told so, and where to read them.
        Application.urlOpener = _ => throw new IOException("xdg-open was not found");
        TapReadTheTerms();
        Assert.Equal("No browser could be opened. Read the terms at " + TitleScene.termsAddress, Notice());
        Assert.True(GameObject.Find("TermsNotice")!.activeSelf);
    }
}
