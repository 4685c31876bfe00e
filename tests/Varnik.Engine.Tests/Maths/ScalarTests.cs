/*
 * Fixes the edge behaviour of the scalar helpers in MathX and of the number text in Num: rounding,
 * saturation, clamping, angle wrap and culture-free parsing. Most checks are fixed cases; the last
 * test also samples random floats through ToText and back.
 */
using CsCheck;

namespace Varnik.Engine.Tests.Maths;

public class ScalarTests
{
    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(2.5001f, 3)]
    [InlineData(float.NaN, 0)]
    public void RoundToInt_rounds_half_to_even(float value, int expected) => Assert.Equal(expected, MathX.RoundToInt(value));

    /// <summary>
    /// An int ends at 2147483647, so 3e9 stops at the limit instead of wrapping, and NaN becomes 0.
    /// </summary>
    [Theory]
    [InlineData(1.9f, 1)]
    [InlineData(-1.9f, -1)]
    [InlineData(float.NaN, 0)]
    [InlineData(3e9f, int.MaxValue)]
    [InlineData(-3e9f, int.MinValue)]
    public void Truncate_cuts_toward_zero_and_saturates(float value, int expected) => Assert.Equal(expected, MathX.Truncate(value));

    [Fact]
    public void Scalar_interpolations_clamp_and_angles_wrap()
    {
        Assert.Equal(10f, MathX.Lerp(0f, 10f, 3f));
        // Equal ends would divide by zero; the result is 0 instead.
        Assert.Equal(0f, MathX.InverseLerp(5f, 5f, 7f));
        // The raw difference is 340, and taking off a full turn leaves the shorter way, -20.
        Assert.Equal(-20f, MathX.DeltaAngle(10f, 350f), 4);
        Assert.Equal(355f, MathX.LerpAngle(350f, 360f + 0f, 0.5f), 4);
        // 1.5 runs up to 1 and comes half a unit back.
        Assert.Equal(0.5f, MathX.PingPong(1.5f, 1f), 4);
        // 32-bit floats: the wide-screen ratio is not below its own float.
        Assert.False(1920f / 1080f < 1.7777778f);
    }

    [Theory]
    [InlineData(1.5f, "1.5")]
    [InlineData(1f / 3f, "0.3333333")]
    [InlineData(100000000f, "1E+08")]
    [InlineData(-0.25f, "-0.25")]
    [InlineData(123456.789f, "123456.8")]
    public void Float_text_has_seven_significant_digits_and_a_point(float value, string text) => Assert.Equal(text, Num.ToText(value));

    [Fact]
    public void Parsing_is_invariant_and_round_trips_within_seven_digits()
    {
        Assert.True(Num.TryParseFloat("2.75", out var f) && f == 2.75f);
        Assert.False(Num.TryParseFloat("2,75", out _));
        Assert.Equal(-1f, Num.ParseFloat("oops", -1f));
        Assert.Equal(31, Num.ParseInt("31"));
        Gen.Float[-1e6f, 1e6f].Sample(v =>
        {
            Assert.True(Num.TryParseFloat(Num.ToText(v), out var back));
            // Rounding to seven significant digits shifts a value by at most about 5e-7 of its
            // size, which this bound covers.
            Assert.True(MathF.Abs(back - v) <= MathF.Abs(v) * 1e-6f + 1e-30f, $"{v} -> {Num.ToText(v)}");
        });
    }
}
