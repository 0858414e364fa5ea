/*
 * Builds the Brannoc character in a reset world and checks the result: rig bones, part meshes, the
 * merged skin, body proportions and outfit pieces. BuildLive supplies a fresh root to the tests
 * that inspect geometry, while the module test goes through registration and looks the template up
 * in Assets. The engine's World is shared static state, so the class sits in the "World"
 * collection, whose tests do not run in parallel.
 */
using Tessaline.Content.Characters;
using Tessaline.Engine;
using Tessaline.Game.Characters;

namespace Tessaline.Content.Tests;

[Collection("World")]
public class BrannocTemplateTests
{
    /// <summary>
    /// The finally block ends the deferral even when Build throws, so one failed build does not
    /// leave the shared world deferring activation for the next test.
    /// </summary>
    private static GameObject BuildLive()
    {
        World.Reset();
        World.BeginDeferredActivation();
        try { return BrannocTemplate.Build(); }
        finally { World.EndDeferredActivation(); }
    }

    private static BoneSkin SkinOf(GameObject root, string name) => root.transform.FindDeep(name)!.gameObject.GetComponent<BoneSkin>()!;

    [Fact]
    public void TemplateBuildsWithTheRigThePartMeshesTheMergedSkinAndAPiecePerKind()
    {
        var root = BuildLive();
        Assert.Equal("Brannoc", root.GetComponent<Tessaline.Game.Characters.Character>()!.characterName);
        Assert.NotNull(root.GetComponent<Animator>()!.runtimeAnimatorController);
        foreach (var bone in FootballerRig.boneNames) Assert.NotNull(root.transform.FindDeep(bone));

        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        Assert.Equal(["HeadMesh", "BodyMesh", "ArmsMesh", "LegsMesh", "KitMesh", "Skin"], renderers.Select(r => r.gameObject.name));
        Assert.All(renderers, r => Assert.Same(BrannocTemplate.footballer.textures.material, r.sharedMaterial));
        Assert.Same(BrannocTemplate.footballer.textures.body, renderers[0].sharedMaterial!.mainTexture);
        // Until the run's clean-up the parts draw Brannoc; the merged skin holds them all.
        Assert.Equal([true, true, true, true, true, false], renderers.Select(r => r.enabled));
        // The merged skin comes last in hierarchy order, so its triangle count must equal the sum
        // of the five part meshes before it.
        var merged = renderers[^1].drawMesh!.triangleCount;
        Assert.Equal(renderers.Take(5).Sum(r => r.drawMesh!.triangleCount), merged);
        Assert.True(merged > 200);

        var pieces = new List<OutfitPieceParts>();
        root.GetComponentsInChildren(pieces, includeInactive: true);
        Assert.Equal(18, pieces.Count);
        for (var slot = 0; slot < 4; slot++)
        {
            var worn = pieces.Where(p => p.slot == slot && p.gameObject.activeSelf).ToArray();
            Assert.Equal(FootballerOutfit.defaultPieces[slot], Assert.Single(worn).pieceIndex);
        }
    }

    [Fact]
    public void BrannocIsAboutOnePointTwoTallWithAFifthForTheHeadAndStandsOnTheGround()
    {
        var root = BuildLive();
        var bounds = BrannocTemplate.MergedSkin(root).mesh.bounds;
        Assert.InRange(bounds.max.Y, 1.15f, 1.28f);
        Assert.InRange(bounds.min.Y, -0.01f, 0.01f);
        var head = root.transform.FindDeep(FootballerRig.head)!.position.Y;
        // From the head bone to the crown is 0.2 to 0.3 of roughly 1.2 units, which is between a
        // sixth and a quarter of the height.
        Assert.InRange(bounds.max.Y - head, 0.2f, 0.3f);
    }

    [Fact]
    public void ChangingTheWornPieceChangesTheDrawnMesh()
    {
        var root = BuildLive();
        var skin = SkinOf(root, FootballerTemplate.kitMeshName);
        var shorts = skin.mesh.vertexCount;
        // Only the active flags change here. The world step gives the skin a frame to notice and
        // rebuild, and the comparison works because the two pieces differ in vertex count.
        skin.pieces[7].gameObject.SetActive(false);
        skin.pieces[10].gameObject.SetActive(true);
        World.Step(1f / 60f);
        Assert.NotEqual(shorts, skin.mesh.vertexCount);
    }

    [Fact]
    public void ModuleRegistersTheTemplateByNameAndLabel()
    {
        World.Reset();
        new BrannocModule().Register();
        var template = Assets.Find("Brannoc");
        Assert.NotNull(template);
        Assert.Contains("characters", template!.labels);
    }
}
