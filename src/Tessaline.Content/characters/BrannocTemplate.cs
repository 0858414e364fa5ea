using Tessaline.Engine;

namespace Tessaline.Content;

/// <summary>
/// Builds the Brannoc character object:
/// Brannoc / Model / Body (the one drawn mesh, with one child per outfit piece) and
/// Brannoc / Model / Rig / Hips / … (the bones the animation poses).
/// </summary>
public static class BrannocTemplate
{
    public const string key = "Brannoc";
    public const string label = "characters";

    private static AnimatorController? s_Controller;

    /// <summary>The controller every copy of Brannoc plays (each animator keeps its own state).</summary>
    public static AnimatorController controller => s_Controller ??= BrannocAnimator.Build();

    public static GameObject Build()
    {
        var textures = BrannocTextureSet.shared;
        var root = new GameObject(key);
        root.AddComponent<Tessaline.Game.Character>().characterName = key;
        var model = Child("Model", root.transform);
        var body = Child("Body", model.transform);
        var rig = Child("Rig", model.transform);
        var bones = BrannocRig.Build(rig.transform);

        var pieces = new OutfitPieceParts[BrannocOutfit.shapes.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            var shape = BrannocOutfit.shapes[i];
            var piece = Child(shape.name, body.transform);
            var parts = piece.AddComponent<OutfitPieceParts>();
            parts.slot = shape.slot;
            parts.pieceIndex = i;
            parts.parts.AddRange(BrannocOutfit.Parts(shape));
            piece.SetActive(BrannocOutfit.defaultPieces[shape.slot] == i);
            pieces[i] = parts;
        }

        body.AddComponent<MeshFilter>();
        body.AddComponent<MeshRenderer>().sharedMaterial = textures.material;
        var skin = body.AddComponent<BoneSkin>();
        skin.bones = bones;
        skin.pieces = pieces;
        skin.bodyParts.AddRange(BrannocBody.Build());
        skin.Rebuild();
        skin.Pose();

        root.AddComponent<Animator>().runtimeAnimatorController = controller;
        root.AddComponent<AudioSource>();
        return root;
    }

    private static GameObject Child(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go;
    }
}
