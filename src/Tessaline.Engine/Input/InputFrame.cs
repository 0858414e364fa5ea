namespace Tessaline.Engine;

/// <summary>What an input source reports for one frame. Sources fill it; the engine reads it.</summary>
public sealed class InputFrame
{
    public readonly bool[] keysDown = new bool[(int)Key.Count];
    public readonly bool[] keysHeld = new bool[(int)Key.Count];

    public readonly bool[] buttonsDown = new bool[(int)GamepadButton.Count];
    public readonly bool[] buttonsHeld = new bool[(int)GamepadButton.Count];

    /// <summary>The first gamepad's left stick, each axis −1 to 1, up positive.</summary>
    public Vector2 leftStick;
    public bool gamepadConnected;

    /// <summary>Characters typed this frame, for text fields.</summary>
    public readonly List<char> typed = new();

    public bool touchActive;
    public Touch touch;

    /// <summary>Pointer position in window pixels, origin at the bottom left; valid even without a press.</summary>
    public Vector2 pointerPosition;
    public bool pointerPresent;
    public float scrollDelta;

    public void Clear()
    {
        Array.Clear(keysDown);
        Array.Clear(buttonsDown);
        typed.Clear();
        scrollDelta = 0;
    }
}
