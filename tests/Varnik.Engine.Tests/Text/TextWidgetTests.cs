/*
 * Lays text out through widgets on a test canvas and through direct calls to the text generator,
 * then reads back vertices, mesh versions, batches and log lines. A widget test builds a label,
 * runs frames so that the canvas lays it out, and compares a version or generation number noted
 * earlier with the one after a change. A font's atlas is shared by the texts that use it and
 * announces its growth through a static event, so the tests that fill one ask for a font under a
 * name of their own. The order of hiding, changing, showing and running a frame matters
 * throughout.
 */
using System.Numerics;
using Varnik.Engine.Tests.Canvas;
using Varnik.Engine.Tests.Content;
using Varnik.Engine.Typography;
using Varnik.Engine.UI;

namespace Varnik.Engine.Tests.Text;

public sealed class TextWidgetTests : CanvasTest
{
    /// <summary>
    /// Folds the vertex positions component by component into the corners of the box around the
    /// whole mesh. Aggregate without a seed throws on an empty sequence, so the mesh must already
    /// hold at least one vertex, which means a frame has to run first.
    /// </summary>
    private static (Vector3 Min, Vector3 Max) Bounds(UI.Text text)
    {
        var positions = text.Mesh.Vertices.ToArray().Select(v => v.Position).ToArray();
        return (positions.Aggregate(Vector3.Min), positions.Aggregate(Vector3.Max));
    }

    /// <summary>
    /// In each row, taken is both the value given to the setter and the value the loaded widget
    /// must report. A stored size of 100000 comes back as 512 and -5 as 0, while a spacing of NaN
    /// or -Infinity becomes 1. Those two are quoted because JSON has no number literal for them.
    /// </summary>
    [Theory]
    [InlineData("fontSize", "100000", 512f)]
    [InlineData("fontSize", "-5", 0f)]
    [InlineData("fontSize", "20", 20f)]
    [InlineData("lineSpacing", "\"NaN\"", 1f)]
    [InlineData("lineSpacing", "\"-Infinity\"", 1f)]
    [InlineData("lineSpacing", "2", 2f)]
    public void A_size_or_spacing_from_content_lays_out_as_setting_it_would(string field, string stored, float taken)
    {
        // The doubled backslash leaves an escape for the JSON reader, which turns it into a line
        // break. Two lines are needed for line spacing to show in the bounds, and vertical
        // overflow keeps the second line from being cut at large sizes.
        var fromContent = StoredComponent.Load<UI.Text>(
            "\"text\":\"1\\n2\",\"verticalOverflow\":\"Overflow\",\"" + field + "\":" + stored, Root.Transform);
        fromContent.RectTransform.SizeDelta = new Vector2(200f, 40f);
        var bySetter = Widget<UI.Text>("set", Root.Transform, new Vector2(200f, 40f));
        bySetter.VerticalOverflow = VerticalWrapMode.Overflow;
        bySetter.Value = "1\n2";
        if (field == "fontSize")
            bySetter.FontSize = (int)taken;
        else
            bySetter.LineSpacing = taken;
        Host.RunFrame();
        // The expected box comes from the second widget rather than from fixed numbers, so the
        // check holds whatever the font's metrics are.
        Assert.Equal(Bounds(bySetter), Bounds(fromContent));
        Assert.Equal(bySetter.PreferredHeight, fromContent.PreferredHeight);
        Assert.Equal(taken, field == "fontSize" ? fromContent.FontSize : fromContent.LineSpacing);
    }

    [Fact]
    public void Preferred_sizes_are_right_at_once_even_while_inactive()
    {
        // No frame runs in this test, so each preferred size must be worked out when it is read
        // and not left over from the last layout. The string changes between reads, and a stale
        // width would fail the second comparison.
        var text = Widget<UI.Text>("label", Root.Transform, new Vector2(100f, 30f));
        text.FontSize = 20;
        text.SceneObject.SetActive(false);
        text.Value = "a fairly long line";
        var wide = text.PreferredWidth;
        // The preferred width is wider than the 100 unit box, so it is measured without wrapping.
        // The preferred height further down does wrap at the box width, which is why the long
        // string needs more than 30 units.
        Assert.True(wide > 100f);
        text.Value = "short";
        Assert.True(text.PreferredWidth < wide);
        text.Value = "a fairly long line of text that wraps";
        Assert.True(text.PreferredHeight > 30f);
        text.SceneObject.SetActive(true);
        Assert.Equal(text.PreferredWidth, LayoutUtility.GetPreferredWidth(text.RectTransform));
    }

    [Fact]
    public void Shown_again_a_text_keeps_its_mesh_unless_its_string_box_or_atlas_changed_while_hidden()
    {
        var text = Widget<UI.Text>("label", Root.Transform, new Vector2(200f, 40f));
        text.Value = "Hero";
        Host.RunFrames(2);
        // The version stands for one build of the mesh: an equal number later means that the mesh
        // was not laid out again.
        var version = text.Mesh.Version;

        text.SceneObject.SetActive(false);
        Host.RunFrame();
        text.SceneObject.SetActive(true);
        Host.RunFrame();
        Assert.Equal(version, text.Mesh.Version);
        // Four letters give four quads, and the mesh carries one quad more than the string has
        // units: 4 * 4 + 4 = 20 vertices. The batch must hold them again although the mesh was not
        // rebuilt.
        Assert.Equal(4 * 4 + 4, Canvas.Batches.Single().Vertices.Count);

        text.SceneObject.SetActive(false);
        text.RectTransform.SizeDelta = new Vector2(20f, 40f);
        text.SceneObject.SetActive(true);
        Host.RunFrame();
        // Arguments are evaluated left to right, so the first is the old version and the second
        // stores and passes the new one. The variable then serves as the next starting point.
        Assert.NotEqual(version, version = text.Mesh.Version);

        text.SceneObject.SetActive(false);
        text.Value = "Villain";
        text.SceneObject.SetActive(true);
        Host.RunFrame();
        Assert.Equal(4 * 7 + 4, text.Mesh.VertexCount);

        // Glyph places are fractions of the atlas: a grown atlas moves them all.
        version = text.Mesh.Version;
        text.SceneObject.SetActive(false);
        var atlas = text.Font.Atlas;
        var width = atlas.Width;
        // Asks for new characters at a large size until the atlas widens, with a cap of 2000 so
        // that the loop ends in any case. The assertion after it fails if the cap came first,
        // since the rest would then prove nothing. The text is hidden meanwhile and has to notice
        // the growth when shown.
        for (var c = 0x4E00; atlas.Width == width && c < 0x4E00 + 2000; c++)
            atlas.Request(c, 64, FontStyle.Normal);
        Assert.NotEqual(width, atlas.Width);
        text.SceneObject.SetActive(true);
        Host.RunFrame();
        Assert.NotEqual(version, text.Mesh.Version);
    }

    [Fact]
    public void The_mesh_is_a_quad_per_unit_in_units_and_samples_the_font_atlas()
    {
        var text = Widget<UI.Text>("label", Root.Transform, new Vector2(300f, 40f));
        text.Value = "Hi 你好";
        Host.RunFrames(2);
        // The string has five units, the space included, so with the extra quad there are six: 24
        // vertices and 36 indices.
        Assert.Equal(4 * 5 + 4, text.Mesh.VertexCount);
        Assert.Equal(6 * 6, text.Mesh.IndexCount);
        var batch = Assert.Single(Canvas.Batches);
        Assert.Same(text.Font.Atlas, batch.Texture);

        // Twice the screen: glyphs are laid out at twice the pixels but keep their size in units.
        var width = text.Mesh.Vertices[1].Position.X - text.Mesh.Vertices[0].Position.X;
        Screen.Set(2560, 1440, 96f);
        Host.RunFrames(2);
        Assert.Equal(2f, Canvas.ScaleFactor);
        var sharp = text.Mesh.Vertices[1].Position.X - text.Mesh.Vertices[0].Position.X;
        // Without the conversion back to units the ratio would be near 2. The margin of 15 percent
        // leaves room for a glyph drawn at another pixel size not being an exact multiple.
        Assert.InRange(sharp / width, 0.85f, 1.15f);
        // The screen is static state, so the smaller size is set again before the test ends.
        Screen.Set(1280, 720, 96f);
    }

    [Fact]
    public void A_missing_glyph_shows_a_box_and_is_logged_once()
    {
        using var capture = new LogCapture();
        var font = TestFonts.Own("missing glyph test");
        // Both characters lie in the private use area, where Unicode assigns none, so a face is
        // not expected to have them.
        var g = TextGenerator.Layout("\uE000\uE001", new TextSettings { Font = font, FontSize = 20, Extents = new Vector2(200f, 50f) });
        var quad = g.Vertices.Take(4).Select(v => v.Position).ToArray();
        // Corner 1 is to the right of corner 0 and corner 3 is below it, so these two differences
        // are the width and height of the box.
        Assert.True(quad[1].X - quad[0].X >= 5f);
        Assert.True(quad[0].Y - quad[3].Y >= 5f);
        Assert.True(g.Vertices[4 * 1 + 1].Position.X > g.Vertices[4].Position.X);
        // A third missing character at another size must not log again: the single warning covers
        // the font, not a character or a size.
        TextGenerator.Layout("\uE002", new TextSettings { Font = font, FontSize = 21 });
        Assert.Equal(1, capture.Count(LogLevel.Warning, "no glyph"));

        // Direction, joining and word marks, variation selectors (as after an emoji) and the grapheme
        // joiner the face lacks show nothing and take no room: they are not characters to see.
        var marks = "\u2060\u2065\u2066\u2067\u2068\u2069\u202E\u061C\u206F\uFE0F\uFE00\u034F\u180B\U000E0100\U000E0001";
        // Guards the premise: if the face had one of these marks, its quad could be empty for
        // another reason. Runes are used so that a mark outside the basic plane is tested as one
        // code point and not as two surrogates.
        Assert.All(marks.EnumerateRunes(), m => Assert.False(font.HasCharacter(m.Value), $"the face has U+{m.Value:X4}"));
        var plain = TextGenerator.Layout("ab", new TextSettings { Font = font, FontSize = 20, Extents = new Vector2(400f, 50f), Pivot = Vector2.Zero });
        var marked = TextGenerator.Layout("a" + marks + "b", new TextSettings { Font = font, FontSize = 20, Extents = new Vector2(400f, 50f), Pivot = Vector2.Zero });
        // Quads go by UTF-16 unit: 13 marks of one unit and two of two units make 17. Quad 0 is
        // the "a", quads 1 to 17 must have coinciding opposite corners, and the "b" is quad 18,
        // which has to start where it does in the plain "ab".
        for (var i = 1; i <= marks.Length; i++)
            Assert.Equal(marked.Vertices[i * 4].Position, marked.Vertices[i * 4 + 2].Position);
        Assert.Equal(plain.Vertices[4].Position, marked.Vertices[(marks.Length + 1) * 4].Position);
    }

    [Fact]
    public void A_missing_font_falls_back_to_the_default_and_says_so_once()
    {
        // Capturing starts before the first lookup, since that is the one expected to warn. The
        // second must return the same default silently.
        using var capture = new LogCapture();
        var a = Font.Find("No Such Typeface");
        var b = Font.Find("No Such Typeface");
        Assert.Same(Font.Default, a);
        Assert.Same(a, b);
        Assert.Equal(1, capture.Count(LogLevel.Warning, "No Such Typeface"));
    }

    [Fact]
    public void A_text_whose_bundled_font_went_goes_without_looking_the_font_up_by_name()
    {
        // A bundle unloaded with its assets takes its font at once; its scene's texts go after.
        var font = TestFonts.Own("Unloaded Bundle Face");
        var text = Label("label", font, "ab", new Vector2(300f, 50f));
        Host.RunFrame();
        font.DestroyAsset();

        // Opened after the font is destroyed, so it catches what hiding the text and the next
        // frame log. A lookup by name would fail and leave a warning that names the face.
        using var capture = new LogCapture();
        text.SceneObject.SetActive(false);
        Host.RunFrame();
        Assert.Equal(0, capture.Count(LogLevel.Warning, "Unloaded Bundle Face"));
    }

    [Fact]
    public void The_atlas_grows_on_demand_tells_its_texts_and_keeps_texel_zero_clear()
    {
        var font = TestFonts.Own("growth test");
        var text = Label("label", font, "x", new Vector2(600f, 600f));
        Host.RunFrames(2);
        var notices = 0;
        void Count(Font f)
        {
            // The event is static and reports other fonts too, so notices about them are left out.
            if (ReferenceEquals(f, font))
                notices++;
        }
        Font.TextureRebuilt += Count;
        try
        {
            var start = font.Atlas.Width;
            var many = new string(Enumerable.Range(0x4E00, 600).Select(c => (char)c).ToArray());
            TextGenerator.Layout(many, new TextSettings { Font = font, FontSize = 24 });
            Assert.True(font.Atlas.Width > start);
            Assert.True(notices > 0);
            Assert.Equal(0, font.Atlas.Pixels[3]);
            // Pixels take four bytes with alpha last, hence (y * width + x) * 4 + 3. In an atlas
            // 256 wide, texel (2, 1) would have its alpha at byte 1035. The width must be read
            // after the growth, because it sets the row length.
            Assert.Equal(255, font.Atlas.Pixels[((int)GlyphAtlas.SolidTexel.Y * font.Atlas.Width + (int)GlyphAtlas.SolidTexel.X) * 4 + 3]);
            // Noted after the growth: nothing about the label itself changes from here on, so a
            // further batch build can come only from its having been told of the new atlas.
            var builds = Canvas.BatchBuilds;
            Host.RunFrame();
            Assert.True(Canvas.BatchBuilds > builds);
        }
        finally
        {
            Font.TextureRebuilt -= Count;
        }
    }

    [Fact]
    public void Texts_shown_and_hidden_in_any_order_are_told_of_a_grown_atlas_while_shown()
    {
        var font = TestFonts.Own("listening test");
        var texts = Enumerable.Range(0, 4).Select(i =>
        {
            var t = Widget<UI.Text>("label" + i, Root.Transform, new Vector2(300f, 40f));
            t.Font = font;
            t.Value = "x" + i;
            return t;
        }).ToArray();
        Host.RunFrames(2);
        // The first leaves, the last takes its place and leaves too, and the first comes back.
        texts[0].SceneObject.SetActive(false);
        texts[3].SceneObject.SetActive(false);
        texts[0].SceneObject.SetActive(true);
        Host.RunFrame();
        // Taken after a frame, so that the layout caused by showing the first text again is not
        // mistaken for a reaction to the growth below.
        var versions = texts.Select(t => t.Mesh.Version).ToArray();

        var many = new string(Enumerable.Range(0x4E00, 600).Select(c => (char)c).ToArray());
        TextGenerator.Layout(many, new TextSettings { Font = font, FontSize = 24 });
        Host.RunFrame();

        foreach (var i in new[] { 0, 1, 2 })
            Assert.True(texts[i].Mesh.Version > versions[i], $"text {i} laid out again");
        // The hidden text must not have been laid out, which shows that it left the listeners when
        // it was hidden.
        Assert.Equal(versions[3], texts[3].Mesh.Version);
    }

    [Fact]
    public void Texts_whose_glyphs_together_overfill_the_atlas_settle_in_one_frame()
    {
        var font = TestFonts.Own("overfill test");
        var texts = Enumerable.Range(0, 2).Select(i =>
        {
            var t = Widget<UI.Text>("label" + i, Root.Transform, new Vector2(1e5f, 1e5f));
            t.Font = font;
            t.FontSize = 500;
            // The two ranges start 100 apart and hold 40 characters, so the texts share no glyph
            // and their demands on the atlas add up.
            t.Value = new string(Enumerable.Range(0x4E00 + i * 100, 40).Select(c => (char)c).ToArray());
            return t;
        }).ToArray();
        // Each clears the atlas for the other: stop them after a few rounds rather than never.
        var notices = 0;
        void Count(Font f)
        {
            if (ReferenceEquals(f, font) && ++notices == 20)
                foreach (var t in texts)
                    t.SceneObject.SetActive(false);
        }
        Font.TextureRebuilt += Count;
        try
        {
            Host.RunFrame();
        }
        finally
        {
            Font.TextureRebuilt -= Count;
        }
        // The handler hides both texts at notice 20, so reaching 20 means that they were still
        // displacing each other. At least one notice is required to show that the atlas came under
        // pressure at all.
        Assert.InRange(notices, 1, 19);
        var versions = texts.Select(t => t.Mesh.Version).ToArray();
        Host.RunFrame();
        Assert.Equal(versions, texts.Select(t => t.Mesh.Version).ToArray());
        foreach (var t in texts)
        {
            var (misplaced, drawn) = TextFromOutsideTests.Sampled(t.Value, t.Mesh.Vertices, font.Atlas, 500);
            Assert.Equal(0, misplaced);
            Assert.True(drawn > 0);
        }
    }

    [Fact]
    public void A_text_left_blank_for_want_of_room_draws_whole_once_the_text_that_filled_the_atlas_goes()
    {
        var font = TestFonts.Own("room comes back test");
        var (label, huge) = Overfilled(font);
        // Confirms the starting point: fewer glyphs are drawn than the label has characters.
        Assert.True(TextFromOutsideTests.Sampled(label.Value, label.Mesh.Vertices, font.Atlas, 500).Drawn < label.Value.Length);

        huge.SceneObject.SetActive(false);
        Host.RunFrames(2);
        // No glyph misplaced and all three drawn.
        Assert.Equal((0, label.Value.Length), TextFromOutsideTests.Sampled(label.Value, label.Mesh.Vertices, font.Atlas, 500));
        // Nothing more is owed: later frames leave the atlas and the label alone.
        var (generation, version) = (font.Atlas.Generation, label.Mesh.Version);
        Host.RunFrames(2);
        Assert.Equal((generation, version), (font.Atlas.Generation, label.Mesh.Version));
    }

    [Fact]
    public void A_text_hidden_and_shown_again_within_a_frame_leaves_a_full_atlas_alone()
    {
        // As a pooled label taken back and handed out again in one frame: no room came free.
        var font = TestFonts.Own("pool in a full atlas test");
        Overfilled(font);
        var pooled = Label("pooled", font, "7", new Vector2(100f, 50f));
        // The callback stays in the loop and runs in the update phase of each following frame, so
        // the hiding and showing is repeated throughout the check. The generation is noted after
        // two such frames and must survive three more.
        Host.Loop.Add(Engine.Hosting.FramePhase.Update, "pool", () =>
        {
            pooled.SceneObject.SetActive(false);
            pooled.SceneObject.SetActive(true);
        });
        Host.RunFrames(2);

        var generation = font.Atlas.Generation;
        Host.RunFrames(3);
        Assert.Equal(generation, font.Atlas.Generation);
    }

    private UI.Text Label(string name, Font font, string value, Vector2 size)
    {
        var t = Widget<UI.Text>(name, Root.Transform, size);
        t.Font = font;
        t.Value = value;
        return t;
    }

    // A label, then a chat line of huge glyphs that fills the atlas: the label finds no room.
    private (UI.Text Label, UI.Text Huge) Overfilled(Font font)
    {
        // Sets the size before running the frame, so the first layout is already at 500. Running
        // that frame here lets one text claim its glyphs before the next exists.
        UI.Text Add(string name, int first, int count)
        {
            var t = Label(name, font, new string(Enumerable.Range(first, count).Select(c => (char)c).ToArray()), new Vector2(1e5f, 1e5f));
            t.FontSize = 500;
            Host.RunFrame();
            return t;
        }
        // Tuple elements are evaluated left to right, so the label is laid out before the huge
        // text. Swapping them would change which text is there first.
        return (Add("label", 0x4E00, 3), Add("huge", 0x5000, 200));
    }

    [Fact]
    public void An_outline_draws_four_copies_behind_the_text()
    {
        var text = Widget<UI.Text>("label", Root.Transform, new Vector2(300f, 40f));
        text.Value = "ab";
        text.SceneObject.AddComponent<Outline>().EffectColor = Color.Black;
        Host.RunFrames(2);
        // Two letters and the extra quad make 12 vertices, times five for the four outline copies
        // and the text itself: 60. The text comes last in the mesh and so is drawn over the
        // copies, hence black at the first vertex and white at the last.
        Assert.Equal((2 * 4 + 4) * 5, text.Mesh.VertexCount);
        Assert.Equal(new Color32(0, 0, 0, 255), text.Mesh.Vertices[0].Color);
        Assert.Equal(new Color32(255, 255, 255, 255), text.Mesh.Vertices[^1].Color);
    }
}
