/*
 * Checks that input scripted for given frames reaches behaviours on exactly those frames. The
 * constructor resets the world, registers the script as an input source and adds a Recorder, whose
 * Update notes what Input reports. Each test schedules keys, touches or text, runs a number of
 * frames and compares the recorded lists. Frame numbers count from the reset, with the first frame
 * run being 1.
 */
namespace Tessaline.Engine.Tests;

[Collection("World")]
public class ScriptedInputTests
{
    /// <summary>
    /// Samples Input from inside Update, so the tests see what game code would see during a frame
    /// rather than the state left after it.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public readonly List<int> spaceDownFrames = new();
        public readonly List<int> spaceHeldFrames = new();
        public readonly List<(int frame, TouchPhase phase, Vector2 position, Vector2 delta)> touches = new();
        public string typed = "";

        protected override void Update()
        {
            if (Input.GetKeyDown(Key.Space)) spaceDownFrames.Add(Time.frameCount);
            if (Input.GetKey(Key.Space)) spaceHeldFrames.Add(Time.frameCount);
            if (Input.touchCount > 0)
            {
                var t = Input.GetTouch(0);
                touches.Add((Time.frameCount, t.phase, t.position, t.deltaPosition));
            }
            // Appended on each frame, so text delivered twice would show up as a repeat.
            typed += Input.inputString;
        }
    }

    private readonly ScriptedInput m_Script = new();
    private readonly Recorder m_Recorder;

    public ScriptedInputTests()
    {
        World.Reset();
        Input.AddSource(m_Script);
        m_Recorder = new GameObject("recorder").AddComponent<Recorder>();
    }

    [Fact]
    public void A_key_pressed_on_frame_n_is_down_on_that_frame_only()
    {
        m_Script.PressKey(3, Key.Space);
        Frames(6);
        Assert.Equal(new[] { 3 }, m_Recorder.spaceDownFrames);
        Assert.Equal(new[] { 3 }, m_Recorder.spaceHeldFrames);
    }

    [Fact]
    public void A_held_key_reads_as_held_until_released()
    {
        // Uses up frame 1, so the hold covers frames 2 and 3 and the release takes effect from
        // frame 4.
        Frames(1);
        m_Script.HoldKey(Key.Space);
        Frames(2);
        m_Script.ReleaseKey(Key.Space);
        Frames(2);
        Assert.Equal(new[] { 2, 3 }, m_Recorder.spaceHeldFrames);
        // HoldKey sets only the held state; unlike PressKey it reports no key-down frame.
        Assert.Empty(m_Recorder.spaceDownFrames);
    }

    [Fact]
    public void A_swipe_begins_moves_over_k_frames_and_ends_at_its_target()
    {
        var from = new Vector2(100f, 100f);
        var to = new Vector2(100f, 300f);
        // Four steps after the start on frame 2 put the end on frame 6, and each step covers 200 /
        // 4 = 50 units, so frame 3 is at y = 150.
        m_Script.Swipe(2, from, to, 4);
        Frames(8);

        var phases = m_Recorder.touches.Select(t => (t.frame, t.phase)).ToArray();
        Assert.Equal(new[]
        {
            (2, TouchPhase.Began), (3, TouchPhase.Moved), (4, TouchPhase.Moved), (5, TouchPhase.Moved), (6, TouchPhase.Ended),
        }, phases);
        Assert.Equal(from, m_Recorder.touches[0].position);
        Assert.Equal(new Vector2(100f, 150f), m_Recorder.touches[1].position);
        Assert.Equal(to, m_Recorder.touches[^1].position);
        // Adding up the deltas must give the whole path, so code that drags by deltaPosition ends
        // where the finger does.
        var travelled = m_Recorder.touches.Aggregate(Vector2.Zero, (sum, t) => sum + t.delta);
        Assert.Equal(to - from, travelled);
    }

    [Fact]
    public void A_tap_begins_and_ends_in_place_on_the_next_frame()
    {
        var at = new Vector2(270f, 480f);
        m_Script.Tap(4, at);
        Frames(7);
        Assert.Equal(new[] { (4, TouchPhase.Began, at, Vector2.Zero), (5, TouchPhase.Ended, at, Vector2.Zero) }, m_Recorder.touches);
        // The pointer stays at the last touch position, two frames after the touch ended.
        Assert.Equal(at, Input.pointerPosition);
    }

    [Fact]
    public void Typed_text_arrives_on_its_frame()
    {
        m_Script.Type(2, "Pelé");
        Frames(3);
        Assert.Equal("Pelé", m_Recorder.typed);
        // The text was for frame 2 only, so by frame 3 the input string is empty again.
        Assert.Equal("", Input.inputString);
    }
}
