using Tessaline.Engine;

namespace Tessaline.Game;

/// <summary>
/// The player character's brain during a run. For now it holds what the track manager drives:
/// the links, the run counters, the inventory and the run lifecycle; input, lanes, jumps,
/// slides and kicks come with the character's own work.
/// </summary>
public class CharacterInputController : Behaviour
{
    public TrackManager? trackManager;
    public Character? character;
    public CharacterCollider? characterCollider;
    public GameObject? hitSmokePuffParticle;
    public KickBallController? kickBallManager;

    /// <summary>The power-up chosen in the loadout, not yet used.</summary>
    public Consumable? inventory;

    public int m_Coins;
    public int m_Premium;
    public int m_ScoredGoals;
    public int m_DestroyedObstacles;
    public int m_CurrentLife;

    public bool m_IsInvincible;
    protected bool m_IsRunning;
    protected bool m_Jumping;
    protected bool m_Sliding;

    public int coins { get => m_Coins; set => m_Coins = value; }
    public int premium { get => m_Premium; set => m_Premium = value; }
    public int scoredGoals { get => m_ScoredGoals; set => m_ScoredGoals = value; }
    public int destroyedObstacles { get => m_DestroyedObstacles; set => m_DestroyedObstacles = value; }
    public int currentLife { get => m_CurrentLife; set => m_CurrentLife = value; }
    public bool isRunning => m_IsRunning;
    public bool isJumping => m_Jumping;
    public bool isSliding => m_Sliding;

    public void Init() { }

    public void Begin()
    {
        m_IsRunning = false;
        characterCollider?.Init();
    }

    public void StartRunning() => StartMoving();

    public void StartMoving() => m_IsRunning = true;

    public void StopMoving() => m_IsRunning = false;

    public void End() => m_IsRunning = false;
}
