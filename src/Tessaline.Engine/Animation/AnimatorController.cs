namespace Tessaline.Engine;

/// <summary>
/// An animation controller asset: parameters, and layers of states joined by transitions.
/// Authored once and shared by every animator that plays it; what changes while playing lives
/// in the animator.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerParameter> m_Parameters = new();
    private readonly List<AnimatorControllerLayer> m_Layers = new();
    private readonly Dictionary<int, int> m_ParameterIndexByHash = new();
    private bool m_Prepared;

    public AnimatorController(string name = "Controller")
    {
        this.name = name;
        AddLayer("Base Layer");
    }

    public string name;
    public IReadOnlyList<AnimatorControllerParameter> parameters => m_Parameters;
    public IReadOnlyList<AnimatorControllerLayer> layers => m_Layers;

    /// <summary>Changes whenever the asset is edited; animators rebuild their playback when it moves.</summary>
    internal int version { get; private set; }

    public AnimatorControllerParameter AddParameter(string parameterName, AnimatorControllerParameterType type)
    {
        var p = new AnimatorControllerParameter(parameterName, type);
        m_Parameters.Add(p);
        MarkChanged();
        return p;
    }

    public AnimatorControllerLayer AddLayer(string layerName)
    {
        var layer = new AnimatorControllerLayer(this, layerName);
        m_Layers.Add(layer);
        MarkChanged();
        return layer;
    }

    /// <summary>Adds a state to the base layer.</summary>
    public AnimatorState AddState(string stateName, AnimationClip? clip = null) => m_Layers[0].AddState(stateName, clip);

    /// <summary>Adds a transition from any state of the base layer.</summary>
    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination) => m_Layers[0].AddAnyStateTransition(destination);

    internal void MarkChanged()
    {
        m_Prepared = false;
        version++;
    }

    internal int ParameterIndex(int hash)
    {
        Prepare();
        return m_ParameterIndexByHash.TryGetValue(hash, out var i) ? i : -1;
    }

    /// <summary>Resolves names to indices once, so that playing looks nothing up by name.</summary>
    internal void Prepare()
    {
        if (m_Prepared) return;
        m_Prepared = true;
        m_ParameterIndexByHash.Clear();
        for (var i = 0; i < m_Parameters.Count; i++) m_ParameterIndexByHash.TryAdd(m_Parameters[i].nameHash, i);
        foreach (var layer in m_Layers)
        {
            for (var i = 0; i < layer.states.Count; i++)
            {
                var s = layer.states[i];
                s.index = i;
                s.fullPathHash = Animator.StringToHash(layer.name + "." + s.name);
                s.tagHash = Animator.StringToHash(s.tag);
                s.speedParameterIndex = s.speedParameterActive ? Lookup(s.speedParameterHash) : -1;
                foreach (var t in s.transitions) Resolve(t);
            }
            foreach (var t in layer.anyStateTransitions) Resolve(t);
        }
    }

    private void Resolve(AnimatorStateTransition t)
    {
        foreach (var c in t.conditions) c.parameterIndex = Lookup(c.parameterHash);
    }

    private int Lookup(int hash) => m_ParameterIndexByHash.TryGetValue(hash, out var i) ? i : -1;
}
