namespace Tessaline.Engine;

/// <summary>Buttons of a standard gamepad, named by place: South is A on most pads, East is B.</summary>
public enum GamepadButton
{
    South, East, West, North,
    DpadUp, DpadDown, DpadLeft, DpadRight,
    LeftShoulder, RightShoulder,
    Select, Start,
    Count,
}
