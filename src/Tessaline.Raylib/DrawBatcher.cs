using Tessaline.Engine;

namespace Tessaline.Raylib;

/// <summary>
/// Joins the small opaque pieces of a camera's pass that share a material (coins, obstacles,
/// clouds, crowds: whatever the content adds) into one draw each. Every frame their vertices are
/// copied into a <see cref="DrawBatch"/> already placed in the world; on a software renderer a
/// draw call costs far more than moving a few thousand vertices. Pieces with their own material,
/// big meshes and see-through surfaces are drawn as they are.
/// </summary>
internal static unsafe class DrawBatcher
{
    /// <summary>
    /// Pieces up to this many vertices are worth copying every frame; bigger ones (a segment's merged
    /// stands, a crowd) are drawn on their own, as measured on the software renderer their copy costs
    /// more than their draw call.
    /// </summary>
    public const int maxPieceVertices = 1024;

    /// <summary>Off draws every piece on its own, the reference the batches are checked against.</summary>
    internal static bool enabled = true;

    /// <summary>
    /// Batches and materials a frame may use, held from the start: the first frame that needs one more than any
    /// before (a stadium's extra materials in view at once) must not allocate. A batch's buffers are made only when
    /// it is first filled; past these sizes the tables grow.
    /// </summary>
    private const int k_Prepared = 64;

    private static DrawBatch[] s_Batches = NewBatches(k_Prepared, 0);
    private static Material?[] s_GroupMaterials = new Material?[k_Prepared];
    private static int[] s_GroupCounts = new int[k_Prepared];
    private static int[] s_GroupBatch = new int[k_Prepared];
    private static int s_GroupCount;
    private static bool[] s_Drawn = new bool[k_Prepared];

    /// <summary>Batches filled this frame.</summary>
    public static int batchCount { get; private set; }

    public static DrawBatch Batch(int index) => s_Batches[index];

    /// <summary>True the first time a batch is asked for in a pass: draw it then, skip its other pieces.</summary>
    public static bool TakeFirstDraw(int batch)
    {
        if (s_Drawn[batch]) return false;
        s_Drawn[batch] = true;
        return true;
    }

    /// <summary>Marks the items of <paramref name="items"/> that join a batch and fills the batches.</summary>
    public static void Build(DrawItem[] items, int count)
    {
        s_GroupCount = 0;
        for (var i = 0; i < count; i++)
        {
            ref var item = ref items[i];
            item.batch = -1;
            if (!Eligible(item, out _)) continue;
            var g = GroupOf(item.material);
            s_GroupCounts[g]++;
        }

        batchCount = 0;
        for (var g = 0; g < s_GroupCount; g++) s_GroupBatch[g] = -1;
        for (var i = 0; i < count; i++)
        {
            ref var item = ref items[i];
            if (!Eligible(item, out var mesh)) continue;
            var g = GroupOf(item.material);
            if (s_GroupCounts[g] < 2) continue;
            var b = s_GroupBatch[g];
            if (b < 0 || !Fits(s_Batches[b], mesh))
            {
                b = s_GroupBatch[g] = NextBatch();
            }
            Append(s_Batches[b], mesh, item.matrix);
            item.batch = b;
        }
        for (var b = 0; b < batchCount; b++)
        {
            s_Batches[b].Upload();
            s_Drawn[b] = false;
        }
        for (var g = 0; g < s_GroupCount; g++) s_GroupMaterials[g] = null;
    }

    private static bool Eligible(in DrawItem item, out Mesh mesh)
    {
        mesh = null!;
        if (!enabled || item.pass != DrawItemOrder.OpaquePass) return false;
        if (!item.mesh.owner.TryGetTarget(out var m) || m == null) return false;
        if (m.vertexCount > maxPieceVertices || m.triangles.Length < 3) return false;
        mesh = m;
        return true;
    }

    private static int GroupOf(Material material)
    {
        for (var g = 0; g < s_GroupCount; g++)
            if (ReferenceEquals(s_GroupMaterials[g], material)) return g;
        if (s_GroupCount == s_GroupMaterials.Length)
        {
            Array.Resize(ref s_GroupMaterials, s_GroupCount * 2);
            Array.Resize(ref s_GroupCounts, s_GroupCount * 2);
            Array.Resize(ref s_GroupBatch, s_GroupCount * 2);
        }
        s_GroupMaterials[s_GroupCount] = material;
        s_GroupCounts[s_GroupCount] = 0;
        return s_GroupCount++;
    }

    private static int NextBatch()
    {
        if (batchCount == s_Batches.Length)
        {
            var grown = NewBatches(s_Batches.Length * 2, s_Batches.Length);
            s_Batches.CopyTo(grown, 0);
            s_Batches = grown;
        }
        if (batchCount == s_Drawn.Length) Array.Resize(ref s_Drawn, s_Drawn.Length * 2);
        var batch = s_Batches[batchCount];
        batch.EnsureBuffers();
        batch.vertexCount = 0;
        batch.indexCount = 0;
        return batchCount++;
    }

    /// <summary>A table of <paramref name="size"/> batches whose entries from <paramref name="from"/> on are new (without buffers yet).</summary>
    private static DrawBatch[] NewBatches(int size, int from)
    {
        var batches = new DrawBatch[size];
        for (var i = from; i < size; i++) batches[i] = new DrawBatch();
        return batches;
    }

    private static bool Fits(DrawBatch batch, Mesh mesh) =>
        batch.vertexCount + mesh.vertexCount <= DrawBatch.capacityVertices
        && batch.indexCount + mesh.triangles.Length <= DrawBatch.capacityIndices;

    /// <summary>Copies <paramref name="mesh"/> placed by <paramref name="matrix"/> into the batch; a mirroring matrix gets its faces turned back outward.</summary>
    private static void Append(DrawBatch batch, Mesh mesh, Matrix4x4 matrix)
    {
        var vertices = mesh.vertices;
        var normals = mesh.normals.Length == vertices.Length ? mesh.normals : null;
        var uv = mesh.uv.Length == vertices.Length ? mesh.uv : null;
        var colors = mesh.colors != null && mesh.colors.Length == vertices.Length ? mesh.colors : null;
        Matrix4x4.Invert(matrix, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        var start = batch.vertexCount;
        float* p = batch.positions + start * 3, n = batch.normals + start * 3, t = batch.texCoords + start * 2;
        var c = (uint*)(batch.colors + start * 4);
        for (var i = 0; i < vertices.Length; i++)
        {
            var v = Vector3.Transform(vertices[i], matrix);
            p[0] = v.X; p[1] = v.Y; p[2] = v.Z;
            p += 3;
            var normal = normals != null ? Vector3.TransformNormal(normals[i], normalMatrix) : Vector3.UnitY;
            var length = normal.Length();
            if (length > 1e-6f) normal /= length;
            n[0] = normal.X; n[1] = normal.Y; n[2] = normal.Z;
            n += 3;
            var tex = uv != null ? uv[i] : Vector2.Zero;
            t[0] = tex.X; t[1] = tex.Y;
            t += 2;
            *c++ = colors != null ? colors[i].ToRgba32() : 0xFFFFFFFFu;
        }
        var tris = mesh.triangles;
        var flip = matrix.GetDeterminant() < 0f;
        var dst = batch.indices + batch.indexCount;
        var triangleEnd = tris.Length - tris.Length % 3;
        for (var i = 0; i < triangleEnd; i += 3)
        {
            int a = tris[i], b = tris[i + 1], d = tris[i + 2];
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)d >= (uint)vertices.Length) continue;
            dst[0] = (ushort)(start + a);
            dst[1] = (ushort)(start + (flip ? d : b));
            dst[2] = (ushort)(start + (flip ? b : d));
            dst += 3;
            batch.indexCount += 3;
        }
        batch.vertexCount += vertices.Length;
    }

    public static void Shutdown()
    {
        // The buffers go with the window; the batches stay, to be filled again by the next one.
        foreach (var b in s_Batches) b.Unload();
        batchCount = 0;
    }
}
