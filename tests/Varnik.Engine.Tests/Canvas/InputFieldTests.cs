/*
 * Drives an InputField as a player would and checks its text, caret, selection and drawn caret
 * mesh. Typed text, keys and compositions are reported to the input state and take effect when a
 * frame runs; the field must first be focused by a click or ActivateInputField. The constructor
 * builds the field with its text and placeholder and records its change and end events. Positions
 * and limits count UTF-16 units, so many cases use characters of two units or letters with
 * combining marks, which the caret must not split.
 */
using System.Numerics;
using Varnik.Engine.UI;

namespace Varnik.Engine.Tests.Canvas;

public sealed class InputFieldTests : CanvasTest
{
    private readonly InputField _field;
    private readonly List<string> _changes = new();
    private readonly List<string> _ends = new();
    /// <summary>
    /// Stands in for the system clipboard: tests set it before a paste and read it after a copy.
    /// </summary>
    private string _clipboard = "";

    public InputFieldTests()
    {
        // The backend is static while these functions belong to one test instance, so Dispose has
        // to clear it again.
        Clipboard.Backend = (() => _clipboard, s => _clipboard = s);
        var box = Widget<Image>("field", Root.Transform, new Vector2(300f, 40f));
        _field = box.SceneObject.AddComponent<InputField>();
        _field.TextComponent = Widget<UI.Text>("text", box.Transform, new Vector2(280f, 30f));
        _field.Placeholder = Widget<UI.Text>("placeholder", box.Transform, new Vector2(280f, 30f));
        _field.OnValueChanged.AddListener(_changes.Add);
        _field.OnEndEdit.AddListener(_ends.Add);
        Host.RunFrame();
    }

    public override void Dispose()
    {
        Clipboard.Backend = null;
        base.Dispose();
    }

    /// <summary>
    /// Goes in as text input and not as key presses, so Backspace, Return and the like need Key.
    /// </summary>
    private void Type(string text)
    {
        Engine.Input.State.ReportText(text);
        Host.RunFrame();
    }

    /// <summary>
    /// The held key goes down first, so the field sees it together with the main key. The second
    /// frame lets the release be seen, so calling this twice with the same key makes two presses.
    /// </summary>
    private void Key(Key key, Key? held = null)
    {
        if (held is { } h)
            Engine.Input.State.ReportKey(h, true);
        Engine.Input.State.ReportKey(key, true);
        Host.RunFrame();
        Engine.Input.State.ReportKey(key, false);
        if (held is { } h2)
            Engine.Input.State.ReportKey(h2, false);
        Host.RunFrame();
    }

    [Fact]
    public void A_click_focuses_then_typing_erasing_and_moving_edit_at_the_caret()
    {
        Assert.True(_field.Placeholder!.Enabled);
        Click(ScreenOf(Vector2.Zero));
        Assert.True(_field.IsFocused);
        Assert.True(Engine.Input.State.TextInputActive);

        Type("hello 世界");
        Assert.Equal("hello 世界", _field.Text);
        Assert.Equal(_field.Text, _field.TextComponent!.Value);
        Assert.False(_field.Placeholder.Enabled);
        // Backspace takes the last character and ">" goes in front, giving ">hello 世". Two shifted
        // steps from the end select " 世", which the "!" then replaces.
        Key(Engine.Key.Backspace);
        Key(Engine.Key.Home);
        Type(">");
        Key(Engine.Key.End);
        Key(Engine.Key.LeftArrow, Engine.Key.LeftShift);
        Key(Engine.Key.LeftArrow, Engine.Key.LeftShift);
        Assert.Equal(" 世", _field.SelectedText);
        Type("!");
        Assert.Equal(">hello!", _field.Text);
        Key(Engine.Key.Return);
        Assert.False(_field.IsFocused);
        Assert.Equal([">hello!"], _ends);
        Assert.Contains("hello 世界", _changes);
    }

    [Theory]
    [InlineData(3, "ab")]
    [InlineData(4, "ab\U0001F600")]
    [InlineData(5, "ab\U0001F600c")]
    public void A_character_of_two_units_fits_the_limit_whole_or_not_at_all(int limit, string kept)
    {
        // "ab" is two units and the emoji two more. At a limit of 3 one unit stays unused: half
        // the emoji may not go in, and the "c" after it does not take the place.
        _field.CharacterLimit = limit;
        _field.Text = "ab\U0001F600c";
        Assert.Equal(kept, _field.Text);

        // The same text is now typed, since typing must keep to the limit just as setting Text
        // does.
        _field.Text = "";
        Click(ScreenOf(Vector2.Zero));
        Type("ab\U0001F600c");
        Assert.Equal(kept, _field.Text);
    }

    [Theory]
    [InlineData(0.25f, "a\U0001F600\U0001F600")]
    [InlineData(0.75f, "\U0001F600a\U0001F600")]
    public void A_click_on_a_character_of_two_units_puts_the_caret_beside_it_not_between_its_halves(float across, string typed)
    {
        _field.Text = "\U0001F600\U0001F600";
        var text = _field.TextComponent!;
        text.Rebuild();
        // A click on the left quarter puts the caret before the emoji, one on the right quarter
        // after it.
        ClickOnShown(0, across);

        Type("a");
        Assert.Equal(typed, _field.Text);
    }

    [Theory]
    [InlineData(false, 0, 0.75f, "\u4e2d\u0301a\u6587")]
    [InlineData(true, 1, 0.75f, "\u4e2d\u0301a\u6587")]
    [InlineData(true, 0, 0.75f, "a\u4e2d\u0301\u6587")]
    public void A_click_beside_a_character_with_a_mark_puts_the_caret_after_the_mark_not_between(bool password, int shown, float across, string typed)
    {
        // Typed between them, the accent would move onto the new letter. Starred, the mark shows as
        // a star of its own, and the two stars are one box.
        if (password)
            _field.ContentType = InputContentType.Password;
        // Starred, three quarters across the first star is still in the left half of the two-star
        // box, so the caret goes before the letter; three quarters across the second is in the
        // right half.
        _field.Text = "\u4e2d\u0301\u6587";
        ClickOnShown(shown, across);

        Type("a");
        Assert.Equal(typed, _field.Text);
    }

    [Theory]
    [InlineData(new[] { Engine.Key.Home, Engine.Key.RightArrow }, "\u4e2d\u0302\u0301x\u6587")]
    [InlineData(new[] { Engine.Key.End, Engine.Key.LeftArrow, Engine.Key.LeftArrow }, "x\u4e2d\u0302\u0301\u6587")]
    [InlineData(new[] { Engine.Key.Home, Engine.Key.Delete }, "x\u6587")]
    [InlineData(new[] { Engine.Key.End, Engine.Key.LeftArrow, Engine.Key.Backspace }, "x\u6587")]
    public void Arrows_and_erasing_take_a_character_with_its_marks_as_one(Key[] keys, string typed)
    {
        // One letter with two marks, three units in all, then a plain letter. One arrow, Delete or
        // Backspace must deal with the three together.
        _field.Text = "\u4e2d\u0302\u0301\u6587";
        _field.ActivateInputField();
        foreach (var key in keys)
            Key(key);
        Type("x");
        Assert.Equal(typed, _field.Text);
    }

    [Theory]
    // A text set under the caret: it lands after the character it fell within.
    [InlineData("e\u0301", -1, -1, "x", "e\u0301x")]
    [InlineData("\U0001F600", -1, -1, "x", "\U0001F600x")]
    // A caret or selection end set by code within a character.
    [InlineData("\U0001F600b", 1, 1, "\b", "b")]
    [InlineData("e\u0301b", 0, 1, "x", "xb")]
    [InlineData("a\U0001F600b", 2, 2, "\u007f", "a\U0001F600")]
    public void Code_never_leaves_the_caret_within_a_character(string set, int anchor, int focus, string then, string typed)
    {
        // Leaves the caret at 1, after the first unit. Setting the full text then finds it inside
        // the first character.
        _field.Text = set[..1];
        _field.ActivateInputField();
        Key(Engine.Key.End);
        _field.Text = set;
        // -1 means the caret is left where setting the text put it.
        if (anchor >= 0)
        {
            _field.SelectionAnchorPosition = anchor;
            _field.SelectionFocusPosition = focus;
        }
        // The case data names Backspace and Delete by their control characters, which have to be
        // sent as keys.
        if (then == "\b")
            Key(Engine.Key.Backspace);
        else if (then == "\u007f")
            Key(Engine.Key.Delete);
        else
            Type(then);
        Assert.Equal(typed, _field.Text);
    }

    [Fact]
    public void A_mark_at_the_start_of_a_line_is_a_character_of_its_own_not_part_of_the_line_break()
    {
        _field.LineType = InputLineType.MultiLineNewline;
        _field.Text = "a\n\u0301b";
        _field.ActivateInputField();
        // Position 2 lies between the line break and the mark. It is a valid caret place, so it
        // reads back unchanged, and Backspace from 3 removes the mark alone.
        _field.CaretPosition = 2;
        Assert.Equal(2, _field.CaretPosition);
        _field.CaretPosition = 3;
        Key(Engine.Key.Backspace);
        Assert.Equal("a\nb", _field.Text);
    }

    // A click across a shown character, a fraction of its advance from its left.
    private void ClickOnShown(int index, float across)
    {
        // The index counts characters as displayed, so stars and composition text are included.
        // The rebuild makes the generator match the current text; its pixel positions are divided
        // by PixelsPerUnit to give canvas units.
        var text = _field.TextComponent!;
        text.Rebuild();
        var g = text.CachedTextGenerator;
        var c = g.Characters[index];
        var line = g.Lines[c.Line];
        Click(ScreenOf(new Vector2(c.CursorPosition.X + c.Advance * across, line.Top - line.Height / 2f) / text.PixelsPerUnit));
    }

    [Theory]
    [InlineData(false, 1, 0.75f, "nixa\U0001F600")]
    [InlineData(false, 2, 0.75f, "anix\U0001F600")]
    [InlineData(false, 3, 0.75f, "a\U0001F600nix")]
    [InlineData(true, 1, 0.75f, "nixa\U0001F600")]
    [InlineData(true, 3, 0.25f, "anix\U0001F600")]
    public void A_click_while_the_input_method_composes_puts_the_caret_at_that_spot_of_the_text(bool password, int shown, float across, string typed)
    {
        if (password)
            _field.ContentType = InputContentType.Password;
        _field.Text = "a\U0001F600";
        _field.ActivateInputField();
        Key(Engine.Key.Home);
        Engine.Input.State.ReportComposition("ni");
        Host.RunFrame();

        // With the composition at the start the field shows "nia" and the emoji. A click on the
        // "i" falls within the composition and leaves the caret at 0; one on the right of the "a"
        // moves it to 1.
        ClickOnShown(shown, across);
        // Ends the composition and then commits its text as typed input; the "x" after it shows
        // where the caret ended up.
        Engine.Input.State.ReportComposition("");
        Type("ni");
        Type("x");

        Assert.Equal(typed, _field.Text);
    }

    [Fact]
    public void A_click_while_composing_moves_the_composition_with_the_caret()
    {
        _field.Text = "abcdef";
        _field.ActivateInputField();
        Key(Engine.Key.End);
        Engine.Input.State.ReportComposition("ni");
        Host.RunFrame();

        ClickOnShown(1, 0.75f);
        Assert.Equal("abnicdef", _field.TextComponent!.Value);

        // A later, single click lands after the 'e' the player sees.
        Host.RunFrames(60);
        // The "e" is at index 6 of the shown "abnicdef" but at 4 in the text, so the click has to
        // be mapped back past the composition to caret position 5.
        ClickOnShown(_field.TextComponent!.Value.IndexOf('e'), 0.75f);
        Engine.Input.State.ReportComposition("");
        Type("ni");
        Assert.Equal("abcdenif", _field.Text);
    }

    [Fact]
    public void Paste_and_input_method_text_pass_validation_unit_by_unit_and_the_limit()
    {
        _field.CharacterLimit = 6;
        // Returning '\0' refuses the unit; here digits are refused.
        _field.OnValidateInput = (_, _, c) => char.IsAsciiDigit(c) ? '\0' : c;
        Click(ScreenOf(Vector2.Zero));
        _clipboard = "a1b2\nc3d4e";
        Key(Engine.Key.V, Engine.Key.LeftControl);
        // The digits and the line break are dropped, which leaves five units under the limit of
        // six.
        Assert.Equal("abcde", _field.Text);

        Engine.Input.State.ReportComposition("ni");
        Host.RunFrame();
        // The composition is displayed but is not yet part of Text, so the display may run past
        // the limit.
        Assert.Equal("abcdeni", _field.TextComponent!.Value);
        Assert.Equal("abcde", _field.Text);
        // The composition is underlined, a bar under each of its two units.
        var caret = _field.TextComponent.Transform.Parent!.SceneObject.GetComponentInChildren<InputCaret>()!;
        // Two bars of four vertices make 8; the caret, if it is showing at that moment, adds four
        // more.
        Assert.InRange(caret.Mesh.VertexCount, 8, 12);
        Engine.Input.State.ReportComposition("");
        // There is room for one more unit, so the first character goes in and the second is left
        // out.
        Engine.Input.State.ReportText("你好");
        Host.RunFrame();
        Assert.Equal("abcde你", _field.Text);

        Key(Engine.Key.A, Engine.Key.LeftControl);
        Key(Engine.Key.C, Engine.Key.LeftControl);
        Assert.Equal("abcde你", _clipboard);
        // Text set by code passes through the same hook, and the change event carries what was
        // kept.
        _field.Text = "12xy";
        Assert.Equal("xy", _field.Text);
        Assert.Equal("xy", _changes[^1]);
    }

    [Fact]
    public void A_validation_hook_sees_the_text_so_far_with_the_text_after_the_caret()
    {
        var seen = new List<string>();
        // Refuses a unit that repeats the one before it, which it reads from the text so far.
        _field.OnValidateInput = (sofar, position, c) =>
        {
            seen.Add($"{sofar}|{position}|{sofar.Length}");
            // Position 0 has no unit before it, so the check must come ahead of the read.
            return position > 0 && sofar[position - 1] == c ? '\0' : c;
        };
        _field.Text = "xy";
        Click(ScreenOf(Vector2.Zero));
        _field.CaretPosition = 1;
        _clipboard = "aab";
        Key(Engine.Key.V, Engine.Key.LeftControl);
        Assert.Equal("xaby", _field.Text);
        Assert.Equal(3, _field.CaretPosition);
        // The first two entries come from setting "xy". In the paste the first "a" sees "xy" at 1;
        // the second sees "xay" at 2 and is refused, so the "b" sees the same again.
        Assert.Equal(["|0|0", "x|1|1", "xy|1|2", "xay|2|3", "xay|2|3"], seen);
    }

    [Fact]
    public void A_text_so_far_made_empty_by_hand_reads_as_the_empty_text()
    {
        // A default struct skips any constructor, and must still convert to an empty string and
        // refuse an index.
        InputField.TextSoFar empty = default;
        string whole = empty;
        Assert.Equal((0, ""), (empty.Length, whole));
        Assert.Throws<IndexOutOfRangeException>(() => empty[0]);
    }

    [Fact]
    public void A_key_typed_after_a_long_paste_is_checked_alone_while_a_listener_keeps_setting_the_same_limit()
    {
        var checks = 0;
        _field.OnValidateInput = (_, _, c) =>
        {
            checks++;
            return c;
        };
        // As a limit lifted while the player edits is set again on every change.
        _field.OnValueChanged.AddListener(_ => _field.CharacterLimit = 0);
        Click(ScreenOf(Vector2.Zero));
        _clipboard = new string('p', 10_000);
        Key(Engine.Key.V, Engine.Key.LeftControl);
        // The paste's own checks are dropped from the count, so just the one key is measured.
        checks = 0;
        Type("k");
        // A limit of 0 lets 10,001 units stand. One check shows that setting the same limit again
        // does not run the hook over the whole text.
        Assert.Equal((10_001, 1), (_field.Text.Length, checks));
    }

    [Fact]
    public void A_paste_of_a_million_units_goes_in_at_the_caret_in_one_frame()
    {
        // Without its text component the field lays nothing out, so only its own editing is at work.
        _field.TextComponent = null;
        _field.ContentType = InputContentType.IntegerNumber;
        _field.Text = "-12";
        Click(ScreenOf(Vector2.Zero));
        _field.CaretPosition = 2;
        // 333,333 repeats. In an integer field the "x" is refused, and so is a minus sign that is
        // not at the start, which leaves just the sevens.
        _clipboard = string.Concat(Enumerable.Repeat("7x-", 1_000_000 / 3));
        Key(Engine.Key.V, Engine.Key.LeftControl);
        var sevens = new string('7', 1_000_000 / 3);
        Assert.Equal("-1" + sevens + "2", _field.Text);
        // The caret was at 2, between the 1 and the 2, and ends after the 333,333 units that went
        // in.
        Assert.Equal(2 + sevens.Length, _field.CaretPosition);
        _field.Text = _clipboard;
        Assert.Equal(sevens, _field.Text);
    }

    [Fact]
    public void The_caret_and_selection_draw_while_focused()
    {
        _field.Text = "caret";
        // The text box is 280 wide, so this click is at its right edge, past the word, and the
        // caret goes to the end.
        Click(ScreenOf(new Vector2(140f, 0f)));
        Host.RunFrame();
        Assert.Equal(5, _field.CaretPosition);
        var caret = _field.TextComponent!.Transform.Parent!.SceneObject.GetComponentInChildren<InputCaret>();
        Assert.NotNull(caret);
        Assert.True(_field.CaretVisible);
        Assert.Equal(4, caret!.Mesh.VertexCount);
        var x = caret.Mesh.Vertices[0].Position.X;
        Assert.True(x > _field.TextComponent.Mesh.Vertices[0].Position.X);

        Key(Engine.Key.A, Engine.Key.LeftControl);
        // Five selected characters, drawn as a rectangle of four vertices each.
        Assert.Equal(5 * 4, caret.Mesh.VertexCount);
        Key(Engine.Key.Escape);
        Assert.False(_field.IsFocused);
        Assert.Equal(0, caret.Mesh.VertexCount);
    }

    [Fact]
    public void A_selection_ending_on_a_character_that_takes_no_room_covers_none_of_the_next()
    {
        // U+2066 is an invisible formatting character with no width of its own; with the accent it
        // counts as one character, so two shifted steps select three units.
        _field.Text = "a\u2066\u0301b";
        _field.ActivateInputField();
        Key(Engine.Key.Home);
        Key(Engine.Key.RightArrow, Engine.Key.LeftShift);
        Key(Engine.Key.RightArrow, Engine.Key.LeftShift);
        Assert.Equal("a\u2066\u0301", _field.SelectedText);
        var caret = _field.TextComponent!.Transform.Parent!.SceneObject.GetComponentInChildren<InputCaret>()!;
        var right = caret.Mesh.Vertices.ToArray().Max(v => v.Position.X);
        // Position 3 is where "b" begins, so the right edge of the selection has to meet it there.
        Assert.True(_field.CaretSpot(3, out var b));
        Assert.Equal(b.X, right, 0.01f);
    }
}
