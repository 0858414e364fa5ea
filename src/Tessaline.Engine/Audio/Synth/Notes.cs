namespace Tessaline.Engine;

/// <summary>Equal-tempered pitches, so music stems written as note numbers share one key and tuning.</summary>
public static class Notes
{
    /// <summary>MIDI note 69 (A4).</summary>
    public const int A4 = 69;

    /// <summary>Frequency in Hz of a MIDI note number (60 = middle C, 69 = A 440).</summary>
    public static float Frequency(int midiNote) => 440f * MathF.Pow(2f, (midiNote - A4) / 12f);

    /// <summary>The playback-rate ratio of an interval in semitones.</summary>
    public static float Ratio(float semitones) => MathF.Pow(2f, semitones / 12f);
}
