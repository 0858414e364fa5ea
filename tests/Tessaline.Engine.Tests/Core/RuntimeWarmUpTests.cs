namespace Tessaline.Engine.Tests;

public class RuntimeWarmUpTests
{
    /// <summary>
    /// Type checks the process has never made before (arrays of types from every other loaded assembly against
    /// a few interfaces: far more pairs than the runtime's table holds) allocate nothing once it is grown.
    /// </summary>
    [Fact]
    public void After_the_warm_up_type_checks_never_made_before_allocate_nothing()
    {
        var samples = new List<object>();
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly == typeof(object).Assembly || assembly.IsDynamic) continue;
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (System.Reflection.ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.IsByRefLike || t.ContainsGenericParameters || t.IsPointer || t.IsByRef) continue;
                try { samples.Add(Array.CreateInstance(t, 0)); }
                catch (Exception e) when (e is NotSupportedException or ArgumentException or TypeLoadException) { }
            }
        }
        Assert.True(samples.Count > 2000, $"only {samples.Count} array types to check");

        RuntimeWarmUp.GrowCastCache();
        var matches = 0;
        var before = GC.GetAllocatedBytesForCurrentThread();
        foreach (var s in samples)
        {
            if (Check<IDisposable>(s)) matches++;
            if (Check<IComparable>(s)) matches++;
            if (Check<ICloneable>(s)) matches++;
            if (Check<System.Collections.IEnumerable>(s)) matches++;
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(matches >= 2 * samples.Count, "every array is cloneable and enumerable");
        Assert.Equal(0, bytes);
    }

    private static bool Check<T>(object value) => value is T;
}
