using Tessaline.Engine;
using Tessaline.Game.Obstacles;

namespace Tessaline.Game.Track;

/// <summary>
/// One piece of track: a waypoint path the runner follows, candidate obstacles and where they go.
/// The track manager joins segments end to end; obstacles and coins sample the same path.
/// </summary>
public class TrackSegment : Behaviour
{
    public Transform? pathParent;
    public TrackManager? manager;

    public Transform objectRoot = null!;
    public Transform collectibleTransform = null!;

    /// <summary>Asset keys of the obstacle templates; one is drawn per obstacle position.</summary>
    public string[] possibleObstacles = [];
    public string[] possibleTargetObstacles = [];
    public float[] obstaclePositions = [];
    public float[] targetObstaclePositions = [];
    public List<int> explicitLanes = new();

    private float m_WorldLength;

    public float worldLength => m_WorldLength;

    protected override void OnEnable()
    {
        UpdateWorldLength();
        if (objectRoot != null) return;

        var root = new GameObject("ObjectRoot");
        root.transform.SetParent(transform, false);
        objectRoot = root.transform;

        var collectibles = new GameObject("Collectibles");
        collectibles.transform.SetParent(objectRoot, false);
        collectibleTransform = collectibles.transform;
    }

    /// <summary>Samples the path; t is a fraction of the waypoint intervals, not of the length.</summary>
    public void GetPointAt(float t, out Vector3 pos, out Quaternion rot)
    {
        var count = pathParent == null ? 0 : pathParent.childCount;
        if (count == 0)
        {
            pos = transform.position;
            rot = transform.rotation;
            return;
        }

        t = MathUtil.Clamp01(t);
        var f = t * (count - 1);
        var i = (int)MathF.Floor(f);
        if (i >= count - 1)
        {
            var last = pathParent!.GetChild(count - 1);
            pos = last.position;
            rot = last.rotation;
            return;
        }

        var a = pathParent!.GetChild(i);
        var b = pathParent.GetChild(i + 1);
        var u = MathUtil.Clamp01(f - i);
        var ap = a.position;
        pos = ap + u * (b.position - ap);
        rot = MathUtil.Lerp(a.rotation, b.rotation, u);
    }

    public void GetPointAtInWorldUnit(float wt, out Vector3 pos, out Quaternion rot)
    {
        // A path without length samples its start instead of dividing by zero.
        GetPointAt(m_WorldLength > 0f ? wt / m_WorldLength : 0f, out pos, out rot);
    }

    public void UpdateWorldLength()
    {
        m_WorldLength = 0f;
        if (pathParent == null || pathParent.childCount < 2) return;
        var previous = pathParent.GetChild(0).position;
        for (var i = 1; i < pathParent.childCount; i++)
        {
            var current = pathParent.GetChild(i).position;
            m_WorldLength += Vector3.Distance(previous, current);
            previous = current;
        }
    }

    /// <summary>Gives the segment's coins back to the pool, then releases the segment.</summary>
    public void Cleanup()
    {
        var pool = Coin.coinPool;
        if (collectibleTransform != null)
        {
            while (collectibleTransform.childCount > 0)
            {
                var coin = collectibleTransform.GetChild(0);
                coin.SetParent(null, true);
                FreeCoin(pool, coin.gameObject);
            }
        }

        if (objectRoot != null)
        {
            for (var i = 1; i < objectRoot.childCount; i++)
            {
                try
                {
                    FreeCarriedCoins(objectRoot.GetChild(i), pool);
                }
                catch (Exception e)
                {
                    // One broken placed object must not keep the coins of the next ones from the pool.
                    Log.Warning(e.Message);
                }
            }
        }

        Assets.ReleaseInstance(gameObject);
    }

    /// <summary>
    /// Takes the placed obstacles off the segment at once (a goal is a target, not an obstacle, and stays); the
    /// coins an obstacle carries go back to the pool. Released pieces leave the world now and go after the frame.
    /// </summary>
    public void ClearObstacles()
    {
        if (objectRoot == null) return;
        var pool = Coin.coinPool;
        for (var i = objectRoot.childCount - 1; i >= 1; i--)
        {
            var placed = objectRoot.GetChild(i);
            var obstacle = placed.gameObject.GetComponent<Obstacle>();
            if (obstacle == null || obstacle is TargetObstacle || !placed.gameObject.activeSelf) continue;
            FreeCarriedCoins(placed, pool);
            placed.gameObject.SetActive(false);
            Assets.ReleaseInstance(placed.gameObject);
        }
    }

    /// <summary>The coins hung under a placed object's "CoinRoot" (a charging line marker's row) go back to the pool.</summary>
    private static void FreeCarriedCoins(Transform placed, Pooler? pool)
    {
        if (placed.childCount == 0) return;
        var coinRoot = placed.GetChild(0);
        if (coinRoot.gameObject.name != "CoinRoot") return;
        while (coinRoot.childCount > 0)
        {
            var coin = coinRoot.GetChild(0);
            coin.SetParent(null, true);
            FreeCoin(pool, coin.gameObject);
        }
    }

    private static void FreeCoin(Pooler? pool, GameObject coin)
    {
        if (pool != null) pool.Free(coin);
        else EngineObject.Destroy(coin);
    }
}
