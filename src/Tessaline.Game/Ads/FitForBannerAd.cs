using Tessaline.Engine;

namespace Tessaline.Game.Ads;

/// <summary>
/// Lifts its rectangle clear of a banner at the bottom of the screen: a tenth of the screen's height in pixels
/// plus 110, up from where it is anchored, laid out at once. Applied each time it is shown, so a window resized
/// since fits too.
/// </summary>
public class FitForBannerAd : Behaviour
{
    public const float k_Margin = 110f;

    public RectTransform? rectTransform;

    /// <summary>How far up a rectangle stands on a screen of this height.</summary>
    public static float Lift(int screenHeight) => screenHeight / 10f + k_Margin;

    protected override void Start() => Fit();

    protected override void OnEnable() => Fit();

    private void Fit()
    {
        rectTransform ??= transform as RectTransform;
        if (rectTransform == null) return;
        rectTransform.anchoredPosition = new Vector2(0f, Lift(Screen.height));
        UiCanvasPass.Run(Screen.width, Screen.height);
    }
}
