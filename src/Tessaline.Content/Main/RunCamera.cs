using Tessaline.Content.Themes;
using Tessaline.Engine;
using Tessaline.Game.Track;

namespace Tessaline.Content.Main;

/// <summary>
/// The main camera: behind and above the runner looking down the track, smoothed by
/// <see cref="CameraFollow"/>, with the stadium sky around it and the world bend of the theme.
/// </summary>
public static class RunCamera
{
    /// <summary>Where the camera waits between runs: the run's view from the runner's starting point.</summary>
    public static readonly Vector3 restPosition = new(0f, 3.0f, -2.2f);
    public const float pitch = 15f;
    public const float fieldOfView = 65f;
    public const float nearClip = 0.1f;
    public const float farClip = 80f;
    public const float followSpeed = 10f;

    /// <summary>Height of the view above the character it follows.</summary>
    public static readonly Vector3 followOffset = new(0f, 3.0f, 0f);

    public static Camera Build(Transform follow, ThemeData? theme, out SkyDome? sky)
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = restPosition;
        go.transform.rotation = restRotation;
        var camera = go.AddComponent<Camera>();
        camera.fieldOfView = fieldOfView;
        camera.nearClipPlane = nearClip;
        camera.farClipPlane = farClip;
        camera.clearFlags = CameraClearFlags.Skybox;

        var followRig = go.AddComponent<CameraFollow>();
        followRig.target = follow;
        followRig.offset = followOffset;
        followRig.smoothSpeed = followSpeed;

        sky = theme?.skyMesh != null ? SkyDome.Create(theme.skyMesh, camera) : null;

        // Set up inactive: the curver writes its bend when it becomes active.
        var curver = new GameObject("WorldCurver");
        curver.SetActive(false);
        curver.AddComponent<WorldCurver>().curveStrength = OstrelTheme.curveStrength;
        curver.SetActive(true);
        return camera;
    }

    public static Quaternion restRotation => MathUtil.Euler(pitch, 0f, 0f);
}
