using Tessaline.Engine;
using Rl = Raylib_cs.Raylib;
using RlFlags = Raylib_cs.ConfigFlags;

namespace Tessaline.Raylib;

/// <summary>
/// The desktop window: opens it, feeds keyboard and mouse into the engine's input, reports
/// size, focus and minimising, draws every camera and the interface, and takes screenshots.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    private static DesktopWindow? s_Open;
    private readonly DesktopInput m_Input = new();
    private readonly WindowClock m_Clock = new();
    private readonly ScaledWorldTarget m_Scaled = new();
    private long m_FrameStart;
    private int m_Width, m_Height;
    private int m_FrameRate = -1;
    private bool m_Paced = true;

    /// <summary>When false, frames are drawn as fast as they can be, for measuring what a frame costs.</summary>
    public bool paced
    {
        get => m_Paced;
        set { m_Paced = value; m_FrameRate = -1; }
    }
    /// <summary>
    /// When false the window's focus, minimising and size changes are not told to the game (a replay plays the
    /// recorded ones instead).
    /// </summary>
    public bool feedsWindowEvents = true;
    private bool m_Focused = true;
    private bool m_Minimised;
    private bool m_Disposed;

    /// <summary>
    /// Where the last frame's time went, in milliseconds: the world's draw calls (the 3D submission, which on a
    /// software renderer includes its vertex work), the interface's, and the present, which waits for the
    /// rasteriser to finish the picture.
    /// </summary>
    public double lastWorldMs { get; private set; }
    public double lastInterfaceMs { get; private set; }
    public double lastPresentMs { get; private set; }

    /// <summary>True once the player closed the window.</summary>
    public bool shouldClose => !m_Disposed && Rl.WindowShouldClose();

    public int width => m_Width;
    public int height => m_Height;

    private DesktopWindow() { }

    /// <summary>Opens the window (one at a time). Multisampling smooths edges but costs fill rate on software GL.</summary>
    public static DesktopWindow Open(string title, int width, int height, bool resizable) => Open(title, width, height, resizable, false);

    /// <param name="beside">
    /// Work started beside the window's opening (the game's content being built on a worker): the window system comes up
    /// meanwhile, and the renderer, the interface and the sound device hook into the engine only once it is done.
    /// </param>
    public static DesktopWindow Open(string title, int width, int height, bool resizable, bool multisample, Task? beside = null)
    {
        if (s_Open != null) throw new InvalidOperationException("A window is already open");
        var flags = (RlFlags)0;
        if (resizable) flags |= RlFlags.ResizableWindow;
        if (multisample) flags |= RlFlags.Msaa4xHint;
        if (XDisplayProbe.Problem() is { } problem) throw new InvalidOperationException($"Could not open a window: {problem}.");
        Rl.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Rl.SetConfigFlags(flags);
        Rl.InitWindow(width, height, title);
        if (!Rl.IsWindowReady()) throw new InvalidOperationException("Could not open a window (is there a display?)");
        beside?.GetAwaiter().GetResult();
        // Escape is the game's back key, not a way out.
        Rl.SetExitKey(Raylib_cs.KeyboardKey.Null);

        var window = new DesktopWindow();
        s_Open = window;
        window.m_Width = Rl.GetScreenWidth();
        window.m_Height = Rl.GetScreenHeight();
        Screen.SetSize(window.m_Width, window.m_Height);
        Application.isHeadless = false;
        window.ApplyFrameRate();
        RaylibRenderer.Init();
        RaylibUi.Install();
        RaylibAudio.Start();
        return window;
    }

    /// <summary>The window's own icon, for the title bar and the task bar (macOS shows the app bundle's instead).</summary>
    public unsafe void SetIcon(Texture2D icon)
    {
        // raylib takes rows top first, as RGBA bytes, and the window system keeps its own copy.
        var rows = new uint[icon.width * icon.height];
        for (var y = 0; y < icon.height; y++)
            Array.Copy(icon.pixels, (icon.height - 1 - y) * icon.width, rows, y * icon.width, icon.width);
        fixed (uint* data = rows)
        {
            Rl.SetWindowIcon(new Raylib_cs.Image
            {
                Data = data,
                Width = icon.width,
                Height = icon.height,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    /// <summary>True while the window covers the screen without borders.</summary>
    public bool isFullscreen => Rl.IsWindowState(RlFlags.BorderlessWindowMode);

    /// <summary>Picks up window events and input; returns the seconds since the previous frame.</summary>
    public float BeginFrame()
    {
        m_FrameStart = System.Diagnostics.Stopwatch.GetTimestamp();
        // Borderless full screen at the desktop's resolution; its new size is picked up just below.
        if (Screen.fullScreen != isFullscreen) Rl.ToggleBorderlessWindowed();
        Screen.ReportFullScreen(isFullscreen);
        // raylib polls events at the end of each drawn frame; here we read what it saw.
        if (Rl.IsWindowResized() || Rl.GetScreenWidth() != m_Width || Rl.GetScreenHeight() != m_Height)
        {
            m_Width = Rl.GetScreenWidth();
            m_Height = Rl.GetScreenHeight();
            if (feedsWindowEvents) Screen.SetSize(m_Width, m_Height);
        }
        var focused = Rl.IsWindowFocused();
        if (focused != m_Focused)
        {
            m_Focused = focused;
            if (feedsWindowEvents) Application.NotifyFocus(focused);
        }
        var minimised = Rl.IsWindowMinimized();
        if (minimised != m_Minimised)
        {
            m_Minimised = minimised;
            if (feedsWindowEvents) Application.NotifyBackground(minimised);
        }
        m_Input.windowHeight = m_Height;
        // Added every frame: a world reset drops the input sources.
        Input.AddSource(m_Input);
        var dt = m_Clock.NextStep(Rl.GetFrameTime(), Application.targetFrameRate, out var wasAway);
        if (wasAway && !m_Minimised && feedsWindowEvents)
        {
            // The window was minimised (raylib waited for it to come back) or the machine slept: as if it
            // went to the background and returned, so a run is paused when the player sees it again.
            Application.NotifyBackground(true);
            Application.NotifyBackground(false);
        }
        return dt;
    }

    /// <summary>Draws the world and the interface and presents the frame, paced to the target frame rate.</summary>
    public void Render()
    {
        if (Application.targetFrameRate != m_FrameRate) ApplyFrameRate();
        BareReplay.FrameBegins();
        FragmentCounter.BeginFrame();
        var worldStart = System.Diagnostics.Stopwatch.GetTimestamp();
        RaylibRenderer.RenderOffscreenCameras();
        var scaled = m_Scaled.Render(m_Width, m_Height, RenderScale.current);
        Rl.BeginDrawing();
        Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        DrawWorld(scaled);
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var interfaceStart = System.Diagnostics.Stopwatch.GetTimestamp();
        lastWorldMs = System.Diagnostics.Stopwatch.GetElapsedTime(worldStart, interfaceStart).TotalMilliseconds;
        RaylibUi.Draw(m_Width, m_Height);
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        lastInterfaceMs = System.Diagnostics.Stopwatch.GetElapsedTime(interfaceStart).TotalMilliseconds;
        if (RenderScale.isAuto)
        {
            // What the frame cost, up to the finished picture; the wait for the frame rate comes after.
            ScaledWorldTarget.Finish();
            var budget = 1000.0 / Math.Max(1, Application.targetFrameRate);
            RenderScale.Observe(System.Diagnostics.Stopwatch.GetElapsedTime(m_FrameStart).TotalMilliseconds, budget, Time.unscaledTime);
        }
        var held = System.Diagnostics.Stopwatch.GetTimestamp();
        Rl.EndDrawing();
        lastPresentMs = System.Diagnostics.Stopwatch.GetElapsedTime(held).TotalMilliseconds;
        m_Clock.EndedFrame(System.Diagnostics.Stopwatch.GetElapsedTime(held).TotalSeconds);
        FragmentCounter.EndFrame();
    }

    private void DrawWorld(bool scaled)
    {
        if (scaled) m_Scaled.Draw(m_Width, m_Height);
        else RaylibRenderer.RenderScreenCameras(m_Width, m_Height);
    }

    /// <summary>Writes the last presented frame as a PNG, drawn again off screen so the image is exact; false when it could not be written.</summary>
    public bool SaveScreenshot(string path)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not make the directory of the screenshot '{path}': {e.Message}");
            return false;
        }
        var scaled = m_Scaled.Render(m_Width, m_Height, RenderScale.current);
        var shot = Rl.LoadRenderTexture(m_Width, m_Height);
        try
        {
            Rl.BeginTextureMode(shot);
            Rl.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
            DrawWorld(scaled);
            RaylibUi.Draw(m_Width, m_Height);
            Rl.EndTextureMode();
            var image = Rl.LoadImageFromTexture(shot.Texture);
            // Framebuffers keep row 0 at the bottom; PNG rows go from the top.
            Rl.ImageFlipVertical(ref image);
            var png = EncodePng(image);
            Rl.UnloadImage(image);
            if (png == null)
            {
                Log.Error($"Could not encode the screenshot '{path}'");
                return false;
            }
            // Written whole or not at all: a disk that fills up keeps the file that was there.
            AtomicFile.Write(path, png);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not write the screenshot '{path}': {e.Message}");
            return false;
        }
        finally
        {
            Rl.UnloadRenderTexture(shot);
        }
    }

    /// <summary>The image as a PNG file's bytes, encoded by Raylib in memory; null when it could not be.</summary>
    private static unsafe byte[]? EncodePng(Raylib_cs.Image image)
    {
        var size = 0;
        var fileType = stackalloc sbyte[] { (sbyte)'.', (sbyte)'p', (sbyte)'n', (sbyte)'g', 0 };
        var data = Rl.ExportImageToMemory(image, fileType, &size);
        if (data == null) return null;
        try
        {
            return size > 0 ? new ReadOnlySpan<byte>(data, size).ToArray() : null;
        }
        finally
        {
            Rl.MemFree(data);
        }
    }

    private void ApplyFrameRate()
    {
        m_FrameRate = Application.targetFrameRate;
        Rl.SetTargetFPS(m_Paced ? Math.Max(0, m_FrameRate) : 0);
    }

    public void Dispose()
    {
        if (m_Disposed) return;
        m_Disposed = true;
        Screen.ReportFullScreen(null);
        Input.RemoveSource(m_Input);
        RaylibUi.Shutdown();
        m_Scaled.Dispose();
        RaylibAudio.Stop();
        FragmentCounter.Shutdown();
        RaylibRenderer.Shutdown();
        Rl.CloseWindow();
        Application.isHeadless = true;
        s_Open = null;
    }
}
