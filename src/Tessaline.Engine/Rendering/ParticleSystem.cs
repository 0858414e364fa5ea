namespace Tessaline.Engine;

/// <summary>
/// Simple CPU particles (dust, sparks, confetti): emitted from this object's position along its
/// up axis within a cone, with lifetime, speed, gravity, and size and colour lerped over life.
/// Each particle is a quad facing the runner's camera (-Z), all drawn in one mesh.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    private const int k_DefaultMaxParticles = 64;

    /// <summary>The pool size. Buffers are made when it is set, so an effect first shown mid-run allocates nothing.</summary>
    public int maxParticles
    {
        get => m_MaxParticles;
        set
        {
            m_MaxParticles = Math.Max(0, value);
            Ensure();
        }
    }

    public float emissionRate = 10f;
    public bool loop = true;
    /// <summary>Seconds a non-looping system emits after <see cref="Play"/>; a looping one ignores it.</summary>
    public float duration = 5f;
    public bool playOnAwake = true;
    public float startLifetime = 1f;
    public float startSpeed = 2f;
    public float spreadAngle = 25f;
    /// <summary>Multiplies 9.81 units per second squared, downwards.</summary>
    public float gravityModifier;
    public float startSize = 0.2f, endSize = 0.05f;
    public Color startColor = Color.white, endColor = Color.white.WithAlpha(0f);

    private Vector3[] m_Position = [], m_Velocity = [];
    private float[] m_Age = [], m_Life = [];
    private int m_MaxParticles = k_DefaultMaxParticles;
    private int m_Count;
    private float m_EmitDebt;
    private float m_PlayTime;
    private readonly Mesh m_Mesh = new() { name = "Particles" };
    // Its own generator: effects must not shift the game's shared random sequence.
    private readonly Random m_Random = new(7);

    public bool isPlaying { get; private set; }
    public int particleCount => m_Count;

    public ParticleSystem() => Ensure();

    public override Mesh? drawMesh => m_Count > 0 ? m_Mesh : null;
    public override Matrix4x4 drawMatrix => Matrix4x4.Identity;

    protected internal override void Awake()
    {
        if (playOnAwake) Play();
    }

    public void Play()
    {
        isPlaying = true;
        m_PlayTime = 0f;
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => isPlaying = false;

    public void Clear() => m_Count = 0;

    public void Emit(int count)
    {
        Ensure();
        var origin = transform.position;
        var rotation = transform.rotation;
        for (var n = 0; n < count && m_Count < maxParticles; n++)
        {
            var tilt = m_Random.NextSingle() * spreadAngle * MathUtil.Deg2Rad;
            var turn = m_Random.NextSingle() * MathF.Tau;
            var local = new Vector3(MathF.Sin(tilt) * MathF.Cos(turn), MathF.Cos(tilt), MathF.Sin(tilt) * MathF.Sin(turn));
            m_Position[m_Count] = origin;
            m_Velocity[m_Count] = Vector3.Transform(local, rotation) * startSpeed;
            m_Age[m_Count] = 0f;
            m_Life[m_Count] = MathF.Max(0.01f, startLifetime);
            m_Count++;
        }
    }

    protected internal override void Update()
    {
        var dt = Time.deltaTime;
        if (isPlaying && !loop)
        {
            m_PlayTime += dt;
            if (m_PlayTime > duration) isPlaying = false;
        }
        if (isPlaying)
        {
            m_EmitDebt += emissionRate * dt;
            var whole = (int)m_EmitDebt;
            m_EmitDebt -= whole;
            if (whole > 0) Emit(whole);
        }
        var gravity = new Vector3(0, -9.81f * gravityModifier, 0);
        for (var i = 0; i < m_Count; i++)
        {
            m_Age[i] += dt;
            if (m_Age[i] >= m_Life[i])
            {
                // Move the last one into the gap; order does not matter.
                m_Count--;
                m_Position[i] = m_Position[m_Count];
                m_Velocity[i] = m_Velocity[m_Count];
                m_Age[i] = m_Age[m_Count];
                m_Life[i] = m_Life[m_Count];
                i--;
                continue;
            }
            m_Velocity[i] += gravity * dt;
            m_Position[i] += m_Velocity[i] * dt;
        }
        if (m_Count > 0) RebuildMesh();
        if (!loop && isPlaying && m_Count >= maxParticles) isPlaying = false;
    }

    private void Ensure()
    {
        if (m_Position.Length == maxParticles) return;
        m_Position = new Vector3[maxParticles];
        m_Velocity = new Vector3[maxParticles];
        m_Age = new float[maxParticles];
        m_Life = new float[maxParticles];
        m_Count = Math.Min(m_Count, maxParticles);
        var quads = maxParticles;
        m_Mesh.vertices = new Vector3[quads * 4];
        m_Mesh.normals = new Vector3[quads * 4];
        m_Mesh.uv = new Vector2[quads * 4];
        m_Mesh.colors = new Color[quads * 4];
        m_Mesh.triangles = new int[quads * 6];
        for (var q = 0; q < quads; q++)
        {
            var v = q * 4;
            m_Mesh.uv[v] = Vector2.Zero; m_Mesh.uv[v + 1] = new Vector2(0, 1); m_Mesh.uv[v + 2] = Vector2.One; m_Mesh.uv[v + 3] = new Vector2(1, 0);
            for (var k = 0; k < 4; k++) m_Mesh.normals[v + k] = -Vector3.UnitZ;
            var t = q * 6;
            m_Mesh.triangles[t] = v; m_Mesh.triangles[t + 1] = v + 1; m_Mesh.triangles[t + 2] = v + 2;
            m_Mesh.triangles[t + 3] = v; m_Mesh.triangles[t + 4] = v + 2; m_Mesh.triangles[t + 5] = v + 3;
        }
    }

    private void RebuildMesh()
    {
        var verts = m_Mesh.vertices;
        var colors = m_Mesh.colors!;
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (var q = 0; q < maxParticles; q++)
        {
            var v = q * 4;
            if (q >= m_Count)
            {
                // Unused quads collapse to a point: nothing is drawn for them.
                verts[v] = verts[v + 1] = verts[v + 2] = verts[v + 3] = lo.X == float.MaxValue ? Vector3.Zero : lo;
                continue;
            }
            var t = m_Age[q] / m_Life[q];
            var half = MathUtil.LerpUnclamped(startSize, endSize, t) * 0.5f;
            var c = Color.Lerp(startColor, endColor, t);
            var p = m_Position[q];
            verts[v] = p + new Vector3(-half, -half, 0);
            verts[v + 1] = p + new Vector3(-half, half, 0);
            verts[v + 2] = p + new Vector3(half, half, 0);
            verts[v + 3] = p + new Vector3(half, -half, 0);
            colors[v] = colors[v + 1] = colors[v + 2] = colors[v + 3] = c;
            lo = Vector3.Min(lo, p - new Vector3(half));
            hi = Vector3.Max(hi, p + new Vector3(half));
        }
        m_Mesh.bounds = Bounds.FromMinMax(lo, hi);
        m_Mesh.UploadMeshData();
    }
}
