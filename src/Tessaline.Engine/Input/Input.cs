namespace Tessaline.Engine;

/// <summary>
/// Keys and the first touch, read once at the start of each frame from the attached sources
/// (the window's keyboard and mouse, or a script in tests). A left-button drag in the window is
/// a touch that moves; a click is a touch that begins and ends.
/// </summary>
public static class Input
{
    private static readonly List<IInputSource> s_Sources = new();
    private static readonly InputFrame s_Frame = new();
    private static string s_InputString = "";
    private static readonly System.Text.StringBuilder s_Typed = new();

    public static void AddSource(IInputSource source)
    {
        if (!s_Sources.Contains(source)) s_Sources.Add(source);
    }

    public static void RemoveSource(IInputSource source) => s_Sources.Remove(source);

    public static bool GetKeyDown(Key key) => s_Frame.keysDown[(int)key];
    public static bool GetKey(Key key) => s_Frame.keysHeld[(int)key] || s_Frame.keysDown[(int)key];

    /// <summary>
    /// Marks this frame's press of <paramref name="key"/> as used, so a screen that opens in the same frame does
    /// not act on it again (the Enter that closes a menu must not also start a run). Holding it still shows.
    /// </summary>
    public static void UseKeyDown(Key key) => s_Frame.keysDown[(int)key] = false;

    public static void UseButtonDown(GamepadButton button) => s_Frame.buttonsDown[(int)button] = false;

    public static bool GetButtonDown(GamepadButton button) => s_Frame.buttonsDown[(int)button];
    public static bool GetButton(GamepadButton button) => s_Frame.buttonsHeld[(int)button] || s_Frame.buttonsDown[(int)button];

    /// <summary>The first gamepad's left stick, each axis −1 to 1, up positive; zero without a pad.</summary>
    public static Vector2 leftStick => s_Frame.leftStick;
    public static bool gamepadConnected => s_Frame.gamepadConnected;

    /// <summary>This frame's input as the sources left it, for recording it.</summary>
    public static InputFrame currentFrame => s_Frame;

    public static int touchCount => s_Frame.touchActive ? 1 : 0;

    public static Touch GetTouch(int index)
    {
        if (index != 0 || !s_Frame.touchActive) throw new ArgumentOutOfRangeException(nameof(index), "No such touch");
        return s_Frame.touch;
    }

    /// <summary>Pointer in window pixels, origin bottom left.</summary>
    public static Vector2 pointerPosition => s_Frame.pointerPosition;
    public static bool pointerPresent => s_Frame.pointerPresent;
    public static float scrollDelta => s_Frame.scrollDelta;

    /// <summary>Characters typed this frame. Cached: the same string while nothing was typed.</summary>
    public static string inputString => s_InputString;

    public static IReadOnlyList<char> typedCharacters => s_Frame.typed;

    internal static void BeginFrame()
    {
        s_Frame.Clear();
        for (var i = 0; i < s_Sources.Count; i++) s_Sources[i].Poll(s_Frame, Time.frameCount);
        if (s_Frame.typed.Count == 0)
        {
            if (s_InputString.Length != 0) s_InputString = "";
        }
        else
        {
            s_Typed.Clear();
            foreach (var c in s_Frame.typed) s_Typed.Append(c);
            s_InputString = s_Typed.ToString();
        }
    }

    internal static void Reset()
    {
        s_Sources.Clear();
        s_Frame.Clear();
        Array.Clear(s_Frame.keysHeld);
        Array.Clear(s_Frame.buttonsHeld);
        s_Frame.leftStick = Vector2.Zero;
        s_Frame.gamepadConnected = false;
        s_Frame.touchActive = false;
        s_InputString = "";
    }
}
