namespace Tessaline.Engine;

/// <summary>
/// Many copies of one mesh with one material (crowds, coins, cones), each placed by a matrix
/// relative to this object and tinted by its own colour, drawn in one call: the copies are
/// baked into one mesh when the list changes, so an unchanged crowd costs nothing to prepare.
/// </summary>
public sealed class InstancedRenderer : Renderer
{
    private readonly List<Matrix4x4> m_Matrices = new();
    private readonly List<Color> m_Colors = new();
    private readonly MeshBuilder m_Builder = new();
    private readonly Mesh m_Baked = new() { name = "Instances" };
    private Mesh? m_Mesh;
    private bool m_Dirty = true;

    /// <summary>The mesh every copy draws.</summary>
    public Mesh? mesh
    {
        get => m_Mesh;
        set
        {
            m_Mesh = value;
            m_Dirty = true;
        }
    }

    public int instanceCount => m_Matrices.Count;

    public int AddInstance(Matrix4x4 localMatrix) => AddInstance(localMatrix, Color.white);

    public int AddInstance(Matrix4x4 localMatrix, Color tint)
    {
        m_Matrices.Add(localMatrix);
        m_Colors.Add(tint);
        m_Dirty = true;
        return m_Matrices.Count - 1;
    }

    public Matrix4x4 GetInstance(int index) => m_Matrices[index];
    public Color GetInstanceColor(int index) => m_Colors[index];

    public void SetInstance(int index, Matrix4x4 localMatrix)
    {
        m_Matrices[index] = localMatrix;
        m_Dirty = true;
    }

    public void SetInstanceColor(int index, Color tint)
    {
        m_Colors[index] = tint;
        m_Dirty = true;
    }

    public void RemoveInstanceAt(int index)
    {
        m_Matrices.RemoveAt(index);
        m_Colors.RemoveAt(index);
        m_Dirty = true;
    }

    public void ClearInstances()
    {
        m_Matrices.Clear();
        m_Colors.Clear();
        m_Dirty = true;
    }

    public override Mesh? drawMesh
    {
        get
        {
            if (m_Mesh == null || m_Matrices.Count == 0) return null;
            if (m_Dirty) Bake();
            return m_Baked;
        }
    }

    private void Bake()
    {
        m_Dirty = false;
        m_Builder.Clear();
        for (var i = 0; i < m_Matrices.Count; i++) m_Builder.AddMesh(m_Mesh!, m_Matrices[i], m_Colors[i]);
        m_Builder.FillMesh(m_Baked);
    }
}
