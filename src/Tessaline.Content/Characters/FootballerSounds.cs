using Tessaline.Engine;
using Tessaline.Game.Track;

namespace Tessaline.Content.Characters;

/// <summary>
/// The runner's sounds, synthesised once: a springy jump, a thud and grunt for a hit, a falling
/// groan for the knock-out, a grassy swish for the slide and the dodge, footsteps on turf, and
/// the pickups' chimes (a bright two-tone coin, a sparkling premium medal).
/// </summary>
public static class FootballerSounds
{
    public static AudioClip Jump(float pitch = 1f) =>
        new SynthBuffer(0.3f)
            .AddTone(Waveform.Square, new Sweep(220f * pitch, 520f * pitch, 0.18f), 0f, 0.12f, 0.22f, Envelope.Percussive(0.005f, 0.2f), dutyCycle: 0.3f)
            .AddNoise(NoiseColor.Pink, 0f, 0.03f, 0.25f, Envelope.Percussive(0.002f, 0.06f), seed: 3)
            .FilterLowPass(3500f).Normalize(0.7f).ToClip("Brannoc Jump");

    public static AudioClip Hit(float pitch = 1f) =>
        new SynthBuffer(0.45f)
            .AddTone(Waveform.Sine, new Sweep(140f, 45f, 0.2f), 0f, 0.05f, 0.9f, Envelope.Percussive(0.002f, 0.25f))
            .AddNoise(NoiseColor.Brown, 0f, 0.05f, 0.6f, Envelope.Percussive(0.001f, 0.12f), seed: 5)
            .AddTone(Waveform.Saw, new Sweep(180f * pitch, 120f * pitch, 0.2f), 0.05f, 0.12f, 0.18f, Envelope.Percussive(0.01f, 0.2f), vibratoHz: 18f, vibratoSemitones: 0.6f)
            .FilterLowPass(1800f).Normalize(0.8f).ToClip("Brannoc Hit");

    public static AudioClip Death(float pitch = 1f) =>
        new SynthBuffer(1.1f)
            .AddTone(Waveform.Sine, new Sweep(110f, 38f, 0.35f), 0f, 0.05f, 0.9f, Envelope.Percussive(0.002f, 0.4f))
            .AddNoise(NoiseColor.Brown, 0f, 0.08f, 0.5f, Envelope.Percussive(0.001f, 0.2f), seed: 7)
            .AddTone(Waveform.Saw, new Sweep(260f * pitch, 90f * pitch, 0.8f), 0.1f, 0.6f, 0.2f, new Envelope(0.03f, 0.2f, 0.6f, 0.3f), vibratoHz: 6f, vibratoSemitones: 0.8f)
            .AddTone(Waveform.Sine, new Sweep(520f * pitch, 180f * pitch, 0.8f), 0.1f, 0.6f, 0.1f, new Envelope(0.03f, 0.2f, 0.5f, 0.3f))
            .FilterLowPass(2200f).Normalize(0.8f).ToClip("Brannoc Death");

    public static AudioClip Slide() =>
        new SynthBuffer(0.55f)
            .AddNoise(NoiseColor.Pink, 0f, 0.35f, 0.8f, new Envelope(0.03f, 0.1f, 0.7f, 0.15f), seed: 11)
            .FilterBandPass(1600f, 0.8f).Tremolo(22f, 0.35f).Normalize(0.6f).ToClip("Brannoc Slide");

    public static AudioClip Dodge() =>
        new SynthBuffer(0.22f)
            .AddNoise(NoiseColor.White, 0f, 0.08f, 0.7f, new Envelope(0.02f, 0.08f, 0.3f, 0.08f), seed: 13)
            .FilterBandPass(2600f, 1.2f).Normalize(0.5f).ToClip("Brannoc Dodge");

    /// <summary>A footstep on grass; the right foot a touch lower so the two feet do not sound identical.</summary>
    public static AudioClip FootStep(bool right) =>
        new SynthBuffer(0.12f)
            .AddNoise(NoiseColor.Pink, 0f, 0.01f, 0.8f, Envelope.Percussive(0.001f, 0.07f), seed: right ? 17u : 19u)
            .AddTone(Waveform.Sine, new Sweep(right ? 90f : 100f, 55f, 0.05f), 0f, 0.01f, 0.5f, Envelope.Percussive(0.001f, 0.05f))
            .FilterLowPass(right ? 1300f : 1500f).Normalize(0.6f).ToClip(right ? "Brannoc Right Step" : "Brannoc Left Step");

    /// <summary>The coin: two bright tones a fourth apart (the game raises its pitch with each coin in a row).</summary>
    public static AudioClip Coin() =>
        new SynthBuffer(0.35f)
            .AddTone(Waveform.Triangle, Notes.Frequency(88), 0f, 0.05f, 0.5f, Envelope.Percussive(0.002f, 0.12f))
            .AddTone(Waveform.Triangle, Notes.Frequency(93), 0.07f, 0.08f, 0.5f, Envelope.Percussive(0.002f, 0.22f))
            .AddTone(Waveform.Sine, Notes.Frequency(105), 0.07f, 0.05f, 0.12f, Envelope.Percussive(0.002f, 0.15f))
            .Normalize(0.6f).ToClip("Coin");

    /// <summary>The premium medal: a rising sparkle of four notes over a soft bell.</summary>
    public static AudioClip Premium()
    {
        var b = new SynthBuffer(0.8f);
        int[] notes = [84, 88, 91, 96];
        for (var i = 0; i < notes.Length; i++)
            b.AddTone(Waveform.Triangle, Notes.Frequency(notes[i]), i * 0.06f, 0.05f, 0.4f, Envelope.Percussive(0.002f, 0.3f), pan: (i - 1.5f) * 0.2f);
        b.AddTone(Waveform.Sine, Notes.Frequency(72), 0f, 0.1f, 0.3f, Envelope.Percussive(0.005f, 0.6f), vibratoHz: 5f, vibratoSemitones: 0.1f);
        return b.Normalize(0.6f).ToClip("Premium");
    }

    /// <summary>A short shout for a kick: a goal attempt higher and brighter than a strike at an obstacle; <paramref name="pitch"/> sets the voice.</summary>
    public static AudioClip KickShout(bool atObstacle, float pitch = 1f) =>
        new SynthBuffer(0.35f)
            .AddTone(Waveform.Saw, new Sweep((atObstacle ? 200f : 260f) * pitch, (atObstacle ? 150f : 330f) * pitch, 0.25f), 0f, 0.18f, 0.4f,
                new Envelope(0.02f, 0.05f, 0.7f, 0.1f), vibratoHz: 7f, vibratoSemitones: 0.4f)
            .FilterBandPass((atObstacle ? 700f : 900f) * pitch, 0.9f).Normalize(0.6f).ToClip(atObstacle ? "Brannoc Strike Shout" : "Brannoc Goal Shout");

    /// <summary>Every sound by the name the character's fields use, for checks and previews.</summary>
    public static (string name, AudioClip clip)[] All() =>
    [
        ("jumpSound", Jump()), ("hitSound", Hit()), ("deathSound", Death()), ("slideSound", Slide()), ("dodgeSound", Dodge()),
        ("leftFootStep", FootStep(false)), ("rightFootStep", FootStep(true)), ("coin", Coin()), ("premium", Premium()),
        ("targetkickShoutSound", KickShout(false)), ("obstaclekickShoutSound", KickShout(true)),
    ];
}
