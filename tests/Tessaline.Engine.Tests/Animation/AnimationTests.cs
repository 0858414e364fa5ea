/*
 * Exercises the Animation component on a small obstacle made by MakeObstacle, with one component
 * shaking the root and another moving the child. Each test makes its own obstacle, which also
 * resets the World, then plays clips and advances them with World.Step. Step lengths are chosen
 * against the clip lengths to land in the middle of a clip or past its end.
 */
using System.Numerics;

namespace Tessaline.Engine.Tests;

[Collection("World")]
public class AnimationTests
{
    /// <summary>
    /// Names the child as a pose target. The component sits on that same child, so this hash and
    /// AnimationPose.self both reach one transform.
    /// </summary>
    private static readonly int s_Body = Animator.StringToHash("Body");

    /// <summary>An obstacle: the root shakes (its own transform), the child "Body" falls over or flies off.</summary>
    private static (GameObject root, Transform body, Animation shake, Animation reaction) MakeObstacle()
    {
        World.Reset();
        var root = new GameObject("Barrier(Clone)");
        var body = new GameObject("Body").transform;
        body.SetParent(root.transform, false);
        body.localPosition = new Vector3(0, 1, 0);
        var shake = root.AddComponent<Animation>();
        // At the 0.4 s end the offset is sin(16) * 0.1, about -0.029, so the shake does not finish
        // at zero.
        shake.clip = new AnimationClip("Shake", 0.4f, false, static (pose, t) => pose.SetOffset(AnimationPose.self, new Vector3(MathF.Sin(t * 40f) * 0.1f, 0, 0)));
        var reaction = body.gameObject.AddComponent<Animation>();
        reaction.clip = new AnimationClip("KnockDown", 0.5f, false, static (pose, t) => pose.SetEuler(AnimationPose.self, -90f * t / 0.5f, 0, 0));
        reaction.AddClip(new AnimationClip("BlowAwayOnKick", 1f, false, static (pose, t) => pose.SetOffset(s_Body, new Vector3(0, 5f * t, 10f * t))), "BlowAwayOnKick");
        return (root, body, shake, reaction);
    }

    [Fact]
    public void Once_prepared_where_it_stands_a_first_play_allocates_nothing_and_returns_to_that_rest()
    {
        var (root, body, shake, reaction) = MakeObstacle();
        root.transform.position = new Vector3(2f, 0f, 30f);
        shake.Prepare();
        reaction.Prepare();
        // One frame before measuring keeps first-frame work out of the byte count.
        World.Step(0.1f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        shake.Play();
        reaction.Play();
        // Forty frames are about 0.67 s, longer than both clips, so finishing them is measured as
        // well.
        for (var i = 0; i < 40; i++) World.Step(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // The shake moves about where the object was placed when it was prepared (its clip holds a small last offset).
        Assert.True(Vector3.Distance(new Vector3(2f, 0f, 30f), root.transform.position) < 0.11f);
        Assert.NotEqual(Quaternion.Identity, body.localRotation);
    }

    [Fact]
    public void The_default_clip_plays_on_request_and_holds_its_last_pose()
    {
        var (_, body, _, reaction) = MakeObstacle();
        World.Step(0.1f);
        Assert.False(reaction.isPlaying);
        Assert.Equal(Quaternion.Identity, body.localRotation);

        Assert.True(reaction.Play());
        Assert.True(reaction.isPlaying);
        World.Step(0.25f);
        Assert.Equal(45f, MathUtil.Angle(body.localRotation, Quaternion.Identity), 1);
        // 0.25 + 0.3 s passes the 0.5 s end, and the pose stays at 90 degrees instead of running
        // on to 99.
        World.Step(0.3f);
        Assert.False(reaction.isPlaying);
        Assert.Equal(90f, MathUtil.Angle(body.localRotation, Quaternion.Identity), 1);
    }

    [Fact]
    public void Named_clips_play_by_name_and_unknown_names_are_refused()
    {
        var (_, body, _, reaction) = MakeObstacle();
        Assert.NotNull(reaction["BlowAwayOnKick"]);
        Assert.Equal(2, reaction.GetClipCount());
        Assert.True(reaction.Play("BlowAwayOnKick"));
        Assert.True(reaction.IsPlaying("BlowAwayOnKick"));
        for (var i = 0; i < 5; i++) World.Step(0.25f);
        // After 1.25 s the 1 s clip is held at its end: offset (0, 5, 10) added to the rest
        // position (0, 1, 0).
        Assert.Equal(new Vector3(0, 1 + 5f, 10f), body.localPosition);

        // The flag is static and outlives the test, so the finally restores it even if the
        // assertion throws.
        Log.enabled = false;
        try { Assert.False(reaction.Play("Missing")); }
        finally { Log.enabled = true; }
        Assert.True(reaction.IsPlaying("BlowAwayOnKick") || !reaction.isPlaying);
    }

    [Fact]
    public void The_own_transform_is_animated_on_top_of_where_the_game_moves_it()
    {
        var (root, _, shake, _) = MakeObstacle();
        shake.Play();
        for (var i = 0; i < 30; i++)
        {
            // Thirty moves of -0.1 must add up to -3 while the shake plays, so the clip may only
            // add its offset and not overwrite the position. The 0.5 s also outlasts the 0.4 s
            // clip.
            root.transform.localPosition += new Vector3(0, 0, -0.1f);
            World.Step(1f / 60f);
        }
        Assert.False(shake.isPlaying);
        var settled = root.transform.localPosition;
        Assert.Equal(-3f, settled.Z, 3);
        Assert.InRange(MathF.Abs(settled.X), 0f, 0.1f);
        // Stopping takes the held offset away, bringing X back to 0, but leaves the game's own
        // movement in Z.
        shake.Stop();
        Assert.Equal(0f, root.transform.localPosition.X, 5);
        Assert.Equal(-3f, root.transform.localPosition.Z, 3);
    }
}
