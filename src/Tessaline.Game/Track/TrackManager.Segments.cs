/*
 * Builds the track ahead one segment at a time. Update starts SpawnNewSegment for each segment it
 * is short of; that draws a prefab, waits for its load, joins it to the last segment in m_Segments
 * and, once the safe segments are used up, has SpawnObstacle start separate coroutines for what
 * stands on it. Several loads can be pending together, and segments join in the order their loads
 * finish. Choices come from SharedRandom, which Begin seeds, so adding or reordering a draw
 * changes the track a seed gives.
 */
using System.Collections;
using Tessaline.Engine;
using Tessaline.Game.Obstacles;

namespace Tessaline.Game.Track;

public partial class TrackManager
{
    /// <summary>Requests, places and populates one segment.</summary>
    public IEnumerator SpawnNewSegment()
    {
        var theme = m_CurrentThemeData;
        if (theme == null || theme.zones.Length == 0)
        {
            Log.Warning("No theme zone to draw a segment from.");
            yield break;
        }

        if (!m_IsTutorial && m_CurrentZoneDistance > theme.zones[m_CurrentZone].length) ChangeZone();

        var prefabList = SegmentsToDraw(theme.zones[m_CurrentZone]);
        if (prefabList == null || prefabList.Length == 0)
        {
            Log.Warning($"Theme zone {m_CurrentZone} has no segment.");
            yield break;
        }

        var segmentUse = SharedRandom.Range(0, prefabList.Length);
        // A repeated index moves on by one and wraps: with 5 prefabs a second 4 becomes 0. A list
        // of one still repeats, since 1 % 1 is 0. Begin resets the previous index to -1, which
        // matches no draw.
        if (segmentUse == m_PreviousSegment) segmentUse = (segmentUse + 1) % prefabList.Length;
        m_PreviousSegment = segmentUse;

        var key = prefabList[segmentUse];
        var load = Assets.InstantiateAsync(key, _offScreenSpawnPos, Quaternion.Identity);
        yield return load;

        var newSegment = load.Result;
        var segment = newSegment?.GetComponent<TrackSegment>();
        if (segment == null)
        {
            Log.Warning($"Unable to load segment {key}.");
            // An instance that loaded but carries no TrackSegment is given back here, as nothing
            // else holds it.
            if (newSegment != null) Assets.ReleaseInstance(newSegment);
            // The next frame asks again, so a failed load never leaves the track a segment short.
            _spawnedSegments--;
            yield break;
        }

        // Placing comes before the Add below because PlaceSegment joins to m_Segments[^1], which
        // would otherwise be this segment. No yield separates the two, so another finished load
        // cannot take the same exit.
        PlaceSegment(segment);
        m_PlacedDistance += segment.worldLength;

        // Safe segments skip the whole of SpawnObstacle, so they carry no coins or goals from it
        // either.
        if (m_SafeSegementLeft <= 0) SpawnObstacle(segment);
        else m_SafeSegementLeft--;

        m_Segments.Add(segment);
        newSegmentCreated?.Invoke(segment);
    }

    /// <summary>Mirrors the segment at random and joins its entry to the exit of the last placed one.</summary>
    private void PlaceSegment(TrackSegment segment)
    {
        Vector3 attachPosition;
        Quaternion attachRotation;
        if (m_Segments.Count == 0)
        {
            attachPosition = transform.position;
            attachRotation = transform.rotation;
        }
        else
        {
            m_Segments[^1].GetPointAt(1f, out attachPosition, out attachRotation);
        }

        segment.manager = this;
        // Mirrored before joining, so that even an entry off the centre line meets the previous exit.
        var mirrored = SharedRandom.value > 0.5f;
        var segmentTransform = segment.transform;
        segmentTransform.localScale = mirrored ? new Vector3(-1f, 1f, 1f) : Vector3.One;
        // Cancels the mirroring for what hangs under objectRoot: -1 times 1 / -1 is 1, so those
        // objects keep their normal handedness.
        segment.objectRoot.localScale = new Vector3(1f / segmentTransform.localScale.X, 1f, 1f);

        // Rotation is set before the entry is read, because turning the segment moves its entry;
        // the shift below then lands that point on the previous exit.
        segmentTransform.rotation = attachRotation;
        segment.GetPointAt(0f, out var entry, out _);
        segmentTransform.position += attachPosition - entry;
    }

    /// <summary>Starts the obstacle, goal and collectible requests of a segment; every candidate is drawn up front.</summary>
    public void SpawnObstacle(TrackSegment segment)
    {
        if (m_IsTutorial && firstObstacle && firstObstacleSegment == null) firstObstacleSegment = segment;
        if (segment.possibleObstacles.Length != 0)
        {
            for (var i = 0; i < segment.obstaclePositions.Length; i++)
            {
                // Drawn before the coroutine starts, so load timing cannot change the order of
                // draws within the segment.
                var candidate = segment.possibleObstacles[SharedRandom.Range(0, segment.possibleObstacles.Length)];
                StartCoroutine(SpawnFromAssetReference(candidate, segment, i));
            }
        }

        if (segment.possibleTargetObstacles.Length != 0)
        {
            for (var i = 0; i < segment.targetObstaclePositions.Length; i++)
            {
                var candidate = segment.possibleTargetObstacles[SharedRandom.Range(0, segment.possibleTargetObstacles.Length)];
                StartCoroutine(SpawnTargetObstacleFromAssetReference(candidate, segment, i));
            }
        }

        // The coins come a little later, in a frame of steady running: their room is made now.
        segment.collectibleTransform.EnsureChildCapacity((int)(segment.worldLength / k_CoinSpacing) + 1);
        StartCoroutine(SpawnCoinAndPowerup(segment));
    }

    public IEnumerator SpawnFromAssetReference(string reference, TrackSegment segment, int posIndex)
    {
        var load = Assets.LoadAssetAsync<GameObject>(reference);
        yield return load;
        var obstacle = load.Result?.GetComponent<Obstacle>();
        // The segment may have been released while the asset loaded, so it is checked again before
        // anything is spawned on it.
        if (obstacle == null || segment.isDestroyRequested) yield break;
        yield return obstacle.Spawn(segment, segment.obstaclePositions[posIndex]);
    }

    public IEnumerator SpawnTargetObstacleFromAssetReference(string reference, TrackSegment segment, int posIndex)
    {
        var load = Assets.LoadAssetAsync<GameObject>(reference);
        yield return load;
        var target = load.Result?.GetComponent<TargetObstacle>();
        if (target == null || segment.isDestroyRequested) yield break;
        yield return target.Spawn(segment, segment.targetObstaclePositions[posIndex]);
    }
}
