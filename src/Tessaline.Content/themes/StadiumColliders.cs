using Tessaline.Engine;

namespace Tessaline.Content;

/// <summary>Physics volumes of the stadium's pieces.</summary>
public static class StadiumColliders
{
    public const float groundWidth = 6.6f;
    public const float groundThickness = 0.4f;

    /// <summary>A slab whose top face is the object's origin plane, long enough to overlap its neighbours a little.</summary>
    public static void AddGroundBox(GameObject piece, float length)
    {
        // Physics is not in this build yet; the objects already carry the ground layer and names.
        _ = piece;
        _ = length;
    }
}
