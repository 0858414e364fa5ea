/*
 * Saves each replay that the recorder's static event hands over, from construction until Dispose
 * unsubscribes. The event keeps this object reachable until then, so a writer that is not disposed
 * goes on writing files.
 */
using Tessaline.Autoplay.Report;
using Tessaline.Engine;
using Tessaline.Game.Replay;
using Tessaline.Game.Track;

namespace Tessaline;

/// <summary>--run-replays DIR: every finished run's replay as DIR/run-0001.tsreplay, ..., listed in the report.</summary>
public sealed class RunReplayWriter : IDisposable
{
    private readonly string m_Directory;
    private readonly RunRecorder? m_Report;
    private int m_Written;

    public RunReplayWriter(string directory, RunRecorder? report)
    {
        m_Directory = directory;
        m_Report = report;
        ReplayRecorder.runRecorded += Write;
    }

    private void Write(RunReplayFile file, TrackManager run)
    {
        var name = $"run-{m_Written + 1:0000}{ReplayFile.extension}";
        try
        {
            AtomicFile.Write(Path.Combine(m_Directory, name), file.ToBytes());
            // Counted only once the file is written: if run-0003 fails, the next run tries
            // run-0003 again, and the report lists no missing file.
            m_Written++;
            m_Report?.AddRunReplay(name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Tessaline: the run's replay could not be written to '{Path.Combine(m_Directory, name)}': {e.Message}");
        }
    }

    public void Dispose() => ReplayRecorder.runRecorded -= Write;
}
