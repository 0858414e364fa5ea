using Tessaline.Content.Main;
using Tessaline.Engine;
using Tessaline.Game.Controls;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;

namespace Tessaline.Raylib.Tests;

/// <summary>
/// In the game's window: the controls popup rebinds a key by pressing the new one, and a run is then played from
/// start to finish with that key and a scripted gamepad alone (stick, D-pad, A, Start, B).
/// </summary>
[Collection("World")]
public class GamepadAndKeysPlayTests : IDisposable
{
    private readonly ScriptedInput m_Input = new();
    private GameBoot? m_Game;
    private DesktopWindow? m_Window;

    public void Dispose()
    {
        m_Window?.Dispose();
        m_Game?.Dispose();
        Screen.fullScreen = false;
    }

    // A fixed step, not the window's clock: on a busy machine a long frame would move the runner
    // further between the scripted presses, or read as the window coming back from the background.
    private void Frames(int count) => WindowFrames.Frames(m_Window!, count, m_Input);

    private void Key(Key key, int settle = 3)
    {
        m_Input.PressKey(Time.frameCount + 1, key);
        Frames(settle);
    }

    private void Button(GamepadButton button, int settle = 3)
    {
        m_Input.PressButton(Time.frameCount + 1, button);
        Frames(settle);
    }

    private void Stick(Vector2 to)
    {
        m_Input.SetStick(Time.frameCount + 1, to);
        Frames(2);
        m_Input.SetStick(Time.frameCount + 1, Vector2.Zero);
        Frames(2);
    }

    [Fact]
    public void A_rebound_key_and_a_scripted_gamepad_play_a_whole_run()
    {
        m_Game = new GameBoot();
        MainScene.trackSeed = 5;
        m_Window = DesktopWindow.Open("Gamepad test", 540, 960, false);
        m_Window.feedsWindowEvents = false;
        Application.targetFrameRate = 0;
        // A player past the tutorial, so every move is allowed from the start.
        m_Game.LoadMainScene(pastTutorial: true);
        Frames(10);
        var manager = GameManager.instance!;

        // F1 opens the controls; the first key button has the focus: Enter chooses it, J is the new key.
        var popup = ((LoadoutState)manager.FindState(LoadoutState.stateName)!).controlsPopup!;
        Assert.Equal("Loadout", manager.topState!.GetName());
        Key(Tessaline.Engine.Key.F1);
        Assert.True(popup.isOpen);
        Key(Tessaline.Engine.Key.Enter);
        Assert.True(0 == popup.waitingSlot, $"focus {popup.navigation!.focused?.gameObject.name} waiting {popup.waitingSlot} top {manager.topState!.GetName()}");
        Assert.Equal(ControlsPopup.waitingCaption, popup.keyCaptions[0]!.text);
        // Enough frames for the popup's fade to finish.
        Frames(120);
        Assert.Equal(0, popup.waitingSlot);
        m_Window.SaveScreenshot(Path.Combine(m_Game.data.path, "controls.png"));
        Key(Tessaline.Engine.Key.J);
        Assert.Equal("J", popup.keyCaptions[0]!.text);
        Assert.True(GameSettings.Read(GameSettings.path).keys.IsBound(GameAction.MoveLeft, Tessaline.Engine.Key.J));
        Button(GamepadButton.East);
        Assert.False(popup.isOpen);
        Assert.Equal("Loadout", manager.topState!.GetName());

        // The gamepad's A presses the focused "Run!".
        Button(GamepadButton.South);
        var run = (GameState)manager.topState!;
        var track = run.trackManager!;
        for (var i = 0; i < 600 && !track.isMoving; i++) Frames(1);
        Assert.True(track.isMoving);
        var runner = track.characterController!;

        Assert.Equal(1, runner.currentLane);
        Key(Tessaline.Engine.Key.J);
        Assert.Equal(0, runner.currentLane);
        Key(Tessaline.Engine.Key.LeftArrow);
        Assert.Equal(0, runner.currentLane);
        Stick(new Vector2(0.9f, 0.1f));
        Assert.Equal(1, runner.currentLane);
        Button(GamepadButton.DpadRight);
        Assert.Equal(2, runner.currentLane);
        Button(GamepadButton.DpadUp, 1);
        Assert.True(runner.isJumping);
        Frames(60);
        Stick(new Vector2(0.1f, -0.95f));
        Assert.True(runner.isSliding);

        Button(GamepadButton.Start);
        Assert.True(run.isPauseMenuShown);
        Button(GamepadButton.East);
        Assert.False(run.isPauseMenuShown);

        // Nobody dodges now: the obstacles end the run, and the pad gives up and starts the next.
        for (var i = 0; i < 6000 && !(run.gameOverPopup?.activeInHierarchy ?? false) && manager.topState is GameState; i++) Frames(1);
        Frames(30);
        if (manager.topState is GameState) Button(GamepadButton.South, 10);
        Assert.Equal("GameOver", manager.topState!.GetName());
        Frames(30);
        Button(GamepadButton.South, 10);
        Assert.Equal("Game", manager.topState!.GetName());
    }
}
