using System.Collections;
using Tessaline.Engine;
using Tessaline.Game.Track;

namespace Tessaline.Game.Obstacles;

/// <summary>
/// A figure that walks across all three lanes and back, endlessly, at a pace drawn for each one,
/// from the right lane to the left. A shake from a normal kick keeps it walking; a runner or a
/// strike brings it down for good.
/// </summary>
public class PatrollingObstacle : Obstacle
{
    internal static readonly int s_SpeedRatioHash = Animator.StringToHash("SpeedRatio");
    internal static readonly int s_DeadHash = Animator.StringToHash("Dead");

    /// <summary>Bounds, in seconds, of the time one sweep across and back takes.</summary>
    public float minTime = 2f;
    public float maxTime = 5f;

    public Animator? animator;
    public AudioClip[] patrollingSound = [];

    protected TrackSegment? m_Segement;
    protected Vector3 m_OriginalPosition;
    protected float m_MaxSpeed;
    protected float m_CurrentPos;
    protected AudioSource? m_Audio;
    protected bool m_isMoving;

    private const float k_PatrolVolume = 0.1f;
    protected const float k_LaneOffsetToFullWidth = 2f;

    public bool isMoving => m_isMoving;

    /// <summary>World units a sweep covers each second, across and back alike.</summary>
    public float sweepSpeed => m_MaxSpeed;

    public override IEnumerator Spawn(TrackSegment segment, float t)
    {
        segment.GetPointAt(t, out var position, out var rotation);
        var load = Assets.InstantiateAsync(gameObject.name, position, rotation);
        yield return load;
        if (!PlaceInstance(load, segment, 0f)) yield break;
        var placed = load.Result!.GetComponent<PatrollingObstacle>();
        if (placed == null) yield break;
        placed.m_Segement = segment;
        placed.Setup();
    }

    public override void Setup()
    {
        m_Audio = GetComponent<AudioSource>();
        if (m_Audio != null)
        {
            m_Audio.volume = k_PatrolVolume;
            if (patrollingSound.Length > 0)
            {
                m_Audio.loop = true;
                m_Audio.clip = patrollingSound[SharedRandom.Range(0, patrollingSound.Length)];
                m_Audio.Play();
            }
        }

        m_OriginalPosition = transform.localPosition + LocalRight() * LaneOffset();
        transform.localPosition = m_OriginalPosition;

        var period = SharedRandom.Range(minTime, maxTime);
        m_MaxSpeed = LaneOffset() * k_LaneOffsetToFullWidth * 2f / period;

        var clip = animator?.GetCurrentClip(0);
        if (animator != null && clip != null) animator.SetFloat(s_SpeedRatioHash, clip.length / period);
        m_isMoving = true;
    }

    protected override void Update()
    {
        if (!m_isMoving) return;
        m_CurrentPos += Time.deltaTime * m_MaxSpeed;
        transform.localPosition = m_OriginalPosition - LocalRight() * SweptAt(m_CurrentPos);
    }

    /// <summary>How far from the right lane towards the left it stands after sweeping this far in all.</summary>
    public float SweptAt(float distance) => MathUtil.PingPong(distance, k_LaneOffsetToFullWidth * LaneOffset());

    /// <summary>How far from the right lane it will stand in this many seconds, if it keeps walking.</summary>
    public float SweptIn(float seconds) => SweptAt(m_CurrentPos + (m_isMoving ? seconds * m_MaxSpeed : 0f));

    public override void Impacted(bool IsVibratedOnKick, bool IsPlayerHit, bool CanEliminateBigObstacle)
    {
        m_isMoving = IsVibratedOnKick;
        base.Impacted(IsVibratedOnKick, IsPlayerHit, false);
        if (animator != null && !IsVibratedOnKick) animator.SetTrigger(s_DeadHash);
    }

    /// <summary>The world direction it is heading in while its sweep grows (from the right lane towards the left).</summary>
    public Vector3 sweepDirection
    {
        get
        {
            var local = -LocalRight();
            return transform.parent != null ? transform.parent.TransformDirection(local) : local;
        }
    }

    /// <summary>The instance's right axis in its parent's frame, the one its local position is measured in.</summary>
    private Vector3 LocalRight() => Vector3.Transform(Vector3.UnitX, transform.localRotation);

    private float LaneOffset()
    {
        var track = m_Segement?.manager ?? TrackManager.instance;
        return track != null ? track.laneOffset : 1f;
    }
}
