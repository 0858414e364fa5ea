/*
 * Samples the load in the background from construction until disposal. Summary can be called in
 * between, because it and the sampling loop both lock the list.
 */
using System.Globalization;

namespace Tessaline.Services.Bench;

/// <summary>The machine's one-minute load average, sampled each second while the load runs: others share this machine.</summary>
internal sealed class LoadAverage : IAsyncDisposable
{
    private readonly List<double> m_Samples = [];
    private readonly CancellationTokenSource m_Stop = new();
    private readonly Task m_Sampling;

    /// <summary>
    /// Sample runs inside the constructor up to its first wait, so there is a first sample before
    /// anyone can call Summary, which reads it.
    /// </summary>
    public LoadAverage() => m_Sampling = Sample();

    /// <summary>The first field of /proc/loadavg; NaN where there is none.</summary>
    public static double Now()
    {
        try
        {
            var text = File.ReadAllText("/proc/loadavg");
            // Text without a space gives a length of -1, which throws and ends as NaN like a
            // missing file.
            return double.Parse(text.AsSpan(0, text.IndexOf(' ')), CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or ArgumentOutOfRangeException)
        {
            return double.NaN;
        }
    }

    private async Task Sample()
    {
        using var tick = new PeriodicTimer(TimeSpan.FromSeconds(1));
        // Disposal cancels the wait; ContinueWith turns that into false instead of an exception,
        // so the loop ends and m_Sampling completes normally.
        do
        {
            lock (m_Samples) m_Samples.Add(Now());
        }
        while (await tick.WaitForNextTickAsync(m_Stop.Token).AsTask().ContinueWith(t => t.IsCompletedSuccessfully && t.Result));
    }

    public string Summary()
    {
        lock (m_Samples)
        {
            return string.Create(CultureInfo.InvariantCulture,
                $"load average (1 min) {m_Samples[0]:0.0} at the start, {m_Samples.Average():0.0} on average and {m_Samples.Max():0.0} at most while running, on {Environment.ProcessorCount} cores");
        }
    }

    public async ValueTask DisposeAsync()
    {
        // The loop has to be over before the token source it waits on is disposed.
        await m_Stop.CancelAsync();
        await m_Sampling;
        m_Stop.Dispose();
    }
}
