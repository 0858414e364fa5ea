using Tessaline.Engine;

namespace Tessaline.Raylib;

/// <summary>
/// Counts the fragments of each frame, for the frame budget: on a software renderer the frame
/// costs about what it shades. Two GL queries: the fragments that passed the depth test (and so
/// were shaded and written) and every fragment the rasteriser produced, including those the
/// early depth test threw away before shading; and beside them the triangles that came out of
/// clipping, the ones in view. Off unless asked for; each frame's counts are read a frame later,
/// so the queries never stall the frame they measure.
/// </summary>
public static unsafe class FragmentCounter
{
    private const uint FragmentShaderInvocations = 0x82F4;
    private const uint SamplesPassed = 0x8914;
    private const uint ClippingOutputPrimitives = 0x82F7;
    private const uint QueryResult = 0x8866;

    private static delegate* unmanaged<int, uint*, void> s_GenQueries;
    private static delegate* unmanaged<int, uint*, void> s_DeleteQueries;
    private static delegate* unmanaged<uint, uint, void> s_BeginQuery;
    private static delegate* unmanaged<uint, void> s_EndQuery;
    private static delegate* unmanaged<uint, uint, ulong*, void> s_GetQueryObjectui64v;
    // Two per kind, used in turn: [shaded even, shaded odd, rasterised even, rasterised odd, in view even, in view odd].
    private static readonly uint[] s_Queries = new uint[6];
    private static bool s_Loaded, s_Available, s_Open;
    private static int s_Frame;
    private static bool s_PendingResult;

    /// <summary>Set to measure; costs a query per frame.</summary>
    public static bool enabled { get; set; }

    /// <summary>Fragments shaded and written in the last frame whose count has come back (0 when unknown).</summary>
    public static long lastFrameFragments { get; private set; }

    /// <summary>Fragments the rasteriser produced in that frame, before the depth test.</summary>
    public static long lastFrameRasterised { get; private set; }

    /// <summary>Triangles of that frame left after clipping to the view (a triangle the frustum cuts may count twice).</summary>
    public static long lastFrameTrianglesInView { get; private set; }

    /// <summary>True when the driver offers the query.</summary>
    public static bool isAvailable => s_Available;

    internal static void BeginFrame()
    {
        if (!enabled || !Load()) return;
        s_BeginQuery(SamplesPassed, s_Queries[s_Frame & 1]);
        s_BeginQuery(FragmentShaderInvocations, s_Queries[2 + (s_Frame & 1)]);
        s_BeginQuery(ClippingOutputPrimitives, s_Queries[4 + (s_Frame & 1)]);
        s_Open = true;
    }

    internal static void EndFrame()
    {
        if (!s_Open) return;
        s_Open = false;
        s_EndQuery(SamplesPassed);
        s_EndQuery(FragmentShaderInvocations);
        s_EndQuery(ClippingOutputPrimitives);
        // The previous frame's queries have had a whole frame to finish.
        if (s_PendingResult)
        {
            var previous = (s_Frame + 1) & 1;
            ulong shaded = 0, rasterised = 0, inView = 0;
            s_GetQueryObjectui64v(s_Queries[previous], QueryResult, &shaded);
            s_GetQueryObjectui64v(s_Queries[2 + previous], QueryResult, &rasterised);
            s_GetQueryObjectui64v(s_Queries[4 + previous], QueryResult, &inView);
            lastFrameFragments = (long)shaded;
            lastFrameRasterised = (long)rasterised;
            lastFrameTrianglesInView = (long)inView;
        }
        s_PendingResult = true;
        s_Frame++;
    }

    internal static void Shutdown()
    {
        if (s_Available)
            fixed (uint* q = s_Queries) s_DeleteQueries(s_Queries.Length, q);
        s_Loaded = s_Available = s_Open = s_PendingResult = false;
        lastFrameFragments = lastFrameRasterised = lastFrameTrianglesInView = 0;
    }

    private static bool Load()
    {
        if (s_Loaded) return s_Available;
        s_Loaded = true;
        try
        {
            s_GenQueries = (delegate* unmanaged<int, uint*, void>)GlProc.Get("glGenQueries");
            s_DeleteQueries = (delegate* unmanaged<int, uint*, void>)GlProc.Get("glDeleteQueries");
            s_BeginQuery = (delegate* unmanaged<uint, uint, void>)GlProc.Get("glBeginQuery");
            s_EndQuery = (delegate* unmanaged<uint, void>)GlProc.Get("glEndQuery");
            s_GetQueryObjectui64v = (delegate* unmanaged<uint, uint, ulong*, void>)GlProc.Get("glGetQueryObjectui64v");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Warning("Fragment counting needs libGL's glXGetProcAddressARB; not counting");
            return false;
        }
        if (s_GenQueries == null || s_BeginQuery == null || s_EndQuery == null || s_GetQueryObjectui64v == null || s_DeleteQueries == null)
        {
            Log.Warning("The GL driver has no query functions; not counting fragments");
            return false;
        }
        fixed (uint* q = s_Queries) s_GenQueries(s_Queries.Length, q);
        s_Available = true;
        return true;
    }
}
