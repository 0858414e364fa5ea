using Tessaline.Engine;

namespace Tessaline.TestKit;

/// <summary>Steps the world in fixed frames, as a 60 fps game would, whatever the speed of the machine.</summary>
public static class WorldFrames
{
    public const float FrameTime = 1f / 60f;

    public static void Frames(int count, float frameTime = FrameTime)
    {
        for (var i = 0; i < count; i++) World.Step(frameTime);
    }
}
