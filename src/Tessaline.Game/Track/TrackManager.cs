using System.Collections;
using Tessaline.Engine;
using Tessaline.Game.Characters;
using Tessaline.Game.Missions;
using Tessaline.Game.Powerups;

namespace Tessaline.Game.Track;

/// <summary>
/// The driver of a run: loads the character, streams segments ahead and releases those behind,
/// moves the runner along the path at a rising speed, turns distance into score and keeps the
/// world near the origin.
/// </summary>
public partial class TrackManager : Behaviour, IRunProgress
{
    private static TrackManager? s_Instance;
    public static TrackManager? instance => s_Instance;

    /// <summary>The authored values of the track; a scene sets its own before the first run.</summary>
    public TrackTuning tuning = new();

    private float k_FloatingOriginThreshold => tuning.floatingOriginThreshold;
    private float k_CountdownToStartLength => tuning.countdownLength;
    private float k_CountdownSpeed => tuning.countdownSpeed;
    private float k_StartingSegmentDistance => tuning.startingSegmentDistance;
    private int k_StartingSafeSegments => tuning.startingSafeSegments;
    private int k_StartingCoinPoolSize => tuning.startingCoinPoolSize;
    private int k_DesiredSegmentCount => tuning.desiredSegmentCount;
    private int k_TutorialSegmentCount => tuning.tutorialSegmentCount;
    private float k_SegmentRemovalDistance => tuning.segmentRemovalDistance;
    private float k_Acceleration => tuning.acceleration;
    private float k_CloudRemovalDistance => tuning.cloudRemovalDistance;
    private float k_RerunInvincibility => tuning.rerunInvincibility;
    private float k_RerunClearSeconds => tuning.rerunClearSeconds;

    public MultiplierModifier? modifyMultiply;

    public CharacterInputController? characterController;

    public float minSpeed => tuning.minSpeed;
    public float maxSpeed => tuning.maxSpeed;
    public int speedStep => tuning.speedStep;
    public float laneOffset => tuning.laneOffset;
    public bool invincible => tuning.invincible;

    public KickBallController? kickBallManager;
    public Transform? floatingGoalText;
    public int destroyedObstacles;
    public GameObject? smokeEffect;
    public GameObject? speedLineEffectImage;
    public ConsumableDatabase? consumableDatabase;
    public Transform? parallaxRoot;
    public float parallaxRatio => tuning.parallaxRatio;
    public ThemeData? tutorialThemeData;

    /// <summary>The zone a tutorial run starts in: the lesson the tutorial has reached (zones follow the lessons).</summary>
    public int tutorialStartZone;

    public Action<TrackSegment>? newSegmentCreated;
    public Action<TrackSegment>? currentSegementChanged;

    public bool isLoaded { get; set; }
    public bool firstObstacle { get; set; }
    /// <summary>
    /// The segment whose nearest place takes the tutorial's forced obstacle: the first given obstacles while
    /// the flag is up (a lesson's first segment), or the current one when none was.
    /// </summary>
    public TrackSegment? firstObstacleSegment { get; set; }

    internal int m_TrackSeed = -1;
    internal float m_CurrentSegmentDistance;
    internal float m_TotalWorldDistance;
    internal bool m_IsMoving;
    internal float m_Speed;

    internal float m_TimeSincePowerup;
    internal float m_TimeSinceLastPremium;
    internal float m_TimeSinceLastSpecialAction;
    internal float m_PowerupSpawnChance => tuning.powerupSpawnChance;
    internal float m_PremiumSpawnChance => tuning.premiumSpawnChance;
    internal float m_SpecialActionSpawnChance => tuning.specialActionSpawnChance;

    internal int m_Multiplier;

    // Room is made at each fresh run, for the tuning's segments ahead and as many behind.
    internal readonly List<TrackSegment> m_Segments = new();
    internal readonly List<TrackSegment> m_PastSegments = new();
    internal int m_SafeSegementLeft;

    internal ThemeData? m_CurrentThemeData;
    internal int m_CurrentZone;
    internal float m_CurrentZoneDistance;
    internal int m_PreviousSegment = -1;

    internal int m_Score;
    internal float m_ScoreAccum;
    internal bool m_Rerun;
    internal bool m_IsTutorial;

    internal Vector3 m_CameraOriginalPos;
    internal float m_TimeToStart = -1f;

    public Transform collectibleTransform = null!;
    public Transform premiumCollectibleTransform = null!;

    private GameObject? coinObj;
    private int _parallaxRootChildren;
    private int _spawnedSegments;
    private float scaledSpeed;
    private int intScore;
    private bool needRecenter;
    private float accelerationModulator = 1f;
    private Transform? characterTransform;
    private Vector3 currentPos;
    private Quaternion currentRot = Quaternion.Identity;
    internal int currentTarget;
    private GameObject? cloud;
    private GameObject? obj;
    private Vector3 _offScreenSpawnPos = new(-100f, -100f, -100f);

    public int trackSeed { get => m_TrackSeed; set => m_TrackSeed = value; }

    /// <summary>The seed the current (or last) run's track was drawn from.</summary>
    public int runSeed { get; private set; }
    public float timeToStart => m_TimeToStart;
    public int score => m_Score;
    public int multiplier => m_Multiplier;
    public float currentSegmentDistance => m_CurrentSegmentDistance;
    public float worldDistance => m_TotalWorldDistance;
    public float speed { get => m_Speed; set => m_Speed = value; }
    public float speedRatio => (m_Speed - minSpeed) / (maxSpeed - minSpeed);
    public int currentZone => m_CurrentZone;
    public TrackSegment? currentSegment => m_Segments.Count > 0 ? m_Segments[0] : null;
    public List<TrackSegment> segments => m_Segments;
    public ThemeData? currentTheme => m_CurrentThemeData;
    public bool isMoving => m_IsMoving;
    public bool isRerun { get => m_Rerun; set => m_Rerun = value; }
    public bool isTutorial { get => m_IsTutorial; set => m_IsTutorial = value; }

    /// <summary>Segment requests started and not yet left behind.</summary>
    public int spawnedSegmentRequests => _spawnedSegments;

    protected override void Awake()
    {
        m_ScoreAccum = 0f;
        s_Instance = this;

        var collectibles = new GameObject("Collectibles");
        collectibles.transform.SetParent(transform, false);
        collectibleTransform = collectibles.transform;

        var premium = new GameObject("PremiumCollectibles");
        premium.transform.SetParent(transform, false);
        premiumCollectibleTransform = premium.transform;

        MakeCloudShelf();
    }

    protected override void OnDestroy()
    {
        if (s_Instance == this) s_Instance = null;
    }

    public void StartMove(bool isRestart = true)
    {
        characterController?.StartMoving();
        m_IsMoving = true;
        if (isRestart) m_Speed = minSpeed;
    }

    public void StopMove()
    {
        characterController?.hitSmokePuffParticle?.SetActive(false);
        m_IsMoving = false;
    }

    public void AddScore(int amount) => m_Score += amount * m_Multiplier;

    /// <summary>Moves the track on to the theme's next zone; the zones repeat in a cycle.</summary>
    public void ChangeZone()
    {
        m_CurrentZone += 1;
        var count = m_CurrentThemeData?.zones.Length ?? 0;
        if (m_CurrentZone >= count) m_CurrentZone = 0;
        m_CurrentZoneDistance = 0f;
    }
}
