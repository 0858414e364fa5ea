namespace Tessaline.Engine;

/// <summary>
/// A body moved by the physics world once per frame: velocity, gravity and forces, unless it
/// is kinematic, in which case only the game (or <see cref="MovePosition"/>) moves it. The
/// body moves its object's transform, so children travel with it and a parent's motion carries it.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private float m_Mass = 1f;
    private bool m_IsKinematic;
    private Vector3 m_Force;
    private Vector3 m_Acceleration;
    private Vector3 m_PendingPosition;
    private Quaternion m_PendingRotation;
    private bool m_HasPendingPosition;
    private bool m_HasPendingRotation;

    internal PhysicsWorld? world;
    internal int registryIndex = -1;

    public Vector3 velocity;
    public bool useGravity = true;

    public float mass
    {
        get => m_Mass;
        set => m_Mass = MathF.Max(1e-7f, value);
    }

    /// <summary>Kinematic bodies ignore gravity and forces; becoming kinematic stops the body.</summary>
    public bool isKinematic
    {
        get => m_IsKinematic;
        set
        {
            if (m_IsKinematic == value) return;
            m_IsKinematic = value;
            if (!value) return;
            velocity = Vector3.Zero;
            m_Force = m_Acceleration = Vector3.Zero;
        }
    }

    public Vector3 position
    {
        get => transform.position;
        set => transform.position = value;
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (m_IsKinematic) return;
        switch (mode)
        {
            case ForceMode.Force: m_Force += force; break;
            case ForceMode.Acceleration: m_Acceleration += force; break;
            case ForceMode.Impulse: velocity += force / m_Mass; break;
            case ForceMode.VelocityChange: velocity += force; break;
        }
    }

    /// <summary>Moves the body to a world position at the next physics step.</summary>
    public void MovePosition(Vector3 worldPosition)
    {
        m_PendingPosition = worldPosition;
        m_HasPendingPosition = true;
    }

    /// <summary>Turns the body to a world rotation at the next physics step.</summary>
    public void MoveRotation(Quaternion worldRotation)
    {
        m_PendingRotation = worldRotation;
        m_HasPendingRotation = true;
    }

    protected internal override void OnEnable() => PhysicsWorld.instance.Register(this);

    protected internal override void OnDisable() => world?.Unregister(this);

    internal void Integrate(float dt, Vector3 gravity)
    {
        if (m_HasPendingRotation) { transform.rotation = m_PendingRotation; m_HasPendingRotation = false; }
        if (m_HasPendingPosition) { transform.position = m_PendingPosition; m_HasPendingPosition = false; }
        if (m_IsKinematic || dt <= 0) return;
        var a = m_Force / m_Mass + m_Acceleration;
        if (useGravity) a += gravity;
        m_Force = m_Acceleration = Vector3.Zero;
        // Exact for an acceleration held over the frame, so a jump peaks and lands where the sums say.
        var step = velocity * dt + a * (0.5f * dt * dt);
        velocity += a * dt;
        if (step != Vector3.Zero) transform.position += step;
    }
}
