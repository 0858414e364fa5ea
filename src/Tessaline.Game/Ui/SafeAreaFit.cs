using Tessaline.Engine;

namespace Tessaline.Game.Ui;

/// <summary>
/// Stretches a panel over the screen's safe area, once when it is made. Outside the run's own "Game"
/// canvas it also leaves the bottom banner strip free.
/// </summary>
public class SafeAreaFit : Behaviour
{
    /// <summary>Height of the bottom banner strip, in screen pixels.</summary>
    public const float k_BannerPixels = 100f;

    /// <summary>Panels under an object of this name cover the whole safe area: the run shows no banner.</summary>
    public const string k_FullScreenParent = "Game";

    public RectTransform? rectTransform;
    public Rect safeArea;
    public Vector2 minAnchor;
    public Vector2 maxAnchor;

    protected override void Awake()
    {
        rectTransform = transform as RectTransform;
        safeArea = Screen.safeArea;
        minAnchor = safeArea.position / new Vector2(Screen.width, Screen.height);
        maxAnchor = (safeArea.position + safeArea.size) / new Vector2(Screen.width, Screen.height);
        if (transform.parent?.gameObject.name != k_FullScreenParent) minAnchor.Y += GetBannerHeight();
        if (rectTransform == null) return;
        rectTransform.anchorMin = minAnchor;
        rectTransform.anchorMax = maxAnchor;
    }

    /// <summary>The bottom banner strip as a share of the screen's height.</summary>
    public static float GetBannerHeight() => k_BannerPixels / Screen.height;
}
