using Tessaline.Engine;

namespace Tessaline.Content.Characters;

/// <summary>
/// Draws a character as one mesh: the body's parts and the parts of every worn outfit piece,
/// each vertex carried rigidly by its bone. The merged mesh is rebuilt only when the set of
/// worn pieces changes; every frame it is re-posed into the same arrays (no allocation).
/// A merged skin with stand-ins stays hidden while they draw the character part by part (the
/// menus' previews); as soon as the run's clean-up removes one, it draws the character alone,
/// wearing the pieces last seen worn.
/// </summary>
public sealed class BoneSkin : Behaviour
{
    public Transform[] bones = [];
    public readonly List<SkinPart> bodyParts = new();
    public OutfitPieceParts[] pieces = [];

    /// <summary>The skins that draw this one's parts separately while they exist.</summary>
    public BoneSkin[] standIns = [];

    /// <summary>On a stand-in: the merged skin that takes over when this one is removed.</summary>
    public BoneSkin? mergedInto;

    private bool m_TookOver;

    private readonly Mesh m_Mesh = new() { name = "Skin" };
    private Vector3[] m_RestVertices = [];
    private Vector3[] m_RestNormals = [];
    private int[] m_VertexBone = [];
    private Matrix4x4[] m_BoneMatrices = [];
    private bool[] m_Worn = [];
    private bool m_Built;

    public Mesh mesh => m_Mesh;

    private MeshRenderer? m_Renderer;

    protected override void Awake()
    {
        m_Renderer = GetComponent<MeshRenderer>();
    }

    protected override void LateUpdate()
    {
        // Shown only by taking over; after that the renderer is the game's to hide (the big-ball flight does).
        if (HasStandIn())
        {
            if (m_Renderer != null && m_Renderer.enabled) m_Renderer.enabled = false;
            // Only the worn set is followed, so the pieces can go without the skin forgetting them.
            if (WornChanged()) { RecordWorn(); m_Built = false; }
            return;
        }
        if (!m_Built || WornChanged()) Rebuild();
        Pose();
    }

    /// <summary>True while every stand-in still draws its part.</summary>
    public bool HasStandIn()
    {
        if (m_TookOver || standIns.Length == 0) return false;
        foreach (var s in standIns)
            if (s == null || s.isDestroyed) return false;
        return true;
    }

    // Removal happens at the frame's end, before drawing: taking over here leaves no frame without the character.
    protected override void OnDestroy()
    {
        if (mergedInto != null && !mergedInto.isDestroyed) mergedInto.TakeOver();
    }

    private void TakeOver()
    {
        if (m_TookOver) return;
        m_TookOver = true;
        if (m_Renderer != null) m_Renderer.enabled = true;
        if (!m_Built) Rebuild();
        Pose();
    }

    /// <summary>Gathers the body and the active pieces into the merged mesh.</summary>
    public void Rebuild()
    {
        m_Built = true;
        RecordWorn();
        var builder = new MeshBuilder();
        var bonesOfVertices = new List<int>();
        void Add(SkinPart part)
        {
            builder.AddMesh(part.mesh, Matrix4x4.Identity);
            while (bonesOfVertices.Count < builder.vertexCount) bonesOfVertices.Add(part.bone);
        }
        foreach (var part in bodyParts) Add(part);
        for (var i = 0; i < pieces.Length; i++)
        {
            if (!m_Worn[i]) continue;
            foreach (var part in pieces[i].parts) Add(part);
        }
        builder.FillMesh(m_Mesh);
        m_RestVertices = m_Mesh.vertices;
        m_RestNormals = m_Mesh.normals;
        m_Mesh.vertices = (Vector3[])m_RestVertices.Clone();
        m_Mesh.normals = (Vector3[])m_RestNormals.Clone();
        m_VertexBone = bonesOfVertices.ToArray();
        if (m_BoneMatrices.Length != bones.Length) m_BoneMatrices = new Matrix4x4[bones.Length];
        var filter = GetComponent<MeshFilter>();
        if (filter != null) filter.sharedMesh = m_Mesh;
    }

    /// <summary>Moves every vertex to where its bone is now.</summary>
    public void Pose()
    {
        if (!m_Built) Rebuild();
        var toLocal = transform.worldToLocalMatrix;
        for (var b = 0; b < bones.Length; b++) m_BoneMatrices[b] = bones[b].localToWorldMatrix * toLocal;
        var vertices = m_Mesh.vertices;
        var normals = m_Mesh.normals;
        for (var i = 0; i < vertices.Length; i++)
        {
            ref readonly var m = ref m_BoneMatrices[m_VertexBone[i]];
            vertices[i] = Vector3.Transform(m_RestVertices[i], m);
            normals[i] = Vector3.Normalize(Vector3.TransformNormal(m_RestNormals[i], m));
        }
        m_Mesh.RecalculateBounds();
        m_Mesh.UploadMeshData();
    }

    private static bool Present(OutfitPieceParts? piece) => piece != null && !piece.isDestroyed;

    private bool WornChanged()
    {
        if (m_Worn.Length != pieces.Length) return true;
        for (var i = 0; i < pieces.Length; i++)
            if (Present(pieces[i]) && m_Worn[i] != pieces[i].gameObject.activeSelf) return true;
        return false;
    }

    // A removed piece keeps the state it had when last seen.
    private void RecordWorn()
    {
        if (m_Worn.Length != pieces.Length) m_Worn = new bool[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
            if (Present(pieces[i])) m_Worn[i] = pieces[i].gameObject.activeSelf;
    }
}
