namespace Tessaline.Engine;

internal enum AudioCommandKind
{
    Start,
    Stop,
    /// <summary>Stops the slot, letting what it was playing fade out on its own first.</summary>
    FadeOut,
    Update,
    Seek,
    StopAll,
}
