/*
 * Checks easing functions, shakes and typed text. The ease tests and the typed-text table call
 * Eases.Evaluate and TextTyping.Typed directly with a progress value and need no frames. The shake
 * and typing tests instead start a tween, step it through Host, and read the position, rotation or
 * text afterwards. Their outcome therefore depends on what is set before the first frame and on
 * how many frames are run.
 */
using System.Numerics;
using Varnik.Engine.Tests.Hosting;
using Varnik.Engine.Tweens;

namespace Varnik.Engine.Tests.Tweens;

public sealed class EaseTests
{
    [Fact]
    public void Every_stored_code_starts_at_zero_and_ends_at_one()
    {
        for (var code = 0; code <= 36; code++)
        {
            var ease = (Ease)code;
            // InternalZero is not asked to start at zero, since it gives 1 partway too, as
            // Known_values shows at 0.3.
            if (ease != Ease.InternalZero)
                Assert.Equal(0f, Eases.Evaluate(ease, 0f), 5);
            Assert.Equal(1f, Eases.Evaluate(ease, 1f), 5);
            // Between the ends the value need only be finite, because eases such as OutBack and
            // InBack leave the range 0 to 1.
            for (var t = 0.05f; t < 1f; t += 0.05f)
                Assert.True(float.IsFinite(Eases.Evaluate(ease, t)), $"{ease} at {t}");
        }
    }

    /// <summary>
    /// Unset must match OutQuad, 0.75 at half time. InOutCubic at 0.25 is 4 * 0.25^3 = 0.0625.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.Unset, 0.5f, 0.75f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710677f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InternalZero, 0.3f, 1f)]
    public void Known_values(Ease ease, float t, float expected) => Assert.Equal(expected, Eases.Evaluate(ease, t), 4);

    [Fact]
    public void Back_overshoots_and_flash_returns_between_its_rises()
    {
        Assert.True(Eases.Evaluate(Ease.OutBack, 0.7f) > 1f);
        Assert.True(Eases.Evaluate(Ease.InBack, 0.2f) < 0f);
        // Two rises with one fall between: up by a third, back down by two thirds.
        Assert.Equal(1f, Eases.Evaluate(Ease.Flash, 1f / 3f, overshoot: 2), 4);
        Assert.Equal(0f, Eases.Evaluate(Ease.Flash, 2f / 3f, overshoot: 2), 4);
    }

    /// <summary>
    /// The curve's own value is the result, not stretched to end at 1: a line from 0 to 0.5 gives
    /// 0.25 halfway.
    /// </summary>
    [Fact]
    public void A_curve_eases_a_tween() =>
        Assert.Equal(0.25f, Eases.Evaluate(Ease.InternalCustom, 0.5f, custom: Curve.Linear(0, 0, 1, 0.5f)), 4);
}

public sealed class ShakeAndTextTests : EngineTest
{
    // A script may ask for any number of vibrations: past what a store of offsets can hold, the
    // shake still plays.
    [Theory]
    [InlineData(10)]
    [InlineData(int.MaxValue)]
    public void A_shake_stays_within_its_strength_and_ends_where_it_began(int vibrato)
    {
        var obj = new SceneObject("camera");
        obj.Transform.LocalPosition = new Vector3(5, 5, 5);
        var ended = false;
        obj.Transform.ShakePosition(1, new Vector3(3), vibrato, 90, random: new RandomSource(7)).OnEnd(() => ended = true);
        var moved = false;
        for (var i = 0; i < 29; i++)
        {
            Host.RunFrame();
            var offset = obj.Transform.LocalPosition - new Vector3(5);
            // Strength holds per axis, so three axes at 3 allow a length of 3 * sqrt(3), about
            // 5.2; the extra 0.001 is for rounding.
            Assert.True(offset.Length() <= 3.001f * MathF.Sqrt(3), $"frame {i}: {offset}");
            moved |= offset.Length() > 0.5f;
        }
        Host.RunFrames(3);
        // Without this, a shake that never left its start would pass the bound above.
        Assert.True(moved);
        Assert.True(ended);
        Assert.Equal(new Vector3(5), obj.Transform.LocalPosition);
        AssertNoErrors();
    }

    [Fact]
    public void A_rotation_shake_returns_to_the_start_rotation()
    {
        var obj = new SceneObject("camera");
        var start = Quat.Euler(10, 20, 0);
        obj.Transform.LocalRotation = start;
        obj.Transform.ShakeRotation(0.5f, new Vector3(90), random: new RandomSource(3));
        Host.RunFrames(5);
        Assert.True(Quat.Angle(start, obj.Transform.LocalRotation) > 1f);
        Host.RunFrames(20);
        Assert.True(Quat.Angle(start, obj.Transform.LocalRotation) < 0.01f);
    }

    /// <summary>
    /// Progress counts visible letters when rich: half of "abcd" is two, and the closing tag right
    /// after them comes along. Untyped places keep the old text, so "wxyz" becomes "axyz". A "&lt;"
    /// that no "&gt;" closes counts as a letter.
    /// </summary>
    [Theory]
    [InlineData("", "abcd", 0.5f, false, "ab")]
    [InlineData("wxyz", "ab", 0.5f, false, "axyz")]
    [InlineData("", "<color=#ff0000>ab</color>cd", 0.5f, true, "<color=#ff0000>ab</color>")]
    [InlineData("", "<color=#ff0000>ab</color>cd", 0.25f, true, "<color=#ff0000>a")]
    [InlineData("", "<b>ab", 0.5f, false, "<b")]
    [InlineData("", "a<b", 0.67f, true, "a<")]
    [InlineData("old", "new", 1f, true, "new")]
    public void Typed_text_keeps_tags_whole(string from, string to, float progress, bool rich, string expected) =>
        Assert.Equal(expected, TextTyping.Typed(from, to, progress, rich));

    [Fact]
    public void Typing_reads_the_text_at_its_first_step()
    {
        var text = "";
        TextTyping.TypeText(null, () => text, v => text = v, "hello", 1, richText: true);
        // Set after the tween is made but before its first step, so this is the old text being
        // overwritten. Midway the untyped tail still shows, for example "helLO!", and the "!" goes
        // only at the end.
        text = "HELLO!";
        Host.RunFrames(12);
        Assert.Equal("hello!", text[..5].ToLowerInvariant() + text[5..]);
        Host.RunFrames(20);
        Assert.Equal("hello", text);
    }
}
