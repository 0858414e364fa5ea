using System.Collections;
using Tessaline.Engine;
using Tessaline.Game.Powerups;
using Tessaline.Game.Track;

namespace Tessaline.Game.Characters;

/// <summary>
/// Judges what the running character touches: coins and medals are collected, power-ups start,
/// special pickups launch a special move, obstacles cost a life and stop the run, goals cost
/// goals. Also owns the invincibility blink, the slide shape of the trigger box, the magnet pull
/// and the record of the last death.
/// </summary>
public partial class CharacterCollider : Behaviour
{
    internal static readonly int s_HitHash = Animator.StringToHash("Hit");
    internal static int s_BlinkingValueHash;

    public CharacterInputController? controller;
    public ParticleSystem? goalsCollectedParticle;
    public GameObject? boomParticleObj;
    public ParticleSystem? coinCollectParticle;
    public GameObject? koParticle;
    public AudioClip? coinSound;
    public AudioClip? premiumSound;

    protected DeathEvent m_DeathData;

    public readonly List<GameObject> magnetCoins = new();
    public readonly List<GameObject> magnetTargetCoins = new();

    protected bool m_TutorialHitObstacle;
    protected bool m_TutorialHitEarly;
    protected bool m_Invincible;
    private const int k_MaxInvincibilityTimers = 8;
    private readonly float[] m_TimerElapsed = new float[k_MaxInvincibilityTimers];
    private readonly float[] m_TimerLength = new float[k_MaxInvincibilityTimers];
    private int m_TimerCount;
    private float m_Blink = 1f;
    private float m_SinceToggle;
    protected BoxCollider? m_Collider;
    protected AudioSource? m_Audio;
    private bool m_RewardRoomMade;

    protected readonly Vector3 k_SlidingColliderScale = new(1f, 0.2f, 1f);
    protected readonly Vector3 k_NotSlidingColliderScale = new(1f, 5f, 1f);

    protected const int k_TargetLayerIndex = GameLayers.goal;
    protected const int k_CoinsLayerIndex = GameLayers.coin;
    protected const int k_ObstacleLayerIndex = GameLayers.obstacle;
    protected const int k_PowerupLayerIndex = GameLayers.powerup;
    protected const int k_SpecialActionk_LayerIndex = GameLayers.specialAction;

    protected const float k_MagnetSpeed = 10f;
    private const int k_MagnetCoinRoom = 64;
    protected const float k_TargetCoinMagnetSpeed = 50f;
    protected const float k_DefaultInvinsibleTime = 2f;
    private const int k_RewardCoinRoom = 16;

    private const float k_SlideCentreFactor = 0.2f;
    private const float k_StandCentreFactor = 5f;
    private const float k_CoinPitchStep = 0.005f;
    private const float k_MaxCoinPitch = 1.05f;
    private const float k_BlinkPeriod = 0.1f;
    private const string k_SpecialJumpName = "SpecialActionJump(Clone)";

    public DeathEvent deathData => m_DeathData;
    public bool tutorialHitObstacle { get => m_TutorialHitObstacle; set => m_TutorialHitObstacle = value; }

    /// <summary>Whether the move before the last tutorial hit came too early (else too late, or none was made).</summary>
    public bool tutorialHitEarly { get => m_TutorialHitEarly; set => m_TutorialHitEarly = value; }
    public bool invincible => m_Invincible;
    public BoxCollider? collider => m_Collider ??= GetComponent<BoxCollider>();
    public AudioSource? audio => m_Audio ??= GetComponent<AudioSource>();

    /// <summary>Size of the character's trigger box, read by the missions that judge jumps.</summary>
    public Vector3 colliderSize => collider?.size ?? Vector3.Zero;

    protected override void Start()
    {
        m_Collider = GetComponent<BoxCollider>();
        m_Audio = GetComponent<AudioSource>();
    }

    public void Init()
    {
        koParticle?.SetActive(false);
        boomParticleObj?.SetActive(false);
        s_BlinkingValueHash = Shader.PropertyToID("_BlinkingValue");
        m_Invincible = false;
        m_TimerCount = 0;
        // A goal's reward coins ride under the runner on their way in; their room is made before the run.
        if (!m_RewardRoomMade && controller != null)
        {
            m_RewardRoomMade = true;
            magnetTargetCoins.EnsureCapacity(k_RewardCoinRoom);
            // The magnet hangs the coins it pulls under the runner too, and the running power-ups ride there.
            magnetCoins.EnsureCapacity(k_MagnetCoinRoom);
            controller.transform.EnsureChildCapacity(controller.transform.childCount + k_RewardCoinRoom + k_MagnetCoinRoom);
        }
    }

    /// <summary>A slide flattens the box to a fifth of its height, near the ground; standing undoes it.</summary>
    public void Slide(bool sliding)
    {
        var box = collider;
        if (box == null) return;
        var centre = box.center;
        if (sliding)
        {
            box.size *= k_SlidingColliderScale;
            box.center = new Vector3(centre.X, centre.Y * k_SlideCentreFactor, centre.Z);
        }
        else
        {
            box.center = new Vector3(centre.X, centre.Y * k_StandCentreFactor, centre.Z);
            box.size *= k_NotSlidingColliderScale;
        }
    }

    public void SetInvincibleExplicit(bool invincible) => m_Invincible = invincible;

    /// <summary>
    /// Invincible for a while, blinking ten times a second. Several timers may run at once; the first to
    /// finish ends them all. Kept in a small table stepped each frame, so starting one allocates nothing.
    /// </summary>
    public void SetInvincible(float timer = k_DefaultInvinsibleTime)
    {
        if (m_TimerCount == 0 || !m_Invincible)
        {
            m_TimerCount = 0;
            m_Blink = 1f;
            m_SinceToggle = 0f;
        }
        m_Invincible = true;
        if (m_TimerCount < m_TimerElapsed.Length)
        {
            m_TimerElapsed[m_TimerCount] = 0f;
            m_TimerLength[m_TimerCount] = timer;
            m_TimerCount++;
        }
        Shader.SetGlobalFloat(s_BlinkingValueHash, m_Blink);
    }

    /// <summary>The invincibility timer as a routine: it lasts until the timer it started has ended.</summary>
    public IEnumerator InvincibleTimer(float timer)
    {
        SetInvincible(timer);
        while (m_Invincible) yield return null;
    }

    /// <summary>Steps the running invincibility timers by a frame.</summary>
    private void StepInvincibility()
    {
        if (m_TimerCount == 0) return;
        var dt = Time.deltaTime;
        var finished = !m_Invincible;
        for (var i = 0; i < m_TimerCount && !finished; i++)
        {
            m_TimerElapsed[i] += dt;
            finished = m_TimerElapsed[i] >= m_TimerLength[i];
        }
        if (finished)
        {
            m_TimerCount = 0;
            Shader.SetGlobalFloat(s_BlinkingValueHash, 0f);
            m_Invincible = false;
            return;
        }
        m_SinceToggle += dt;
        if (m_SinceToggle > k_BlinkPeriod)
        {
            m_SinceToggle = 0f;
            m_Blink = 1f - m_Blink;
        }
        Shader.SetGlobalFloat(s_BlinkingValueHash, m_Blink);
    }

    protected override void Update()
    {
        StepInvincibility();
        var target = transform.position;
        var coinStep = k_MagnetSpeed * Time.deltaTime;
        for (var i = 0; i < magnetCoins.Count; i++)
            magnetCoins[i].transform.position = MathUtil.MoveTowards(magnetCoins[i].transform.position, target, coinStep);
        var rewardStep = k_TargetCoinMagnetSpeed * Time.deltaTime;
        for (var i = 0; i < magnetTargetCoins.Count; i++)
            magnetTargetCoins[i].transform.position = MathUtil.MoveTowards(magnetTargetCoins[i].transform.position, target, rewardStep);
    }

    protected override void OnTriggerEnter(Collider c)
    {
        switch (c.gameObject.layer)
        {
            case k_CoinsLayerIndex: CollectCoin(c.gameObject); break;
            case k_ObstacleLayerIndex: HitObstacle(c); break;
            case k_TargetLayerIndex: HitGoal(c); break;
            case k_PowerupLayerIndex:
                var consumable = c.gameObject.GetComponent<Consumable>();
                if (consumable != null) controller?.UseConsumable(consumable);
                break;
            case k_SpecialActionk_LayerIndex: StartSpecialAction(c.gameObject); break;
        }
    }
}
