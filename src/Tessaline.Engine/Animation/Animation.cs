namespace Tessaline.Engine;

/// <summary>
/// A simple clip player for props (obstacles): named clips, one played at a time on request,
/// the default one by <see cref="Play()"/>. A clip that does not loop holds its last pose when
/// it ends. Events on the clips call operations on this object's scripts.
/// </summary>
public sealed class Animation : Behaviour
{
    private readonly List<AnimationState> m_States = new();
    private AnimationClip? m_Clip;
    private AnimationState? m_Current;
    private bool m_Running;
    private bool m_NeedsPose;
    private BoneBinding? m_Binding;
    private AnimationPose? m_Pose;
    private AnimationPose? m_FadeFrom;
    private AnimationPose? m_Blend;
    private float m_FadeElapsed;
    private float m_FadeDuration;

    /// <summary>Plays the default clip when the object becomes active.</summary>
    public bool playAutomatically;

    /// <summary>The default clip; setting it also adds it under its own name.</summary>
    public AnimationClip? clip
    {
        get => m_Clip;
        set
        {
            m_Clip = value;
            if (value != null && Find(value.name) == null) m_States.Add(new AnimationState(value.name, value));
        }
    }

    public bool isPlaying => m_Running;

    public AnimationState? this[string name] => Find(name);

    public int GetClipCount() => m_States.Count;

    public AnimationClip? GetClip(string name) => Find(name)?.clip;

    public void AddClip(AnimationClip newClip, string newName)
    {
        var existing = Find(newName);
        if (existing != null) m_States.Remove(existing);
        m_States.Add(new AnimationState(newName, newClip));
    }

    public bool IsPlaying(string name) => m_Running && m_Current != null && m_Current.name == name;

    /// <summary>Plays the default clip; false when there is none.</summary>
    public bool Play() => m_Clip != null && Play(m_Clip.name);

    /// <summary>
    /// Plays the named clip from its start, stopping any other (a clip that is already running
    /// carries on). False, with a warning, when there is no clip of that name.
    /// </summary>
    public bool Play(string name) => Begin(name, 0f);

    /// <summary>Like <see cref="Play(string)"/>, blending out of the pose shown now over <paramref name="fadeLength"/> seconds.</summary>
    public bool CrossFade(string name, float fadeLength = 0.3f) => Begin(name, fadeLength);

    private bool Begin(string name, float fade)
    {
        var state = Find(name);
        if (state == null)
        {
            Log.Warning($"Animation on {this.name}: no clip named '{name}'.");
            return false;
        }
        if (m_Running && m_Current == state) return true;
        EnsureBinding();
        if (fade > 0f && m_Current != null)
        {
            m_FadeFrom!.CopyFrom(m_Pose!);
            m_FadeElapsed = 0f;
            m_FadeDuration = fade;
        }
        else m_FadeDuration = 0f;
        m_Current = state;
        state.time = state.previousTime = 0f;
        state.includeStart = true;
        m_Running = true;
        m_NeedsPose = true;
        return true;
    }

    /// <summary>Stops playing and puts the animated bones back to rest.</summary>
    public void Stop()
    {
        m_Running = false;
        m_Current = null;
        m_FadeDuration = 0f;
        m_Binding?.Restore();
        m_Pose?.Clear();
    }

    private AnimationState? Find(string name)
    {
        for (var i = 0; i < m_States.Count; i++)
            if (m_States[i].name == name) return m_States[i];
        return null;
    }

    /// <summary>
    /// Takes the rest pose the clips play about now, rather than at the first play: call it once the
    /// object stands where it will stay, so a later first play allocates nothing.
    /// </summary>
    public void Prepare()
    {
        EnsureBinding();
        // Sampling each clip once finds the bones it moves, so their slots are made now too.
        for (var i = 0; i < m_States.Count; i++)
        {
            try { m_States[i].clip.SampleAt(m_Pose!, 0f); }
            catch (Exception e) { Log.Exception(e); }
        }
        m_Pose!.Clear();
        var capacity = m_Binding!.capacity;
        m_Pose.EnsureCapacity(capacity);
        m_FadeFrom!.EnsureCapacity(capacity);
        m_Blend!.EnsureCapacity(capacity);
    }

    private void EnsureBinding()
    {
        if (m_Binding != null) return;
        m_Binding = new BoneBinding(transform);
        m_Pose = new AnimationPose(m_Binding);
        m_FadeFrom = new AnimationPose(m_Binding);
        m_Blend = new AnimationPose(m_Binding);
    }

    internal override void OnAddedToWorld() => AnimationSystem.Get().Reserve(1);
    internal override void OnRemovedFromWorld() => AnimationSystem.existing?.Reserve(-1);

    protected internal override void OnEnable()
    {
        AnimationSystem.Get().Register(this);
        if (playAutomatically && !m_Running) Play();
    }

    protected internal override void OnDisable() => AnimationSystem.Get().Unregister(this);

    internal void Evaluate(float deltaTime)
    {
        var state = m_Current;
        if (state == null || (!m_Running && !m_NeedsPose)) return;
        if (m_Running)
        {
            state.previousTime = state.time;
            state.time += deltaTime * state.speed;
            if (!FireEvents(this, state) || m_Current != state) return;
            if (!state.clip.loop && state.time >= state.length) m_Running = false;
        }
        m_NeedsPose = m_FadeDuration > 0f;
        m_Pose!.Clear();
        try { state.clip.SampleAt(m_Pose, state.ClipSeconds()); }
        catch (Exception e) { Log.Exception(e); }
        if (m_FadeDuration > 0f)
        {
            m_FadeElapsed += deltaTime;
            var w = MathUtil.Clamp01(m_FadeElapsed / m_FadeDuration);
            m_Blend!.Blend(m_FadeFrom!, m_Pose, w);
            if (w >= 1f) m_FadeDuration = 0f;
            m_Pose.CopyFrom(m_Blend);
        }
        m_Binding!.Apply(m_Pose);
    }

    private static bool FireEvents(Animation owner, AnimationState state)
    {
        var inclusive = state.includeStart;
        state.includeStart = false;
        return AnimationEvents.SendPassed(owner, state.clip, state.clip.loop, state.previousTime / state.length, state.time / state.length, inclusive);
    }
}
