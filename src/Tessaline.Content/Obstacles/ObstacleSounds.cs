using Tessaline.Engine;

namespace Tessaline.Content.Obstacles;

/// <summary>
/// The impact sounds, synthesised once on first use: what each obstacle is made of, heard in a
/// quarter of a second — plastic, hollow cones, a ringing metal bar, a board, a bus, cardboard.
/// </summary>
internal static class ObstacleSounds
{
    private const float k_Peak = 0.8f;

    private static AudioClip? s_Hurdle, s_Cones, s_Bar, s_Board, s_Bus, s_Boxes, s_GoalNet, s_GoalPost;

    public static AudioClip hurdle => s_Hurdle ??= Hurdle();
    public static AudioClip cones => s_Cones ??= Cones();
    public static AudioClip bar => s_Bar ??= Bar();
    public static AudioClip board => s_Board ??= Board();
    public static AudioClip bus => s_Bus ??= Bus();
    public static AudioClip boxes => s_Boxes ??= Boxes();
    public static AudioClip goalNet => s_GoalNet ??= GoalNet();
    public static AudioClip goalPost => s_GoalPost ??= GoalPost();

    /// <summary>The ball in the net: a soft thud, the swish of the mesh taking it, and a bright two-note ping.</summary>
    private static AudioClip GoalNet()
    {
        var swish = new SynthBuffer(0.6f)
            .AddNoise(NoiseColor.White, 0.02f, 0f, 0.9f, Envelope.Percussive(0.03f, 0.25f), seed: 29)
            .FilterBandPass(2400f, 0.9f);
        return new SynthBuffer(0.6f)
            .AddTone(Waveform.Sine, new Sweep(140f, 70f, 0.12f), 0f, 0f, 0.8f, Envelope.Percussive(0.002f, 0.14f))
            .Mix(swish, 0f, 0.8f)
            .AddTone(Waveform.Triangle, 1318.5f, 0.05f, 0f, 0.3f, Envelope.Percussive(0.002f, 0.18f))
            .AddTone(Waveform.Triangle, 1760f, 0.14f, 0f, 0.3f, Envelope.Percussive(0.002f, 0.25f))
            .Normalize(k_Peak)
            .ToClip("GoalNet");
    }

    /// <summary>A runner into the goal: the clang of the post and the frame hitting the turf.</summary>
    private static AudioClip GoalPost()
    {
        var buffer = new SynthBuffer(0.7f)
            .AddNoise(NoiseColor.White, 0f, 0f, 0.4f, Envelope.Percussive(0.0005f, 0.02f), seed: 31);
        float[] partials = [660f, 1580f, 2750f];
        float[] gains = [0.5f, 0.25f, 0.12f];
        for (var i = 0; i < partials.Length; i++)
            buffer.AddTone(Waveform.Sine, partials[i], 0f, 0f, gains[i], Envelope.Percussive(0.001f, 0.35f - 0.08f * i));
        return buffer
            .AddTone(Waveform.Sine, new Sweep(110f, 50f, 0.2f), 0.22f, 0f, 0.7f, Envelope.Percussive(0.002f, 0.2f))
            .AddNoise(NoiseColor.Brown, 0.22f, 0f, 0.5f, Envelope.Percussive(0.001f, 0.1f), seed: 37)
            .Normalize(k_Peak)
            .ToClip("GoalPost");
    }

    /// <summary>A plastic clack and the clatter of the hurdle landing.</summary>
    private static AudioClip Hurdle()
    {
        var clack = Envelope.Percussive(0.001f, 0.06f);
        return new SynthBuffer(0.35f)
            .AddNoise(NoiseColor.White, 0f, 0f, 0.6f, Envelope.Percussive(0.001f, 0.03f), seed: 3)
            .AddTone(Waveform.Triangle, new Sweep(980f, 760f, 0.06f), 0f, 0f, 0.7f, clack)
            .AddTone(Waveform.Triangle, new Sweep(1460f, 1200f, 0.05f), 0f, 0f, 0.35f, clack)
            .AddTone(Waveform.Triangle, new Sweep(820f, 700f, 0.04f), 0.16f, 0f, 0.35f, Envelope.Percussive(0.001f, 0.05f))
            .AddNoise(NoiseColor.White, 0.16f, 0f, 0.25f, Envelope.Percussive(0.001f, 0.03f), seed: 5)
            .FilterHighPass(180f)
            .Normalize(k_Peak)
            .ToClip("HurdleImpact");
    }

    /// <summary>Three hollow bonks, one per cone, each a little lower.</summary>
    private static AudioClip Cones()
    {
        var buffer = new SynthBuffer(0.4f);
        float[] starts = [0f, 0.055f, 0.12f];
        float[] pitches = [480f, 420f, 370f];
        for (var i = 0; i < starts.Length; i++)
        {
            buffer.AddTone(Waveform.Sine, new Sweep(pitches[i], pitches[i] * 0.6f, 0.09f), starts[i], 0f, 0.8f - 0.15f * i, Envelope.Percussive(0.002f, 0.12f));
            buffer.AddNoise(NoiseColor.Pink, starts[i], 0f, 0.2f, Envelope.Percussive(0.001f, 0.025f), seed: (uint)(11 + i));
        }
        return buffer.FilterLowPass(3000f).Normalize(k_Peak).ToClip("ConesImpact");
    }

    /// <summary>A metal bar struck: inharmonic partials ringing out over half a second.</summary>
    private static AudioClip Bar()
    {
        var buffer = new SynthBuffer(0.7f)
            .AddNoise(NoiseColor.White, 0f, 0f, 0.5f, Envelope.Percussive(0.0005f, 0.02f), seed: 7);
        float[] partials = [520f, 1268f, 2212f, 3390f];
        float[] gains = [0.6f, 0.35f, 0.22f, 0.12f];
        float[] decays = [0.6f, 0.4f, 0.28f, 0.18f];
        for (var i = 0; i < partials.Length; i++)
            buffer.AddTone(Waveform.Sine, partials[i], 0f, 0f, gains[i], Envelope.Percussive(0.001f, decays[i]));
        return buffer.Normalize(k_Peak).ToClip("SlideBarImpact");
    }

    /// <summary>A hollow board knocked flat: a low thud with a rattle.</summary>
    private static AudioClip Board()
    {
        return new SynthBuffer(0.4f)
            .AddTone(Waveform.Sine, new Sweep(150f, 70f, 0.15f), 0f, 0f, 0.9f, Envelope.Percussive(0.002f, 0.2f))
            .AddNoise(NoiseColor.Brown, 0f, 0f, 0.7f, Envelope.Percussive(0.001f, 0.08f), seed: 13)
            .AddTone(Waveform.Square, new Sweep(240f, 180f, 0.1f), 0.09f, 0f, 0.12f, Envelope.Percussive(0.001f, 0.1f))
            .FilterLowPass(2200f)
            .Normalize(k_Peak)
            .ToClip("JumpBoardImpact");
    }

    /// <summary>A body against a bus: a deep thump and the dull ring of the panel.</summary>
    private static AudioClip Bus()
    {
        return new SynthBuffer(0.8f)
            .AddTone(Waveform.Sine, new Sweep(95f, 42f, 0.3f), 0f, 0f, 1f, Envelope.Percussive(0.002f, 0.4f))
            .AddNoise(NoiseColor.Brown, 0f, 0f, 0.8f, Envelope.Percussive(0.001f, 0.15f), seed: 17)
            .AddTone(Waveform.Sine, 183f, 0f, 0f, 0.25f, Envelope.Percussive(0.002f, 0.6f))
            .AddTone(Waveform.Sine, 412f, 0f, 0f, 0.12f, Envelope.Percussive(0.002f, 0.45f))
            .FilterLowPass(1800f)
            .Normalize(k_Peak)
            .ToClip("BusImpact");
    }

    /// <summary>Cardboard boxes tumbling: soft thuds, each quieter than the last.</summary>
    private static AudioClip Boxes()
    {
        var buffer = new SynthBuffer(0.55f);
        float[] starts = [0f, 0.09f, 0.2f, 0.33f];
        for (var i = 0; i < starts.Length; i++)
        {
            var gain = 1f - 0.2f * i;
            buffer.AddNoise(NoiseColor.Brown, starts[i], 0f, gain, Envelope.Percussive(0.002f, 0.07f), seed: (uint)(23 + i));
            buffer.AddTone(Waveform.Sine, new Sweep(130f - 10f * i, 80f, 0.08f), starts[i], 0f, 0.5f * gain, Envelope.Percussive(0.002f, 0.09f));
        }
        return buffer.FilterLowPass(900f).Normalize(k_Peak).ToClip("KitBoxesImpact");
    }
}
