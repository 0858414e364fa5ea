using Tessaline.Engine;
using Tessaline.Game.Missions;
using Tessaline.Game.Powerups;
using static Tessaline.Game.Powerups.Consumable;

namespace Tessaline.Game.Data;

/// <summary>
/// Owns the player record for the life of the process and the record operations that more than
/// one screen needs. Changes reach the save file only through <see cref="Save"/>.
/// </summary>
public class PlayerDataManager
{
    private const int k_MinMissionCount = 2;
    private const int k_MaxHighscoreCount = 10;
    private const int k_DurationStep = 5;
    private const float k_KickRateCapFactor = 5f;
    private const float k_DefaultTargetKickRate = 0.002f;
    private const float k_DefaultObstacleKickRate = 0.0005f;
    private const float k_NewSavePlayTime = 1f;
    private const int k_RecordVersion = 1;
    private const string k_DefaultCharacter = "Brannoc";
    private const string k_DefaultTheme = "Ostrel Theme";
    private static readonly string[] k_DefaultAccessories = { ":j_LongCoatHN", ":a_Pants", ":a_HighCutSneaker", ":a_Socks" };
    private static readonly int[] k_NewOutfitTypes = { 1, 7, 14, 17 };
    private static readonly int[] k_NewOutfitTextures = { 0, 0, 0, 0 };
    private static readonly int[] k_NewTryOutfitTextures = { 9, 0, 0, 0 };

    private static PlayerDataManager? m_Instance;

    /// <summary>Called once, when the instance is first made: starts loading the character and theme tables.</summary>
    public static Action? instanceCreated;

    public static PlayerDataManager instance =>
        m_Instance ?? throw new InvalidOperationException("PlayerDataManager.Create has not run yet");

    public static bool hasInstance => m_Instance != null;

    public PlayerDataBase pDB = new();

    /// <summary>Where an unreadable save was moved aside this session (null if none was, or it could not be moved).</summary>
    public string? damagedSavePath { get; private set; }

    /// <summary>Where the save as it was is kept when it had to be mended this session (null if none was).</summary>
    public string? mendedSaveCopy { get; private set; }

    /// <summary>Why an unreadable save could not be moved aside (null when it was, or none was found).</summary>
    public string? damagedSaveStuck { get; private set; }

    /// <summary>True when an unreadable save was found this session and a new save started in its place.</summary>
    public bool saveWasDamaged { get; private set; }

    private bool m_DamagedSaveNoticeShown;

    /// <summary>True the first time it is asked after an unreadable save was replaced; false afterwards.</summary>
    public bool TakeDamagedSaveNotice()
    {
        if (!saveWasDamaged || m_DamagedSaveNoticeShown) return false;
        m_DamagedSaveNoticeShown = true;
        return true;
    }

    public static void Create()
    {
        if (m_Instance == null)
        {
            m_Instance = new PlayerDataManager();
            World.AddSystem(new ResetOnWorldReset());
            instanceCreated?.Invoke();
        }

        if (SaveSystem.saveFileExists)
        {
            if (!m_Instance.Read()) m_Instance.ReplaceDamagedSave();
        }
        else
        {
            NewSave();
        }
        m_Instance.CheckMissionsCount();
        // A copy that may not save says so at its first loadout, not only once a save has failed.
        if (SaveSystem.savingBlocked != null && m_Instance.saveProblem == null)
        {
            m_Instance.saveProblem = SaveSystem.savingBlocked;
            m_Instance.m_SaveProblemShown = false;
        }
    }

    /// <summary>Replaces the record with the save file's; false (record unchanged) when the file cannot be read.</summary>
    public bool Read()
    {
        var record = SaveSystem.Load(out _);
        if (record == null) return false;
        var mended = PlayableRecord.Mend(record);
        foreach (var change in mended) Log.Warning("The save file was mended: " + change);
        if (mended.Count > 0) mendedSaveCopy = SaveSystem.KeepCopyOfMendedFile();
        pDB = record;
        SaveSystem.cloudSync?.OpenSave(false);
        return true;
    }

    private void ReplaceDamagedSave()
    {
        saveWasDamaged = true;
        m_DamagedSaveNoticeShown = false;
        damagedSavePath = SaveSystem.KeepDamagedFile(out var problem);
        damagedSaveStuck = problem;
        NewSave();
    }

    /// <summary>Gives the live record a new player's inventory; scores, name, settings and flags stay.</summary>
    public static void NewSave()
    {
        if (m_Instance == null)
        {
            Log.Error("NewSave called before PlayerDataManager.Create");
            return;
        }
        var db = m_Instance.pDB;
        db.s_Version = k_RecordVersion;
        db.characters.Clear();
        db.themes.Clear();
        db.missions.Clear();
        db.characterPurchasedOutFit.Clear();
        db.consumables.Clear();
        db.consumablesToDuration.Clear();
        db.normalSpecial_BallReadyToKickRates.Clear();
        db.character_usedOutFitType_pair.Clear();
        db.character_tryOutFitType_pair.Clear();
        db.character_usedOutFitTexture_pair.Clear();
        db.character_tryOutFitTexture_pair.Clear();
        foreach (var type in Enum.GetValues<ConsumableType>()) db.consumablesToDuration[type] = k_DurationStep;
        db.usedCharacter = 0;
        db.usedTheme = 0;
        db.coins = 0;
        db.premium = 0;
        db.scoredGoals = 0;
        m_Instance.AddCharacter(k_DefaultCharacter, k_DefaultTargetKickRate, k_DefaultObstacleKickRate);
        db.themes.Add(k_DefaultTheme);
        db.ftueLevel = 0;
        db.rank = 0;
        db.timesToPressRunButton = 0;
        // A new record starts at one second; a reset keeps the time played and adds that second, so the reset
        // record has more play time than any copy of what it replaced and wins the cloud's play-time rule.
        db.playTime += k_NewSavePlayTime;
        while (db.missions.Count < k_MinMissionCount) m_Instance.AddMission(forNewPlayer: true);
        m_Instance.Save();
    }

    /// <summary>Writes the record; false (logged, and told once on screen) when the file could not be written.</summary>
    public bool Save()
    {
        if (SaveSystem.Save(pDB, out var problem))
        {
            saveProblem = null;
            return true;
        }
        if (saveProblem == null) m_SaveProblemShown = false;
        saveProblem = problem;
        return false;
    }

    /// <summary>Why the last save could not be written, or null once one is: until then progress lasts only while the game runs.</summary>
    public string? saveProblem { get; private set; }

    private bool m_SaveProblemShown;

    /// <summary>The reason saving fails, the first time it is asked after saving began to fail; null otherwise.</summary>
    public string? TakeSaveProblemNotice()
    {
        if (saveProblem == null || m_SaveProblemShown) return null;
        m_SaveProblemShown = true;
        return saveProblem;
    }

    public void Add(ConsumableType type)
    {
        pDB.consumables.TryGetValue(type, out var count);
        pDB.consumables[type] = count + 1;
        Save();
    }

    public void Consume(ConsumableType type)
    {
        if (!pDB.consumables.TryGetValue(type, out var count)) return;
        if (count - 1 <= 0) pDB.consumables.Remove(type);
        else pDB.consumables[type] = count - 1;
        Save();
    }

    public void IncreaseConsumableDuration(ConsumableType type)
    {
        if (pDB.consumablesToDuration.TryGetValue(type, out var seconds))
            pDB.consumablesToDuration[type] = seconds + k_DurationStep;
        else
            Log.Error($"consumablesToDuration does NOT contain Key of Type {type}");
        Save();
    }

    /// <summary>Adds a character with its default outfit and kick rates. A name already owned changes nothing.</summary>
    public void AddCharacter(string name, float targetBallReadyToKickRate, float obstacleBallReadyToKickRate) =>
        AddCharacter(pDB, name, targetBallReadyToKickRate, obstacleBallReadyToKickRate);

    private static void AddCharacter(PlayerDataBase db, string name, float targetBallReadyToKickRate, float obstacleBallReadyToKickRate)
    {
        // A second entry under the same name would make every per-character map disagree with the list.
        if (db.characters.Contains(name) || db.normalSpecial_BallReadyToKickRates.ContainsKey(name))
        {
            Log.Warning("AddCharacter: " + name + " is already owned");
            return;
        }
        db.characters.Add(name);
        foreach (var accessory in k_DefaultAccessories) db.characterPurchasedOutFit.Add(name + accessory);
        db.normalSpecial_BallReadyToKickRates[name] = new[] { targetBallReadyToKickRate, obstacleBallReadyToKickRate };
        db.character_usedOutFitType_pair[name] = (int[])k_NewOutfitTypes.Clone();
        db.character_usedOutFitTexture_pair[name] = (int[])k_NewOutfitTextures.Clone();
        db.character_tryOutFitType_pair[name] = (int[])k_NewOutfitTypes.Clone();
        db.character_tryOutFitTexture_pair[name] = (int[])k_NewTryOutfitTextures.Clone();
    }

    /// <summary>Gives a record whose character list was emptied the starting character, outfit and all.</summary>
    internal static void GiveDefaultCharacter(PlayerDataBase db)
    {
        // Whatever was kept under the name belonged to a character the list no longer has.
        db.normalSpecial_BallReadyToKickRates.Remove(k_DefaultCharacter);
        AddCharacter(db, k_DefaultCharacter, k_DefaultTargetKickRate, k_DefaultObstacleKickRate);
    }

    internal const string defaultTheme = k_DefaultTheme;

    public void AddAccessory(string name) => pDB.characterPurchasedOutFit.Add(name);

    public void AddTheme(string theme) => pDB.themes.Add(theme);

    /// <summary>Raises a kick rate (0 target kicks, 1 obstacle kicks) by a bought step, up to 5 steps.</summary>
    public void IncreaseBallToReadyKickRate(string characterName, int normalSpecialIndex, float boughtRate)
    {
        if (!pDB.normalSpecial_BallReadyToKickRates.TryGetValue(characterName, out var rates)) return;
        if ((uint)normalSpecialIndex >= (uint)rates.Length)
        {
            Log.Warning($"IncreaseBallToReadyKickRate: {characterName} has no rate {normalSpecialIndex}");
            return;
        }
        if (IsKickRateCapped(rates[normalSpecialIndex], boughtRate))
        {
            Log.Warning("save IncreaseBallToReadyKickRate");
            return;
        }
        rates[normalSpecialIndex] += boughtRate;
        Save();
    }

    /// <summary>The cap test the skill screen shares: the rate has reached 5 purchase steps.</summary>
    public static bool IsKickRateCapped(float rate, float boughtRate) =>
        MathUtil.Approximately(rate, k_KickRateCapFactor * boughtRate);

    // ---- missions ------------------------------------------------------------------------

    /// <summary>Adds a mission of a random kind; a new player's (a new or reset record) is one a first session can finish.</summary>
    public void AddMission(bool forNewPlayer = false)
    {
        var type = (MissionBase.MissionType)SharedRandom.Range(0, (int)MissionBase.MissionType.MAX);
        var mission = MissionBase.GetNewMissionFromType(type)!;
        if (forNewPlayer) mission.CreatedForNewPlayer();
        else mission.Created();
        pDB.missions.Add(mission);
    }

    public void CheckMissionsCount()
    {
        while (pDB.missions.Count < k_MinMissionCount) AddMission();
    }

    public void StartRunMissions(IRunProgress run)
    {
        var missions = pDB.missions;
        for (var i = 0; i < missions.Count; i++) missions[i].RunStart(run);
    }

    public void UpdateMissions(IRunProgress run)
    {
        var missions = pDB.missions;
        for (var i = 0; i < missions.Count; i++) missions[i].Update(run);
    }

    public bool AnyMissionComplete()
    {
        foreach (var m in pDB.missions)
            if (m.isComplete) return true;
        return false;
    }

    /// <summary>Pays a listed mission's reward once; a mission no longer listed (a second click before the list rebuilt) pays nothing.</summary>
    public void ClaimMission(MissionBase mission)
    {
        if (!pDB.missions.Remove(mission)) return;
        pDB.premium += mission.reward;
        CheckMissionsCount();
        Save();
    }

    // ---- high scores ---------------------------------------------------------------------

    /// <summary>Index of an entry with this score, else where it would be inserted (the table is best first).</summary>
    public int GetScorePlace(int score)
    {
        var table = pDB.highscores;
        int lo = 0, hi = table.Count - 1;
        while (lo <= hi)
        {
            var i = lo + (hi - lo) / 2;
            var probe = table[i].score;
            if (probe == score) return i;
            if (probe > score) lo = i + 1;
            else hi = i - 1;
        }
        return lo;
    }

    public void InsertScore(int score, string name)
    {
        pDB.highscores.Insert(GetScorePlace(score), new HighscoreEntry(name, score));
        while (pDB.highscores.Count > k_MaxHighscoreCount) pDB.highscores.RemoveAt(pDB.highscores.Count - 1);
    }

    /// <summary>A fresh world (tests, a restart) starts without the previous process-wide instance.</summary>
    private sealed class ResetOnWorldReset : EngineSystem
    {
        public override void OnWorldReset()
        {
            m_Instance = null;
            SaveSystem.ResetPath();
        }
    }
}
