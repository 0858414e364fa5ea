using Tessaline.Engine;
using Tessaline.Game.Obstacles;
using Tessaline.Game.Track;

namespace Tessaline.Game.Tests;

/// <summary>Small obstacle templates with the parts the impact rules look for, and a straight segment to put them on.</summary>
internal static class ObstacleTestKit
{
    public const string BarricadeKey = "TestBarricade";
    public const string AllLaneKey = "TestAllLane";
    public const string StationaryKey = "TestStationary";
    public const string StationaryAllLaneKey = "TestStationaryAllLane";
    public const string BareKey = "TestBareObstacle";

    public const string ShakeClip = "Shake";
    public const string KnockDownClip = "KnockDown";
    public const float SegmentLength = 10f;

    public static readonly AudioClip impactSound = AudioClip.Create("Bump", new float[441], 1, 44100);

    public static void Fresh(int seed = 7)
    {
        World.Reset();
        Assets.Clear();
        SharedRandom.InitState(seed);
        Assets.Register(BarricadeKey, () => Build<SimpleBarricade>(true));
        Assets.Register(AllLaneKey, () => Build<AllLaneObstacle>(true));
        Assets.Register(StationaryKey, () => Build<StationaryObstacle>(true));
        Assets.Register(StationaryAllLaneKey, () =>
        {
            var root = Build<StationaryObstacle>(true);
            root.GetComponent<StationaryObstacle>()!.IsAllLaneObstacle = true;
            return root;
        });
        Assets.Register(BareKey, () => Build<SimpleBarricade>(false));
    }

    public static T Template<T>(string key) where T : Obstacle => Assets.Find(key)!.gameObject.GetComponent<T>()!;

    /// <summary>
    /// Root: the obstacle, an audio source and a shake clip. First child: the knock-down clip and a
    /// solid box. Second child: the trigger volume, so the rules must skip the solid box to find it.
    /// </summary>
    public static GameObject Build<T>(bool withParts) where T : Obstacle, new()
    {
        var root = new GameObject("Obstacle") { layer = GameLayers.obstacle };
        root.AddComponent<T>().impactedSound = impactSound;
        // The solid box is on another layer so that layer queries see only the trigger volume.
        var body = new GameObject("Body");
        body.transform.SetParent(root.transform, false);
        body.AddComponent<BoxCollider>();
        if (withParts)
        {
            root.AddComponent<AudioSource>();
            root.AddComponent<Animation>().clip = new AnimationClip(ShakeClip, 0.3f, false);
            var knock = body.AddComponent<Animation>();
            knock.clip = new AnimationClip(KnockDownClip, 0.5f, false);
            knock.AddClip(new AnimationClip(StationaryObstacle.blowAwayClipName, 0.8f, false), StationaryObstacle.blowAwayClipName);
        }
        var volume = new GameObject("Volume") { layer = GameLayers.obstacle };
        volume.transform.SetParent(root.transform, false);
        var box = volume.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.center = new Vector3(0f, 0.25f, 0f);
        box.size = new Vector3(0.8f, 0.5f, 0.3f);
        return root;
    }

    /// <summary>A live straight segment along its own +Z, placed and mirrored as the track manager does.</summary>
    public static TrackSegment Segment(bool mirrored = false, float yaw = 0f, TrackManager? manager = null)
    {
        var root = new GameObject("Segment");
        root.transform.rotation = MathUtil.Euler(0f, yaw, 0f);
        var segment = root.AddComponent<TrackSegment>();
        var path = new GameObject("Path");
        path.transform.SetParent(root.transform, false);
        for (var i = 0; i < 3; i++)
        {
            var point = new GameObject("Point" + i);
            point.transform.SetParent(path.transform, false);
            point.transform.localPosition = new Vector3(0f, 0f, SegmentLength * i / 2f);
        }
        segment.pathParent = path.transform;
        segment.manager = manager;
        if (mirrored)
        {
            root.transform.localScale = new Vector3(-1f, 1f, 1f);
            segment.objectRoot.localScale = new Vector3(-1f, 1f, 1f);
        }
        return segment;
    }

    /// <summary>A track manager that only answers questions: its frame update is off so it streams nothing.</summary>
    public static TrackManager Manager(float laneOffset = 1f)
    {
        var manager = new GameObject("TrackManager").AddComponent<TrackManager>();
        manager.enabled = false;
        manager.tuning = manager.tuning with { laneOffset = laneOffset };
        return manager;
    }

    /// <summary>Runs a template's Spawn to completion on a host object, as the track manager does.</summary>
    public static void RunSpawn(Obstacle template, TrackSegment segment, float t, int frames = 8)
    {
        var host = new GameObject("SpawnHost").AddComponent<RoutineHost>();
        host.StartCoroutine(template.Spawn(segment, t));
        Frames(frames);
    }

    public static List<Transform> Placed(TrackSegment segment)
    {
        var list = new List<Transform>();
        for (var i = 0; i < segment.objectRoot.childCount; i++)
        {
            var child = segment.objectRoot.GetChild(i);
            if (child.gameObject.GetComponent<Obstacle>() != null) list.Add(child);
        }
        return list;
    }

    /// <summary>Where a placed instance stands across the track, in lanes: the runner's right is positive whatever the mirroring.</summary>
    public static float LaneOf(Transform placed, TrackSegment segment, float t, float yaw, float laneOffset)
    {
        segment.GetPointAt(t, out var point, out _);
        var runnersRight = Vector3.Transform(Vector3.UnitX, MathUtil.Euler(0f, yaw, 0f));
        return Vector3.Dot(placed.position - point, runnersRight) / laneOffset;
    }
}

internal sealed class RoutineHost : Behaviour { }
