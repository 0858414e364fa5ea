/*
 * Tests the footballer's animation at three levels: the controller's parameters and states, the
 * clips sampled directly, and a built Brannoc stepped through the world. The live tests first set
 * Moving and run half a second so that the animator is in Running, then change one parameter and
 * check which state follows. States and bones are compared by Animator.StringToHash, so the names
 * in the tables must match exactly, including case and spaces.
 */
using Tessaline.Content.Characters;
using Tessaline.Engine;

namespace Tessaline.Content.Tests;

[Collection("World")]
public class FootballerAnimationTests
{
    /// <summary>
    /// Parameter names are looked up as plain strings, so renaming one in the controller without
    /// changing its users shows up here as a missing entry.
    /// </summary>
    private static readonly string[] s_Contract =
        ["Dead", "runStart", "Moving", "Jumping", "Falling", "JumpSpeed", "Sliding", "ByPassingL", "ByPassingR", "IsNormalKick", "IsStrikeKick", "Hit", "IsLeftLeg", "Start", "RunSpeed"];

    private static readonly string[] s_States =
        ["Start", "runStart", "Running", "Jumping", "Falling", "RunningSlide 1", "RunningSlide 2", "RunningSlide 3", "ByPassingL", "ByPassingR", "Hit", "Death", "NormalKick", "StrikeKick"];

    // Feet may stay at rest (standing), every other bone moves in every clip.
    private static readonly int[] s_Posed = FootballerRig.boneNames.Where(n => !n.StartsWith("Foot")).Select(Animator.StringToHash).ToArray();

    [Fact]
    public void ControllerHasEveryContractParameterAndEveryNamedState()
    {
        var c = FootballerAnimator.Build();
        foreach (var name in s_Contract) Assert.Contains(c.parameters, p => p.name == name);
        foreach (var name in s_States) Assert.NotNull(c.layers[0].FindState(Animator.StringToHash(name)));
        Assert.Equal("Start", c.layers[0].defaultState!.name);
    }

    [Fact]
    public void EveryClipPosesOnlyBonesOfTheRigAcrossItsLength()
    {
        // Poses are keyed by name hash, so the rig's names are hashed once and used for the
        // lookups below.
        var known = new HashSet<int>(FootballerRig.boneNames.Select(Animator.StringToHash));
        foreach (var clip in FootballerClips.All())
        {
            var pose = new AnimationPose();
            var written = new HashSet<int>();
            // Takes 41 samples, from time 0 to the full clip length, so both end poses are checked
            // too.
            for (var i = 0; i <= 40; i++)
            {
                clip.SampleAt(pose, clip.length * i / 40f);
                foreach (var id in known)
                {
                    // The non-short-circuit "| true" lets Add record the bone while keeping the
                    // condition true on later samples, so every sampled rotation is checked for
                    // being finite and of unit length, not just the first.
                    if (pose.TryGetRotation(id, out var q) && written.Add(id) | true) Assert.True(float.IsFinite(q.X + q.Y + q.Z + q.W) && MathF.Abs(q.Length() - 1) < 1e-3f, clip.name);
                    if (pose.TryGetOffset(id, out var o)) Assert.True(o.Length() < 0.6f, $"{clip.name} moves a bone {o.Length()} away");
                }
            }
            // A bone counts as posed if any one of the samples wrote a rotation for it. Foot bones
            // are left out of s_Posed, so a clip may omit them.
            Assert.True(written.IsSupersetOf(s_Posed), $"{clip.name} poses the body and every limb");
        }
    }

    [Fact]
    public void RunCycleStepsWithEachFootAndKicksCallTheBall()
    {
        var run = FootballerClips.Run();
        // Sorting makes the order of events irrelevant; the run clip must hold exactly one step
        // event with parameter 0 and one with parameter 1.
        Assert.Equal([0, 1], run.events.Where(e => e.functionName == "PlayFootRunStep").Select(e => e.intParameter).Order());
        foreach (var strike in new[] { false, true })
        {
            var kick = FootballerClips.Kick(strike);
            // The event's integer tells the receiver which kick was made: 1 for a strike, 0 for a
            // normal kick.
            Assert.Contains(kick.events, e => e.functionName == "KickItEvent" && e.intParameter == (strike ? 1 : 0));
            Assert.Contains(kick.events, e => e.functionName == "StopNormalKickFromInputcontrolscript");
        }
    }

    [Theory]
    [InlineData("Jumping", true, "Jumping")]
    [InlineData("Sliding", true, "RunningSlide")]
    [InlineData("ByPassingL", true, "ByPassingL")]
    [InlineData("ByPassingR", true, "ByPassingR")]
    [InlineData("Dead", true, "Death")]
    public void ParametersDriveTheRunIntoItsStates(string parameter, bool value, string expected)
    {
        World.Reset();
        World.BeginDeferredActivation();
        var root = BrannocTemplate.Build();
        World.EndDeferredActivation();
        var animator = root.GetComponent<Animator>()!;
        animator.SetBool("Moving", true);
        // Thirty steps are half a second, enough to leave the Start state and settle in Running,
        // from which the tested transitions begin.
        for (var i = 0; i < 30; i++) World.Step(1f / 60f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).shortNameHash == Animator.StringToHash("Running"));
        // For Sliding, the expected name is completed before any further step, while the slide
        // index still holds the value the transition will use. Index 0 gives "RunningSlide 1",
        // index 2 gives "RunningSlide 3".
        animator.SetBool(parameter, value);
        // The slide picker on "Running" chooses the variant.
        if (parameter == "Sliding") expected = "RunningSlide " + (animator.GetInteger(FootballerAnimator.slideIndex) + 1);
        for (var i = 0; i < 20; i++) World.Step(1f / 60f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).shortNameHash == Animator.StringToHash(expected), $"{parameter} leads to {expected}");
    }

    [Fact]
    public void HitStumblesThenRunsOnAndTheSkinFollowsTheBones()
    {
        World.Reset();
        World.BeginDeferredActivation();
        var root = BrannocTemplate.Build();
        World.EndDeferredActivation();
        var animator = root.GetComponent<Animator>()!;
        var skin = root.transform.FindDeep(FootballerTemplate.bodyMeshName)!.gameObject.GetComponent<BoneSkin>()!;
        animator.SetBool("Moving", true);
        for (var i = 0; i < 30; i++) World.Step(1f / 60f);
        var before = skin.mesh.bounds.max.Y;
        animator.SetTrigger("Hit");
        // Fifteen steps, a quarter of a second, land inside the stumble; the 70 further steps
        // below leave time for it to end and return to Running without another parameter change.
        for (var i = 0; i < 15; i++) World.Step(1f / 60f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).shortNameHash == Animator.StringToHash("Hit"));
        // The top of the body mesh can only move if its vertices were skinned again from the posed
        // bones.
        Assert.NotEqual(before, skin.mesh.bounds.max.Y);
        for (var i = 0; i < 70; i++) World.Step(1f / 60f);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).shortNameHash == Animator.StringToHash("Running"));
    }
}
