/*
 * Turns a segment recipe into a scene object: a root whose TrackSegment holds the path and
 * obstacle places, child renderers for the meshes, a StadiumSegment that bobs the crowd, and the
 * ground. The meshes are cached by recipe name, so recipes must not share a name unless they share
 * geometry. Pieces flagged static are meant for the merge StadiumSegment does in Awake.
 */
using Tessaline.Content.Art;
using Tessaline.Engine;
using Tessaline.Game.Track;

namespace Tessaline.Content.Themes;

/// <summary>Makes the scene object of a stadium segment from its recipe; the heavy meshes are shared between copies.</summary>
public static class StadiumSegmentBuilder
{
    public const string pathName = "Path";

    public static GameObject Build(StadiumSegmentRecipe recipe)
    {
        var meshes = StadiumSegmentMeshes.For(recipe);
        var root = new GameObject(recipe.name);

        var segment = root.AddComponent<TrackSegment>();
        segment.pathParent = BuildPath(root.transform, recipe.profile);
        segment.possibleObstacles = recipe.possibleObstacles;
        segment.obstaclePositions = recipe.obstaclePositions;
        segment.possibleTargetObstacles = recipe.possibleTargetObstacles;
        segment.targetObstaclePositions = recipe.targetObstaclePositions;

        Piece(root, "Pitch", meshes.pitch, StadiumMaterials.world, true);
        Piece(root, "Bowl", meshes.bowl, StadiumMaterials.world, true);
        Piece(root, "Set Pieces", meshes.setPieces, StadiumMaterials.world, true);
        Piece(root, "Lights", meshes.lights, StadiumMaterials.glow, true);
        Piece(root, "Flags", meshes.cloth, StadiumMaterials.cloth, true);

        var stadium = root.AddComponent<StadiumSegment>();
        // Not static, because StadiumSegment.Update moves these transforms; an empty half stays
        // null, which Update skips.
        stadium.crowdA = Piece(root, "Crowd A", meshes.crowdA, StadiumMaterials.world, false)?.transform;
        stadium.crowdB = Piece(root, "Crowd B", meshes.crowdB, StadiumMaterials.world, false)?.transform;
        // Radians taken from the name's length, so repeatable: "OstrelHump" has 10 letters and
        // gets 7.0. Names of equal length cheer in step.
        stadium.phase = recipe.name.Length * 0.7f;

        StadiumGround.Build(root.transform, recipe.profile);
        return root;
    }

    /// <summary>Waypoints every few units along the centre line, level, facing along the track.</summary>
    private static Transform BuildPath(Transform root, TrackProfile profile)
    {
        var path = new GameObject(pathName);
        path.transform.SetParent(root, false);
        // Whole gaps plus one end point: a length of 7.6 spacings gives 8 equal gaps and 9
        // waypoints, the last at profile.length. The length must exceed half a spacing, or count -
        // 1 is zero below.
        var count = (int)MathF.Round(profile.length / StadiumLayout.waypointSpacing) + 1;
        for (var i = 0; i < count; i++)
        {
            var s = profile.length * i / (count - 1);
            var point = new GameObject("Waypoint " + i);
            point.transform.SetParent(path.transform, false);
            point.transform.localPosition = profile.Position(s);
            point.transform.localRotation = MathUtil.Euler(0f, profile.Heading(s), 0f);
        }
        return path.transform;
    }

    private static MeshRenderer? Piece(GameObject root, string name, Mesh mesh, Material material, bool isStatic)
    {
        // A recipe without this kind of geometry gets no child object.
        if (mesh.vertexCount == 0) return null;
        var go = new GameObject(name);
        go.transform.SetParent(root.transform, false);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = material;
        renderer.isStatic = isStatic;
        return renderer;
    }
}
