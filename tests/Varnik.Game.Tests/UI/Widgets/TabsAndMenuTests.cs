using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Game.Tests.Common;
using Varnik.Lua;
using Xunit;

namespace Varnik.Game.Tests.UI.Widgets;

public class TabsAndMenuTests : ScriptedTest
{
    private int Count(string global) => Convert.ToInt32(Global(global));

    private (TabGroup group, List<Toggle> toggles) Tabs(int n)
    {
        var obj = new SceneObject("tabs");
        var toggles = new List<Toggle>();
        var group = obj.AddComponent<TabGroup>();
        obj.SetActive(false);
        for (var i = 0; i < n; i++)
        {
            var tab = new SceneObject("tab" + i);
            tab.AddComponent<RectTransform>();
            tab.Transform.SetParent(obj.Transform, false);
            var toggle = tab.AddComponent<Toggle>();
            toggle.SetIsOnWithoutNotify(false);
            toggles.Add(toggle);
            group.Tabs.Add(tab);
        }
        Run("REPORTS = 0; LAST = nil; function OnTab(tab) REPORTS = REPORTS + 1; LAST = tab.name end");
        group.AddChangeValueListerner((LuaFunction)Global("OnTab")!);
        obj.SetActive(true);
        return (group, toggles);
    }

    [Fact]
    public void A_tab_group_enabled_again_reports_a_change_once()
    {
        var (group, toggles) = Tabs(3);
        group.EnableReCallSameTab = true;
        group.SceneObject.SetActive(false);
        group.SceneObject.SetActive(true);
        toggles[1].IsOn = true;
        Assert.Equal(1, Count("REPORTS"));
    }

    [Fact]
    public void Selecting_the_last_reported_tab_again_reports_nothing_unless_asked_to()
    {
        var (group, toggles) = Tabs(3);
        group.SetTabOn(2);
        Assert.Equal(1, Count("REPORTS"));
        group.SetTabOn(2);
        group.SetTabOn(0);
        group.SetTabOn(4);
        Assert.Equal(1, Count("REPORTS"));
        group.EnableToggle(2, true);
        group.SetTabOn(2);
        Assert.Equal(2, Count("REPORTS"));
    }

    private UIMenuView Menu(params string[] texts)
    {
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        var button = new SceneObject("menu button");
        button.AddComponent<RectTransform>();
        button.Transform.SetParent(canvas.Transform, false);
        button.AddComponent<Button>();
        var template = new SceneObject("Template");
        template.SetActive(false);
        template.AddComponent<RectTransform>();
        template.Transform.SetParent(button.Transform, false);
        var viewport = new SceneObject("Viewport");
        viewport.Transform.SetParent(template.Transform, false);
        var content = new SceneObject("Content");
        content.Transform.SetParent(viewport.Transform, false);
        var item = new SceneObject("Item");
        item.SetActive(false);
        item.AddComponent<RectTransform>();
        item.Transform.SetParent(content.Transform, false);
        item.AddComponent<Button>();
        var label = new SceneObject("Item Label");
        label.AddComponent<RectTransform>();
        label.Transform.SetParent(item.Transform, false);
        label.AddComponent<Text>();
        var menu = button.AddComponent<UIMenuView>();
        menu.SetDataList(texts.ToList());
        return menu;
    }

    [Fact]
    public void A_menu_lists_its_texts_reports_the_chosen_one_and_closes()
    {
        var menu = Menu("one", "two", "three");
        var chosen = new List<int>();
        menu.onSubClick.AddListener(chosen.Add);
        menu.SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(menu.IsShow);
        var copy = menu.Transform.Find("Menu")!;
        var items = copy.Find("Viewport/Content")!.SceneObject.GetComponentsInChildren<Button>(true)
            .Where(b => b.SceneObject.ActiveSelf).ToList();
        Assert.Equal(["one", "two", "three"], items.Select(b => b.Transform.Find("Item Label")!.SceneObject.GetComponent<Text>()!.Value));
        items[1].OnClick.Invoke();
        Assert.Equal([1], chosen);
        Assert.False(menu.IsShow);
        Host.RunFrames(1);
        Assert.Null(menu.Transform.Find("Menu"));
    }

    [Fact]
    public void An_empty_menu_leaves_no_copy_behind()
    {
        Log.Expect("Menu script doesn't have any data!");
        var menu = Menu();
        var button = menu.SceneObject.GetComponent<Button>()!;
        button.OnClick.Invoke();
        button.OnClick.Invoke();
        Host.RunFrames(1);
        Assert.False(menu.IsShow);
        Assert.Null(menu.Transform.Find("Menu"));
    }
}
