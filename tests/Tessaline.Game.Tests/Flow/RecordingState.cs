using Tessaline.Engine;
using Tessaline.Game.Flow;

namespace Tessaline.Game.Tests;

/// <summary>A state that writes every call, and the manager's top state at that moment, to a shared log.</summary>
public sealed class RecordingState : AState
{
    public string stateName = "";
    public List<string> log = new();

    /// <summary>Run inside Tick, for states that change the stack themselves.</summary>
    public Action? onTick;

    public override string GetName() => stateName;

    public override void Enter(AState? from) =>
        log.Add($"{stateName}.Enter(from {from?.GetName() ?? "null"}, top {manager?.topState?.GetName() ?? "null"})");

    public override void Exit(AState to) =>
        log.Add($"{stateName}.Exit(to {to.GetName()}, top {manager?.topState?.GetName() ?? "null"})");

    public override void Tick()
    {
        log.Add($"{stateName}.Tick");
        onTick?.Invoke();
    }
}
