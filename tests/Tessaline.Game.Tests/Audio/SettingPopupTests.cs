/*
 * Checks that each volume slider handler of the settings popup writes its decibel value to one
 * mixer level and the matching player record field, leaving the others alone. The level names in
 * s_Levels are the shared key: MoveSlider picks the handler by name, RecordLevel picks the field
 * by name, and the theory compares both stores after a single move. Their order also fixes the
 * starting values, so index i predicts what an untouched level must still hold.
 */
using Tessaline.Engine;
using Tessaline.Game.Audio;
using Tessaline.Game.Data;

namespace Tessaline.Game.Tests;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters because the player record is
/// reached through a static instance.
/// </summary>
[Collection("World")]
public class SettingPopupTests
{
    private static readonly string[] s_Levels =
    [
        SettingPopup.k_MasterVolumeFloatName, SettingPopup.k_MusicVolumeFloatName,
        SettingPopup.k_MasterSFXVolumeFloatName, SettingPopup.k_MasterCommentaryVolumeFloatName,
    ];

    private static float RecordLevel(PlayerDataBase db, string level) => level switch
    {
        SettingPopup.k_MasterVolumeFloatName => db.masterVolume,
        SettingPopup.k_MusicVolumeFloatName => db.musicVolume,
        SettingPopup.k_MasterSFXVolumeFloatName => db.masterSFXVolume,
        _ => db.commentaryVolume,
    };

    private static void MoveSlider(SettingPopup popup, string level, float value)
    {
        switch (level)
        {
            case SettingPopup.k_MasterVolumeFloatName: popup.MasterVolumeChangeValue(value); break;
            case SettingPopup.k_MusicVolumeFloatName: popup.MusicVolumeChangeValue(value); break;
            case SettingPopup.k_MasterSFXVolumeFloatName: popup.MasterSFXVolumeChangeValue(value); break;
            default: popup.MasterCommentaryVolumeChangeValue(value); break;
        }
    }

    // Each slider owns one mixer level and one record field; a handler wired to the wrong pair
    // would still move some level, so the other three are checked to stay where they were.
    [Theory]
    [InlineData(SettingPopup.k_MasterVolumeFloatName, 0.25f, -60f)]
    [InlineData(SettingPopup.k_MusicVolumeFloatName, 0.25f, -60f)]
    [InlineData(SettingPopup.k_MasterSFXVolumeFloatName, 0.25f, -60f)]
    [InlineData(SettingPopup.k_MasterCommentaryVolumeFloatName, 0.25f, -58.5f)]
    public void Each_slider_moves_only_its_own_mixer_level_and_record_field(string moved, float slider, float decibels)
    {
        using var rig = new RunStateRig();
        var db = PlayerDataManager.instance.pDB;
        var mixer = new AudioMixer("Test");
        for (var i = 0; i < s_Levels.Length; i++)
        {
            var group = i == 0 ? mixer.masterGroup : mixer.AddGroup(s_Levels[i]);
            // Level i starts at -i in the mixer and at -10 - i in the record, so the eight
            // starting values differ and a crossed write shows up.
            mixer.ExposeVolume(s_Levels[i], group, -i);
        }
        // The assignments must follow the order of s_Levels: music is index 1, so -10 - 1 = -11 is
        // expected when another slider moves.
        db.masterVolume = -10f;
        db.musicVolume = -11f;
        db.masterSFXVolume = -12f;
        db.commentaryVolume = -13f;
        var popup = new GameObject("Settings").AddComponent<SettingPopup>();
        popup.mixer = mixer;

        MoveSlider(popup, moved, slider);

        for (var i = 0; i < s_Levels.Length; i++)
        {
            var level = s_Levels[i];
            Assert.True(mixer.GetFloat(level, out var mixed));
            Assert.Equal(level == moved ? decibels : -i, mixed, 3);
            Assert.Equal(level == moved ? decibels : -10f - i, RecordLevel(db, level), 3);
        }
    }
}
