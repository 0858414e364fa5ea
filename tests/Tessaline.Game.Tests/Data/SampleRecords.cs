/*
 * Supplies the save tests with a filled player record and a way to compare two records without
 * naming their fields. Rich builds a new record on each call, so a test may change one copy and
 * compare with another. AssertEqual walks the list that RecordFields gets by reflection and hands
 * each pair of values to AssertDeepEqual, which calls itself for dictionary entries, list items
 * and the fields of nested objects. The path string grows on the way down, so a failure names the
 * exact spot, such as missions[3].progress.
 */
using System.Collections;
using System.Reflection;
using Tessaline.Game.Data;
using Tessaline.Game.Missions;
using Tessaline.Game.Powerups;
using static Tessaline.Game.Powerups.Consumable;

namespace Tessaline.Game.Tests.Data;

/// <summary>Records to save and a deep comparison of every field.</summary>
public static class SampleRecords
{
    /// <summary>Every member set away from its default, every map filled, each mission kind present.</summary>
    public static PlayerDataBase Rich()
    {
        var r = new PlayerDataBase
        {
            coins = 123456,
            premium = 78,
            usedCharacter = 1,
            usedTheme = 1,
            playerName = "Zoë Ørsted — 東京 ⚽",
            licenceAccepted = true,
            tutorialDone = true,
            masterVolume = -4.5f,
            musicVolume = -80f,
            masterSFXVolume = 0f,
            commentaryVolume = float.MinValue,
            ftueLevel = 2,
            rank = 17,
            s_Version = 1,
            timesToPressRunButton = 3,
            scoredGoals = 4321,
            playTime = 98765.25f,
            isFreeAds = true,
            IsFirstTimeAppOpen = false,
            IsConsentGranted = true,
            IsPlayerUnder13 = true,
            maxLife = 3,
            Is60FPS = false,
        };
        r.consumables[ConsumableType.COIN_MAG] = 2;
        r.consumables[ConsumableType.EXTRALIFE] = 7;
        // Gives each enum member its own duration: underlying value 0 gets 5 and 1 gets 10, so two
        // swapped entries would show in a comparison.
        foreach (ConsumableType t in Enum.GetValues<ConsumableType>()) r.consumablesToDuration[t] = 5 + (int)t * 5;
        foreach (var name in new[] { "Brannoc", "Ixelle Ñandú" })
        {
            r.characters.Add(name);
            r.normalSpecial_BallReadyToKickRates[name] = [0.002f, 0.0005f];
            r.character_usedOutFitType_pair[name] = [1, 7, 14, 17];
            r.character_tryOutFitType_pair[name] = [2, 8, 15, 18];
            r.character_usedOutFitTexture_pair[name] = [0, 1, 2, 3];
            r.character_tryOutFitTexture_pair[name] = [9, 0, 0, 0];
            r.characterPurchasedOutFit.Add(name + ":j_LongCoatHN");
            r.characterPurchasedOutFit.Add(name + ":a_Socks");
        }
        r.themes.Add("Ostrel Theme");
        r.themes.Add("Nachtfeld Theme");
        r.highscores.Add(new HighscoreEntry("Ana", 900));
        r.highscores.Add(new HighscoreEntry("Bör", 500));
        // The empty name checks that an empty string comes back as an empty string and not as
        // null.
        r.highscores.Add(new HighscoreEntry("", 10));
        r.missions.Add(new SingleRunMission { progress = 250.5f, max = 500, reward = 1 });
        r.missions.Add(new PickupMission { progress = 600, max = 1000, reward = 1, previousCoinAmount = 42 });
        r.missions.Add(new BarrierJumpMission { progress = 3, max = 20, reward = 1 });
        r.missions.Add(new SlidingMission { progress = 12.5f, max = 30, reward = 2, m_PreviousWorldDist = 812.75f });
        r.missions.Add(new MultiplierMission { progress = 4, max = 5, reward = 2 });
        r.missions.Add(new GoalsMission { progress = 100, max = 150, reward = 3, previousGoalsAmount = 9 });
        // Progress is above max here, 5000 against 4000, so a reader or writer that clamped it
        // would fail the comparison.
        r.missions.Add(new DestroyObstacleMission { progress = 5000, max = 4000, reward = 24, previousDestroyedObstaclesAmount = 11 });
        return r;
    }

    /// <summary>
    /// Only public instance fields are listed. Properties, static members and non-public fields are
    /// left out, so AssertEqual doesn't notice a difference in them.
    /// </summary>
    public static FieldInfo[] RecordFields() => typeof(PlayerDataBase).GetFields(BindingFlags.Public | BindingFlags.Instance);

    /// <summary>Asserts that two records hold equal values in every field, collections compared item by item.</summary>
    public static void AssertEqual(PlayerDataBase expected, PlayerDataBase actual)
    {
        foreach (var f in RecordFields()) AssertDeepEqual(f.GetValue(expected), f.GetValue(actual), f.Name);
    }

    public static void AssertDeepEqual(object? expected, object? actual, string path)
    {
        // Two nulls count as equal and one null fails. The return keeps the GetType calls below
        // from running on null.
        if (expected == null || actual == null)
        {
            Assert.True(expected == null && actual == null, $"{path}: {expected ?? "null"} vs {actual ?? "null"}");
            return;
        }
        // Runtime types must match exactly, so a mission read back as another kind fails here. It
        // also means the casts of actual below can't fail.
        Assert.True(expected.GetType() == actual.GetType(), $"{path}: {expected.GetType().Name} vs {actual.GetType().Name}");
        switch (expected)
        {
            // The when clause sends HighscoreEntry on to the default case, where a mismatch is
            // reported by field and not for the whole entry.
            case string or ValueType when expected is not HighscoreEntry:
                Assert.True(expected.Equals(actual), $"{path}: {expected} vs {actual}");
                break;
            case IDictionary e:
                var a = (IDictionary)actual;
                Assert.True(e.Count == a.Count, $"{path}: {e.Count} entries vs {a.Count}");
                var ek = e.Keys.Cast<object>().ToList();
                var ak = a.Keys.Cast<object>().ToList();
                // Keys are compared in enumeration order, so equal entries stored in another order
                // fail as well.
                Assert.Equal(ek, ak);
                foreach (var k in ek) AssertDeepEqual(e[k], a[k], $"{path}[{k}]");
                break;
            // Arrays implement IList too, so the float and int arrays kept per character are
            // compared here, item by item and in order.
            case IList e:
                var al = (IList)actual;
                Assert.True(e.Count == al.Count, $"{path}: {e.Count} items vs {al.Count}");
                for (var i = 0; i < e.Count; i++) AssertDeepEqual(e[i], al[i], $"{path}[{i}]");
                break;
            default:
                // Missions and high scores end up here. A type without public instance fields
                // passes on its type alone, and objects that refer back to each other would
                // recurse without end.
                foreach (var f in expected.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
                    AssertDeepEqual(f.GetValue(expected), f.GetValue(actual), path + "." + f.Name);
                break;
        }
    }
}
