/*
 * Takes the main scene from the menu into one run with a single scripted key press, and compares
 * the sound objects with the game's state at three moments. The crowd's menu volume is kept from
 * before the press as the measure for its volume once the track moves.
 */
using Tessaline.Engine;
using Tessaline.Game.Audio;
using Tessaline.Game.Track;

namespace Tessaline.Content.Tests;

[Collection("World")]
public class StadiumSoundsInMainSceneTests : IDisposable
{
    private readonly ScriptedInput m_Input = new();
    private readonly GameBoot m_Game;

    public StadiumSoundsInMainSceneTests() => m_Game = new GameBoot(m_Input);

    public void Dispose() => m_Game.Dispose();

    [Fact]
    public void A_run_of_the_main_scene_counts_down_with_the_whistle_and_the_crowd_comes_up()
    {
        // A player past the tutorial: these runs are normal runs.
        m_Game.LoadMainScene(pastTutorial: true);
        Frames(120);
        var crowd = StadiumAmbience.instance!;
        var menu = crowd.crowdSource!.volume;
        Assert.True(crowd.crowdSource.isPlaying);

        // The press is set one frame past the current count, so the frames stepped next meet it.
        m_Input.PressKey(Time.frameCount + 1, Key.Enter);
        Frames(10);
        var countdown = MusicPlayer.instance!.transform.Find("CountdownSound")!.gameObject;
        Assert.True(countdown.activeSelf);
        Assert.True(countdown.GetComponent<AudioSource>()!.isPlaying);

        // The countdown object must be inactive again by the time the track moves.
        Frames(300);
        Assert.True(TrackManager.instance!.isMoving);
        Assert.False(countdown.activeSelf);
        Assert.True(crowd.crowdSource.volume > menu * 2f, $"crowd at {crowd.crowdSource.volume}, menu {menu}, paused {AudioListener.pause}, scale {Time.timeScale}, moving {TrackManager.instance.isMoving}");
    }
}
