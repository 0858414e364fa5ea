namespace Tessaline.Engine;

/// <summary>
/// Work the .NET runtime would otherwise do lazily in the middle of a frame, done once at start-up.
/// The runtime remembers the outcome of type checks (<c>x is T</c> in shared generic code, interface casts)
/// in one process-wide table that doubles when it fills, up to 4096 entries; each doubling is a new
/// <c>Int32[]</c> of up to 96 KB on whichever thread met the new pair of types, so the first kick or
/// power-up of a session could allocate 24 KB in a steady frame. Filling the table to its full size with
/// throw-away pairs before the game starts means it never grows again: at its full size it replaces
/// entries instead, without allocating.
/// </summary>
public static class RuntimeWarmUp
{
    private static int s_Done;

    /// <summary>
    /// Grows the table on a worker thread: the table is shared by every thread, and it is full long before the
    /// first run, so the window need not wait for it.
    /// </summary>
    public static void BeginGrowCastCache() => Task.Run(GrowCastCache);

    public static void GrowCastCache()
    {
        if (Interlocked.Exchange(ref s_Done, 1) != 0) return;
        // Each element type gives an array type of its own, and each (array type, interface) pair is an
        // entry; the runtime library has a few thousand types, several times what the full table holds.
        foreach (var type in typeof(object).Assembly.GetTypes())
        {
            if (type.IsByRefLike || type.ContainsGenericParameters || type.IsPointer || type.IsByRef || type == typeof(void)) continue;
            Array sample;
            try
            {
                sample = Array.CreateInstance(type, 0);
            }
            catch (Exception e) when (e is NotSupportedException or ArgumentException or TypeLoadException)
            {
                continue;
            }
            Check<IDisposable>(sample);
            Check<IComparable>(sample);
            Check<IFormattable>(sample);
            Check<IConvertible>(sample);
            Check<IServiceProvider>(sample);
            Check<IAsyncDisposable>(sample);
            Check<ICloneable>(sample);
            Check<System.Collections.IEnumerable>(sample);
        }
    }

    // Shared generic code asks the runtime's table, as the engine's component lookups do.
    private static bool Check<T>(object value) => value is T;
}
