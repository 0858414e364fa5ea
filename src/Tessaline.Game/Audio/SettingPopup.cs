using Tessaline.Engine;
using Tessaline.Game.Data;
using Tessaline.Game.Flow;

namespace Tessaline.Game.Audio;

/// <summary>
/// The settings popup: four mixer levels on sliders, 60 or 30 frames per second, and the data
/// reset behind its confirmation. Changes apply at once and are saved when the popup closes.
/// </summary>
public class SettingPopup : Behaviour
{
    public const float k_MinVolume = -80f;
    public const float k_MinCommentaryVolume = -90f;
    /// <summary>The commentary slider's 0 dB point; above it the commentary is boosted.</summary>
    public const float k_CommentaryUnity = 0.9f;
    public const string k_MasterVolumeFloatName = MusicPlayer.masterVolumeName;
    public const string k_MusicVolumeFloatName = MusicPlayer.musicVolumeName;
    public const string k_MasterSFXVolumeFloatName = MusicPlayer.sfxVolumeName;
    public const string k_MasterCommentaryVolumeFloatName = MusicPlayer.commentaryVolumeName;

    public AudioMixer? mixer;
    public Slider? masterSlider;
    public Slider? musicSlider;
    public Slider? masterSFXSlider;
    public Slider? masterCommentarySlider;
    public Toggle? FPS_60_Toglle;
    public LoadoutState? loadoutState;
    public DataDeleteConfirmation? confirmationPopup;

    protected float m_MasterVolume;
    protected float m_MusicVolume;
    protected float m_MasterSFXVolume;
    protected float m_MasterCommentaryVolume;

    private AudioMixer? currentMixer => mixer ?? MusicPlayer.instance?.mixer;

    public void Open()
    {
        gameObject.SetActive(true);
        UpdateUI();
    }

    public void UpdateUI()
    {
        var m = currentMixer;
        if (m != null)
        {
            m.GetFloat(k_MasterVolumeFloatName, out m_MasterVolume);
            m.GetFloat(k_MusicVolumeFloatName, out m_MusicVolume);
            m.GetFloat(k_MasterSFXVolumeFloatName, out m_MasterSFXVolume);
            m.GetFloat(k_MasterCommentaryVolumeFloatName, out m_MasterCommentaryVolume);
        }
        masterSlider?.SetValueWithoutNotify(LevelToSlider(m_MasterVolume));
        musicSlider?.SetValueWithoutNotify(LevelToSlider(m_MusicVolume));
        masterSFXSlider?.SetValueWithoutNotify(LevelToSlider(m_MasterSFXVolume));
        masterCommentarySlider?.SetValueWithoutNotify(CommentaryLevelToSlider(m_MasterCommentaryVolume));
        if (FPS_60_Toglle != null && PlayerDataManager.hasInstance) FPS_60_Toglle.SetIsOnWithoutNotify(PlayerDataManager.instance.pDB.Is60FPS);
    }

    public void Close()
    {
        if (PlayerDataManager.hasInstance) PlayerDataManager.instance.Save();
        gameObject.SetActive(false);
    }

    /// <summary>Master, music and effects: a slider at 1 is 0 dB, at 0 it is −80 dB.</summary>
    public static float SliderToLevel(float value) => (1f - value) * k_MinVolume;
    public static float LevelToSlider(float level) => level / -k_MinVolume + 1f;

    /// <summary>Commentary: 0.9 is 0 dB, 1 is +9 dB, 0 is −81 dB.</summary>
    public static float CommentarySliderToLevel(float value) => (k_CommentaryUnity - value) * k_MinCommentaryVolume;
    public static float CommentaryLevelToSlider(float level) => level / -k_MinCommentaryVolume + k_CommentaryUnity;

    // The scene's four sliders call these; each names its own mixer level and record field.
    public void MasterVolumeChangeValue(float value) =>
        SetLevel(k_MasterVolumeFloatName, SliderToLevel(value), ref m_MasterVolume, static (db, level) => db.masterVolume = level);

    public void MusicVolumeChangeValue(float value) =>
        SetLevel(k_MusicVolumeFloatName, SliderToLevel(value), ref m_MusicVolume, static (db, level) => db.musicVolume = level);

    public void MasterSFXVolumeChangeValue(float value) =>
        SetLevel(k_MasterSFXVolumeFloatName, SliderToLevel(value), ref m_MasterSFXVolume, static (db, level) => db.masterSFXVolume = level);

    public void MasterCommentaryVolumeChangeValue(float value) =>
        SetLevel(k_MasterCommentaryVolumeFloatName, CommentarySliderToLevel(value), ref m_MasterCommentaryVolume, static (db, level) => db.commentaryVolume = level);

    /// <summary>Applies a level to the mixer at once and to the record, which is saved when the popup closes.</summary>
    private void SetLevel(string mixerLevel, float level, ref float current, Action<PlayerDataBase, float> storeInRecord)
    {
        current = level;
        currentMixer?.SetFloat(mixerLevel, level);
        if (PlayerDataManager.hasInstance) storeInRecord(PlayerDataManager.instance.pDB, level);
    }

    public void ChangeFrameRate()
    {
        var on = FPS_60_Toglle == null || FPS_60_Toglle.isOn;
        if (PlayerDataManager.hasInstance) PlayerDataManager.instance.pDB.Is60FPS = on;
        Application.targetFrameRate = on ? 60 : 30;
    }

    public void DeleteData()
    {
        if (confirmationPopup != null && loadoutState != null) confirmationPopup.Open(loadoutState);
    }
}
