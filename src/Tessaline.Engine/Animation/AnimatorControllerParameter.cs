namespace Tessaline.Engine;

/// <summary>A named parameter of an animation controller with its starting value.</summary>
public sealed class AnimatorControllerParameter
{
    public AnimatorControllerParameter(string name, AnimatorControllerParameterType type)
    {
        this.name = name;
        this.type = type;
        nameHash = Animator.StringToHash(name);
    }

    public string name { get; }
    public int nameHash { get; }
    public AnimatorControllerParameterType type { get; }

    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;
}
