using Raylib_cs;
using System.Diagnostics;
using Tessaline.Engine;
using Rl = Raylib_cs.Raylib;

namespace Tessaline.Raylib;

/// <summary>
/// Plays the engine's mix through the sound device, when there is one: a single stereo float
/// stream, kept full by a mixer thread of its own that wakes every couple of milliseconds and
/// refills whichever buffer the device has finished with. The game thread only posts commands
/// (<see cref="AudioEngine"/>), so a slow frame or a run's loading never leaves the device dry.
/// </summary>
public static class RaylibAudio
{
    private const int k_SampleRate = AudioEngine.outputSampleRate;
    private const int k_SampleBits = 32;
    private const int k_Channels = 2;

    // Two buffers of 2048 frames (43 ms each): the thread's few-millisecond wake-ups keep at least one queued.
    private const int k_BufferFrames = 2048;
    private const int k_StreamBuffers = 2;
    private const int k_WakeMilliseconds = 2;

    // A device that takes samples faster than it plays them (ALSA's null device does) may not
    // pull the mix ahead of real time: buffers are handed over only as the wall clock earns them,
    // with a percent of slack so a device clock running a little fast never starves.
    private const double k_PaceSlack = 1.01;
    private const double k_MaxCreditFrames = k_StreamBuffers * k_BufferFrames;

    private static readonly float[] s_Mix = new float[k_BufferFrames * k_Channels];
    private static AudioStream s_Stream;
    private static Thread? s_Thread;
    private static volatile bool s_Running;
    private static double s_CreditFrames;
    private static long s_LastTick;
    private static long s_StartTick;
    private static long s_FramesQueued;
    private static int s_Underruns;

    /// <summary>True between a successful <see cref="Start"/> and <see cref="Stop"/>.</summary>
    public static bool isRunning => s_Running;

    /// <summary>
    /// Times the device's queue ran out since <see cref="Start"/>: the frames handed over fell behind
    /// what the wall clock says the device has played. Should stay 0.
    /// </summary>
    public static int underruns => Volatile.Read(ref s_Underruns);

    /// <summary>Opens the sound device and starts the mixer thread; returns false (and everything keeps running silently) when there is no device.</summary>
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
            // From here the game posts its commands to the queue the thread reads.
            AudioEngine.deviceActive = true;
            s_CreditFrames = k_MaxCreditFrames;
            s_Underruns = 0;
            s_FramesQueued = 0;
            s_StartTick = s_LastTick = Stopwatch.GetTimestamp();
            // Fill both buffers before the device starts pulling, so the first moments are not a gap.
            FillProcessedBuffers();
            Rl.PlayAudioStream(s_Stream);
            s_Running = true;
            s_Thread = new Thread(MixLoop) { Name = "Tessaline mixer", IsBackground = true, Priority = ThreadPriority.AboveNormal };
            s_Thread.Start();
            return true;
        }
        catch (DllNotFoundException e)
        {
            AudioEngine.deviceActive = false;
            Log.Warning($"Sound library missing ({e.Message}); playing silently");
            return false;
        }
    }

    public static void Stop()
    {
        if (!s_Running) return;
        s_Running = false;
        s_Thread?.Join();
        s_Thread = null;
        AudioEngine.deviceActive = false;
        Rl.StopAudioStream(s_Stream);
        Rl.UnloadAudioStream(s_Stream);
        Rl.CloseAudioDevice();
        s_Stream = default;
    }

    private static void MixLoop()
    {
        while (s_Running)
        {
            FillProcessedBuffers();
            Thread.Sleep(k_WakeMilliseconds);
        }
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
            AudioEngine.renderer.Render(s_Mix, k_SampleRate);
            fixed (float* data = s_Mix) Rl.UpdateAudioStream(s_Stream, data, k_BufferFrames);
            s_FramesQueued += k_BufferFrames;
        }
        CountUnderrun(now);
    }

    /// <summary>The device has played the wall-clock time since start; if less than that was handed over, it ran dry.</summary>
    private static void CountUnderrun(long now)
    {
        var played = (now - s_StartTick) / (double)Stopwatch.Frequency * k_SampleRate;
        if (s_FramesQueued >= played) return;
        Interlocked.Increment(ref s_Underruns);
        // Count each gap once: start the clock again from what was handed over.
        s_StartTick = now - (long)(s_FramesQueued / (double)k_SampleRate * Stopwatch.Frequency);
    }
}
