using Tessaline.Engine;

namespace Tessaline.Content.Sandbox;

/// <summary>
/// A trigger pad on the sandbox floor: a falling body that touches it is thrown back up and the
/// pad flashes, so trigger contacts, impulses and gravity can be watched together.
/// </summary>
public sealed class SandboxBouncePad : Behaviour
{
    private const float k_FlashSeconds = 0.25f;

    public float launchSpeed = 5f;
    public Color idleColor = Color.Hex("#1B98E0");
    public Color flashColor = Color.Hex("#FFF3B0");

    /// <summary>Contacts the pad has seen, for tests and curiosity.</summary>
    public int bounces { get; private set; }

    private Material? m_Material;
    private float m_FlashLeft;

    protected override void Start()
    {
        m_Material = GetComponent<MeshRenderer>()?.material;
        if (m_Material != null) m_Material.color = idleColor;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var body = other.attachedRigidbody;
        if (body == null) return;
        bounces++;
        // Replace the downward speed so every bounce reaches the same height.
        body.velocity = new Vector3(body.velocity.X, 0f, body.velocity.Z);
        body.AddForce(new Vector3(0f, launchSpeed, 0f), ForceMode.VelocityChange);
        m_FlashLeft = k_FlashSeconds;
    }

    protected override void Update()
    {
        if (m_Material == null || m_FlashLeft <= 0f) return;
        m_FlashLeft -= Time.deltaTime;
        m_Material.color = Color.Lerp(idleColor, flashColor, m_FlashLeft / k_FlashSeconds);
    }
}
