using Tessaline.Engine;

namespace Tessaline.Game.Ui;

public static class Helpers
{
    private static readonly List<Renderer> s_Renderers = new();

    /// <summary>Puts every object under <paramref name="root"/> that draws something, inactive ones too, on a render layer.</summary>
    public static void SetRendererLayerRecursive(GameObject root, int layer)
    {
        s_Renderers.Clear();
        root.GetComponentsInChildren(s_Renderers, true);
        for (var i = 0; i < s_Renderers.Count; i++) s_Renderers[i].gameObject.layer = layer;
        s_Renderers.Clear();
    }
}
