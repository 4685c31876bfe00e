/*
 * Checks how a brush walks the children below its object and fills in localised words. The row is
 * found by object name, and the brush's language picks the column. Each test fills the table,
 * boots the windows, builds a small tree and then calls StartBrushText once. Comma-separated words
 * become lists for drop-downs and menus, and a written backslash-n becomes a real line break.
 */
using Varnik.Engine;
using Varnik.Engine.UI;

namespace Varnik.Game.Tests.UI.Framework;

public class TextBrushTests : WindowTest
{
    [Fact]
    public void Texts_and_drop_downs_take_their_localised_words_and_dynamic_ones_are_left_alone()
    {
        Center.locationClientTable = new ClientDataLocation();
        // In these C# strings the doubled backslash leaves two characters, a backslash and an n,
        // which the brush must turn into one line break.
        Center.locationClientTable.datalist.AddRange([
            new ClientDataLocationEle { Id = "Title", cn = "A\\nB" },
            new ClientDataLocationEle { Id = "_DynamicTitle", cn = "x" },
            new ClientDataLocationEle { Id = "Choice", cn = "one,two,three" },
        ]);
        BootWindows();
        var root = new SceneObject("root");
        var brush = root.AddComponent<TextBrush>();
        // The object's name is the lookup key, and the value "old" shows whether the brush wrote
        // to the label.
        Text Label(string name)
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(root.Transform, false);
            var t = o.AddComponent<Text>();
            t.Value = "old";
            return t;
        }
        var title = Label("Title");
        var dynamic = Label("_DynamicTitle");
        var dropObj = new SceneObject("Choice");
        dropObj.Transform.SetParent(root.Transform, false);
        var drop = dropObj.AddComponent<Dropdown>();
        // Starts with one option, so the exact three-item result proves the list is replaced and
        // not appended to.
        drop.Options.Add(new OptionData("stale"));
        dropObj.SetActive(false); // inactive ones are brushed too
        brush.StartBrushText();
        Assert.Equal("A\nB", title.Value);
        Assert.Equal("old", dynamic.Value);
        Assert.Equal(["one", "two", "three"], drop.Options.Select(o => o.text));
    }

    [Fact]
    public void Menus_countdowns_and_input_fields_take_their_words_and_rows_left_out_are_skipped()
    {
        Center.locationClientTable = new ClientDataLocation();
        Center.locationClientTable.datalist.AddRange([
            new ClientDataLocationEle { Id = "Menu", cn = "a,b", twcn = "c,d,e" },
            new ClientDataLocationEle { Id = "Count", cn = "x", twcn = "{0}\\ns" },
            new ClientDataLocationEle { Id = "Label", cn = "x", twcn = "P\\nQ" },
        ]);
        BootWindows();
        var root = new SceneObject("root");
        var brush = root.AddComponent<TextBrush>();
        brush.myLT = TextBrush.LanguageType.twCn;
        T Child<T>(string name) where T : Component, new()
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(root.Transform, false);
            return o.AddComponent<T>();
        }
        var menu = Child<UIMenuView>("Menu");
        var unknown = Child<UIMenuView>("NoRow");
        // With no row of its name, the menu must keep the list it already had.
        unknown.SetDataList(["keep"]);
        var count = Child<TimeCountDownTool>("Count");
        var field = Child<InputField>("Field");
        field.LineType = InputLineType.MultiLineSubmit; // a single-line field drops the break itself
        // The input field is matched through its text component: the table has a row for Label and
        // none for Field.
        field.TextComponent = Child<Text>("Label");
        brush.StartBrushText();
        Assert.Equal(["c", "d", "e"], menu.DataList);
        Assert.Equal(["keep"], unknown.DataList);
        Assert.Equal("{0}\ns", count.textFormat);
        Assert.Equal("P\nQ", field.Text);
        Assert.Contains(field, brush.inputs);
    }
}
