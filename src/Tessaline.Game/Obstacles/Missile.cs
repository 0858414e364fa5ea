using System.Collections;
using Tessaline.Engine;
using Tessaline.Game.Track;

namespace Tessaline.Game.Obstacles;

/// <summary>
/// Stands in one lane with a line of coins and, as soon as its segment is the next one ahead of
/// the runner, charges down its lane towards the runner. It keeps charging after any impact.
/// </summary>
public class Missile : Obstacle
{
    internal static readonly int s_DeathHash = Animator.StringToHash("Death");
    internal static readonly int s_RunHash = Animator.StringToHash("Run");

    public Animator? animator;
    public AudioClip[] movingSound = [];
    public Transform? coinRoot;

    /// <summary>Charging speed, world units per second, along its own backward direction.</summary>
    public float k_Speed = 5f;

    /// <summary>Height of the carried coins above the missile's base, where a runner collects them.</summary>
    public float coinHeight = 3f;

    /// <summary>How far ahead of the missile's own place the row of coins begins.</summary>
    public float coinLead;

    protected TrackSegment? m_OwnSegement;
    protected bool m_IsMoving;
    /// <summary>Where it stands along its own segment's path, world units from the start, and across it.</summary>
    private float m_PathDistance = float.NaN;
    private float m_Lateral;
    protected AudioSource? m_Audio;

    private const int k_LeftMostLaneIndex = -1;
    private const int k_RightMostLaneIndex = 1;
    private const int k_CarriedCoins = 10;
    private const float k_CoinSpacing = 2f;

    public bool m_Ready { get; set; }
    public bool isMoving => m_IsMoving;

    protected override void Awake() => m_Audio = GetComponent<AudioSource>();

    public override IEnumerator Spawn(TrackSegment segment, float t)
    {
        // The lane is drawn even when the segment names it, so a seeded run draws the same numbers either way.
        var lane = SharedRandom.Range(k_LeftMostLaneIndex, k_RightMostLaneIndex + 1);
        var lanes = segment.explicitLanes;
        if (lanes.Count > 0)
        {
            lane = lanes.Count == 1 ? lanes[0] : lanes[1];
            lanes.RemoveAt(lanes.Count - 1);
        }
        lane *= (int)segment.transform.localScale.X;

        var track = segment.manager ?? TrackManager.instance;
        var laneOffset = track != null ? track.laneOffset : 1f;
        segment.GetPointAt(t, out var position, out var rotation);
        var load = Assets.InstantiateAsync(gameObject.name, position, rotation);
        yield return load;
        if (!PlaceInstance(load, segment, lane * laneOffset)) yield break;
        var placed = load.Result!.GetComponent<Missile>();
        if (placed == null) yield break;
        placed.m_OwnSegement = segment;
        placed.m_PathDistance = t * segment.worldLength;
        segment.GetPointAtInWorldUnit(placed.m_PathDistance, out var onPath, out var pathRotation);
        // Measured as placed, across the path's own heading, so a mirrored segment and the next agree on its side.
        placed.m_Lateral = Vector3.Dot(placed.transform.position - onPath, Across(pathRotation));
        placed.Setup();
    }

    public override void Setup()
    {
        for (var i = 0; i < k_CarriedCoins && coinRoot != null && Coin.coinPool != null; i++)
        {
            var coin = Coin.coinPool.Get();
            coin.transform.SetParent(coinRoot, false);
            coin.transform.localPosition = new Vector3(0f, coinHeight, -coinLead - k_CoinSpacing * i);
        }
        m_Ready = true;
    }

    protected override void Update()
    {
        var track = m_OwnSegement?.manager;
        if (!m_Ready || track == null) return;
        if (!track.isMoving)
        {
            // Standing still, it makes no noise: a runner down leaves no motor droning under the popup.
            if (m_IsMoving) HoldMotor(true);
            return;
        }

        if (m_IsMoving)
        {
            HoldMotor(false);
            Charge(track, k_Speed * Time.deltaTime);
            return;
        }

        var segments = track.m_Segments;
        if (segments.Count < 2 || segments[1] != m_OwnSegement) return;
        if (animator != null) animator.SetTrigger(s_RunHash);
        if (m_Audio != null && movingSound.Length > 0)
        {
            m_Audio.clip = movingSound[SharedRandom.Range(0, movingSound.Length)];
            m_Audio.Play();
            m_Audio.loop = true;
        }
        m_IsMoving = true;
    }

    /// <summary>Holds the motor's loop in place or lets it run on; the one-shot crash of an impact (no loop) is left alone.</summary>
    private void HoldMotor(bool hold)
    {
        if (m_Audio == null || !m_Audio.loop) return;
        if (hold) m_Audio.Pause();
        else m_Audio.UnPause();
    }

    /// <summary>
    /// Runs back down its lane: along the track's path where it knows its place on it, so a bend does not
    /// carry it across the lanes; straight back along its own axis otherwise.
    /// </summary>
    private void Charge(TrackManager track, float step)
    {
        if (float.IsNaN(m_PathDistance) || m_OwnSegement == null)
        {
            transform.position -= transform.forward * step;
            return;
        }
        m_PathDistance -= step;
        var segments = track.m_Segments;
        var segment = m_OwnSegement;
        var distance = m_PathDistance;
        var index = segments.IndexOf(segment);
        // Behind its own segment's start it runs on into the ones before it.
        while (distance < 0f && index > 0)
        {
            segment = segments[--index];
            distance += segment.worldLength;
        }
        if (distance < 0f)
        {
            transform.position -= transform.forward * step;
            return;
        }
        segment.GetPointAtInWorldUnit(distance, out var point, out var rotation);
        transform.SetPositionAndRotation(point + Across(rotation) * m_Lateral, rotation);
    }

    /// <summary>The runner's right on a path heading: square to its forward and its up.</summary>
    private static Vector3 Across(Quaternion pathRotation) =>
        Vector3.Normalize(Vector3.Cross(Vector3.Transform(Vector3.UnitY, pathRotation), Vector3.Transform(Vector3.UnitZ, pathRotation)));

    public override void Impacted(bool IsVibratedOnKick, bool IsPlayerHit, bool CanEliminateBigObstacle)
    {
        base.Impacted(IsVibratedOnKick, IsPlayerHit, false);

        if (!IsVibratedOnKick && !IsPlayerHit && CanEliminateBigObstacle)
        {
            var animation = knockDownAnimation;
            if (animation != null && animation.GetClip(StationaryObstacle.blowAwayClipName) != null)
                animation.Play(StationaryObstacle.blowAwayClipName);
        }

        if (!IsPlayerHit && !CanEliminateBigObstacle)
        {
            var volume = triggerVolume;
            if (volume != null) volume.enabled = true;
        }

        if (animator != null && !IsVibratedOnKick && IsPlayerHit) animator.SetTrigger(s_DeathHash);
    }
}
