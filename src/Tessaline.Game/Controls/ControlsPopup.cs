using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Ui;

namespace Tessaline.Game.Controls;

/// <summary>
/// The controls and display popup: every action with its two keys (choose a key, then press the new one;
/// Escape keeps the old key, Backspace or Delete clears it), full screen, reduced motion and a reset to the
/// default keys. Each change is saved in the settings at once. Open it with <see cref="Open"/> from any
/// screen (the loadout's "Controls" button and F1 do); <see cref="onClosed"/> tells the opener it closed.
/// </summary>
public sealed class ControlsPopup : Behaviour
{
    public const string waitingCaption = "Press a key";

    /// <summary>"Render scale: Auto", "Render scale: 75%"…; the captions are made once.</summary>
    public static string RenderScaleCaption(float choice) => choice switch
    {
        RenderScale.auto => "Render scale: Auto",
        1f => "Render scale: 100%",
        0.75f => "Render scale: 75%",
        _ => "Render scale: 50%",
    };

    /// <summary>One button per action and key slot, in action order (two per action).</summary>
    public Button[] keyButtons = Array.Empty<Button>();
    public Text?[] keyCaptions = Array.Empty<Text?>();
    public Text? fullScreenCaption;
    public Text? reducedMotionCaption;
    public Text? renderScaleCaption;
    /// <summary>Says when the settings file could not be read and the defaults are in use.</summary>
    public Text? notice;
    public MenuNavigation? navigation;

    public Action? onClosed;

    private static ControlsPopup? s_Open;
    private int m_WaitingSlot = -1;
    private int m_WaitFrom;
    private bool m_ShownFullScreen;

    /// <summary>True while a controls popup is open: the screen under it leaves the keys alone.</summary>
    public static bool anyOpen => s_Open is { isDestroyed: false, isActiveAndEnabled: true };

    /// <summary>The key slot waiting for a key press, or −1.</summary>
    public int waitingSlot => m_WaitingSlot;

    public bool isOpen => gameObject.activeSelf;

    public void Open()
    {
        gameObject.SetActive(true);
        Refresh();
    }

    public void Close()
    {
        if (!gameObject.activeSelf) return;
        gameObject.SetActive(false);
        onClosed?.Invoke();
    }

    protected override void OnEnable()
    {
        s_Open = this;
        m_WaitingSlot = -1;
        if (notice != null)
        {
            var problem = GameSettings.current.loadProblem;
            notice.gameObject.SetActive(problem != null);
            if (problem != null) notice.text = "Your settings could not be read, so the defaults are in use.";
        }
    }

    protected override void OnDisable()
    {
        if (s_Open == this) s_Open = null;
        StopWaiting();
    }

    /// <summary>Bound to a key button: the next key pressed goes to this slot.</summary>
    public void ChooseKey(int slot)
    {
        m_WaitingSlot = slot;
        // The press that chose the slot (Enter, A) is not the new key.
        m_WaitFrom = Time.frameCount + 1;
        if (navigation != null) navigation.paused = true;
        Refresh();
    }

    public void ToggleFullScreen()
    {
        DisplayControls.SetFullScreen(!Screen.isFullScreen);
        Refresh();
    }

    public void ToggleReducedMotion()
    {
        var settings = GameSettings.current;
        settings.reducedMotion = !settings.reducedMotion;
        settings.Save();
        Refresh();
    }

    public void NextRenderScale()
    {
        DisplayControls.NextRenderScale();
        Refresh();
    }

    public void ResetKeys()
    {
        var settings = GameSettings.current;
        settings.keys.CopyFrom(KeyBindings.Defaults());
        settings.Save();
        Refresh();
    }

    protected override void Update()
    {
        // F11, Alt+Enter or the window itself can switch full screen while the popup is open.
        if (m_ShownFullScreen != Screen.isFullScreen) Refresh();
        if (m_WaitingSlot < 0)
        {
            if (Input.GetKeyDown(Key.F1)) Close();
            return;
        }
        if (Time.frameCount < m_WaitFrom) return;
        for (var k = Key.None + 1; k < Key.Count; k++)
        {
            if (!Input.GetKeyDown(k)) continue;
            if (k is Key.Backspace or Key.Delete) Bind(Key.None);
            else if (KeyBindings.CanBind(k)) Bind(k);
            // Escape, Enter and F11 keep their own jobs: the choice is left as it was.
            Input.UseKeyDown(k);
            StopWaiting();
            Refresh();
            return;
        }
        if (Input.GetButtonDown(GamepadButton.East))
        {
            Input.UseButtonDown(GamepadButton.East);
            StopWaiting();
            Refresh();
        }
    }

    private void Bind(Key key)
    {
        var settings = GameSettings.current;
        settings.keys.Bind((GameAction)(m_WaitingSlot / KeyBindings.keysPerAction), m_WaitingSlot % KeyBindings.keysPerAction, key);
        settings.Save();
    }

    private void StopWaiting()
    {
        m_WaitingSlot = -1;
        if (navigation != null) navigation.paused = false;
    }

    /// <summary>Shows the keys and the display choices as they are now.</summary>
    public void Refresh()
    {
        var keys = GameSettings.current.keys;
        for (var i = 0; i < keyCaptions.Length; i++)
        {
            var caption = keyCaptions[i];
            if (caption == null) continue;
            caption.text = i == m_WaitingSlot
                ? waitingCaption
                : KeyNames.Of(keys.Get((GameAction)(i / KeyBindings.keysPerAction), i % KeyBindings.keysPerAction));
        }
        m_ShownFullScreen = Screen.isFullScreen;
        if (fullScreenCaption != null) fullScreenCaption.text = m_ShownFullScreen ? "Full screen: On" : "Full screen: Off";
        if (reducedMotionCaption != null) reducedMotionCaption.text = GameSettings.current.reducedMotion ? "Reduced motion: On" : "Reduced motion: Off";
        if (renderScaleCaption != null) renderScaleCaption.text = RenderScaleCaption(RenderScale.choice);
    }
}
