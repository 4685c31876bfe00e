/*
 * Reports keys and text to the shared input state in a chosen order and checks which frame each
 * takes effect in. The constructor builds a focused input field on the test canvas; two tests type
 * into it through TypeInOneFrame and let frames run until the strokes are used up. The other two
 * step the input state themselves with BeginFrame and read it directly. The rule under test is
 * that a new key press reported after text waits for a later frame.
 */
using System.Numerics;
using Varnik.Engine.Tests.Canvas;
using Varnik.Engine.UI;

namespace Varnik.Engine.Tests.Input;

/// <summary>
/// A quick typist's keys and characters can reach one frame together. A text field reads the
/// frame's keys before its typed text, so a key pressed after a character must not act first.
/// </summary>
public sealed class TypingOrderTests : CanvasTest
{
    private readonly InputField field;
    private readonly List<string> ends = [];

    public TypingOrderTests()
    {
        Clipboard.Backend = null;
        var box = Widget<Image>("field", Root.Transform, new Vector2(300f, 40f));
        field = box.SceneObject.AddComponent<InputField>();
        field.TextComponent = Widget<UI.Text>("text", box.Transform, new Vector2(280f, 30f));
        field.OnEndEdit.AddListener(ends.Add);
        Host.RunFrame();
        Click(ScreenOf(Vector2.Zero));
        Assert.True(field.IsFocused);
    }

    /// <summary>
    /// Each stroke is a Key, reported down and up at once, or a string; anything else fails the
    /// cast. The whole list is reported before the first frame runs.
    /// </summary>
    private void TypeInOneFrame(params object[] strokes)
    {
        foreach (var stroke in strokes)
        {
            if (stroke is Key key)
            {
                Engine.Input.State.ReportKey(key, true);
                Engine.Input.State.ReportKey(key, false);
            }
            else
            {
                Engine.Input.State.ReportText((string)stroke);
            }
        }
        // One frame is not enough: in "c", Backspace, "d" the Backspace is held back until "c" has
        // been taken.
        for (var i = 0; i < 6; i++)
            Host.RunFrame();
    }

    [Fact]
    public void Text_typed_just_before_return_is_in_what_the_field_hands_over()
    {
        TypeInOneFrame("h", "i", Key.Return);
        Assert.Equal(["hi"], ends);
        Assert.False(field.IsFocused);
    }

    [Fact]
    public void Backspace_after_a_character_erases_that_character()
    {
        TypeInOneFrame("ab");
        TypeInOneFrame("c", Key.Backspace, "d");
        Assert.Equal("abd", field.Text);
    }

    [Fact]
    public void A_key_and_the_character_it_types_stay_in_one_frame()
    {
        Engine.Input.State.ReportKey(Key.A, true);
        Engine.Input.State.ReportText("a");
        Engine.Input.State.BeginFrame();
        Assert.True(Engine.Input.State.GetKeyDown(Key.A));
        Assert.Equal("a", Engine.Input.State.InputString);
        Engine.Input.State.ReportKey(Key.B, true);
        Engine.Input.State.ReportText("b");
        Engine.Input.State.ReportKey(Key.C, true);
        Engine.Input.State.ReportText("c");
        Engine.Input.State.BeginFrame();
        // B comes before any text, so it shares this frame with "b"; C follows that text, so both
        // C and "c" wait for the next BeginFrame.
        Assert.Equal((true, false, "b"), (Engine.Input.State.GetKeyDown(Key.B), Engine.Input.State.GetKey(Key.C), Engine.Input.State.InputString));
        Engine.Input.State.BeginFrame();
        Assert.Equal((true, "c"), (Engine.Input.State.GetKeyDown(Key.C), Engine.Input.State.InputString));
    }

    [Fact]
    public void A_repeat_of_a_held_key_after_text_holds_nothing_back()
    {
        var input = Engine.Input.State;
        input.ReportKey(Key.W, true);
        input.BeginFrame();
        input.ReportText("x");
        input.ReportKey(Key.W, true); // a host's auto-repeat
        input.ReportKey(Key.W, false);
        input.ReportText("y");
        input.BeginFrame();
        // W was already down, so the second report is no new press, and a release after text does
        // not wait either: one BeginFrame delivers the release and both characters.
        Assert.Equal((true, false, "xy"), (input.GetKeyUp(Key.W), input.GetKey(Key.W), input.InputString));
    }
}
