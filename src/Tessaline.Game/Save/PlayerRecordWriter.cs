/*
 * Serializes a PlayerDataBase breadth-first into one output stream. A Session writes the root's
 * members in layout order; an object member becomes only a reference to an id, and the object
 * itself waits in a queue. Draining that queue writes the waiting objects and may add more, as a
 * list adds its item array and that array its missions. The id tables ensure that an object met
 * twice is written once. PlayerRecordReader is the counterpart and looks members up by name, so
 * what is written here, the layouts in SaveLayouts and the reader must change together.
 */
using Tessaline.Game.Data;
using Tessaline.Game.Missions;
using Tessaline.Game.Powerups;
using static Tessaline.Game.Powerups.Consumable;

namespace Tessaline.Game.Save;

/// <summary>
/// Writes a player record as the save stream: header, the game's library, the record's class
/// record, then every object it refers to in the order first met, then the message end.
/// </summary>
public static class PlayerRecordWriter
{
    public static byte[] Serialize(PlayerDataBase record)
    {
        // The stream grows past 4096 bytes when needed, and ToArray returns only the written part.
        using var buffer = new MemoryStream(4096);
        Write(record, buffer);
        return buffer.ToArray();
    }

    /// <summary>
    /// Ids, queue and identity tables belong to a single save, so each call gets its own Session.
    /// </summary>
    public static void Write(PlayerDataBase record, Stream output) => new Session(output).Write(record);

    /// <summary>
    /// Says how a queued object is to be cast and written. A list or map appears under two kinds,
    /// once for its own record and once for its array, because both are written from the same
    /// object.
    /// </summary>
    private enum Kind { StringList, StringArray, ScoreList, ScoreArray, MissionList, MissionArray, Mission, Map, PairArray, Comparer, FloatArray, IntArray }

    /// <summary>
    /// An object whose id is already given out but whose record is still to be written. The map
    /// layout is filled in only for Map and PairArray.
    /// </summary>
    private readonly record struct Pending(int id, Kind kind, object value, SaveLayouts.MapLayout? map = null);

    private sealed class Session
    {
        private readonly NrbfStreamWriter m_Writer;
        private readonly Queue<Pending> m_Pending = new();
        /// <summary>
        /// Keyed by identity, not equality: two lists with equal contents stay two objects, while
        /// one instance held by two members gets one id.
        /// </summary>
        private readonly Dictionary<object, int> m_ObjectIds = new(ReferenceEqualityComparer.Instance);
        /// <summary>
        /// The comparers are known only by their layouts, so the type name serves as their
        /// identity.
        /// </summary>
        private readonly Dictionary<string, int> m_ComparerIds = new(StringComparer.Ordinal);

        public Session(Stream output) => m_Writer = new NrbfStreamWriter(output);

        /// <summary>
        /// The values after BeginClass carry no names in the stream; position alone ties them to
        /// the members in SaveLayouts.Record. Adding, removing or swapping a line here needs the
        /// same change in that layout, or later values land under the wrong names.
        /// </summary>
        public void Write(PlayerDataBase r)
        {
            var w = m_Writer;
            // Taken first because the header has to name the root's id.
            var rootId = w.NewId();
            w.WriteHeader(rootId);
            w.WriteLibrary(SaveLayouts.GameLibrary);
            w.BeginClass(rootId, SaveLayouts.Record);
            w.WriteInt(r.coins);
            w.WriteInt(r.premium);
            Refer(r.consumables, Kind.Map, SaveLayouts.ConsumableToInt);
            Refer(r.consumablesToDuration, Kind.Map, SaveLayouts.ConsumableToInt);
            Refer(r.normalSpecial_BallReadyToKickRates, Kind.Map, SaveLayouts.StringToFloats);
            Refer(r.characters, Kind.StringList);
            w.WriteInt(r.usedCharacter);
            Refer(r.character_usedOutFitType_pair, Kind.Map, SaveLayouts.StringToInts);
            Refer(r.character_tryOutFitType_pair, Kind.Map, SaveLayouts.StringToInts);
            Refer(r.characterPurchasedOutFit, Kind.StringList);
            Refer(r.character_usedOutFitTexture_pair, Kind.Map, SaveLayouts.StringToInts);
            Refer(r.character_tryOutFitTexture_pair, Kind.Map, SaveLayouts.StringToInts);
            Refer(r.themes, Kind.StringList);
            w.WriteInt(r.usedTheme);
            Refer(r.highscores, Kind.ScoreList);
            Refer(r.missions, Kind.MissionList);
            w.WriteString(r.playerName);
            w.WriteBool(r.licenceAccepted);
            w.WriteBool(r.tutorialDone);
            w.WriteFloat(r.masterVolume);
            w.WriteFloat(r.musicVolume);
            w.WriteFloat(r.masterSFXVolume);
            w.WriteFloat(r.commentaryVolume);
            w.WriteInt(r.ftueLevel);
            w.WriteInt(r.rank);
            w.WriteInt(r.s_Version);
            w.WriteInt(r.timesToPressRunButton);
            w.WriteInt(r.scoredGoals);
            w.WriteFloat(r.playTime);
            w.WriteBool(r.isFreeAds);
            w.WriteBool(r.IsFirstTimeAppOpen);
            w.WriteBool(r.IsConsentGranted);
            w.WriteBool(r.IsPlayerUnder13);
            w.WriteInt(r.maxLife);
            w.WriteBool(r.Is60FPS);

            while (m_Pending.TryDequeue(out var next)) WritePending(next);
            // The queue has run dry by now, including what its own objects added, so the
            // references given out have their records before the end mark.
            w.WriteMessageEnd();
        }

        /// <summary>Writes a reference to an object (queued the first time it is met) or a null.</summary>
        private void Refer(object? value, Kind kind, SaveLayouts.MapLayout? map = null)
        {
            if (value == null)
            {
                // A null still fills its position, or the values after it would shift by one
                // member.
                m_Writer.WriteNulls(1);
                return;
            }
            if (!m_ObjectIds.TryGetValue(value, out var id))
            {
                id = m_Writer.NewId();
                // Recorded before the object is written, so any later meeting finds the id and
                // adds only a reference. The kind and map layout of the first meeting are the ones
                // used.
                m_ObjectIds.Add(value, id);
                m_Pending.Enqueue(new Pending(id, kind, value, map));
            }
            m_Writer.WriteReference(id);
        }

        private void ReferComparer(SaveLayouts.MapLayout map)
        {
            // One comparer object per key type, shared by every map of that key type.
            if (!m_ComparerIds.TryGetValue(map.comparer.typeName, out var id))
            {
                id = m_Writer.NewId();
                m_ComparerIds.Add(map.comparer.typeName, id);
                m_Pending.Enqueue(new Pending(id, Kind.Comparer, map.comparer));
            }
            m_Writer.WriteReference(id);
        }

        /// <summary>
        /// The kind must agree with the runtime type of the value, because the cases cast on its
        /// word. A new Kind needs a case here: there is no default, and a queued id without a
        /// record leaves a reference with no target.
        /// </summary>
        private void WritePending(Pending p)
        {
            var w = m_Writer;
            switch (p.kind)
            {
                case Kind.StringList: WriteList(p.id, SaveLayouts.StringList, p.value, ((List<string>)p.value).Count, Kind.StringArray); break;
                case Kind.ScoreList: WriteList(p.id, SaveLayouts.ScoreList, p.value, ((List<HighscoreEntry>)p.value).Count, Kind.ScoreArray); break;
                case Kind.MissionList: WriteList(p.id, SaveLayouts.MissionList, p.value, ((List<MissionBase>)p.value).Count, Kind.MissionArray); break;
                case Kind.StringArray: WriteStringItems(p.id, (List<string>)p.value); break;
                case Kind.ScoreArray: WriteScoreItems(p.id, (List<HighscoreEntry>)p.value); break;
                case Kind.MissionArray: WriteMissionItems(p.id, (List<MissionBase>)p.value); break;
                case Kind.Mission: WriteMission(p.id, (MissionBase)p.value); break;
                case Kind.Map: WriteMap(p.id, p.value, p.map!); break;
                case Kind.PairArray: WritePairs(p.id, p.value, p.map!); break;
                // No values follow a comparer's class record, so opening it completes it.
                case Kind.Comparer: w.BeginClass(p.id, (NrbfClassLayout)p.value); break;
                case Kind.FloatArray: w.WriteFloatArray(p.id, (float[])p.value); break;
                case Kind.IntArray: w.WriteIntArray(p.id, (int[])p.value); break;
            }
        }

        /// <summary>
        /// Writes the list's own record and queues its items under the same list object. The
        /// array's id stays out of m_ObjectIds, where that object already stands for the list's id.
        /// </summary>
        private void WriteList(int id, NrbfClassLayout layout, object list, int count, Kind itemsKind)
        {
            m_Writer.BeginClass(id, layout);
            var itemsId = m_Writer.NewId();
            m_Pending.Enqueue(new Pending(itemsId, itemsKind, list));
            m_Writer.WriteReference(itemsId);
            // The count fills both numbers after the array reference; the reader uses only the
            // size.
            m_Writer.WriteInt(count);
            m_Writer.WriteInt(count);
        }

        private void WriteStringItems(int id, List<string> list)
        {
            // The declared length is the list's capacity, and strings plus nulls must add up to
            // it: 3 texts in a capacity of 4 give 3 strings and 1 null.
            m_Writer.BeginStringArray(id, list.Capacity);
            foreach (var s in list) m_Writer.WriteString(s);
            m_Writer.WriteNulls(list.Capacity - list.Count);
        }

        private void WriteScoreItems(int id, List<HighscoreEntry> list)
        {
            var w = m_Writer;
            w.BeginClassArray(id, list.Capacity, NrbfMemberType.Game(SaveLayouts.ScoreName));
            // Entries are values: spare slots hold zero entries, not nulls.
            for (var i = 0; i < list.Capacity; i++)
            {
                var entry = i < list.Count ? list[i] : default;
                // Written in place, with an id of its own that nothing refers to, unlike missions,
                // which are queued.
                w.BeginClass(w.NewId(), SaveLayouts.Score);
                w.WriteString(entry.name);
                w.WriteInt(entry.score);
            }
        }

        private void WriteMissionItems(int id, List<MissionBase> list)
        {
            m_Writer.BeginClassArray(id, list.Capacity, NrbfMemberType.Game(SaveLayouts.MissionBaseName));
            // The array holds only references, and the mission records follow later from the
            // queue. A null mission becomes a null slot, which the reader drops.
            foreach (var m in list) Refer(m, Kind.Mission);
            m_Writer.WriteNulls(list.Capacity - list.Count);
        }

        /// <summary>
        /// A kind's own counter comes first and the three shared values last, and its layout must
        /// list them in that order. A new kind needs a layout, a case here and one in the reader's
        /// Mission method, which drops names it does not know.
        /// </summary>
        private void WriteMission(int id, MissionBase m)
        {
            var w = m_Writer;
            switch (m)
            {
                case PickupMission pickup: w.BeginClass(id, SaveLayouts.Pickup); w.WriteInt(pickup.previousCoinAmount); break;
                case SlidingMission sliding: w.BeginClass(id, SaveLayouts.Sliding); w.WriteFloat(sliding.m_PreviousWorldDist); break;
                case GoalsMission goals: w.BeginClass(id, SaveLayouts.Goals); w.WriteInt(goals.previousGoalsAmount); break;
                case DestroyObstacleMission destroy: w.BeginClass(id, SaveLayouts.DestroyObstacle); w.WriteInt(destroy.previousDestroyedObstaclesAmount); break;
                case BarrierJumpMission: w.BeginClass(id, SaveLayouts.BarrierJump); break;
                case MultiplierMission: w.BeginClass(id, SaveLayouts.Multiplier); break;
                case SingleRunMission: w.BeginClass(id, SaveLayouts.SingleRun); break;
                // Reached only after the root record has been written, so the output is incomplete
                // when this is thrown.
                default: throw new InvalidOperationException("Mission kind " + m.GetType().Name + " has no save layout");
            }
            w.WriteFloat(m.progress);
            w.WriteFloat(m.max);
            w.WriteInt(m.reward);
        }

        private void WriteMap(int id, object map, SaveLayouts.MapLayout layout)
        {
            var w = m_Writer;
            // Capacity is the bucket count; 0 until the map first held an entry, kept after a clear.
            var (count, buckets) = map switch
            {
                Dictionary<ConsumableType, int> d => (d.Count, d.EnsureCapacity(0)),
                Dictionary<string, float[]> d => (d.Count, d.EnsureCapacity(0)),
                Dictionary<string, int[]> d => (d.Count, d.EnsureCapacity(0)),
                _ => throw new InvalidOperationException("Unsupported map " + map.GetType()),
            };
            // Only one of the two layouts declares a pairs member, so this choice must agree with
            // the early return below. A cleared map, with count 0 but buckets left, still gets a
            // pairs array, of length 0.
            w.BeginClass(id, buckets == 0 ? layout.withoutPairs : layout.withPairs);
            w.WriteInt(count);
            ReferComparer(layout);
            w.WriteInt(buckets);
            if (buckets == 0) return;
            var pairsId = w.NewId();
            m_Pending.Enqueue(new Pending(pairsId, Kind.PairArray, map, layout));
            w.WriteReference(pairsId);
        }

        private void WritePairs(int id, object map, SaveLayouts.MapLayout layout)
        {
            var w = m_Writer;
            var pairType = NrbfMemberType.System(layout.pairArrayElement);
            // Other map types cannot get here: pair arrays are queued only by WriteMap, which
            // throws for them first.
            switch (map)
            {
                case Dictionary<ConsumableType, int> d:
                    // The length is the entry count, not the bucket count, so no slots are left to
                    // fill with nulls.
                    w.BeginClassArray(id, d.Count, pairType);
                    foreach (var (key, value) in d)
                    {
                        w.BeginClass(w.NewId(), layout.pair);
                        // The key is a nested enum record holding one number, which the reader
                        // unwraps; the pair's own value comes after it.
                        w.BeginClass(w.NewId(), SaveLayouts.ConsumableType);
                        w.WriteInt((int)key);
                        w.WriteInt(value);
                    }
                    break;
                case Dictionary<string, float[]> d:
                    w.BeginClassArray(id, d.Count, pairType);
                    foreach (var (key, value) in d)
                    {
                        w.BeginClass(w.NewId(), layout.pair);
                        w.WriteString(key);
                        // Queued rather than written in place, so an array shared by two keys is
                        // stored once. A null array is written as a null, which the reader keeps.
                        Refer(value, Kind.FloatArray);
                    }
                    break;
                case Dictionary<string, int[]> d:
                    w.BeginClassArray(id, d.Count, pairType);
                    foreach (var (key, value) in d)
                    {
                        w.BeginClass(w.NewId(), layout.pair);
                        w.WriteString(key);
                        Refer(value, Kind.IntArray);
                    }
                    break;
            }
        }
    }
}
