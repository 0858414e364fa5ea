using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Track;

namespace Tessaline.Game.Characters;

/// <summary>
/// The ball the character dribbles: it rolls out ahead of the feet and back again, bouncing a
/// little, and follows the runner. A tap asks it to look ahead for a goal or an obstacle
/// (<see cref="IdentifyKick"/>); the avatar's kick event launches it (<see cref="KickTheBall"/>);
/// it flies to the target, does what the kick does there and comes back to the feet. Two charges,
/// the normal ball and the strike, refill frame by frame.
/// </summary>
public partial class KickBallController : Behaviour
{
    public const float k_DefaultDriplingDistance = 4f;

    private const float k_BobHeight = 0.08f;
    private const float k_BouncesPerTouch = 2f;
    private const float k_BallRadius = 0.2f;
    private const float k_TouchSoundWindow = 0.1f;
    private const float k_ReadyPulseRate = 2f;
    private const float k_ReadyPulseTop = 1.5f;
    private const float k_TutorialFillBoost = 0.1f;

    public Image? normalBallReadyToKickIndicator;
    public Image? specialBallReadyToKickIndicator;
    public bool isNormalBallReadyToKick = true;
    public bool isSpecialBallReadyToKick = true;
    public float normalBallReadyToKickRate;
    public float specialBallReadyToKickRate;
    public float driplingSpeed = 2.5f;
    public float driplingdistance = k_DefaultDriplingDistance;
    public float kickForce = 100f;
    public Rigidbody? rb;
    public int kickLayerMask;

    /// <summary>The character's foot point; its parent carries the controller.</summary>
    public Transform? startPos;

    /// <summary>Flying out towards a goal or an obstacle.</summary>
    public bool isKicked;

    /// <summary>Flying back to the character.</summary>
    public bool isKickedBack;

    public Vector3 targetPoint;
    public GameObject? targetObject;
    public ParticleSystem? ballHitSmokePuffParticle;
    public CameraFollow? mCameraFollow;
    public AudioSource? BallAudioSource;
    public AudioClip? BallDripplingSoundFX;
    public AudioClip? BallKickSoundFX;
    public TrailRenderer? ballTrail;

    /// <summary>The streak a strike leaves instead of the ordinary one; without it a strike uses the ball's trail.</summary>
    public TrailRenderer? strikeTrail;

    /// <summary>0 a normal kick, 1 a strike.</summary>
    public int TargetType;
    public bool CanEliminateBigMovingObstacle;
    public bool CanEliminateBigStationaryObstacle;

    /// <summary>The visible ball under this object, turned as it rolls; this object's own axes stay level.</summary>
    public Transform? ballModel;

    private CharacterInputController? m_Controller;
    private Vector3 m_LastPosition;
    private bool m_HasLastPosition;
    private bool m_PartsFound;

    /// <summary>The runner this ball belongs to, found when the ball becomes active.</summary>
    public CharacterInputController? controller => m_Controller;

    protected override void OnEnable()
    {
        mCameraFollow = Camera.main?.GetComponent<CameraFollow>();

        SetFill(normalBallReadyToKickIndicator, 1f);
        SetFill(specialBallReadyToKickIndicator, 1f);
        isNormalBallReadyToKick = true;
        isSpecialBallReadyToKick = true;
        if (!m_PartsFound)
        {
            // Looked up once: a search of the children would allocate at every countdown's end.
            m_PartsFound = true;
            ballTrail ??= GetComponentInChildren<TrailRenderer>(true);
        }
        ShowTrail(false);
        ballTrail?.Clear();
        strikeTrail?.Clear();
        isKicked = false;
        isKickedBack = false;

        m_Controller = startPos?.parent?.gameObject.GetComponent<CharacterInputController>();
        var avatar = m_Controller?.character;
        if (avatar != null)
        {
            avatar.kickBallManager = this;
            ReadRates(avatar.characterName);
        }

        transform.rotation = Quaternion.Identity;
        rb ??= GetComponent<Rigidbody>();
        if (rb != null) rb.isKinematic = true;
        if (ballModel == null && transform.childCount > 0) ballModel = transform.GetChild(0);
        m_HasLastPosition = false;
    }

    /// <summary>The runner's own refill rates, bought up in the shop, from the player record.</summary>
    private void ReadRates(string characterName)
    {
        if (!PlayerDataManager.hasInstance) return;
        if (!PlayerDataManager.instance.pDB.normalSpecial_BallReadyToKickRates.TryGetValue(characterName, out var rates)) return;
        if (rates.Length > 0) normalBallReadyToKickRate = rates[0];
        if (rates.Length > 1) specialBallReadyToKickRate = rates[1];
    }

    protected override void Update()
    {
        var tutorial = m_Controller?.trackManager != null && m_Controller.trackManager.isTutorial;
        isNormalBallReadyToKick = StepCharge(normalBallReadyToKickIndicator, isNormalBallReadyToKick, normalBallReadyToKickRate, tutorial);
        isSpecialBallReadyToKick = StepCharge(specialBallReadyToKickIndicator, isSpecialBallReadyToKick, specialBallReadyToKickRate, tutorial);

        if (isKicked) FlyOut();
        else if (isKickedBack) FlyBack();
        else Dribble();
    }

    /// <summary>
    /// A ready charge pulses its indicator; an empty one fills by its rate every frame (faster in the
    /// tutorial) and is ready once full. Per frame on purpose: the refill is counted in frames.
    /// </summary>
    private static bool StepCharge(Image? indicator, bool ready, float rate, bool tutorial)
    {
        if (ready)
        {
            if (indicator != null)
            {
                var s = k_ReadyPulseTop - MathF.Abs(Frac(k_ReadyPulseRate * Time.time) - 0.5f);
                indicator.transform.localScale = new Vector3(s, s, 1f);
            }
            return true;
        }
        if (indicator == null) return false;
        var fill = indicator.fillAmount;
        if (tutorial) fill = MathUtil.Clamp01(fill + k_TutorialFillBoost);
        fill = MathUtil.Clamp01(fill + rate);
        indicator.fillAmount = fill;
        return fill == 1f;
    }

    private static float Frac(float x) => x - MathF.Floor(x);

    private static void SetFill(Image? indicator, float fill)
    {
        if (indicator == null) return;
        indicator.fillAmount = fill;
        indicator.transform.localScale = Vector3.One;
    }

    /// <summary>
    /// Out to the farthest touch and back to the feet, over and over; the ball hops lightly as it
    /// goes and turns by the distance it rolled.
    /// </summary>
    private void Dribble()
    {
        if (startPos == null) return;
        var p = MathUtil.PingPong(Time.time * driplingSpeed, 1f);
        if (p <= k_TouchSoundWindow && BallAudioSource != null && !BallAudioSource.isPlaying && BallDripplingSoundFX != null)
            BallAudioSource.PlayOneShot(BallDripplingSoundFX);

        // The ball faces the way its runner runs, so on a bend it is dribbled down the track, not along world z.
        transform.rotation = startPos.rotation;
        var forward = transform.forward;
        var near = startPos.position + forward;
        var far = startPos.position + forward * driplingdistance;
        var position = near + (far - near) * p;
        transform.position = position;

        if (ballModel == null) return;
        ballModel.localPosition = Vector3.UnitY * (k_BobHeight * MathF.Abs(MathF.Sin(p * MathF.PI * k_BouncesPerTouch)));
        Roll(position);
    }

    /// <summary>Turns the visible ball by the distance it moved, as a rolling or spinning ball does.</summary>
    private void Roll(Vector3 position)
    {
        if (ballModel == null) return;
        if (m_HasLastPosition)
        {
            var rolled = position - m_LastPosition;
            rolled.Y = 0f;
            var distance = rolled.Length();
            if (distance > 1e-5f)
            {
                var axis = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, rolled));
                ballModel.rotation = Quaternion.CreateFromAxisAngle(axis, distance / ScaledRadius()) * ballModel.rotation;
            }
        }
        m_LastPosition = position;
        m_HasLastPosition = true;
    }

    private float ScaledRadius() => k_BallRadius * MathF.Max(transform.localScale.X, 0.01f);

    /// <summary>A shown trail starts afresh at the ball; a hidden one stops growing and fades out behind it.</summary>
    private void ShowTrail(bool shown)
    {
        var trail = TargetType == k_StrikeKick && strikeTrail != null ? strikeTrail : ballTrail;
        if (!shown)
        {
            if (ballTrail != null) ballTrail.emitting = false;
            if (strikeTrail != null) strikeTrail.emitting = false;
            return;
        }
        if (trail == null) return;
        trail.Clear();
        trail.emitting = true;
    }
}
