/*
 * Exercises what hangs on the character's avatar: clean-up of spare parts, footsteps, animator
 * state behaviours, texture composition and the dribbled ball. Tests that need a live run use
 * CharacterRig, while the others reset the world and build only the objects they need. In both
 * cases effects are read after a step, since the components and the animator do their work there.
 * Child builds the nested hierarchy for the texture test.
 */
using Tessaline.Engine;
using Tessaline.Game.Characters;
using Tessaline.Game.Track;

namespace Tessaline.Game.Tests;

[Collection("World")]
public class CharacterAvatarTests
{
    [Fact]
    public void Clean_up_keeps_only_the_last_two_children_of_the_first_child()
    {
        World.Reset();
        var avatar = new GameObject("Avatar").AddComponent<Character>();
        var body = new GameObject("Body");
        body.transform.SetParent(avatar.transform, false);
        for (var i = 0; i < 5; i++) new GameObject("Part" + i).transform.SetParent(body.transform, false);

        // Part0 to Part4 hang under the avatar's first child, so keeping the last two leaves Part3
        // and Part4 in their old order. The step lets removals that wait for the end of a frame
        // take effect before the count.
        avatar.RemoveExtraObjects();
        World.Step(1f / 60f);

        Assert.Equal(2, body.transform.childCount);
        Assert.Equal(("Part3", "Part4"), (body.transform.GetChild(0).name, body.transform.GetChild(1).name));
    }

    /// <summary>
    /// Feet 0 and 1 are accepted and 2 is not. Both clips are assigned, so silence for foot 2 comes
    /// from the number and not from a missing clip.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, true)]
    [InlineData(2, false)]
    public void Footsteps_play_for_either_foot_only(int foot, bool plays)
    {
        using var rig = new CharacterRig();
        rig.avatar.rightFootStep = CharacterRig.Clip("Right");
        rig.avatar.leftFootStep = CharacterRig.Clip("Left");
        rig.Step();
        rig.avatar.PlayFootRunStep(foot);
        Assert.Equal(plays, rig.avatar.characterAudioSource!.isPlaying);
    }

    /// <summary>
    /// With one life the obstacle hit is fatal. A hit with lives left starts the run again when the
    /// hit state is over, so this guards the exception: the Dead flag must hold that restart back.
    /// </summary>
    [Fact]
    public void The_hit_state_left_while_dead_does_not_restart_the_run()
    {
        using var rig = new CharacterRig(maxLife: 1);
        rig.StartRun();
        rig.Touching("Cone", GameLayers.obstacle, typeof(RecordingObstacle));
        rig.Step();
        rig.animator.SetBool("Dead", true);
        // 90 steps go well past the 60 within which a survivable hit sets the track moving again.
        rig.Step(90);
        Assert.False(rig.track.isMoving);
        Assert.False(rig.controller.isRunning);
    }

    [Fact]
    public void State_behaviours_pick_a_variant_and_clear_a_flag_late_in_the_state()
    {
        World.Reset();
        SharedRandom.InitState(11);
        var controller = new AnimatorController("Variants");
        controller.AddParameter("Variant", AnimatorControllerParameterType.Int);
        // The flag defaults to true, so seeing it false later can only come from the behaviour
        // that clears it.
        controller.AddParameter("Kicking", AnimatorControllerParameterType.Bool).defaultBool = true;
        var idle = controller.AddState("Idle", new AnimationClip("Idle", 1f, false));
        idle.AddStateMachineBehaviour(new RandomAnimation { parameter = "Variant", count = 3 });
        idle.AddStateMachineBehaviour(new ChangeAnimationParameter { animationParameter = "Kicking" });
        var animator = new GameObject("Avatar").AddComponent<Animator>();
        animator.runtimeAnimatorController = controller;

        // The same seed is set twice: once to draw the expected variant here, and once so that the
        // behaviour makes the same first draw when the state is entered. Another draw from
        // SharedRandom in between would shift the sequence and break the match.
        SharedRandom.InitState(11);
        var expected = SharedRandom.Range(0, 3);
        SharedRandom.InitState(11);
        World.Step(0.1f);
        Assert.Equal(expected, animator.GetInteger("Variant"));

        // After seven steps of 0.1 s in the one-second clip the flag must still hold, and after
        // nine it must be gone, so it is cleared late in the state but before its end.
        for (var i = 0; i < 6; i++) World.Step(0.1f);
        Assert.True(animator.GetBool("Kicking"));
        World.Step(0.1f);
        World.Step(0.1f);
        Assert.False(animator.GetBool("Kicking"));
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(-1, false)]
    public void The_first_frame_composes_eyes_hair_and_face_into_the_body_texture(int face, bool faceWritten)
    {
        World.Reset();
        var body = new Texture2D(2200, 2100, Color.white);
        var eye = new Texture2D(100, 50, Color.blue);
        var hair = new Texture2D(400, 800, Color.red);
        // Only the face at index 2 is given green, so a green pixel proves that this index was the
        // one used.
        var faces = new[] { new Texture2D(590, 348), new Texture2D(590, 348), new Texture2D(590, 348, Color.green) };
        var set = new CharacterBasedTexture
        {
            characterBodyTexture = [body],
            characterEyeTexture = [eye],
            characterHairTexture = [hair],
            characterFaceTexture = faces,
        };

        var root = new GameObject("Tamsorin");
        // The renderer sits three levels below the root, under Model and Head, and the avatar has
        // to reach it there to hand over the texture.
        var mesh = Child(Child(Child(root, "Model"), "Head"), "Mesh");
        var renderer = mesh.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material();
        var animatorController = new AnimatorController("Avatar");
        animatorController.AddParameter("IsLeftLeg", AnimatorControllerParameterType.Bool);
        animatorController.AddState("Run");
        root.AddComponent<Animator>().runtimeAnimatorController = animatorController;
        var avatar = root.AddComponent<Character>();
        avatar.characterName = "Tamsorin";
        avatar.mainCharacterBodyTexture = set;
        // The index must be set before the step, as the textures are composed in the first frame.
        // With -1 no face is written and the body keeps its white.
        avatar.CharacterFaceBasedTextureIndex = face;
        World.Step(1f / 60f);

        // The parts are painted into the body texture itself, so the avatar and the material both
        // hold that same object and not a copy.
        Assert.Same(body, avatar.mainCharacterTexture);
        Assert.Same(body, renderer.sharedMaterial.mainTexture);
        Assert.True(avatar.animator!.GetBool("IsLeftLeg"));
        // The 100 by 50 eye starts at (1542, 939), so its last pixel is (1641, 988) and x = 1642
        // is still white.
        Assert.Equal(Color.blue.ToRgba32(), body.GetPixel32(1542 + 99, 939 + 49));
        Assert.Equal(Color.white.ToRgba32(), body.GetPixel32(1542 + 100, 939));
        // The hair texture is 400 wide, yet x = 375 is red and x = 376 is white: only part of its
        // width reaches the body.
        Assert.Equal(Color.red.ToRgba32(), body.GetPixel32(375, 1296 + 751));
        Assert.Equal(Color.white.ToRgba32(), body.GetPixel32(376, 1296));
        Assert.Equal(faceWritten ? Color.green.ToRgba32() : Color.white.ToRgba32(), body.GetPixel32(867, 872));
    }

    [Fact]
    public void The_ball_dribbles_ahead_of_the_feet_rolling_and_bobbing()
    {
        using var rig = new CharacterRig();
        rig.StartRun();
        var feet = rig.ball.startPos!;
        var model = rig.ball.transform.GetChild(0);
        var ahead = new List<float>();
        var heights = new List<float>();
        var turn = model.rotation;
        for (var i = 0; i < 60; i++)
        {
            rig.Step();
            ahead.Add(rig.ball.transform.position.Z - feet.position.Z);
            heights.Add(model.localPosition.Y);
            Assert.Equal(feet.position.X, rig.ball.transform.position.X, 4);
        }
        // The lead over the feet swings between 1 and 4 units. The inner bounds, 1.5 and 3.5, make
        // sure that 60 steps come close to both ends, so a ball held at a fixed distance fails.
        Assert.InRange(ahead.Min(), 1f - 1e-3f, 1.5f);
        Assert.InRange(ahead.Max(), 3.5f, 4f + 1e-3f);
        Assert.True(heights.Max() > 0.05f);
        Assert.NotEqual(turn, model.rotation);
    }

    [Fact]
    public void On_a_bend_the_ball_is_dribbled_the_way_the_runner_faces()
    {
        using var rig = new CharacterRig();
        rig.StartRun();
        var feet = rig.ball.startPos!;
        feet.rotation = MathUtil.Euler(0f, 90f, 0f);
        for (var i = 0; i < 30; i++)
        {
            rig.Step();
            // The facing is set again after each step, so the next one starts from the same bend
            // even if the step has turned the feet.
            feet.rotation = MathUtil.Euler(0f, 90f, 0f);
            var offset = rig.ball.transform.position - feet.position;
            // Facing +X: the ball runs out along x and stays on the runner's line in z.
            Assert.InRange(offset.X, 1f - 1e-3f, 4f + 1e-3f);
            Assert.Equal(0f, offset.Z, 3);
        }
    }

    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.transform.SetParent(parent.transform, false);
        return child;
    }
}
