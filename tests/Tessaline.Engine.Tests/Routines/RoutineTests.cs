/*
 * Checks when coroutines start, resume and end, by noting the frame numbers on which they run. The
 * constructor gives each test a fresh world and a Host that owns the routines; Wait and EveryFrame
 * write Time.frameCount into m_ResumedOn, and the tests compare that list after stepping a known
 * number of frames. Frame 0 is the time before the first step, so an entry of 0 means the routine
 * ran inside StartCoroutine.
 */
using System.Collections;

namespace Tessaline.Engine.Tests;

[Collection("World")]
public class RoutineTests
{
    // Exact in binary, so waits end on a known frame.
    private const float k_Frame = 0.125f;

    /// <summary>
    /// Has no behaviour of its own; it is there because a routine needs a component to own it.
    /// </summary>
    private sealed class Host : Behaviour { }

    private readonly Host m_Host;
    private readonly List<int> m_ResumedOn = new();

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the world, the host and the list
    /// of frames all start afresh.
    /// </summary>
    public RoutineTests()
    {
        World.Reset();
        m_Host = new GameObject("host").AddComponent<Host>();
    }

    private IEnumerator Wait(object wait)
    {
        yield return wait;
        m_ResumedOn.Add(Time.frameCount);
    }

    /// <summary>
    /// Notes the frame before yielding, so the starting frame is listed as well as each later
    /// resume.
    /// </summary>
    private IEnumerator EveryFrame()
    {
        while (true)
        {
            m_ResumedOn.Add(Time.frameCount);
            yield return null;
        }
    }

    /// <summary>
    /// A step adds 0.125 * timeScale scaled seconds, so a wait of 0.5 ends after 4 steps at scale
    /// 1, 8 at half speed and 2 at double.
    /// </summary>
    [Theory]
    [InlineData(1f, 4)]
    [InlineData(0.5f, 8)]
    [InlineData(2f, 2)]
    public void A_timed_wait_counts_scaled_seconds(float timeScale, int expectedFrame)
    {
        Time.timeScale = timeScale;
        m_Host.StartCoroutine(Wait(new WaitForSeconds(0.5f)));
        Frames(10, k_Frame);
        Assert.Equal(new[] { expectedFrame }, m_ResumedOn);
    }

    [Fact]
    public void Time_scale_zero_freezes_timed_waits_but_not_frame_or_realtime_waits()
    {
        Time.timeScale = 0f;
        var timed = m_Host.StartCoroutine(Wait(new WaitForSeconds(0.25f)));
        var realtime = m_Host.StartCoroutine(Wait(new WaitForSecondsRealtime(0.25f)));
        var frames = 0;
        m_Host.StartCoroutine(CountFrames(() => frames++));

        Frames(40, k_Frame);

        Assert.False(timed.isDone);
        Assert.True(realtime.isDone);
        // The single entry belongs to the realtime wait: 0.25 s at 0.125 s a frame ends in frame
        // 2, while the scaled wait has made no progress.
        Assert.Equal(new[] { 2 }, m_ResumedOn);
        Assert.Equal(40, frames);
        Assert.Equal(0f, Time.time);
        Assert.Equal(40 * k_Frame, Time.unscaledTime);

        Time.timeScale = 1f;
        // The frozen wait picks up where it stood, and two steps of 0.125 cover its 0.25 s.
        Frames(2, k_Frame);
        Assert.True(timed.isDone);
    }

    /// <summary>
    /// Yields before the first tick, so starting it counts nothing and 40 frames give exactly 40
    /// ticks.
    /// </summary>
    private static IEnumerator CountFrames(Action tick)
    {
        while (true)
        {
            yield return null;
            tick();
        }
    }

    [Fact]
    public void A_routine_runs_at_once_to_its_first_wait_then_once_per_frame()
    {
        m_Host.StartCoroutine(EveryFrame());
        Assert.Equal(new[] { 0 }, m_ResumedOn);
        Frames(3, k_Frame);
        Assert.Equal(new[] { 0, 1, 2, 3 }, m_ResumedOn);
    }

    [Fact]
    public void Deactivating_the_owner_stops_its_routines_for_good()
    {
        var co = m_Host.StartCoroutine(EveryFrame());
        Frames(2, k_Frame);
        m_Host.gameObject.SetActive(false);
        Frames(2, k_Frame);
        // Reactivating the object must not revive the routine: frames 3 to 6 add no entries.
        m_Host.gameObject.SetActive(true);
        Frames(2, k_Frame);

        Assert.True(co.isDone);
        Assert.Equal(new[] { 0, 1, 2 }, m_ResumedOn);
    }

    [Fact]
    public void Disabling_the_component_alone_keeps_its_routines_running()
    {
        m_Host.StartCoroutine(EveryFrame());
        // Only the component is switched off here; its object stays active, and that is what
        // decides whether routines go on.
        m_Host.enabled = false;
        Frames(2, k_Frame);
        Assert.Equal(new[] { 0, 1, 2 }, m_ResumedOn);
    }

    [Fact]
    public void Destroying_the_owner_stops_its_routines()
    {
        var co = m_Host.StartCoroutine(EveryFrame());
        // Destruction is deferred: the routine still resumes in frame 1 and is gone before frame
        // 2.
        EngineObject.Destroy(m_Host.gameObject);
        Frames(3, k_Frame);
        Assert.True(co.isDone);
        Assert.Equal(new[] { 0, 1 }, m_ResumedOn);
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_object()
    {
        m_Host.gameObject.SetActive(false);
        var warnings = Log.warningCount;
        // The caller gets back a routine that is already done instead of null, its body has not
        // run even to the first yield, and one warning is logged.
        var co = m_Host.StartCoroutine(EveryFrame());
        Frames(2, k_Frame);
        Assert.True(co.isDone);
        Assert.Empty(m_ResumedOn);
        Assert.Equal(warnings + 1, Log.warningCount);
    }

    [Fact]
    public void Nested_routines_and_waits_on_other_routines_resume_in_turn()
    {
        var order = new List<string>();
        IEnumerator Inner()
        {
            order.Add("inner start");
            yield return null;
            order.Add("inner end");
        }
        IEnumerator Other()
        {
            yield return new WaitForSeconds(0.25f);
            order.Add("other done");
        }
        IEnumerator Outer()
        {
            // Yielding a bare enumerator runs it as a nested routine, and Outer goes on once it
            // has finished. The next yield waits on a routine that was started separately.
            yield return Inner();
            order.Add("after inner");
            yield return m_Host.StartCoroutine(Other());
            order.Add("after other");
            var flag = false;
            m_Host.StartCoroutine(SetLater(() => flag = true));
            // The flag is still false when the wait begins, because SetLater yields once before
            // setting it, so the condition has to be tested again in later frames.
            yield return new WaitUntil(() => flag);
            order.Add("after until");
        }

        var outer = m_Host.StartCoroutine(Outer());
        // Inner takes one frame, Other two and SetLater one, so eight leave spare frames for the
        // hand-overs; only the order is checked, not the exact frames.
        Frames(8, k_Frame);

        Assert.True(outer.isDone);
        Assert.Equal(new[] { "inner start", "inner end", "after inner", "other done", "after other", "after until" }, order);
    }

    private static IEnumerator SetLater(Action set)
    {
        yield return null;
        set();
    }

    [Fact]
    public void Stopping_a_routine_ends_it_before_its_next_resume()
    {
        var co = m_Host.StartCoroutine(EveryFrame());
        Frames(1, k_Frame);
        m_Host.StopCoroutine(co);
        Frames(2, k_Frame);
        Assert.Equal(new[] { 0, 1 }, m_ResumedOn);
    }

    [Fact]
    public void A_failing_routine_is_logged_and_ended_without_stopping_the_frame()
    {
        IEnumerator Throws()
        {
            // The yield moves the failure into a later frame step; without it the exception would
            // arise while StartCoroutine is still running.
            yield return null;
            throw new InvalidOperationException("boom");
        }
        var errors = Log.errorCount;
        var bad = m_Host.StartCoroutine(Throws());
        // Started after the failing routine, it shows that the others still get their resume in
        // the same frame.
        m_Host.StartCoroutine(EveryFrame());
        Frames(2, k_Frame);
        Assert.True(bad.isDone);
        Assert.Equal(errors + 1, Log.errorCount);
        Assert.Equal(new[] { 0, 1, 2 }, m_ResumedOn);
    }

    [Fact]
    public void The_shared_runner_outlives_a_single_scene_load()
    {
        SceneManager.Register("routine test scene", _ => new GameObject("thing"));
        SceneManager.LoadScene("routine test scene");
        // Started through the shared runner and not on m_Host, so the scene load that follows does
        // not take its owner away.
        var co = Routines.StartShared(EveryFrame());
        SceneManager.LoadScene("routine test scene");
        Frames(2, k_Frame);
        Assert.False(co.isDone);
        Assert.Equal(new[] { 0, 1, 2 }, m_ResumedOn);
    }
}
