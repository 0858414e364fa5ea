using System.Numerics;
using Tessaline.Engine;
using Tessaline.Game.Obstacles;
using Tessaline.Game.Track;

namespace Tessaline.Content.Obstacles;

/// <summary>
/// Puts an obstacle template together the way the obstacle rules read it: the obstacle component, an
/// audio source, the shake clip and the trigger volume on the root (the obstacle layer); the look and the
/// knock-down clips on the first child, "Body", whose origin is the pivot it falls about.
/// </summary>
internal static class ObstacleAssembly
{
    public const string bodyName = "Body";

    private const float k_ImpactVolume = 0.8f;
    private const float k_SmallShake = 6f;
    private const float k_BigShake = 2.5f;

    private static Material? s_Material;
    private static AnimationClip? s_SmallShake, s_BigShake, s_KnockDown, s_Jolt, s_BlowAway;

    /// <summary>One material for every obstacle: the colours are in the meshes, so each obstacle is one draw call.</summary>
    public static Material material => s_Material ??= new Material(Color.white, "Obstacle");

    public static AnimationClip smallShake => s_SmallShake ??= ObstacleClips.Shake(k_SmallShake);
    public static AnimationClip bigShake => s_BigShake ??= ObstacleClips.Shake(k_BigShake);
    public static AnimationClip knockDown => s_KnockDown ??= ObstacleClips.KnockDown();
    public static AnimationClip jolt => s_Jolt ??= ObstacleClips.Jolt();
    public static AnimationClip blowAway => s_BlowAway ??= ObstacleClips.BlowAway();

    /// <summary>Builds a template root; <paramref name="blowAwayClip"/> is added to the body's clips when given.</summary>
    public static T Build<T>(string name, Mesh mesh, Vector3 volumeCentre, Vector3 volumeSize, AudioClip sound,
        AnimationClip shakeClip, AnimationClip knockDownClip, AnimationClip? blowAwayClip = null) where T : Obstacle, new()
    {
        var root = new GameObject(name) { layer = GameLayers.obstacle };
        var obstacle = root.AddComponent<T>();
        obstacle.impactedSound = sound;

        var audio = root.AddComponent<AudioSource>();
        audio.volume = k_ImpactVolume;
        root.AddComponent<Animation>().clip = shakeClip;

        var volume = root.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.center = volumeCentre;
        volume.size = volumeSize;

        var body = new GameObject(bodyName) { layer = GameLayers.obstacle };
        body.transform.SetParent(root.transform, false);
        body.AddComponent<MeshFilter>().sharedMesh = mesh;
        body.AddComponent<MeshRenderer>().sharedMaterial = material;
        var reactions = body.AddComponent<Animation>();
        reactions.clip = knockDownClip;
        if (blowAwayClip != null) reactions.AddClip(blowAwayClip, blowAwayClip.name);
        return obstacle;
    }
}
