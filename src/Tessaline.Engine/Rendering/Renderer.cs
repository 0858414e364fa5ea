namespace Tessaline.Engine;

/// <summary>
/// Something the world shader draws: a mesh placed by a matrix with one material (or one per
/// pass). Joins the render list while enabled and active; templates never join it.
/// Subclasses that override OnEnable or OnDisable call the base.
/// </summary>
public abstract class Renderer : Behaviour
{
    private Material[] m_Materials = [];
    private bool m_OwnsFirstMaterial;
    internal int renderListIndex = -1;

    /// <summary>The first material, shared with other renderers.</summary>
    public Material? sharedMaterial
    {
        get => m_Materials.Length > 0 ? m_Materials[0] : null;
        set
        {
            m_Materials = value == null ? [] : [value];
            m_OwnsFirstMaterial = false;
        }
    }

    /// <summary>This renderer's own copy of the first material, made on first use, so changing it affects only this renderer.</summary>
    public Material material
    {
        get
        {
            if (!m_OwnsFirstMaterial)
            {
                var copy = sharedMaterial != null ? new Material(sharedMaterial) : new Material();
                if (m_Materials.Length == 0) m_Materials = [copy];
                else m_Materials[0] = copy;
                m_OwnsFirstMaterial = true;
            }
            return m_Materials[0];
        }
        set => sharedMaterial = value;
    }

    /// <summary>Every material; each draws the whole mesh, in order.</summary>
    public Material[] sharedMaterials
    {
        get => m_Materials;
        set
        {
            m_Materials = value ?? [];
            m_OwnsFirstMaterial = false;
        }
    }

    /// <summary>True while this renderer is in the render list.</summary>
    public bool isRegistered => renderListIndex >= 0;

    /// <summary>The mesh to draw this frame, or null for nothing.</summary>
    public abstract Mesh? drawMesh { get; }

    /// <summary>Places <see cref="drawMesh"/> in the world.</summary>
    public virtual Matrix4x4 drawMatrix => transform.localToWorldMatrix;

    /// <summary>World-space box around what is drawn.</summary>
    public Bounds bounds
    {
        get
        {
            var mesh = drawMesh;
            if (mesh == null) return new Bounds(transform.position, Vector3.Zero);
            return TransformBounds(mesh.bounds, drawMatrix);
        }
    }

    internal override void OnAddedToWorld() => RenderList.Reserve(1);
    internal override void OnRemovedFromWorld() => RenderList.Reserve(-1);

    protected internal override void OnEnable() => RenderList.Add(this);
    protected internal override void OnDisable() => RenderList.Remove(this);

    /// <summary>The world box around a local box moved by a row-vector matrix.</summary>
    public static Bounds TransformBounds(Bounds local, Matrix4x4 m)
    {
        var centre = Vector3.Transform(local.center, m);
        var e = local.extents;
        var extents = new Vector3(
            MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
            MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
            MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
        return new Bounds(centre, extents * 2f);
    }
}
