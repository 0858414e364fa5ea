using Tessaline.Engine;
using Tessaline.Game;

namespace Tessaline.Content;

/// <summary>Who Brannoc is, what he sounds like and what he can do; the starter, so he costs nothing and upgrades cheaply.</summary>
public static class BrannocProfile
{
    public const string feature = "Club captain. His strike flattens the big barriers in his way.";

    // One upgrade step of each kick charge rate; a new player starts with one step of each.
    public const float targetKickRateStep = 0.002f, strikeRateStep = 0.0005f;
    private const int upgradeCost = 750, strikeUpgradePremium = 2;

    /// <summary>Sets every field of the avatar the run, the shop and the kick skill read.</summary>
    public static void Fill(Character c, Animator animator, ParticleSystem kickSparks)
    {
        var sounds = BrannocSoundSet.shared;
        c.characterName = BrannocTemplate.key;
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

}
