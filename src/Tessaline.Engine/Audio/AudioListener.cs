namespace Tessaline.Engine;

/// <summary>The ears of the game: a global pause of every source (except those that ignore it) and a global volume.</summary>
public static class AudioListener
{
    private static bool s_Pause;
    private static float s_Volume = 1f;

    /// <summary>While true, sources hold their place and are silent, unless marked <see cref="AudioSource.ignoreListenerPause"/>.</summary>
    public static bool pause
    {
        get => s_Pause;
        set
        {
            s_Pause = value;
            AudioEngine.EnsureSystem();
        }
    }

    /// <summary>Linear gain over everything, 0 to 1.</summary>
    public static float volume
    {
        get => s_Volume;
        set
        {
            s_Volume = float.IsNaN(value) ? 1f : Math.Clamp(value, 0f, 1f);
            AudioEngine.EnsureSystem();
        }
    }

    internal static void Reset()
    {
        s_Pause = false;
        s_Volume = 1f;
    }
}
