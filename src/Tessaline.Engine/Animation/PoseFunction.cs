namespace Tessaline.Engine;

/// <summary>Writes the pose of a clip at <paramref name="time"/> seconds (0 … length) into the buffer.</summary>
public delegate void PoseFunction(AnimationPose pose, float time);
