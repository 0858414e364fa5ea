using Tessaline.Engine;
using Tessaline.Game.Track;

namespace Tessaline.Content.Themes;

/// <summary>
/// "stadium-preview" (the Ostrel stadium) and "tundrel-preview": a run of a stadium's segments
/// joined as the track manager joins them, with coins, clouds, sky, fog, snow where it falls and
/// the world bend, seen from the run camera. For looking at a theme and measuring its frame cost
/// without the rest of the game.
/// </summary>
public sealed class StadiumPreviewScene : IContentModule
{
    public const string sceneName = "stadium-preview";
    public const string tundrelSceneName = "tundrel-preview";

    /// <summary>Camera offset from the runner: behind and above, looking down the track.</summary>
    public static readonly Vector3 cameraOffset = new(0f, 3.0f, -4.2f);
    public const float cameraPitch = 15f;
    public const float cameraFieldOfView = 65f;
    public const float cameraFarClip = 80f;
    private const float k_RunnerStart = 3f;
    private const float k_CoinSpacing = 3f;
    private const int k_SafeSegments = 1;

    /// <summary>The segments each preview shows, in track order.</summary>
    public static readonly string[] ostrelSequence =
    [
        "OstrelStraight", "OstrelCornerFlag", "OstrelGentleBend", "OstrelFloodlights", "OstrelHump",
        "OstrelTunnel", "OstrelRise", "OstrelLongBend", "OstrelBigScreen", "OstrelSwerve",
    ];

    public static readonly string[] tundrelSequence =
    [
        "TundrelPines", "TundrelCornerFlag", "TundrelPineBend", "TundrelFloodlights", "TundrelHump",
        "TundrelTunnel", "TundrelClimb", "TundrelLongBend", "TundrelBigScreen", "TundrelSwerve",
    ];

    /// <summary>Which placed segments are mirrored (the track manager draws this at random).</summary>
    public static bool[] mirrored = [false, true, false, true, true, false, true, false, true, false];

    public static readonly List<TrackSegment> placed = new();

    public void Register()
    {
        Register(sceneName, OstrelTheme.theme, ostrelSequence);
        Register(tundrelSceneName, TundrelTheme.theme, tundrelSequence);
    }

    private static void Register(string name, StadiumTheme stadium, string[] sequence) =>
        SceneManager.Register(name, _ =>
        {
            var builder = new GameObject("Stadium Preview").AddComponent<StadiumPreviewBuilder>();
            builder.stadium = stadium;
            builder.sequence = sequence;
        });

    /// <summary>Builds the preview once the scene is live, so the copies' own activation has run before they are joined.</summary>
    public static void Build(StadiumTheme stadium, string[] sequence)
    {
        placed.Clear();
        var theme = (ThemeData)Assets.Find(stadium.themeName)!.data;
        stadium.atmosphere.Apply();

        // Set up inactive: the curver writes its bend when it becomes active.
        var curverObject = new GameObject("World Curver");
        curverObject.SetActive(false);
        curverObject.AddComponent<WorldCurver>().curveStrength = OstrelTheme.curveStrength;
        curverObject.SetActive(true);

        var exitPos = Vector3.Zero;
        var exitRot = Quaternion.Identity;
        for (var i = 0; i < sequence.Length; i++)
        {
            var copy = EngineObject.Instantiate(Assets.Find(sequence[i])!.gameObject);
            var segment = copy.GetComponent<TrackSegment>()!;
            Place(segment, exitPos, exitRot, mirrored[i % mirrored.Length]);
            segment.GetPointAt(1f, out exitPos, out exitRot);
            placed.Add(segment);
        }

        Coin.coinPool ??= new Pooler(theme.collectiblePrefab!, 64);
        for (var i = k_SafeSegments; i < placed.Count; i++) LayCoins(placed[i], i % 3 - 1);

        var camera = new GameObject("Main Camera") { tag = "MainCamera" };
        s_Camera = camera.AddComponent<Camera>();
        s_Camera.fieldOfView = cameraFieldOfView;
        s_Camera.farClipPlane = cameraFarClip;
        PlaceCamera(0, k_RunnerStart);
        SkyDome.Create(theme.skyMesh!, s_Camera);
        if (stadium.atmosphere.snowfall) SnowFall.Create(s_Camera);

        var parallax = new GameObject("Parallax Root");
        var z = 10f;
        for (var i = 0; i < theme.cloudNumber; i++)
        {
            var cloud = EngineObject.Instantiate(theme.cloudPrefabs[i % theme.cloudPrefabs.Length], parallax.transform);
            var side = i % 2 == 0 ? -1f : 1f;
            cloud.transform.localPosition = new Vector3(
                theme.cloudMinimumDistance.X + side * theme.cloudSpread.X * 0.35f,
                theme.cloudMinimumDistance.Y + (i % 3) * theme.cloudSpread.Y * 0.3f, z);
            z += theme.cloudMinimumDistance.Z;
        }
    }

    private static Camera? s_Camera;

    /// <summary>Puts the camera behind a runner standing <paramref name="distance"/> units into placed segment <paramref name="segmentIndex"/>.</summary>
    public static void PlaceCamera(int segmentIndex, float distance)
    {
        if (s_Camera == null || segmentIndex >= placed.Count) return;
        placed[segmentIndex].GetPointAtInWorldUnit(distance, out var runnerPos, out var runnerRot);
        s_Camera.transform.position = runnerPos + MathUtil.Rotate(runnerRot, cameraOffset);
        s_Camera.transform.rotation = runnerRot * MathUtil.Euler(cameraPitch, 0f, 0f);
    }

    /// <summary>Joins a segment's entry to the previous exit, as the track manager does.</summary>
    private static void Place(TrackSegment segment, Vector3 exitPos, Quaternion exitRot, bool mirror)
    {
        var t = segment.transform;
        t.localScale = mirror ? new Vector3(-1f, 1f, 1f) : Vector3.One;
        segment.objectRoot.localScale = new Vector3(1f / t.localScale.X, 1f, 1f);
        t.rotation = exitRot;
        segment.GetPointAt(0f, out var entry, out _);
        t.position += exitPos - entry;
    }

    private static void LayCoins(TrackSegment segment, int lane)
    {
        for (var d = 0f; d < segment.worldLength; d += k_CoinSpacing)
        {
            segment.GetPointAtInWorldUnit(d, out var pos, out var rot);
            var coin = Coin.coinPool!.Get(pos + MathUtil.Rotate(rot, Vector3.UnitX) * lane, false);
            coin.transform.SetParent(segment.collectibleTransform, true);
        }
    }
}
