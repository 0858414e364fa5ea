/*
 * Follows the avatar from loading to running: its wired fields, the atlas painted in its first
 * frames, the single skin left after clean-up, and the animator's effect on footsteps and track.
 * Instantiate resets the world and loads the avatar, so objects a test adds must be made after it.
 * The textures belong to the shared footballer template, which lets a test alter the atlas before
 * loading and see it repainted. Several tests end by requiring that no warning or error was
 * logged.
 */
using Tessaline.Content.Characters;
using Tessaline.Engine;
using Tessaline.Game.Characters;
using Tessaline.Game.Track;

namespace Tessaline.Content.Tests;

/// <summary>Brannoc as the run loads him: through the asset store, his first frames, his state behaviours.</summary>
[Collection("World")]
public class BrannocAvatarTests
{
    private static GameObject Instantiate()
    {
        World.Reset();
        new BrannocModule().Register();
        var load = Assets.InstantiateAsync(BrannocTemplate.key, Vector3.Zero, Quaternion.Identity);
        // The load needs stepped frames to finish; after ten without a result the assertion below
        // fails rather than waiting on.
        for (var i = 0; i < 10 && !load.IsDone; i++) World.Step(1f / 60f);
        Assert.NotNull(load.Result);
        return load.Result!;
    }

    [Fact]
    public void The_loaded_avatar_has_every_field_the_run_plays()
    {
        var avatar = Instantiate().GetComponent<Character>()!;
        Frames(2);

        Assert.Equal("Brannoc", avatar.characterName);
        Assert.Same(avatar.GetComponent<Animator>(), avatar.animator);
        Assert.Same(FootballerTemplate.controller, avatar.animator!.runtimeAnimatorController);
        Assert.Same(avatar.GetComponent<AudioSource>(), avatar.characterAudioSource);
        AudioClip?[] clips = [avatar.jumpSound, avatar.hitSound, avatar.deathSound, avatar.leftFootStep, avatar.rightFootStep,
            avatar.targetkickShoutSound, avatar.obstaclekickShoutSound];
        Assert.All(clips, c => Assert.True(c != null && c.length > 0));
        // Seven fields, seven different clips: the same recording in two of them fails.
        Assert.Equal(clips.Length, clips.Distinct().Count());
        Assert.NotNull(avatar.kickingParticleEffect);
        Assert.False(avatar.kickingParticleEffect!.isPlaying);
        Assert.True(avatar.targetBallFillAmountkRate > 0 && avatar.obstacleBallFillAmountkRate > 0);

        var set = avatar.mainCharacterBodyTexture!;
        Assert.Same(BrannocTemplate.footballer.textures.characterTextures, set);
        Texture2D[][] lists = [set.characterBodyTexture, set.characterFeetTexture, set.characterLeftLegTexture, set.characterRightLegTexture,
            set.characterEyeTexture, set.characterHairTexture, set.characterFaceTexture];
        Assert.All(lists, l => Assert.NotEmpty(l));
        Assert.Same(set.characterBodyTexture[avatar.CharacterBodyBasedTextureIndex], avatar.mainCharacterTexture);
    }

    [Fact]
    public void Each_state_carries_the_behaviour_of_its_type()
    {
        var layer = FootballerAnimator.Build().layers[0];
        // Requires exactly one behaviour on the state, of exactly this type, and returns it for a
        // look at its settings.
        T Only<T>(string state) where T : StateMachineBehaviour =>
            Assert.IsType<T>(Assert.Single(layer.FindState(Animator.StringToHash(state))!.behaviours));

        var picker = Only<RandomAnimation>(FootballerAnimator.running);
        Assert.Equal((FootballerAnimator.slideIndex, FootballerAnimator.slideCount), (picker.parameter, picker.count));
        foreach (var (state, flag) in new[] { ("ByPassingL", "ByPassingL"), ("ByPassingR", "ByPassingR"), ("NormalKick", "IsNormalKick"), ("StrikeKick", "IsStrikeKick") })
            Assert.Equal(flag, Only<ChangeAnimationParameter>(state).animationParameter);
        Only<RestartRunning>(FootballerAnimator.hit);

        // A state named here is exempt from the emptiness check below, so a state that is given a
        // behaviour must be added to the list.
        var carrying = new HashSet<string> { "Running", "ByPassingL", "ByPassingR", "NormalKick", "StrikeKick", "NormalKickL", "StrikeKickL", "Hit" };
        foreach (var state in layer.states)
            if (!carrying.Contains(state.name)) Assert.Empty(state.behaviours);
    }

    /// <summary>
    /// Each path is a chain of child indexes from the root: [0, 4] is the fifth child of the first
    /// child. Reordering the template's children breaks these paths.
    /// </summary>
    private static readonly int[][] s_TexturedPaths = [[0, 0, 0], [0, 1, 0], [0, 4]];

    private static Transform At(GameObject root, int[] path)
    {
        var t = root.transform;
        foreach (var i in path) t = t.GetChild(i);
        return t;
    }

    /// <summary>
    /// Compares the source, from its corner, with the atlas from (x, y), on every fifth column and
    /// seventh row. For a region of 590 by 348 that is 118 * 50 = 5900 pixels, enough to catch a
    /// shifted or missing copy without reading each one.
    /// </summary>
    private static void AssertRegionHolds(Texture2D atlas, Texture2D source, int width, int height, int x, int y)
    {
        for (var j = 0; j < height; j += 7)
            for (var i = 0; i < width; i += 5)
                Assert.True(source.GetPixel32(i, j) == atlas.GetPixel32(x + i, y + j), $"{source.name} pixel {i},{j}");
    }

    [Fact]
    public void The_first_frame_paints_eyes_hair_and_face_into_the_atlas_and_dresses_the_three_meshes_without_a_warning()
    {
        var set = BrannocTemplate.footballer.textures;
        // Spoil the regions first, so only the avatar's own set-up can put them back.
        var blot = new Texture2D(600, 800, Color.black);
        // The black texture must be at least as large as each region, since the block is read from
        // its corner: 600 by 800 covers the 376 by 752 of the hair and the 590 by 348 of the face.
        foreach (var r in new[] { CharacterAtlas.eyes, CharacterAtlas.hair, CharacterAtlas.face })
            set.body.CopyBlock(blot, 0, 0, r.width, r.height, r.x, r.y);

        var root = Instantiate();
        Frames(3);

        Assert.Equal((0, 0), (Log.warningCount, Log.errorCount));
        // Positions and most sizes are written out as numbers rather than taken from
        // CharacterAtlas, so a region moved there by mistake fails here.
        AssertRegionHolds(set.body, set.eyes, set.eyes.width, set.eyes.height, 1542, 939);
        AssertRegionHolds(set.body, set.hair, 376, 752, 0, 1296);
        AssertRegionHolds(set.body, set.face, 590, 348, 867, 872);
        foreach (var path in s_TexturedPaths)
        {
            var renderer = At(root, path).gameObject.GetComponent<MeshRenderer>();
            Assert.NotNull(renderer);
            Assert.Same(set.body, renderer!.sharedMaterial!.mainTexture);
        }
    }

    [Fact]
    public void After_the_runs_clean_up_the_merged_skin_alone_draws_the_outfit_last_worn_and_follows_the_rig()
    {
        var root = Instantiate();
        var model = root.transform.GetChild(0);
        var pieces = model.Find(FootballerTemplate.outfitName)!;
        // Dressed and cleaned up in one frame, as the run does it: long trousers instead of the shorts.
        pieces.GetChild(7).gameObject.SetActive(false);
        pieces.GetChild(10).gameObject.SetActive(true);
        // Called before any further frame, so the clean-up itself has to take the new trousers
        // into the merged mesh; no frame passes in which the skin could have picked them up.
        root.GetComponent<Character>()!.RemoveExtraObjects();
        Frames(1);

        // Only the outfit and the rig may remain under the model, in this order.
        Assert.Equal([FootballerTemplate.outfitName, FootballerTemplate.rigName], Enumerable.Range(0, model.childCount).Select(i => model.GetChild(i).name));
        var renderers = new List<MeshRenderer>();
        root.GetComponentsInChildren(renderers, includeInactive: true);
        // The search includes inactive objects, so the separate meshes must be gone, not just
        // hidden.
        var skin = Assert.Single(renderers);
        Assert.True(skin.enabled);
        // The big-ball flight hides the avatar's second child: that must be the whole drawn body.
        Assert.Same(skin, root.transform.GetChild(1).gameObject.GetComponent<Renderer>());
        // Whoever hides the body relies on it staying hidden: the skin's own frame work must not
        // switch the renderer on again.
        skin.enabled = false;
        Frames(2);
        Assert.False(skin.enabled);
        skin.enabled = true;
        // The merged mesh should hold the body, shape 10 and the defaults of slots 0, 2 and 3.
        // Slot 1 is left out because shape 10 has replaced its default; adding it would count the
        // shorts as well.
        var expected = FootballerBody.Build(BrannocTemplate.look).Concat(FootballerOutfit.Parts(FootballerOutfit.shapes[10]));
        foreach (var slot in new[] { 0, 2, 3 }) expected = expected.Concat(FootballerOutfit.Parts(FootballerOutfit.shapes[FootballerOutfit.defaultPieces[slot]]));
        Assert.Equal(expected.Sum(p => p.mesh.vertexCount), skin.drawMesh!.vertexCount);

        var animator = root.GetComponent<Animator>()!;
        animator.SetBool("Moving", true);
        // Taken before the animation runs; 20 frames later the pose must have moved the upper
        // corner, which shows that the merged skin still follows the bones.
        var before = skin.drawMesh.bounds;
        Frames(20);
        Assert.NotEqual(before.max, skin.drawMesh.bounds.max);
        Assert.Equal((0, 0), (Log.warningCount, Log.errorCount));
    }

    private sealed class StepCounter : Behaviour
    {
        public int left, right;

        /// <summary>
        /// No code in the test calls this method: the counts rise only when the run cycle's steps
        /// reach the avatar's components under this name. Foot 0 is left, 1 is right, and other
        /// values are ignored.
        /// </summary>
        public void PlayFootRunStep(int foot)
        {
            if (foot == 0) left++;
            else if (foot == 1) right++;
        }
    }

    [Fact]
    public void The_run_cycle_steps_on_the_avatars_own_source_and_leaving_the_hit_restarts_the_track()
    {
        var root = Instantiate();
        var counter = root.AddComponent<StepCounter>();
        var trackObject = new GameObject("Track");
        var track = trackObject.AddComponent<TrackManager>();
        // Switched off before the first frame, so the track's speed and movement change only
        // through the test and the animator's behaviours, not through a run of its own.
        trackObject.SetActive(false);
        var avatar = root.GetComponent<Character>()!;
        var animator = avatar.animator!;

        animator.SetBool("Moving", true);
        var heard = false;
        for (var i = 0; i < 90; i++)
        {
            World.Step(1f / 60f);
            // Gathered over all 90 frames, a second and a half, because a footstep is short and
            // the source may be silent when the loop ends.
            heard |= avatar.characterAudioSource!.isPlaying;
        }
        Assert.True(counter.left >= 2 && counter.right >= 2, $"{counter.left} left and {counter.right} right steps");
        Assert.True(heard);

        // Starts 4 above the minimum, so that the minimum found at the end proves a reset and not
        // an unchanged speed.
        track.speed = track.minSpeed + 4f;
        animator.SetTrigger("Hit");
        // Ten frames in, the hit is still playing and the track stands still; 70 more, 80 in all
        // or about 1.3 s, take the animator out of the state, and leaving it sets the track moving
        // at its minimum speed.
        Frames(10);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).shortNameHash == Animator.StringToHash(FootballerAnimator.hit));
        Assert.False(track.isMoving);
        Frames(70);
        Assert.True(track.isMoving);
        Assert.Equal(track.minSpeed, track.speed);
        Assert.Equal((0, 0), (Log.warningCount, Log.errorCount));
    }
}
