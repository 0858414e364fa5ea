using Tessaline.Engine;
using Tessaline.Game.Ads;
using Tessaline.Game.Flow;

namespace Tessaline.Game.Replay;

/// <summary>
/// Plays one run's replay from a fresh start of the main scene: with no input, it waits for the menu to be ready;
/// then it starts the run as the recorded player did (the loadout's power-up and challenge, the track seed, the
/// clocks where they stood) and, polled after every other input source, replaces each frame's input with the recorded one.
/// </summary>
public sealed class RunReplayPlayer : IInputSource
{
    /// <summary>The menu of a fresh start is ready in well under this many frames; a replay that waits longer cannot start.</summary>
    public const int maxFramesToMenu = 3600;

    private readonly RunReplayFile m_File;
    private readonly ReplayFrameState m_State = new();
    private readonly ReplayFrameState m_Idle = new();
    private int m_At;
    private int m_Frame;
    private int m_Waited;

    public RunReplayPlayer(RunReplayFile file)
    {
        m_File = file;
        m_State.width = file.width;
        m_State.height = file.height;
    }

    public RunReplayFile file => m_File;

    /// <summary>The run has been started and its frames are playing.</summary>
    public bool started { get; private set; }

    /// <summary>Why the run could not be started, once that is known.</summary>
    public string? problem { get; private set; }

    /// <summary>True once every recorded frame has been played, or the run could not start.</summary>
    public bool finished => problem != null || (started && m_Frame >= m_File.frameCount);

    /// <summary>The run's frames played so far.</summary>
    public int frame => m_Frame;

    /// <summary>The run's state, once the main scene is up.</summary>
    public GameState? run => GameManager.instance?.FindState(GameState.stateName) as GameState;

    /// <summary>The time step of the coming frame: <paramref name="idleStep"/> while the menu gets ready, then the recorded ones.</summary>
    public float BeginFrame(float idleStep)
    {
        if (!started)
        {
            if (GameManager.instance?.topState is not LoadoutState { runButton.interactable: true } loadout || !AdvertsAsAtStart())
            {
                if (++m_Waited > maxFramesToMenu) problem = $"the game's menu was not ready after {maxFramesToMenu} frames";
                return idleStep;
            }
            Start(loadout);
        }
        else if (m_Frame > 0 && GameManager.instance?.topState is GameOverState)
        {
            // The recorded run went on; this one is over: not the same run.
            problem = $"the run ended after {m_Frame} of its replay's {m_File.frameCount} frames";
            return idleStep;
        }
        var step = ReplayPlayer.Advance(m_State, m_File.frames, ref m_At, ref m_Frame);
        playedSeconds += step;
        return step;
    }

    /// <summary>Seconds of the run played so far, by the recorded time steps.</summary>
    public double playedSeconds { get; private set; }

    /// <summary>
    /// A rewarded advert that was ready at the run's start is ready here too before the run starts, so a continue
    /// by advert is offered as it was. (One still loading then is not waited for: it loads here as it loads anywhere.)
    /// </summary>
    private bool AdvertsAsAtStart() => !m_File.rewardedAdvertLoaded || AdMobManager.instance is { isRewardedAdLoaded: true };

    private void Start(LoadoutState loadout)
    {
        started = true;
        Time.Continue(m_File.time, m_File.unscaledTime, m_File.frameAtStart);
        if (run?.trackManager is { } track) track.trackSeed = m_File.runSeed;
        loadout.SetModifier(ChallengeRuns.Create(m_File.challenge, m_File.day));
        loadout.EquipPowerup(m_File.powerup);
        if (loadout.manager != null) loadout.manager.HasUserBeenRewardedExtraHeart = m_File.extraHeart;
        loadout.manager?.SwitchState(GameState.stateName);
    }

    public void Poll(InputFrame frame, int frameCount) => (started ? m_State : m_Idle).Apply(frame);
}
