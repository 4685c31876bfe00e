using System.Numerics;
using Varnik.Engine.Typography;
using Varnik.Engine.UI;

namespace Varnik.Engine.Tests.Text;

/// <summary>Texts and fonts that come from content and other players: odd characters, huge strings, unreadable fonts.</summary>
[Collection(Hosting.EngineCollection.Name)]
public sealed class TextFromOutsideTests
{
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
        Assert.Equal(text.Length * 4 + 4, g.Vertices.Count);
        Assert.All(g.Vertices, v => Assert.True(float.IsFinite(v.Position.X) && float.IsFinite(v.Position.Y)));
    }

    [Fact]
    public void A_hundred_thousand_characters_wrap_into_lines_without_a_break_chance()
    {
        var text = new string('m', 100_000);
        var g = TextGenerator.Layout(text, Box(200f));
        Assert.Equal(text.Length * 4 + 4, g.Vertices.Count);
        Assert.True(g.Lines.Count > 100);
        var spaced = string.Concat(Enumerable.Repeat("word 中文 ", 10_000));
        Assert.Equal(spaced.Length * 4 + 4, TextGenerator.Layout(spaced, Box(200f)).Vertices.Count);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 9 })]
    [InlineData(new byte[] { (byte)'O', (byte)'T', (byte)'T', (byte)'O', 0xFF, 0xFF, 0, 0 })]
    public void Font_bytes_that_do_not_read_give_none(byte[] bytes)
    {
        Assert.Null(Font.FromBytes(bytes, "damaged"));
    }
}
