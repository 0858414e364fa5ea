namespace Tessaline.Engine;

/// <summary>A named state of a controller layer: a clip played at a speed, with its transitions and behaviours.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorStateTransition> m_Transitions = new();
    private readonly List<StateMachineBehaviour> m_Behaviours = new();
    private string? m_SpeedParameter;
    private bool? m_Loop;

    private readonly AnimatorController m_Controller;

    internal AnimatorState(AnimatorController controller, string name, AnimationClip? clip)
    {
        m_Controller = controller;
        this.name = name;
        nameHash = Animator.StringToHash(name);
        this.clip = clip;
    }

    public string name { get; }
    public int nameHash { get; }
    public AnimationClip? clip;
    public float speed = 1f;
    public string tag = "";

    /// <summary>A float parameter that multiplies <see cref="speed"/>; null for none.</summary>
    public string? speedParameter
    {
        get => m_SpeedParameter;
        set
        {
            m_SpeedParameter = value;
            speedParameterHash = value == null ? 0 : Animator.StringToHash(value);
            m_Controller.MarkChanged();
        }
    }

    public bool speedParameterActive => m_SpeedParameter != null;
    internal int speedParameterHash { get; private set; }

    /// <summary>Whether the state wraps around at its end; by default the clip's own setting.</summary>
    public bool loop
    {
        get => m_Loop ?? clip?.loop ?? false;
        set => m_Loop = value;
    }

    /// <summary>Seconds one pass takes at speed 1 (1 for a state without a clip).</summary>
    public float length => clip?.length ?? 1f;

    public IReadOnlyList<AnimatorStateTransition> transitions => m_Transitions;
    public IReadOnlyList<StateMachineBehaviour> behaviours => m_Behaviours;

    /// <summary>Index of the state in its layer and the hash of "Layer.State", set when the controller is prepared.</summary>
    internal int index;
    internal int fullPathHash;
    internal int tagHash;
    internal int speedParameterIndex = -1;

    public AnimatorStateTransition AddTransition(AnimatorState destination, bool hasExitTime = false)
    {
        var t = new AnimatorStateTransition(m_Controller, destination) { hasExitTime = hasExitTime };
        m_Transitions.Add(t);
        m_Controller.MarkChanged();
        return t;
    }

    /// <summary>Attaches a behaviour; every animator playing the controller gets its own copy of it.</summary>
    public T AddStateMachineBehaviour<T>() where T : StateMachineBehaviour, new() => AddStateMachineBehaviour(new T());

    public T AddStateMachineBehaviour<T>(T behaviour) where T : StateMachineBehaviour
    {
        m_Behaviours.Add(behaviour);
        m_Controller.MarkChanged();
        return behaviour;
    }

    public override string ToString() => name;
}
