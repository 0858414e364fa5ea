/*
 * Plays a session in one loop: AutoPilot supplies the input, World.Step advances the game by a
 * fixed 1/60 s, Prepare sets the player's state and the window draws, with a stopwatch around the
 * work. RunRecorder gets every frame and yields the steady-frame percentiles, while the local
 * lists take only frames in which the track is moving. After the loop the captured last frame is
 * replayed bare, the recorder is closed and the figures are printed. Seeds, data directory, screen
 * size and render scale are set before the scene loads. The exit code is 0 for a median within
 * budget, 1 for one over it and 2 for an unknown stadium.
 */
using System.Diagnostics;
using Tessaline.Autoplay.Pilot;
using Tessaline.Autoplay.Report;
using Tessaline.Content;
using Tessaline.Content.Main;
using Tessaline.Content.Themes;
using Tessaline.Engine;
using Tessaline.Game.Controls;
using Tessaline.Game.Data;
using Tessaline.Game.Track;
using Tessaline.Raylib;

namespace Tessaline.Bench;

/// <summary>
/// The game playing itself in a real window, unpaced, timing World.Step + the draw of every frame
/// of the steady run, and printing the percentiles with the renderer's draw-call and triangle counts,
/// and the process's memory after each run and at the end (a 10-minute session is 36000 frames).
/// Run: xvfb-run -a dotnet run -c Release --project bench/Tessaline.Bench -- autoplay [frames] [WxH] [auto|100|75|50] [tutorial|normal] [ostrel|tundrel] [--load]
/// A new player's first run is the tutorial; "normal" measures a player past it, whose track has
/// goals, defenders, markers and power-ups. The last choice is the stadium the player owns and runs in.
/// </summary>
public static class AutoplayWindowBench
{
    /// <summary>
    /// One frame at 60 fps, 1000 / 60 = 16.67 ms, rounded up.
    /// </summary>
    public const double frameBudgetMs = 16.7;

    /// <summary>Frames the bare program draws the recorded frame for.</summary>
    private const int bareFrames = 600;

    public static int Run(string[] args)
    {
        // --load anywhere: a CPU hog on every core but one for the first half, none for the second.
        var underLoad = args.Contains("--load");
        // With the flag taken out, the positional arguments keep their indexes: "autoplay --load
        // 600" still has 600 at args[1].
        args = args.Where(a => a != "--load").ToArray();
        // Text that is not a whole number falls back to 3600 frames, which is 60 s of game time at
        // the fixed step.
        var frames = args.Length > 1 && int.TryParse(args[1], out var f) ? f : 3600;
        var (width, height) = (540, 960);
        // Only two parts around an "x" change the size: 1080x1920 is taken, while 1080 alone keeps
        // 540x960.
        if (args.Length > 2 && args[2].Split('x') is [var w, var h]) (width, height) = (int.Parse(w), int.Parse(h));
        var scaleText = args.Length > 3 ? args[3] : "100";
        var pastTutorial = args.Length > 4 && args[4] == "normal";
        // The key is matched without regard to case. No argument means Ostrel, and an unknown key
        // gives null, which ends the run below before a window opens.
        var stadium = args.Length > 5 ? StadiumThemes.all.FirstOrDefault(t => t.key.Equals(args[5], StringComparison.OrdinalIgnoreCase)) : OstrelTheme.theme;
        if (stadium == null)
        {
            Console.Error.WriteLine($"no stadium '{args[5]}': choose one of {string.Join(", ", StadiumThemes.all.Select(t => t.key.ToLowerInvariant()))}");
            return 2;
        }
        // A percentage becomes a fraction, so "75" sets 0.75.
        DisplayControls.renderScaleFromCommandLine = scaleText == "auto" ? RenderScale.auto : int.Parse(scaleText) / 100f;

        Log.enabled = false;
        // A new directory for each run, so no saved player record from an earlier session changes
        // what is measured.
        Application.SetDataDirectory(Path.Combine(Path.GetTempPath(), "tessaline-bench-" + Guid.NewGuid().ToString("N")));
        ContentRegistry.RegisterAll();
        // Fixed seeds, together with the fixed step, let two runs be compared frame for frame.
        MainScene.trackSeed = 7;
        SharedRandom.InitState(7);
        Screen.SetSize(width, height);

        using var window = DesktopWindow.Open("Tessaline bench", width, height, resizable: false);
        window.paced = false;
        FragmentCounter.enabled = true;
        var drawCalls = new List<double>(frames);
        var triangles = new List<double>(frames);
        var trianglesInView = new List<double>(frames);
        var fragmentsPerPixel = new List<double>(frames);
        var rasterisedPerPixel = new List<double>(frames);
        var worldMs = new List<double>(frames);
        var interfaceMs = new List<double>(frames);
        var presentMs = new List<double>(frames);
        var stepMs = new List<double>(frames);
        var pilot = new AutoPilot();
        var recorder = new RunRecorder();
        SceneManager.LoadScene(MainScene.sceneName);
        int maxDraws = 0, maxTriangles = 0;
        var memory = new MemorySampler();
        var runsSampled = 0;
        // Created in every run but started only with --load. Stopping one that never started does
        // nothing, so the calls to Stop need no condition.
        using var hog = CpuHog.EveryCoreButOne();
        // Index 0 holds the frames under load and index 1 those after it. Without --load
        // everything lands in index 0 and is not printed.
        var halves = new[] { new List<double>(frames), new List<double>(frames) };
        var scaleBeforeLoad = RenderScale.current;
        float[] scaleAtEnd = [1f, 1f];
        // Stays null until the render scale is back at its starting value, which the printout
        // reports as "not back to".
        double? backUpSeconds = null;
        var hogStopped = 0L;
        if (underLoad) hog.Start();
        for (var i = 0; i < frames && !window.shouldClose; i++)
        {
            // With 3600 frames under load, 0 to 1799 are the first half and 1800 onwards the
            // second.
            var half = underLoad && i >= frames / 2 ? 1 : 0;
            // The last frame's draws are kept, to be drawn again by bare Raylib-cs.
            if (i == frames - 1) BareReplay.CaptureNextFrame();
            // True for one frame only. The scale is read before the hog stops, so it shows what
            // the load had brought it to, and the timestamp is taken once Stop has returned.
            if (underLoad && i == frames / 2)
            {
                scaleAtEnd[0] = RenderScale.current;
                hog.Stop();
                hogStopped = Stopwatch.GetTimestamp();
            }
            // Keeps the first moment of recovery only. The second half begins on the frame that
            // stops the hog, so hogStopped is already set here.
            if (half == 1 && backUpSeconds == null && RenderScale.current >= scaleBeforeLoad)
                backUpSeconds = Stopwatch.GetElapsedTime(hogStopped).TotalSeconds;
            // A fixed step keeps the run the same whatever the machine; the clock measures the work.
            window.BeginFrame();
            Input.RemoveSource(pilot);
            Input.AddSource(pilot);
            // Read before the step and again after the draw, so the recorder also learns of frames
            // in which loading ended or began midway.
            var loading = Assets.pending.Count > 0;
            // Counts this thread's allocations only, so work on other threads does not show in the
            // bytes per frame.
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            // The clock starts after BeginFrame and the input registration, which leaves both out.
            // The step is read off first, and the full time then adds Prepare and the draw.
            var start = Stopwatch.GetTimestamp();
            World.Step(1f / 60f);
            var stepped = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            // Repeated every frame because the player's data may not exist until some step has
            // created it. Once the values are set, a repeat changes nothing.
            if (PlayerDataManager.hasInstance) Prepare(PlayerDataManager.instance.pDB, pastTutorial, stadium.themeName);
            window.Render();
            var ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            recorder.Sample(ms, GC.GetAllocatedBytesForCurrentThread() - bytes, loading || Assets.pending.Count > 0, 1f / 60f);
            // Menus and waiting at the start would pull the medians down, so only frames of actual
            // running are listed.
            if (TrackManager.instance is { isMoving: true })
            {
                maxDraws = Math.Max(maxDraws, RaylibRenderer.drawCalls);
                maxTriangles = Math.Max(maxTriangles, RaylibRenderer.triangles);
                drawCalls.Add(RaylibRenderer.drawCalls);
                triangles.Add(RaylibRenderer.triangles);
                stepMs.Add(stepped);
                if (!loading) halves[half].Add(ms);
                worldMs.Add(window.lastWorldMs);
                interfaceMs.Add(window.lastInterfaceMs);
                presentMs.Add(window.lastPresentMs);
                // Frames without a reading are skipped, not entered as zeros. At 540x960 there are
                // 518,400 pixels, so 1,036,800 fragments give 2.00 per pixel.
                if (FragmentCounter.lastFrameFragments > 0)
                {
                    fragmentsPerPixel.Add(FragmentCounter.lastFrameFragments / (double)(width * height));
                    rasterisedPerPixel.Add(FragmentCounter.lastFrameRasterised / (double)(width * height));
                    trianglesInView.Add(FragmentCounter.lastFrameTrianglesInView);
                }
            }
            // Takes one memory sample when the number of finished runs changes, not one per frame.
            if (recorder.finishedRuns != runsSampled)
            {
                runsSampled = recorder.finishedRuns;
                memory.Sample($"after run {runsSampled}");
            }
        }
        scaleAtEnd[1] = RenderScale.current;
        // Needed when the window was closed before the halfway frame. Otherwise it is a harmless
        // second call.
        hog.Stop();
        // Runs with the hog stopped, so the bare figures are not taken under load. If the window
        // closed before the last frame nothing was captured, and the empty result suppresses its
        // line of output.
        var bare = BareReplay.drawCalls > 0 ? BareReplay.Run(bareFrames, window.width, window.height) : [];
        // Must be read straight after the replay, whose last frame it describes.
        var bareRasterised = FragmentCounter.lastFrameRasterised / (double)(width * height);
        recorder.Close();
        memory.Sample($"at the end ({recorder.frames} frames)");

        var t = recorder.frameTime;
        var b = recorder.allocatedBytes;
        Console.WriteLine((pastTutorial ? "a player past the tutorial" : "a new player (the tutorial first)") + ", in " + stadium.themeName);
        Console.WriteLine($"render scale {scaleText} (ended at {RenderScale.Describe(RenderScale.current)})");
        Console.WriteLine($"autoplay {width}x{height}: {recorder.frames} frames, {recorder.finishedRuns} finished runs, {t.count} steady frames");
        Console.WriteLine($"frame time ms: median {t.median:F2}  p95 {t.p95:F2}  p99 {t.p99:F2}  max {t.max:F2}");
        Console.WriteLine($"allocated bytes per frame: median {b.median}  p99 {b.p99}  max {b.max}");
        Console.WriteLine($"running frames: draw calls median {Median(drawCalls):F0} max {maxDraws}; triangles sent median {Median(triangles):F0} max {maxTriangles}, in view (out of clipping, the interface's too) median {Median(trianglesInView):F0}");
        Console.WriteLine(FragmentCounter.isAvailable
            ? $"fragment-shader runs per window pixel (shaded, past the depth test): median {Median(fragmentsPerPixel):F2}  max {Max(fragmentsPerPixel):F2}; rasterised before the depth test: median {Median(rasterisedPerPixel):F2}"
            : "fragment-shader runs per window pixel: not available from this driver");
        Console.WriteLine($"running frames, median ms: step {Median(stepMs):F2}  3D submission {Median(worldMs):F2}  interface {Median(interfaceMs):F2}  present (the rasteriser finishing) {Median(presentMs):F2}");
        Console.WriteLine($"sound device underruns: {RaylibAudio.underruns}");
        if (bare.Length > 0)
            Console.WriteLine($"bare Raylib-cs, the last frame's {BareReplay.drawCalls} draw calls of {BareReplay.triangles} triangles and the sky quad {bare.Length} times (no step, no interface): {Describe([.. bare])}; rasterised per window pixel {bareRasterised:F2}");
        if (underLoad)
        {
            Console.WriteLine($"under load ({hog.kind}), running frames: {Describe(halves[0])}; render scale at its end {RenderScale.Describe(scaleAtEnd[0])}");
            Console.WriteLine($"after the hog stopped, running frames: {Describe(halves[1])}; render scale at the end {RenderScale.Describe(scaleAtEnd[1])}, "
                + (backUpSeconds is { } up ? $"back to {RenderScale.Describe(scaleBeforeLoad)} {up:F1} s after the hog stopped" : $"not back to {RenderScale.Describe(scaleBeforeLoad)}"));
        }
        Console.WriteLine($"load average at the end: {LoadAverage()}");
        memory.Print();
        // Only the median decides the exit code; p95, p99 and the maximum are printed for
        // information.
        var ok = t.median < frameBudgetMs;
        Console.WriteLine(ok ? "median within the 60 fps budget" : "median over the 60 fps budget");
        return ok ? 0 : 1;
    }

    /// <summary>The player the bench plays as: past the tutorial or not, owning and using the stadium measured.</summary>
    private static void Prepare(PlayerDataBase db, bool pastTutorial, string themeName)
    {
        // Only ever sets the flag. A new player's record is left as the game made it.
        if (pastTutorial) db.tutorialDone = true;
        // usedTheme is an index into themes, not a name. A missing theme is appended once, say at
        // index 1 after a single existing one, and later frames find it there.
        var owned = db.themes.IndexOf(themeName);
        if (owned < 0)
        {
            db.themes.Add(themeName);
            owned = db.themes.Count - 1;
        }
        db.usedTheme = owned;
    }

    /// <summary>
    /// Sorts the caller's list in place. For 200 values the median is index 100 and p99 is index
    /// 198.
    /// </summary>
    private static string Describe(List<double> ms)
    {
        if (ms.Count == 0) return "none";
        ms.Sort();
        return $"{ms.Count} frames, median {ms[ms.Count / 2]:F2}  p99 {ms[Math.Min(ms.Count - 1, (int)(ms.Count * 0.99))]:F2}  max {ms[^1]:F2} ms";
    }

    /// <summary>
    /// The first three fields of /proc/loadavg are the averages over 1, 5 and 15 minutes. Where the
    /// file does not exist, the exception is an IOException too.
    /// </summary>
    private static string LoadAverage()
    {
        try { return string.Join(' ', File.ReadAllText("/proc/loadavg").Split(' ').Take(3)); }
        catch (IOException) { return "unknown"; }
    }

    /// <summary>
    /// Gives 0 for an empty list, on which LINQ's Max would throw, as when the track never moved.
    /// </summary>
    private static double Max(List<double> values) => values.Count > 0 ? values.Max() : 0;

    /// <summary>
    /// Sorts in place, so the list loses its frame order. An even count takes the upper middle
    /// value: 1, 2, 3, 4 gives 3.
    /// </summary>
    private static double Median(List<double> values)
    {
        if (values.Count == 0) return 0;
        values.Sort();
        return values[values.Count / 2];
    }
}
