using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;
using Tessaline.Game.Obstacles;
using Tessaline.Game.Powerups;
using Tessaline.Game.Track;

namespace Tessaline.Game.Characters;

/// <summary>
/// The player character's brain during a run: reads keys, swipes and taps, keeps the character in
/// one of three lanes, jumps a separate physics body, slides, asks the ball for kicks, keeps the
/// character on the ground with a blob shadow under it, and holds the run counters, the lives and
/// the power-ups. The track manager moves this object forward; this only moves the character
/// sideways and up and down relative to it.
/// </summary>
public partial class CharacterInputController : Behaviour
{
    internal static readonly int s_DeadHash = Animator.StringToHash("Dead");
    internal static readonly int s_RunStartHash = Animator.StringToHash("runStart");
    internal static readonly int s_MovingHash = Animator.StringToHash("Moving");
    internal static readonly int s_JumpingHash = Animator.StringToHash("Jumping");
    internal static readonly int s_FallingHash = Animator.StringToHash("Falling");
    internal static readonly int s_JumpingSpeedHash = Animator.StringToHash("JumpSpeed");
    internal static readonly int s_SlidingHash = Animator.StringToHash("Sliding");
    internal static readonly int s_ByPassingLHash = Animator.StringToHash("ByPassingL");
    internal static readonly int s_ByPassingRHash = Animator.StringToHash("ByPassingR");
    internal static readonly int s_NormalBallKickHash = Animator.StringToHash("IsNormalKick");
    internal static readonly int s_StrikeBallKickHash = Animator.StringToHash("IsStrikeKick");

    public TrackManager? trackManager;
    public Character? character;
    public CharacterCollider? characterCollider;
    public Rigidbody? characterParentRB;
    public GameObject? blobShadow;
    public GameObject? hitSmokePuffParticle;
    public float laneChangeSpeed = 1f;

    public int maxLife = 3;

    /// <summary>The power-up chosen in the loadout, not yet used.</summary>
    public Consumable? inventory;

    protected readonly List<Consumable> m_ActiveConsumables = new();

    public float jumpLength = 2f;
    public float slideLength = 2f;
    public float jumpForce = 5f;

    public AudioClip? slideSound;
    public AudioClip? dodgeSound;
    public AudioClip? powerUpUseSound;
    public AudioSource? powerupSource;

    public KickBallController? kickBallManager;

    /// <summary>Highest move the tutorial allows now: 0 lanes, 1 jump, 2 slide, 3 normal kick, 4 strike, 5 done.</summary>
    public int currentTutorialLevel;
    public bool tutorialWaitingForValidation;

    public int m_Coins;
    public int m_Premium;
    public int m_ScoredGoals;
    public int m_DestroyedObstacles;
    public int m_CurrentLife;

    /// <summary>Power-ups used this run, by kind number, refreshes of a running kind included.</summary>
    public readonly int[] m_PowerupsUsed = new int[(int)Consumable.ConsumableType.MAX_COUNT];
    /// <summary>Special jumps and flights launched this run.</summary>
    public int m_SpecialJumps;
    public int m_SpecialFlights;

    protected int m_ObstacleLayer;
    public bool m_IsInvincible;
    protected bool m_IsRunning;
    protected bool wasHitByTargetObstacle;

    protected bool m_Jumping;
    protected float m_SlideStart;
    /// <summary>World distance at which the last jump or slide was started.</summary>
    protected float m_LastMoveStart = float.NegativeInfinity;
    protected bool m_Sliding;
    protected bool m_NormalKicking;
    protected bool m_StrikeKicking;
    protected bool m_ByPassing;
    protected bool m_SpecialActionState;

    protected AudioSource? m_Audio;

    protected int m_CurrentLane = k_StartingLane;
    protected Vector3 m_TargetPosition = Vector3.Zero;

    protected readonly Vector3 k_StartingPosition = Vector3.UnitZ * 2f;

    protected const int k_StartingLane = 1;
    protected const float k_GroundingSpeed = 80f;
    protected const float k_ShadowRaycastDistance = 100f;
    protected const float k_ShadowGroundOffset = 0.01f;
    protected const float k_TrackSpeedToJumpAnimSpeedRatio = 0.6f;

    protected Vector2 m_StartingTouch;
    protected bool m_IsSwiping;

    /// <summary>Mask of the ground layer.</summary>
    public int groundLayer = GameLayers.groundMask;

    protected Vector3 verticalTargetPosition;
    protected RaycastHit hitt;
    protected Vector2 diff;
    protected float correctSlideLength;
    protected float ratio;

    public List<Consumable> consumables => m_ActiveConsumables;
    public int coins { get => m_Coins; set => m_Coins = value; }
    public int premium { get => m_Premium; set => m_Premium = value; }
    public int scoredGoals { get => m_ScoredGoals; set => m_ScoredGoals = value; }
    public int destroyedObstacles { get => m_DestroyedObstacles; set => m_DestroyedObstacles = value; }
    public int currentLife { get => m_CurrentLife; set => m_CurrentLife = value; }
    public int[] powerupsUsed => m_PowerupsUsed;
    public int specialJumps => m_SpecialJumps;
    public int specialFlights => m_SpecialFlights;
    public bool WasHitByTargetObstacle { get => wasHitByTargetObstacle; set => wasHitByTargetObstacle = value; }
    public bool isRunning => m_IsRunning;
    public bool isJumping => m_Jumping;
    public bool isSliding => m_Sliding;
    public bool isByPassing => m_ByPassing;
    public bool isNormalKicking => m_NormalKicking;
    public bool isStrikeKicking => m_StrikeKicking;
    public bool isInSpecialAction => m_SpecialActionState;
    public int currentLane => m_CurrentLane;
    public Vector3 targetPosition => m_TargetPosition;

    private Animator? animator => character != null ? character.animator : null;

    public void CheatInvincible(bool invincible) => m_IsInvincible = invincible;

    public bool IsCheatInvincible() => m_IsInvincible;

    protected override void Awake()
    {
        m_Coins = 0;
        m_Premium = 0;
        m_ScoredGoals = 0;
        m_DestroyedObstacles = 0;
        m_CurrentLife = 0;
        m_SlideStart = 0f;
        m_LastMoveStart = float.NegativeInfinity;
        m_Sliding = false;
        m_Jumping = false;
        m_SpecialActionState = false;
        m_IsRunning = false;
        wasHitByTargetObstacle = false;
    }

    /// <summary>Places the runner for a new run and takes its lives from the player record.</summary>
    public void Init()
    {
        transform.position = k_StartingPosition;
        // Facing down the track: the camera is attached relative to this, so a turn left from a bend would skew it.
        transform.rotation = Quaternion.Identity;
        m_CurrentLane = k_StartingLane;
        m_TargetPosition = Vector3.Zero;
        m_LastMoveStart = float.NegativeInfinity;
        if (characterCollider != null) characterCollider.transform.localPosition = Vector3.Zero;
        // A run that ended in a flight's descent left the jump body falling: it rests again, or the first jump lands at once.
        if (characterParentRB != null)
        {
            characterParentRB.isKinematic = true;
            characterParentRB.useGravity = false;
            characterParentRB.velocity = Vector3.Zero;
        }

        if (PlayerDataManager.hasInstance) maxLife = PlayerDataManager.instance.pDB.maxLife;
        m_CurrentLife = maxLife;
        var game = GameManager.instance;
        if (game != null && game.HasUserBeenRewardedExtraHeart)
        {
            if (m_CurrentLife != 3) m_CurrentLife += 1;
            game.HasUserBeenRewardedExtraHeart = false;
        }

        m_Audio = GetComponent<AudioSource>();
        // A jump hands the body to the jump rig in mid-run; its room is made now.
        characterParentRB?.transform.EnsureChildCapacity(1);
        var obstacleLayer = LayerMask.NameToLayer(GameLayers.obstacleName);
        m_ObstacleLayer = obstacleLayer >= 0 ? 1 << obstacleLayer : 0;
    }

    public void Begin()
    {
        m_IsRunning = false;
        wasHitByTargetObstacle = false;
        animator?.SetBool(s_DeadHash, false);
        characterCollider?.Init();
        m_ActiveConsumables.Clear();
    }

    public void StartRunning()
    {
        StartMoving();
        var a = animator;
        if (a == null) return;
        a.Play(s_RunStartHash);
        a.SetBool(s_MovingHash, true);
    }

    public void StartMoving()
    {
        characterCollider?.boomParticleObj?.SetActive(false);
        m_IsRunning = true;
    }

    public void StopMoving()
    {
        hitSmokePuffParticle?.SetActive(false);
        m_IsRunning = false;
        trackManager?.StopMove();
        animator?.SetBool(s_MovingHash, false);
    }

    public void End()
    {
        StopSliding();
        StopByPassing();
        StopJumping();
        StopSpecialAction();
        ResetBall();
        Shader.SetGlobalFloat(Shader.BlinkingValueId, 0f);
        CleanConsumable();
    }

    /// <summary>Asks the ball to look for something to kick; a scene control may call this.</summary>
    public void Kick() => kickBallManager?.IdentifyKick();

    /// <summary>Uses the power-up brought from the loadout; a scene control may call this.</summary>
    public void UseInventory()
    {
        if (inventory == null || !inventory.CanBeUsed(this)) return;
        UseConsumable(inventory);
        inventory = null;
    }

    public void UseConsumable(Consumable c)
    {
        CharacterSounds.PlayOnce(characterCollider?.audio, powerUpUseSound);
        var kind = (int)c.GetConsumableType();
        if (kind >= 0 && kind < m_PowerupsUsed.Length) m_PowerupsUsed[kind]++;

        for (var i = 0; i < m_ActiveConsumables.Count; i++)
        {
            if (m_ActiveConsumables[i].GetType() != c.GetType()) continue;
            // A second one of a running kind only gives the running one its full time again.
            m_ActiveConsumables[i].ResetTime();
            Assets.ReleaseInstance(c.gameObject);
            return;
        }

        c.transform.SetParent(transform, false);
        c.gameObject.SetActive(false);
        m_ActiveConsumables.Add(c);
        StartCoroutine(c.Started(this));
    }

    public void CleanConsumable()
    {
        for (var i = 0; i < m_ActiveConsumables.Count; i++)
        {
            m_ActiveConsumables[i].Ended(this);
            Assets.ReleaseInstance(m_ActiveConsumables[i].gameObject);
        }
        m_ActiveConsumables.Clear();
    }
}
