using Tessaline.Engine;

namespace Tessaline.Content.RunHud;

/// <summary>The short tick every button press makes; it plays through a pause, since pause menus have buttons too.</summary>
public static class UiClickSound
{
    private const float k_Length = 0.09f;
    private const float k_Volume = 0.6f;

    private static AudioClip? s_Clip;
    private static AudioSource? s_Source;

    public static AudioClip clip => s_Clip ??= new SynthBuffer(k_Length)
        .AddTone(Waveform.Sine, new Sweep(1320f, 880f, 0.05f), 0f, 0f, 0.5f, Envelope.Percussive(0.002f, 0.07f))
        .AddNoise(NoiseColor.White, 0f, 0f, 0.15f, Envelope.Percussive(0.001f, 0.015f))
        .FilterHighPass(300f)
        .ToClip("UiClick");

    /// <summary>Makes the button tick when pressed.</summary>
    public static void Attach(Button button) => button.onClick.AddListener(Play);

    public static void Play()
    {
        if (s_Source == null || s_Source.isDestroyed)
        {
            var go = new GameObject("UiClickSound");
            EngineObject.DontDestroyOnLoad(go);
            s_Source = go.AddComponent<AudioSource>();
            s_Source.ignoreListenerPause = true;
        }
        s_Source.PlayOneShot(clip, k_Volume);
    }
}
