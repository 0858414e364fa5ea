namespace Tessaline.Engine;

/// <summary>One state being played on a layer: where it is now and where it was a frame ago.</summary>
internal sealed class StatePlayback
{
    internal AnimatorState? state;
    internal float time;
    internal float previousTime;
    internal bool entered;
    internal bool enteredThisFrame;

    /// <summary>Events placed exactly at the start time fire when the state starts there.</summary>
    internal bool includeStart;

    internal void Start(AnimatorState? s, float normalizedTime)
    {
        state = s;
        time = previousTime = normalizedTime;
        entered = false;
        enteredThisFrame = false;
        includeStart = true;
    }

    /// <summary>Clip time in seconds for posing: wrapped for loops, held at the end otherwise.</summary>
    internal float ClipSeconds()
    {
        if (state == null) return 0f;
        var t = time;
        if (state.loop) t -= MathF.Floor(t);
        else t = MathUtil.Clamp01(t);
        return t * state.length;
    }

    /// <summary>True when playback passed the exit time this frame; below 1 it is passed once per pass of the state.</summary>
    internal bool PassedExitTime(float exitTime)
    {
        if (time <= previousTime) return false;
        if (exitTime < 1f) return MathF.Floor(time - exitTime) > MathF.Floor(previousTime - exitTime);
        return previousTime < exitTime && exitTime <= time;
    }
}
