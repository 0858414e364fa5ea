namespace Tessaline.Engine;

/// <summary>What an input source reports for one frame. Sources fill it; the engine reads it.</summary>
public sealed class InputFrame
{
    public readonly bool[] keysDown = new bool[(int)Key.Count];
    public readonly bool[] keysHeld = new bool[(int)Key.Count];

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
        typed.Clear();
        scrollDelta = 0;
    }
}
