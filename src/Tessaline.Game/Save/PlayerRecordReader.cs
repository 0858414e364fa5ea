/*
 * Turns the bytes of a save into a PlayerDataBase in two stages. NrbfDecoder first builds a tree
 * of records without creating game objects; ReadRecord then walks that tree and copies the values
 * into a fresh record. The stream overload only gathers bytes and hands them to the array
 * overload, where both stages run and decoding failures become SaveFileException. Simple members
 * go through Raw and a typed reader, while lists and maps go through Class, Array and the length
 * check before their elements are converted. Nothing is kept between calls but the decoder
 * options.
 */
using System.Formats.Nrbf;
using System.Runtime.Serialization;
using System.Text;
using Tessaline.Game.Data;
using Tessaline.Game.Missions;
using Tessaline.Game.Powerups;
using static Tessaline.Game.Powerups.Consumable;

namespace Tessaline.Game.Save;

/// <summary>
/// Reads a player record from a save stream with the platform's safe record decoder: nothing in
/// the file chooses a type to create. Members are found by name; missing ones keep the record's
/// defaults, unknown ones are skipped. Anything malformed or over the limits below is rejected
/// with a <see cref="SaveFileException"/>, never another exception.
/// </summary>
public static class PlayerRecordReader
{
    /// <summary>A rich save is a few kilobytes; anything past this is not one of ours.</summary>
    public const int MaxStreamBytes = 1 << 20;

    /// <summary>No list or map of the record comes near this; a larger count is a damaged length.</summary>
    public const int MaxArrayLength = 1 << 16;

    /// <summary>
    /// Default decoder options, shared by all calls and changed by none.
    /// </summary>
    private static readonly PayloadOptions s_Options = new();

    public static PlayerDataBase Read(byte[] data) => Read(data, 0, data.Length);

    /// <summary>
    /// Checks the size before decoding, so an oversized input costs no parsing. A range that does
    /// not fit the array makes the MemoryStream constructor throw an ArgumentException, which comes
    /// out as a SaveFileException too.
    /// </summary>
    public static PlayerDataBase Read(byte[] data, int offset, int count)
    {
        if (count == 0) throw new SaveFileException("the file is empty");
        if (count > MaxStreamBytes) throw new SaveFileException($"the file is {count} bytes, over the reader's limit of {MaxStreamBytes}");
        SerializationRecord root;
        try
        {
            using var stream = new MemoryStream(data, offset, count, writable: false);
            root = NrbfDecoder.Decode(stream, s_Options, leaveOpen: false);
        }
        catch (EndOfStreamException e)
        {
            // This catch must stand before the general one: EndOfStreamException is an
            // IOException, which IsDecodeFailure accepts as well, and the message about truncation
            // would be lost.
            throw new SaveFileException("the file ends before the save does (truncated)", e);
        }
        catch (Exception e) when (IsDecodeFailure(e))
        {
            throw new SaveFileException("not a readable save stream: " + e.Message, e);
        }
        // The decoder has accepted the stream, but taking values out of its records can still
        // throw; hence a second guard with its own message.
        try
        {
            return ReadRecord(root);
        }
        catch (Exception e) when (IsDecodeFailure(e))
        {
            throw new SaveFileException("damaged save stream: " + e.Message, e);
        }
    }

    /// <summary>Reads a whole stream, refusing more than <see cref="MaxStreamBytes"/>.</summary>
    public static PlayerDataBase Read(Stream input)
    {
        // A file reports its length: size the buffer to it. Either way read at most one byte past the limit.
        var capacity = input.CanSeek ? (int)Math.Clamp(input.Length - input.Position, 0, MaxStreamBytes + 1L) : MaxStreamBytes + 1;
        // A seekable stream with 3000 bytes left gets a buffer of 3000. One with 5 MB left gets
        // 1,048,577, which fills up and is then refused by the count check. With nothing left the
        // buffer is empty and the result is the empty-file error.
        var buffer = new byte[capacity];
        // Repeats short reads until the buffer is full or the stream ends. Ending early is no
        // error, since a stream that cannot seek gets the full capacity whatever it holds; total
        // says how much of the buffer is real.
        var total = input.ReadAtLeast(buffer, capacity, throwOnEndOfStream: false);
        return Read(buffer, 0, total);
    }

    /// <summary>
    /// Lists the exceptions taken as a sign of bad file content. Others, such as
    /// OutOfMemoryException or NullReferenceException, pass through unchanged.
    /// </summary>
    private static bool IsDecodeFailure(Exception e) =>
        e is SerializationException or NotSupportedException or EndOfStreamException or InvalidOperationException
            or InvalidCastException or KeyNotFoundException or ArgumentException or FormatException
            or OverflowException or DecoderFallbackException or IOException or IndexOutOfRangeException;

    /// <summary>
    /// Overwrites a new PlayerDataBase member by member, passing the present value as the fallback,
    /// so a save lacking maxLife keeps the constructed one. List and map readers return null
    /// instead, and ?? then keeps the default both for a missing member and for a null one. The
    /// string literals are the names stored in the save and must stay as they are even if a C#
    /// field is renamed.
    /// </summary>
    private static PlayerDataBase ReadRecord(SerializationRecord root)
    {
        // Only the simple type name is compared, not the namespace or the library.
        if (root is not ClassRecord c || c.TypeName.Name != SaveLayouts.RecordName)
            throw new SaveFileException("the file holds " + Describe(root) + ", not a player record");
        var r = new PlayerDataBase();
        r.coins = Int(c, "coins", r.coins);
        r.premium = Int(c, "premium", r.premium);
        r.consumables = ConsumableMap(c, "consumables") ?? r.consumables;
        r.consumablesToDuration = ConsumableMap(c, "consumablesToDuration") ?? r.consumablesToDuration;
        r.normalSpecial_BallReadyToKickRates = ArrayMap<float>(c, "normalSpecial_BallReadyToKickRates") ?? r.normalSpecial_BallReadyToKickRates;
        r.characters = StringList(c, "characters") ?? r.characters;
        r.usedCharacter = Int(c, "usedCharacter", r.usedCharacter);
        r.character_usedOutFitType_pair = ArrayMap<int>(c, "character_usedOutFitType_pair") ?? r.character_usedOutFitType_pair;
        r.character_tryOutFitType_pair = ArrayMap<int>(c, "character_tryOutFitType_pair") ?? r.character_tryOutFitType_pair;
        r.characterPurchasedOutFit = StringList(c, "characterPurchasedOutFit") ?? r.characterPurchasedOutFit;
        r.character_usedOutFitTexture_pair = ArrayMap<int>(c, "character_usedOutFitTexture_pair") ?? r.character_usedOutFitTexture_pair;
        r.character_tryOutFitTexture_pair = ArrayMap<int>(c, "character_tryOutFitTexture_pair") ?? r.character_tryOutFitTexture_pair;
        r.themes = StringList(c, "themes") ?? r.themes;
        r.usedTheme = Int(c, "usedTheme", r.usedTheme);
        r.highscores = ScoreList(c, "highscores") ?? r.highscores;
        r.missions = MissionList(c, "missions") ?? r.missions;
        // Unlike the lists and maps, a null stored here replaces the default.
        r.playerName = String(c, "playerName", r.playerName);
        r.licenceAccepted = Bool(c, "licenceAccepted", r.licenceAccepted);
        r.tutorialDone = Bool(c, "tutorialDone", r.tutorialDone);
        r.masterVolume = Float(c, "masterVolume", r.masterVolume);
        r.musicVolume = Float(c, "musicVolume", r.musicVolume);
        r.masterSFXVolume = Float(c, "masterSFXVolume", r.masterSFXVolume);
        r.commentaryVolume = Float(c, "commentaryVolume", r.commentaryVolume);
        r.ftueLevel = Int(c, "ftueLevel", r.ftueLevel);
        r.rank = Int(c, "rank", r.rank);
        r.s_Version = Int(c, "s_Version", r.s_Version);
        r.timesToPressRunButton = Int(c, "timesToPressRunButton", r.timesToPressRunButton);
        r.scoredGoals = Int(c, "scoredGoals", r.scoredGoals);
        r.playTime = Float(c, "playTime", r.playTime);
        r.isFreeAds = Bool(c, "isFreeAds", r.isFreeAds);
        r.IsFirstTimeAppOpen = Bool(c, "IsFirstTimeAppOpen", r.IsFirstTimeAppOpen);
        r.IsConsentGranted = Bool(c, "IsConsentGranted", r.IsConsentGranted);
        r.IsPlayerUnder13 = Bool(c, "IsPlayerUnder13", r.IsPlayerUnder13);
        r.maxLife = Int(c, "maxLife", r.maxLife);
        r.Is60FPS = Bool(c, "Is60FPS", r.Is60FPS);
        return r;
    }

    // ---- members -------------------------------------------------------------------------

    /// <summary>The member's value with primitive records unwrapped; <paramref name="found"/> false when absent.</summary>
    private static object? Raw(ClassRecord c, string name, out bool found)
    {
        // Tells an absent member from one stored as null, since both give a null result. Callers
        // that treat the two alike discard it.
        found = c.HasMember(name);
        if (!found) return null;
        var value = c.GetRawValue(name);
        return value is PrimitiveTypeRecord p ? p.Value : value;
    }

    /// <summary>
    /// Matches the exact type without conversion: a long, a float or a null in an int member is an
    /// error, and only an absent member yields the fallback.
    /// </summary>
    private static int Int(ClassRecord c, string name, int fallback)
    {
        var v = Raw(c, name, out var found);
        if (!found) return fallback;
        return v is int i ? i : throw Wrong(c, name, v, "a whole number");
    }

    /// <summary>
    /// As strict as Int: a whole number or a double stored in a float member is refused, not
    /// converted.
    /// </summary>
    private static float Float(ClassRecord c, string name, float fallback)
    {
        var v = Raw(c, name, out var found);
        if (!found) return fallback;
        return v is float f ? f : throw Wrong(c, name, v, "a number");
    }

    private static bool Bool(ClassRecord c, string name, bool fallback)
    {
        var v = Raw(c, name, out var found);
        if (!found) return fallback;
        return v is bool b ? b : throw Wrong(c, name, v, "a true/false value");
    }

    /// <summary>
    /// A stored null is returned as null; the fallback serves only when the member is absent.
    /// </summary>
    private static string String(ClassRecord c, string name, string fallback)
    {
        var v = Raw(c, name, out var found);
        if (!found) return fallback;
        return v switch
        {
            string s => s,
            null => null!,
            _ => throw Wrong(c, name, v, "a text"),
        };
    }

    /// <summary>A member holding a class record; null when absent or null in the file.</summary>
    private static ClassRecord? Class(ClassRecord c, string name)
    {
        var v = Raw(c, name, out var found);
        if (!found || v == null) return null;
        // Null has been handled above, so a failed cast means a value of another shape, such as an
        // array or a number, and that counts as damage, not absence.
        return v as ClassRecord ?? throw Wrong(c, name, v, "an object");
    }

    /// <summary>
    /// Builds the exception without throwing it, so that callers can use it in a throw expression.
    /// A text found in coins is reported as "holds a String, expected a whole number".
    /// </summary>
    private static SaveFileException Wrong(ClassRecord owner, string member, object? value, string expected) =>
        new($"member '{member}' of {owner.TypeName.Name} holds {Describe(value)}, expected {expected}");

    private static string Describe(object? value) => value switch
    {
        null => "nothing",
        SerializationRecord record => "a " + record.RecordType + " record" + (record is ClassRecord c ? " of " + c.TypeName.Name : ""),
        _ => "a " + value.GetType().Name,
    };

    // ---- arrays and collections ----------------------------------------------------------

    /// <summary>An array member as its elements, after checking its length against the limit.</summary>
    private static T?[] Array<T>(ClassRecord c, string name)
    {
        var v = Raw(c, name, out var found);
        if (!found) throw new SaveFileException($"{c.TypeName.Name} has no member '{name}'");
        // T must match how the decoder presents the elements: string for texts,
        // SerializationRecord for objects, the primitive itself for numbers. A null member fails
        // here too.
        if (v is not SZArrayRecord<T> array) throw Wrong(c, name, v, "an array of " + typeof(T).Name);
        // Must come before GetArray, which allocates the whole array: a run of nulls takes a few
        // bytes in the stream whatever its length, so the limit on stream size does not bound the
        // count.
        CheckLength(array.Length, name);
        return array.GetArray();
    }

    private static void CheckLength(int length, string what)
    {
        // Exactly 65536 items still pass; one more is refused.
        if (length > MaxArrayLength) throw new SaveFileException($"'{what}' has {length} items, over the reader's limit of {MaxArrayLength}");
    }

    /// <summary>The counted items of a list record; spare capacity is dropped.</summary>
    private static ArraySegment<T?> ListItems<T>(ClassRecord list, string listName)
    {
        var items = Array<T>(list, SaveLayouts.ListItems);
        // The fallback of -1 can be no real count, so a list without its size member is refused
        // below instead of passing as empty.
        var size = Int(list, SaveLayouts.ListSize, -1);
        // A size of 3 over an array of 4 gives the first 3 items; a size of 5 over the same array
        // is refused.
        if (size < 0 || size > items.Length)
            throw new SaveFileException($"list '{listName}' counts {size} items but holds {items.Length}");
        return new ArraySegment<T?>(items, 0, size);
    }

    private static List<string>? StringList(ClassRecord c, string name)
    {
        var list = Class(c, name);
        if (list == null) return null;
        var items = ListItems<string>(list, name);
        // Capacity is the item count, so spare slots in the file are not carried into the new
        // list, whose capacity decides the array length at the next save.
        var result = new List<string>(items.Count);
        foreach (var s in items) result.Add(s!);
        return result;
    }

    private static List<HighscoreEntry>? ScoreList(ClassRecord c, string name)
    {
        var list = Class(c, name);
        if (list == null) return null;
        var items = ListItems<SerializationRecord>(list, name);
        var result = new List<HighscoreEntry>(items.Count);
        foreach (var item in items)
        {
            // Spare slots were already cut off by ListItems, so a null here lies within the
            // counted entries and is refused.
            if (item is not ClassRecord entry) throw new SaveFileException($"'{name}' holds {Describe(item)} where a score entry belongs");
            result.Add(new HighscoreEntry(String(entry, SaveLayouts.ScoreNameMember, ""), Int(entry, SaveLayouts.ScoreScoreMember, 0)));
        }
        return result;
    }

    /// <summary>
    /// The result can be shorter than the stored count. Only unknown kinds and non-objects are
    /// dropped, though: a known kind with a member of the wrong type throws from Mission and fails
    /// the whole save.
    /// </summary>
    private static List<MissionBase>? MissionList(ClassRecord c, string name)
    {
        var list = Class(c, name);
        if (list == null) return null;
        var items = ListItems<SerializationRecord>(list, name);
        var result = new List<MissionBase>(items.Count);
        foreach (var item in items)
        {
            // A kind this build does not know (or a hole) is dropped; the missions get topped up.
            if (item is ClassRecord record && Mission(record) is { } mission) result.Add(mission);
        }
        return result;
    }

    /// <summary>
    /// Maps the stored type name to a fixed set of classes and returns null for a name outside it.
    /// A case reads its kind's own counter, if it has one; the values shared by all kinds follow
    /// after the switch. Renaming a class or one of these fields changes its nameof, and with it
    /// the name looked for in saves already written.
    /// </summary>
    private static MissionBase? Mission(ClassRecord m)
    {
        MissionBase? mission;
        switch (m.TypeName.Name)
        {
            case nameof(SingleRunMission): mission = new SingleRunMission(); break;
            case nameof(BarrierJumpMission): mission = new BarrierJumpMission(); break;
            case nameof(MultiplierMission): mission = new MultiplierMission(); break;
            case nameof(PickupMission):
                mission = new PickupMission { previousCoinAmount = Int(m, nameof(PickupMission.previousCoinAmount), 0) };
                break;
            case nameof(SlidingMission):
                mission = new SlidingMission { m_PreviousWorldDist = Float(m, nameof(SlidingMission.m_PreviousWorldDist), 0f) };
                break;
            case nameof(GoalsMission):
                mission = new GoalsMission { previousGoalsAmount = Int(m, nameof(GoalsMission.previousGoalsAmount), 0) };
                break;
            case nameof(DestroyObstacleMission):
                mission = new DestroyObstacleMission { previousDestroyedObstaclesAmount = Int(m, nameof(DestroyObstacleMission.previousDestroyedObstaclesAmount), 0) };
                break;
            default: return null;
        }
        mission.progress = Inherited(m, SaveLayouts.Progress, Float, 0f);
        mission.max = Inherited(m, SaveLayouts.Max, Float, 0f);
        mission.reward = Inherited(m, SaveLayouts.Reward, Int, 0);
        return mission;
    }

    /// <summary>A base-class member, under its plain name or the serializer's "Base+name" form.</summary>
    private static T Inherited<T>(ClassRecord m, string name, Func<ClassRecord, string, T, T> read, T fallback)
    {
        // With only the qualified name present, that one is read; with both, the plain one wins;
        // with neither, the plain name goes to read, which finds nothing and returns the fallback.
        var qualified = SaveLayouts.MissionBaseName + "+" + name;
        return read(m, m.HasMember(name) || !m.HasMember(qualified) ? name : qualified, fallback);
    }

    /// <summary>The key/value pair records of a map; comparer, bucket count and version are ignored.</summary>
    private static SerializationRecord?[]? Pairs(ClassRecord c, string name, out ClassRecord? map)
    {
        map = Class(c, name);
        if (map == null) return null;
        // Null tells the caller to keep the default map, while an empty array means a map stored
        // without entries. PlayerRecordWriter leaves the pairs member out for a map that never
        // held an entry, so its absence is no error.
        if (!map.HasMember(SaveLayouts.MapPairs) || map.GetRawValue(SaveLayouts.MapPairs) == null) return System.Array.Empty<SerializationRecord?>();
        return Array<SerializationRecord>(map, SaveLayouts.MapPairs);
    }

    /// <summary>
    /// Pair arrays are written without spare slots, so a null item is refused like any other
    /// non-object.
    /// </summary>
    private static ClassRecord Pair(SerializationRecord? item, string mapName) =>
        item as ClassRecord ?? throw new SaveFileException($"map '{mapName}' holds {Describe(item)} where a key/value pair belongs");

    private static Dictionary<ConsumableType, int>? ConsumableMap(ClassRecord c, string name)
    {
        var pairs = Pairs(c, name, out _);
        if (pairs == null) return null;
        var result = new Dictionary<ConsumableType, int>(pairs.Length);
        foreach (var item in pairs)
        {
            var pair = Pair(item, name);
            // Keys are enum records holding the number; a bare number is taken too.
            var key = Raw(pair, SaveLayouts.PairKey, out _) switch
            {
                ClassRecord e when e.HasMember(SaveLayouts.EnumValueMember) => Int(e, SaveLayouts.EnumValueMember, 0),
                int k => k,
                var other => throw new SaveFileException($"map '{name}' has {Describe(other)} as a key, expected a power-up kind"),
            };
            // An absent value counts as 0, but a repeated key is refused, as nothing tells which
            // of the two values is right.
            if (!result.TryAdd((ConsumableType)key, Int(pair, SaveLayouts.PairValue, 0)))
                throw new SaveFileException($"map '{name}' holds the key {(ConsumableType)key} twice");
        }
        return result;
    }

    /// <summary>
    /// T is the element type of the stored arrays, float or int here. Keys compare by ordinal, so
    /// two that differ only in case stay apart.
    /// </summary>
    private static Dictionary<string, T[]>? ArrayMap<T>(ClassRecord c, string name) where T : unmanaged
    {
        var pairs = Pairs(c, name, out _);
        if (pairs == null) return null;
        var result = new Dictionary<string, T[]>(pairs.Length, StringComparer.Ordinal);
        foreach (var item in pairs)
        {
            var pair = Pair(item, name);
            // An absent key, a null and a number all fail the cast and are refused alike.
            var key = Raw(pair, SaveLayouts.PairKey, out _) as string
                ?? throw new SaveFileException($"map '{name}' has a key that is not a text");
            // The format allows a null array; keep it as written rather than refuse the whole save.
            var value = Raw(pair, SaveLayouts.PairValue, out _) == null ? null : Array<T>(pair, SaveLayouts.PairValue);
            if (!result.TryAdd(key, value!)) throw new SaveFileException($"map '{name}' holds the key '{key}' twice");
        }
        return result;
    }
}
