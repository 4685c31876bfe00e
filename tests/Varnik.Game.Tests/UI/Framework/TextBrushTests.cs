using Varnik.Engine;
using Varnik.Engine.UI;

namespace Varnik.Game.Tests.UI.Framework;

public class TextBrushTests : WindowTest
{
    [Fact]
    public void Texts_and_drop_downs_take_their_localised_words_and_dynamic_ones_are_left_alone()
    {
        Center.locationClientTable = new ClientDataLocation();
        Center.locationClientTable.datalist.AddRange([
            new ClientDataLocationEle { Id = "Title", cn = "A\\nB" },
            new ClientDataLocationEle { Id = "_DynamicTitle", cn = "x" },
            new ClientDataLocationEle { Id = "Choice", cn = "one,two,three" },
        ]);
        BootWindows();
        var root = new SceneObject("root");
        var brush = root.AddComponent<TextBrush>();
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
        drop.Options.Add(new OptionData("stale"));
        dropObj.SetActive(false); // inactive ones are brushed too
        brush.StartBrushText();
        Assert.Equal("A\nB", title.Value);
        Assert.Equal("old", dynamic.Value);
        Assert.Equal(["one", "two", "three"], drop.Options.Select(o => o.text));
    }
}
