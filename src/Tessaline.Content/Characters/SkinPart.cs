using Tessaline.Content.Art;
using Tessaline.Engine;

namespace Tessaline.Content.Characters;

/// <summary>
/// One rigid piece of a character's surface: a mesh in the space of the bone it rides on, and the
/// atlas regions its texture coordinates are allowed to read.
/// </summary>
public sealed class SkinPart(string name, int bone, Mesh mesh, params RectInt[] regions)
{
    public string name { get; } = name;

    /// <summary>Index into the rig's bone list (<see cref="FootballerRig.boneNames"/>).</summary>
    public int bone { get; } = bone;

    public Mesh mesh { get; } = mesh;
    public IReadOnlyList<RectInt> regions { get; } = regions;
}
