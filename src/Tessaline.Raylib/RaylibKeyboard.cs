/*
 * Passes each key query straight to raylib, casting the integer code to its key enum unchecked,
 * and keeps no state between calls.
 */
using Rl = Raylib_cs.Raylib;
using RlKey = Raylib_cs.KeyboardKey;

namespace Tessaline.Raylib;

/// <summary>The window's keyboard.</summary>
internal sealed class RaylibKeyboard : IKeyboardState
{
    public static readonly RaylibKeyboard instance = new();

    public bool IsKeyPressed(int key) => Rl.IsKeyPressed((RlKey)key);

    public bool IsKeyPressedRepeat(int key) => Rl.IsKeyPressedRepeat((RlKey)key);

    public bool IsKeyDown(int key) => Rl.IsKeyDown((RlKey)key);
}
