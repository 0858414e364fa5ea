namespace Tessaline.Engine;

/// <summary>
/// The bones one animated object drives: bone ids resolved once to transforms under the object,
/// with the rest placement each bone had when it was first bound. Named bones are posed relative
/// to their rest placement; the object's own transform (<see cref="AnimationPose.self"/>) is posed
/// by the change since the last frame, so game code can keep moving the object while it animates.
/// </summary>
internal sealed class BoneBinding
{
    private readonly Transform? m_Root;
    private readonly Dictionary<int, int> m_SlotById = new();
    private Transform?[] m_Transforms = new Transform?[8];
    private Quaternion[] m_RestRotation = new Quaternion[8];
    private Vector3[] m_RestPosition = new Vector3[8];
    private Quaternion[] m_AppliedRotation = new Quaternion[8];
    private Vector3[] m_AppliedOffset = new Vector3[8];
    private bool[] m_IsSelf = new bool[8];

    internal BoneBinding(Transform? root) => m_Root = root;

    internal int count { get; private set; }

    /// <summary>Size pose buffers need to hold every bound bone.</summary>
    internal int capacity => m_Transforms.Length;

    internal Transform? TransformAt(int slot) => m_Transforms[slot];

    internal int Slot(int boneId)
    {
        if (m_SlotById.TryGetValue(boneId, out var slot)) return slot;
        slot = count++;
        if (slot == m_Transforms.Length) Grow();
        var isSelf = boneId == AnimationPose.self;
        var t = m_Root == null ? null : isSelf ? m_Root : Find(m_Root, boneId);
        m_Transforms[slot] = t;
        m_IsSelf[slot] = isSelf;
        m_RestRotation[slot] = t?.localRotation ?? Quaternion.Identity;
        m_RestPosition[slot] = t?.localPosition ?? Vector3.Zero;
        m_AppliedRotation[slot] = Quaternion.Identity;
        m_AppliedOffset[slot] = Vector3.Zero;
        m_SlotById[boneId] = slot;
        return slot;
    }

    private static Transform? Find(Transform node, int boneId)
    {
        if (Animator.StringToHash(node.name) == boneId) return node;
        var n = node.childCount;
        for (var i = 0; i < n; i++)
        {
            var found = Find(node.GetChild(i), boneId);
            if (found != null) return found;
        }
        return null;
    }

    private void Grow()
    {
        var size = m_Transforms.Length * 2;
        Array.Resize(ref m_Transforms, size);
        Array.Resize(ref m_RestRotation, size);
        Array.Resize(ref m_RestPosition, size);
        Array.Resize(ref m_AppliedRotation, size);
        Array.Resize(ref m_AppliedOffset, size);
        Array.Resize(ref m_IsSelf, size);
    }

    /// <summary>Writes the pose to the bound transforms; bones the pose leaves out go back to rest.</summary>
    internal void Apply(AnimationPose pose)
    {
        pose.EnsureCapacity(capacity);
        for (var i = 0; i < count; i++)
        {
            var t = m_Transforms[i];
            if (t == null || t.isDestroyed) continue;
            var rotation = pose.m_HasRotation[i] ? pose.m_Rotation[i] : Quaternion.Identity;
            var offset = pose.m_HasOffset[i] ? pose.m_Offset[i] : Vector3.Zero;
            var rotationChanged = rotation != m_AppliedRotation[i];
            var offsetChanged = offset != m_AppliedOffset[i];
            if (!rotationChanged && !offsetChanged) continue;
            if (m_IsSelf[i])
            {
                if (rotationChanged) t.localRotation = t.localRotation * Quaternion.Inverse(m_AppliedRotation[i]) * rotation;
                if (offsetChanged) t.localPosition = t.localPosition - m_AppliedOffset[i] + offset;
            }
            else
            {
                if (rotationChanged) t.localRotation = m_RestRotation[i] * rotation;
                if (offsetChanged) t.localPosition = m_RestPosition[i] + offset;
            }
            m_AppliedRotation[i] = rotation;
            m_AppliedOffset[i] = offset;
        }
    }

    /// <summary>Puts every bound bone back to its rest placement (self: undoes the last change).</summary>
    internal void Restore()
    {
        for (var i = 0; i < count; i++)
        {
            var t = m_Transforms[i];
            if (t == null || t.isDestroyed) continue;
            if (m_IsSelf[i])
            {
                t.localRotation = t.localRotation * Quaternion.Inverse(m_AppliedRotation[i]);
                t.localPosition -= m_AppliedOffset[i];
            }
            else
            {
                t.localRotation = m_RestRotation[i];
                t.localPosition = m_RestPosition[i];
            }
            m_AppliedRotation[i] = Quaternion.Identity;
            m_AppliedOffset[i] = Vector3.Zero;
        }
    }
}
