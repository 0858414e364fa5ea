using System.Collections;
using Tessaline.Engine;
using Tessaline.Game.Data;

namespace Tessaline.Game.Audio;

/// <summary>
/// The game's music as layered stems that always play together and fade in as the run speeds up,
/// so the music grows richer with the pace. Owns the mixer's four exposed levels and lives for the
/// whole process; each screen swaps stem 0 for its theme and restarts the stems.
/// </summary>
public class MusicPlayer : Behaviour
{
    public const string masterVolumeName = "MasterVolume";
    public const string musicVolumeName = "MusicVolume";
    public const string sfxVolumeName = "MasterSFXVolume";
    public const string commentaryVolumeName = "MasterCommentaryVolume";

    private const float k_RestartSettleSeconds = 0.05f;
    private const float k_FadeSpeed = 0.5f;

    /// <summary>One layer: the source that plays it, its clip, and the speed ratio from which it is heard (0: from the start).</summary>
    [Serializable]
    public class Stem
    {
        public AudioSource? source;
        public AudioClip? clip;
        public float startingSpeedRatio;
    }

    private static MusicPlayer? s_Instance;
    private static bool s_ResetRegistered;

    public static MusicPlayer? instance => s_Instance;

    public AudioMixer? mixer;
    public Stem[] stems = [];

    /// <summary>Source volume of an audible stem.</summary>
    public float maxVolume = 0.1f;

    protected override void Awake()
    {
        if (s_Instance != null && s_Instance != this && !s_Instance.isDestroyed)
        {
            Destroy(gameObject);
            return;
        }
        s_Instance = this;
        if (!s_ResetRegistered)
        {
            World.AddSystem(new ResetOnWorldReset());
            s_ResetRegistered = true;
        }
        AudioListener.pause = false;
        DontDestroyOnLoad(gameObject);
    }

    protected override void Start()
    {
        if (s_Instance != this) return;
        Log.Warning("MusicPlayer started");
        ApplyOrTakeMixerLevels();
        StartCoroutine(RestartAllStems());
    }

    protected override void OnDestroy()
    {
        if (s_Instance == this) s_Instance = null;
    }

    public void SetStem(int index, AudioClip? clip)
    {
        if (index < 0 || index >= stems.Length)
        {
            Log.Error("Trying to set an undefined stem");
            return;
        }
        stems[index].clip = clip;
    }

    /// <summary>Makes <paramref name="theme"/> stem 0; true when it was another, so the caller restarts the stems.</summary>
    public bool SwapTheme(AudioClip? theme)
    {
        if (GetStem(0) == theme) return false;
        SetStem(0, theme);
        return true;
    }

    public AudioClip? GetStem(int index) => index >= 0 && index < stems.Length ? stems[index].clip : null;

    /// <summary>Starts every stem together from the top; only the layers heard from the start come up.</summary>
    public IEnumerator RestartAllStems()
    {
        for (var i = 0; i < stems.Length; i++)
        {
            var source = stems[i].source;
            if (source == null) continue;
            source.clip = stems[i].clip;
            source.volume = 0f;
            // A pause (the pause menu, a lesson waiting for its move, an advert) holds the game, not its music.
            source.ignoreListenerPause = true;
            source.Play();
        }

        yield return new WaitForSeconds(k_RestartSettleSeconds);

        for (var i = 0; i < stems.Length; i++)
        {
            var source = stems[i].source;
            if (source != null) source.volume = stems[i].startingSpeedRatio > 0f ? 0f : maxVolume;
        }
    }

    /// <summary>Fades each layer towards audible or silent by the run's speed ratio, 0.5 volume units a second.</summary>
    public void UpdateVolumes(float currentSpeedRatio)
    {
        var step = Time.deltaTime * k_FadeSpeed;
        for (var i = 0; i < stems.Length; i++)
        {
            var source = stems[i].source;
            if (source == null) continue;
            var target = stems[i].startingSpeedRatio > currentSpeedRatio ? 0f : maxVolume;
            var current = source.volume;
            source.volume = MathF.Abs(target - current) > step ? current + MathF.Sign(target - current) * step : target;
        }
    }

    /// <summary>Saved levels are applied; on the first start the mixer's authored levels become the saved ones.</summary>
    private void ApplyOrTakeMixerLevels()
    {
        if (mixer == null || !PlayerDataManager.hasInstance) return;
        var db = PlayerDataManager.instance.pDB;
        if (db.masterVolume > PlayerDataBase.UnsetVolume)
        {
            mixer.SetFloat(masterVolumeName, db.masterVolume);
            mixer.SetFloat(musicVolumeName, db.musicVolume);
            mixer.SetFloat(sfxVolumeName, db.masterSFXVolume);
            mixer.SetFloat(commentaryVolumeName, db.commentaryVolume);
            return;
        }
        mixer.GetFloat(masterVolumeName, out db.masterVolume);
        mixer.GetFloat(musicVolumeName, out db.musicVolume);
        mixer.GetFloat(sfxVolumeName, out db.masterSFXVolume);
        mixer.GetFloat(commentaryVolumeName, out db.commentaryVolume);
        PlayerDataManager.instance.Save();
    }

    /// <summary>A fresh world starts without the previous process-wide player.</summary>
    private sealed class ResetOnWorldReset : EngineSystem
    {
        public override void OnWorldReset()
        {
            s_Instance = null;
            s_ResetRegistered = false;
        }
    }
}
