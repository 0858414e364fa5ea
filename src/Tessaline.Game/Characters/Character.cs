using Tessaline.Engine;
using Tessaline.Game.Track;

namespace Tessaline.Game.Characters;

/// <summary>
/// A playable avatar, the root of a character template: identity, prices and abilities, sounds,
/// the animation, and the textures its look is composed from. Its clips call back here for
/// footsteps and kicks.
/// </summary>
public partial class Character : Behaviour
{
    private static readonly int s_IsLeftLegHash = Animator.StringToHash("IsLeftLeg");
    private const string k_LeftFootedCharacter = "Tamsorin";
    private const float k_FootStepVolume = 0.2f;

    public Texture2D? mainCharacterTexture;
    public CharacterBasedTexture? mainCharacterBodyTexture;
    public int CharacterBodyBasedTextureIndex;
    public ParticleSystem? kickingParticleEffect;
    public int CharacterHairBasedTextureIndex;
    public int CharacterEyeBasedTextureIndex;

    /// <summary>−1: the body texture keeps its own face.</summary>
    public int CharacterFaceBasedTextureIndex = -1;

    public string characterName = "";
    public string characterFeature = "";
    public int cost;
    public int premiumCost;
    public Animator? animator;

    /// <summary>The shop and loadout picture.</summary>
    public Sprite? icon;
    public AudioClip? jumpSound;
    public AudioClip? hitSound;
    public AudioClip? deathSound;
    public AudioClip? targetkickShoutSound;
    public AudioClip? obstaclekickShoutSound;
    public AudioClip? rightFootStep;
    public AudioClip? leftFootStep;
    public AudioSource? characterAudioSource;
    public bool CanEliminateBigMovingObstacle;
    public bool CanEliminateBigStationaryObstacle;
    public float targetBallFillAmountkRate;
    public float obstacleBallFillAmountkRate;
    public int targetBallRetrieveCost;
    public int targetBallRetrievePremiumCost;
    public int obstacleBallRetrieveCost;
    public int obstacleBallRetrievePremiumCost;

    /// <summary>The run's ball; the ball sets this when it becomes active.</summary>
    public KickBallController? kickBallManager;

    /// <summary>This footballer kicks, and so dribbles, with the left foot.</summary>
    public bool kicksWithLeftFoot => characterName == k_LeftFootedCharacter;

    protected override void Awake()
    {
        animator ??= GetComponentInChildren<Animator>(true);
    }

    protected override void Start()
    {
        if (kicksWithLeftFoot) animator?.SetBool(s_IsLeftLegHash, true);
        characterAudioSource = GetComponent<AudioSource>();
        ComposeMainTexture();
    }

    /// <summary>
    /// Destroys every child of the avatar's first child but the last two; the run needs only the
    /// combined mesh and the rig. Destruction waits for the frame's end, so the indices hold.
    /// </summary>
    public void RemoveExtraObjects()
    {
        if (transform.childCount == 0) return;
        var body = transform.GetChild(0);
        var count = body.childCount;
        for (var i = 0; i < count - 2; i++) Destroy(body.GetChild(i).gameObject);
    }

    /// <summary>Animation event at a kick's moment of contact: the shout, then the ball is launched.</summary>
    public void KickItEvent(int targetType)
    {
        if (targetType != 0)
        {
            kickingParticleEffect?.Play();
            CharacterSounds.PlayOnce(characterAudioSource, obstaclekickShoutSound);
        }
        else
        {
            CharacterSounds.PlayOnce(characterAudioSource, targetkickShoutSound);
        }
        kickBallManager?.KickTheBall(CanEliminateBigMovingObstacle, CanEliminateBigStationaryObstacle);
    }

    /// <summary>Animation event at the end of a kick.</summary>
    public void StopNormalKickFromInputcontrolscript()
    {
        TrackManager.instance?.characterController?.StopKicking();
    }

    /// <summary>Animation event of the run cycle: 1 the right foot, 0 the left.</summary>
    public void PlayFootRunStep(int IsRightFoot)
    {
        if (IsRightFoot == 1) CharacterSounds.PlayOnce(characterAudioSource, rightFootStep, k_FootStepVolume);
        else if (IsRightFoot == 0) CharacterSounds.PlayOnce(characterAudioSource, leftFootStep, k_FootStepVolume);
    }
}
