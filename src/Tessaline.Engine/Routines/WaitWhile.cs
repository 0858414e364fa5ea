namespace Tessaline.Engine;

/// <summary>Resumes on the first frame on which the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> predicate)
{
    public readonly Func<bool> predicate = predicate;
}
