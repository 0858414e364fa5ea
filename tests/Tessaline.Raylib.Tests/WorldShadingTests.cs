using Tessaline.Autoplay.Pilot;
using Tessaline.Content.Main;
using Tessaline.Engine;
using Tessaline.Game.Track;

namespace Tessaline.Raylib.Tests;

/// <summary>
/// The cheap shading (light and fog per vertex) against the per-pixel reference, on the same
/// frame of a seeded autoplayed run: the picture must not change beyond a small tolerance.
/// </summary>
[Collection("World")]
public class WorldShadingTests : IDisposable
{
    private const int k_Width = 270, k_Height = 480;
    private const float k_Frame = 1f / 60f;
    // Past the countdown, with the runner well into the stadium.
    private const int k_RunFrames = 420;

    private readonly TempDirectory m_Dir = new("tessaline-shading-");
    private readonly GameBoot m_Game = new();

    public WorldShadingTests()
    {
        MainScene.trackSeed = 7;
        SharedRandom.InitState(7);
    }

    public void Dispose()
    {
        m_Game.Dispose();
        // The window set the screen to its own size; later tests expect the game's default.
        Screen.SetSize(540, 960);
        Coin.coinPool = null;
        m_Dir.Dispose();
    }

    [Fact]
    public void Per_vertex_light_and_fog_draw_the_run_as_the_per_pixel_reference_does_and_half_scale_keeps_the_picture()
    {
        using var window = DesktopWindow.Open("Shading test", k_Width, k_Height, false);
        Application.targetFrameRate = 0;
        PlayIntoTheRun();
        window.Render();

        var reference = m_Dir.Combine("per-pixel.png");
        var cheap = m_Dir.Combine("per-vertex.png");
        RaylibRenderer.perPixelShading = true;
        window.SaveScreenshot(reference);
        RaylibRenderer.perPixelShading = false;
        window.SaveScreenshot(cheap);

        var half = m_Dir.Combine("half-scale.png");
        RenderScale.Choose(0.5f);
        try { window.SaveScreenshot(half); }
        finally { RenderScale.Choose(1f); }

        var a = PngImage.Load(reference);
        var b = PngImage.Load(cheap);
        long total = 0;
        var worst = 0;
        var off = 0;
        for (var y = 0; y < k_Height; y++)
            for (var x = 0; x < k_Width; x++)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                var d = Math.Max(Math.Abs(p.r - q.r), Math.Max(Math.Abs(p.g - q.g), Math.Abs(p.b - q.b)));
                total += d;
                worst = Math.Max(worst, d);
                if (d > k_PixelTolerance) off++;
            }
        var mean = total / (double)(k_Width * k_Height);
        Assert.True(mean < k_MeanTolerance, $"the pictures differ by {mean:F2} levels on average (worst {worst})");
        Assert.True(off < k_Width * k_Height * k_OffShare, $"{off} pixels differ by more than {k_PixelTolerance} levels (worst {worst})");

        // At half scale the world still fills the window, only softer (about 8 levels on average at this
        // small size): an upside-down, shifted or half-drawn world would be tens of levels off.
        var c = PngImage.Load(half);
        Assert.Equal((b.width, b.height), (c.width, c.height));
        var halfMean = MeanDifference(b, c);
        Assert.True(halfMean > 0, "the half-scale picture is the full one: the scale did nothing");
        Assert.True(halfMean < 12, $"the half-scale picture differs by {halfMean:F2} levels on average");
    }

    private static double MeanDifference(PngImage a, PngImage b)
    {
        long total = 0;
        for (var y = 0; y < a.height; y++)
            for (var x = 0; x < a.width; x++)
            {
                var p = a.GetPixel(x, y);
                var q = b.GetPixel(x, y);
                total += Math.Max(Math.Abs(p.r - q.r), Math.Max(Math.Abs(p.g - q.g), Math.Abs(p.b - q.b)));
            }
        return total / (double)(a.width * a.height);
    }

    private void PlayIntoTheRun()
    {
        Input.AddSource(new AutoPilot());
        m_Game.LoadMainScene();
        // The autopilot looks round the menu first, so the run is waited for, then run for a while.
        for (var i = 0; i < k_MenuFrames && TrackManager.instance is not { isMoving: true }; i++) World.Step(k_Frame);
        for (var i = 0; i < k_RunFrames; i++) World.Step(k_Frame);
        Assert.True(TrackManager.instance is { isMoving: true }, "the run had not started");
    }

    private const int k_MenuFrames = 3000;
    private const double k_MeanTolerance = 0.5;
    private const int k_PixelTolerance = 12;
    private const double k_OffShare = 0.005;
}
