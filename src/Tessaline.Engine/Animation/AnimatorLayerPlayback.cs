/*
 * Plays one controller layer through two state slots, m_Current and m_Next, which swap roles when
 * a cross-fade finishes. Play and CrossFade change the slots at once but call no behaviours; the
 * exit and enter calls they cause wait for the next Evaluate. Behaviours and clip events run
 * inside Evaluate and may request another state or switch the animator off, so its steps watch
 * m_Version and the returned bools to stop early. The blended pose ends up in output.
 */
namespace Tessaline.Engine;

/// <summary>
/// What one layer of one animator is doing: its current state, the state it is cross-fading
/// into, and the pose buffers. One evaluation: left states get their exit calls, new states
/// their enter calls, time advances, clip events passed this frame fire, a finished cross-fade
/// completes or a transition is taken, the playing states get their update calls, and the
/// layer's pose is sampled and blended.
/// </summary>
internal sealed class AnimatorLayerPlayback
{
    private const int k_MaxPendingExits = 8;

    private readonly Animator m_Animator;
    private readonly int m_LayerIndex;
    /// <summary>
    /// Indexed by state.index, then by behaviour. These are copies made for this animator, because
    /// the authored ones sit in a controller that several animators share.
    /// </summary>
    private readonly StateMachineBehaviour[][] m_Behaviours;
    private readonly AnimatorState?[] m_PendingExitState = new AnimatorState?[k_MaxPendingExits];
    private readonly float[] m_PendingExitTime = new float[k_MaxPendingExits];
    private int m_PendingExitCount;
    private StatePlayback m_Current = new();
    private StatePlayback m_Next = new();
    private float m_FadeElapsed;
    private float m_FadeDuration;
    /// <summary>
    /// While true, Sample leaves sourcePose alone, so the fade starts from a held pose instead of
    /// the current state's moving one.
    /// </summary>
    private bool m_SourceFrozen;
    /// <summary>
    /// Raised by Play and CrossFade only. Evaluate compares it with the value it started with to
    /// learn that a callback has replaced the slots it was working on.
    /// </summary>
    private int m_Version;

    internal readonly AnimatorControllerLayer layer;
    internal readonly AnimationPose sourcePose;
    internal readonly AnimationPose targetPose;
    internal readonly AnimationPose output;
    internal float weight;

    internal AnimatorLayerPlayback(Animator animator, int layerIndex, AnimatorControllerLayer layer, BoneBinding binding)
    {
        m_Animator = animator;
        m_LayerIndex = layerIndex;
        this.layer = layer;
        // The base layer ignores its defaultWeight.
        weight = layerIndex == 0 ? 1f : layer.defaultWeight;
        sourcePose = new AnimationPose(binding);
        targetPose = new AnimationPose(binding);
        output = new AnimationPose(binding);
        m_Behaviours = new StateMachineBehaviour[layer.states.Count][];
        for (var i = 0; i < m_Behaviours.Length; i++)
        {
            var authored = layer.states[i].behaviours;
            var copies = new StateMachineBehaviour[authored.Count];
            for (var j = 0; j < copies.Length; j++) copies[j] = authored[j].CloneForAnimator();
            m_Behaviours[i] = copies;
        }
        // The default state is null when the layer has no states; the steps below skip a slot
        // without a state. Its enter call comes in the first Evaluate.
        m_Current.Start(layer.defaultState, 0f);
    }

    internal bool inTransition { get; private set; }
    internal StatePlayback current => m_Current;
    /// <summary>
    /// Meaningful only while inTransition is true; after a finished fade this slot still holds the
    /// state that was left.
    /// </summary>
    internal StatePlayback next => m_Next;

    /// <summary>Normalised progress of the cross-fade (0 when none).</summary>
    internal float fadeProgress => inTransition && m_FadeDuration > 0 ? MathUtil.Clamp01(m_FadeElapsed / m_FadeDuration) : 0f;

    /// <summary>
    /// Searches in state order, then behaviour order, and returns this animator's own copy, or null
    /// if none matches.
    /// </summary>
    internal T? FindBehaviour<T>() where T : StateMachineBehaviour
    {
        foreach (var list in m_Behaviours)
            foreach (var b in list)
                if (b is T t) return t;
        return null;
    }

    // ---- requests from code ----

    internal void Play(AnimatorState state, float normalizedTime)
    {
        // Exits must be queued before Start puts the new state in the slot. In mid-fade both
        // states are left, the fade target first.
        if (inTransition) QueueExit(m_Next);
        QueueExit(m_Current);
        inTransition = false;
        m_Current.Start(state, normalizedTime);
        m_Version++;
    }

    internal void CrossFade(AnimatorState state, float duration, float normalizedOffset)
    {
        if (duration <= 0f) { Play(state, normalizedOffset); return; }
        if (inTransition)
        {
            // Interrupted mid-fade: hold the pose shown now and fade from it into the new target.
            sourcePose.CopyFrom(output);
            m_SourceFrozen = true;
            // The old source is left and its slot is reused for the new target. The old target
            // becomes the current state, so its time, events and updates go on although the held
            // pose is what shows, and it exits when the new fade completes.
            QueueExit(m_Current);
            (m_Current, m_Next) = (m_Next, m_Current);
        }
        else m_SourceFrozen = false;
        m_Next.Start(state, normalizedOffset);
        BeginFade(duration);
        m_Version++;
    }

    private void BeginFade(float duration)
    {
        inTransition = true;
        m_FadeElapsed = 0f;
        m_FadeDuration = duration;
    }

    private void QueueExit(StatePlayback playback)
    {
        // A state that never got its enter call gets no exit call. With Play(A) then Play(B)
        // between two evaluations, A receives neither.
        if (!playback.entered || playback.state == null) return;
        playback.entered = false;
        // With eight exits already waiting, the state still counts as left but its exit call is
        // dropped.
        if (m_PendingExitCount == k_MaxPendingExits) return;
        m_PendingExitState[m_PendingExitCount] = playback.state;
        m_PendingExitTime[m_PendingExitCount] = playback.time;
        m_PendingExitCount++;
    }

    // ---- one evaluation ----

    /// <summary>Runs one frame of the layer; false if a callback switched the animator off.</summary>
    internal bool Evaluate(float deltaTime)
    {
        var version = m_Version;
        // Stopping here still samples, so output matches the slots as they now stand; Sample
        // itself reports whether the animator is still active.
        if (!FlushExits() || version != m_Version) return Sample();
        // Cleared before the enter calls, so a state entered during this evaluation gets its first
        // update call in a later one.
        m_Current.enteredThisFrame = m_Next.enteredThisFrame = false;
        if (!Enter(m_Current)) return false;
        if (inTransition && !Enter(m_Next)) return false;
        if (version != m_Version) return Sample();

        Advance(m_Current, deltaTime);
        if (inTransition) Advance(m_Next, deltaTime);

        if (!FireEvents(m_Current) || version != m_Version) return Sample();
        if (inTransition && (!FireEvents(m_Next) || version != m_Version)) return Sample();

        if (inTransition)
        {
            m_FadeElapsed += deltaTime;
            // Transitions are looked for only outside a fade, and not in the evaluation that ends
            // one. With a duration of 0.25 and steps of 0.1, the third step reaches 0.3 and
            // completes the fade.
            if (m_FadeElapsed >= m_FadeDuration && !CompleteFade()) return false;
        }
        else if (!TakeTransition()) return false;
        if (version != m_Version) return Sample();

        if (!UpdateState(m_Current) || version != m_Version) return Sample();
        if (inTransition && !UpdateState(m_Next)) return false;
        return Sample();
    }

    private bool FlushExits()
    {
        // The count is read again on each pass, so an exit queued by one of these callbacks is
        // handled in the same loop.
        for (var i = 0; i < m_PendingExitCount; i++)
        {
            var state = m_PendingExitState[i]!;
            var info = new AnimatorStateInfo(state, m_PendingExitTime[i], m_Animator.SpeedMultiplier(state));
            m_PendingExitState[i] = null;
            if (!Call(state, info, CallKind.Exit)) { ShiftPending(i + 1); return false; }
        }
        m_PendingExitCount = 0;
        return true;
    }

    /// <summary>
    /// Drops the exits already called and keeps the rest for the next evaluation. If the second of
    /// three switches the animator off, from is 2, the third moves to slot 0 and the count becomes
    /// 1.
    /// </summary>
    private void ShiftPending(int from)
    {
        var n = 0;
        for (var i = from; i < m_PendingExitCount; i++, n++)
        {
            m_PendingExitState[n] = m_PendingExitState[i];
            m_PendingExitTime[n] = m_PendingExitTime[i];
        }
        m_PendingExitCount = n;
    }

    private bool Enter(StatePlayback playback)
    {
        if (playback.entered || playback.state == null) return true;
        playback.entered = true;
        playback.enteredThisFrame = true;
        return Call(playback.state, Info(playback), CallKind.Enter);
    }

    private bool UpdateState(StatePlayback playback)
    {
        if (!playback.entered || playback.enteredThisFrame || playback.state == null) return true;
        return Call(playback.state, Info(playback), CallKind.Update);
    }

    private void Advance(StatePlayback playback, float deltaTime)
    {
        if (playback.state == null) return;
        playback.previousTime = playback.time;
        // Time is counted in lengths of the state, not seconds: at speed 1, multiplier 1 and
        // length 2, a step of 0.5 adds 0.25.
        var rate = playback.state.speed * m_Animator.SpeedMultiplier(playback.state) / playback.state.length;
        playback.time += deltaTime * rate;
    }

    private AnimatorStateInfo Info(StatePlayback playback) =>
        new(playback.state, playback.time, playback.state == null ? 1f : m_Animator.SpeedMultiplier(playback.state));

    private bool CompleteFade()
    {
        // The slots swap before the exit call, so a behaviour that asks for a new state already
        // sees the target as current.
        var left = m_Current;
        m_Current = m_Next;
        m_Next = left;
        inTransition = false;
        m_SourceFrozen = false;
        if (!left.entered || left.state == null) return true;
        left.entered = false;
        return Call(left.state, Info(left), CallKind.Exit);
    }

    /// <summary>Takes the first transition that holds: from any state first, then the current state's own.</summary>
    private bool TakeTransition()
    {
        var state = m_Current.state;
        var any = layer.anyStateTransitions;
        for (var i = 0; i < any.Count; i++)
        {
            var t = any[i];
            // Without this skip, a condition that stays true would restart the state again and
            // again.
            if (t.destinationState == state && !t.canTransitionToSelf) continue;
            if (Holds(t)) return Begin(t);
        }
        if (state == null) return true;
        var own = state.transitions;
        for (var i = 0; i < own.Count; i++)
            if (Holds(own[i])) return Begin(own[i]);
        return true;
    }

    private bool Holds(AnimatorStateTransition t)
    {
        // A transition with neither exit time nor conditions never fires; with an exit time alone,
        // passing that time is enough.
        if (t.hasExitTime) { if (!m_Current.PassedExitTime(t.exitTime)) return false; }
        else if (t.conditions.Count == 0) return false;
        var conditions = t.conditions;
        for (var i = 0; i < conditions.Count; i++)
            if (!m_Animator.Check(conditions[i])) return false;
        return true;
    }

    private bool Begin(AnimatorStateTransition t)
    {
        // Triggers are used up before any behaviour runs, so one set by an exit or enter call is
        // left for a later transition.
        m_Animator.ConsumeTriggers(t);
        if (t.duration <= 0f)
        {
            var leftState = m_Current.state;
            // Taken before Start, which reuses this slot, so the exit call reports the old state
            // and its time.
            var leftInfo = Info(m_Current);
            var wasEntered = m_Current.entered;
            m_Current.Start(t.destinationState, t.offset);
            if (wasEntered && leftState != null && !Call(leftState, leftInfo, CallKind.Exit)) return false;
            return Enter(m_Current);
        }
        m_SourceFrozen = false;
        m_Next.Start(t.destinationState, t.offset);
        BeginFade(t.duration);
        return Enter(m_Next);
    }

    private bool FireEvents(StatePlayback playback)
    {
        // includeStart counts for one call only; later spans pass false until it is set again.
        var inclusive = playback.includeStart;
        playback.includeStart = false;
        var state = playback.state;
        return state == null || AnimationEvents.SendPassed(m_Animator, state.clip, state.loop, playback.previousTime, playback.time, inclusive);
    }

    private bool Sample()
    {
        if (!inTransition)
        {
            output.Clear();
            Pose(m_Current, output);
            return m_Animator.isActiveAndEnabled;
        }
        if (!m_SourceFrozen)
        {
            sourcePose.Clear();
            Pose(m_Current, sourcePose);
        }
        targetPose.Clear();
        Pose(m_Next, targetPose);
        output.Blend(sourcePose, targetPose, fadeProgress);
        return m_Animator.isActiveAndEnabled;
    }

    private static void Pose(StatePlayback playback, AnimationPose into)
    {
        var clip = playback.state?.clip;
        if (clip == null) return;
        // A failing clip is logged and the rest of the evaluation goes on.
        try { clip.SampleAt(into, playback.ClipSeconds()); }
        catch (Exception e) { Log.Exception(e); }
    }

    private enum CallKind { Enter, Update, Exit }

    /// <summary>Calls the state's behaviours; false when one of them switched the animator off.</summary>
    private bool Call(AnimatorState state, AnimatorStateInfo info, CallKind kind)
    {
        // Copies exist only for the states the layer had at construction. A state added later, or
        // one belonging to another layer, plays without behaviour calls.
        if (state.index >= m_Behaviours.Length || layer.states[state.index] != state) return true;
        var list = m_Behaviours[state.index];
        for (var i = 0; i < list.Length; i++)
        {
            try
            {
                switch (kind)
                {
                    case CallKind.Enter: list[i].OnStateEnter(m_Animator, info, m_LayerIndex); break;
                    case CallKind.Update: list[i].OnStateUpdate(m_Animator, info, m_LayerIndex); break;
                    default: list[i].OnStateExit(m_Animator, info, m_LayerIndex); break;
                }
            }
            catch (Exception e) { Log.Exception(e); }
            // Checked after each behaviour, even one that threw, so the remaining ones are not
            // called on an inactive animator.
            if (!m_Animator.isActiveAndEnabled) return false;
        }
        return true;
    }
}
