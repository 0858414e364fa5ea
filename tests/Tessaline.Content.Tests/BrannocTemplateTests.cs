/*
 * Builds the template directly, without the asset store, and checks its rig, proportions and
 * outfit; the last test alone goes through registration. BuildLive gives each building test a new
 * world and a live object. The outfit consists of many pieces but is drawn as one mesh, so the
 * tests look at both the pieces' active flags and the skin's mesh.
 */
using Tessaline.Content;
using Tessaline.Engine;

namespace Tessaline.Content.Tests;

[Collection("World")]
public class BrannocTemplateTests
{
    private static GameObject BuildLive()
    {
        World.Reset();
        World.BeginDeferredActivation();
        // The finally ends the deferral even when Build throws; otherwise the static world would
        // stay in that mode for later tests.
        try { return BrannocTemplate.Build(); }
        finally { World.EndDeferredActivation(); }
    }

    [Fact]
    public void TemplateBuildsWithTheRigTheOneDrawnMeshAndAPiecePerKind()
    {
        var root = BuildLive();
        Assert.Equal("Brannoc", root.GetComponent<Tessaline.Game.Character>()!.characterName);
        Assert.NotNull(root.GetComponent<Animator>()!.runtimeAnimatorController);
        foreach (var bone in BrannocRig.boneNames) Assert.NotNull(root.transform.FindDeep(bone));

        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        // Inactive children are searched too, so a hidden second renderer would also fail.
        var body = Assert.Single(renderers);
        Assert.Same(BrannocTextureSet.shared.body, body.sharedMaterial!.mainTexture);
        Assert.True(body.drawMesh!.triangleCount > 200);

        var pieces = new List<OutfitPieceParts>();
        root.GetComponentsInChildren(pieces, includeInactive: true);
        Assert.Equal(18, pieces.Count);
        for (var slot = 0; slot < 4; slot++)
        {
            // Of the 18 pieces exactly one in each of the slots 0 to 3 is switched on, and it must
            // be the slot's default.
            var worn = pieces.Where(p => p.slot == slot && p.gameObject.activeSelf).ToArray();
            Assert.Equal(BrannocOutfit.defaultPieces[slot], Assert.Single(worn).pieceIndex);
        }
    }

    [Fact]
    public void BrannocIsAboutOnePointTwoTallWithAFifthForTheHeadAndStandsOnTheGround()
    {
        var root = BuildLive();
        var bounds = root.GetComponentInChildren<BoneSkin>()!.mesh.bounds;
        Assert.InRange(bounds.max.Y, 1.15f, 1.28f);
        Assert.InRange(bounds.min.Y, -0.01f, 0.01f);
        var head = root.transform.FindDeep(BrannocRig.head)!.position.Y;
        // From the head bone to the top is 0.2 to 0.3; at a height of 1.2, a head of 0.24 is the
        // fifth in the test's name.
        Assert.InRange(bounds.max.Y - head, 0.2f, 0.3f);
    }

    [Fact]
    public void ChangingTheWornPieceChangesTheDrawnMesh()
    {
        var root = BuildLive();
        var skin = root.GetComponentInChildren<BoneSkin>()!;
        // The count is kept as a number before the swap, because the mesh itself may be rebuilt in
        // place. The swap shows only after a stepped frame, and only because the two pieces differ
        // in vertex count.
        var shorts = skin.mesh.vertexCount;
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
