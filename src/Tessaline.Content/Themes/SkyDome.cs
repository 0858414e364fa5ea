using Tessaline.Content.Art;
using Tessaline.Engine;

namespace Tessaline.Content.Themes;

/// <summary>Keeps the sky mesh centred on the main camera so the horizon never comes closer.</summary>
public sealed class SkyDome : Behaviour
{
    public Camera? target;

    protected override void Start()
    {
        target ??= Camera.main;
    }

    protected override void LateUpdate()
    {
        if (target != null) transform.position = target.transform.position;
    }

    /// <summary>A sky object drawing <paramref name="mesh"/> with the sky material.</summary>
    public static SkyDome Create(Mesh mesh, Camera? camera)
    {
        var go = new GameObject("Sky");
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = StadiumMaterials.sky;
        var dome = go.AddComponent<SkyDome>();
        dome.target = camera;
        if (camera != null) go.transform.position = camera.transform.position;
        return dome;
    }
}
