/*
 * Packs frames of input and window state into a byte stream as differences, and unpacks them
 * again. Record compares the engine's frame with the values kept here, writes a flags byte and
 * then the parts it names, and takes the new values on; Read follows the same part order and
 * rebuilds the state; Apply hands it to the engine. A record means nothing by itself: records must
 * be read in sequence, from a state that starts as the writer's did. The recorder and the player
 * therefore both set the width and height from the replay's header before the first frame.
 */
using Tessaline.Engine;
using Tessaline.Game.Controls;

namespace Tessaline.Game.Replay;

/// <summary>
/// One frame of what a replay keeps: the time step, the input as every source left it, and the window's focus,
/// minimising and size. Written as the changes from the frame before, so a quiet frame is one byte.
/// </summary>
public sealed class ReplayFrameState
{
    // Which parts a frame's record holds.
    private const byte k_Step = 1, k_Keys = 2, k_Pointer = 4, k_Typed = 8, k_Scroll = 16, k_Pad = 32, k_Window = 64;

    /// <summary>Longest time step a frame may have; the engine never steps further.</summary>
    public const float maxStep = 1f;
    /// <summary>
    /// The count is stored in one byte, so 255 characters is the most a frame can hold; at two
    /// bytes each they take 510 of the room ReplayRecorder reserves per frame.
    /// </summary>
    private const int k_MaxTyped = 255;

    /// <summary>
    /// Zero until a step has been read, which is how Read notices a first frame without one.
    /// </summary>
    public float step;
    /// <summary>
    /// Lasts one frame: Read clears it first, unlike the held arrays, which carry over until a
    /// record changes them.
    /// </summary>
    public readonly bool[] keysDown = new bool[(int)Key.Count];
    public readonly bool[] keysHeld = new bool[(int)Key.Count];
    public readonly bool[] buttonsDown = new bool[(int)GamepadButton.Count];
    public readonly bool[] buttonsHeld = new bool[(int)GamepadButton.Count];
    public readonly List<char> typed = new(k_MaxTyped);
    public bool touchActive, pointerPresent, gamepadConnected;
    public TouchPhase touchPhase;
    public Vector2 touchPosition, touchDelta, pointerPosition, leftStick;
    public float scroll;
    /// <summary>
    /// Writer and reader both start out focused, so a recording that begins unfocused writes the
    /// window part in its first frame.
    /// </summary>
    public bool focused = true, inBackground;
    /// <summary>Times the window went to the background since the frame before (it may come back within a frame).</summary>
    public int backgroundEntries;
    public int width, height;

    /// <summary>Writes how <paramref name="input"/> and the window differ from this state, and takes them on.</summary>
    public void Record(ReplayBuffer buffer, float frameStep, InputFrame input, bool isFocused, bool isInBackground, int entries, int screenWidth, int screenHeight)
    {
        // The buffer must have room for the whole record before this runs, since the state moves
        // on as the parts are written; ReplayRecorder reserves it beforehand.
        var flags = 0;
        if (frameStep != step) flags |= k_Step;
        // Presses don't carry over, so one alone calls for this part; held keys count only when
        // they differ.
        if (Any(input.keysDown) || Differs(input.keysHeld, keysHeld)) flags |= k_Keys;
        var touch = input.touch;
        // Touch details are compared only during a touch, because they are not written otherwise.
        if (input.touchActive != touchActive || input.pointerPresent != pointerPresent || input.pointerPosition != pointerPosition
            || (input.touchActive && (touch.phase != touchPhase || touch.position != touchPosition || touch.deltaPosition != touchDelta)))
            flags |= k_Pointer;
        if (input.typed.Count > 0) flags |= k_Typed;
        if (input.scrollDelta != 0f) flags |= k_Scroll;
        if (Any(input.buttonsDown) || Differs(input.buttonsHeld, buttonsHeld) || input.leftStick != leftStick || input.gamepadConnected != gamepadConnected)
            flags |= k_Pad;
        // A trip to the background and back within one frame leaves both booleans as they were;
        // only the entry count shows it.
        if (isFocused != focused || isInBackground != inBackground || entries != 0 || screenWidth != width || screenHeight != height)
            flags |= k_Window;

        buffer.Byte((byte)flags);
        if ((flags & k_Step) != 0) buffer.Single(step = frameStep);
        if ((flags & k_Keys) != 0)
        {
            WriteDown(buffer, input.keysDown);
            WriteChanges(buffer, input.keysHeld, keysHeld);
        }
        if ((flags & k_Pointer) != 0)
        {
            touchActive = input.touchActive;
            pointerPresent = input.pointerPresent;
            pointerPosition = input.pointerPosition;
            if (touchActive)
            {
                touchPhase = touch.phase;
                touchPosition = touch.position;
                touchDelta = touch.deltaPosition;
            }
            // Bit 0 is the touch, bit 1 the pointer, and the phase starts at bit 2: both set with
            // phase value 2 gives 1 + 2 + 8 = 11, and Read gets the phase back as 11 >> 2 = 2.
            buffer.Byte((byte)((touchActive ? 1 : 0) | (pointerPresent ? 2 : 0) | ((int)touchPhase << 2)));
            Vector(buffer, pointerPosition);
            if (touchActive)
            {
                Vector(buffer, touchPosition);
                Vector(buffer, touchDelta);
            }
        }
        if ((flags & k_Typed) != 0)
        {
            // Characters past the limit are dropped, so the count byte cannot wrap.
            var count = Math.Min(k_MaxTyped, input.typed.Count);
            buffer.Byte((byte)count);
            for (var i = 0; i < count; i++) buffer.UInt16(input.typed[i]);
        }
        if ((flags & k_Scroll) != 0) buffer.Single(input.scrollDelta);
        if ((flags & k_Pad) != 0)
        {
            buffer.Byte((byte)((gamepadConnected = input.gamepadConnected) ? 1 : 0));
            WriteDown(buffer, input.buttonsDown);
            WriteChanges(buffer, input.buttonsHeld, buttonsHeld);
            Vector(buffer, leftStick = input.leftStick);
        }
        if ((flags & k_Window) != 0)
        {
            focused = isFocused;
            inBackground = isInBackground;
            buffer.Byte((byte)((focused ? 1 : 0) | (inBackground ? 2 : 0)));
            buffer.Byte((byte)Math.Min(255, entries));
            buffer.Int32(width = screenWidth);
            buffer.Int32(height = screenHeight);
        }
    }

    /// <summary>Reads one frame's record at <paramref name="at"/> into this state; throws on anything out of bounds.</summary>
    public void Read(ReadOnlySpan<byte> data, ref int at)
    {
        // What lasts a single frame is reset here; everything else keeps its value when its part
        // is absent. A throw further down leaves the state partly updated.
        Array.Clear(keysDown);
        Array.Clear(buttonsDown);
        typed.Clear();
        scroll = 0f;
        backgroundEntries = 0;

        var flags = Take(data, ref at);
        // The seven known flags add up to 127, so anything higher has a bit no part answers to.
        if (flags >= 128) throw Damaged("a frame has unknown parts");
        if ((flags & k_Step) != 0)
        {
            step = Single(data, ref at);
            if (!(step > 0f && step <= maxStep)) throw Damaged("a frame's time step is out of range");
        }
        // Accepted steps are above zero, so this can only fail before the first one has been read.
        if (step <= 0f) throw Damaged("the first frame has no time step");
        if ((flags & k_Keys) != 0)
        {
            ReadDown(data, ref at, keysDown);
            ReadChanges(data, ref at, keysHeld);
        }
        if ((flags & k_Pointer) != 0)
        {
            var bits = Take(data, ref at);
            touchActive = (bits & 1) != 0;
            pointerPresent = (bits & 2) != 0;
            var phase = bits >> 2;
            // Checked even without a touch, as the phase bits are written either way.
            if (phase > (int)TouchPhase.Canceled) throw Damaged("a touch has an unknown phase");
            pointerPosition = Vector(data, ref at);
            if (touchActive)
            {
                touchPhase = (TouchPhase)phase;
                touchPosition = Vector(data, ref at);
                touchDelta = Vector(data, ref at);
            }
        }
        if ((flags & k_Typed) != 0)
        {
            var count = Take(data, ref at);
            for (var i = 0; i < count; i++)
            {
                Need(data, at, 2);
                // Low byte first: bytes 65 and 1 make 65 + 256 = 321.
                typed.Add((char)(data[at] | data[at + 1] << 8));
                at += 2;
            }
        }
        if ((flags & k_Scroll) != 0) scroll = Single(data, ref at);
        if ((flags & k_Pad) != 0)
        {
            gamepadConnected = Take(data, ref at) != 0;
            ReadDown(data, ref at, buttonsDown);
            ReadChanges(data, ref at, buttonsHeld);
            leftStick = Vector(data, ref at);
            // Each axis is checked by itself, so a corner such as (1, 1) passes.
            if (MathF.Abs(leftStick.X) > 1f || MathF.Abs(leftStick.Y) > 1f) throw Damaged("the stick is pushed past its end");
        }
        if ((flags & k_Window) != 0)
        {
            var bits = Take(data, ref at);
            focused = (bits & 1) != 0;
            inBackground = (bits & 2) != 0;
            backgroundEntries = Take(data, ref at);
            width = Int32(data, ref at);
            height = Int32(data, ref at);
            // Rejecting the size here stops ReplayPlayer before it passes it to Screen.SetSize.
            if (!WindowBounds.CanShow(width, height)) throw Damaged("the window size is out of range");
        }
    }

    /// <summary>Puts this state's input into the engine's frame, replacing whatever the other sources wrote.</summary>
    public void Apply(InputFrame frame)
    {
        // Values are copied, not array references, so later changes to the engine's frame cannot
        // disturb the held state the next record toggles.
        Array.Copy(keysDown, frame.keysDown, keysDown.Length);
        Array.Copy(keysHeld, frame.keysHeld, keysHeld.Length);
        Array.Copy(buttonsDown, frame.buttonsDown, buttonsDown.Length);
        Array.Copy(buttonsHeld, frame.buttonsHeld, buttonsHeld.Length);
        frame.typed.Clear();
        for (var i = 0; i < typed.Count; i++) frame.typed.Add(typed[i]);
        frame.touchActive = touchActive;
        frame.touch.fingerId = 0;
        frame.touch.phase = touchPhase;
        frame.touch.position = touchPosition;
        frame.touch.deltaPosition = touchDelta;
        frame.pointerPosition = pointerPosition;
        frame.pointerPresent = pointerPresent;
        frame.scrollDelta = scroll;
        frame.leftStick = leftStick;
        frame.gamepadConnected = gamepadConnected;
    }

    private static bool Any(bool[] flags)
    {
        for (var i = 0; i < flags.Length; i++) if (flags[i]) return true;
        return false;
    }

    private static bool Differs(bool[] now, bool[] before)
    {
        for (var i = 0; i < now.Length; i++) if (now[i] != before[i]) return true;
        return false;
    }

    /// <summary>
    /// Writes a count and then the indexes that are set: 3 and 7 down gives the bytes 2, 3, 7.
    /// Count and index are single bytes, which limits the array to 255 entries.
    /// </summary>
    private static void WriteDown(ReplayBuffer buffer, bool[] down)
    {
        var count = 0;
        for (var i = 0; i < down.Length; i++) if (down[i]) count++;
        buffer.Byte((byte)count);
        for (var i = 0; i < down.Length; i++) if (down[i]) buffer.Byte((byte)i);
    }

    private static void WriteChanges(ReplayBuffer buffer, bool[] now, bool[] kept)
    {
        // Counted in a pass of its own, since the count comes first in the stream and the second
        // pass removes the differences by updating kept.
        var count = 0;
        for (var i = 0; i < now.Length; i++) if (now[i] != kept[i]) count++;
        buffer.Byte((byte)count);
        for (var i = 0; i < now.Length; i++)
        {
            if (now[i] == kept[i]) continue;
            buffer.Byte((byte)i);
            kept[i] = now[i];
        }
    }

    private static void ReadDown(ReadOnlySpan<byte> data, ref int at, bool[] down)
    {
        var count = Take(data, ref at);
        for (var i = 0; i < count; i++) down[Index(data, ref at, down.Length)] = true;
    }

    private static void ReadChanges(ReadOnlySpan<byte> data, ref int at, bool[] held)
    {
        var count = Take(data, ref at);
        for (var i = 0; i < count; i++)
        {
            var index = Index(data, ref at, held.Length);
            // Only the index is stored, so a change is a flip. A missed or repeated record would
            // leave the key inverted from then on.
            held[index] = !held[index];
        }
    }

    private static int Index(ReadOnlySpan<byte> data, ref int at, int count)
    {
        var index = Take(data, ref at);
        if (index >= count) throw Damaged("a frame names a key or button that does not exist");
        return index;
    }

    private static void Vector(ReplayBuffer buffer, Vector2 v)
    {
        buffer.Single(v.X);
        buffer.Single(v.Y);
    }

    private static Vector2 Vector(ReadOnlySpan<byte> data, ref int at)
    {
        var x = Single(data, ref at);
        var y = Single(data, ref at);
        return new Vector2(x, y);
    }

    private static byte Take(ReadOnlySpan<byte> data, ref int at)
    {
        Need(data, at, 1);
        return data[at++];
    }

    private static int Int32(ReadOnlySpan<byte> data, ref int at)
    {
        Need(data, at, 4);
        var v = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(data[at..]);
        at += 4;
        return v;
    }

    private static float Single(ReadOnlySpan<byte> data, ref int at)
    {
        // Rejects NaN and infinity for each float in a record, positions and scroll included.
        var v = BitConverter.Int32BitsToSingle(Int32(data, ref at));
        if (!float.IsFinite(v)) throw Damaged("a frame holds a number that is not finite");
        return v;
    }

    private static void Need(ReadOnlySpan<byte> data, int at, int bytes)
    {
        // Runs before the position moves: with 10 bytes, a four-byte read at 6 just fits and one
        // at 7 throws.
        if (at + bytes > data.Length) throw Damaged("it ends in the middle of a frame");
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so the throw stays visible to the compiler at
    /// each call.
    /// </summary>
    private static ReplayFileException Damaged(string what) => new("the replay file is damaged: " + what);
}
