namespace Tessaline.Engine;

/// <summary>Draws the mesh of the <see cref="MeshFilter"/> on the same object.</summary>
public class MeshRenderer : Renderer
{
    private MeshFilter? m_Filter;

    /// <summary>
    /// When true (set by <see cref="MeshCombiner"/>), this renderer's mesh was merged into its
    /// root's combined mesh and it is no longer drawn on its own.
    /// </summary>
    public bool isCombined { get; internal set; }

    /// <summary>Static pieces never move relative to their root; the combiner merges only these.</summary>
    public bool isStatic;

    public MeshFilter? meshFilter => m_Filter != null && !m_Filter.isDestroyed ? m_Filter : m_Filter = GetComponent<MeshFilter>();

    public override Mesh? drawMesh => meshFilter?.sharedMesh;
}
