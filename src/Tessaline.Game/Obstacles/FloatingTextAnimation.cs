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
    /// <summary>Room kept between a sign and the screen's edges, as a share of the window's shorter side.</summary>
    private const float k_ScreenMargin = 0.03f;

    /// <summary>Frames the current show has lasted; 0 when none is running.</summary>
    public float sceonds;

    private bool m_Playing;
    private Vector2 m_RestPivot;
    private bool m_RestPivotKnown;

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

        FitOnScreen();

        var frame = Time.deltaTime;
        if (frame > 0f && sceonds < 1f / frame) return;
        sceonds = 0f;
        m_Playing = false;
        gameObject.SetActive(false);
        RestAgain();
    }

    /// <summary>
    /// A sign over a side lane, near the camera or in a narrow window ran off the screen's edge (the first
    /// letter of GOAL cut off): it is shrunk until it fits the screen, less a margin, and slid sideways or
    /// down by its pivot, so the point it stands over and the track's recentring are left alone.
    /// </summary>
    private void FitOnScreen()
    {
        if (transform is not RectTransform rect) return;
        if (!m_RestPivotKnown)
        {
            m_RestPivot = rect.pivot;
            m_RestPivotKnown = true;
        }
        rect.pivot = m_RestPivot;
        var view = Camera.main;
        if (view == null) return;

        // What is drawn: the text's lines, centred in the rectangle (it does not wrap), or the rectangle itself.
        var box = rect.rect;
        var text = GetComponent<Text>();
        var width = text != null && text.length > 0 ? text.preferredWidth : box.width;
        var height = text != null && text.length > 0 ? text.preferredHeight : box.height;
        var centre = new Vector2(box.x + box.width * 0.5f, box.y + box.height * 0.5f);
        float minX = float.MaxValue, maxX = float.MinValue, minY = float.MaxValue, maxY = float.MinValue;
        for (var i = 0; i < 4; i++)
        {
            var corner = new Vector3(centre.X + (i % 2 == 0 ? -0.5f : 0.5f) * width, centre.Y + (i < 2 ? -0.5f : 0.5f) * height, 0f);
            var onScreen = view.WorldToScreenPoint(transform.TransformPoint(corner));
            if (onScreen.Z <= 0f) return;
            minX = MathF.Min(minX, onScreen.X);
            maxX = MathF.Max(maxX, onScreen.X);
            minY = MathF.Min(minY, onScreen.Y);
            maxY = MathF.Max(maxY, onScreen.Y);
        }
        var screen = view.pixelRect;
        var margin = k_ScreenMargin * MathF.Min(screen.width, screen.height);
        var fit = MathF.Min(1f, MathF.Min((screen.width - 2f * margin) / (maxX - minX), (screen.height - 2f * margin) / (maxY - minY)));
        if (fit < 1f)
        {
            transform.localScale = Vector3.One * (k_ShownScale * fit);
            // The sign shrinks about its pivot's point on screen.
            var at = view.WorldToScreenPoint(transform.position);
            minX = at.X + (minX - at.X) * fit;
            maxX = at.X + (maxX - at.X) * fit;
            minY = at.Y + (minY - at.Y) * fit;
            maxY = at.Y + (maxY - at.Y) * fit;
        }
        var dx = Inside(minX, maxX, screen.x + margin, screen.xMax - margin);
        var dy = Inside(minY, maxY, screen.y + margin, screen.yMax - margin);
        if (dx == 0f && dy == 0f) return;
        // Moving the pivot the other way moves the drawn box by that share of its size.
        rect.pivot = new Vector2(m_RestPivot.X - dx / (maxX - minX) * (width / box.width), m_RestPivot.Y - dy / (maxY - minY) * (height / box.height));
    }

    /// <summary>How far to move a span so it lies between the two bounds (it fits: it was shrunk to).</summary>
    private static float Inside(float min, float max, float low, float high) =>
        min < low ? low - min : max > high ? high - max : 0f;

    private void RestAgain()
    {
        transform.localScale = Vector3.One * k_HiddenScale;
        transform.localRotation = Quaternion.Identity;
        if (m_RestPivotKnown && transform is RectTransform rect) rect.pivot = m_RestPivot;
    }

    protected override void OnDisable()
    {
        // Hidden from outside (a new countdown) mid-show: the next show starts from rest.
        if (!m_Playing) return;
        m_Playing = false;
        sceonds = 0f;
        RestAgain();
    }
}
