using Tessaline.Engine;
using Tessaline.Game.Characters;
using Tessaline.Game.Data;
using Tessaline.Game.Shop;

namespace Tessaline.Content.Characters;

/// <summary>
/// Builds a footballer's character object: Name / Model / HeadParts / HeadMesh, BodyParts /
/// BodyMesh, ArmsMesh, LegsMesh, KitMesh (the parts as the menus draw them), Outfit / one child
/// per outfit piece, Rig / Hips / … (the bones the animation poses); Name / Skin (the same
/// character merged into one mesh, the only one drawn in a run); Name / KickSparks.
/// </summary>
public static class FootballerTemplate
{
    /// <summary>The asset label the character table loads.</summary>
    public const string label = "characters";

    private static AnimatorController? s_Controller;

    /// <summary>The controller every footballer plays (each animator keeps its own state).</summary>
    public static AnimatorController controller => s_Controller ??= FootballerAnimator.Build();

    // The avatar's children: the model, the merged skin (hidden during the big-ball flight), the kick sparks.
    // The texture set-up dresses the meshes at Model/0/0, Model/1/0 and Model/4; the run's clean-up
    // keeps only the model's last two children, the outfit pieces and the rig.
    public const string modelName = "Model", skinName = "Skin", outfitName = "Outfit", rigName = "Rig";
    public const string headName = "HeadParts", bodyName = "BodyParts";
    public const string headMeshName = "HeadMesh", bodyMeshName = "BodyMesh", armsMeshName = "ArmsMesh", legsMeshName = "LegsMesh", kitMeshName = "KitMesh";

    public static GameObject Build(Footballer footballer)
    {
        var look = footballer.look;
        var textures = footballer.textures;
        var root = new GameObject(footballer.name);
        var character = root.AddComponent<Character>();
        var model = Child(modelName, root.transform);
        // Height scales the whole figure; build widens shoulders and hips, and the depth half as much.
        var depth = 1f + (look.build - 1f) * 0.5f;
        model.transform.localScale = new Vector3(look.height * look.build, look.height, look.height * depth);
        var head = Child(headName, model.transform);
        var body = Child(bodyName, model.transform);
        var arms = Child(armsMeshName, model.transform);
        var legs = Child(legsMeshName, model.transform);
        var kit = Child(kitMeshName, model.transform);
        var outfit = Child(outfitName, model.transform);
        var rig = Child(rigName, model.transform);
        var bones = FootballerRig.Build(rig.transform);

        var pieces = new OutfitPieceParts[FootballerOutfit.shapes.Length];
        var accessories = new CharacterAccessories[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            var shape = FootballerOutfit.shapes[i];
            var piece = Child(shape.name, outfit.transform);
            var parts = piece.AddComponent<OutfitPieceParts>();
            parts.slot = shape.slot;
            parts.pieceIndex = i;
            parts.parts.AddRange(FootballerOutfit.Parts(shape));
            piece.SetActive(FootballerOutfit.defaultPieces[shape.slot] == i);
            pieces[i] = parts;
            var accessory = piece.AddComponent<CharacterAccessories>();
            accessory.designType = (CharacterAccessories.DesignType)shape.slot;
            accessory.specificDesignType = (CharacterAccessories.SpecificDesignType)i;
            accessory.accessoryName = shape.name;
            accessory.characterOutFitDesign = FootballerDesigns.For(i, textures, footballer.kits);
            accessories[i] = accessory;
        }

        var bodyParts = FootballerBody.Build(look);
        BoneSkin[] standIns =
        [
            Skin(Child(headMeshName, head.transform), textures, bones, bodyParts.FindAll(p => p.bone == FootballerRig.Head), []),
            Skin(Child(bodyMeshName, body.transform), textures, bones, bodyParts.FindAll(p => p.bone is FootballerRig.Hips or FootballerRig.Spine), []),
            Skin(arms, textures, bones, bodyParts.FindAll(p => p.bone is >= FootballerRig.UpperArmL and <= FootballerRig.LowerArmR), []),
            Skin(legs, textures, bones, bodyParts.FindAll(p => p.bone >= FootballerRig.UpperLegL), []),
            Skin(kit, textures, bones, [], pieces),
        ];
        var merged = Skin(Child(skinName, root.transform), textures, bones, bodyParts, pieces);
        merged.standIns = standIns;
        foreach (var s in standIns) s.mergedInto = merged;
        merged.GetComponent<MeshRenderer>()!.enabled = false;

        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        var voice = root.AddComponent<AudioSource>();
        voice.playOnAwake = false;
        footballer.profile.Fill(character, footballer.name, textures, footballer.sounds, animator, KickSparksBuilder.Build(root.transform));
        character.accessories = accessories;
        if (PlayerDataManager.hasInstance && PlayerDataManager.instance.pDB.characters.Contains(footballer.name)) character.PrepareLookInBackground();
        return root;
    }

    /// <summary>The skin that draws the whole footballer once the separate parts are gone.</summary>
    public static BoneSkin MergedSkin(GameObject footballer) =>
        footballer.transform.Find(skinName)!.gameObject.GetComponent<BoneSkin>()!;

    private static BoneSkin Skin(GameObject go, FootballerTextureSet textures, Transform[] bones, List<SkinPart> parts, OutfitPieceParts[] pieces)
    {
        go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>().sharedMaterial = textures.material;
        var skin = go.AddComponent<BoneSkin>();
        skin.bones = bones;
        skin.pieces = pieces;
        skin.bodyParts.AddRange(parts);
        skin.Rebuild();
        skin.Pose();
        return skin;
    }

    private static GameObject Child(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go;
    }
}
