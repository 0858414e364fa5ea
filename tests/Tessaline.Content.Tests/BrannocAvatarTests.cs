/*
 * Loads the avatar through the asset store and checks its references against the shared controller
 * and textures, then inspects a freshly built animator layer for its state behaviours. Only the
 * first test needs the world: Instantiate resets it, registers the module and steps frames until
 * the load is done, and the test steps two more before it reads the fields.
 */
using Tessaline.Engine;
using Tessaline.Game;

namespace Tessaline.Content.Tests;

/// <summary>Brannoc as the run loads him: through the asset store, his first frames, his state behaviours.</summary>
[Collection("World")]
public class BrannocAvatarTests
{
    private static GameObject Instantiate()
    {
        World.Reset();
        // Registration has to follow the reset and precede the load, which finds the template by
        // its key.
        new BrannocModule().Register();
        var load = Assets.InstantiateAsync(BrannocTemplate.key, Vector3.Zero, Quaternion.Identity);
        // Loading completes over frames, so the world is stepped while waiting, ten frames at
        // most; a load that never ends fails on the null result instead of hanging.
        for (var i = 0; i < 10 && !load.IsDone; i++) World.Step(1f / 60f);
        Assert.NotNull(load.Result);
        return load.Result!;
    }

    private static void Frames(int n)
    {
        for (var i = 0; i < n; i++) World.Step(1f / 60f);
    }

    [Fact]
    public void The_loaded_avatar_has_every_field_the_run_plays()
    {
        var avatar = Instantiate().GetComponent<Character>()!;
        Frames(2);

        Assert.Equal("Brannoc", avatar.characterName);
        Assert.Same(avatar.GetComponent<Animator>(), avatar.animator);
        Assert.Same(BrannocTemplate.controller, avatar.animator!.runtimeAnimatorController);
        Assert.Same(avatar.GetComponent<AudioSource>(), avatar.characterAudioSource);
        AudioClip?[] clips = [avatar.jumpSound, avatar.hitSound, avatar.deathSound, avatar.leftFootStep, avatar.rightFootStep,
            avatar.targetkickShoutSound, avatar.obstaclekickShoutSound];
        Assert.All(clips, c => Assert.True(c != null && c.length > 0));
        // Seven fields must hold seven different clips, so one clip wired to two fields fails
        // here.
        Assert.Equal(clips.Length, clips.Distinct().Count());
        Assert.NotNull(avatar.kickingParticleEffect);
        // The effect must be wired but silent: it may not start by itself when the avatar appears.
        Assert.False(avatar.kickingParticleEffect!.isPlaying);
        Assert.True(avatar.targetBallFillAmountkRate > 0 && avatar.obstacleBallFillAmountkRate > 0);

        var set = avatar.mainCharacterBodyTexture!;
        Assert.Same(BrannocTextureSet.shared.characterTextures, set);
        Texture2D[][] lists = [set.characterBodyTexture, set.characterFeetTexture, set.characterLeftLegTexture, set.characterRightLegTexture,
            set.characterEyeTexture, set.characterHairTexture, set.characterFaceTexture];
        Assert.All(lists, l => Assert.NotEmpty(l));
        // The texture in use must be the very entry that the avatar's index picks from the body
        // list, not merely an equal one.
        Assert.Same(set.characterBodyTexture[avatar.CharacterBodyBasedTextureIndex], avatar.mainCharacterTexture);
    }

    [Fact]
    public void Each_state_carries_the_behaviour_of_its_type()
    {
        var layer = BrannocAnimator.Build().layers[0];
        // Fails unless the state exists and carries exactly one behaviour of exactly type T; a
        // subclass or a second behaviour fails too. It returns the behaviour so that its settings
        // can be checked.
        T Only<T>(string state) where T : StateMachineBehaviour =>
            Assert.IsType<T>(Assert.Single(layer.FindState(Animator.StringToHash(state))!.behaviours));

        var picker = Only<RandomAnimation>(BrannocAnimator.running);
        Assert.Equal((BrannocAnimator.slideIndex, BrannocAnimator.slideCount), (picker.parameter, picker.count));
        foreach (var (state, flag) in new[] { ("ByPassingL", "ByPassingL"), ("ByPassingR", "ByPassingR"), ("NormalKick", "IsNormalKick"), ("StrikeKick", "IsStrikeKick") })
            Assert.Equal(flag, Only<ChangeAnimationParameter>(state).animationParameter);
        Only<RestartRunning>(BrannocAnimator.hit);

        // These states carry a behaviour; the loop below demands that the others have none. A
        // state that gains one has to be added here.
        var carrying = new HashSet<string> { "Running", "ByPassingL", "ByPassingR", "NormalKick", "StrikeKick", "Hit" };
        foreach (var state in layer.states)
            if (!carrying.Contains(state.name)) Assert.Empty(state.behaviours);
    }
}
