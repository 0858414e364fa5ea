namespace Tessaline.Engine;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object: holds the parameter values, runs each
/// layer's states and transitions, calls clip events on the object's components and poses the
/// bones under the object. Evaluated once per frame by the animation system, after routines.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? m_Controller;
    private AnimatorController? m_BuiltController;
    private int m_BuiltVersion = -1;
    private BoneBinding? m_Binding;
    private AnimationPose? m_FinalPose;
    private AnimatorLayerPlayback[] m_Layers = Array.Empty<AnimatorLayerPlayback>();
    private AnimatorControllerParameterType[] m_Types = Array.Empty<AnimatorControllerParameterType>();
    private float[] m_Floats = Array.Empty<float>();
    private int[] m_Ints = Array.Empty<int>();
    private bool[] m_Bools = Array.Empty<bool>();
    private readonly HashSet<int> m_Warned = new();
    private bool m_EnabledBefore;

    /// <summary>Stable 32-bit hash of a state or parameter name (FNV-1a over the UTF-16 code units); never 0.</summary>
    public static int StringToHash(string name)
    {
        var h = 2166136261u;
        for (var i = 0; i < name.Length; i++)
        {
            h ^= name[i];
            h *= 16777619u;
        }
        return h == 0 ? 1 : (int)h;
    }

    public AnimatorController? runtimeAnimatorController
    {
        get => m_Controller;
        set
        {
            if (m_Controller == value) return;
            m_Controller = value;
            m_BuiltController = null;
            if (isActiveAndEnabled) PrepareEvents();
        }
    }

    /// <summary>Multiplies the playback speed of every layer.</summary>
    public float speed = 1f;

    /// <summary>Kept for callers that set it; the runner moves objects itself, clips carry no root motion.</summary>
    public bool applyRootMotion;

    /// <summary>When false, switching the animator off and on starts it over from its default states and values.</summary>
    public bool keepAnimatorStateOnDisable;

    /// <summary>True once the animator has a controller and has posed its object at least once since it was enabled.</summary>
    public bool isInitialized { get; private set; }

    public bool hasBoundPlayables => m_Controller != null;
    public int layerCount => EnsureRuntime() ? m_Layers.Length : 0;
    public int parameterCount => m_Controller?.parameters.Count ?? 0;
    public IReadOnlyList<AnimatorControllerParameter> parameters =>
        m_Controller?.parameters ?? (IReadOnlyList<AnimatorControllerParameter>)Array.Empty<AnimatorControllerParameter>();

    // ---- lifecycle ----

    internal override void OnAddedToWorld() => AnimationSystem.Get().Reserve(1);
    internal override void OnRemovedFromWorld() => AnimationSystem.existing?.Reserve(-1);

    protected internal override void OnEnable()
    {
        if (m_EnabledBefore && !keepAnimatorStateOnDisable) m_BuiltController = null;
        m_EnabledBefore = true;
        AnimationSystem.Get().Register(this);
        PrepareEvents();
    }

    /// <summary>The clips' events are resolved for the object's scripts as it comes into play, not at their first firing.</summary>
    private void PrepareEvents()
    {
        if (m_Controller == null) return;
        var layers = m_Controller.layers;
        for (var l = 0; l < layers.Count; l++)
        {
            var states = layers[l].states;
            for (var s = 0; s < states.Count; s++) AnimationEvents.Prepare(gameObject, states[s].clip);
        }
    }

    protected internal override void OnDisable()
    {
        AnimationSystem.Get().Unregister(this);
        isInitialized = false;
        if (!keepAnimatorStateOnDisable) m_Binding?.Restore();
    }

    /// <summary>Forgets the resolved bones (after the hierarchy under the object changed) and starts over.</summary>
    public void Rebind()
    {
        m_Binding?.Restore();
        m_Binding = null;
        m_BuiltController = null;
    }

    private bool EnsureRuntime()
    {
        var c = m_Controller;
        if (c == null) return false;
        if (m_BuiltController == c && m_BuiltVersion == c.version) return true;
        Build(c);
        return true;
    }

    private void Build(AnimatorController c)
    {
        c.Prepare();
        m_BuiltController = c;
        m_BuiltVersion = c.version;
        var n = c.parameters.Count;
        m_Types = new AnimatorControllerParameterType[n];
        m_Floats = new float[n];
        m_Ints = new int[n];
        m_Bools = new bool[n];
        for (var i = 0; i < n; i++)
        {
            var p = c.parameters[i];
            m_Types[i] = p.type;
            m_Floats[i] = p.defaultFloat;
            m_Ints[i] = p.defaultInt;
            m_Bools[i] = p.type != AnimatorControllerParameterType.Trigger && p.defaultBool;
        }
        m_Binding ??= new BoneBinding(transform);
        m_FinalPose = new AnimationPose(m_Binding);
        m_Layers = new AnimatorLayerPlayback[c.layers.Count];
        for (var i = 0; i < m_Layers.Length; i++) m_Layers[i] = new AnimatorLayerPlayback(this, i, c.layers[i], m_Binding);
        ResolveBones(c);
        // Again here, for scripts added after the animator was switched on.
        PrepareEvents();
    }

    /// <summary>
    /// Samples every state's clip once, so the bones each moves have their slots before it first plays:
    /// a state first entered mid-run (a death, a kick) then allocates nothing.
    /// </summary>
    private void ResolveBones(AnimatorController c)
    {
        var scratch = m_FinalPose!;
        for (var l = 0; l < c.layers.Count; l++)
        {
            var states = c.layers[l].states;
            for (var s = 0; s < states.Count; s++)
            {
                var clip = states[s].clip;
                if (clip == null) continue;
                try
                {
                    clip.SampleAt(scratch, 0f);
                    clip.SampleAt(scratch, clip.length * 0.5f);
                }
                catch (Exception e) { Log.Exception(e); }
            }
        }
        scratch.Clear();
        var capacity = m_Binding!.capacity;
        scratch.EnsureCapacity(capacity);
        for (var i = 0; i < m_Layers!.Length; i++)
        {
            m_Layers[i].sourcePose.EnsureCapacity(capacity);
            m_Layers[i].targetPose.EnsureCapacity(capacity);
            m_Layers[i].output.EnsureCapacity(capacity);
        }
    }

    /// <summary>
    /// One frame of playback; the animation system calls it with the scaled frame time. Tools and
    /// previews may call it to advance and pose at once.
    /// </summary>
    public void Evaluate(float deltaTime)
    {
        if (!EnsureRuntime()) return;
        var dt = deltaTime * speed;
        var layers = m_Layers;
        for (var i = 0; i < layers.Length; i++)
            if (!layers[i].Evaluate(dt)) return;
        if (layers != m_Layers || m_Binding == null || m_FinalPose == null) return;
        m_FinalPose.CopyFrom(layers[0].output);
        for (var i = 1; i < layers.Length; i++)
            if (layers[i].weight > 0f) m_FinalPose.Overlay(layers[i].output, MathUtil.Clamp01(layers[i].weight));
        m_Binding.Apply(m_FinalPose);
        isInitialized = true;
    }

    // ---- parameters ----

    public void SetFloat(int id, float value) { var i = Index(id, AnimatorControllerParameterType.Float, null); if (i >= 0) m_Floats[i] = value; }
    public void SetFloat(string name, float value) { var i = Index(StringToHash(name), AnimatorControllerParameterType.Float, name); if (i >= 0) m_Floats[i] = value; }
    public void SetInteger(int id, int value) { var i = Index(id, AnimatorControllerParameterType.Int, null); if (i >= 0) m_Ints[i] = value; }
    public void SetInteger(string name, int value) { var i = Index(StringToHash(name), AnimatorControllerParameterType.Int, name); if (i >= 0) m_Ints[i] = value; }
    public void SetBool(int id, bool value) { var i = Index(id, AnimatorControllerParameterType.Bool, null); if (i >= 0) m_Bools[i] = value; }
    public void SetBool(string name, bool value) { var i = Index(StringToHash(name), AnimatorControllerParameterType.Bool, name); if (i >= 0) m_Bools[i] = value; }
    public void SetTrigger(int id) { var i = Index(id, AnimatorControllerParameterType.Trigger, null); if (i >= 0) m_Bools[i] = true; }
    public void SetTrigger(string name) { var i = Index(StringToHash(name), AnimatorControllerParameterType.Trigger, name); if (i >= 0) m_Bools[i] = true; }
    public void ResetTrigger(int id) { var i = Index(id, AnimatorControllerParameterType.Trigger, null); if (i >= 0) m_Bools[i] = false; }
    public void ResetTrigger(string name) { var i = Index(StringToHash(name), AnimatorControllerParameterType.Trigger, name); if (i >= 0) m_Bools[i] = false; }

    public float GetFloat(int id) { var i = Index(id, AnimatorControllerParameterType.Float, null); return i >= 0 ? m_Floats[i] : 0f; }
    public float GetFloat(string name) => GetFloat(StringToHash(name));
    public int GetInteger(int id) { var i = Index(id, AnimatorControllerParameterType.Int, null); return i >= 0 ? m_Ints[i] : 0; }
    public int GetInteger(string name) => GetInteger(StringToHash(name));

    /// <summary>Value of a bool, or whether a trigger is still waiting to be consumed.</summary>
    public bool GetBool(int id)
    {
        if (!EnsureRuntime()) return false;
        var i = m_BuiltController!.ParameterIndex(id);
        if (i >= 0 && (m_Types[i] == AnimatorControllerParameterType.Bool || m_Types[i] == AnimatorControllerParameterType.Trigger)) return m_Bools[i];
        Warn(id, null, AnimatorControllerParameterType.Bool, i);
        return false;
    }

    public bool GetBool(string name) => GetBool(StringToHash(name));

    public bool HasParameter(int id) => EnsureRuntime() && m_BuiltController!.ParameterIndex(id) >= 0;

    private int Index(int id, AnimatorControllerParameterType type, string? name)
    {
        if (!EnsureRuntime()) return -1;
        var i = m_BuiltController!.ParameterIndex(id);
        if (i >= 0 && m_Types[i] == type) return i;
        Warn(id, name, type, i);
        return -1;
    }

    private void Warn(int id, string? name, AnimatorControllerParameterType wanted, int index)
    {
        if (!m_Warned.Add(id)) return;
        var label = name ?? id.ToString();
        Log.Warning(index < 0
            ? $"Animator on {this.name}: parameter '{label}' does not exist."
            : $"Animator on {this.name}: parameter '{label}' is a {m_Types[index]}, not a {wanted}.");
    }

    internal float SpeedMultiplier(AnimatorState state)
    {
        var i = state.speedParameterIndex;
        return i >= 0 && m_Types[i] == AnimatorControllerParameterType.Float ? m_Floats[i] : 1f;
    }

    internal bool Check(AnimatorCondition c)
    {
        var i = c.parameterIndex;
        if (i < 0) return false;
        var type = m_Types[i];
        float value = type switch
        {
            AnimatorControllerParameterType.Float => m_Floats[i],
            AnimatorControllerParameterType.Int => m_Ints[i],
            _ => m_Bools[i] ? 1f : 0f,
        };
        return c.mode switch
        {
            AnimatorConditionMode.If => value != 0f,
            AnimatorConditionMode.IfNot => value == 0f,
            AnimatorConditionMode.Greater => value > c.threshold,
            AnimatorConditionMode.Less => value < c.threshold,
            AnimatorConditionMode.Equals => type == AnimatorControllerParameterType.Int ? m_Ints[i] == (int)c.threshold : value == c.threshold,
            AnimatorConditionMode.NotEqual => type == AnimatorControllerParameterType.Int ? m_Ints[i] != (int)c.threshold : value != c.threshold,
            _ => false,
        };
    }

    /// <summary>A taken transition uses up the triggers it tested.</summary>
    internal void ConsumeTriggers(AnimatorStateTransition t)
    {
        var conditions = t.conditions;
        for (var j = 0; j < conditions.Count; j++)
        {
            var i = conditions[j].parameterIndex;
            if (i >= 0 && m_Types[i] == AnimatorControllerParameterType.Trigger) m_Bools[i] = false;
        }
    }

    // ---- states ----

    /// <summary>Starts a state at once at a normalised time, without a cross-fade. Layer −1: the first layer that has it.</summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(StringToHash(stateName), layer, normalizedTime, stateName);

    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity) =>
        Play(stateNameHash, layer, normalizedTime, null);

    private void Play(int hash, int layer, float normalizedTime, string? name)
    {
        if (!FindState(hash, layer, name, out var playback, out var state)) return;
        playback.Play(state, StartTime(normalizedTime));
    }

    /// <summary>Cross-fades into a state over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity) =>
        CrossFade(StringToHash(stateName), duration, layer, normalizedTimeOffset, stateName);

    public void CrossFade(int stateNameHash, float duration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity) =>
        CrossFade(stateNameHash, duration, layer, normalizedTimeOffset, null);

    /// <summary>Same as <see cref="CrossFade(string, float, int, float)"/>: durations are always in seconds.</summary>
    public void CrossFadeInFixedTime(string stateName, float duration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity) =>
        CrossFade(stateName, duration, layer, normalizedTimeOffset);

    private void CrossFade(int hash, float duration, int layer, float offset, string? name)
    {
        if (!FindState(hash, layer, name, out var playback, out var state)) return;
        playback.CrossFade(state, duration, StartTime(offset));
    }

    private static float StartTime(float normalizedTime) =>
        float.IsNaN(normalizedTime) || float.IsNegativeInfinity(normalizedTime) ? 0f : normalizedTime;

    private bool FindState(int hash, int layer, string? name, out AnimatorLayerPlayback playback, out AnimatorState state)
    {
        playback = null!;
        state = null!;
        if (!EnsureRuntime()) return false;
        for (var i = 0; i < m_Layers.Length; i++)
        {
            if (layer >= 0 && i != layer) continue;
            var found = m_Layers[i].layer.FindState(hash);
            if (found == null) continue;
            playback = m_Layers[i];
            state = found;
            return true;
        }
        if (m_Warned.Add(hash ^ 0x5f3759df))
            Log.Warning($"Animator on {this.name}: state '{name ?? hash.ToString()}' not found on layer {layer}.");
        return false;
    }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layerIndex)
    {
        if (!EnsureRuntime() || (uint)layerIndex >= (uint)m_Layers.Length) return default;
        var p = m_Layers[layerIndex].current;
        return Info(p);
    }

    /// <summary>The state being cross-faded into, or an empty record when the layer is not in a transition.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layerIndex)
    {
        if (!EnsureRuntime() || (uint)layerIndex >= (uint)m_Layers.Length || !m_Layers[layerIndex].inTransition) return default;
        return Info(m_Layers[layerIndex].next);
    }

    private AnimatorStateInfo Info(StatePlayback p) =>
        new(p.state, p.time, p.state == null ? 1f : SpeedMultiplier(p.state));

    public bool IsInTransition(int layerIndex) =>
        EnsureRuntime() && (uint)layerIndex < (uint)m_Layers.Length && m_Layers[layerIndex].inTransition;

    /// <summary>The clip of the layer's current state, if it has one.</summary>
    public AnimationClip? GetCurrentClip(int layerIndex) =>
        EnsureRuntime() && (uint)layerIndex < (uint)m_Layers.Length ? m_Layers[layerIndex].current.state?.clip : null;

    public float GetLayerWeight(int layerIndex) =>
        EnsureRuntime() && (uint)layerIndex < (uint)m_Layers.Length ? m_Layers[layerIndex].weight : 0f;

    public void SetLayerWeight(int layerIndex, float weight)
    {
        if (EnsureRuntime() && layerIndex > 0 && layerIndex < m_Layers.Length) m_Layers[layerIndex].weight = MathUtil.Clamp01(weight);
    }

    public int GetLayerIndex(string layerName)
    {
        if (!EnsureRuntime()) return -1;
        for (var i = 0; i < m_Layers.Length; i++)
            if (m_Layers[i].layer.name == layerName) return i;
        return -1;
    }

    public string GetLayerName(int layerIndex) =>
        EnsureRuntime() && (uint)layerIndex < (uint)m_Layers.Length ? m_Layers[layerIndex].layer.name : "";

    /// <summary>This animator's own copy of the first state behaviour of a type.</summary>
    public T? GetBehaviour<T>() where T : StateMachineBehaviour
    {
        if (!EnsureRuntime()) return null;
        foreach (var l in m_Layers)
        {
            var b = l.FindBehaviour<T>();
            if (b != null) return b;
        }
        return null;
    }
}
