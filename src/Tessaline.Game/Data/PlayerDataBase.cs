using Tessaline.Game.Missions;
using Tessaline.Game.Powerups;
using static Tessaline.Game.Powerups.Consumable;

namespace Tessaline.Game.Data;

/// <summary>
/// Everything the game remembers about the player. The field order is the member order of the
/// save file; add new fields at the end so older readers keep their bearings.
/// </summary>
[Serializable]
public class PlayerDataBase
{
    /// <summary>Marks a mixer level that was never set (the lowest finite float).</summary>
    public const float UnsetVolume = float.MinValue;

    public int coins;
    public int premium;
    public Dictionary<ConsumableType, int> consumables = new();
    public Dictionary<ConsumableType, int> consumablesToDuration = new();
    public Dictionary<string, float[]> normalSpecial_BallReadyToKickRates = new();
    public List<string> characters = new();
    public int usedCharacter;
    public Dictionary<string, int[]> character_usedOutFitType_pair = new();
    public Dictionary<string, int[]> character_tryOutFitType_pair = new();
    public List<string> characterPurchasedOutFit = new();
    public Dictionary<string, int[]> character_usedOutFitTexture_pair = new();
    public Dictionary<string, int[]> character_tryOutFitTexture_pair = new();
    public List<string> themes = new();
    public int usedTheme;
    public List<HighscoreEntry> highscores = new();
    public List<MissionBase> missions = new();
    public string playerName = "";
    public bool licenceAccepted;
    public bool tutorialDone;
    public float masterVolume = UnsetVolume;
    public float musicVolume = UnsetVolume;
    public float masterSFXVolume = UnsetVolume;
    public float commentaryVolume = UnsetVolume;
    public int ftueLevel;
    public int rank;
    public int s_Version;
    public int timesToPressRunButton;
    public int scoredGoals;
    public float playTime;
    public bool isFreeAds;
    public bool IsFirstTimeAppOpen = true;
    public bool IsConsentGranted;
    public bool IsPlayerUnder13;
    public int maxLife = 1;
    public bool Is60FPS = true;
}
