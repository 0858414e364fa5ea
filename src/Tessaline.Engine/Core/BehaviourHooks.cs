namespace Tessaline.Engine;

/// <summary>Which lifecycle methods a behaviour type overrides, found once per type.</summary>
[Flags]
internal enum BehaviourHooks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    Focus = 4,
    Pause = 8,
    Trigger = 16,
}
