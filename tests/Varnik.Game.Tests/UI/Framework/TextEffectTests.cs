/*
 * Covers text helpers and effects on hosted scene objects: character spacing and underlines that
 * edit a vertex list, colours that follow a toggle or button, and measuring and cutting strings.
 * The mesh tests call ModifyMesh directly on quads they built, four vertices to a character. The
 * measuring tests take their limits from the font's own advances or from CalculateLengthOfText, so
 * they don't depend on fixed pixel widths.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.UI;
using VarnikGame;

namespace Varnik.Game.Tests.UI.Framework;

public class TextEffectTests : HostedTest
{
    /// <summary>
    /// With a spacing of 2, character c moves by 2 * c: three characters at 0, 10 and 20 end at 0,
    /// 12 and 24. A lone character stays put.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 0f, 2f, 4f })]
    [InlineData(1, new[] { 0f })]
    public void Character_spacing_moves_each_later_character_by_its_number(int chars, float[] shifts)
    {
        var spacing = new SceneObject("t").AddComponent<TextCharSpacing>();
        spacing.charSpacing = 2;
        var mesh = new VertexList();
        for (var c = 0; c < chars; c++)
        {
            // All four corners share one position, so any vertex of the quad shows the shift; the
            // loop below reads the last one.
            var v = new ListVertex(new Vector3(c * 10, 0, 0), new Color32(255, 255, 255, 255), Vector2.Zero);
            mesh.AddQuad(v, v, v, v);
        }
        spacing.ModifyMesh(mesh);
        for (var c = 0; c < chars; c++)
            Assert.Equal(c * 10 + shifts[c], mesh.GetVertex(c * 4 + 3).Position.X);
    }

    [Fact]
    public void Texts_retract_colour_and_follow_their_toggle_and_button()
    {
        // Two full-width spaces go in front of the text, but an empty string stays empty.
        Assert.Equal("\u3000\u3000abc", TextHelper.TextRetract("abc"));
        Assert.Equal("", TextHelper.TextRetract(""));
        var label = new SceneObject("label").AddComponent<Text>();
        TextHelper.TextColor(label, 255, 255, 255, 128);
        Assert.Equal(128 / 255f, label.Color.A, 4);

        var toggle = label.SceneObject.AddComponent<Toggle>();
        var show = label.SceneObject.AddComponent<TextShowController>();
        var shadow = label.SceneObject.AddComponent<Shadow>();
        var outline = label.SceneObject.AddComponent<Outline>();
        show.toggle = toggle;
        show.color1 = new Color(1, 0, 0, 1);
        show.color3 = new Color(0, 1, 0, 1);
        show.color4 = new Color(0, 0, 1, 1);
        toggle.IsOn = false;
        // The off colours are checked after one frame; the switch to on below must show at once,
        // with no frame run.
        Host.RunFrames(1);
        Assert.Equal((show.color2, show.color4, show.color4), (label.Color, shadow.EffectColor, outline.EffectColor));
        toggle.IsOn = true;
        Assert.Equal((show.color1, show.color3, show.color3), (label.Color, shadow.EffectColor, outline.EffectColor));
        // A toggle that can't be used wins over the argument: true is passed, yet the disabled
        // colours are applied.
        toggle.Interactable = false;
        show.SetToggleTextColor(true);
        Assert.Equal((show.colorDisable1, show.colorDisable2), (label.Color, outline.EffectColor));

        var other = new SceneObject("other").AddComponent<Text>();
        other.Color = Color.White;
        var button = other.SceneObject.AddComponent<Button>();
        button.Interactable = false;
        TextHelper.SetTextColorWithButtonEnable(other, button);
        Assert.NotEqual(Color.White, other.Color);
        // Enabling the button again must bring back the white that the label had before it was
        // disabled.
        button.Interactable = true;
        TextHelper.SetTextColorWithButtonEnable(other, button);
        Assert.Equal(Color.White, other.Color);
    }
}

public class TextMeasureTests : HostedTest
{
    [Fact]
    public void A_fitting_text_stays_and_a_long_one_is_cut_with_its_suffix()
    {
        var text = new SceneObject("t").AddComponent<Text>();
        text.FontSize = 20;
        var full = TextHelper.CalculateLengthOfText(text, "abcdefghij");
        Assert.True(full > 0);
        // The width far exceeds the text, so no suffix is added.
        Assert.Equal("abc", TextHelper.StripLengthWithSuffix(text, "abc", "..", 10_000));
        var cut = TextHelper.StripLengthWithSuffix(text, "abcdefghij", "..", full / 2);
        Assert.EndsWith("..", cut);
        // Ten characters plus the two of the suffix make 12, so a shorter result means that at
        // least one character was dropped.
        Assert.True(cut.Length < 12);
        Assert.Equal(0f, TextHelper.GetTextHeightWithAdaptUICanvas(text, "", null));
    }

    [Fact]
    public void A_texts_height_wraps_at_its_own_width_and_comes_in_canvas_units_at_any_scale()
    {
        var obj = new SceneObject("t");
        // At 1000 wide the words fit on one line, which gives the base height; at 120 the same
        // words must wrap to more than three times that.
        obj.AddComponent<RectTransform>().SizeDelta = new Vector2(1000, 30);
        var text = obj.AddComponent<Text>();
        text.FontSize = 20;
        const string words = "one two three four five six seven eight nine ten";
        var oneLine = TextHelper.GetTextHeightWithAdaptUICanvas(text, words, null);
        Assert.InRange(oneLine, 20f, 40f);
        obj.GetComponent<RectTransform>()!.SizeDelta = new Vector2(120, 30);
        var wrapped = TextHelper.GetTextHeightWithAdaptUICanvas(text, words, null);
        Assert.True(wrapped > 3 * oneLine, $"{wrapped} against {oneLine}");

        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        // Doubling the canvas scale must leave the height the same within half a unit, because the
        // result is in canvas units and not in pixels.
        canvas.ScaleFactor = 2;
        Assert.Equal(wrapped, TextHelper.GetTextHeightWithAdaptUICanvas(text, words, canvas), 0.5f);

        // A missing label or button is named, and nothing changes.
        using var log = new LogCapture();
        log.Expect("SetTextColorWithButtonEnable");
        TextHelper.SetTextColorWithButtonEnable(text, null);
        Assert.True(log.Contains(LogLevel.Error, "SetTextColorWithButtonEnable ==》text or button is null"));
        Assert.Null(obj.GetComponent<TextShowController>());
    }

    [Fact]
    public void The_character_that_crosses_the_width_stays_when_it_overshoots_no_more_than_leaving_it_out_falls_short()
    {
        // At this size a digit is an even whole number of pixels wide, so a tie is exact.
        var text = new SceneObject("t").AddComponent<Text>();
        text.FontSize = 512;
        // The cast drops any fraction, so the equality check below proves the advance is whole,
        // and the even check makes half of it exact.
        var w = (int)text.Font.GetAdvance('0', text.FontSize);
        Assert.Equal(0, w % 2);
        Assert.Equal(w, text.Font.GetAdvance('0', text.FontSize));
        var half = w / 2;
        // Two digits fit; the third overshoots by exactly what leaving it out falls short: a tie keeps it.
        Assert.Equal("000", TextHelper.StripLength(text, "00000", 2 * w + half));
        // One less breaks the tie. If w were 256, the limit would be 639: three digits overshoot
        // by 129 and two fall short by 127, so the third goes.
        Assert.Equal("00", TextHelper.StripLength(text, "00000", 2 * w + half - 1));
        // A width below the first digit still keeps it when the overshoot is no larger than the width.
        Assert.Equal("0", TextHelper.StripLength(text, "00000", half));
        // Here the overshoot is half + 1 against a width of half - 1, so even the first digit is
        // dropped.
        Assert.Equal("", TextHelper.StripLength(text, "00000", half - 1));
    }

    [Fact]
    public void A_name_is_never_cut_between_the_two_halves_of_a_character_beyond_the_basic_plane()
    {
        var text = new SceneObject("t").AddComponent<Text>();
        text.FontSize = 20;
        // Both characters beyond the basic plane take two chars each, so the string has eight
        // chars but six characters.
        const string name = "ab\U0001F600cd\U00020000";
        var full = TextHelper.CalculateLengthOfText(text, name);
        // Steps through each whole width from zero to just past the full length, so the cut passes
        // over both pairs.
        for (var width = 0; width <= full + 1; width++)
        {
            var cut = TextHelper.StripLength(text, name, width);
            // A cut that ends in a high surrogate has lost its low half; an empty result has no
            // last char to test.
            Assert.True(cut.Length == 0 || !char.IsHighSurrogate(cut[^1]), $"at {width}: ends in half a character");
        }
    }

    [Fact]
    public void A_character_beyond_the_basic_plane_measures_as_drawn_and_a_width_that_fits_it_keeps_it()
    {
        var text = new SceneObject("t").AddComponent<Text>();
        text.FontSize = 20;
        const string name = "ab\U0001F600cd";
        text.Value = name;
        var full = TextHelper.CalculateLengthOfText(text, name);
        // The helper returns whole units, so the preferred width is truncated before comparing.
        Assert.Equal((int)text.PreferredWidth, full);
        Assert.Equal(name, TextHelper.StripLength(text, name, full));
        // The limit is exactly the width of the prefix, so the pair must be kept whole and the
        // next letter left out.
        Assert.Equal("ab\U0001F600", TextHelper.StripLength(text, name, TextHelper.CalculateLengthOfText(text, "ab\U0001F600")));
    }
}

/// <summary>
/// The effect appends its line as one more quad after the glyphs, so the test reads it from vertex
/// 4 on.
/// </summary>
public class UnderLineTests : HostedTest
{
    [Fact]
    public void One_line_runs_under_the_text_in_its_colour_with_the_underscore_texture()
    {
        var obj = new SceneObject("t");
        obj.AddComponent<RectTransform>().SizeDelta = new Vector2(400, 100);
        var text = obj.AddComponent<Text>();
        text.Value = "abc";
        text.Color = new Color(1, 0, 0, 1);
        var line = obj.AddComponent<UnderLineEffect>();
        line.text = text;
        line.useTextSameColor = true;
        line.interpolation = 0.5f;
        var mesh = new VertexList();
        var glyph = new ListVertex(Vector3.Zero, new Color32(255, 255, 255, 255), Vector2.Zero);
        mesh.AddQuad(glyph, glyph, glyph, glyph);
        line.ModifyMesh(mesh);
        // Four vertices from the glyph quad and four from the line. Vertices 4 and 5 are its left
        // and right ends, and 7 lies 4 units below 4.
        Assert.Equal(8, mesh.VertexCount);
        var (l, rgt) = (mesh.GetVertex(4), mesh.GetVertex(5));
        Assert.Equal(new Color32(255, 0, 0, 255), l.Color);
        Assert.True(rgt.Position.X > l.Position.X);
        Assert.Equal(l.Uv.X, rgt.Uv.X, 4); // half cut away at each end: both meet in the middle
        Assert.Equal(l.Position.Y - 4, mesh.GetVertex(7).Position.Y, 3);
    }
}
