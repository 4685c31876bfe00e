/*
 * Checks what TextGenerator.Layout and the Markup reader promise to code that indexes their
 * results by text unit. Layout gives four vertices for each UTF-16 unit it keeps, markup and
 * spaces included, plus four at the end, so tests find a unit's corners at unit * 4. Most tests
 * lay out a short text through Box and compare corners, lines or colours, with half a unit of
 * slack where positions are compared with an edge. Others read Markup directly for the size, style
 * and colour of each unit.
 */
using System.Globalization;
using System.Numerics;
using Varnik.Engine.Typography;
using Varnik.Engine.UI;

namespace Varnik.Engine.Tests.Text;

// Glyph atlases belong to the main thread, so these share the engine tests' one-at-a-time collection.
[Collection(Hosting.EngineCollection.Name)]
public sealed class TextLayoutTests
{
    /// <summary>
    /// With the pivot at (0, 1) the box spans x from 0 to its width and y from 0 down to minus its
    /// height, so a lower line has a smaller y.
    /// </summary>
    private static TextSettings Box(float width, float height = 1000f, HorizontalWrapMode wrap = HorizontalWrapMode.Wrap) => new()
    {
        FontSize = 20,
        Extents = new Vector2(width, height),
        Pivot = new Vector2(0f, 1f),
        HorizontalOverflow = wrap,
    };

    [Theory]
    [InlineData("plain")]
    [InlineData("two words\nnext line")]
    [InlineData("<color=#ff0000>red</color> and <color=#00ff00ff>green</color>")]
    [InlineData("smile \U0001F600 done")]
    [InlineData("中文，全角　空格")]
    [InlineData("")]
    public void Every_unit_gets_four_vertices_plus_four_trailing(string text)
    {
        // The emoji is a surrogate pair, so that text has 13 units and 56 vertices; the empty text
        // still gets the four trailing ones. Despite its name, CharacterCountVisible counts markup
        // units as well.
        var g = TextGenerator.Layout(text, Box(300f));
        Assert.Equal(text.Length * 4 + 4, g.Vertices.Count);
        Assert.Equal(text.Length, g.CharacterCountVisible);
        Assert.All(g.Vertices, v => Assert.True(float.IsFinite(v.Position.X) && float.IsFinite(v.Position.Y)));
    }

    /// <summary>
    /// The low surrogate is tested first because the category lookup joins a pair only when asked
    /// at its high half. That is how a variation selector such as U+E0100, itself a pair, is
    /// recognised as a mark at its first unit. Unit 0 has nothing before it to belong to, so it is
    /// exempt.
    /// </summary>
    private static bool InsideCharacter(string text, int i) =>
        i > 0 && (char.IsLowSurrogate(text[i])
            || CharUnicodeInfo.GetUnicodeCategory(text, i) is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark);

    [Theory]
    [InlineData("\U00020000\U00020001\U00020002\U00020003\U00020004\U00020005\U00020006\U00020007")]
    [InlineData("\u4e2d\U00020000\u6587\U00020001\u5b57\U00020002\u4e2d\U00020003\u6587")]
    [InlineData("\u4e2d\u0301\u6587\u0308\u5b57\u20dd\u4e2d\ufe0f\u6587\u0301\u0302\u5b57")]
    [InlineData("\u4e2d\U000E0100\u6587\U000E0101\u5b57\U000E0102\u4e2d")]
    public void Wrapped_lines_never_start_inside_a_character(string text)
    {
        // A caret put at a line's start and a letter typed there would split the character in two;
        // a mark or variation selector put on the next line stands apart from the character it belongs to.
        var g = TextGenerator.Layout(text, Box(30f));
        // The width of 30 at font size 20 forces breaks every character or two. Without this check
        // a text left on one line would pass, since its only line starts at 0.
        Assert.True(g.Lines.Count > 2);
        // A line may start at the very end of the text, where there is no unit to look up, so that
        // index is let through before InsideCharacter reads the string.
        Assert.All(g.Lines, line => Assert.False(line.StartIndex < text.Length && InsideCharacter(text, line.StartIndex), $"a line starts at unit {line.StartIndex}"));
    }

    [Fact]
    public void Invisible_units_sit_at_the_pen_on_their_own_line()
    {
        var g = TextGenerator.Layout("ab cd\n<color=red>ef</color>", Box(1000f));
        // Corner 0 is the top left and corner 2 the bottom right, so equality of the two means no
        // area.
        Vector3 Corner(int unit, int corner) => g.Vertices[unit * 4 + corner].Position;
        // The space: a zero-area quad right after "b".
        Assert.Equal(Corner(2, 0), Corner(2, 2));
        // Unit 1 is "b", and its corner 1 is its top right.
        Assert.True(Corner(2, 0).X >= Corner(1, 1).X - 0.5f);
        // The markup opening the second line is on that line, at its left, not at the origin.
        var tag = Corner(6, 0);
        // Unit 6 is the "<" after the line break at unit 5.
        Assert.Equal(tag, Corner(6, 2));
        Assert.True(tag.X < Corner(1, 0).X);
        // Below the bottom of "a". A unit left at the origin would have y = 0, above the whole
        // first line, and fail here.
        Assert.True(tag.Y < Corner(0, 3).Y);
        // Corners of a glyph run top-left, top-right, bottom-right, bottom-left.
        var a = Enumerable.Range(0, 4).Select(c => Corner(0, c)).ToArray();
        Assert.True(a[0].Y > a[3].Y && a[1].X > a[0].X && a[2].Y == a[3].Y && a[2].X == a[1].X);
    }

    [Fact]
    public void Markup_never_stands_right_of_the_glyph_it_opens()
    {
        // A link's boxes start at its markup and open a new line where x falls back: a markup unit
        // left unsnapped at a fractional pen would stand right of its snapped first glyph.
        var prefix = "";
        // The prefix grows by one narrow glyph each round ("i", "il", "il." and so on), so the pen
        // reaches the markup at a different position each time.
        foreach (var piece in new[] { "i", "l", ".", "f", "r", "t", ",", "j", "!", "1", "i", "m" })
        {
            prefix += piece;
            var g = TextGenerator.Layout(prefix + "<color=#5fb3d9>the</color>", Box(1000f));
            var tag = g.Vertices[prefix.Length * 4].Position.X;
            // The opening tag is 15 units long, so the "t" of "the" is the unit 15 places after
            // the "<".
            var glyph = g.Vertices[(prefix.Length + "<color=#5fb3d9>".Length) * 4].Position.X;
            Assert.True(tag <= glyph, $"after \"{prefix}\" the markup is at {tag}, its first glyph at {glyph}");
        }
    }

    [Fact]
    public void Colour_runs_nest_and_malformed_markup_shows_as_it_stands()
    {
        var g = TextGenerator.Layout("<color=#ff0000>r<color=blue>b</color>r</color><color=nope>x</color><b>open", Box(1000f));
        Color32 ColourOf(int unit) => g.Vertices[unit * 4].Color;
        // Units 15, 28 and 37 are the first "r", the "b" and the second "r". The last one shows
        // that closing the blue run goes back to the red one around it, not to the default.
        Assert.Equal(new Color32(255, 0, 0, 255), ColourOf(15));
        Assert.Equal(new Color32(0, 0, 255, 255), ColourOf(28));
        Assert.Equal(new Color32(255, 0, 0, 255), ColourOf(37));
        // "<color=nope>" and the unopened "<b>" are drawn: their "<" has area.
        var bad = g.Vertices[46 * 4];
        Assert.NotEqual(bad.Position, g.Vertices[46 * 4 + 2].Position);
        // The length of everything before the "<b>" is the unit index of its "<".
        var open = "<color=#ff0000>r<color=blue>b</color>r</color><color=nope>x</color>".Length;
        Assert.NotEqual(g.Vertices[open * 4].Position, g.Vertices[open * 4 + 2].Position);
    }

    [Fact]
    public void The_innermost_size_and_every_enclosing_style_apply_at_any_depth()
    {
        var m = new Markup();
        // The tags are all in lower case, so IndexOf on a capital finds the content letter and
        // never part of a tag.
        const string text = "<size=30>A<b>B<size=40>C</size><i>D</i></b>E</size>F";
        m.Read(text, true, new Color32(255, 255, 255, 255), 20f, FontStyle.Normal);
        (float, FontStyle) At(char c) => (m.Sizes[text.IndexOf(c)], m.Styles[text.IndexOf(c)]);
        Assert.Equal((30f, FontStyle.Normal), At('A'));
        Assert.Equal((30f, FontStyle.Bold), At('B'));
        Assert.Equal((40f, FontStyle.Bold), At('C'));
        // Size and style end independently: closing the size of 40 goes back to 30, while the bold
        // run around it goes on and the italic is added to it.
        Assert.Equal((30f, FontStyle.Bold | FontStyle.Italic), At('D'));
        Assert.Equal((30f, FontStyle.Normal), At('E'));
        // Past the last closing tag the size falls back to the 20 handed to Read.
        Assert.Equal((20f, FontStyle.Normal), At('F'));
        // Chat text may nest markup thousands deep: the innermost run still wins.
        var deep = string.Concat(Enumerable.Repeat("<color=#ff0000><b>", 5000)) + "<color=#00ff00>X</color>" + string.Concat(Enumerable.Repeat("</b></color>", 5000)) + "Y";
        // The same Markup is read into a second time, so Read must replace what the first text
        // left. "X" stands inside 5,000 red and bold pairs and one green run; "Y" comes after all
        // of them and must have the defaults again.
        m.Read(deep, true, new Color32(255, 255, 255, 255), 20f, FontStyle.Normal);
        Assert.Equal((new Color32(0, 255, 0, 255), FontStyle.Bold), (m.Colors[deep.IndexOf('X')], m.Styles[deep.IndexOf('X')]));
        Assert.Equal((new Color32(255, 255, 255, 255), FontStyle.Normal), (m.Colors[deep.IndexOf('Y')], m.Styles[deep.IndexOf('Y')]));
    }

    [Fact]
    public void An_inline_quad_is_its_size_times_width_wide_and_raises_its_line()
    {
        var plain = TextGenerator.Layout("a", Box(1000f));
        var g = TextGenerator.Layout("a<quad Size=40 Width=2/>b", Box(1000f));
        // Unit 1, the "<" of the element, carries the whole box, so its corners are vertices 4 to
        // 7. The width is a factor of the size: 40 * 2 = 80 wide, 40 high. The capitals in Size
        // and Width must be accepted.
        var quad = g.Vertices.Skip(4).Take(4).Select(v => v.Position).ToArray();
        Assert.Equal(80f, quad[1].X - quad[0].X, 3);
        Assert.Equal(40f, quad[0].Y - quad[3].Y, 3);
        Assert.All(g.Vertices.Skip(4).Take(4), v => Assert.Equal(Vector2.Zero, v.Uv));
        Assert.True(g.Lines[0].Height > plain.Lines[0].Height);
        // The rest of the element takes no room: "b" follows right after the box.
        Assert.True(g.Vertices["a<quad Size=40 Width=2/>".Length * 4].Position.X >= quad[1].X - 0.5f);
    }

    // Chat shows other players' markup as typed: whatever numbers a tag carries, the layout stays
    // finite and no larger than the largest size and width factor markup may ask for.
    [Theory]
    [InlineData("<quad size=1e30/>")]
    [InlineData("<quad size=1e30 width=1e30/>")]
    [InlineData("<quad size=3e38 width=3e38/>\n<quad size=3e38/>")]
    [InlineData("<quad size=20 width=1e38/>x")]
    [InlineData("<size=1e30>x</size>\n<size=1e30>y</size>")]
    [InlineData("<size=3e38><quad/></size>")]
    public void Markup_numbers_are_bounded(string text)
    {
        // The centred and lower-right anchors shift the text by its own width and height, so an
        // unbounded measure would show in the positions there even if the upper-left case looked
        // right.
        foreach (var anchor in new[] { TextAnchor.UpperLeft, TextAnchor.MiddleCenter, TextAnchor.LowerRight })
        {
            // Overflow in both directions keeps text from being wrapped or cut off, so the full
            // vertex count must hold however large the glyphs are.
            var g = TextGenerator.Layout(text, Box(300f, 300f, HorizontalWrapMode.Overflow) with { Alignment = anchor, VerticalOverflow = VerticalWrapMode.Overflow });
            Assert.Equal(text.Length * 4 + 4, g.Vertices.Count);
            var limit = 2 * Markup.MaxSize * Markup.MaxQuadWidth;
            // A NaN fails this too, because no comparison with NaN is true.
            Assert.All(g.Vertices, v => Assert.True(Math.Abs(v.Position.X) <= limit && Math.Abs(v.Position.Y) <= limit, $"{anchor}: {v.Position}"));
            Assert.InRange(g.Width, 0f, limit);
            Assert.InRange(g.Height, 0f, limit);
        }
        var m = new Markup();
        // Reads the markup without a layout, to see that the numbers are already bounded unit by
        // unit.
        m.Read(text, true, new Color32(255, 255, 255, 255), 20f, FontStyle.Normal);
        for (var i = 0; i < text.Length; i++)
        {
            Assert.InRange(m.Sizes[i], 0f, Markup.MaxSize);
            Assert.InRange(m.QuadWidths[i], 0f, Markup.MaxQuadWidth);
        }
    }

    [Theory]
    [InlineData(1e38f)]
    [InlineData(-1e38f)]
    public void A_line_spacing_from_content_keeps_every_vertex_finite(float spacing)
    {
        foreach (var anchor in new[] { TextAnchor.UpperLeft, TextAnchor.MiddleCenter })
        {
            // A line height of about 20 times 1e38 is beyond the largest float, near 3.4e38, so a
            // plain product would be infinite. Vertical overflow keeps the far lines in the vertex
            // list, where they can be checked.
            var g = TextGenerator.Layout("ab\ncd\nef", Box(300f, 300f) with { LineSpacing = spacing, Alignment = anchor, VerticalOverflow = VerticalWrapMode.Overflow });
            Assert.All(g.Vertices, v => Assert.True(float.IsFinite(v.Position.X) && float.IsFinite(v.Position.Y), $"{anchor}: {v.Position}"));
            Assert.True(float.IsFinite(g.Height));
        }
    }

    [Fact]
    public void Advances_kept_for_reuse_stay_bounded_however_many_characters_and_sizes_texts_bring()
    {
        var font = Font.Default;
        // Each call asks for a new pair of character and size: i = 64,999 is the last character at
        // size 10, and i = 65,000 starts over at size 11. Twice the limit in different pairs must
        // therefore push entries out or leave them unkept.
        for (var i = 0; i < 2 * Font.AdvancesKept; i++)
            font.GetAdvance(0xF0000 + i % 65000, 10 + i / 65000);
        Assert.InRange(font.AdvancesHeld, 1, Font.AdvancesKept);
        // After the flood, an advance must still agree with the one the layout uses.
        Assert.Equal(font.GetAdvance('m', 20), TextGenerator.Layout("m", Box(300f)).Characters[0].Advance);
    }

    [Fact]
    public void Lines_break_at_spaces_and_between_chinese_characters()
    {
        var latin = TextGenerator.Layout("alpha beta gamma", Box(120f));
        Assert.True(latin.Lines.Count >= 2);
        Assert.All(latin.Lines.Skip(1), l => Assert.NotEqual(' ', "alpha beta gamma"[l.StartIndex - 1 >= 0 ? l.StartIndex : 0]));
        // Units 6 and 11 are the first letters of "beta" and "gamma", so a line has to start at a
        // word.
        Assert.Contains(latin.Lines, l => l.StartIndex == 6 || l.StartIndex == 11);

        var chinese = TextGenerator.Layout("这是一个很长的中文句子需要换行", Box(100f));
        // The 15 characters hold no spaces, so the breaks have to fall between characters. If each
        // is about 20 wide, a line of 100 takes five.
        Assert.True(chinese.Lines.Count >= 3);
        Assert.All(chinese.Lines, l => Assert.True(l.Width <= 100.5f));

        var unwrapped = TextGenerator.Layout("这是一个很长的中文句子需要换行", Box(100f, wrap: HorizontalWrapMode.Overflow));
        Assert.Single(unwrapped.Lines);
    }

    [Fact]
    public void Text_cut_off_at_the_bottom_ends_the_vertex_list_early()
    {
        var settings = Box(60f, 30f);
        var g = TextGenerator.Layout("one two three four", settings);
        // The text has 18 units, and a box 30 high has room for one line of size 20 but not for
        // the rest.
        Assert.True(g.CharacterCountVisible < 18);
        // Units that were cut off have no vertices at all, so unit * 4 is a valid index only below
        // CharacterCountVisible.
        Assert.Equal(g.CharacterCountVisible * 4 + 4, g.Vertices.Count);
        Assert.All(g.Vertices, v => Assert.True(v.Position.Y >= -30.5f));
    }

    [Fact]
    public void Layouts_do_not_overwrite_each_other_and_scale_by_pixels_per_unit()
    {
        var first = TextGenerator.Layout("abc", Box(500f));
        // A copy of the list's contents. If the second layout wrote into the same buffers,
        // first.Vertices would no longer equal it.
        var before = first.Vertices.ToArray();
        var second = TextGenerator.Layout("_", Box(500f) with { PixelsPerUnit = 2f });
        Assert.Equal(before, first.Vertices);
        var x1 = TextGenerator.Layout("abc", Box(500f)).Width;
        var x2 = TextGenerator.Layout("abc", Box(500f) with { PixelsPerUnit = 2f }).Width;
        // Width is measured in pixels, so it about doubles with two pixels per unit; the range
        // leaves room for a ratio that is not exactly 2.
        Assert.InRange(x2 / x1, 1.8f, 2.2f);
        Assert.Equal(8, second.Vertices.Count);
    }

    [Fact]
    public void Alignment_places_lines_in_the_box()
    {
        // The middle pivot puts the origin at the centre, so the box runs from -200 to 200 across
        // and from -50 to 50 upwards.
        var box = Box(400f, 100f) with { Pivot = new Vector2(0.5f, 0.5f) };
        float LeftOf(TextAnchor a) => TextGenerator.Layout("mid", box with { Alignment = a }).Vertices[0].Position.X;
        float TopOf(TextAnchor a) => TextGenerator.Layout("mid", box with { Alignment = a }).Vertices[0].Position.Y;
        Assert.True(LeftOf(TextAnchor.UpperLeft) < LeftOf(TextAnchor.UpperCenter));
        Assert.True(LeftOf(TextAnchor.UpperCenter) < LeftOf(TextAnchor.UpperRight));
        // Vertex 0 is the top left of the "m", which may stand a little right of the box's edge at
        // -200.
        Assert.InRange(LeftOf(TextAnchor.UpperLeft), -200.5f, -195f);
        Assert.True(TopOf(TextAnchor.UpperLeft) > TopOf(TextAnchor.MiddleLeft));
        Assert.True(TopOf(TextAnchor.MiddleLeft) > TopOf(TextAnchor.LowerLeft));
        // The top of an "m" lies below the top of its line, so the range reaches well under the
        // box's edge at 50.
        Assert.InRange(TopOf(TextAnchor.UpperLeft), 40f, 50.5f);
    }
}
