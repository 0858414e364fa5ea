/*
 * Checks how AssignOutputChannel routes an audio source to a mixer group by name, and what it logs
 * when it can't. Each test resets the world, builds the music rig for its mixer, and creates a
 * speaker through Routed while Collect gathers error messages in the static s_Errors.
 */
using Tessaline.Content.Music;
using Tessaline.Engine;
using Tessaline.Game.Audio;

namespace Tessaline.Game.Tests;

[Collection("World")]
public class AssignOutputChannelTests
{
    /// <summary>
    /// Shared by the tests, so each one clears it before it starts listening.
    /// </summary>
    private static readonly List<string> s_Errors = new();

    private static void Collect(LogLevel level, string message)
    {
        if (level == LogLevel.Error) s_Errors.Add(message);
    }

    private static GameObject Routed(string group, bool withSource)
    {
        // Activation is held back until mixerGroup is set, so the component does not wake up
        // without its group name.
        World.BeginDeferredActivation();
        var go = new GameObject("Speaker");
        if (withSource) go.AddComponent<AudioSource>();
        go.AddComponent<AssignOutputChannel>().mixerGroup = group;
        World.EndDeferredActivation();
        return go;
    }

    /// <summary>
    /// "SF" is only the beginning of "SFX": it gets no group, and no error is logged for it.
    /// "Crowd" gets no group either, but is reported.
    /// </summary>
    [Theory]
    [InlineData("SFX", "Master/SFX", null)]
    [InlineData("Commentary", "Master/Commentary", null)]
    [InlineData("SF", null, null)]
    [InlineData("Crowd", null, "Could not find any group called Crowd")]
    public void A_source_goes_to_the_group_of_exactly_that_name_and_a_missing_group_is_reported(string group, string? path, string? error)
    {
        World.Reset();
        MusicRig.Build();
        World.Step(1f / 60f);
        // Cleared after the rig's first frame, so errors from its start are not counted against
        // the speaker.
        s_Errors.Clear();
        Log.messageLogged += Collect;
        try
        {
            var go = Routed(group, withSource: true);
            Assert.Equal(path, go.GetComponent<AudioSource>()!.outputAudioMixerGroup?.path);
            Assert.Equal(error == null ? Array.Empty<string>() : new[] { error }, s_Errors);
        }
        finally
        {
            // The log event is static; a handler left on it would go on collecting messages from
            // later tests.
            Log.messageLogged -= Collect;
        }
    }

    [Fact]
    public void Without_an_audio_source_it_reports_and_removes_itself()
    {
        World.Reset();
        MusicRig.Build();
        s_Errors.Clear();
        Log.messageLogged += Collect;
        try
        {
            var go = Routed("SFX", withSource: false);
            // The component's removal is looked for only after a frame has passed.
            World.Step(1f / 60f);
            Assert.Null(go.GetComponent<AssignOutputChannel>());
            Assert.Equal(new[] { "That object don't have any audio source, can't change it's output" }, s_Errors);
        }
        finally
        {
            Log.messageLogged -= Collect;
        }
    }
}
