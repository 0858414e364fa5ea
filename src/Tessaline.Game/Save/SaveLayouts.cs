/*
 * Describes, as static data, the classes that make up a saved player record: each layout pairs a
 * type name with its members in order. Type names are joined from constants by Qualified, then
 * List, Mission and MapLayout build the repeated shapes, and Record refers to the finished
 * collection types by name. Static fields initialize from top to bottom, so the name strings must
 * stay above the layouts that use them, and the list and map layouts above Record.
 */
using Tessaline.Game.Data;
using Tessaline.Game.Missions;
using Tessaline.Game.Powerups;

namespace Tessaline.Game.Save;

/// <summary>
/// Names and class layouts of the save stream. The collection records follow the shapes the
/// standard .NET serializer gives lists and dictionaries, so saves stay readable by any build.
/// </summary>
internal static class SaveLayouts
{
    /// <summary>
    /// Becomes part of the name of each list or map that holds a game type, so an edit here changes
    /// those collection names too.
    /// </summary>
    public const string GameLibrary = "Tessaline.Game, Version=1.0.0.0, Culture=neutral, PublicKeyToken=null";
    /// <summary>
    /// A fixed literal, because asking a modern .NET runtime for these types' assembly would give
    /// System.Private.CoreLib instead of mscorlib.
    /// </summary>
    private const string Corlib = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    public const string RecordName = "PlayerDataBase";
    public const string ScoreName = "HighscoreEntry";
    public const string MissionBaseName = "MissionBase";
    /// <summary>
    /// The plus sign is how .NET writes a nested type: ConsumableType declared inside Consumable.
    /// </summary>
    public const string ConsumableTypeName = "Consumable+ConsumableType";
    /// <summary>
    /// The name the runtime gives an enum's underlying field; an enum value is laid out as a class
    /// with this one int.
    /// </summary>
    public const string EnumValueMember = "value__";

    // List<T> members.
    public const string ListItems = "_items", ListSize = "_size", ListVersion = "_version";

    // Dictionary<K, V> members; the pair array is left out while the map has no buckets.
    public const string MapVersion = "Version", MapComparer = "Comparer", MapHashSize = "HashSize", MapPairs = "KeyValuePairs";
    public const string PairKey = "key", PairValue = "value";

    public const string ScoreNameMember = "name", ScoreScoreMember = "score";
    public const string Progress = "progress", Max = "max", Reward = "reward";

    /// <summary>
    /// Moved below the layouts, these would still be null when read, and joining null text gives a
    /// wrong type name without an error.
    /// </summary>
    private static readonly string s_String = Qualified("System.String", Corlib);
    private static readonly string s_Int = Qualified("System.Int32", Corlib);
    private static readonly string s_Floats = Qualified("System.Single[]", Corlib);
    private static readonly string s_Ints = Qualified("System.Int32[]", Corlib);
    private static readonly string s_Consumable = Qualified(ConsumableTypeName, GameLibrary);

    public static readonly NrbfClassLayout StringList = List(s_String, NrbfMemberType.StrArray);
    /// <summary>
    /// The element type carries its library inside the list's name, while the array member uses the
    /// bare name, "HighscoreEntry[]".
    /// </summary>
    public static readonly NrbfClassLayout ScoreList = List(Qualified(ScoreName, GameLibrary), NrbfMemberType.Game(ScoreName + "[]"));
    /// <summary>
    /// Declared by the base class; the elements themselves have the layouts of the concrete
    /// missions further down.
    /// </summary>
    public static readonly NrbfClassLayout MissionList = List(Qualified(MissionBaseName, GameLibrary), NrbfMemberType.Game(MissionBaseName + "[]"));

    /// <summary>
    /// The comparer depends on the key: enum keys use EnumEqualityComparer, string keys
    /// GenericEqualityComparer.
    /// </summary>
    public static readonly MapLayout ConsumableToInt = new(s_Consumable, s_Int, "EnumEqualityComparer", NrbfMemberType.Game(ConsumableTypeName), NrbfMemberType.Int);
    public static readonly MapLayout StringToFloats = new(s_String, s_Floats, "GenericEqualityComparer", NrbfMemberType.Str, NrbfMemberType.FloatArray);
    public static readonly MapLayout StringToInts = new(s_String, s_Ints, "GenericEqualityComparer", NrbfMemberType.Str, NrbfMemberType.IntArray);

    public static readonly NrbfClassLayout ConsumableType = new(ConsumableTypeName, true, (EnumValueMember, NrbfMemberType.Int));
    public static readonly NrbfClassLayout Score = new(ScoreName, true, (ScoreNameMember, NrbfMemberType.Str), (ScoreScoreMember, NrbfMemberType.Int));

    /// <summary>
    /// Values in this format follow the order of the member list and carry no names of their own,
    /// so reordering, renaming or retyping an entry changes how a save is read. Members of the same
    /// shape share a layout, as characters and themes do with StringList.
    /// </summary>
    public static readonly NrbfClassLayout Record = new(RecordName, true,
        ("coins", NrbfMemberType.Int),
        ("premium", NrbfMemberType.Int),
        ("consumables", ConsumableToInt.memberType),
        ("consumablesToDuration", ConsumableToInt.memberType),
        ("normalSpecial_BallReadyToKickRates", StringToFloats.memberType),
        ("characters", NrbfMemberType.System(StringList.typeName)),
        ("usedCharacter", NrbfMemberType.Int),
        ("character_usedOutFitType_pair", StringToInts.memberType),
        ("character_tryOutFitType_pair", StringToInts.memberType),
        ("characterPurchasedOutFit", NrbfMemberType.System(StringList.typeName)),
        ("character_usedOutFitTexture_pair", StringToInts.memberType),
        ("character_tryOutFitTexture_pair", StringToInts.memberType),
        ("themes", NrbfMemberType.System(StringList.typeName)),
        ("usedTheme", NrbfMemberType.Int),
        ("highscores", NrbfMemberType.System(ScoreList.typeName)),
        ("missions", NrbfMemberType.System(MissionList.typeName)),
        ("playerName", NrbfMemberType.Str),
        ("licenceAccepted", NrbfMemberType.Bool),
        ("tutorialDone", NrbfMemberType.Bool),
        ("masterVolume", NrbfMemberType.Float),
        ("musicVolume", NrbfMemberType.Float),
        ("masterSFXVolume", NrbfMemberType.Float),
        ("commentaryVolume", NrbfMemberType.Float),
        ("ftueLevel", NrbfMemberType.Int),
        ("rank", NrbfMemberType.Int),
        ("s_Version", NrbfMemberType.Int),
        ("timesToPressRunButton", NrbfMemberType.Int),
        ("scoredGoals", NrbfMemberType.Int),
        ("playTime", NrbfMemberType.Float),
        ("isFreeAds", NrbfMemberType.Bool),
        ("IsFirstTimeAppOpen", NrbfMemberType.Bool),
        ("IsConsentGranted", NrbfMemberType.Bool),
        ("IsPlayerUnder13", NrbfMemberType.Bool),
        ("maxLife", NrbfMemberType.Int),
        ("Is60FPS", NrbfMemberType.Bool));

    /// <summary>Mission classes by name, with the kind's own saved member (if any) written first.</summary>
    public static readonly NrbfClassLayout SingleRun = Mission(nameof(SingleRunMission), null, default);
    /// <summary>
    /// nameof ties the saved names to the C# identifiers: renaming the mission class or this member
    /// in code also renames it in the stream.
    /// </summary>
    public static readonly NrbfClassLayout Pickup = Mission(nameof(PickupMission), nameof(PickupMission.previousCoinAmount), NrbfMemberType.Int);
    public static readonly NrbfClassLayout BarrierJump = Mission(nameof(BarrierJumpMission), null, default);
    public static readonly NrbfClassLayout Sliding = Mission(nameof(SlidingMission), nameof(SlidingMission.m_PreviousWorldDist), NrbfMemberType.Float);
    public static readonly NrbfClassLayout Multiplier = Mission(nameof(MultiplierMission), null, default);
    public static readonly NrbfClassLayout Goals = Mission(nameof(GoalsMission), nameof(GoalsMission.previousGoalsAmount), NrbfMemberType.Int);
    public static readonly NrbfClassLayout DestroyObstacle = Mission(nameof(DestroyObstacleMission), nameof(DestroyObstacleMission.previousDestroyedObstaclesAmount), NrbfMemberType.Int);

    public static string Qualified(string typeName, string library) => typeName + ", " + library;

    /// <summary>
    /// The list's own name gets no library; only the element type inside the double brackets has
    /// one.
    /// </summary>
    private static NrbfClassLayout List(string elementType, NrbfMemberType itemsType) =>
        new("System.Collections.Generic.List`1[[" + elementType + "]]", false,
            (ListItems, itemsType), (ListSize, NrbfMemberType.Int), (ListVersion, NrbfMemberType.Int));

    /// <summary>
    /// ownType counts only when ownMember is given, so kinds without a member of their own pass
    /// default.
    /// </summary>
    private static NrbfClassLayout Mission(string name, string? ownMember, NrbfMemberType ownType)
    {
        var inherited = new[] { (Progress, NrbfMemberType.Float), (Max, NrbfMemberType.Float), (Reward, NrbfMemberType.Int) };
        // Pickup becomes previousCoinAmount, progress, max, reward; SingleRun just progress, max,
        // reward.
        return ownMember == null
            ? new NrbfClassLayout(name, true, inherited)
            : new NrbfClassLayout(name, true, [(ownMember, ownType), .. inherited]);
    }

    /// <summary>The records of one map type: the map, its comparer, and its key/value pair.</summary>
    internal sealed class MapLayout
    {
        /// <summary>
        /// withPairs and withoutPairs have the same type name and differ only in the last member,
        /// so the name alone does not tell which applies.
        /// </summary>
        public readonly NrbfClassLayout withPairs, withoutPairs, comparer, pair;
        /// <summary>
        /// Kept without "[]", which is added where the array is named as a member type.
        /// </summary>
        public readonly string pairArrayElement;
        public readonly NrbfMemberType memberType;

        /// <summary>
        /// keyType and keyMember must describe the same type, once as a qualified name and once as
        /// a member type; likewise valueType and valueMember.
        /// </summary>
        public MapLayout(string keyType, string valueType, string comparerKind, NrbfMemberType keyMember, NrbfMemberType valueMember)
        {
            // Each argument has its own brackets because a qualified name contains commas itself:
            // [[System.String, mscorlib, ...],[System.Int32[], mscorlib, ...]].
            var args = "[[" + keyType + "],[" + valueType + "]]";
            var map = "System.Collections.Generic.Dictionary`2" + args;
            pairArrayElement = "System.Collections.Generic.KeyValuePair`2" + args;
            // The comparer has no members; its record is only a type name.
            comparer = new NrbfClassLayout("System.Collections.Generic." + comparerKind + "`1[[" + keyType + "]]", false);
            var comparerType = NrbfMemberType.System(comparer.typeName);
            withoutPairs = new NrbfClassLayout(map, false,
                (MapVersion, NrbfMemberType.Int), (MapComparer, comparerType), (MapHashSize, NrbfMemberType.Int));
            withPairs = new NrbfClassLayout(map, false,
                (MapVersion, NrbfMemberType.Int), (MapComparer, comparerType), (MapHashSize, NrbfMemberType.Int),
                (MapPairs, NrbfMemberType.System(pairArrayElement + "[]")));
            pair = new NrbfClassLayout(pairArrayElement, false, (PairKey, keyMember), (PairValue, valueMember));
            // Built from the map name alone, so a member declared with it fits the map with or
            // without pairs.
            memberType = NrbfMemberType.System(map);
        }
    }
}
