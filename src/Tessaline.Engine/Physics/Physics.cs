namespace Tessaline.Engine;

/// <summary>
/// Queries against the volumes of the running world, and the world's physics settings.
/// Every query sees volumes where their objects stand now and, unless
/// <see cref="queriesHitTriggers"/> is switched off, trigger volumes as well as solid ones.
/// Ray and sphere casts do not hit a volume they start inside.
/// </summary>
public static class Physics
{
    public static readonly Vector3 defaultGravity = new(0, -9.81f, 0);

    public const int IgnoreRaycastLayer = 1 << 2;
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int AllLayers = ~0;

    public static Vector3 gravity = defaultGravity;
    public static bool queriesHitTriggers = true;

    private static PhysicsWorld world => PhysicsWorld.instance;

    // ---- rays ----

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        world.Raycast(origin, direction, maxDistance, layerMask, queriesHitTriggers, out _);

    /// <summary>The nearest volume on the ray within <paramref name="maxDistance"/> on the mask's layers.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        world.Raycast(origin, direction, maxDistance, layerMask, queriesHitTriggers, out hitInfo);

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        world.Raycast(ray.origin, ray.direction, maxDistance, layerMask, queriesHitTriggers, out _);

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        world.Raycast(ray.origin, ray.direction, maxDistance, layerMask, queriesHitTriggers, out hitInfo);

    /// <summary>Every volume on the ray, nearest first, into the caller's array; returns how many were written.</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        world.RaycastAll(ray.origin, ray.direction, maxDistance, layerMask, queriesHitTriggers, results);

    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        world.RaycastAll(origin, direction, maxDistance, layerMask, queriesHitTriggers, results);

    // ---- swept spheres ----

    /// <summary>The first volume a sphere of <paramref name="radius"/> meets moving from <paramref name="origin"/> along the direction.</summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        world.SphereCast(origin, radius, direction, maxDistance, layerMask, queriesHitTriggers, out hitInfo);

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        world.SphereCast(ray.origin, radius, ray.direction, maxDistance, layerMask, queriesHitTriggers, out hitInfo);

    public static bool SphereCast(Ray ray, float radius, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers) =>
        world.SphereCast(ray.origin, radius, ray.direction, maxDistance, layerMask, queriesHitTriggers, out _);

    // ---- overlaps ----

    /// <summary>True when any volume on the mask's layers touches the sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = DefaultRaycastLayers) =>
        world.OverlapSphere(position, radius, layerMask, queriesHitTriggers, null) > 0;

    public static bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = DefaultRaycastLayers) =>
        world.OverlapBox(center, halfExtents, orientation, layerMask, queriesHitTriggers, null) > 0;

    public static bool CheckBox(Vector3 center, Vector3 halfExtents) => CheckBox(center, halfExtents, Quaternion.Identity);

    /// <summary>The volumes touching the sphere, into the caller's array (as many as fit); returns how many were written.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers) =>
        world.OverlapSphere(position, radius, layerMask, queriesHitTriggers, results);

    /// <summary>The volumes touching a box turned by <paramref name="orientation"/>, into the caller's array; returns how many were written.</summary>
    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation, int layerMask = AllLayers) =>
        world.OverlapBox(center, halfExtents, orientation, layerMask, queriesHitTriggers, results);

    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results) =>
        world.OverlapBox(center, halfExtents, Quaternion.Identity, AllLayers, queriesHitTriggers, results);

    /// <summary>Re-reads moved volumes now; queries do this themselves, so this is only for tools.</summary>
    public static void SyncTransforms() => world.Sync();

    internal static void ResetSettings()
    {
        gravity = defaultGravity;
        queriesHitTriggers = true;
    }
}
