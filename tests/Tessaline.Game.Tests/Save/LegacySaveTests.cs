/*
 * Checks that PlayerRecordReader can load a player record from a stream that the game's own writer
 * did not produce. Build lays that stream out by hand through RawNrbf, choosing the object ids,
 * and Expected states the PlayerDataBase that must come out of it, so the two have to be changed
 * together. Ids hold the stream together: the root names its maps and lists by id, their records
 * follow, and the arrays those name come after them. The two tests read the stream as it is and
 * again with zeros behind its end.
 */
using Tessaline.Game.Data;
using Tessaline.Game.Missions;
using Tessaline.Game.Powerups;
using Tessaline.Game.Save;
using static Tessaline.Game.Powerups.Consumable;
using static Tessaline.Game.Tests.Data.RawNrbf;

namespace Tessaline.Game.Tests.Data;

/// <summary>
/// A save as the standard .NET binary serializer writes it for classes of these names, from
/// another build (another library name, one member fewer, two members this build never had).
/// </summary>
public class LegacySaveTests
{
    private const string Lib = "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null";
    private const string Cor = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    private const string S = "System.String, " + Cor;
    private const string Kind = "Consumable+ConsumableType, " + Lib;
    private const string G = "System.Collections.Generic.";
    /// <summary>
    /// A generic type's name carries the assembly-qualified names of its arguments inside the
    /// brackets, so the game's library name ends up inside the name of a system class too.
    /// </summary>
    private const string KindMap = G + "Dictionary`2[[" + Kind + "],[System.Int32, " + Cor + "]]";
    private const string KindPair = G + "KeyValuePair`2[[" + Kind + "],[System.Int32, " + Cor + "]]";
    private const string RateMap = G + "Dictionary`2[[" + S + "],[System.Single[], " + Cor + "]]";
    private const string RatePair = G + "KeyValuePair`2[[" + S + "],[System.Single[], " + Cor + "]]";
    private const string OutfitMap = G + "Dictionary`2[[" + S + "],[System.Int32[], " + Cor + "]]";
    private const string OutfitPair = G + "KeyValuePair`2[[" + S + "],[System.Int32[], " + Cor + "]]";
    private const string StringList = G + "List`1[[" + S + "]]";
    private const string ScoreList = G + "List`1[[HighscoreEntry, " + Lib + "]]";
    private const string MissionList = G + "List`1[[MissionBase, " + Lib + "]]";
    private const string KindComparer = G + "EnumEqualityComparer`1[[" + Kind + "]]";
    private const string StringComparer = G + "GenericEqualityComparer`1[[" + S + "]]";

    /// <summary>
    /// These helpers pair a member's name with its type code and the extra info that code needs: a
    /// primitive code for I, F and B, a class name for Sys.
    /// </summary>
    private static M I(string n) => new(n, Prim, PInt);
    private static M F(string n) => new(n, Prim, PFloat);
    private static M B(string n) => new(n, Prim, PBool);
    private static M Sys(string n, string type) => new(n, SysClass, type);

    /// <summary>
    /// A map without a pair array leaves the KeyValuePairs member out of its class altogether
    /// instead of declaring it null, so such a map has three members and needs a class record of
    /// its own.
    /// </summary>
    private static M[] MapMembers(string comparer, string? pairArray) => pairArray == null
        ? [I("Version"), Sys("Comparer", comparer), I("HashSize")]
        : [I("Version"), Sys("Comparer", comparer), I("HashSize"), Sys("KeyValuePairs", pairArray + "[]")];

    /// <summary>
    /// _items is the whole backing array and _size the number of entries in use, so a reader has to
    /// stop at _size and not at the array's length.
    /// </summary>
    private static readonly M[] ListOfStrings = [new("_items", StrArray), I("_size"), I("_version")];

    public static byte[] Build()
    {
        // Library id 2 is what the game's class records below point to. Object ids share the
        // stream with it, which is why they go 1, 3, 4 and so on.
        var n = new RawNrbf().Header().Library(2, Lib);
        // The root declares 36 members: the record's 35 without licenceAccepted, plus
        // legacyCounter and legacyBlob. Their order fixes the order of the values that follow.
        n.ClassWithMembersAndTypes(1, "PlayerDataBase", 2,
            I("coins"), I("premium"), Sys("consumables", KindMap), Sys("consumablesToDuration", KindMap),
            Sys("normalSpecial_BallReadyToKickRates", RateMap), Sys("characters", StringList), I("usedCharacter"),
            Sys("character_usedOutFitType_pair", OutfitMap), Sys("character_tryOutFitType_pair", OutfitMap),
            Sys("characterPurchasedOutFit", StringList), Sys("character_usedOutFitTexture_pair", OutfitMap),
            Sys("character_tryOutFitTexture_pair", OutfitMap), Sys("themes", StringList), I("usedTheme"),
            Sys("highscores", ScoreList), Sys("missions", MissionList), I("legacyCounter"), new("playerName", Str),
            B("tutorialDone"), F("masterVolume"), F("musicVolume"), F("masterSFXVolume"), F("commentaryVolume"),
            I("ftueLevel"), new("legacyBlob", Class, ("LegacyThing", 2)), I("rank"), I("s_Version"),
            I("timesToPressRunButton"), I("scoredGoals"), F("playTime"), B("isFreeAds"), B("IsFirstTimeAppOpen"),
            B("IsConsentGranted"), B("IsPlayerUnder13"), I("maxLife"), B("Is60FPS"));
        // Values stand in exactly the order declared above, with nothing to mark which is which.
        // Ref(3) fills consumables and Ref(14) missions, then Int(99) is legacyCounter. One value
        // too many or too few would shift the meaning of everything after it.
        n.Int(250).Int(3).Ref(3).Ref(4).Ref(5).Ref(6).Int(0).Ref(7).Ref(8).Ref(9).Ref(10).Ref(11).Ref(12).Int(0)
            .Ref(13).Ref(14).Int(99).String(15, "Kim").Bool(true).Float(-10).Float(-20).Float(-30).Float(float.MinValue)
            .Int(2).Ref(16).Int(4).Int(1).Int(0).Int(12).Float(321.5f).Bool(false).Bool(false).Bool(true).Bool(false)
            .Int(2).Bool(true);

        // The four values are Version 1, the comparer (17), HashSize 3 and the pair array (18).
        // HashSize counts buckets, not entries: this map holds a single pair.
        n.SystemClassWithMembersAndTypes(3, KindMap, MapMembers(KindComparer, KindPair)).Int(1).Ref(17).Int(3).Ref(18);
        // Reuses the member list of object 3, so only values follow. That works because both maps
        // have the same type and the same four members.
        n.ClassWithId(4, 3).Int(2).Ref(17).Int(3).Ref(19);
        n.SystemClassWithMembersAndTypes(5, RateMap, MapMembers(StringComparer, RatePair)).Int(1).Ref(20).Int(3).Ref(21);
        // Size 1 over array 22, which has four slots: one name and three nulls that must not
        // become characters.
        n.SystemClassWithMembersAndTypes(6, StringList, ListOfStrings).Ref(22).Int(1).Int(1);
        n.SystemClassWithMembersAndTypes(7, OutfitMap, MapMembers(StringComparer, OutfitPair)).Int(1).Ref(20).Int(3).Ref(23);
        // Never held an entry: no buckets, no pair array.
        n.SystemClassWithMembersAndTypes(8, OutfitMap, MapMembers(StringComparer, null)).Int(0).Ref(20).Int(0);
        // The second Int(2) is _version, the first is _size; both names in array 24 are in use.
        n.ClassWithId(9, 6).Ref(24).Int(2).Int(2);
        // Cleared after use: buckets kept, empty pair array.
        n.ClassWithId(10, 7).Int(2).Ref(20).Int(3).Ref(25);
        // Borrows its layout from object 7, not from 8, whose class lacks the KeyValuePairs member
        // this map needs.
        n.ClassWithId(11, 7).Int(1).Ref(20).Int(3).Ref(26);
        n.ClassWithId(12, 6).Ref(27).Int(1).Int(1);
        // The element class belongs to the game, so _items is declared with a class name and
        // library id 2, although the list itself is a system class.
        n.SystemClassWithMembersAndTypes(13, ScoreList, new M("_items", Class, ("HighscoreEntry[]", 2)), I("_size"), I("_version")).Ref(28).Int(2).Int(2);
        n.SystemClassWithMembersAndTypes(14, MissionList, new M("_items", Class, ("MissionBase[]", 2)), I("_size"), I("_version")).Ref(29).Int(2).Int(2);
        // The object behind legacyBlob. The reader has to get past a class and a member it has no
        // place for without losing the records that follow.
        n.ClassWithMembersAndTypes(16, "LegacyThing", 2, I("x")).Int(1);
        n.SystemClassWithMembersAndTypes(17, KindComparer);
        // Pairs are written inside the array's slot instead of being referenced. The enum key is
        // itself a class record with one value__ member: 1 is COIN_MAG and the Int(2) after it the
        // amount held, giving consumables[COIN_MAG] = 2.
        n.BinaryArray(18, 1, SysClass, KindPair)
            .SystemClassWithMembersAndTypes(30, KindPair, new M("key", Class, ("Consumable+ConsumableType", 2)), I("value"))
            .ClassWithMembersAndTypes(31, "Consumable+ConsumableType", 2, I("value__")).Int(1).Int(2);
        // Both pairs reuse the layouts of 30 and 31, which must therefore come earlier in the
        // stream. They read as key 1 with 10 and key 2 with 5.
        n.BinaryArray(19, 2, SysClass, KindPair)
            .ClassWithId(32, 30).ClassWithId(33, 31).Int(1).Int(10)
            .ClassWithId(34, 30).ClassWithId(35, 31).Int(2).Int(5);
        n.SystemClassWithMembersAndTypes(20, StringComparer);
        // "Brannoc" is spelled out here as object 37; later lists and maps only refer to it, so
        // the reader has to resolve strings by id.
        n.BinaryArray(21, 1, SysClass, RatePair)
            .SystemClassWithMembersAndTypes(36, RatePair, new M("key", Str), new M("value", PrimArray, PFloat)).String(37, "Brannoc").Ref(38);
        n.StringArray(22, 4).Ref(37).Nulls(3);
        n.BinaryArray(23, 1, SysClass, OutfitPair)
            .SystemClassWithMembersAndTypes(39, OutfitPair, new M("key", Str), new M("value", PrimArray, PInt)).Ref(37).Ref(40);
        n.StringArray(24, 2).String(41, "Brannoc:j_LongCoatHN").String(42, "Brannoc:a_Pants");
        // Length 0, so no element records follow; the next record starts at once.
        n.BinaryArray(25, 0, SysClass, OutfitPair);
        n.BinaryArray(26, 1, SysClass, OutfitPair).ClassWithId(43, 39).Ref(37).Ref(44);
        n.StringArray(27, 4).String(45, "Ostrel Theme").Nulls(3);
        // Four slots are written in full, as entries are stored inline, but the list's _size is 2.
        // The two blank ones with a null name and score 0 are spare capacity and must not show up
        // as highscores. Ref(15) takes "Kim" from the root's playerName.
        n.BinaryArray(28, 4, Class, ("HighscoreEntry", 2))
            .ClassWithMembersAndTypes(46, "HighscoreEntry", 2, new M("name", Str), I("score")).Ref(15).Int(700)
            .ClassWithId(47, 46).String(48, "Lé").Int(300)
            .ClassWithId(49, 46).Null().Int(0)
            .ClassWithId(50, 46).Null().Int(0);
        // Missions are referenced, not inline, so each slot can lead to a different class: 51 is a
        // PickupMission, 52 a SlidingMission. The two nulls are spare capacity again.
        n.BinaryArray(29, 4, Class, ("MissionBase", 2)).Ref(51).Ref(52).Nulls(2);
        n.Floats(38, 0.004f, 0.0005f);
        n.Ints(40, 1, 7, 14, 17);
        n.Ints(44, 9, 0, 0, 0);
        n.ClassWithMembersAndTypes(51, "PickupMission", 2, I("previousCoinAmount"), F("progress"), F("max"), I("reward")).Int(5).Float(600).Float(1000).Int(1);
        n.ClassWithMembersAndTypes(52, "SlidingMission", 2, F("m_PreviousWorldDist"), F("progress"), F("max"), I("reward")).Float(100.5f).Float(12).Float(20).Int(1);
        return n.End().ToArray();
    }

    /// <summary>
    /// Sets only what differs from a new PlayerDataBase. The rest, such as Is60FPS or the two empty
    /// outfit maps, must match the constructor's defaults, so changing a default can break this
    /// comparison.
    /// </summary>
    public static PlayerDataBase Expected()
    {
        var r = new PlayerDataBase
        {
            coins = 250,
            premium = 3,
            playerName = "Kim",
            tutorialDone = true,
            masterVolume = -10,
            musicVolume = -20,
            masterSFXVolume = -30,
            commentaryVolume = float.MinValue,
            ftueLevel = 2,
            rank = 4,
            s_Version = 1,
            scoredGoals = 12,
            playTime = 321.5f,
            IsFirstTimeAppOpen = false,
            IsConsentGranted = true,
            maxLife = 2,
        };
        // The amount comes from array 18; the durations below come from array 19.
        r.consumables[ConsumableType.COIN_MAG] = 2;
        r.consumablesToDuration[ConsumableType.COIN_MAG] = 10;
        r.consumablesToDuration[ConsumableType.SCORE_MULTIPLAYER] = 5;
        r.normalSpecial_BallReadyToKickRates["Brannoc"] = [0.004f, 0.0005f];
        r.characters.Add("Brannoc");
        r.character_usedOutFitType_pair["Brannoc"] = [1, 7, 14, 17];
        r.characterPurchasedOutFit.AddRange(["Brannoc:j_LongCoatHN", "Brannoc:a_Pants"]);
        r.character_tryOutFitTexture_pair["Brannoc"] = [9, 0, 0, 0];
        r.themes.Add("Ostrel Theme");
        r.highscores.Add(new HighscoreEntry("Kim", 700));
        r.highscores.Add(new HighscoreEntry("Lé", 300));
        r.missions.Add(new PickupMission { previousCoinAmount = 5, progress = 600, max = 1000, reward = 1 });
        r.missions.Add(new SlidingMission { m_PreviousWorldDist = 100.5f, progress = 12, max = 20, reward = 1 });
        return r;
    }

    [Fact]
    public void StandardSerializerStreamReadsBackWhole()
    {
        var back = PlayerRecordReader.Read(Build());
        // licenceAccepted is missing from this build's stream: the constructor's default stands.
        SampleRecords.AssertEqual(Expected(), back);
    }

    [Fact]
    public void TrailingZerosAfterTheMessageEndAreIgnored()
    {
        // Build's last byte is the end record, so the 4096 zeros lie wholly outside the message.
        var padded = Build().Concat(new byte[4096]).ToArray();
        SampleRecords.AssertEqual(Expected(), PlayerRecordReader.Read(padded));
        // The same must hold for streams from the game's own writer, whose end is found by other
        // records than those of Build.
        var ours = PlayerRecordWriter.Serialize(SampleRecords.Rich());
        SampleRecords.AssertEqual(SampleRecords.Rich(), PlayerRecordReader.Read(ours.Concat(new byte[1000]).ToArray()));
    }
}
