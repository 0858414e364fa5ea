using Tessaline.Raylib;

namespace Tessaline.Bench;

/// <summary>
/// The process's memory at chosen moments of a session (after each run, at the end): resident set from
/// /proc/self/status, the managed heap, and the GPU copies the renderer holds. A long windowed session is
/// expected to stay within <see cref="allowedGrowth"/> of what it held after its first run.
/// </summary>
public sealed class MemorySampler
{
    public const double allowedGrowth = 0.10;

    private readonly List<(string moment, long rssKb, long heapBytes, long gpuBytes, int textures, int meshes)> m_Samples = new();

    public void Sample(string moment) =>
        m_Samples.Add((moment, ResidentKilobytes(), GC.GetTotalMemory(false), RaylibRenderer.residentBytes, RaylibRenderer.residentTextures, RaylibRenderer.residentMeshes));

    public void Print()
    {
        foreach (var s in m_Samples)
            Console.WriteLine($"memory {s.moment}: VmRSS {s.rssKb / 1024.0:F0} MB, managed heap {s.heapBytes / 1048576.0:F0} MB, GPU copies {s.gpuBytes / 1048576.0:F1} MB ({s.textures} textures, {s.meshes} meshes)");
        Console.WriteLine($"peak VmRSS (VmHWM) {PeakMegabytes():F0} MB; the collector holds {GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0:F0} MB for the managed heap");
        if (m_Samples.Count < 2 || m_Samples[0].rssKb <= 0) return;
        var (first, last) = (m_Samples[0], m_Samples[^1]);
        var growth = (double)(last.rssKb - first.rssKb) / first.rssKb;
        Console.WriteLine($"VmRSS {last.moment} is {growth:+0.0%;-0.0%} of {first.moment}: " + (growth <= allowedGrowth ? "within" : "over") + $" the {allowedGrowth:0%} allowed");
    }

    /// <summary>The most the process has held resident so far (VmHWM), in megabytes.</summary>
    public static double PeakMegabytes() => StatusKilobytes("VmHWM:") / 1024.0;

    /// <summary>VmRSS in kilobytes, or 0 where /proc is not there.</summary>
    private static long ResidentKilobytes() => StatusKilobytes("VmRSS:");

    private static long StatusKilobytes(string field)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith(field, StringComparison.Ordinal) && long.TryParse(line.AsSpan(field.Length).Trim().TrimEnd("kB").Trim(), out var kb))
                    return kb;
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return 0;
    }
}
