using Tessaline.Engine;
using Tessaline.Game.Characters;

namespace Tessaline.Content.Characters;

/// <summary>
/// Who a footballer is in the shop and on the pitch: the description line, the price, how fast
/// each kick charge refills per upgrade step, what the upgrades cost and what their strike can
/// knock over.
/// </summary>
public sealed class FootballerProfile
{
    public required string feature { get; init; }
    public int cost { get; init; }
    public int premiumCost { get; init; }

    /// <summary>One upgrade step of each kick charge rate; a new owner starts with one step of each.</summary>
    public required float targetKickRateStep { get; init; }
    public required float strikeRateStep { get; init; }

    public required int targetUpgradeCost { get; init; }
    public int targetUpgradePremium { get; init; }
    public required int strikeUpgradeCost { get; init; }
    public int strikeUpgradePremium { get; init; }

    public bool canEliminateBigMovingObstacle { get; init; }
    public bool canEliminateBigStationaryObstacle { get; init; }

    /// <summary>Sets every field of the avatar the run, the shop and the kick skill read.</summary>
    public void Fill(Character c, string name, FootballerTextureSet textures, FootballerSoundSet sounds, Animator animator, ParticleSystem kickSparks)
    {
        c.characterName = name;
        c.characterFeature = feature;
        c.cost = cost;
        c.premiumCost = premiumCost;
        c.animator = animator;
        c.mainCharacterBodyTexture = textures.characterTextures;
        c.CharacterBodyBasedTextureIndex = 0;
        c.CharacterEyeBasedTextureIndex = 0;
        c.CharacterHairBasedTextureIndex = 0;
        c.CharacterFaceBasedTextureIndex = 0;
        c.kickingParticleEffect = kickSparks;
        c.icon = textures.icon;
        c.jumpSound = sounds.jump;
        c.hitSound = sounds.hit;
        c.deathSound = sounds.death;
        c.targetkickShoutSound = sounds.goalShout;
        c.obstaclekickShoutSound = sounds.strikeShout;
        c.leftFootStep = sounds.leftFootStep;
        c.rightFootStep = sounds.rightFootStep;
        c.CanEliminateBigMovingObstacle = canEliminateBigMovingObstacle;
        c.CanEliminateBigStationaryObstacle = canEliminateBigStationaryObstacle;
        c.targetBallFillAmountkRate = targetKickRateStep;
        c.obstacleBallFillAmountkRate = strikeRateStep;
        c.targetBallRetrieveCost = targetUpgradeCost;
        c.targetBallRetrievePremiumCost = targetUpgradePremium;
        c.obstacleBallRetrieveCost = strikeUpgradeCost;
        c.obstacleBallRetrievePremiumCost = strikeUpgradePremium;
    }
}
