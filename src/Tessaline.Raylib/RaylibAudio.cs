using System.Diagnostics;
using Raylib_cs;
using Tessaline.Engine;
using Rl = Raylib_cs.Raylib;

namespace Tessaline.Raylib;

/// <summary>
/// Plays the engine's mixed audio through the sound device, when there is one: a single
/// stereo float stream that the engine's software mixer fills from the main thread, once
/// per frame, only with the buffers the device has finished with, so a frame never waits.
/// </summary>
public static class RaylibAudio
{
    private const int k_SampleRate = AudioEngine.outputSampleRate;
    private const int k_SampleBits = 32;
    private const int k_Channels = 2;

    // Each of the stream's two buffers must outlast one frame at 30 frames per second (33 ms).
    private const int k_BufferFrames = 2048;
    private const int k_StreamBuffers = 2;

    // A device that takes samples faster than it plays them (ALSA's null device does) may not
    // pull the mix ahead of real time: buffers are handed over only as the wall clock earns them,
    // with a percent of slack so a device clock running a little fast never starves.
    private const double k_PaceSlack = 1.01;
    private const double k_MaxCreditFrames = k_StreamBuffers * k_BufferFrames;

    private static readonly float[] s_Mix = new float[k_BufferFrames * k_Channels];
    private static AudioStream s_Stream;
    private static bool s_Running;
    private static double s_CreditFrames;
    private static long s_LastTick;

    /// <summary>True between a successful <see cref="Start"/> and <see cref="Stop"/>.</summary>
    public static bool isRunning => s_Running;

    /// <summary>Opens the sound device; returns false (and everything keeps running silently) when there is none.</summary>
    public static bool Start()
    {
        if (s_Running) return true;
        try
        {
            Rl.InitAudioDevice();
            if (!Rl.IsAudioDeviceReady())
            {
                Log.Warning("No sound device; playing silently");
                return false;
            }
            Rl.SetAudioStreamBufferSizeDefault(k_BufferFrames);
            s_Stream = Rl.LoadAudioStream(k_SampleRate, k_SampleBits, k_Channels);
            if (!Rl.IsAudioStreamValid(s_Stream))
            {
                Log.Warning("The sound device refused the audio stream; playing silently");
                Rl.CloseAudioDevice();
                return false;
            }
            s_CreditFrames = k_MaxCreditFrames;
            s_LastTick = Stopwatch.GetTimestamp();
            // Fill both buffers before the device starts pulling, so the first moments are not a gap.
            FillProcessedBuffers();
            Rl.PlayAudioStream(s_Stream);
            s_Running = true;
            AudioEngine.deviceActive = true;
            return true;
        }
        catch (DllNotFoundException e)
        {
            Log.Warning($"Sound library missing ({e.Message}); playing silently");
            return false;
        }
    }

    /// <summary>Called once per frame to keep the device's buffers filled.</summary>
    public static void Update()
    {
        if (s_Running) FillProcessedBuffers();
    }

    public static void Stop()
    {
        if (!s_Running) return;
        s_Running = false;
        AudioEngine.deviceActive = false;
        Rl.StopAudioStream(s_Stream);
        Rl.UnloadAudioStream(s_Stream);
        Rl.CloseAudioDevice();
        s_Stream = default;
    }

    private static unsafe void FillProcessedBuffers()
    {
        var now = Stopwatch.GetTimestamp();
        var elapsed = (now - s_LastTick) / (double)Stopwatch.Frequency;
        s_LastTick = now;
        s_CreditFrames = Math.Min(s_CreditFrames + elapsed * k_SampleRate * k_PaceSlack, k_MaxCreditFrames);
        for (var i = 0; i < k_StreamBuffers && s_CreditFrames >= k_BufferFrames && Rl.IsAudioStreamProcessed(s_Stream); i++)
        {
            s_CreditFrames -= k_BufferFrames;
            AudioEngine.Mix(s_Mix, k_SampleRate);
            fixed (float* data = s_Mix) Rl.UpdateAudioStream(s_Stream, data, k_BufferFrames);
        }
    }
}
