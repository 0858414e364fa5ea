using Tessaline.Engine;

namespace Tessaline.Raylib;

/// <summary>One mesh with one material, queued for a camera's pass.</summary>
internal struct DrawItem
{
    public GpuMesh mesh;
    public Material material;
    public Matrix4x4 matrix;
    public float distance;
    public int queue;

    /// <summary>0 opaque world, 1 background (drawn behind the world, only where it left gaps), 2 see-through.</summary>
    public int pass;

    /// <summary>The batch this item was copied into this frame, or -1 when it draws on its own.</summary>
    public int batch;
    public int materialKey;
}
