using Tessaline.Engine;
using Rl = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Tessaline.Raylib;

/// <summary>The GPU copy of an engine mesh, refreshed only when the mesh's version moved on.</summary>
internal sealed unsafe class GpuMesh : GpuCopy
{
    private const int MaxIndexedVertices = 65535;

    public RlMesh mesh;
    public int version = int.MinValue;
    public int triangleCount;
    public Bounds localBounds;
    public readonly WeakReference<Mesh> owner;
    private long m_Bytes;

    /// <summary>Uploads since start, for tests and statistics.</summary>
    public static int uploadCount;

    private GpuMesh(Mesh owner) => this.owner = new WeakReference<Mesh>(owner);

    /// <summary>The record of a mesh, made (and listed) before anything is uploaded.</summary>
    public static GpuMesh Track(Mesh m, List<GpuMesh> registry)
    {
        var g = new GpuMesh(m);
        registry.Add(g);
        return g;
    }

    /// <summary>The up-to-date GPU copy, or null when the mesh has nothing to draw.</summary>
    public static GpuMesh? Get(Mesh m, List<GpuMesh> registry, int frame)
    {
        if (m.backendData is not GpuMesh g)
        {
            g = Track(m, registry);
            m.backendData = g;
        }
        g.lastUsed = frame;
        if (g.version != m.version) g.Upload(m);
        return g.loaded ? g : null;
    }

    private void Upload(Mesh m)
    {
        Unload();
        version = m.version;
        var vertices = m.vertices;
        var tris = m.triangles;
        if (vertices.Length == 0 || tris.Length < 3) return;
        for (var i = 0; i < tris.Length; i++)
            if ((uint)tris[i] >= (uint)vertices.Length)
            {
                Log.Error($"Mesh '{m.name}' has a triangle index out of range; not drawn");
                return;
            }

        // 16-bit index buffers: bigger meshes go up unindexed.
        var indexed = vertices.Length <= MaxIndexedVertices;
        var count = indexed ? vertices.Length : tris.Length - tris.Length % 3;
        var rm = new RlMesh { VertexCount = count, TriangleCount = tris.Length / 3 };
        rm.Vertices = (float*)Rl.MemAlloc((uint)(count * 3 * sizeof(float)));
        rm.Normals = (float*)Rl.MemAlloc((uint)(count * 3 * sizeof(float)));
        rm.TexCoords = (float*)Rl.MemAlloc((uint)(count * 2 * sizeof(float)));
        var colors = m.colors != null && m.colors.Length == vertices.Length ? m.colors : null;
        if (colors != null) rm.Colors = (byte*)Rl.MemAlloc((uint)(count * 4));
        var normals = m.normals.Length == vertices.Length ? m.normals : null;
        var uv = m.uv.Length == vertices.Length ? m.uv : null;

        var lo = vertices[0];
        var hi = vertices[0];
        for (var i = 0; i < count; i++)
        {
            var src = indexed ? i : tris[i];
            var p = vertices[src];
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
            rm.Vertices[i * 3] = p.X; rm.Vertices[i * 3 + 1] = p.Y; rm.Vertices[i * 3 + 2] = p.Z;
            var n = normals != null ? normals[src] : Vector3.UnitY;
            rm.Normals[i * 3] = n.X; rm.Normals[i * 3 + 1] = n.Y; rm.Normals[i * 3 + 2] = n.Z;
            var t = uv != null ? uv[src] : Vector2.Zero;
            rm.TexCoords[i * 2] = t.X; rm.TexCoords[i * 2 + 1] = t.Y;
            if (colors != null)
            {
                var c = colors[src].ToRgba32();
                *(uint*)(rm.Colors + i * 4) = c;
            }
        }
        if (indexed)
        {
            rm.Indices = (ushort*)Rl.MemAlloc((uint)(tris.Length * sizeof(ushort)));
            for (var i = 0; i < tris.Length; i++) rm.Indices[i] = (ushort)tris[i];
        }
        Rl.UploadMesh(&rm, false);
        // The GPU holds the data now; drop the CPU copies raylib would otherwise keep. The indices
        // stay: raylib draws indexed only while the mesh still points at them.
        Rl.MemFree(rm.Vertices); rm.Vertices = null;
        Rl.MemFree(rm.Normals); rm.Normals = null;
        Rl.MemFree(rm.TexCoords); rm.TexCoords = null;
        if (rm.Colors != null) { Rl.MemFree(rm.Colors); rm.Colors = null; }
        mesh = rm;
        triangleCount = tris.Length / 3;
        localBounds = Bounds.FromMinMax(lo, hi);
        m_Bytes = (long)count * (3 + 3 + 2) * sizeof(float) + (colors != null ? count * 4L : 0) + (indexed ? tris.Length * (long)sizeof(ushort) : 0);
        loaded = true;
        uploadCount++;
    }

    /// <summary>Its vertex buffers and indices.</summary>
    public override long bytes => loaded ? m_Bytes : 0;

    public override bool ownerGone => !owner.TryGetTarget(out _);

    public override void Unload()
    {
        if (!loaded) return;
        Rl.UnloadMesh(mesh);
        mesh = default;
        loaded = false;
        version = int.MinValue;
    }
}
