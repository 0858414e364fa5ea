/*
 * Assembles a new Brannoc hierarchy on each Build call, from the rig, outfit, body, texture, sound
 * and animator helpers. The rig comes first because the skin on Body needs its bones; the outfit
 * pieces follow, and the skin is rebuilt and posed once it holds bones, pieces and body parts. The
 * animator controller and sound list are created on first use and kept in static fields, so a
 * change to either reaches every copy.
 */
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
        var character = root.AddComponent<Tessaline.Game.Character>();
        character.characterName = key;
        GiveVoice(character);
        var model = Child("Model", root.transform);
        var body = Child("Body", model.transform);
        var rig = Child("Rig", model.transform);
        var bones = BrannocRig.Build(rig.transform);

        // Runs parallel to BrannocOutfit.shapes: pieces[i] is built from shapes[i], and pieceIndex
        // records that same i.
        var pieces = new OutfitPieceParts[BrannocOutfit.shapes.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            var shape = BrannocOutfit.shapes[i];
            var piece = Child(shape.name, body.transform);
            var parts = piece.AddComponent<OutfitPieceParts>();
            parts.slot = shape.slot;
            parts.pieceIndex = i;
            parts.parts.AddRange(BrannocOutfit.Parts(shape));
            // defaultPieces is indexed by slot and holds an index into shapes, so at most one
            // piece per slot starts active. If a slot's entry is 3, only piece 3 is switched on
            // there, and reordering shapes means updating those entries.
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

        // Sits on the root because an animator poses the bones beneath its own object, and Rig
        // lies under Model.
        root.AddComponent<Animator>().runtimeAnimatorController = controller;
        root.AddComponent<AudioSource>();
        return root;
    }

    private static (string name, AudioClip clip)[]? s_Sounds;

    /// <summary>The synthesised sounds are made once and shared by every copy.</summary>
    private static void GiveVoice(Tessaline.Game.Character character)
    {
        s_Sounds ??= BrannocSounds.All();
        foreach (var (name, clip) in s_Sounds)
        {
            // Matches sounds to character fields by name; a name with no case here is silently
            // skipped, leaving the character unchanged.
            switch (name)
            {
                case "jumpSound": character.jumpSound = clip; break;
                case "hitSound": character.hitSound = clip; break;
                case "deathSound": character.deathSound = clip; break;
                case "leftFootStep": character.leftFootStep = clip; break;
                case "rightFootStep": character.rightFootStep = clip; break;
                case "targetkickShoutSound": character.targetkickShoutSound = clip; break;
                case "obstaclekickShoutSound": character.obstaclekickShoutSound = clip; break;
            }
        }
    }

    private static GameObject Child(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go;
    }
}
