/*
 * Builds the small templates and the manager that the track tests share. The Register methods hand
 * Assets a factory under a key, and themes and zones name segments by those keys, so a key must be
 * registered before a manager starts to stream. Manager sets the theme directly and so skips the
 * loading that Begin does. Assets is static, so tests clear it before registering their own
 * templates.
 */
using System.Collections;
using Tessaline.Engine;
using Tessaline.Game.Obstacles;
using Tessaline.Game.Powerups;
using Tessaline.Game.Track;

namespace Tessaline.Game.Tests;

/// <summary>Tiny test templates: straight segments, a coin, an obstacle and a power-up.</summary>
internal static class TrackTestContent
{
    public const string CoinKey = "TestCoin";
    public const string ObstacleKey = "TestObstacle";
    public const string PowerupKey = "TestPowerup";

    /// <summary>Registers a segment whose waypoints are the given local points.</summary>
    public static void RegisterSegment(string key, Vector3[] waypoints, float[]? obstaclePositions = null)
    {
        Assets.Register(key, () => BuildSegment(waypoints, obstaclePositions));
    }

    /// <summary>A straight segment along +Z of the given length, with evenly spaced waypoints.</summary>
    public static void RegisterStraight(string key, float length, int intervals = 2, float[]? obstaclePositions = null)
    {
        // One more waypoint than intervals, as both ends of the path are points.
        var points = new Vector3[intervals + 1];
        // Length 8 with 2 intervals gives Z 0, 4 and 8. Multiplying before dividing makes the last
        // point come out at the full length.
        for (var i = 0; i <= intervals; i++) points[i] = new Vector3(0f, 0f, length * i / intervals);
        RegisterSegment(key, points, obstaclePositions);
    }

    /// <summary>
    /// Makes a new object tree on each call, so it can serve as a factory and tests can alter the
    /// result before returning it.
    /// </summary>
    public static GameObject BuildSegment(Vector3[] waypoints, float[]? obstaclePositions = null)
    {
        var root = new GameObject("Segment");
        var segment = root.AddComponent<TrackSegment>();
        var path = new GameObject("Path");
        path.transform.SetParent(root.transform, false);
        for (var i = 0; i < waypoints.Length; i++)
        {
            var point = new GameObject("Point" + i);
            // The order of the children is the order of the path, so the points are attached in
            // turn.
            point.transform.SetParent(path.transform, false);
            point.transform.localPosition = waypoints[i];
        }
        segment.pathParent = path.transform;
        // Without positions the segment's obstacle fields stay untouched. With them, the one
        // candidate is the test obstacle, which the test has to register itself.
        if (obstaclePositions != null)
        {
            segment.possibleObstacles = [ObstacleKey];
            segment.obstaclePositions = obstaclePositions;
        }
        return root;
    }

    /// <summary>
    /// Returns the template object, which a Pooler or a theme's collectiblePrefab can take
    /// directly.
    /// </summary>
    public static GameObject RegisterCoin() =>
        Assets.Register(CoinKey, () => new GameObject("Coin", typeof(Coin))).gameObject;

    public static void RegisterObstacle() =>
        Assets.Register(ObstacleKey, () => new GameObject("Obstacle", typeof(TestObstacle)));

    public static TestPowerup RegisterPowerup() =>
        Assets.Register(PowerupKey, () => new GameObject("Powerup", typeof(TestPowerup))).gameObject.GetComponent<TestPowerup>()!;

    public static ThemeData Theme(params ThemeZone[] zones) => new() { themeName = "Test", zones = zones };

    public static ThemeZone Zone(int length, params string[] keys) => new() { length = length, prefabList = keys };

    /// <summary>A track manager ready to stream segments of the given theme, not yet moving.</summary>
    public static TrackManager Manager(ThemeData theme, bool tutorial = false, int safeSegments = 0)
    {
        var go = new GameObject("TrackManager");
        var manager = go.AddComponent<TrackManager>();
        // Given before the first step, in which the manager already needs a theme to pick segments
        // from.
        manager.m_CurrentThemeData = theme;
        manager.isTutorial = tutorial;
        manager.m_SafeSegementLeft = safeSegments;
        return manager;
    }

    /// <summary>
    /// Counts only direct children of the object root, which is where TestObstacle puts its copies;
    /// the Collectibles node has no such component and is passed over.
    /// </summary>
    public static int ObstacleCount(TrackSegment segment)
    {
        var count = 0;
        for (var i = 0; i < segment.objectRoot.childCount; i++)
            if (segment.objectRoot.GetChild(i).gameObject.GetComponent<TestObstacle>() != null) count++;
        return count;
    }
}

/// <summary>Places one copy of itself at the path point, as simple obstacles do.</summary>
internal sealed class TestObstacle : Obstacle
{
    /// <summary>
    /// Runs without waiting: the copy is placed as soon as the coroutine is first advanced, and it
    /// ends there.
    /// </summary>
    public override IEnumerator Spawn(TrackSegment segment, float t)
    {
        segment.GetPointAt(t, out var pos, out var rot);
        var copy = Instantiate(gameObject, pos, rot);
        // Keeps the world pose while attaching, so the copy stays on the path point even under a
        // mirrored segment.
        copy.transform.SetParent(segment.objectRoot, true);
        yield break;
    }
}

internal sealed class TestPowerup : Consumable
{
    /// <summary>
    /// The run tests look up this type in the stock to see whether an unused power-up was given
    /// back.
    /// </summary>
    public override ConsumableType GetConsumableType() => ConsumableType.COIN_MAG;
    public override string GetConsumableName() => "Test";
    public override int GetPrice() => 1;
    public override int GetPremiumCost() => 0;
}
