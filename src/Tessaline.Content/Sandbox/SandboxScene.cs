/*
 * Registers the sandbox scene and builds it entirely in code. Register only hands Build to the
 * SceneManager; Build then lays the striped pitch, places the camera, puts an animator and its
 * director on the rig, and adds a ball above a bounce pad. After that the components run the scene
 * by themselves: SandboxDirector steps the animation and SandboxBouncePad throws the ball.
 */
using System.Numerics;
using Tessaline.Engine;

namespace Tessaline.Content.Sandbox;

/// <summary>
/// A test stage for the engine's moving parts: a box rig running through its animation states
/// over a pitch, seen from a camera beside it.
/// </summary>
public sealed class SandboxScene : IContentModule
{
    public const string sceneName = "sandbox";
    public const string rigName = "BoxRig";

    private const float k_PitchWidth = 12f;
    private const float k_PitchLength = 40f;
    private const int k_StripeCount = 8;
    private static readonly Vector3 s_CameraPosition = new(4.5f, 3.2f, -5.5f);
    private static readonly Vector3 s_CameraTarget = new(0.6f, 0.9f, 1.2f);
    private static readonly Color s_Grass = Color.Hex("#3E8E41");
    private static readonly Color s_GrassLight = Color.Hex("#4FA352");
    private const float k_BallDropHeight = 3f;
    private const float k_BallSize = 0.4f;
    /// <summary>
    /// The height of 0.05 is half the pad's thickness of 0.1, so the pad rests on the floor at y =
    /// 0.
    /// </summary>
    private static readonly Vector3 s_PadPosition = new(1.3f, 0.05f, 2.2f);
    private static readonly Vector3 s_PadSize = new(0.9f, 0.1f, 0.9f);
    private static readonly Color s_Sky = Color.Hex("#8EC9F0");

    public void Register() => SceneManager.Register(sceneName, Build);

    private static void Build(Scene scene)
    {
        BuildPitch();
        BuildCamera();
        var rig = BoxRig.Build(rigName);
        // The animator goes on before the director, whose Awake looks it up; with none found, the
        // director does nothing.
        rig.AddComponent<Animator>().runtimeAnimatorController = BoxRigController.Build();
        rig.AddComponent<SandboxDirector>();
        BuildBouncer(s_PadPosition);
    }

    /// <summary>A trigger pad on the floor and a ball that falls onto it and is thrown back up.</summary>
    private static void BuildBouncer(Vector3 padPosition)
    {
        var pad = new GameObject("BouncePad");
        pad.transform.position = padPosition;
        pad.AddComponent<MeshFilter>().sharedMesh = Mesh.Box(Vector3.One);
        pad.transform.localScale = s_PadSize;
        pad.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white, "Pad") { curved = false };
        // As a trigger the pad does not block the ball but reports the contact, which
        // SandboxBouncePad answers with the launch.
        pad.AddComponent<BoxCollider>().isTrigger = true;
        pad.AddComponent<SandboxBouncePad>();

        var ball = new GameObject("FallingBall");
        ball.transform.position = padPosition + new Vector3(0f, k_BallDropHeight, 0f);
        ball.transform.localScale = new Vector3(k_BallSize);
        ball.AddComponent<MeshFilter>().sharedMesh = Mesh.Sphere(0.5f, 16);
        ball.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.Hex("#F4F4EC"), "Ball") { curved = false };
        // Matches the mesh's 0.5, so after the 0.4 scale the ball is seen and collides at the same
        // radius, 0.2.
        ball.AddComponent<SphereCollider>().radius = 0.5f;
        // Makes the ball fall, and the pad ignores colliders that have no rigidbody.
        ball.AddComponent<Rigidbody>();
    }

    private static void BuildPitch()
    {
        var builder = new MeshBuilder();
        var stripe = k_PitchLength / k_StripeCount;
        for (var i = 0; i < k_StripeCount; i++)
        {
            // Centre of stripe i, with the pitch centred on z = 0: stripes are 5 long, so the
            // centres run from -17.5 to 17.5 and the edges from -20 to 20.
            var z = -k_PitchLength / 2 + stripe * (i + 0.5f);
            // Scale comes first; in the other order the offset would be scaled too, putting the
            // first stripe at -87.5.
            var m = Matrix4x4.CreateScale(k_PitchWidth, 1f, stripe) * Matrix4x4.CreateTranslation(0, 0, z);
            // The colours go into the mesh, so one object with one white material shows both
            // greens.
            builder.AddPlane(m, i % 2 == 0 ? s_Grass : s_GrassLight);
        }
        var pitch = new GameObject("Pitch");
        pitch.AddComponent<MeshFilter>().sharedMesh = builder.ToMesh("Pitch");
        pitch.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white, "Pitch") { curved = false };
    }

    private static void BuildCamera()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        go.transform.position = s_CameraPosition;
        // Needs the position set first, since the direction is worked out from where the camera
        // stands.
        go.transform.LookAt(s_CameraTarget);
        var camera = go.AddComponent<Camera>();
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = s_Sky;
        camera.fieldOfView = 50f;
    }
}
