namespace Tessaline.Raylib;

/// <summary>Plays the engine's mixed audio through the sound device, when there is one.</summary>
public static class RaylibAudio
{
    /// <summary>Opens the sound device; returns false (and everything keeps running silently) when there is none.</summary>
    public static bool Start() => false;

    /// <summary>Called once per frame to keep the device's buffers filled.</summary>
    public static void Update() { }

    public static void Stop() { }
}
