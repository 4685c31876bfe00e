/*
 * Exercises tab groups, pop-up menus and drop-downs together with the Lua callbacks they report
 * to. Tabs and Menu build the object trees in code; the tests then flip toggles or invoke click
 * events directly, with no pointer input. What the script heard is read back from Lua globals that
 * the callbacks fill. Closing a menu destroys objects, so the tests run a frame before they look
 * for what should be gone.
 */
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Game.Tests.Common;
using Varnik.Lua;
using Xunit;

namespace Varnik.Game.Tests.UI.Widgets;

public class TabsAndMenuTests : ScriptedTest
{
    private int Count(string global) => Convert.ToInt32(Global(global));

    /// <summary>
    /// Builds a group of n tabs, all off, with OnTab as listener. The object is inactive while the
    /// tabs and the listener are put in, so the final enable finds both complete. REPORTS starts at
    /// 0 on each call, so counts in a test start from here.
    /// </summary>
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
            // Set without notice, so building the tabs cannot count as a change.
            toggle.SetIsOnWithoutNotify(false);
            toggles.Add(toggle);
            group.Tabs.Add(tab);
        }
        Run("REPORTS = 0; LAST = nil; function OnTab(tab) REPORTS = REPORTS + 1; LAST = tab.Name end");
        group.AddChangeValueListerner((LuaFunction)Global("OnTab")!);
        obj.SetActive(true);
        return (group, toggles);
    }

    [Fact]
    public void A_tab_group_enabled_again_reports_a_change_once()
    {
        var (group, toggles) = Tabs(3);
        group.EnableReCallSameTab = true;
        // If enabling subscribed to the toggles again without dropping the earlier subscription,
        // the one change below would be reported twice.
        group.SceneObject.SetActive(false);
        group.SceneObject.SetActive(true);
        toggles[1].IsOn = true;
        Assert.Equal(1, Count("REPORTS"));
    }

    [Fact]
    public void Selecting_the_last_reported_tab_again_reports_nothing_unless_asked_to()
    {
        var (group, toggles) = Tabs(3);
        // SetTabOn counts from 1, so 2 is toggles[1]. With three tabs, 0 and 4 below lie just
        // outside the range and must change nothing.
        group.SetTabOn(2);
        Assert.Equal(1, Count("REPORTS"));
        group.SetTabOn(2);
        group.SetTabOn(0);
        group.SetTabOn(4);
        Assert.Equal(1, Count("REPORTS"));
        // After this call the same tab is reported once more, although it was the last one
        // reported.
        group.EnableToggle(2, true);
        group.SetTabOn(2);
        Assert.Equal(2, Count("REPORTS"));
    }

    [Fact]
    public void The_selected_tab_fades_its_own_image_takes_its_colour_and_scale_and_an_on_tab_not_yet_reported_is_reported_once()
    {
        var (group, toggles) = Tabs(3);
        group.onSelFadeOut = true;
        group.IsScale = true;
        group.ScaleOn = 1.2f;
        group.ScaleOff = 0.8f;
        group.textChange = TabGroup.TextChange.TextGray;
        group.onColr = Color.Red;
        group.offColor = Color.Blue;
        foreach (var tab in group.Tabs)
        {
            // The alpha of 0.3 differs from both results checked below, 1 for an off tab and 0 for
            // the on one, so a tab left untouched would show. The grey must survive, as only the
            // alpha may change.
            tab.AddComponent<Image>().Color = new Color(0.5f, 0.5f, 0.5f, 0.3f);
            var label = new SceneObject("label");
            label.Transform.SetParent(tab.Transform, false);
            label.AddComponent<Text>();
        }
        toggles[1].SetIsOnWithoutNotify(true); // on, but never reported
        group.SetTabOn(2);
        Assert.Equal((1, "tab1"), (Count("REPORTS"), (string)Global("LAST")!));
        // Leaves the third tab as the only one on, so the last entry in each list below is the on
        // value and the others are the off value.
        toggles[0].IsOn = false;
        toggles[2].IsOn = true;
        toggles[1].IsOn = false;
        Assert.Equal([1f, 1f, 0f], group.Tabs.Select(t => t.GetComponent<Image>()!.Color.A));
        Assert.Equal([0.5f, 0.5f, 0.5f], group.Tabs.Select(t => t.GetComponent<Image>()!.Color.R));
        Assert.Equal([Color.Blue, Color.Blue, Color.Red], group.Tabs.Select(t => t.GetComponentInChildren<Text>()!.Color));
        Assert.Equal([0.8f, 0.8f, 1.2f], group.Tabs.Select(t => t.Transform.LocalScale.X));
    }

    // A tab's images below it show only while it is on; with a table the callback gets the table first.
    [Fact]
    public void A_tab_shows_its_images_only_while_on_and_reports_with_the_table()
    {
        var (group, toggles) = Tabs(2);
        group.onImageDisable = true;
        var marks = new List<SceneObject>();
        foreach (var tab in group.Tabs)
        {
            tab.AddComponent<Image>();
            var mark = new SceneObject("mark");
            mark.Transform.SetParent(tab.Transform, false);
            mark.AddComponent<Image>();
            marks.Add(mark);
        }
        // SEEN joins two checks in one string: "true" if the first argument is the very table
        // registered, then the name of the tab.
        Run("WIN = {}; SEEN = ''; function OnTabWith(t, tab) SEEN = tostring(t == WIN) .. tab.Name end");
        group.AddChangeValueListener((LuaTable)Global("WIN")!, (LuaFunction)Global("OnTabWith")!);
        // The images were added after the group was first enabled, so it is enabled anew to put
        // them in their off state before any toggle changes.
        group.SceneObject.SetActive(false);
        group.SceneObject.SetActive(true);
        Assert.Equal([false, false], marks.Select(m => m.ActiveSelf));
        toggles[1].IsOn = true;
        Assert.Equal([false, true], marks.Select(m => m.ActiveSelf));
        Assert.True(group.Tabs[0].ActiveSelf); // an off tab's own image is not one of those below it
        Assert.Equal("truetab1", Global("SEEN"));
        toggles[1].IsOn = false;
        Assert.False(marks[1].ActiveSelf);
    }

    /// <summary>
    /// Builds a canvas, a button and, below the button, the inactive template that an opened menu
    /// copies. The names and nesting matter, since the tests look up "Viewport/Content" and "Item
    /// Label" in the copy. UIMenuView comes last, when the whole tree stands. With no texts the
    /// data list is empty.
    /// </summary>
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
        // The search includes inactive objects, so the filter on ActiveSelf is what drops the item
        // that only serves as a pattern and leaves one button for each text.
        var items = copy.Find("Viewport/Content")!.SceneObject.GetComponentsInChildren<Button>(true)
            .Where(b => b.SceneObject.ActiveSelf).ToList();
        Assert.Equal(["one", "two", "three"], items.Select(b => b.Transform.Find("Item Label")!.SceneObject.GetComponent<Text>()!.Value));
        // The reported choice is the index counted from 0, so the second item gives 1.
        items[1].OnClick.Invoke();
        Assert.Equal([1], chosen);
        Assert.False(menu.IsShow);
        // Destroyed objects leave the tree only as a frame runs, so the copy is looked for after
        // one.
        Host.RunFrames(1);
        Assert.Null(menu.Transform.Find("Menu"));
    }

    [Fact]
    public void An_empty_menu_leaves_no_copy_behind()
    {
        // Announced before the clicks that cause the message to be logged.
        Log.Expect("Menu script doesn't have any data!");
        var menu = Menu();
        var button = menu.SceneObject.GetComponent<Button>()!;
        // Clicked twice, so that a half-opened state left by the first click would show at the
        // second.
        button.OnClick.Invoke();
        button.OnClick.Invoke();
        Host.RunFrames(1);
        Assert.False(menu.IsShow);
        Assert.Null(menu.Transform.Find("Menu"));
    }

    // The open menu lies over a blocker just below it on the root canvas: a click there closes it with no choice.
    [Fact]
    public void A_click_beside_an_open_menu_closes_it_without_a_choice_and_a_choice_reaches_the_script()
    {
        var menu = Menu("one", "two");
        var scripts = menu.SceneObject.AddComponent<MenuScripts>();
        // Each call appends whether it got the registered table, then the chosen index, so PICKED
        // also shows how many calls came.
        Run("PICKED = {}; MENU = {}; function Picked(t, i) PICKED[#PICKED + 1] = tostring(t == MENU) .. i end");
        scripts.RegisterValueChange((LuaTable)Global("MENU")!, (LuaFunction)Global("Picked")!);
        var button = menu.SceneObject.GetComponent<Button>()!;
        button.OnClick.Invoke();
        var root = menu.Transform.Parent!;
        var blocker = root.Find("Blocker")!.SceneObject;
        var menuCanvas = menu.Transform.Find("Menu")!.SceneObject.GetComponent<Canvas>()!;
        // One step in sorting order lets the menu's own items take their clicks while the blocker
        // catches those beside them. Its alpha of 0 keeps it unseen.
        Assert.Equal((true, 30000), (menuCanvas.OverrideSorting, menuCanvas.SortingOrder));
        Assert.Equal(29999, blocker.GetComponent<Canvas>()!.SortingOrder);
        Assert.Equal(0f, blocker.GetComponent<Image>()!.Color.A);
        blocker.GetComponent<Button>()!.OnClick.Invoke();
        Host.RunFrames(1);
        Assert.False(menu.IsShow);
        Assert.Null(root.Find("Blocker"));
        Assert.Null(menu.Transform.Find("Menu"));
        button.OnClick.Invoke();
        // The last active button is "two", index 1. Had closing through the blocker counted as a
        // choice, the joined string would hold an entry ahead of "true1".
        var second = menu.Transform.Find("Menu/Viewport/Content")!.SceneObject.GetComponentsInChildren<Button>().Last();
        second.OnClick.Invoke();
        Run("S = table.concat(PICKED, ',')");
        Assert.Equal("true1", Global("S"));
    }

    // The blocker lies on the root canvas, outside the menu's window: it must not outlive the menu.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_menu_whose_window_closes_or_goes_while_it_is_open_takes_its_blocker_with_it(bool destroyed)
    {
        var menu = Menu("one", "two");
        // Taken before the menu may be destroyed, because the blocker has to be looked for on the
        // root afterwards.
        var root = menu.Transform.Parent!;
        menu.SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.NotNull(root.Find("Blocker"));
        if (destroyed)
            EngineObject.Destroy(menu.SceneObject);
        else
            menu.SceneObject.SetActive(false);
        Host.RunFrames(1);
        Assert.Null(root.Find("Blocker")); // else a screen-wide catcher of clicks, over every window
        if (destroyed)
            return;
        Assert.False(menu.IsShow);
        menu.SceneObject.SetActive(true);
        menu.SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(menu.IsShow); // opens again at the next click
    }

    // Nothing would close a menu opened while its component is off: it never hears of its window closing.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_menu_switched_off_or_in_a_closed_window_does_not_open_at_a_click(bool windowClosed)
    {
        var menu = Menu("one", "two");
        var root = menu.Transform.Parent!;
        // The closed window is the canvas above the button, so the menu's own component stays
        // enabled there and only its place in an inactive tree can hold it back.
        if (windowClosed)
            root.SceneObject.SetActive(false);
        else
            menu.Enabled = false;
        // Invoking the event directly reaches its listeners even when the button is inactive, so
        // the refusal has to come from the menu itself.
        menu.SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.False(menu.IsShow);
        Assert.Null(root.Find("Blocker"));
        Assert.Null(menu.Transform.Find("Menu"));

        // Both switches are restored whichever was off, which is harmless for the other. The click
        // then opens the menu, so a refused click leaves nothing behind that blocks a later one.
        root.SceneObject.SetActive(true);
        menu.Enabled = true;
        menu.SceneObject.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(menu.IsShow);
    }

    [Fact]
    public void A_drop_down_hands_each_new_value_to_the_script()
    {
        var obj = new SceneObject("drop");
        obj.AddComponent<RectTransform>();
        var list = obj.AddComponent<Dropdown>();
        var forward = obj.AddComponent<DropDownScripts>();
        Run("GOT = {}; DD = {}; function Got(t, v) GOT[#GOT + 1] = tostring(t == DD) .. v end");
        forward.RegisterValueChange((LuaTable)Global("DD")!, (LuaFunction)Global("Got")!);
        // The event is raised by hand on a list without options, so only the forwarding is tested:
        // the registered table first, then the value unchanged.
        list.OnValueChanged.Invoke(2);
        Run("S = table.concat(GOT, ',')");
        Assert.Equal("true2", Global("S"));
    }
}
