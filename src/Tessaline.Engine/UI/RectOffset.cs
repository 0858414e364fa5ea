namespace Tessaline.Engine;

/// <summary>Padding inside a layout group, in reference pixels.</summary>
public sealed class RectOffset(int left = 0, int right = 0, int top = 0, int bottom = 0)
{
    public int left = left, right = right, top = top, bottom = bottom;
    public int horizontal => left + right;
    public int vertical => top + bottom;
}
