/*
 * Tests how GameManager starts, switches between states and ticks them, using RecordingState
 * children that write each Enter, Exit and Tick into one shared list. Boot builds the object tree
 * and starts it, Frame advances the world by a sixtieth of a second, and the tests compare the
 * list with the exact order expected. Error messages are gathered separately through the log's
 * event. xUnit creates a new instance of the class for each test, so the lists start empty, while
 * static logging settings have to be set and restored by the constructor and Dispose.
 */
using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;

namespace Tessaline.Game.Tests;

[Collection("World")]
public class GameManagerTests : IDisposable
{
    private readonly List<string> m_Log = new();
    private readonly List<string> m_Errors = new();
    // Start-up reads and writes the player record: keep it out of the real data directory.
    private readonly TempDataDirectory m_Data = new();

    public GameManagerTests()
    {
        GameManager.keepLogging = false;
        // The field initializers have already run, so TempDataDirectory has reset the world before
        // this subscription is made.
        Log.messageLogged += Collect;
    }

    public void Dispose()
    {
        // The event is static and would otherwise keep this object alive and go on filling its
        // lists. Logging is turned back on because booting a manager turns it off unless
        // keepLogging is set.
        Log.messageLogged -= Collect;
        GameManager.keepLogging = false;
        Log.enabled = true;
        m_Data.Dispose();
    }

    private void Collect(LogLevel level, string message)
    {
        // Other levels are dropped, so m_Errors can be compared exactly. Errors have to arrive
        // even while Log.enabled is false, since the tests expect them after Boot.
        if (level == LogLevel.Error) m_Errors.Add(message);
    }

    /// <summary>A manager object with one child per state, wired before anything wakes, as a scene would be.</summary>
    private (GameManager manager, RecordingState[] states) Boot(params string[] names)
    {
        // Holds back waking until the states are assigned. Without it the manager would wake
        // inside AddComponent, before its states array is filled in.
        World.BeginDeferredActivation();
        var root = new GameObject("GameManager");
        var states = new RecordingState[names.Length];
        for (var i = 0; i < names.Length; i++)
        {
            var go = new GameObject(names[i]);
            go.transform.SetParent(root.transform, false);
            states[i] = go.AddComponent<RecordingState>();
            states[i].stateName = names[i];
            states[i].log = m_Log;
        }
        var manager = root.AddComponent<GameManager>();
        manager.states = states;
        World.EndDeferredActivation();
        return (manager, states);
    }

    private static void Frame() => World.Step(1f / 60f);

    [Theory]
    [InlineData(true, 60)]
    [InlineData(false, 30)]
    public void Start_up_takes_the_frame_rate_from_the_saved_record(bool is60Fps, int expected)
    {
        // The record must be on disk before Boot, because start-up takes the frame rate from it.
        SaveSystem.ResetPath();
        Assert.True(SaveSystem.Save(new PlayerDataBase { Is60FPS = is60Fps }));

        Boot("Loadout");

        Assert.Equal(expected, Application.targetFrameRate);
        Assert.Equal(is60Fps, PlayerDataManager.instance.pDB.Is60FPS);
    }

    [Fact]
    public void Start_up_enters_the_first_state_from_null_and_ticks_only_the_top()
    {
        var (manager, _) = Boot("Loadout", "Game", "GameOver");

        Assert.Same(manager, GameManager.instance);
        Assert.Equal("Loadout", manager.topState!.GetName());
        Assert.False(Log.enabled);
        Assert.Equal(60, Application.targetFrameRate);

        Frame();
        Frame();
        // Enter is logged once, during Boot, and then comes one Tick per frame. Game and GameOver
        // are registered but leave no lines, as they aren't on top.
        Assert.Equal(new[] { "Loadout.Enter(from null, top null)", "Loadout.Tick", "Loadout.Tick" }, m_Log);
    }

    [Fact]
    public void The_log_stays_on_when_the_executable_asks_for_it()
    {
        GameManager.keepLogging = true;
        Boot("Loadout");
        Assert.True(Log.enabled);
    }

    [Fact]
    public void Switching_exits_the_old_state_before_entering_the_new_while_the_old_is_still_on_top()
    {
        var (manager, _) = Boot("Loadout", "Game", "GameOver");
        manager.SwitchState("Game");
        // Drops the lines from start-up and the first switch, so that only the switch under test
        // is compared.
        m_Log.Clear();

        manager.SwitchState("GameOver");

        // Both lines report Game as the top state, so the stack changes only after Enter has
        // returned. A state that reads topState in its Enter sees its predecessor.
        Assert.Equal(new[] { "Game.Exit(to GameOver, top Game)", "GameOver.Enter(from Game, top Game)" }, m_Log);
        Assert.Equal("GameOver", manager.topState!.GetName());
        Frame();
        Assert.Equal("GameOver.Tick", m_Log[^1]);
    }

    [Fact]
    public void An_unknown_state_name_changes_nothing_and_is_reported()
    {
        var (manager, states) = Boot("Loadout", "Game");
        m_Log.Clear();

        manager.SwitchState("Shop");
        manager.PushState("Shop");

        Assert.Empty(m_Log);
        Assert.Same(states[0], manager.topState);
        // One message comes from SwitchState and one from PushState, and the state on top stays
        // where it was.
        Assert.Equal(new[] { "Can't find the state named Shop", "Can't find the state named Shop" }, m_Errors);
        Assert.Null(manager.FindState("Shop"));
        Assert.Same(states[1], manager.FindState("Game"));
    }

    [Fact]
    public void With_no_states_the_stack_stays_empty_and_nothing_ticks()
    {
        var (manager, _) = Boot();
        Assert.Null(manager.topState);
        Frame();
        Assert.Empty(m_Log);
        Assert.Same(manager, GameManager.instance);
    }

    [Fact]
    public void Activating_again_re_registers_and_enters_the_first_state_from_null_without_an_exit()
    {
        var (manager, states) = Boot("Loadout", "Game");
        manager.SwitchState("Game");
        m_Log.Clear();

        // Waking again starts over from the first state: Game was on top, yet it gets no Exit, so
        // cleanup kept in a state's Exit doesn't run on this path.
        manager.gameObject.SetActive(false);
        manager.gameObject.SetActive(true);

        Assert.Equal(new[] { "Loadout.Enter(from null, top null)" }, m_Log);
        Assert.Same(states[0], manager.topState);
        Frame();
        Assert.Equal("Loadout.Tick", m_Log[^1]);
        Assert.DoesNotContain(m_Log, line => line.StartsWith("Game.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_state_may_switch_while_it_ticks_and_the_new_state_waits_for_the_next_frame()
    {
        var (manager, states) = Boot("Loadout", "Game");
        states[0].onTick = () => manager.SwitchState("Game");

        Frame();
        // The switch happens inside Loadout's tick, after its line is logged. Game is entered in
        // that same frame but has no Tick until the next.
        Assert.Equal(new[] { "Loadout.Enter(from null, top null)", "Loadout.Tick", "Loadout.Exit(to Game, top Loadout)", "Game.Enter(from Loadout, top Loadout)" }, m_Log);
        Frame();
        Assert.Equal("Game.Tick", m_Log[^1]);
    }

    [Fact]
    public void A_second_state_with_a_taken_name_is_not_registered()
    {
        var (manager, states) = Boot("Loadout", "Loadout");
        Assert.Same(states[0], manager.FindState("Loadout"));
        Assert.Single(m_Errors);
        // A state gets its manager only when it is registered, so null shows that the second one
        // was turned away, with a single error logged.
        Assert.Null(states[1].manager);
    }

    [Fact]
    public void The_tutorial_state_is_registered_as_the_run()
    {
        var go = new GameObject("tutorial");
        // Answering to "Game" lets the tutorial take the place of the normal run, so code that
        // switches to that name needs no special case.
        Assert.Equal("Game", go.AddComponent<TutorialState>().GetName());
        Assert.IsAssignableFrom<GameState>(go.GetComponent<TutorialState>());
    }
}
