/*
 * Checks text placed in the world by TextMesh and fonts whose glyphs are pictures. A TextMesh is
 * changed through its properties, a frame is run, and only then do its Vertices show the result.
 * Generator holds the layout those vertices come from, so the two can be compared to tell a
 * recolouring from a new layout. Several tests fill or clear a glyph atlas on purpose and use
 * TextFromOutsideTests.Sampled to see whether quads still point at their own glyphs.
 */
using System.Numerics;
using Varnik.Engine.Tests.Content;
using Varnik.Engine.Tests.Hosting;
using Varnik.Engine.Typography;
using Varnik.Engine.UI;

namespace Varnik.Engine.Tests.Text;

public sealed class TextMeshTests : EngineTest
{
    [Theory]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerLeft, 0f, 0f)]
    [InlineData(TextAnchor.UpperRight, 1f, 1f)]
    public void World_text_sits_about_its_anchor_in_tenths_of_a_pixel(TextAnchor anchor, float fromLeft, float fromBottom)
    {
        var mesh = new SceneObject("damage").AddComponent<TextMesh>();
        mesh.Text = "1234";
        mesh.Anchor = anchor;
        mesh.Color = new Color(1f, 0f, 0f, 0.5f);
        Host.RunFrame();

        // The first 16 vertices are the quads of the four digits; the four trailing ones would
        // distort the bounds.
        var positions = mesh.Vertices.Vertices.ToArray().Select(v => v.Position).Where((_, i) => i < 16).ToArray();
        var min = positions.Aggregate(Vector3.Min);
        var max = positions.Aggregate(Vector3.Max);
        // Digits some 24 pixels high come out about 2.4 units high at a tenth of a unit per pixel.
        Assert.InRange(max.Y - min.Y, 1.5f, 4f);
        // The share of the text lying left of the origin: 0 when the text starts there, 0.5 when
        // it is centred, 1 when it ends there.
        Assert.Equal(fromLeft, -min.X / (max.X - min.X), 0.15f);
        Assert.Equal(fromBottom, -min.Y / (max.Y - min.Y), 0.35f);
        // Half of 255 is 127.5, which rounds up to 128.
        Assert.Equal((byte)128, mesh.Vertices.Vertices[0].Color.A);
        Assert.NotNull(mesh.SharedMaterial!.MainTexture);
    }

    private static (Vector3 Min, Vector3 Max) Bounds(TextMesh mesh)
    {
        var positions = mesh.Vertices.Vertices.ToArray().Select(v => v.Position).ToArray();
        return (positions.Aggregate(Vector3.Min), positions.Aggregate(Vector3.Max));
    }

    /// <summary>
    /// The last two values are what the component must end up with: a character size that is not
    /// finite becomes 1, and font sizes are held between 1 and 512.
    /// </summary>
    [Theory]
    [InlineData("\"characterSize\":\"NaN\"", 1f, 32)]
    [InlineData("\"characterSize\":\"Infinity\"", 1f, 32)]
    [InlineData("\"characterSize\":2", 2f, 32)]
    [InlineData("\"fontSize\":0", 1f, 1)]
    [InlineData("\"fontSize\":-40", 1f, 1)]
    [InlineData("\"fontSize\":100000", 1f, 512)]
    [InlineData("\"fontSize\":20", 1f, 20)]
    public void Sizes_stored_in_content_are_taken_as_setting_them_would_take_them(string fields, float characterSize, int fontSize)
    {
        var stored = StoredComponent.Load<TextMesh>("\"text\":\"12\"," + fields);
        // The twin gets the expected values through its setters, so equal bounds mean the stored
        // numbers were corrected before the layout and not just in what the properties report.
        var set = new SceneObject("set").AddComponent<TextMesh>();
        set.Text = "12";
        set.CharacterSize = characterSize;
        set.FontSize = fontSize;
        Host.RunFrame();

        var (min, max) = Bounds(stored);
        // Asked separately, because two equally infinite meshes would also have equal bounds.
        Assert.True(float.IsFinite(min.X) && float.IsFinite(max.Y), $"{min} {max}");
        Assert.Equal(Bounds(set), (min, max));
        Assert.Equal(characterSize, stored.CharacterSize);
        Assert.Equal(fontSize, stored.FontSize);
        AssertNoErrors();
    }

    [Fact]
    public void A_fade_recolours_world_text_in_place_but_keeps_the_colours_of_its_tags()
    {
        var mesh = new SceneObject("damage").AddComponent<TextMesh>();
        mesh.Text = "123";
        Host.RunFrame();
        // The colour in the layout itself, as opposed to that of the vertices that are drawn.
        var laidOut = mesh.Generator.Vertices[0].Color;
        var positions = mesh.Vertices.Vertices.ToArray().Select(v => v.Position).ToArray();

        mesh.Color = new Color(1f, 1f, 1f, 0.5f);
        Host.RunFrame();
        Assert.All(mesh.Vertices.Vertices.ToArray(), v => Assert.Equal(new Color32(255, 255, 255, 128), v.Color));
        Assert.Equal(positions, mesh.Vertices.Vertices.ToArray().Select(v => v.Position));
        // The layout still has its old colour, so the fade reached only the drawn vertices.
        Assert.Equal(laidOut, mesh.Generator.Vertices[0].Color);

        // Laid out while the mesh is half transparent, so the base colour in this layout has alpha
        // 128. The next fade must replace that colour wherever it stands, yet leave the red that
        // came from the tag.
        mesh.Text = "<color=#FF0000>1</color>2";
        Host.RunFrame();
        mesh.Color = new Color(1f, 1f, 1f, 1f);
        Host.RunFrame();
        var colours = mesh.Vertices.Vertices.ToArray().Select(v => v.Color).ToHashSet();
        Assert.Contains(new Color32(255, 0, 0, 255), colours);
        Assert.Contains(new Color32(255, 255, 255, 255), colours);
        Assert.DoesNotContain(new Color32(255, 255, 255, 128), colours);
    }

    [Fact]
    public void World_text_takes_its_glyphs_again_when_the_atlas_grows()
    {
        var mesh = new SceneObject("damage").AddComponent<TextMesh>();
        mesh.Text = "7";
        Host.RunFrame();
        var atlas = mesh.Font.Atlas;
        var uv = mesh.Vertices.Vertices[0].Uv;
        var width = atlas.Width;
        // Asks for new glyphs until the atlas widens. The cap of 2,000 ends the loop if it never
        // does, and the check after it then fails.
        for (var c = 0x4E00; atlas.Width == width && c < 0x4E00 + 2000; c++)
            atlas.Request(c, 64, FontStyle.Normal);
        Assert.NotEqual(width, atlas.Width);

        Host.RunFrame();
        // The glyph keeps its texels while the atlas grows around them, so its coordinates shrink
        // by the ratio of the widths: 0.5 becomes 0.25 when the width doubles. One ratio serves
        // both axes, so the height must grow alike.
        Assert.Equal(uv * width / atlas.Width, mesh.Vertices.Vertices[0].Uv);
    }

    [Fact]
    public void World_text_left_blank_for_want_of_room_draws_whole_once_the_other_goes()
    {
        // Two plates whose glyphs together overfill the atlas: one of them is left partly blank.
        var font = TestFonts.Own("world room test");
        var plates = Enumerable.Range(0, 2).Select(i =>
        {
            var mesh = new SceneObject("plate" + i).AddComponent<TextMesh>();
            mesh.Font = font;
            mesh.FontSize = 500;
            // The ranges start 100 apart and are 40 long, so the plates share no glyph and each
            // needs its own 40 places.
            mesh.Text = new string(Enumerable.Range(0x4E00 + i * 100, 40).Select(c => (char)c).ToArray());
            return mesh;
        }).ToArray();
        Host.RunFrames(3);
        int Drawn(TextMesh m) => TextFromOutsideTests.Sampled(m.Text, m.Vertices.Vertices, font.Atlas, 500).Drawn;
        // Single also demands that the other plate is drawn whole; the two must not both be left
        // with gaps.
        var blank = Assert.Single(plates, m => Drawn(m) < m.Text.Length);

        plates.Single(m => m != blank).Enabled = false;
        Host.RunFrames(2);
        // All 40 glyphs draw, and none samples a place that belongs to another glyph.
        Assert.Equal((0, blank.Text.Length), TextFromOutsideTests.Sampled(blank.Text, blank.Vertices.Vertices, font.Atlas, 500));
    }

    [Fact]
    public void World_text_drawn_after_the_atlas_cleared_in_its_frame_samples_its_glyphs_where_they_now_stand()
    {
        var font = TestFonts.Own("cleared test");
        var mesh = new SceneObject("damage").AddComponent<TextMesh>();
        mesh.Font = font;
        mesh.Text = "7";
        Host.RunFrame();
        // Texts built after the world texts' late update clear the atlas before the frame is drawn.
        var atlas = font.Atlas;
        var generation = atlas.Generation;
        // Requests large glyphs until Generation changes, which marks that the atlas was cleared
        // and earlier places no longer hold.
        for (var c = 0x4E00; atlas.Generation == generation && c < 0x4E00 + 2000; c++)
            atlas.Request(c, 500, FontStyle.Normal);
        Assert.NotEqual(generation, atlas.Generation);

        var parts = new List<Engine.Graphics.RenderPart>();
        // No frame runs in between, so collecting the parts must itself bring the stale
        // coordinates up to date.
        mesh.CollectParts(parts);
        var drawn = Assert.Single(parts).List!;
        Assert.Equal(0, TextFromOutsideTests.Sampled(mesh.Text, drawn.Vertices, atlas, mesh.FontSize).Misplaced);
    }
}

[Collection(EngineCollection.Name)]
public sealed class PictureFontTests
{
    /// <summary>
    /// Only red and alpha are filled, so the red value of an atlas texel tells which picture it
    /// came from.
    /// </summary>
    private static Engine.Content.DecodedImage Block(int width, int height, byte red)
    {
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < rgba.Length; i += 4)
        {
            rgba[i] = red;
            rgba[i + 3] = 255;
        }
        return new Engine.Content.DecodedImage(width, height, rgba);
    }

    [Fact]
    public void A_picture_larger_than_the_atlas_is_left_out_without_touching_the_others()
    {
        var font = Font.FromPictures("too wide", new Dictionary<char, Engine.Content.DecodedImage>
        {
            ['1'] = Block(12, 20, 10),
            ['w'] = Block(GlyphAtlas.MaxSize + 10, 4, 200),
            ['t'] = Block(4, GlyphAtlas.MaxSize + 10, 100),
        });
        var atlas = font.Atlas;
        // Pixels holds four bytes per texel, row by row, with red first.
        byte RedAt(Vector2 texel) => atlas.Pixels[((int)texel.Y * atlas.Width + (int)texel.X) * 4];
        Assert.Equal(255, RedAt(GlyphAtlas.SolidTexel));
        // A glyph of width 0 is the answer for a picture that found no place.
        Assert.Equal(0, atlas.Request('w', 64, FontStyle.Normal).Width);
        Assert.Equal(0, atlas.Request('t', 64, FontStyle.Normal).Width);
        var one = atlas.Request('1', 64, FontStyle.Normal);
        // The middle of the 12 by 20 picture.
        Assert.Equal(10, RedAt(new Vector2(one.X + 6, one.Y + 10)));
        // Every fourth byte is a red one. A 200 or 100 among them would mean that part of an
        // oversized picture had been copied in.
        Assert.True(atlas.Pixels.Where((_, i) => i % 4 == 0).All(r => r is 0 or 10 or 255));
    }

    [Fact]
    public void Picture_fonts_draw_their_pictures_for_characters_and_words()
    {
        var font = Font.FromPictures("battle digits", new Dictionary<char, Engine.Content.DecodedImage>
        {
            ['1'] = Block(12, 20, 10),
            ['2'] = Block(14, 20, 20),
            ['%'] = Block(40, 20, 250),
        }, spacing: 1f);
        var g = TextGenerator.Layout("12%", new TextSettings { Font = font, FontSize = 64, Pivot = Vector2.Zero, VerticalOverflow = VerticalWrapMode.Overflow, HorizontalOverflow = HorizontalWrapMode.Overflow });
        // "%" is the third unit, so its quad is vertices 8 to 11. At this font size a picture is
        // drawn at its own pixel size, 40 by 20.
        var word = g.Vertices.Skip(8).Take(4).Select(v => v.Position).ToArray();
        Assert.Equal(40f, word[1].X - word[0].X, 2);
        Assert.Equal(20f, word[0].Y - word[3].Y, 2);
        // The picture of "1" is 12 wide and the spacing adds 1, so "2" starts 13 further on.
        Assert.Equal(g.Vertices[4].Position.X, g.Vertices[0].Position.X + 13f, 1);
        // The quad samples the word's own colour out of the atlas.
        var uv = g.Vertices[8].Uv;
        var atlas = font.Atlas;
        // The top-left corner lies on the picture's edge, and the top is the higher y in the
        // atlas, so one texel right and one down is inside it.
        var x = (int)(uv.X * atlas.Width) + 1;
        var y = (int)(uv.Y * atlas.Height) - 1;
        Assert.Equal(250, atlas.Pixels[(y * atlas.Width + x) * 4]);
        Assert.True(font.IsPictureFont);
    }
}
