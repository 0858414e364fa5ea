using Tessaline.Engine;
using Tessaline.Game.Audio;

namespace Tessaline.Content.Audio;

/// <summary>
/// The stadium's sounds beside the music: the crowd's murmur and roar, and the countdown's
/// beeps and whistle, started by a cue that watches the track, through the SFX group; the
/// commentator's calls through the commentary group.
/// Built under the music player, so they live as long as it does.
/// </summary>
public static class StadiumAudioRig
{
    public const string sfxGroupName = "SFX";
    public const string commentaryGroupName = "Commentary";
    private const float k_CommentaryVolume = 0.65f;

    private const float k_CountdownVolume = 0.5f;
    private const float k_MenuCrowd = 0.08f;
    private const float k_PausedCrowd = 0.04f;
    private const float k_SlowRunCrowd = 0.2f;
    private const float k_FullSpeedCrowd = 0.4f;
    private const float k_RoarVolume = 0.75f;

    public static StadiumAmbience Build(Transform parent)
    {
        var countdown = Child(parent, "CountdownSound");
        countdown.SetActive(false);
        var countdownSource = Speaker(countdown);
        countdownSource.clip = CountdownClip.clip;
        countdownSource.volume = k_CountdownVolume;
        countdown.AddComponent<CountdownSound>();

        var crowd = Child(parent, "Crowd");
        var ambience = crowd.AddComponent<StadiumAmbience>();
        ambience.crowdSource = Speaker(crowd);
        ambience.roarSource = Speaker(Child(crowd.transform, "Roar"));
        ambience.crowdLoop = CrowdSounds.murmur;
        ambience.roarClip = CrowdSounds.roar;
        ambience.menuVolume = k_MenuCrowd;
        ambience.pausedVolume = k_PausedCrowd;
        ambience.slowRunVolume = k_SlowRunCrowd;
        ambience.fullSpeedVolume = k_FullSpeedCrowd;
        ambience.roarVolume = k_RoarVolume;

        var cue = crowd.AddComponent<CountdownCue>();
        cue.countdownSound = countdown;

        BuildCommentary(parent);
        return ambience;
    }

    /// <summary>The commentator speaks through the commentary group, over the crowd and the music.</summary>
    private static void BuildCommentary(Transform parent)
    {
        var booth = Child(parent, "Commentary");
        var source = booth.AddComponent<AudioSource>();
        source.volume = k_CommentaryVolume;
        booth.AddComponent<AssignOutputChannel>().mixerGroup = commentaryGroupName;
        var commentary = booth.AddComponent<Commentary>();
        commentary.source = source;
        commentary.kickOffCall = CommentaryCalls.kickOff;
        commentary.goalCall = CommentaryCalls.goal;
        commentary.nearMissCall = CommentaryCalls.nearMiss;
        commentary.gameOverCall = CommentaryCalls.gameOver;
    }

    private static GameObject Child(Transform parent, string name)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        return go;
    }

    private static AudioSource Speaker(GameObject go)
    {
        var source = go.AddComponent<AudioSource>();
        go.AddComponent<AssignOutputChannel>().mixerGroup = sfxGroupName;
        return source;
    }
}
