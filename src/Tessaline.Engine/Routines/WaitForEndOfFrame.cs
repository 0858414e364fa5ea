namespace Tessaline.Engine;

/// <summary>Resumes at the end of the current frame, after physics contacts.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame instance = new();
}
