namespace Tessaline.Engine;

/// <summary>Kinds of animation controller parameters.</summary>
public enum AnimatorControllerParameterType
{
    Float = 1,
    Int = 3,
    Bool = 4,
    /// <summary>A bool that a firing transition sets back to false.</summary>
    Trigger = 9,
}
