using Tessaline.Engine;

namespace Tessaline.Game.Flow;

/// <summary>
/// One screen or mode of the game on the <see cref="GameManager"/>'s stack. Only the top state
/// is ticked; every change goes through <see cref="GameManager.SwitchState"/>.
/// </summary>
public abstract class AState : Behaviour
{
    /// <summary>The manager that registered this state.</summary>
    public GameManager? manager;

    /// <summary>The state becomes current; <paramref name="from"/> was on top before (null for the very first state).</summary>
    public abstract void Enter(AState? from);

    /// <summary>The state stops being current; <paramref name="to"/> replaces or covers it.</summary>
    public abstract void Exit(AState to);

    /// <summary>One frame of the current state.</summary>
    public abstract void Tick();

    /// <summary>The fixed name the state is registered under.</summary>
    public abstract string GetName();
}
