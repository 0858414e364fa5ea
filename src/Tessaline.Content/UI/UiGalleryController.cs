/*
 * Animates the gallery's widgets and answers their events. The builder and row methods fill the
 * public fields and attach the On... handlers; Update then drives the counters, fills and turning
 * pictures from the clock, while most handlers report through Say to the status line. Widget
 * fields may be null, and the code using them skips those that are.
 */
using Tessaline.Engine;

namespace Tessaline.Content.UI;

/// <summary>Keeps the gallery alive: a counter that ticks every frame, moving fills, and a status line naming the last event.</summary>
public sealed class UiGalleryController : Behaviour
{
    private const float k_FillPeriod = 3f;
    private const float k_SpinDegreesPerSecond = 90f;

    public Text? counter, distance, status, volumeText;
    public Button? play;
    public Toggle? fps, music;
    public Slider? volume;
    public InputField? playerName, amount;
    public Image? bar, column, radial, spinner;
    public ScrollRect? list, strip;
    public Transform? previewBall;

    public int playClicks { get; private set; }
    public int lockedClicks { get; private set; }
    public int rowClicks { get; private set; }

    private int m_Frames;
    private float m_Distance;

    protected override void Update()
    {
        m_Frames++;
        // Grows by 12 a second whatever the frame rate; the cast below drops the fraction, so 30.9
        // shows as 30.
        m_Distance += Time.deltaTime * 12f;
        counter?.SetNumber(m_Frames);
        distance?.SetNumber(null, (long)m_Distance, "m");
        // Runs from 0 up to 1 and snaps back every three seconds. At 3.75 s it is 0.75 / 3 = 0.25,
        // so the bar is a quarter full and the column three quarters.
        var t = Time.time % k_FillPeriod / k_FillPeriod;
        if (bar != null) bar.fillAmount = t;
        if (column != null) column.fillAmount = 1 - t;
        // Swings between 0.1 and 1 and back in three seconds, so the ring never empties. At 3.75 s
        // PingPong gets 2.5 and returns 0.5, giving 0.55.
        if (radial != null) radial.fillAmount = MathUtil.PingPong(Time.time / k_FillPeriod * 2f, 1f) * 0.9f + 0.1f;
        spinner?.transform.Rotate(new Vector3(0, 0, -k_SpinDegreesPerSecond * Time.deltaTime));
        previewBall?.Rotate(new Vector3(0, k_SpinDegreesPerSecond * Time.deltaTime, 20f * Time.deltaTime));
    }

    private void Say(string message)
    {
        if (status != null) status.text = message;
    }

    public void OnPlay() { playClicks++; Say("Play pressed " + playClicks + "×"); }
    public void OnShop() => Say("Shop pressed");
    public void OnQuit() => Say("Quit pressed");
    public void OnLocked() { lockedClicks++; Say("Locked should never fire"); }
    /// <summary>
    /// Shared by the list's entries and the strip's chips, so the number shown is the running total
    /// of clicks, not the entry clicked.
    /// </summary>
    public void OnRow() { rowClicks++; Say("List entry " + rowClicks); }
    /// <summary>
    /// Ignores the value passed in and reads both toggles, as the message names the state of both
    /// whichever one changed.
    /// </summary>
    public void OnToggle(bool _) => Say((fps?.isOn == true ? "60 FPS on" : "60 FPS off") + (music?.isOn == true ? ", music on" : ", music off"));
    public void OnVolume(float value) => volumeText?.SetNumber("Volume ", (long)MathF.Round(value * 100), "%");
    public void OnNameEntered(string value) => Say(value.Length == 0 ? "No name" : "Hello " + value);
    public void OnAmountEntered(string value) => Say("Amount " + (value.Length == 0 ? "empty" : value));
}
