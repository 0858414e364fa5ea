namespace Tessaline.Raylib;

/// <summary>The keyboard as raylib reports it, by raylib key code; a seam so the key translation can be checked without a window.</summary>
internal interface IKeyboardState
{
    /// <summary>True on the frame the key went down, never for the system's auto-repeat.</summary>
    bool IsKeyPressed(int key);

    /// <summary>True on the frames the system repeats a held key (what a text field wants).</summary>
    bool IsKeyPressedRepeat(int key);

    bool IsKeyDown(int key);
}
