using Tessaline.Engine;

namespace Tessaline.Game;

/// <summary>
/// The ball the character dribbles: it rolls out ahead of the feet and back again, bouncing a
/// little, and follows the runner. Kicks are asked for through <see cref="IdentifyKick"/> and
/// launched by the avatar's kick event through <see cref="KickTheBall"/>.
/// </summary>
public class KickBallController : Behaviour
{
    public const float k_DefaultDriplingDistance = 4f;

    private const float k_BobHeight = 0.08f;
    private const float k_BouncesPerTouch = 2f;
    private const float k_BallRadius = 0.2f;
    private const float k_TouchSoundWindow = 0.1f;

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
    public AudioSource? BallAudioSource;
    public AudioClip? BallDripplingSoundFX;
    public AudioClip? BallKickSoundFX;
    public int TargetType;
    public bool CanEliminateBigMovingObstacle;
    public bool CanEliminateBigStationaryObstacle;

    /// <summary>The visible ball under this object, turned as it rolls; this object's own axes stay level.</summary>
    public Transform? ballModel;

    private CharacterInputController? m_Controller;
    private Vector3 m_LastPosition;
    private bool m_HasLastPosition;

    protected override void OnEnable()
    {
        isKicked = false;
        isKickedBack = false;
        m_Controller = startPos?.parent?.gameObject.GetComponent<CharacterInputController>();
        if (m_Controller?.character != null) m_Controller.character.kickBallManager = this;
        transform.rotation = Quaternion.Identity;
        rb ??= GetComponent<Rigidbody>();
        if (rb != null) rb.isKinematic = true;
        if (ballModel == null && transform.childCount > 0) ballModel = transform.GetChild(0);
        m_HasLastPosition = false;
    }

    protected override void Update()
    {
        if (isKicked || isKickedBack) return;
        Dribble();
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
        if (m_HasLastPosition)
        {
            var rolled = position - m_LastPosition;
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

    /// <summary>Looks ahead for a goal or an obstacle to kick; the kick choice comes with the kicking work.</summary>
    public void IdentifyKick() { }

    /// <summary>The avatar's kick reached the ball; launching it comes with the kicking work.</summary>
    public void KickTheBall(bool canEliminateBigMovingObstacle, bool canEliminateBigStationaryObstacle)
    {
        CanEliminateBigMovingObstacle = canEliminateBigMovingObstacle;
        CanEliminateBigStationaryObstacle = canEliminateBigStationaryObstacle;
    }

    /// <summary>Back to the feet and dribbling.</summary>
    public void StopKicking()
    {
        if (rb != null) rb.isKinematic = true;
        transform.rotation = Quaternion.Identity;
        if (startPos != null) transform.position = startPos.position + transform.forward;
        isKicked = false;
        isKickedBack = false;
        m_HasLastPosition = false;
    }
}
