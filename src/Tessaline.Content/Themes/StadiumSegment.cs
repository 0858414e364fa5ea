using Tessaline.Engine;

namespace Tessaline.Content.Themes;

/// <summary>
/// The stadium side of a placed segment: merges its static pieces into one mesh per material as
/// soon as the copy exists (before the track manager places it) and keeps its crowd bobbing,
/// two halves in turn.
/// </summary>
public sealed class StadiumSegment : Behaviour
{
    private const float k_BobHeight = 0.07f;
    private const float k_BobRate = 7f;

    public Transform? crowdA;
    public Transform? crowdB;

    /// <summary>Offsets this segment's cheering from its neighbours'.</summary>
    public float phase;

    public int combinedRenderers { get; private set; }

    protected override void Awake()
    {
        combinedRenderers = MeshCombiner.Combine(gameObject).Count;
    }

    protected override void Update()
    {
        var t = Time.time * k_BobRate + phase;
        // Only upward hops: a fan jumps off the seat and lands back on it.
        if (crowdA != null) crowdA.localPosition = new Vector3(0f, k_BobHeight * MathF.Max(0f, MathF.Sin(t)), 0f);
        if (crowdB != null) crowdB.localPosition = new Vector3(0f, k_BobHeight * MathF.Max(0f, -MathF.Sin(t)), 0f);
    }
}
