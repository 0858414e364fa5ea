using Tessaline.Content.UI;
using Tessaline.Engine;

namespace Tessaline.Content.Main;

/// <summary>
/// The tutorial's timing line: a gold stripe across the three lanes, laid on the pitch a little ahead of
/// the runner and riding with it, that the jump and the slide lessons are timed to.
/// </summary>
public static class TutorialLineBuilder
{
    public const string objectName = "TutorialLine";
    private const float k_HalfWidth = 1.7f;
    private const float k_Depth = 0.16f;
    private const float k_Lift = 0.02f;

    public static GameObject Build(Transform runner)
    {
        var go = new GameObject(objectName);
        go.transform.SetParent(runner, false);
        var b = new MeshBuilder();
        b.AddQuad(new Vector3(-k_HalfWidth, k_Lift, -k_Depth / 2), new Vector3(-k_HalfWidth, k_Lift, k_Depth / 2),
            new Vector3(k_HalfWidth, k_Lift, k_Depth / 2), new Vector3(k_HalfWidth, k_Lift, -k_Depth / 2), UiPalette.neutral);
        go.AddComponent<MeshFilter>().sharedMesh = b.ToMesh("Tutorial Line");
        go.AddComponent<MeshRenderer>().sharedMaterial = new Material(Color.white, "Tutorial Line") { unlit = true, doubleSided = true };
        go.SetActive(false);
        return go;
    }
}
