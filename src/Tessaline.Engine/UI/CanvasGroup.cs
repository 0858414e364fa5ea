namespace Tessaline.Engine;

/// <summary>Fades a whole subtree and can make it ignore the pointer or stop its controls from being used.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;

    /// <summary>When set, groups above this one no longer affect the subtree.</summary>
    public bool ignoreParentGroups;
}
