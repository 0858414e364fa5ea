/*
 * Checks the numeric helpers on floats, vectors and quaternions against hand-worked values, with
 * most cases chosen at boundaries: zero steps, negative steps, out-of-range factors and exact
 * halves. The helpers are called with plain values and touch no world state, so the class needs
 * neither a reset nor the World collection.
 */
namespace Tessaline.Engine.Tests;

public class MathUtilTests
{
    /// <summary>
    /// A step larger than the gap stops at the target, while a negative step moves away from it:
    /// from 0 towards 10 by -2 gives -2.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(10f, 0f, 3f, 7f)]
    [InlineData(0f, 10f, 20f, 10f)]
    [InlineData(9f, 10f, 1f, 10f)]
    [InlineData(5f, 5f, 1f, 5f)]
    [InlineData(0f, 10f, 0f, 0f)]
    [InlineData(0f, 10f, -2f, -2f)]
    public void Move_towards_a_float_never_overshoots(float current, float target, float maxDelta, float expected)
    {
        Assert.Equal(expected, MathUtil.MoveTowards(current, target, maxDelta));
    }

    /// <summary>
    /// The direction to the target is (0.6, 0.8, 0), so a distance of 5 gives (3, 4, 0), 25 stops
    /// at (6, 8, 0) and -5 backs away to (-3, -4, 0).
    /// </summary>
    [Theory]
    [InlineData(5f, 3f, 4f, 0f)]
    [InlineData(2.5f, 1.5f, 2f, 0f)]
    [InlineData(10f, 6f, 8f, 0f)]
    [InlineData(25f, 6f, 8f, 0f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(-5f, -3f, -4f, 0f)]
    public void Move_towards_a_vector_steps_along_the_line(float maxDistance, float expectedX, float expectedY, float expectedZ)
    {
        var from = Vector3.Zero;
        var to = new Vector3(6f, 8f, 0f); // 10 units away
        var got = MathUtil.MoveTowards(from, to, maxDistance);
        Assert.True(Vector3.Distance(new Vector3(expectedX, expectedY, expectedZ), got) < 1e-5f, got.ToString());
    }

    [Fact]
    public void Move_towards_a_vector_already_there_stays_put()
    {
        var p = new Vector3(1f, 2f, 3f);
        Assert.Equal(p, MathUtil.MoveTowards(p, p, 5f));
        // With no gap there is no direction to back away along, so even a negative distance leaves
        // the point alone, and the result must not become NaN.
        Assert.Equal(p, MathUtil.MoveTowards(p, p, -5f));
    }

    /// <summary>
    /// With a length of 2 the pattern repeats every 4: 5.5 is 1.5 into the second round and gives
    /// 1.5, and -3 falls where 1 does and gives 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(2f, 2f)]
    [InlineData(3f, 1f)]
    [InlineData(4f, 0f)]
    [InlineData(5.5f, 1.5f)]
    [InlineData(-1f, 1f)]
    [InlineData(-3f, 1f)]
    public void Ping_pong_goes_up_to_the_length_and_back(float t, float expected)
    {
        Assert.Equal(expected, MathUtil.PingPong(t, 2f), 5);
    }

    [Theory]
    [InlineData(5f, 0f, 3f, 3f)]
    [InlineData(-1f, 0f, 3f, 0f)]
    [InlineData(2f, 0f, 3f, 2f)]
    [InlineData(0f, 0f, 3f, 0f)]
    [InlineData(3f, 0f, 3f, 3f)]
    public void Clamp_keeps_values_within_the_bounds(float v, float min, float max, float expected)
    {
        Assert.Equal(expected, MathUtil.Clamp(v, min, max));
        // The same cases run through the integer overload, which works because their values are
        // whole numbers.
        Assert.Equal((int)expected, MathUtil.Clamp((int)v, (int)min, (int)max));
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    public void Clamp01_bounds_to_the_unit_interval(float v, float expected) => Assert.Equal(expected, MathUtil.Clamp01(v));

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 45f)]
    [InlineData(1f, 90f)]
    [InlineData(2f, 90f)]
    [InlineData(-1f, 0f)]
    public void Quaternion_lerp_is_normalised_and_clamped(float t, float expectedDegrees)
    {
        var a = Quaternion.Identity;
        var b = MathUtil.Euler(0f, 90f, 0f);
        var q = MathUtil.Lerp(a, b, t);
        // A plain component blend of these two would have a length of about 0.92 halfway, so this
        // fails if the result is not normalised.
        Assert.Equal(1f, q.Length(), 5);
        Assert.Equal(expectedDegrees, MathUtil.Angle(a, q), 2);
    }

    [Fact]
    public void Quaternion_lerp_takes_the_short_way_round()
    {
        var a = Quaternion.Identity;
        var b = MathUtil.Euler(0f, 90f, 0f);
        // A negated quaternion is the same rotation but lies on the far side of the sphere.
        // Blending without flipping its sign would end up 135 degrees away from the start instead
        // of 45.
        var viaNegated = MathUtil.Lerp(a, Quaternion.Negate(b), 0.5f);
        Assert.Equal(45f, MathUtil.Angle(a, viaNegated), 2);
        Assert.Equal(1f, viaNegated.Length(), 5);
    }

    /// <summary>
    /// The allowed gap grows with the values: 0.5 apart passes at a million, while 0.00001 apart
    /// fails at one. Next to zero only the tiny floor is left, which lets float.Epsilon through but
    /// not 1e-40.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, float.Epsilon, true)]
    [InlineData(0f, 1e-40f, false)]
    [InlineData(1e6f, 1000000.5f, true)]
    [InlineData(1e6f, 1000002f, false)]
    [InlineData(-1f, -1.0000001f, true)]
    [InlineData(-1f, 1f, false)]
    public void Approximate_equality_is_relative_with_a_tiny_absolute_floor(float a, float b, bool expected)
    {
        Assert.Equal(expected, MathUtil.Approximately(a, b));
        // Swapping the arguments must not change the answer.
        Assert.Equal(expected, MathUtil.Approximately(b, a));
    }

    /// <summary>
    /// Exact halves go to the even neighbour, so 1.5 and 2.5 both give 2; other values go to the
    /// nearest integer.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.4f, 2)]
    [InlineData(2.6f, 3)]
    public void Rounding_takes_halves_to_the_even_neighbour(float v, int expected)
    {
        Assert.Equal(expected, MathUtil.RoundToInt(v));
        Assert.Equal(expected, MathUtil.Round(v));
    }
}
