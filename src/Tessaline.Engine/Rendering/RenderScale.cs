namespace Tessaline.Engine;

/// <summary>
/// The share of the window's width and height the 3D pass renders at; the picture is scaled up
/// under the interface, which always draws at full resolution. A fixed choice, or <see cref="auto"/>,
/// where <see cref="governor"/> lowers it while frames run over budget and raises it when there is room.
/// </summary>
public static class RenderScale
{
    /// <summary>The scales offered, best first.</summary>
    public static readonly float[] steps = [1f, 0.75f, 0.5f];

    /// <summary>The choice meaning "let the game decide".</summary>
    public const float auto = 0f;

    private static float s_Choice = 1f;

    /// <summary>The scale the window draws at this frame.</summary>
    public static float current { get; private set; } = 1f;

    /// <summary><see cref="auto"/> or one of <see cref="steps"/>.</summary>
    public static float choice => s_Choice;

    public static bool isAuto => s_Choice == auto;

    public static readonly RenderScaleGovernor governor = new();

    /// <summary>Makes <paramref name="scale"/> (<see cref="auto"/>, or a share snapped to the nearest step) the choice.</summary>
    public static void Choose(float scale)
    {
        s_Choice = Snap(scale);
        governor.Reset();
        current = isAuto ? steps[0] : s_Choice;
    }

    /// <summary><see cref="auto"/> for 0 or less (and anything unreadable); otherwise the nearest step.</summary>
    public static float Snap(float scale)
    {
        if (!(scale > 0f)) return auto;
        var best = steps[0];
        foreach (var s in steps)
            if (MathF.Abs(s - scale) < MathF.Abs(best - scale)) best = s;
        return best;
    }

    /// <summary>Called by the window once a frame with what the frame cost; in Auto the scale may move a step.</summary>
    public static void Observe(double frameMilliseconds, double budgetMilliseconds, double nowSeconds)
    {
        if (!isAuto) return;
        current = governor.Observe(current, frameMilliseconds, budgetMilliseconds, nowSeconds);
    }

    /// <summary>"Auto", "100%", "75%" or "50%".</summary>
    public static string Describe(float scale) => Snap(scale) switch
    {
        auto => "Auto",
        1f => "100%",
        0.75f => "75%",
        _ => "50%",
    };
}
