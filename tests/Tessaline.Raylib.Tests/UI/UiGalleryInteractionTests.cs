/*
 * Plays the gallery through scripted input and reads the results from its controller. Boot must
 * run first, as it resets the world, loads the scene and finds the controller; each action is then
 * scheduled for a coming frame and takes effect only as the world is stepped.
 */
using Tessaline.Content;
using Tessaline.Content.UI;
using Tessaline.Engine;

namespace Tessaline.Raylib.Tests;

/// <summary>The gallery headless, driven by scripted taps and typing like a player would.</summary>
[Collection("World")]
public class UiGalleryInteractionTests
{
    private readonly ScriptedInput m_Input = new();
    private UiGalleryController m_Gallery = null!;

    private void Boot()
    {
        World.Reset();
        Screen.SetSize(540, 960);
        // Added after the reset, because a reset drops the input sources.
        Input.AddSource(m_Input);
        ContentRegistry.RegisterAll();
        SceneManager.LoadScene(UiGalleryModule.k_SceneName);
        m_Gallery = GameObject.FindFirstObjectByType<UiGalleryController>()!;
        World.Step(1f / 60f);
    }

    private static Vector2 Centre(Component c) => ((RectTransform)c.transform).GetScreenRect().center;

    private void Tap(Vector2 at)
    {
        // Scheduled for the next frame; three steps leave time for the tap to be handled before
        // the caller asserts.
        m_Input.Tap(Time.frameCount + 1, at);
        for (var i = 0; i < 3; i++) World.Step(1f / 60f);
    }

    [Fact]
    public void ButtonsTogglesAndFieldsRespondAndTheLockedButtonNeverFires()
    {
        Boot();
        Tap(Centre(m_Gallery.play!));
        Assert.Equal(1, m_Gallery.playClicks);
        Assert.Equal("Play pressed 1×", m_Gallery.status!.text);

        Tap(Centre(GameObject.Find("Locked")!.transform));
        Assert.Equal(0, m_Gallery.lockedClicks);

        Tap(Centre(m_Gallery.music!));
        Assert.True(m_Gallery.music!.isOn);

        Tap(Centre(m_Gallery.amount!));
        // The x is refused and the seven digits left are cut to six: 123456. Enter follows a frame
        // later, once the text is in.
        m_Input.Type(Time.frameCount + 1, "12x34567");
        m_Input.PressKey(Time.frameCount + 2, Key.Enter);
        for (var i = 0; i < 3; i++) World.Step(1f / 60f);
        Assert.Equal("123456", m_Gallery.amount!.text);
        Assert.Equal("Amount 123456", m_Gallery.status.text);

        Assert.Equal("Volume 50%", m_Gallery.volumeText!.text);
        World.Reset();
    }
}
