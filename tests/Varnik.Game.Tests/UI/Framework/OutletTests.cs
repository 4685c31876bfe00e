/*
 * Checks how UILuaOutlet turns its list of named objects into entries of a Lua table, and what
 * happens to events when the same table is bound twice. PreCacheSpecificUI resolves the rows
 * present at that time; AttachToLuaTable then fills the table from the cached results, or looks
 * the component up by type name for a row added later. It also adds the controller and an event
 * register, through which Lua listens to clicks.
 */
using Varnik.Engine;
using Varnik.Engine.UI;
using VarnikGame;
using Vokar;

namespace Varnik.Game.Tests.UI.Framework;

public class OutletTests : WindowTest
{
    /// <summary>
    /// Makes a child that holds both a RectTransform and a T, so an outlet row can ask for either
    /// of them on the same object.
    /// </summary>
    private static SceneObject Child<T>(SceneObject parent, string name) where T : Component, new()
    {
        var o = new SceneObject(name);
        o.AddComponent<RectTransform>();
        o.AddComponent<T>();
        o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    [Fact]
    public void Outlets_reach_the_table_by_name_cached_or_found_by_type_and_a_second_binding_clears_the_first_ones_events()
    {
        BootWindows();
        var root = new SceneObject("cell");
        root.AddComponent<RectTransform>();
        var title = Child<Text>(root, "title");
        var frame = Child<Image>(root, "frame");
        var ok = Child<Button>(root, "ok");
        var outlet = root.AddComponent<UILuaOutlet>();
        // The rows cover the distinct outcomes: a component that exists, a rectangle, a type the
        // object lacks, one name used twice, and a missing object.
        outlet.OutletInfos.AddRange([
            new() { Name = "title", ComponentType = "Text", Object = title },
            new() { Name = "frame", ComponentType = "RectTransform", Object = frame },
            new() { Name = "ok", ComponentType = "Button", Object = ok },
            new() { Name = "none", ComponentType = "Slider", Object = ok },
            new() { Name = "same", ComponentType = "Text", Object = title },
            new() { Name = "same", ComponentType = "Button", Object = ok },
            new() { Name = "lost", ComponentType = "Text", Object = null },
        ]);
        // The row without an object is reported by name and does not stop the others from being
        // resolved.
        outlet.PreCacheSpecificUI();
        Assert.True(Log.Contains(LogLevel.Error, "Object for lost is null"));
        var unCached = new UILuaOutlet.OutletInfo { Name = "rect", ComponentType = "RectTransform", Object = frame };
        outlet.OutletInfos.Add(unCached); // added after the preparation: found by its type name

        var lua = LuaManager.Instance!.State!;
        var table = lua.NewTable();
        var controller = root.GetComponent<RectTransform>()!;
        UILuaOutlet.AttachToLuaTable(table, controller, null);
        Assert.Same(title.GetComponent<Text>(), table["title"]);
        Assert.Same(frame, table["frame"]); // a cached rectangle hands the object itself
        Assert.Same(frame.GetComponent<RectTransform>(), table["rect"]);
        Assert.Same(ok.GetComponent<Button>(), table["ok"]);
        Assert.Same(ok, table["none"]); // no such component: the object
        Assert.Same(ok.GetComponent<Button>(), table["same"]); // the later of two names wins
        Assert.Same(controller, table["Controller"]);
        // The test never adds this component, so the binding itself must have put it on the root.
        Assert.NotNull(root.GetComponent<UIImageContainer>());

        var register = (LuaEventsRegister)table["uiEventRegister"]!;
        // The chunk returns a function, which is then called with the table as t, so the handler
        // is attached through the same entries a window script would use.
        var bind = (Varnik.Lua.LuaFunction)lua.DoString("return function(t) t.uiEventRegister:AddClick(t.ok, function() Trace('ok') end) end", "bind")[0]!;
        bind.Call(table);
        Host.RunFrames(10);
        ok.GetComponent<Button>()!.Press();
        Assert.Equal(["ok"], TakeTrace());
        // Binding again keeps the same register object but drops its listeners, so the second
        // press leaves no trace until Lua adds its handler again.
        UILuaOutlet.AttachToLuaTable(table, controller, null);
        Assert.Same(register, table["uiEventRegister"]);
        Host.RunFrames(10);
        ok.GetComponent<Button>()!.Press();
        Assert.Empty(TakeTrace());
    }
}
