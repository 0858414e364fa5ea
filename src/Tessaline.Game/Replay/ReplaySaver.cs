using Tessaline.Engine;
using Tessaline.Game.Track;

namespace Tessaline.Game.Replay;

/// <summary>
/// The game-over screen's "Save replay": writes the session up to this run into the data directory's
/// <c>replays</c> folder and says where; playing it with <c>--replay FILE</c> shows the last run again.
/// </summary>
public sealed class ReplaySaver : Behaviour
{
    public TrackManager? trackManager;

    /// <summary>Says where the replay went, or why it could not be saved.</summary>
    public Text? notice;

    protected override void OnEnable()
    {
        if (notice != null) notice.text = "";
    }

    /// <summary>Bound to the button.</summary>
    public void Save()
    {
        var recorder = ReplayRecorder.current;
        if (recorder == null)
        {
            Say("This session is not being recorded.");
            return;
        }
        var path = ReplayRecorder.NextReplayPath(trackManager?.score ?? 0);
        if (!recorder.Save(path)) Say("The replay could not be saved.");
        else Say("Replay saved as replays/" + Path.GetFileName(path) + (recorder.full ? " (the session was too long: it stops early)" : ""));
    }

    private void Say(string text)
    {
        if (notice != null) notice.text = text;
    }
}
