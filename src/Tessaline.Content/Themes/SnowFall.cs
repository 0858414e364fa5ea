using Tessaline.Engine;

namespace Tessaline.Content.Themes;

/// <summary>
/// Snow falling around the camera: one mesh of flakes that repeats itself every tile along each
/// axis, held at the tile grid under the camera and slid down by the fall. The camera runs through
/// flakes that stay put in the world, and every wrap lands on an identical copy, so it never jumps.
/// </summary>
public sealed class SnowFall : Behaviour
{
    public const float tile = 8f;
    public const float fallSpeed = 1.4f;
    private const float k_SwayWidth = 0.5f, k_SwayRate = 0.6f;
    private const int k_FlakesPerTile = 26;
    private const float k_FlakeSize = 0.055f;
    /// <summary>
    /// Tiles of the field from the camera's tile: one each side, three up (the fall slides the field down
    /// by up to a tile) and four ahead, so whatever cell the camera is in, flakes fill the view out into the fog.
    /// </summary>
    private const int k_TilesAside = 1, k_TilesUp = 3, k_TilesAhead = 4;

    public Camera? target;

    private static Mesh? s_Mesh;

    public static readonly Material material = new(Color.white, "Snow") { unlit = true, curved = false, doubleSided = true };

    protected override void Start()
    {
        target ??= Camera.main;
    }

    protected override void LateUpdate()
    {
        if (target == null) return;
        var c = target.transform.position;
        var fall = Time.time * fallSpeed % tile;
        var sway = MathF.Sin(Time.time * k_SwayRate) * k_SwayWidth;
        transform.position = new Vector3(Snap(c.X) + sway, Snap(c.Y) - fall, Snap(c.Z));
    }

    private static float Snap(float v) => MathF.Floor(v / tile) * tile;

    /// <summary>A snowfall object following <paramref name="camera"/> (or the main camera once it starts).</summary>
    public static SnowFall Create(Camera? camera, Transform? parent = null)
    {
        var go = new GameObject("Snowfall");
        go.transform.SetParent(parent, false);
        go.AddComponent<MeshFilter>().sharedMesh = s_Mesh ??= BuildMesh();
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        var snow = go.AddComponent<SnowFall>();
        snow.target = camera;
        return snow;
    }

    /// <summary>The flakes of one tile, copied into every tile of the field.</summary>
    private static Mesh BuildMesh()
    {
        var random = new Random(1207);
        var flakes = new Vector3[k_FlakesPerTile];
        for (var i = 0; i < flakes.Length; i++)
            flakes[i] = new Vector3((float)random.NextDouble(), (float)random.NextDouble(), (float)random.NextDouble()) * tile;
        var b = new MeshBuilder();
        for (var x = -k_TilesAside; x <= k_TilesAside; x++)
            for (var y = 0; y < k_TilesUp; y++)
                for (var z = 0; z < k_TilesAhead; z++)
                    foreach (var flake in flakes)
                    {
                        var at = flake + new Vector3(x, y, z) * tile;
                        b.AddQuad(Matrix4x4.CreateScale(k_FlakeSize) * Matrix4x4.CreateRotationZ(MathF.PI * 0.25f) * Matrix4x4.CreateTranslation(at), Color.white);
                    }
        return b.ToMesh("Snowfall");
    }
}
