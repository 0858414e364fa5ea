namespace Tessaline.Engine;

/// <summary>
/// Merges the static mesh renderers under a root into one mesh per material, so a placed track
/// segment costs a handful of draw calls instead of one per piece. The merged meshes hang
/// under the root in a child named "Combined"; the merged renderers are switched off.
/// </summary>
public static class MeshCombiner
{
    /// <summary>Index buffers of the backend hold 16-bit indices.</summary>
    public const int MaxVerticesPerMesh = 65535;

    public const string CombinedName = "Combined";

    /// <summary>Merges every enabled, active <see cref="MeshRenderer"/> marked <see cref="MeshRenderer.isStatic"/> under <paramref name="root"/>; returns the renderers made.</summary>
    public static List<MeshRenderer> Combine(GameObject root)
    {
        var sources = new List<MeshRenderer>();
        root.GetComponentsInChildren(sources);
        var toRoot = root.transform.worldToLocalMatrix;
        var groups = new Dictionary<(Material, int), List<MeshRenderer>>();
        var order = new List<(Material material, int layer)>();
        foreach (var r in sources)
        {
            if (!r.isStatic || r.isCombined || !r.enabled || r.sharedMaterial == null) continue;
            var mesh = r.drawMesh;
            if (mesh == null || mesh.vertexCount == 0) continue;
            // Pieces on different layers stay apart so camera culling masks still apply.
            var key = (r.sharedMaterial, r.layer);
            if (!groups.TryGetValue(key, out var list))
            {
                groups[key] = list = new List<MeshRenderer>();
                order.Add(key);
            }
            list.Add(r);
        }

        var made = new List<MeshRenderer>();
        if (order.Count == 0) return made;
        var holder = new GameObject(CombinedName);
        holder.layer = root.layer;
        holder.transform.SetParent(root.transform, false);
        var builder = new MeshBuilder();
        foreach (var (material, layer) in order)
        {
            builder.Clear();
            var part = 0;
            foreach (var r in groups[(material, layer)])
            {
                var mesh = r.drawMesh!;
                if (builder.vertexCount > 0 && builder.vertexCount + mesh.vertexCount > MaxVerticesPerMesh)
                {
                    made.Add(Emit(holder, builder, material, layer, part++));
                    builder.Clear();
                }
                builder.AddMesh(mesh, r.transform.localToWorldMatrix * toRoot);
                r.isCombined = true;
                r.enabled = false;
            }
            made.Add(Emit(holder, builder, material, layer, part));
        }
        return made;
    }

    private static MeshRenderer Emit(GameObject holder, MeshBuilder builder, Material material, int layer, int part)
    {
        var go = new GameObject(part == 0 ? material.name : material.name + " " + part);
        go.layer = layer;
        go.transform.SetParent(holder.transform, false);
        go.AddComponent<MeshFilter>().sharedMesh = builder.ToMesh(CombinedName + " " + material.name);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        return renderer;
    }
}
