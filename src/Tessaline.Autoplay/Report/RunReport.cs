/*
 * Turns a played session into one indented JSON object. The path overload prepares the folder and
 * lets AtomicFile supply the stream; the stream overload then writes the session figures, the run
 * list and the steady-state timings in a fixed order. The private helpers append to the same
 * Utf8JsonWriter at its current position, so each must be called inside an open object and must
 * close what it opens. Figures come partly from the recorder and partly from static game state
 * such as the log counters, player data, shop log and adverts, so the report reflects that state
 * at the moment of writing.
 */
using System.Runtime;
using System.Text.Json;
using Tessaline.Engine;
using Tessaline.Game.Ads;
using Tessaline.Game.AdvertSdk;
using Tessaline.Game.Data;
using Tessaline.Game.Powerups;
using Tessaline.Game.Services;
using Tessaline.Game.Shop;

namespace Tessaline.Autoplay.Report;

/// <summary>Writes what a <see cref="RunRecorder"/> saw as a JSON summary.</summary>
public static class RunReport
{
    public static void Write(string path, RunRecorder recorder)
    {
        // Made absolute first, so a bare "report.json" gains the current directory and the folder
        // step below has something to work with.
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        // GetDirectoryName gives null for a root path, hence the test. CreateDirectory does
        // nothing when the folder already exists, so repeated sessions can share one.
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        // The inner call disposes its JSON writer before it returns, so the whole text has reached
        // the stream by the time AtomicFile gets control back.
        AtomicFile.Write(full, stream => Write(stream, recorder));
    }

    public static void Write(Stream stream, RunRecorder recorder)
    {
        // Disposing the writer flushes its buffer but leaves the stream open: the stream belongs
        // to the caller.
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        // Which build played: figures from two builds are only comparable when this says so.
        json.WriteString("version", AppVersion.full);
        json.WriteNumber("frames", recorder.frames);
        // Counts finished runs only, while runList below holds every entry of recorder.runs with
        // its own "finished" flag, so this number and the list's length may differ.
        json.WriteNumber("runs", recorder.finishedRuns);
        json.WriteNumber("warnings", Log.warningCount);
        json.WriteNumber("errors", Log.errorCount);
        // Left out, not written as null, when no first frame was timed; a reader must treat the
        // property as optional. 812.34 is written as 812.3.
        if (recorder.firstFrameMilliseconds is { } firstFrame) json.WriteNumber("firstFrameMs", Math.Round(firstFrame, 1));
        // hasInstance is asked first, so a session without player data reports false here and 0
        // coins below without touching the instance.
        json.WriteBoolean("tutorialCompleted", PlayerDataManager.hasInstance && PlayerDataManager.instance.pDB.tutorialDone);
        // The record as the session left it: between runs the shop and the rewards change it after the last run's figures.
        json.WriteNumber("recordCoinsAtExit", PlayerDataManager.hasInstance ? PlayerDataManager.instance.pDB.coins : 0);
        // Session totals at the top level. The entries of runList reuse names such as
        // "powerupsUsed" and "goals" for a single run, so the nesting tells the two apart.
        WritePowerups(json, recorder.runs);
        WriteKicking(json, recorder.runs);
        WritePurchases(json);
        WriteAdverts(json);

        json.WriteStartArray("runList");
        foreach (var run in recorder.runs) WriteRun(json, run);
        json.WriteEndArray();
        // The property is absent when no replay was kept. Here "run" is a number that ties the
        // file to a run, not a run's summary.
        if (recorder.runReplays.Count > 0)
        {
            json.WriteStartArray("runReplays");
            foreach (var (file, run) in recorder.runReplays)
            {
                json.WriteStartObject();
                json.WriteString("file", file);
                json.WriteNumber("run", run);
                json.WriteEndObject();
            }
            json.WriteEndArray();
        }

        // The allocation figure counts only the game's own bytes with the blocking collector; say which one ran.
        json.WriteString("collector", (GCSettings.IsServerGC ? "server" : "workstation") + (GCSettings.LatencyMode == GCLatencyMode.Batch ? ", blocking" : ", concurrent"));
        json.WriteStartObject("steadyState");
        var time = recorder.frameTime;
        var bytes = recorder.allocatedBytes;
        // The sample count is taken from the frame times alone; loading frames are reported beside
        // it as excluded.
        json.WriteNumber("frames", time.count);
        json.WriteNumber("loadingFramesExcluded", recorder.loadingFrames);
        WriteStats(json, "frameTimeMs", time);
        WriteStats(json, "allocatedBytesPerFrame", bytes);
        json.WriteEndObject();

        json.WriteEndObject();
    }

    /// <summary>Per kind of advert: how many loaded, showed, failed to load or show, and paid a reward.</summary>
    private static void WriteAdverts(Utf8JsonWriter json)
    {
        var ads = AdMobManager.instance;
        // Without an advert manager the whole "adverts" object is missing, which a reader can tell
        // from adverts that ran and counted zero.
        if (ads == null) return;
        json.WriteStartObject("adverts");
        // Walks the kinds by number, so AdKind values must run from 0 to AdKinds.count - 1 without
        // gaps.
        for (var k = 0; k < AdKinds.count; k++)
        {
            var kind = (AdKind)k;
            json.WriteStartObject(AdKinds.Name(kind));
            json.WriteNumber("loaded", ads.counts.Loaded(kind));
            json.WriteNumber("shown", ads.counts.Shown(kind));
            json.WriteNumber("failed", ads.counts.Failed(kind));
            json.WriteNumber("rewarded", ads.counts.Rewarded(kind));
            json.WriteEndObject();
        }
        // What the game paid for them: one reward for each rewarded advert watched to its end.
        json.WriteNumber("rewardsGranted", AdRewards.granted);
        json.WriteEndObject();
    }

    private static void WriteRun(Utf8JsonWriter json, RunSummary run)
    {
        json.WriteStartObject();
        json.WriteBoolean("finished", run.finished);
        json.WriteBoolean("tutorial", run.tutorial);
        json.WriteString("challenge", run.challenge);
        json.WriteString("theme", run.theme);
        json.WriteString("character", run.character);
        json.WriteNumber("score", run.score);
        // The float is widened to double and rounded, so 1234.567 is written as 1234.57 without a
        // tail of float digits.
        json.WriteNumber("distance", Math.Round(run.distance, 2));
        json.WriteNumber("coins", run.coins);
        json.WriteNumber("medals", run.medals);
        json.WriteNumber("livesLost", run.livesLost);
        json.WriteNumber("continues", run.continues);
        json.WriteBoolean("died", run.died);
        json.WriteString("causeOfDeath", run.causeOfDeath);
        json.WriteNumber("frames", run.frames);
        json.WriteNumber("warnings", run.warnings);
        json.WriteNumber("errors", run.errors);
        json.WriteNumber("recordCoinsBefore", run.recordCoinsBefore);
        json.WriteNumber("recordCoinsAfter", run.recordCoinsAfter);
        WritePowerupKinds(json, run.powerupsUsed);
        WriteSpecialActions(json, run.specialJumps, run.specialFlights);
        json.WriteNumber("goals", run.goals);
        json.WriteNumber("obstaclesDestroyed", run.obstaclesDestroyed);
        json.WriteNumber("kicks", run.kicks);
        json.WriteNumber("strikes", run.strikes);
        json.WriteNumber("recordGoalsBefore", run.recordGoalsBefore);
        json.WriteNumber("recordGoalsAfter", run.recordGoalsAfter);
        json.WriteEndObject();
    }

    /// <summary>The power-ups and special actions of every run together.</summary>
    private static void WritePowerups(Utf8JsonWriter json, IReadOnlyList<RunSummary> runs)
    {
        // Same length as RunSummary.powerupsUsed, so one index means the same kind in both arrays.
        // Two runs with 2 and 1 uses of a kind add up to 3 in its slot.
        var used = new int[(int)Consumable.ConsumableType.MAX_COUNT];
        int jumps = 0, flights = 0;
        foreach (var run in runs)
        {
            for (var kind = 0; kind < used.Length; kind++) used[kind] += run.powerupsUsed[kind];
            jumps += run.specialJumps;
            flights += run.specialFlights;
        }
        WritePowerupKinds(json, used);
        WriteSpecialActions(json, jumps, flights);
    }

    /// <summary>
    /// Shared by the session totals and the single runs, so a change to the shape here changes
    /// both.
    /// </summary>
    private static void WriteSpecialActions(Utf8JsonWriter json, int jumps, int flights)
    {
        json.WriteStartObject("specialActions");
        json.WriteNumber("jump", jumps);
        json.WriteNumber("flight", flights);
        json.WriteEndObject();
    }

    /// <summary>The goals, destroyed obstacles, kicks and strikes of every run together.</summary>
    private static void WriteKicking(Utf8JsonWriter json, IReadOnlyList<RunSummary> runs)
    {
        // Strikes are already included in kicks: 10 kicks with 3 strikes mean 10 balls launched,
        // not 13. The four sums go straight into the enclosing object, without one of their own.
        int goals = 0, destroyed = 0, kicks = 0, strikes = 0;
        foreach (var run in runs)
        {
            goals += run.goals;
            destroyed += run.obstaclesDestroyed;
            kicks += run.kicks;
            strikes += run.strikes;
        }
        json.WriteNumber("goals", goals);
        json.WriteNumber("obstaclesDestroyed", destroyed);
        json.WriteNumber("kicks", kicks);
        json.WriteNumber("strikes", strikes);
    }

    /// <summary>One count per power-up kind, named as the kinds are.</summary>
    private static void WritePowerupKinds(Utf8JsonWriter json, int[] used)
    {
        json.WriteStartObject("powerupsUsed");
        // Starts at COIN_MAG, so a slot numbered below it is never written. The enum constant's
        // name becomes the property name: renaming a constant renames it in the report too.
        for (var kind = (int)Consumable.ConsumableType.COIN_MAG; kind < used.Length; kind++)
            json.WriteNumber(((Consumable.ConsumableType)kind).ToString(), used[kind]);
        json.WriteEndObject();
    }

    /// <summary>What the shops sold this session, each with its price by currency, and the usage events recorded.</summary>
    private static void WritePurchases(Utf8JsonWriter json)
    {
        // Written even when nothing was sold, as an empty array. Purchases belong to the session
        // and carry no run number.
        json.WriteStartArray("purchases");
        foreach (var p in ShopPurchaseLog.purchases)
        {
            json.WriteStartObject();
            json.WriteString("item", p.item);
            json.WriteString("kind", p.kind);
            // All three currencies are written, zeros included, so every purchase has the same
            // shape.
            json.WriteStartObject("price");
            json.WriteNumber("coins", p.coins);
            json.WriteNumber("premium", p.premium);
            json.WriteNumber("goals", p.goals);
            json.WriteEndObject();
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteNumber("usageEventsWritten", UsageAnalytics.eventsWritten);
    }

    /// <summary>
    /// Nests one set of figures under the given name, which also carries the unit. Values keep
    /// three decimals, 16.66667 becoming 16.667, and must be finite, because WriteNumber throws on
    /// NaN and infinity.
    /// </summary>
    private static void WriteStats(Utf8JsonWriter json, string name, FrameStats stats)
    {
        json.WriteStartObject(name);
        json.WriteNumber("median", Math.Round(stats.median, 3));
        json.WriteNumber("p95", Math.Round(stats.p95, 3));
        json.WriteNumber("p99", Math.Round(stats.p99, 3));
        json.WriteNumber("max", Math.Round(stats.max, 3));
        json.WriteNumber("mean", Math.Round(stats.mean, 3));
        json.WriteEndObject();
    }
}
