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
    public int materialKey;
}
