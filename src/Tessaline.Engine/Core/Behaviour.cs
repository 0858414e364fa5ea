using System.Collections;

namespace Tessaline.Engine;

/// <summary>
/// A component with a lifecycle: created (<see cref="Awake"/>), enabled, started before
/// its first update, updated every frame, after-updated, disabled and destroyed.
/// The engine calls only the methods a type overrides.
/// </summary>
public abstract class Behaviour : Component
{
    private bool m_Enabled = true;

    internal bool awoken;
    internal bool started;
    internal bool enabledCalled;
    internal BehaviourHooks hooks;

    public bool enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value) return;
            m_Enabled = value;
            World.RefreshEnabledState(this);
        }
    }

    /// <summary>True when enabled and its object is active in the hierarchy.</summary>
    public bool isActiveAndEnabled => m_Enabled && !isDestroyed && gameObject.activeInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>A trigger volume on this object (or on the other) began touching another this frame.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }

    /// <summary>The trigger contact ended this frame.</summary>
    protected internal virtual void OnTriggerExit(Collider other) { }

    /// <summary>The application gained (true) or lost (false) the input focus.</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }

    /// <summary>The application was sent to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    public Coroutine StartCoroutine(IEnumerator routine) => Routines.Start(this, routine);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine != null) Routines.Stop(routine);
    }

    public void StopAllCoroutines() => Routines.StopAllOf(this);

    /// <summary>Calls the named parameterless or int method after a delay in scaled seconds.</summary>
    public void Invoke(string methodName, float delay) => StartCoroutine(InvokeLater(methodName, delay));

    private IEnumerator InvokeLater(string methodName, float delay)
    {
        yield return new WaitForSeconds(delay);
        MessageDispatch.Call(this, methodName, 0);
    }
}
