using Tessaline.Engine;

namespace Tessaline.Game.Obstacles;

/// <summary>
/// The floating goal text's little show: it pops up at half size and wobbles about its face for
/// about a second, counted in frames at the current frame rate, then hides and shrinks back.
/// A new start while it shows begins the show again.
/// </summary>
public class FloatingTextAnimation : Behaviour
{
    private const float k_ShownScale = 0.5f;
    private const float k_HiddenScale = 0.1f;
    private const float k_WobbleRate = 100f;
    private const float k_WobbleSpan = 6f;

    /// <summary>Frames the current show has lasted; 0 when none is running.</summary>
    public float sceonds;

    private bool m_Playing;

    public bool isPlaying => m_Playing;

    public void StartFloatingTextAnimation()
    {
        // Run as a frame step of this component rather than a routine, so a goal allocates nothing.
        sceonds = 0f;
        m_Playing = true;
        if (!gameObject.activeSelf) gameObject.SetActive(true);
    }

    protected override void LateUpdate()
    {
        if (!m_Playing) return;
        sceonds += 1f;
        transform.localScale = Vector3.One * k_ShownScale;
        var degrees = MathUtil.PingPong(Time.time * k_WobbleRate, k_WobbleSpan) - k_WobbleSpan * 0.5f;
        transform.localRotation = transform.localRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathUtil.Deg2Rad);

        var frame = Time.deltaTime;
        if (frame > 0f && sceonds < 1f / frame) return;
        sceonds = 0f;
        m_Playing = false;
        gameObject.SetActive(false);
        transform.localScale = Vector3.One * k_HiddenScale;
        transform.localRotation = Quaternion.Identity;
    }

    protected override void OnDisable()
    {
        // Hidden from outside (a new countdown) mid-show: the next show starts from rest.
        if (!m_Playing) return;
        m_Playing = false;
        sceonds = 0f;
        transform.localScale = Vector3.One * k_HiddenScale;
        transform.localRotation = Quaternion.Identity;
    }
}
