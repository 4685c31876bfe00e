/*
 * Checks how InputFieldLimitController treats an input field: the text may grow past
 * CharacterLimit during editing, and the end of the edit cuts it back and reports the limit to
 * Lua. A test first defines the Lua function Game.Fight.InputFieldCharsLimitTip, which the
 * controller reaches by that name, then builds the field and runs one frame before touching the
 * text. Setting Text stands for typing, and invoking OnEndEdit by hand stands for leaving the
 * field. The results are read from the field and from the Lua global TIPS.
 */
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Game.Tests.Common;

namespace Varnik.Game.Tests.UI.Framework;

public class InputLimitTests : ScriptedTest
{
    [Fact]
    public void Typing_may_pass_the_limit_and_the_end_of_editing_cuts_the_text_with_one_tip()
    {
        // TIPS is a global, not a local, because later chunks run through Lua.State have to read
        // it.
        Run("TIPS = {} Game = { Fight = { InputFieldCharsLimitTip = function(n) TIPS[#TIPS + 1] = n end } }");
        var obj = new SceneObject("name field");
        var field = obj.AddComponent<InputField>();
        field.CharacterLimit = 10;
        var counter = new SceneObject("count").AddComponent<Text>();
        var helper = obj.AddComponent<InputFieldHelper>();
        helper.inputField = field;
        helper.txtNum = counter;
        var limit = obj.AddComponent<InputFieldLimitController>();
        limit.inputField = field;
        // The frame runs after the fields are assigned and before any text is set, so the
        // components start on a complete setup.
        Host.RunFrames(1);
        Assert.Equal("0/10", counter.Value);

        field.Text = "a"; // the first keystroke lifts the limit while editing
        field.Text = "abcdefghijklmn";
        Assert.Equal("abcdefghijklmn", field.Text);
        // While the limit is lifted CharacterLimit is 0, so the counter shows 14 units typed over
        // a limit of 0.
        Assert.Equal("14/0", counter.Value);
        field.OnEndEdit.Invoke(field.Text);
        Assert.Equal("abcdefghij", field.Text);
        Assert.Equal(10, field.CharacterLimit);
        // The chunk gives the tip's argument only when exactly one tip came, and -1 otherwise, so
        // one comparison checks both count and value. Lua numbers arrive as doubles, hence 10.0.
        Assert.Equal(10.0, Lua.State!.DoString("return #TIPS == 1 and TIPS[1] or -1", "tips")[0]);

        field.OnEndEdit.Invoke(field.Text); // within the limit: no tip
        Assert.Equal(1.0, Lua.State!.DoString("return #TIPS", "tips")[0]);
    }

    // The field's own limit comes back after the cut: a failing tip left it lifted, so the counter
    // showed no limit and the field took any length from then on.
    [Fact]
    public void A_failing_tip_is_logged_and_the_field_keeps_its_limit()
    {
        // The Lua error raised by the tip is expected here, so it is announced before the script
        // runs and counted at the end.
        Log.Expect("tip torn");
        Run("Game = { Fight = { InputFieldCharsLimitTip = function() error('tip torn') end } }");
        var obj = new SceneObject("name field");
        var field = obj.AddComponent<InputField>();
        field.CharacterLimit = 4;
        obj.AddComponent<InputFieldLimitController>().inputField = field;
        Host.RunFrames(1);
        field.Text = "a";
        field.Text = "abcdefg";
        field.OnEndEdit.Invoke(field.Text);
        Assert.Equal(("abcd", 4), (field.Text, field.CharacterLimit));
        Assert.Equal(1, Log.Count(LogLevel.Error, "tip torn"));
    }

    [Fact]
    public void The_cut_never_leaves_half_of_a_character_made_of_two_code_units()
    {
        Run("TIPS = {} Game = { Fight = { InputFieldCharsLimitTip = function(n) TIPS[#TIPS + 1] = n end } }");
        var obj = new SceneObject("name field");
        var field = obj.AddComponent<InputField>();
        field.CharacterLimit = 3;
        obj.AddComponent<InputFieldLimitController>().inputField = field;
        Host.RunFrames(1);
        field.Text = "a";
        // The text is five code units: a, b, two for the emoji, and c. A cut at 3 would fall
        // between the two halves of the emoji, so the cut steps back to 2 units, while the tip
        // still reports the limit of 3.
        field.Text = "ab\U0001F600c";
        field.OnEndEdit.Invoke(field.Text);
        Assert.Equal("ab", field.Text);
        Assert.Equal(3.0, Lua.State!.DoString("return #TIPS == 1 and TIPS[1] or -1", "tips")[0]);
    }

    [Fact]
    public void A_field_without_any_limit_keeps_what_was_typed()
    {
        Run("TIPS = {} Game = { Fight = { InputFieldCharsLimitTip = function(n) TIPS[#TIPS + 1] = n end } }");
        var obj = new SceneObject("free field");
        var field = obj.AddComponent<InputField>();
        // CharacterLimit is left at 0, which means no limit, so the end of the edit must neither
        // cut the 20 characters nor call the tip.
        obj.AddComponent<InputFieldLimitController>().inputField = field;
        Host.RunFrames(1);
        field.Text = "a note of any length";
        field.OnEndEdit.Invoke(field.Text);
        Assert.Equal("a note of any length", field.Text);
        Assert.Equal(0, field.CharacterLimit);
        Assert.Equal(0.0, Lua.State!.DoString("return #TIPS", "tips")[0]);
    }

    [Fact]
    public void A_million_unit_paste_into_the_chat_field_is_filtered_whole_while_editing_and_cut_at_the_end()
    {
        Run("TIPS = {} Game = { Fight = { InputFieldCharsLimitTip = function(n) TIPS[#TIPS + 1] = n end } }");
        var obj = new SceneObject("chat field");
        var field = obj.AddComponent<FilterInputField>();
        field.CharacterLimit = 30;
        obj.AddComponent<InputFieldLimitController>().inputField = field;
        Host.RunFrames(1);
        field.Text = "a";
        // Four units a round: a letter kept, an emoji of two units and a dingbat refused.
        field.Text = string.Concat(Enumerable.Repeat("b\U0001F600\u2705", 1_000_000 / 4));
        // The paste holds 250,000 rounds of 4 units, and one letter of each survives the filter,
        // leaving 250,000 letters, far past the limit of 30 that applies only once editing ends.
        Assert.Equal(new string('b', 1_000_000 / 4), field.Text);
        field.OnEndEdit.Invoke(field.Text);
        Assert.Equal(new string('b', 30), field.Text);
        Assert.Equal(30.0, Lua.State!.DoString("return #TIPS == 1 and TIPS[1] or -1", "tips")[0]);
    }
}
