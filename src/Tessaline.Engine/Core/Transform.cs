namespace Tessaline.Engine;

/// <summary>
/// Placement of a scene object: local position, rotation and scale under an optional parent.
/// Axes follow the game's convention: +X right, +Y up, +Z forward. World values are cached
/// and recomputed only after something above or at this node moved.
/// </summary>
public class Transform : Component
{
    private Vector3 m_LocalPosition;
    private Quaternion m_LocalRotation = Quaternion.Identity;
    private Vector3 m_LocalScale = Vector3.One;
    private Transform? m_Parent;
    private readonly List<Transform> m_Children = new();
    private Matrix4x4 m_LocalToWorld = Matrix4x4.Identity;
    private Quaternion m_WorldRotation = Quaternion.Identity;
    private bool m_WorldDirty = true;

    /// <summary>Bumped whenever the world placement of this node changes; lets systems skip unmoved nodes.</summary>
    public int worldVersion { get; private set; }

    public Transform? parent
    {
        get => m_Parent;
        set => SetParent(value, true);
    }

    public Transform root
    {
        get
        {
            var t = this;
            while (t.m_Parent != null) t = t.m_Parent;
            return t;
        }
    }

    public int childCount => m_Children.Count;
    public Transform GetChild(int index) => m_Children[index];

    public Vector3 localPosition
    {
        get => m_LocalPosition;
        set { m_LocalPosition = value; MarkDirty(); }
    }

    public Quaternion localRotation
    {
        get => m_LocalRotation;
        set { m_LocalRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 localScale
    {
        get => m_LocalScale;
        set { m_LocalScale = value; MarkDirty(); }
    }

    public Vector3 localEulerAngles
    {
        get => MathUtil.ToEuler(m_LocalRotation);
        set => localRotation = MathUtil.Euler(value);
    }

    public Vector3 position
    {
        get { Refresh(); return m_LocalToWorld.Translation; }
        set => localPosition = m_Parent == null ? value : m_Parent.InverseTransformPoint(value);
    }

    public Quaternion rotation
    {
        get { Refresh(); return m_WorldRotation; }
        set => localRotation = m_Parent == null ? value : MirrorThrough(Quaternion.Inverse(m_Parent.rotation) * value, m_Parent.lossyScale);
    }

    public Vector3 eulerAngles
    {
        get => MathUtil.ToEuler(rotation);
        set => rotation = MathUtil.Euler(value);
    }

    public Vector3 lossyScale
    {
        get
        {
            var s = m_LocalScale;
            for (var p = m_Parent; p != null; p = p.m_Parent) s *= p.m_LocalScale;
            return s;
        }
    }

    public Vector3 right => Vector3.Transform(Vector3.UnitX, rotation);
    public Vector3 up => Vector3.Transform(Vector3.UnitY, rotation);
    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = MathUtil.LookRotation(value, Vector3.UnitY);
    }

    /// <summary>Row-vector matrix: a local point p maps to p * localToWorldMatrix.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get { Refresh(); return m_LocalToWorld; }
    }

    public Matrix4x4 worldToLocalMatrix
    {
        get
        {
            Matrix4x4.Invert(localToWorldMatrix, out var inv);
            return inv;
        }
    }

    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        rotation = worldRotation;
        position = worldPosition;
    }

    public void SetLocalPositionAndRotation(Vector3 local, Quaternion localRot)
    {
        m_LocalPosition = local;
        m_LocalRotation = Quaternion.Normalize(localRot);
        MarkDirty();
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, localToWorldMatrix);
    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, worldToLocalMatrix);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, rotation);
    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(rotation));
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, localToWorldMatrix);

    public void Translate(Vector3 delta, bool inWorldSpace = false) =>
        position += inWorldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees about the local axes.</summary>
    public void Rotate(Vector3 eulerDegrees) => localRotation = m_LocalRotation * MathUtil.Euler(eulerDegrees);

    public void Rotate(Vector3 axis, float degrees, bool inWorldSpace = false)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * MathUtil.Deg2Rad);
        if (inWorldSpace) rotation = q * rotation;
        else localRotation = m_LocalRotation * q;
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp)
    {
        var dir = worldTarget - position;
        if (dir.LengthSquared() < 1e-12f) return;
        rotation = MathUtil.LookRotation(dir, worldUp);
    }

    /// <summary>
    /// Moves this node under <paramref name="newParent"/> (null: to the root). With
    /// <paramref name="worldPositionStays"/> the node keeps its world placement, else its local one.
    /// </summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == m_Parent) return;
        for (var p = newParent; p != null; p = p.m_Parent)
            if (p == this) throw new InvalidOperationException("A transform cannot become its own descendant");

        var worldPos = position;
        var worldRot = rotation;
        var worldScale = lossyScale;

        var wasRoot = m_Parent == null;
        m_Parent?.m_Children.Remove(this);
        m_Parent = newParent;
        newParent?.m_Children.Add(this);

        if (worldPositionStays)
        {
            if (newParent == null)
            {
                m_LocalPosition = worldPos;
                m_LocalRotation = worldRot;
                m_LocalScale = worldScale;
            }
            else
            {
                m_LocalPosition = newParent.InverseTransformPoint(worldPos);
                m_LocalRotation = Quaternion.Normalize(MirrorThrough(Quaternion.Inverse(newParent.rotation) * worldRot, newParent.lossyScale));
                var ps = newParent.lossyScale;
                m_LocalScale = new Vector3(SafeDiv(worldScale.X, ps.X), SafeDiv(worldScale.Y, ps.Y), SafeDiv(worldScale.Z, ps.Z));
            }
        }
        MarkDirty();
        gameObject.OnParentChanged(wasRoot);
    }

    /// <summary>
    /// Reflects a rotation through the mirror planes of a frame whose scale has negative components,
    /// so a child of a mirrored object turns the mirrored way: a path bending right in a segment
    /// that is flipped in x bends left in the world, and so does its waypoints' heading.
    /// </summary>
    private static Quaternion MirrorThrough(Quaternion q, Vector3 frameScale)
    {
        if (frameScale.X < 0f) q = new Quaternion(q.X, -q.Y, -q.Z, q.W);
        if (frameScale.Y < 0f) q = new Quaternion(-q.X, q.Y, -q.Z, q.W);
        if (frameScale.Z < 0f) q = new Quaternion(-q.X, -q.Y, q.Z, q.W);
        return q;
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;

    /// <summary>Makes room for <paramref name="count"/> children, so filling a node later in a frame allocates nothing.</summary>
    public void EnsureChildCapacity(int count) => m_Children.EnsureCapacity(count);

    public int GetSiblingIndex() => m_Parent == null ? 0 : m_Parent.m_Children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (m_Parent == null) return;
        var list = m_Parent.m_Children;
        list.Remove(this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by name, or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.m_Children)
                if (c.gameObject.name == part) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Depth-first search of all descendants by name.</summary>
    public Transform? FindDeep(string childName)
    {
        foreach (var c in m_Children)
        {
            if (c.gameObject.name == childName) return c;
            var d = c.FindDeep(childName);
            if (d != null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.m_Parent)
            if (t == other) return true;
        return false;
    }

    public void DetachChildren()
    {
        for (var i = m_Children.Count - 1; i >= 0; i--) m_Children[i].SetParent(null, true);
    }

    internal List<Transform> children => m_Children;

    private void MarkDirty()
    {
        worldVersion++;
        // A dirty node's descendants are dirty too: a child can only be refreshed through its parent.
        if (m_WorldDirty) return;
        m_WorldDirty = true;
        foreach (var c in m_Children) c.MarkDirty();
    }

    private void Refresh()
    {
        if (!m_WorldDirty) return;
        var local = Matrix4x4.CreateScale(m_LocalScale) * Matrix4x4.CreateFromQuaternion(m_LocalRotation) * Matrix4x4.CreateTranslation(m_LocalPosition);
        if (m_Parent == null)
        {
            m_LocalToWorld = local;
            m_WorldRotation = m_LocalRotation;
        }
        else
        {
            m_LocalToWorld = local * m_Parent.localToWorldMatrix;
            m_WorldRotation = Quaternion.Normalize(m_Parent.rotation * MirrorThrough(m_LocalRotation, m_Parent.lossyScale));
        }
        m_WorldDirty = false;
    }
}
