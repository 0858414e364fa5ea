using Tessaline.Engine;

namespace Tessaline.Game.Ui;

/// <summary>
/// Keeps a screen laid out on the 1080 × 1920 portrait reference whatever the window's shape: the
/// frame is that size, centred in its canvas and scaled down until it fits, so a wide or landscape
/// window shows the whole screen with room at the sides instead of cutting it off.
/// </summary>
public class PortraitFrame : Behaviour
{
    public static readonly Vector2 referenceSize = new(1080, 1920);

    private Canvas? m_Canvas;

    protected override void Awake()
    {
        var rect = (RectTransform)transform;
        rect.anchorMin = rect.anchorMax = rect.pivot = new Vector2(0.5f, 0.5f);
        rect.anchoredPosition = Vector2.Zero;
        rect.sizeDelta = referenceSize;
    }

    protected override void OnEnable() => Fit();

    protected override void Update() => Fit();

    private void Fit()
    {
        m_Canvas ??= GetComponentInParent<Canvas>();
        var canvas = m_Canvas;
        if (canvas == null) return;
        var size = canvas.canvasSize;
        if (size.X <= 0f || size.Y <= 0f)
        {
            // Not laid out yet: work it out from the window as the canvas pass will.
            var scaler = canvas.GetComponent<CanvasScaler>();
            var factor = scaler != null ? scaler.ComputeScaleFactor(Screen.width, Screen.height) : 1f;
            size = new Vector2(Screen.width / factor, Screen.height / factor);
        }
        var scale = FitScale(size);
        transform.localScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>The scale at which the reference frame just fits a canvas of this size (never enlarged).</summary>
    public static float FitScale(Vector2 canvasSize) =>
        MathF.Min(1f, MathF.Min(canvasSize.X / referenceSize.X, canvasSize.Y / referenceSize.Y));
}
