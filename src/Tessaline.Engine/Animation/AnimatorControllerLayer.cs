namespace Tessaline.Engine;

/// <summary>A layer of a controller: its own states, playing at once with the other layers and laid over them.</summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> m_States = new();
    private readonly List<AnimatorStateTransition> m_AnyStateTransitions = new();
    private readonly AnimatorController m_Controller;

    internal AnimatorControllerLayer(AnimatorController controller, string name)
    {
        m_Controller = controller;
        this.name = name;
    }

    public string name { get; }

    /// <summary>How strongly this layer overrides the ones below (the base layer is always full).</summary>
    public float defaultWeight = 1f;

    public IReadOnlyList<AnimatorState> states => m_States;
    public IReadOnlyList<AnimatorStateTransition> anyStateTransitions => m_AnyStateTransitions;

    /// <summary>The state the layer starts in; the first state added unless set.</summary>
    public AnimatorState? defaultState;

    public AnimatorState AddState(string stateName, AnimationClip? clip = null)
    {
        var state = new AnimatorState(m_Controller, stateName, clip);
        m_States.Add(state);
        defaultState ??= state;
        m_Controller.MarkChanged();
        return state;
    }

    public AnimatorStateTransition AddAnyStateTransition(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(m_Controller, destination);
        m_AnyStateTransitions.Add(t);
        m_Controller.MarkChanged();
        return t;
    }

    /// <summary>Finds a state by the hash of its name or of "Layer.State".</summary>
    public AnimatorState? FindState(int hash)
    {
        m_Controller.Prepare();
        for (var i = 0; i < m_States.Count; i++)
            if (m_States[i].nameHash == hash || m_States[i].fullPathHash == hash) return m_States[i];
        return null;
    }
}
