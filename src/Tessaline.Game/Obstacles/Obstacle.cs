using System.Collections;
using Tessaline.Engine;
using Tessaline.Game.Track;

namespace Tessaline.Game.Obstacles;

/// <summary>
/// Base of every obstacle template. The track manager loads a template and runs its Spawn routine,
/// which places copies on a segment; a copy reacts to the runner and the ball through Impacted.
/// </summary>
public abstract class Obstacle : Behaviour
{
    /// <summary>Played on the root's audio source on every impact; may be null.</summary>
    public AudioClip? impactedSound;

    private Animation? m_OwnAnimation;
    private Animation? m_KnockDownAnimation;
    private AudioSource? m_Audio;
    private Collider? m_Volume;
    private bool m_PartsFound;

    /// <summary>Called after an instance is placed; moving kinds start from here.</summary>
    public virtual void Setup() { }

    /// <summary>Places instances of this template at path parameter t of the segment.</summary>
    public abstract IEnumerator Spawn(TrackSegment segment, float t);

    /// <summary>
    /// Reaction to a contact. A player hit or a strike knocks the instance down and makes it passable;
    /// a normal kick only shakes it. The base ignores the elimination ability.
    /// </summary>
    public virtual void Impacted(bool IsVibratedOnKick, bool IsPlayerHit, bool CanEliminateBigObstacle)
    {
        FindParts();
        Animation? animation;
        if (!IsVibratedOnKick || IsPlayerHit)
        {
            animation = m_KnockDownAnimation;
            if (m_Volume != null) m_Volume.enabled = false;
        }
        else
        {
            animation = m_OwnAnimation;
        }

        if (animation != null) animation.Play();

        if (m_Audio != null && impactedSound != null)
        {
            m_Audio.Stop();
            m_Audio.loop = false;
            m_Audio.clip = impactedSound;
            m_Audio.Play();
        }
    }

    /// <summary>The animation on the first child, whose default clip is the knock-down reaction.</summary>
    protected Animation? knockDownAnimation
    {
        get { FindParts(); return m_KnockDownAnimation; }
    }

    /// <summary>The first trigger volume on the instance or below it.</summary>
    protected Collider? triggerVolume
    {
        get { FindParts(); return m_Volume; }
    }

    /// <summary>Readies the reactions of an instance that stands where it will stay, so its first impact allocates nothing.</summary>
    public void PrepareReactions()
    {
        FindParts();
        m_OwnAnimation?.Prepare();
        m_KnockDownAnimation?.Prepare();
    }

    // The parts of an instance never change once built, so they are looked up on the first impact.
    private void FindParts()
    {
        if (m_PartsFound) return;
        m_PartsFound = true;
        m_OwnAnimation = GetComponent<Animation>();
        m_KnockDownAnimation = transform.childCount > 0 ? transform.GetChild(0).gameObject.GetComponent<Animation>() : null;
        m_Audio = GetComponent<AudioSource>();
        m_Volume = FindTriggerVolume(transform);
    }

    private static Collider? FindTriggerVolume(Transform node)
    {
        var go = node.gameObject;
        var own = go.GetComponent<Collider>();
        if (own != null && own.isTrigger) return own;
        for (var i = 0; i < node.childCount; i++)
        {
            var found = FindTriggerVolume(node.GetChild(i));
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>Places one instance across the track at t (no lane offset).</summary>
    protected IEnumerator SpawnAcrossLanes(TrackSegment segment, float t)
    {
        segment.GetPointAt(t, out var position, out var rotation);
        var load = Assets.InstantiateAsync(gameObject.name, position, rotation);
        yield return load;
        PlaceInstance(load, segment, 0f);
    }

    /// <summary>
    /// Places one to <paramref name="maxCount"/> instances in neighbouring lanes from a drawn start lane,
    /// wrapping past the right-most lane to the left-most. In the tutorial the first lane-based obstacle
    /// of a lesson, at its first segment's nearest place, is a single one in the runner's lane, so the
    /// lesson stops the run before an obstacle he meets.
    /// </summary>
    protected IEnumerator SpawnInLanes(TrackSegment segment, float t, int minCount, int maxCount, int leftMostLane, int rightMostLane)
    {
        var track = segment.manager ?? TrackManager.instance;
        int count, startLane;
        if (track != null && track.isTutorial && track.firstObstacle && segment == (track.firstObstacleSegment ?? track.currentSegment) && IsFirstPlace(segment, t))
        {
            track.firstObstacle = false;
            count = 1;
            // The runner's lanes count 0 to 2 from the left; obstacles' lanes -1 to 1.
            var runnerLane = track.characterController != null ? track.characterController.currentLane - 1 : 0;
            startLane = Math.Clamp(runnerLane, leftMostLane, rightMostLane);
        }
        else
        {
            // The count is drawn before the lane so that a seeded run replays the same track.
            count = SharedRandom.Range(minCount, maxCount + 1);
            startLane = SharedRandom.Range(leftMostLane, rightMostLane + 1);
        }

        var laneOffset = track != null ? track.laneOffset : 1f;
        segment.GetPointAt(t, out var position, out var rotation);
        for (var i = 0; i < count; i++)
        {
            var lane = startLane + i;
            if (lane > rightMostLane) lane = leftMostLane;
            var load = Assets.InstantiateAsync(gameObject.name, position, rotation);
            yield return load;
            if (!PlaceInstance(load, segment, lane * laneOffset)) yield break;
        }
    }

    /// <summary>Whether t is the segment's nearest obstacle place: the one the runner meets first, whichever loads first.</summary>
    private static bool IsFirstPlace(TrackSegment segment, float t)
    {
        // Goal places count too: the kick lessons stop the run at them.
        foreach (var place in segment.obstaclePositions)
            if (place < t) return false;
        foreach (var place in segment.targetObstaclePositions)
            if (place < t) return false;
        return true;
    }

    /// <summary>Shifts a loaded instance sideways and hangs it under the segment; false (logged) when the load failed.</summary>
    protected bool PlaceInstance(AssetOperation<GameObject> load, TrackSegment segment, float sideways)
    {
        var instance = load.Result;
        if (instance == null || instance.isDestroyed)
        {
            Log.Warning($"Unable to load obstacle {gameObject.name}.");
            return false;
        }

        var placed = instance.transform;
        if (sideways != 0f) placed.position += placed.right * sideways;
        placed.SetParent(segment.objectRoot, true);

        // Moving it away and back makes the physics world re-read the volume where it now stands.
        var p = placed.position;
        placed.position = p + new Vector3(0f, 0f, -1f);
        placed.position = p;
        instance.GetComponent<Obstacle>()?.PrepareReactions();
        return true;
    }
}
