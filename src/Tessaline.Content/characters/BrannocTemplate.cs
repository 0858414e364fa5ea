using Tessaline.Engine;
using Tessaline.Game;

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

    public const string feature = "Club captain. His strike flattens the big barriers in his way.";

    // One upgrade step of each kick charge rate; a new player starts with one step of each.
    public const float targetKickRateStep = 0.002f, strikeRateStep = 0.0005f;
    private const int upgradeCost = 750, strikeUpgradePremium = 2;

    private static AnimatorController? s_Controller;

    /// <summary>The controller every copy of Brannoc plays (each animator keeps its own state).</summary>
    public static AnimatorController controller => s_Controller ??= BrannocAnimator.Build();

    public static GameObject Build()
    {
        var textures = BrannocTextureSet.shared;
        var root = new GameObject(key);
        var character = root.AddComponent<Character>();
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

        var animator = root.AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;
        var voice = root.AddComponent<AudioSource>();
        voice.playOnAwake = false;
        Fill(character, animator, KickSparksBuilder.Build(root.transform));
        return root;
    }

    /// <summary>Who Brannoc is and what he sounds like; the starter, so he costs nothing and upgrades cheaply.</summary>
    private static void Fill(Character c, Animator animator, ParticleSystem kickSparks)
    {
        var sounds = BrannocSoundSet.shared;
        c.characterName = key;
        c.characterFeature = feature;
        c.cost = 0;
        c.premiumCost = 0;
        c.animator = animator;
        c.mainCharacterBodyTexture = BrannocTextureSet.shared.characterTextures;
        c.CharacterBodyBasedTextureIndex = 0;
        c.CharacterEyeBasedTextureIndex = 0;
        c.CharacterHairBasedTextureIndex = 0;
        c.CharacterFaceBasedTextureIndex = 0;
        c.kickingParticleEffect = kickSparks;
        c.jumpSound = sounds.jump;
        c.hitSound = sounds.hit;
        c.deathSound = sounds.death;
        c.targetkickShoutSound = sounds.goalShout;
        c.obstaclekickShoutSound = sounds.strikeShout;
        c.leftFootStep = sounds.leftFootStep;
        c.rightFootStep = sounds.rightFootStep;
        c.CanEliminateBigMovingObstacle = false;
        c.CanEliminateBigStationaryObstacle = true;
        c.targetBallFillAmountkRate = targetKickRateStep;
        c.obstacleBallFillAmountkRate = strikeRateStep;
        c.targetBallRetrieveCost = upgradeCost;
        c.targetBallRetrievePremiumCost = 0;
        c.obstacleBallRetrieveCost = upgradeCost * 2;
        c.obstacleBallRetrievePremiumCost = strikeUpgradePremium;
    }

    private static GameObject Child(string name, Transform parent)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go;
    }
}
