using Tessaline.Engine;

namespace Tessaline.Content.Themes;

/// <summary>Physics volumes of the stadium's pieces.</summary>
public static class StadiumColliders
{
    public const float groundWidth = 6.6f;
    public const float groundThickness = 0.4f;
    private const float k_Overlap = 0.2f;

    /// <summary>A slab whose top face is the object's origin plane, a little longer than its stretch so neighbours overlap.</summary>
    public static void AddGroundBox(GameObject piece, float length)
    {
        var box = piece.AddComponent<BoxCollider>();
        box.size = new Vector3(groundWidth, groundThickness, length + k_Overlap);
        box.center = new Vector3(0f, -groundThickness * 0.5f, 0f);
    }
}
