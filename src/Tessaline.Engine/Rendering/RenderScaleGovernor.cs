namespace Tessaline.Engine;

/// <summary>
/// Decides the Auto render scale from the frames' cost: over a window of recent frames, when more
/// than one in fifty ran over budget it steps down; when none did and nearly all fit with room to
/// spare it steps back up. It waits <see cref="holdSeconds"/> after a change, so the picture never flickers
/// between sizes. No allocation per frame.
/// </summary>
public sealed class RenderScaleGovernor
{
    /// <summary>At least this long between two changes.</summary>
    public const double holdSeconds = 3;

    /// <summary>Frames looked at before a decision.</summary>
    public const int window = 120;

    /// <summary>Over budget in more than this share of the window: step down.</summary>
    public const double slowShare = 0.02;

    /// <summary>Stepping up needs at least this share of the window roomy.</summary>
    public const double roomyShare = 0.9;

    /// <summary>Stepping up is tried only when frames take at most this share of the budget.</summary>
    public const double roomShare = 0.55;

    private readonly double[] m_Frames = new double[window];
    private int m_Count;
    private double m_LastChange = double.NegativeInfinity;

    public void Reset()
    {
        m_Count = 0;
        m_LastChange = double.NegativeInfinity;
    }

    /// <summary>The scale to draw at from now on, given the one in use and this frame's cost.</summary>
    public float Observe(float current, double frameMilliseconds, double budgetMilliseconds, double nowSeconds)
    {
        m_Frames[m_Count++ % window] = frameMilliseconds;
        if (m_Count < window || nowSeconds - m_LastChange < holdSeconds) return current;
        int over = 0, roomy = 0;
        foreach (var ms in m_Frames)
        {
            if (ms > budgetMilliseconds) over++;
            if (ms <= budgetMilliseconds * roomShare) roomy++;
        }
        var steps = RenderScale.steps;
        var index = Array.IndexOf(steps, current);
        if (index < 0) index = 0;
        var next = index;
        if (over > window * slowShare && index < steps.Length - 1) next = index + 1;
        else if (over == 0 && roomy >= window * roomyShare && index > 0) next = index - 1;
        if (next == index) return current;
        m_LastChange = nowSeconds;
        m_Count = 0;
        return steps[next];
    }
}
