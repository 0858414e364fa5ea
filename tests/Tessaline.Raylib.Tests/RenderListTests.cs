/*
 * Checks the bookkeeping between scene objects and what gets drawn, without opening a window.
 * Components put themselves on and off the static RenderList as they are enabled, disabled or
 * destroyed, and the tests read that list after each change. The others check static merging by
 * material, the baking of instances into one mesh, and the camera's mapping between world and
 * screen. The list and the screen size are shared state, so each test starts from World.Reset.
 */
using Tessaline.Engine;
using Tessaline.Game.Track;

namespace Tessaline.Raylib.Tests;

[Collection("World")]
public class RenderListTests
{
    /// <summary>
    /// The position is local: under a parent it is an offset, and without one it is the world
    /// position. Pieces are static unless told otherwise, which is what lets the combiner take
    /// them.
    /// </summary>
    private static GameObject Piece(string name, Vector3 at, Material material, Transform? parent = null, bool isStatic = true)
    {
        var go = new GameObject(name);
        if (parent != null) go.transform.SetParent(parent, false);
        go.transform.localPosition = at;
        go.AddComponent<MeshFilter>().sharedMesh = Mesh.Box(Vector3.One);
        var r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        r.isStatic = isStatic;
        return go;
    }

    [Fact]
    public void RenderersJoinOnEnableLeaveOnDisableAndDestroyAndTemplatesNeverJoin()
    {
        World.Reset();
        var material = new Material(Color.white);
        var go = Piece("A", Vector3.Zero, material);
        var r = go.GetComponent<MeshRenderer>()!;
        Assert.Contains(r, RenderList.renderers);

        r.enabled = false;
        Assert.DoesNotContain(r, RenderList.renderers);
        r.enabled = true;
        go.SetActive(false);
        Assert.DoesNotContain(r, RenderList.renderers);
        go.SetActive(true);
        Assert.Contains(r, RenderList.renderers);

        // The count stays at 1 after the template is made, though its builder adds an enabled
        // renderer. Only the instantiated copy brings it to 2.
        var template = Template.Create("Cone", () => Piece("Cone", Vector3.Zero, material));
        Assert.Single(RenderList.renderers);
        var copy = EngineObject.Instantiate(template.gameObject);
        Assert.Equal(2, RenderList.renderers.Count);
        Assert.DoesNotContain(template.gameObject.GetComponent<MeshRenderer>()!, RenderList.renderers);

        EngineObject.Destroy(go);
        // The step comes before the check, so the renderer has to be gone by the end of the next
        // step, not at the Destroy call itself.
        World.Step(0.016f);
        Assert.Equal([copy.GetComponent<MeshRenderer>()!], RenderList.renderers);

        World.Reset();
        Assert.Empty(RenderList.renderers);
    }

    [Fact]
    public void CombinerMergesStaticPiecesPerMaterialAndLeavesMovingOnesAlone()
    {
        World.Reset();
        var grass = new Material(Color.green, "Grass");
        var paint = new Material(Color.white, "Paint");
        var root = new GameObject("Segment");
        root.transform.position = new Vector3(0, 0, 100);
        Piece("Turf 1", new Vector3(0, 0, 0), grass, root.transform);
        Piece("Turf 2", new Vector3(0, 0, 2), grass, root.transform);
        Piece("Line", new Vector3(1, 0, 0), paint, root.transform);
        var coin = Piece("Coin", new Vector3(0, 1, 0), paint, root.transform, isStatic: false);

        var made = MeshCombiner.Combine(root);

        // Three static pieces in two materials give two merged renderers. With the coin that makes
        // three on the list, so the pieces that were merged have left it.
        Assert.Equal(2, made.Count);
        Assert.Equal(3, RenderList.renderers.Count);
        Assert.Contains(coin.GetComponent<MeshRenderer>()!, RenderList.renderers);
        var turf = made.Find(m => m.sharedMaterial == grass)!;
        // A box has 24 vertices, four for each of its six faces, so two turfs give 48.
        Assert.Equal(48, turf.drawMesh!.vertexCount);
        // The unit boxes at local z 0 and 2 under a root at z 100 span 99.5 to 102.5: centre 101,
        // length 3. The bounds must therefore be in world space.
        var box = turf.bounds;
        Assert.True(Vector3.Distance(new Vector3(0, 0, 101), box.center) < 1e-4f, $"centre {box.center}");
        Assert.True(Vector3.Distance(new Vector3(1, 1, 3), box.size) < 1e-4f, $"size {box.size}");
    }

    [Fact]
    public void InstancesBakeIntoOneMeshOnlyWhenTheyChange()
    {
        World.Reset();
        var go = new GameObject("Crowd");
        var crowd = go.AddComponent<InstancedRenderer>();
        crowd.sharedMaterial = new Material(Color.white);
        crowd.mesh = Mesh.Box(Vector3.One);
        for (var i = 0; i < 10; i++) crowd.AddInstance(Matrix4x4.CreateTranslation(i * 2, 0, 0), i % 2 == 0 ? Color.red : Color.blue);

        var baked = crowd.drawMesh!;
        // Ten boxes of 24 vertices make 240. The last vertex, 239, belongs to instance 9, which is
        // odd and so blue.
        Assert.Equal(240, baked.vertexCount);
        Assert.Equal(Color.blue, baked.colors![239]);
        var version = baked.version;
        Assert.Same(baked, crowd.drawMesh);
        Assert.Equal(version, baked.version);

        // Instance 0 rises to y 3, so its top is at 3.5. The bounds are read through the old
        // reference, which shows that the same mesh is rebuilt in place, once.
        crowd.SetInstance(0, Matrix4x4.CreateTranslation(0, 3, 0));
        Assert.Equal(version + 1, crowd.drawMesh!.version);
        Assert.Equal(3.5f, baked.bounds.max.Y, 4);
    }

    [Fact]
    public void CameraProjectsWorldPointsToBottomLeftPixelsAndBack()
    {
        World.Reset();
        Screen.SetSize(540, 960);
        var go = new GameObject("Camera") { tag = "MainCamera" };
        go.transform.position = new Vector3(0, 1, -5);
        var cam = go.AddComponent<Camera>();
        Assert.Same(cam, Camera.main);

        // The point lies straight ahead of the camera at z -5, so it lands in the middle of 540 by
        // 960, and Z carries the depth: 5 - (-5) = 10.
        var centre = cam.WorldToScreenPoint(new Vector3(0, 1, 5));
        Assert.Equal(270f, centre.X, 2);
        Assert.Equal(480f, centre.Y, 2);
        Assert.Equal(10f, centre.Z, 3);
        var right = cam.WorldToScreenPoint(new Vector3(1, 2, 5));
        Assert.True(right.X > 270 && right.Y > 480, $"+X and +Y went to {right}");

        var back = cam.ScreenToWorldPoint(right);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 5), back) < 1e-3f, $"{back}");
        var ray = cam.ScreenPointToRay(new Vector2(right.X, right.Y));
        // Going along the ray by the distance from its origin to the point must end at the point,
        // which fails if the direction is off.
        var hit = ray.GetPoint((new Vector3(1, 2, 5) - ray.origin).Length());
        Assert.True(Vector3.Distance(new Vector3(1, 2, 5), hit) < 1e-3f, $"{hit}");
    }
}
