namespace Tessaline.Engine;

/// <summary>
/// A pose buffer: for each bone id (<see cref="Animator.StringToHash"/> of the bone's object name)
/// a rotation and an offset relative to the bone's rest placement. Clips write into it; the animator
/// blends buffers and writes the result to the bones.
/// </summary>
public sealed class AnimationPose
{
    /// <summary>The bone id of the animated object itself (its name changes on copies, so it is not looked up by name).</summary>
    public const int self = 0;

    internal readonly BoneBinding binding;
    internal Quaternion[] m_Rotation = Array.Empty<Quaternion>();
    internal Vector3[] m_Offset = Array.Empty<Vector3>();
    internal bool[] m_HasRotation = Array.Empty<bool>();
    internal bool[] m_HasOffset = Array.Empty<bool>();

    /// <summary>A free-standing buffer, not bound to any object (for looking at what a clip writes).</summary>
    public AnimationPose() : this(new BoneBinding(null)) { }

    internal AnimationPose(BoneBinding binding)
    {
        this.binding = binding;
        EnsureCapacity(binding.capacity);
    }

    public void SetRotation(int boneId, Quaternion rotation)
    {
        var slot = SlotOf(boneId);
        m_Rotation[slot] = rotation;
        m_HasRotation[slot] = true;
    }

    public void SetRotation(string bone, Quaternion rotation) => SetRotation(Animator.StringToHash(bone), rotation);

    /// <summary>Rotation given as Euler degrees about X, Y and Z.</summary>
    public void SetEuler(int boneId, float x, float y, float z) => SetRotation(boneId, MathUtil.Euler(x, y, z));

    public void SetOffset(int boneId, Vector3 offset)
    {
        var slot = SlotOf(boneId);
        m_Offset[slot] = offset;
        m_HasOffset[slot] = true;
    }

    public void SetOffset(string bone, Vector3 offset) => SetOffset(Animator.StringToHash(bone), offset);

    public bool TryGetRotation(int boneId, out Quaternion rotation)
    {
        var slot = binding.Slot(boneId);
        EnsureCapacity(binding.capacity);
        rotation = m_HasRotation[slot] ? m_Rotation[slot] : Quaternion.Identity;
        return m_HasRotation[slot];
    }

    public bool TryGetOffset(int boneId, out Vector3 offset)
    {
        var slot = binding.Slot(boneId);
        EnsureCapacity(binding.capacity);
        offset = m_HasOffset[slot] ? m_Offset[slot] : Vector3.Zero;
        return m_HasOffset[slot];
    }

    /// <summary>Forgets every bone written so far.</summary>
    public void Clear()
    {
        Array.Clear(m_HasRotation);
        Array.Clear(m_HasOffset);
    }

    private int SlotOf(int boneId)
    {
        var slot = binding.Slot(boneId);
        if (slot >= m_Rotation.Length) EnsureCapacity(binding.capacity);
        return slot;
    }

    internal void EnsureCapacity(int capacity)
    {
        if (m_Rotation.Length >= capacity) return;
        Array.Resize(ref m_Rotation, capacity);
        Array.Resize(ref m_Offset, capacity);
        Array.Resize(ref m_HasRotation, capacity);
        Array.Resize(ref m_HasOffset, capacity);
    }

    internal void CopyFrom(AnimationPose other)
    {
        var n = binding.count;
        EnsureCapacity(binding.capacity);
        other.EnsureCapacity(binding.capacity);
        Array.Copy(other.m_Rotation, m_Rotation, n);
        Array.Copy(other.m_Offset, m_Offset, n);
        Array.Copy(other.m_HasRotation, m_HasRotation, n);
        Array.Copy(other.m_HasOffset, m_HasOffset, n);
    }

    /// <summary>This buffer becomes the blend of <paramref name="from"/> and <paramref name="to"/> at weight <paramref name="t"/> (0 = from).</summary>
    internal void Blend(AnimationPose from, AnimationPose to, float t)
    {
        var n = binding.count;
        EnsureCapacity(binding.capacity);
        from.EnsureCapacity(binding.capacity);
        to.EnsureCapacity(binding.capacity);
        for (var i = 0; i < n; i++)
        {
            var hasA = from.m_HasRotation[i];
            var hasB = to.m_HasRotation[i];
            m_HasRotation[i] = hasA || hasB;
            if (hasA || hasB)
                m_Rotation[i] = Quaternion.Slerp(hasA ? from.m_Rotation[i] : Quaternion.Identity, hasB ? to.m_Rotation[i] : Quaternion.Identity, t);
            hasA = from.m_HasOffset[i];
            hasB = to.m_HasOffset[i];
            m_HasOffset[i] = hasA || hasB;
            if (hasA || hasB)
                m_Offset[i] = Vector3.Lerp(hasA ? from.m_Offset[i] : Vector3.Zero, hasB ? to.m_Offset[i] : Vector3.Zero, t);
        }
    }

    /// <summary>Lays the bones that <paramref name="layer"/> writes over this pose with the given weight.</summary>
    internal void Overlay(AnimationPose layer, float weight)
    {
        var n = binding.count;
        EnsureCapacity(binding.capacity);
        layer.EnsureCapacity(binding.capacity);
        for (var i = 0; i < n; i++)
        {
            if (layer.m_HasRotation[i])
            {
                var below = m_HasRotation[i] ? m_Rotation[i] : Quaternion.Identity;
                m_Rotation[i] = Quaternion.Slerp(below, layer.m_Rotation[i], weight);
                m_HasRotation[i] = true;
            }
            if (layer.m_HasOffset[i])
            {
                var below = m_HasOffset[i] ? m_Offset[i] : Vector3.Zero;
                m_Offset[i] = Vector3.Lerp(below, layer.m_Offset[i], weight);
                m_HasOffset[i] = true;
            }
        }
    }
}
