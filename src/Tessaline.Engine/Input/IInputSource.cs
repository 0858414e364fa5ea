namespace Tessaline.Engine;

/// <summary>Feeds keys and the pointer into the engine, once at the start of each frame.</summary>
public interface IInputSource
{
    /// <summary>Fills <paramref name="frame"/> for frame number <paramref name="frameCount"/>. Keys held carry over; the source updates them.</summary>
    void Poll(InputFrame frame, int frameCount);
}
