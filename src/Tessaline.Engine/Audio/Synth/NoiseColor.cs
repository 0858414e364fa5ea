namespace Tessaline.Engine;

/// <summary>White noise is flat (hiss); pink falls 3 dB per octave (rain, crowds); brown 6 dB (rumble).</summary>
public enum NoiseColor
{
    White,
    Pink,
    Brown,
}
