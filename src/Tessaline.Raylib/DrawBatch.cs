using Rl = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Tessaline.Raylib;

/// <summary>
/// One dynamic GPU mesh that small pieces sharing a material (coins, cones, clouds, crowds) are
/// copied into, already placed in the world, so they draw in one call. Its buffers are made once
/// at full size, the first time it is used, and refilled each frame; nothing is allocated after that.
/// </summary>
internal sealed unsafe class DrawBatch
{
    public const int capacityVertices = 32768;
    public const int capacityIndices = capacityVertices * 3;

    public RlMesh mesh;
    public int vertexCount;
    public int indexCount;

    public float* positions => mesh.Vertices;
    public float* normals => mesh.Normals;
    public float* texCoords => mesh.TexCoords;
    public byte* colors => mesh.Colors;
    public ushort* indices => mesh.Indices;

    /// <summary>True once the buffers are made.</summary>
    public bool ready { get; private set; }

    /// <summary>Makes the buffers on the first use: the native memory and the GPU copy, no managed object.</summary>
    public void EnsureBuffers()
    {
        if (ready) return;
        ready = true;
        var m = new RlMesh { VertexCount = capacityVertices, TriangleCount = capacityIndices / 3 };
        m.Vertices = (float*)Rl.MemAlloc((uint)(capacityVertices * 3 * sizeof(float)));
        m.Normals = (float*)Rl.MemAlloc((uint)(capacityVertices * 3 * sizeof(float)));
        m.TexCoords = (float*)Rl.MemAlloc((uint)(capacityVertices * 2 * sizeof(float)));
        m.Colors = (byte*)Rl.MemAlloc((uint)(capacityVertices * 4));
        m.Indices = (ushort*)Rl.MemAlloc((uint)(capacityIndices * sizeof(ushort)));
        Rl.UploadMesh(&m, true);
        mesh = m;
    }

    /// <summary>Sends the filled part of every buffer to the GPU and sets the counts the draw uses.</summary>
    public void Upload()
    {
        Rl.UpdateMeshBuffer(mesh, 0, mesh.Vertices, vertexCount * 3 * sizeof(float), 0);
        Rl.UpdateMeshBuffer(mesh, 1, mesh.TexCoords, vertexCount * 2 * sizeof(float), 0);
        Rl.UpdateMeshBuffer(mesh, 2, mesh.Normals, vertexCount * 3 * sizeof(float), 0);
        Rl.UpdateMeshBuffer(mesh, 3, mesh.Colors, vertexCount * 4, 0);
        Rl.UpdateMeshBuffer(mesh, 6, mesh.Indices, indexCount * sizeof(ushort), 0);
        mesh.VertexCount = vertexCount;
        mesh.TriangleCount = indexCount / 3;
    }

    public void Unload()
    {
        if (!ready) return;
        ready = false;
        // The buffers were ours, but UnloadMesh frees them along with the GPU copy.
        Rl.UnloadMesh(mesh);
        mesh = default;
    }
}
