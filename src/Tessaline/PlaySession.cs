using System.Diagnostics;
using Tessaline.Autoplay.Pilot;
using Tessaline.Autoplay.Report;
using Tessaline.Engine;

namespace Tessaline;

/// <summary>The executable's optional companions of the frame loop: the autopilot and the run report's recorder.</summary>
public sealed class PlaySession
{
    private readonly AutoPilot? m_AutoPilot;
    private readonly RunRecorder? m_Recorder;
    private long m_StartBytes;
    private bool m_LoadingAtStart;

    public PlaySession(AutoPilot? autoPilot, RunRecorder? recorder)
    {
        m_AutoPilot = autoPilot;
        m_Recorder = recorder;
    }

    /// <summary>The replay's recorder or player: polled after everything else, to see (or replace) the frame's final input.</summary>
    public IInputSource? replay;

    public RunRecorder? recorder => m_Recorder;
    public AutoPilot? autoPilot => m_AutoPilot;

    /// <summary>The autopilot polls after the desktop's own input, so its keys and taps are not overwritten; the replay comes last.</summary>
    public void BeforeFrame()
    {
        if (m_AutoPilot != null)
        {
            Input.RemoveSource(m_AutoPilot);
            Input.AddSource(m_AutoPilot);
        }
        if (replay != null)
        {
            Input.RemoveSource(replay);
            Input.AddSource(replay);
        }
    }

    public long StartMeasure()
    {
        if (m_Recorder == null) return 0;
        m_LoadingAtStart = Assets.pending.Count > 0;
        m_StartBytes = GC.GetAllocatedBytesForCurrentThread();
        return Stopwatch.GetTimestamp();
    }

    public void EndMeasure(long start, float deltaTime)
    {
        if (m_Recorder == null) return;
        var end = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - m_StartBytes;
        var loading = m_LoadingAtStart || Assets.pending.Count > 0;
        m_Recorder.Sample(Stopwatch.GetElapsedTime(start, end).TotalMilliseconds, bytes, loading, deltaTime);
    }

    /// <summary>Writes the report at exit, when one was asked for.</summary>
    public void Finish(string? reportPath)
    {
        if (m_Recorder == null || reportPath == null) return;
        m_Recorder.Close();
        RunReport.Write(reportPath, m_Recorder);
    }
}
