namespace Tessaline.Game.Controls;

/// <summary>What the player can do in a run; each has keys the player can change and fixed gamepad controls.</summary>
public enum GameAction
{
    MoveLeft,
    MoveRight,
    Jump,
    Slide,
    Kick,
    Pause,
    Count,
}
