/*
 * Copies an object by building its source template anew; of the original itself, only the name is
 * handed on.
 */
namespace Tessaline.Engine;

/// <summary>Making copies of templates and of objects made from them.</summary>
internal static class Templates
{
    internal static GameObject InstantiateCopy(GameObject original, Vector3? position, Quaternion? rotation, Transform? parent, bool worldSpace)
    {
        var template = original.sourceTemplate
            ?? throw new InvalidOperationException($"'{original.name}' was not made from a template and cannot be copied");
        // Suffixes pile up: copying "Gem(Clone)" asks for "Gem(Clone)(Clone)".
        return template.BuildInstance(original.name + "(Clone)", position, rotation, parent, worldSpace);
    }

    internal static void Reset() { }
}
