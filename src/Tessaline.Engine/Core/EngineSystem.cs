namespace Tessaline.Engine;

/// <summary>
/// An engine service that takes part in the frame at fixed points (UI events, animation,
/// physics, audio). Systems register themselves with <see cref="World.AddSystem"/> when first used
/// and are dropped when the world is reset.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>Sorts systems within a phase; lower runs first.</summary>
    public virtual int order => 0;

    /// <summary>After input is read, before any behaviour updates (pointer events, finished loads).</summary>
    public virtual void EarlyUpdate() { }

    /// <summary>After updates and resumed routines, before after-update calls (animation).</summary>
    public virtual void AfterRoutines() { }

    /// <summary>After the after-update calls (rigid bodies, trigger contacts).</summary>
    public virtual void PhysicsUpdate() { }

    /// <summary>Last in the frame, after destruction (audio timekeeping, statistics).</summary>
    public virtual void EndOfFrame() { }

    /// <summary>The world is being reset; drop every reference to objects.</summary>
    public virtual void OnWorldReset() { }
}
