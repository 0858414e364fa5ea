namespace Tessaline.Engine;

/// <summary>Delivers clip events to the scripts on the animated object.</summary>
internal static class AnimationEvents
{
    /// <summary>Calls the event's operation on each script of <paramref name="target"/> that has it; false once <paramref name="sender"/> is switched off.</summary>
    internal static bool Send(Behaviour sender, GameObject target, AnimationEvent e)
    {
        var components = target.components;
        var received = false;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.isDestroyed || b is Animator || b is Animation) continue;
            try { received |= MessageDispatch.Call(b, e.functionName, e.intParameter); }
            catch (Exception ex) { Log.Exception(ex); }
        }
        if (!received && !e.warnedNoReceiver)
        {
            e.warnedNoReceiver = true;
            Log.Warning($"Animation event '{e.functionName}' on {target.name} has no receiver.");
        }
        return sender.isActiveAndEnabled;
    }

    /// <summary>
    /// Resolves every event of the clip for the scripts on <paramref name="target"/> now (an object
    /// coming into play), so the first time an event fires mid-run it costs no lookup.
    /// </summary>
    internal static void Prepare(GameObject target, AnimationClip? clip)
    {
        var events = clip?.events;
        if (events == null || events.Count == 0) return;
        var components = target.components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.isDestroyed || b is Animator || b is Animation) continue;
            for (var e = 0; e < events.Count; e++) MessageDispatch.Prepare(b.GetType(), events[e].functionName);
        }
    }

    private const int k_MaxPassesPerFrame = 16;

    /// <summary>
    /// Sends the clip's events whose normalised time lies in (from, to] — [from, to] when the clip
    /// just started — once for every pass of a looping clip; false once <paramref name="sender"/> is switched off.
    /// </summary>
    internal static bool SendPassed(Behaviour sender, AnimationClip? clip, bool loop, float from, float to, bool inclusive)
    {
        var events = clip?.events;
        if (events == null || events.Count == 0) return true;
        if (to < from || (to == from && !inclusive)) return true;
        var firstPass = loop ? (int)MathF.Floor(MathF.Max(from, 0f)) : 0;
        var lastPass = loop ? Math.Min((int)MathF.Floor(to), firstPass + k_MaxPassesPerFrame) : 0;
        for (var pass = firstPass; pass <= lastPass; pass++)
        {
            for (var i = 0; i < events.Count; i++)
            {
                var at = pass + events[i].normalizedTime;
                if ((at > from || (inclusive && at == from)) && at <= to && !Send(sender, sender.gameObject, events[i]))
                    return false;
            }
        }
        return true;
    }
}
