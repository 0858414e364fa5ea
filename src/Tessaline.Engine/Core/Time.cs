namespace Tessaline.Engine;

/// <summary>Frame time of the world. Scaled values stop when <see cref="timeScale"/> is 0; unscaled ones go on.</summary>
public static class Time
{
    /// <summary>Longest frame the game logic ever sees, so that a stall does not teleport the runner.</summary>
    public const float maximumDeltaTime = 1f / 3f;

    public static float deltaTime { get; private set; }
    public static float unscaledDeltaTime { get; private set; }
    public static float time { get; private set; }
    public static float unscaledTime { get; private set; }
    public static int frameCount { get; private set; }

    private static float s_TimeScale = 1f;
    public static float timeScale
    {
        get => s_TimeScale;
        set => s_TimeScale = value < 0 ? 0 : value;
    }

    internal static void Advance(float unscaled)
    {
        unscaled = Math.Clamp(unscaled, 0f, maximumDeltaTime);
        unscaledDeltaTime = unscaled;
        deltaTime = unscaled * s_TimeScale;
        time += deltaTime;
        unscaledTime += unscaled;
        frameCount++;
    }

    /// <summary>
    /// Puts the clocks where another session's stood: a recorded stretch played from a fresh start then sees the
    /// same times, and sums them the same way.
    /// </summary>
    public static void Continue(float scaledTime, float unscaled, int frames)
    {
        time = scaledTime;
        unscaledTime = unscaled;
        frameCount = frames;
    }

    internal static void Reset()
    {
        deltaTime = unscaledDeltaTime = time = unscaledTime = 0;
        frameCount = 0;
        s_TimeScale = 1f;
    }
}
