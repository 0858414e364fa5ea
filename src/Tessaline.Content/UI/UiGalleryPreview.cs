using Tessaline.Engine;
using Tessaline.Game.Track;

namespace Tessaline.Content.UI;

/// <summary>The gallery's pictures: a ball drawn into a texture as a sprite, and a 3D ball seen by its own camera into a render texture.</summary>
internal static class UiGalleryPreview
{
    private const int k_IconSize = 64;
    private const int k_PreviewSize = 256;
    private static readonly Vector3 k_StagePosition = new(0, -200, 0);

    public static Sprite BallSprite()
    {
        var texture = new Texture2D(k_IconSize, k_IconSize, Color.clear) { name = "Ball Icon" };
        var centre = new Vector2(k_IconSize / 2f - 0.5f);
        var radius = k_IconSize / 2f - 2;
        for (var y = 0; y < k_IconSize; y++)
            for (var x = 0; x < k_IconSize; x++)
            {
                var d = Vector2.Distance(new Vector2(x, y), centre);
                if (d > radius) continue;
                // Dark patches on a hexagonal grid make it read as a football.
                var cell = new Vector2(x % 20 - 10 + (y / 20 % 2) * 10, y % 20 - 10);
                var patch = cell.Length() < 5.5f;
                texture.SetPixel(x, y, d > radius - 3 ? Color.Hex("#2E2E38") : patch ? Color.Hex("#2E2E38") : Color.Hex("#F4F4EC"));
            }
        texture.Apply();
        return Sprite.Create(texture, "Ball Icon");
    }

    /// <summary>A turning ball on the UI layer and a camera that draws only that layer into a texture.</summary>
    public static (RenderTexture target, Transform turning) BuildStage()
    {
        var target = new RenderTexture(k_PreviewSize, k_PreviewSize) { name = "Gallery Preview" };
        var stage = new GameObject("Preview Stage");
        stage.transform.position = k_StagePosition;
        var ball = new GameObject("Preview Ball") { layer = GameLayers.ui };
        ball.transform.SetParent(stage.transform, false);
        ball.AddComponent<MeshFilter>().sharedMesh = Mesh.Sphere(0.6f, 16);
        ball.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.Hex("#F4F4EC"), "Preview Ball") { curved = false, fog = false };
        var band = new GameObject("Preview Band") { layer = GameLayers.ui };
        band.transform.SetParent(ball.transform, false);
        band.AddComponent<MeshFilter>().sharedMesh = Mesh.Box(new Vector3(1.25f, 0.25f, 0.25f));
        band.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.Hex("#D7263D"), "Preview Band") { curved = false, fog = false };

        var eye = new GameObject("Preview Camera");
        eye.transform.position = k_StagePosition + new Vector3(0, 0.4f, -2.2f);
        eye.transform.LookAt(k_StagePosition);
        var camera = eye.AddComponent<Camera>();
        camera.targetTexture = target;
        camera.cullingMask = GameLayers.uiMask;
        camera.clearFlags = CameraClearFlags.SolidColor;
        camera.backgroundColor = Color.Hex("#2E2E38");
        camera.fieldOfView = 40f;
        return (target, ball.transform);
    }
}
