/*
 * Feeds broken or outsized input to the text layout, the font reader and the markup scanner, and
 * checks that each still gives a well-formed answer. The layout tests rest on one rule: a text of
 * n UTF-16 units gives 4n + 4 vertices, so the quad of unit i starts at vertex 4i. Sampled builds
 * on that rule to compare quads with the glyph atlas, and TextMeshTests calls it too.
 * TagsByPlainSearch is a second, simpler tag finder whose answers Markup.FindTags must match.
 */
using System.Numerics;
using Varnik.Engine.Typography;
using Varnik.Engine.UI;

namespace Varnik.Engine.Tests.Text;

/// <summary>Texts and fonts that come from content and other players: odd characters, huge strings, unreadable fonts.</summary>
[Collection(Hosting.EngineCollection.Name)]
public sealed class TextFromOutsideTests
{
    /// <summary>
    /// The pivot (0, 1) puts the origin at the box's top left, so lines run down from y = 0. The
    /// height of 1e6 matters: a text cut off at the bottom gets fewer vertices, and the 4n + 4
    /// counts would no longer hold.
    /// </summary>
    private static TextSettings Box(float width) => new()
    {
        FontSize = 20,
        Extents = new Vector2(width, 1e6f),
        Pivot = new Vector2(0f, 1f),
        HorizontalOverflow = HorizontalWrapMode.Wrap,
    };

    [Theory]
    [InlineData("lone \uD800 high and \uDC00 low")]
    [InlineData("pair cut at the end \uD83D")]
    [InlineData("\u0000nul \u0007bell \u001b[31m escape \r\n\u0085\u2028")]
    [InlineData("\u200B\u200D\uFEFF\uFFFF\uFFFE")]
    [InlineData("\U0010FFFF private \U000F0000")]
    public void Odd_characters_lay_out_with_finite_vertices(string text)
    {
        var g = TextGenerator.Layout(text, Box(120f));
        // Length counts UTF-16 units, so U+10FFFF, a surrogate pair, takes eight vertices, while a
        // lone surrogate takes four like any letter.
        Assert.Equal(text.Length * 4 + 4, g.Vertices.Count);
        Assert.All(g.Vertices, v => Assert.True(float.IsFinite(v.Position.X) && float.IsFinite(v.Position.Y)));
    }

    [Fact]
    public void A_hundred_thousand_characters_wrap_into_lines_without_a_break_chance()
    {
        var text = new string('m', 100_000);
        var g = TextGenerator.Layout(text, Box(200f));
        Assert.Equal(text.Length * 4 + 4, g.Vertices.Count);
        // More than 100 lines means that fewer than 1,000 units stand on a line on average, so the
        // run was broken although it holds no space.
        Assert.True(g.Lines.Count > 100);
        // Eight units repeated 10,000 times: 80,000 units and 320,004 vertices, this time with
        // many places to break.
        var spaced = string.Concat(Enumerable.Repeat("word 中文 ", 10_000));
        Assert.Equal(spaced.Length * 4 + 4, TextGenerator.Layout(spaced, Box(200f)).Vertices.Count);
    }

    /// <summary>
    /// Of the glyph quads of a plain text laid out at one size, those that sample the atlas anywhere
    /// but where their glyph now stands, and those that draw at all.
    /// </summary>
    internal static (int Misplaced, int Drawn) Sampled(string text, ReadOnlySpan<Engine.Graphics.ListVertex> quads, GlyphAtlas atlas, int pixelSize)
    {
        var misplaced = 0;
        var drawn = 0;
        for (var i = 0; i < text.Length; i++)
        {
            // Corners 0 and 2 are opposite, so equal positions mean a quad without area, which
            // draws nothing and is not counted.
            var (topLeft, bottomRight) = (quads[i * 4], quads[i * 4 + 2]);
            if (topLeft.Position == bottomRight.Position)
                continue;
            drawn++;
            var placed = atlas.TryGetPlaced(text[i], pixelSize, FontStyle.Normal, out var g);
            // A glyph's top edge is at Y + Height in the atlas, so that is where the quad's
            // top-left corner must sample. A glyph no longer in the atlas counts as misplaced too.
            if (!placed || Vector2.Distance(topLeft.Uv, atlas.Uv(g.X, g.Y + g.Height)) > 1e-6f)
                misplaced++;
        }
        return (misplaced, drawn);
    }

    [Fact]
    public void A_text_of_more_glyphs_than_the_atlas_holds_draws_none_from_another_glyphs_place()
    {
        var font = TestFonts.Own("overfill test");
        var text = new string(Enumerable.Range(0x4E00, 300).Select(c => (char)c).ToArray());
        var settings = Box(1e6f) with { Font = font, FontSize = 500, Extents = new Vector2(1e6f, 1e6f) };
        var g = TextGenerator.Layout(text, settings);
        var (misplaced, drawn) = Sampled(text, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(g.Vertices), font.Atlas, 500);
        Assert.Equal(0, misplaced);
        // The 300 characters all differ, so no more quads can draw than the atlas holds glyphs.
        // The lower bound keeps the test from passing on a text that draws nothing.
        Assert.InRange(drawn, 20, font.Atlas.GlyphCount);
        Assert.Equal(text.Length * 4 + 4, g.Vertices.Count);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9 })]
    [InlineData(new byte[] { (byte)'O', (byte)'T', (byte)'T', (byte)'O', 0xFF, 0xFF, 0, 0 })]
    public void Font_bytes_that_do_not_read_give_none(byte[] bytes)
    {
        Assert.Null(Font.FromBytes(bytes, "damaged"));
    }

    /// <summary>The plain search: from each "&lt;", the next "&gt;", and the body tried as a tag.</summary>
    private static List<(int, int, string, string)> TagsByPlainSearch(string text)
    {
        var tags = new List<(int, int, string, string)>();
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] != '<')
                continue;
            var close = text.IndexOf('>', i + 1);
            // Without a ">" after this "<" there is none after any later one either, so the search
            // can end.
            if (close < 0)
                break;
            if (Markup.Parse(text.AsSpan(i + 1, close - i - 1), out var name, out var value))
            {
                tags.Add((i, close, name, value));
                // The loop's own step then moves past the ">". After a failed parse i stays put
                // instead, so in "<<b>" the second "<" still gets its try and gives the tag from 1
                // to 3.
                i = close;
            }
        }
        return tags;
    }

    [Fact]
    public void Tags_found_in_one_pass_are_those_the_plain_search_finds()
    {
        string[] pieces = ["<", ">", "<<", ">>", "b", "/b", "i", "/i", "color=", "color=red", "color=#ff000080", "/color", "size=", "size=12",
            "size=0", "/size", "quad", "quad size=3 width=2 /", "/", "=", "'", "\"", " ", "x", "\n", "<>"];
        var random = new Random(39);
        // One list serves all rounds, so FindTags has to drop the tags of the previous text;
        // leftovers would fail the comparison.
        var found = new List<(int Start, int End, string Name, string Value)>();
        for (var round = 0; round < 20_000; round++)
        {
            var text = string.Concat(Enumerable.Range(0, random.Next(0, 16)).Select(_ => pieces[random.Next(pieces.Length)]));
            Markup.FindTags(text, found);
            Assert.True(TagsByPlainSearch(text).SequenceEqual(found.Select(t => (t.Start, t.End, t.Name, t.Value))), text);
        }
        // Only the last "<" of the flood, at 99,999, opens a tag. The plain search is not run
        // here: each "<" would look ahead to the same ">", about 5 billion characters in all.
        var flood = new string('<', 100_000) + "b>x</b>";
        Markup.FindTags(flood, found);
        Assert.Equal([(99_999, 100_001, "b", ""), (100_003, 100_006, "/b", "")], found);
    }
}
