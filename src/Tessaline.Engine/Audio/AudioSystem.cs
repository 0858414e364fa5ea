namespace Tessaline.Engine;

/// <summary>Advances every voice by the frame's real time at the end of the frame, so sounds end on time with or without a device.</summary>
internal sealed class AudioSystem : EngineSystem
{
    public override int order => 100;

    // Unscaled time: sounds go on at time scale 0 unless the listener pauses them, as the pause menu does.
    public override void EndOfFrame() => AudioEngine.Advance(Time.unscaledDeltaTime);

    public override void OnWorldReset() => AudioEngine.ClearWorld();
}
