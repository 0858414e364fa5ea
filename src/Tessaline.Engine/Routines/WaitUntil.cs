namespace Tessaline.Engine;

/// <summary>Resumes on the first frame on which the condition holds.</summary>
public sealed class WaitUntil(Func<bool> predicate)
{
    public readonly Func<bool> predicate = predicate;
}
