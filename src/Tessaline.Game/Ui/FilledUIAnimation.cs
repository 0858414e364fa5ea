using Tessaline.Engine;

namespace Tessaline.Game.Ui;

/// <summary>An image that fills up once a second, over and over; its button opens the game's store page.</summary>
public class FilledUIAnimation : Behaviour
{
    private const float k_StartFill = 0.001f;

    /// <summary>The store page (a setting).</summary>
    public static string storePageAddress = "https://tessaline.example/store";

    public Image? rateImg;

    protected override void Start()
    {
        if (rateImg != null) rateImg.fillAmount = k_StartFill;
    }

    protected override void Update()
    {
        if (rateImg == null) return;
        if (rateImg.fillAmount >= 1f) rateImg.fillAmount = k_StartFill;
        rateImg.fillAmount += Time.deltaTime;
    }

    public void RateMe() => Application.OpenURL(storePageAddress);
}
