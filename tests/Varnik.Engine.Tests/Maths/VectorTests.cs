/*
 * Covers the vector helpers in Vec and the extension methods beside them: the 1e-5 limit for zero
 * length and equality, angles in degrees, and movement and interpolation that never overshoot.
 * Fixed cases pin exact results and degenerate input, and CsCheck samples test the general rules
 * for Slerp and MoveTowards.
 */
using System.Numerics;
using CsCheck;

namespace Varnik.Engine.Tests.Maths;

public class VectorTests
{
    /// <summary>
    /// The limit itself counts as zero, while 1.2e-5 already gives a full unit vector.
    /// </summary>
    [Theory]
    [InlineData(1e-5f, true)]
    [InlineData(9e-6f, true)]
    [InlineData(1.2e-5f, false)]
    [InlineData(3f, false)]
    public void Normalising_a_length_of_at_most_1e5_gives_zero(float length, bool zero)
    {
        var n = new Vector3(0, length, 0).Normalised();
        Assert.Equal(zero ? Vector3.Zero : Vec.Up, n);
    }

    [Fact]
    public void Equality_is_within_1e5()
    {
        Assert.True(new Vector3(1, 2, 3).ApproxEquals(new Vector3(1, 2, 3.000009f)));
        Assert.False(new Vector3(1, 2, 3).ApproxEquals(new Vector3(1, 2, 3.00002f)));
        // 5e-6 on each axis makes a distance of about 7.1e-6, still under the limit.
        Assert.True(Vector2.Zero.ApproxEquals(new Vector2(5e-6f, 5e-6f)));
    }

    [Theory]
    [InlineData(1, 0, 0, 0, 1, 0, 90)]
    [InlineData(1, 0, 0, -2, 0, 0, 180)]
    [InlineData(1, 1, 0, 3, 3, 0, 0)]
    [InlineData(0, 0, 0, 0, 1, 0, 0)]
    [InlineData(1, 0, 0, 1, 1, 0, 45)]
    public void Angle_is_unsigned_degrees_and_0_with_a_zero_vector(float ax, float ay, float az, float bx, float by, float bz, float expected) =>
        Assert.Equal(expected, Vec.Angle(new Vector3(ax, ay, az), new Vector3(bx, by, bz)), 3);

    /// <summary>
    /// The sign follows the axis: seen about up, turning from forward to right is positive, just as
    /// a positive yaw is in Quat.Euler.
    /// </summary>
    [Fact]
    public void SignedAngle_is_positive_for_the_yaw_direction() =>
        Assert.Equal(90f, Vec.SignedAngle(Vec.Forward, Vec.Right, Vec.Up), 3);

    [Fact]
    public void Slerp_turns_the_direction_and_interpolates_the_length()
    {
        // The length is the mean of 1 and 3. A straight Lerp would give (0.5, 0, 1.5), only about
        // 1.58 long and some 72 degrees from right.
        var half = Vec.Slerp(new Vector3(1, 0, 0), new Vector3(0, 0, 3), 0.5f);
        Assert.Equal(2f, half.Length(), 4);
        Assert.Equal(45f, Vec.Angle(half, Vec.Right), 2);
        Assert.Equal(new Vector3(0, 0, 3), Vec.Slerp(new Vector3(1, 0, 0), new Vector3(0, 0, 3), 7f));
        // Opposite directions still turn through a right angle at the half, with no NaN.
        var opposite = Vec.Slerp(Vec.Right, Vec.Left, 0.5f);
        Assert.Equal(90f, Vec.Angle(opposite, Vec.Right), 2);
        Assert.Equal(new Vector3(2, 0, 0), Vec.Lerp(Vector3.Zero, new Vector3(2, 0, 0), 1.5f));
    }

    [Fact]
    public void Slerp_turns_evenly_and_interpolates_the_length_for_any_pair()
    {
        var v = Gen.Float[-3f, 3f];
        Gen.Select(Gen.Select(v, v, v), Gen.Select(v, v, v), Gen.Float[0f, 1f]).Sample((a3, b3, t) =>
        {
            var a = new Vector3(a3.Item1, a3.Item2, a3.Item3);
            var b = new Vector3(b3.Item1, b3.Item2, b3.Item3);
            // Very short vectors have no dependable direction, and nearly opposite ones no
            // dependable plane to turn in, so such samples pass unchecked.
            if (a.Length() < 0.1f || b.Length() < 0.1f || Vec.Angle(a, b) > 179f)
                return;
            var s = Vec.Slerp(a, b, t);
            Assert.Equal(a.Length() + (b.Length() - a.Length()) * t, s.Length(), 2);
            // The angle from a must grow in proportion to t; the slack of 0.1 degrees absorbs
            // float error in measuring angles.
            Assert.True(MathF.Abs(Vec.Angle(a, s) - t * Vec.Angle(a, b)) < 0.1f, $"{a} {b} {t} -> {s}");
        });
    }

    [Fact]
    public void MoveTowards_never_passes_the_target()
    {
        Gen.Select(Gen.Float[-100f, 100f], Gen.Float[-100f, 100f], Gen.Float[0f, 50f]).Sample((from, to, step) =>
        {
            var a = new Vector3(from, 0, 0);
            // The target sits one unit off the x axis, so the two points never coincide and the
            // move is not along a single axis.
            var b = new Vector3(to, 1, 0);
            var moved = Vec.MoveTowards(a, b, step);
            Assert.True(Vector3.Distance(moved, b) <= Vector3.Distance(a, b) + 1e-3f);
            Assert.True(Vector3.Distance(a, moved) <= step + 1e-3f);
            // Once the step covers the whole distance, the result must equal the target exactly,
            // not just come near it.
            if (Vector3.Distance(a, b) <= step)
                Assert.Equal(b, moved);
        });
    }
}
