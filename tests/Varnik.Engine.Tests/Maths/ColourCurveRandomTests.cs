/*
 * Pins down the arithmetic and edge cases of colours, gradients, curves and the seeded random
 * source. Each test builds its own values and shares no state with the others. Fixed cases give
 * exact results, while CsCheck samples cover byte round trips and random ranges with generated
 * input. Much of it concerns input out of range: colours and blend factors are clamped, gradients
 * and curves hold their end values, and bad text or key times are refused with false or -1.
 */
using CsCheck;

namespace Varnik.Engine.Tests.Maths;

public class ColourCurveRandomTests
{
    [Fact]
    public void Colours_convert_between_bytes_and_floats()
    {
        // Channels are clamped to 0..1, then scaled and rounded: 0.5 * 255 = 127.5 becomes 128, -2
        // becomes 0 and 3 becomes 255.
        Color32 bytes = new Color(1f, 0.5f, -2f, 3f);
        Assert.Equal(new Color32(255, 128, 0, 255), bytes);
        Gen.Byte.Sample(b =>
        {
            Color32 back = (Color)new Color32(b, b, b, b);
            Assert.Equal(new Color32(b, b, b, b), back);
        });
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), Color.Lerp(Color.Black, Color.White, 0.5f));
        // The blend factor is clamped as well, so 9 counts as 1 and gives the far end.
        Assert.Equal(Color.White, Color.Lerp(Color.Black, Color.White, 9f));
    }

    /// <summary>
    /// In the short forms each digit is doubled, so #f80 reads as ff8800 and its 8 gives 136. A
    /// fourth digit is alpha: #ff80 is ff, ff, 88, 00. Without alpha digits the colour is opaque.
    /// </summary>
    [Theory]
    [InlineData("#ff8000", 255, 128, 0, 255)]
    [InlineData("#FF800080", 255, 128, 0, 128)]
    [InlineData("#f80", 255, 136, 0, 255)]
    [InlineData("red", 255, 0, 0, 255)]
    [InlineData("#ff80", 255, 255, 136, 0)]
    public void Html_colours_parse(string text, byte r, byte g, byte b, byte a)
    {
        Assert.True(HtmlColor.TryParse(text, out Color32 c));
        Assert.Equal(new Color32(r, g, b, a), c);
    }

    /// <summary>
    /// In turn: no text, seven digits, a letter that is not hexadecimal, a missing "#", and a sign,
    /// which is not a digit even where a number parser would take it.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("#ff80001")]
    [InlineData("#gg0000")]
    [InlineData("ff0000")]
    [InlineData("#+f0000")]
    public void Bad_html_colours_fail_as_transparent_black(string text)
    {
        Assert.False(HtmlColor.TryParse(text, out Color32 c));
        Assert.Equal(default, c);
    }

    [Fact]
    public void Gradient_blends_colour_and_alpha_keys_and_holds_its_ends()
    {
        var g = new Gradient();
        // Colour and alpha have separate keys. At 0 the colour is still held at red while alpha is
        // already at its own first key; 0.5 lies midway between 0.2 and 0.8 and so mixes half of
        // each.
        g.SetKeys([new(Color.Red, 0.2f), new(Color.Blue, 0.8f)], [new(0f, 0f), new(1f, 1f)]);
        Assert.Equal(Color.Red with { A = 0f }, g.Evaluate(0f));
        Assert.True(g.Evaluate(0.5f).ApproxEquals(new Color(0.5f, 0f, 0.5f, 0.5f)));
        Assert.Equal(Color.Blue, g.Evaluate(1.5f));
    }

    [Fact]
    public void Curve_is_0_when_empty_flat_at_its_ends_and_cubic_between()
    {
        Assert.Equal(0f, new Curve().Evaluate(3f));
        Assert.Equal(4f, new Curve(new Keyframe(1, 4)).Evaluate(-9f));
        var line = Curve.Linear(0f, 0f, 2f, 10f);
        Assert.Equal(5f, line.Evaluate(1f), 4);
        Assert.Equal(0f, line.Evaluate(-1f));
        Assert.Equal(10f, line.Evaluate(99f));
        var ease = Curve.EaseInOut(0f, 0f, 1f, 1f);
        Assert.Equal(0.5f, ease.Evaluate(0.5f), 4);
        Assert.Equal(0.15625f, ease.Evaluate(0.25f), 4); // 3s^2 - 2s^3 at s = 1/4
        // An infinite outgoing tangent makes a step: the value stays 1 right up to the next key
        // instead of easing towards 5.
        var step = new Curve(new Keyframe(0, 1, 0, float.PositiveInfinity), new Keyframe(1, 5));
        Assert.Equal(1f, step.Evaluate(0.9f));
    }

    [Fact]
    public void Curve_keys_are_readable_in_time_order()
    {
        var curve = new Curve(new Keyframe(2, 20), new Keyframe(0, 0));
        // AddKey returns the index the key lands at in time order, here between 0 and 2. A second
        // key at the same time gets -1 and leaves the first one's value of 5.
        Assert.Equal(1, curve.AddKey(1, 5));
        Assert.Equal(-1, curve.AddKey(1, 6));
        Assert.Equal([0f, 1f, 2f], curve.Keys.Select(k => k.Time));
        Assert.Equal(5f, curve.Evaluate(1f));
        // Moving the key at time 0 to time 3 leaves times 1, 2, 3, so its new index is 2; removing
        // index 0 then drops the key at time 1.
        Assert.Equal(2, curve.MoveKey(0, new Keyframe(3, 30)));
        curve.RemoveKey(0);
        Assert.Equal([2f, 3f], curve.Keys.Select(k => k.Time));
        // A move onto another key's time, or to no time, is refused and the key stays.
        Assert.Equal(-1, curve.MoveKey(0, new Keyframe(3, 0)));
        Assert.Equal(-1, curve.MoveKey(0, new Keyframe(float.NaN, 0)));
        Assert.Equal([20f, 30f], curve.Keys.Select(k => k.Value));
    }

    [Fact]
    public void A_key_at_no_time_is_left_out_of_a_curve()
    {
        // Stored content can write "NaN" for a number: such a key has no place among the others.
        var curve = Curve.Linear(0f, 0f, 2f, 10f);
        // The setter drops the NaN key, so the curve still evaluates as the plain line from 0 to
        // 10.
        curve.Keys = [new Keyframe(float.NaN, 99f), .. curve.Keys];
        Assert.Equal(5f, curve.Evaluate(1f), 4);
        Assert.Equal(0f, curve.Evaluate(-1f));
        Assert.Equal(-1, curve.AddKey(float.NaN, 1f));
        Assert.Equal([0f, 2f], curve.Keys.Select(k => k.Time));
    }

    [Fact]
    public void Random_is_seeded_float_ranges_include_their_ends_int_ranges_exclude_their_top()
    {
        var a = new RandomSource(7);
        var b = new RandomSource(7);
        Assert.Equal(Enumerable.Range(0, 5).Select(_ => a.NextUInt()), Enumerable.Range(0, 5).Select(_ => b.NextUInt()));
        Assert.NotEqual(new RandomSource(8).NextUInt(), new RandomSource(7).NextUInt());
        Gen.Select(Gen.Int[-1000, 1000], Gen.Int[0, 50], Gen.Int).Sample((min, span, seed) =>
        {
            var r = new RandomSource(seed);
            var i = r.Range(min, min + span);
            // The top is excluded, but an empty span has no other value to give and returns min.
            Assert.True(span == 0 ? i == min : i >= min && i < min + span);
            // The cast picks the float overload, whose range includes both ends.
            var f = r.Range(min, (float)(min + span));
            Assert.True(f >= min && f <= min + span);
        });
        // Over many draws from a span of two, both values appear and the top never does.
        var seen = new HashSet<int>();
        // The seed is fixed, so these 200 draws are the same on each run and the result does not
        // hang on chance.
        for (var n = 0; n < 200; n++)
            seen.Add(a.Range(3, 5));
        Assert.Equal([3, 4], seen.Order());
        Assert.Equal(5, a.Range(5, 5));
    }
}
