namespace Tessaline.Engine;

/// <summary>
/// A ribbon left behind a moving object: a point is dropped whenever the object has moved
/// <see cref="minVertexDistance"/> from the last one, each point lives <see cref="time"/> seconds,
/// and the ribbon narrows and fades from the head (<see cref="startWidth"/>, <see cref="startColor"/>)
/// to the tail. It turns its face to the main camera. Buffers are made when the capacity is set,
/// so a trail allocates nothing while it runs.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    private const int k_DefaultCapacity = 32;

    /// <summary>Seconds a point of the trail lives.</summary>
    public float time = 0.4f;
    public float startWidth = 0.2f, endWidth;
    public Color startColor = Color.white, endColor = Color.white.WithAlpha(0f);
    public float minVertexDistance = 0.1f;

    /// <summary>While false no new points are dropped; the ones there fade out.</summary>
    public bool emitting = true;

    private Vector3[] m_Points = [];
    private float[] m_Ages = [];
    private int m_Count;
    private int m_Capacity;
    private readonly Mesh m_Mesh = new() { name = "Trail" };

    public TrailRenderer() => capacity = k_DefaultCapacity;

    /// <summary>The most points the trail keeps; the oldest goes first when it is full.</summary>
    public int capacity
    {
        get => m_Capacity;
        set
        {
            var next = Math.Max(2, value);
            if (next == m_Capacity) return;
            m_Capacity = next;
            m_Points = new Vector3[next];
            m_Ages = new float[next];
            m_Count = 0;
            m_Mesh.vertices = new Vector3[next * 2];
            m_Mesh.normals = new Vector3[next * 2];
            m_Mesh.uv = new Vector2[next * 2];
            m_Mesh.colors = new Color[next * 2];
            m_Mesh.triangles = new int[(next - 1) * 6];
            for (var i = 0; i < next - 1; i++)
            {
                var v = i * 2;
                var t = i * 6;
                m_Mesh.triangles[t] = v; m_Mesh.triangles[t + 1] = v + 1; m_Mesh.triangles[t + 2] = v + 3;
                m_Mesh.triangles[t + 3] = v; m_Mesh.triangles[t + 4] = v + 3; m_Mesh.triangles[t + 5] = v + 2;
            }
        }
    }

    /// <summary>Points kept, the head (newest) first.</summary>
    public int positionCount => m_Count;

    public Vector3 GetPosition(int index) => m_Points[index];

    public override Mesh? drawMesh => m_Count > 1 ? m_Mesh : null;
    public override Matrix4x4 drawMatrix => Matrix4x4.Identity;

    /// <summary>Drops every point: the next frame starts a new trail at the object.</summary>
    public void Clear() => m_Count = 0;

    protected internal override void LateUpdate()
    {
        var dt = Time.deltaTime;
        for (var i = 0; i < m_Count; i++) m_Ages[i] += dt;
        var life = MathF.Max(time, 1e-4f);
        while (m_Count > 0 && m_Ages[m_Count - 1] >= life) m_Count--;

        var here = transform.position;
        if (emitting)
        {
            // The head rides on the object; a new head is dropped once it has moved far enough from the one behind it.
            if (m_Count < 2 || Vector3.Distance(m_Points[1], here) >= minVertexDistance) AddHead(here);
            else
            {
                m_Points[0] = here;
                m_Ages[0] = 0f;
            }
        }
        if (m_Count > 1) Rebuild(life);
    }

    private void AddHead(Vector3 point)
    {
        if (m_Count == m_Capacity) m_Count--;
        for (var i = m_Count; i > 0; i--)
        {
            m_Points[i] = m_Points[i - 1];
            m_Ages[i] = m_Ages[i - 1];
        }
        m_Points[0] = point;
        m_Ages[0] = 0f;
        m_Count++;
    }

    private void Rebuild(float life)
    {
        var verts = m_Mesh.vertices;
        var colors = m_Mesh.colors!;
        var normals = m_Mesh.normals!;
        var uv = m_Mesh.uv!;
        var view = Camera.main;
        var eye = view != null ? view.transform.position : m_Points[0] + Vector3.UnitY * 10f;
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (var i = 0; i < m_Capacity; i++)
        {
            var v = i * 2;
            if (i >= m_Count)
            {
                // Unused points collapse onto the tail: nothing is drawn for them.
                verts[v] = verts[v + 1] = verts[(m_Count - 1) * 2];
                continue;
            }
            var p = m_Points[i];
            var along = i + 1 < m_Count ? p - m_Points[i + 1] : m_Points[i - 1] - p;
            var toEye = eye - p;
            var side = Vector3.Cross(along, toEye);
            var length = side.Length();
            side = length > 1e-6f ? side / length : Vector3.UnitX;
            var u = MathUtil.Clamp01(m_Ages[i] / life);
            var half = MathUtil.LerpUnclamped(startWidth, endWidth, u) * 0.5f;
            var c = Color.Lerp(startColor, endColor, u);
            verts[v] = p - side * half;
            verts[v + 1] = p + side * half;
            colors[v] = colors[v + 1] = c;
            var facing = toEye.LengthSquared() > 1e-8f ? Vector3.Normalize(toEye) : Vector3.UnitY;
            normals[v] = normals[v + 1] = facing;
            uv[v] = new Vector2(u, 0f);
            uv[v + 1] = new Vector2(u, 1f);
            lo = Vector3.Min(lo, Vector3.Min(verts[v], verts[v + 1]));
            hi = Vector3.Max(hi, Vector3.Max(verts[v], verts[v + 1]));
        }
        m_Mesh.bounds = Bounds.FromMinMax(lo, hi);
        m_Mesh.UploadMeshData();
    }
}
