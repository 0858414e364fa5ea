namespace Tessaline.Engine;

/// <summary>
/// Evaluates every enabled animator and legacy animation once per frame, after the routines
/// have resumed and before the after-update calls, so late code sees this frame's pose.
/// </summary>
public sealed class AnimationSystem : EngineSystem
{
    private readonly List<Behaviour?> m_Players = new();
    private bool m_HasGaps;
    private int m_Reserved;

    public override int order => 0;

    /// <summary>Number of animators and animations being played.</summary>
    public int playerCount { get; private set; }

    /// <summary>The system if one has joined the world.</summary>
    internal static AnimationSystem? existing => World.GetSystem<AnimationSystem>();

    internal static AnimationSystem Get()
    {
        var system = World.GetSystem<AnimationSystem>();
        if (system != null) return system;
        system = new AnimationSystem();
        World.AddSystem(system);
        return system;
    }

    /// <summary>
    /// Counts players on live objects, enabled or not, and keeps room for them as they are built;
    /// twice as many, as a player switched off and on in one frame is listed again before its gap closes.
    /// </summary>
    internal void Reserve(int change)
    {
        m_Reserved = Math.Max(0, m_Reserved + change);
        if (change > 0) m_Players.EnsureCapacity(m_Reserved * 2);
    }

    internal void Register(Behaviour player)
    {
        if (m_Players.Contains(player)) return;
        m_Players.Add(player);
        playerCount++;
    }

    internal void Unregister(Behaviour player)
    {
        var i = m_Players.IndexOf(player);
        if (i < 0) return;
        // Left as a gap while a pass may be walking the list; closed up after it.
        m_Players[i] = null;
        m_HasGaps = true;
        playerCount--;
    }

    public override void AfterRoutines()
    {
        var dt = Time.deltaTime;
        for (var i = 0; i < m_Players.Count; i++)
        {
            switch (m_Players[i])
            {
                case Animator animator: animator.Evaluate(dt); break;
                case Animation animation: animation.Evaluate(dt); break;
            }
        }
        if (!m_HasGaps) return;
        CloseGaps();
        m_HasGaps = false;
    }

    // By hand rather than with a predicate, whose delegate would be made on the first gap of the process, mid-run.
    private void CloseGaps()
    {
        var kept = 0;
        for (var i = 0; i < m_Players.Count; i++)
        {
            var player = m_Players[i];
            if (player != null) m_Players[kept++] = player;
        }
        m_Players.RemoveRange(kept, m_Players.Count - kept);
    }

    public override void OnWorldReset()
    {
        m_Players.Clear();
        playerCount = 0;
        m_Reserved = 0;
    }
}
