using Tessaline.Engine;

namespace Tessaline.Content.Themes;

/// <summary>
/// The meshes of one segment recipe, built once and shared by every copy of that segment:
/// the static pieces (merged per copy when it is made), the lights, and the two halves of the
/// crowd that bob in turn.
/// </summary>
public sealed class StadiumSegmentMeshes
{
    private static readonly Dictionary<string, StadiumSegmentMeshes> s_Cache = new();

    public readonly Mesh pitch, bowl, setPieces, lights, cloth, crowdA, crowdB;

    private StadiumSegmentMeshes(StadiumSegmentRecipe recipe)
    {
        var kits = new StadiumKits(recipe);
        StadiumBowl.BuildPitch(kits);
        pitch = kits.world.ToMesh(recipe.name + " Pitch");
        StadiumBowl.BuildBoardsAndStands(kits);
        bowl = kits.world.ToMesh(recipe.name + " Bowl");
        StadiumSetPieces.Build(kits);
        StadiumWinterPieces.Build(kits);
        setPieces = kits.world.ToMesh(recipe.name + " Set Pieces");
        lights = kits.glow.ToMesh(recipe.name + " Lights");
        cloth = kits.cloth.ToMesh(recipe.name + " Cloth");
        crowdA = kits.crowdA.ToMesh(recipe.name + " Crowd A");
        crowdB = kits.crowdB.ToMesh(recipe.name + " Crowd B");
    }

    public static StadiumSegmentMeshes For(StadiumSegmentRecipe recipe)
    {
        if (!s_Cache.TryGetValue(recipe.name, out var meshes)) s_Cache[recipe.name] = meshes = new StadiumSegmentMeshes(recipe);
        return meshes;
    }
}

/// <summary>The builders one recipe's geometry is sorted into, by material and by crowd half.</summary>
public sealed class StadiumKits
{
    public readonly StadiumSegmentRecipe recipe;
    public StadiumLook look => recipe.look;
    public readonly TrackMeshKit world, glow, cloth, crowdA, crowdB;

    /// <summary>Content's own generator, seeded by the recipe, so building never draws from the game's random sequence.</summary>
    public readonly Random random;

    public StadiumKits(StadiumSegmentRecipe recipe)
    {
        this.recipe = recipe;
        var profile = recipe.profile;
        world = new TrackMeshKit(profile);
        glow = new TrackMeshKit(profile);
        cloth = new TrackMeshKit(profile);
        crowdA = new TrackMeshKit(profile);
        crowdB = new TrackMeshKit(profile);
        var seed = 17;
        foreach (var ch in recipe.name) seed = seed * 31 + ch;
        random = new Random(seed);
    }

    public T Pick<T>(T[] items) => items[random.Next(items.Length)];

    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);
}
