/*
 * Saves a master and an effects level, loads the title, and reads the gain of the default audio
 * output after one frame. The player data has to exist and hold the levels before the scene loads,
 * as the title takes them from there.
 */
using Tessaline.Content.Menus;
using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;

namespace Tessaline.Content.Tests;

/// <summary>The title already plays through the game's mixer: its button ticks follow the saved sound levels.</summary>
[Collection("World")]
public class TitleSoundLevelTests : IDisposable
{
    private readonly GameBoot m_Game = new();

    public void Dispose() => m_Game.Dispose();

    [Theory]
    [InlineData(PlayerDataBase.UnsetVolume, PlayerDataBase.UnsetVolume, 1f)]
    [InlineData(0f, 0f, 1f)]
    [InlineData(-80f, 0f, 0f)]
    [InlineData(0f, -80f, 0f)]
    [InlineData(-6f, 0f, 0.501f)]
    public void The_title_plays_its_effects_at_the_saved_master_and_effects_levels(float master, float effects, float gain)
    {
        GameManager.CreatePlayerData();
        var db = PlayerDataManager.instance.pDB;
        db.masterVolume = master;
        db.masterSFXVolume = effects;

        SceneManager.LoadScene(TitleScene.sceneName);
        World.Step(1f / 60f);

        var output = AudioEngine.defaultOutput;
        Assert.NotNull(output);
        // Levels are in decibels: -6 gives 10^(-6/20) = 0.501, and -80 gives 0.0001, which the
        // tolerance accepts as silence.
        Assert.Equal(gain, output.effectiveGain, 0.002f);
    }
}
