/*
 * Covers a group of three tabs: which panel shows, which index the script hears, when the last
 * member may go off, and how labels and graphics follow. The constructor fills the toggle and
 * panel lists in the same order, hands both to the group and registers a Lua listener that appends
 * "index:name" to CALLS. The tests click or set isOn, then read Calls(), which also empties the
 * list, and Shown(). The group counts members from 1 and the lists here from 0, so toggles[1] is
 * member 2.
 */
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Lua;
using Xunit;

namespace Varnik.Game.Tests.UI.Widgets;

public class ToggleGroupTests : WidgetCanvasTest
{
    private readonly CustomToggleGroupA group;
    private readonly List<CustomToggleA> toggles = new();
    private readonly List<SceneObject> panels = new();

    public ToggleGroupTests()
    {
        var obj = Box("group", Root.Transform, 600, 100).SceneObject;
        // Kept inactive until the toggles and panels are assigned, so the group is switched on
        // with both arrays filled.
        obj.SetActive(false);
        group = obj.AddComponent<CustomToggleGroupA>();
        for (var i = 0; i < 3; i++)
        {
            // The centres lie at x = -200, 0 and 200; at 150 wide the tabs leave gaps of 50, and a
            // click at (0, 0) can only hit the second.
            var tab = Box("toggle" + i, obj.Transform, 150, 80, -200 + i * 200);
            var check = Box("check", tab.Transform, 140, 70);
            var toggle = tab.SceneObject.AddComponent<CustomToggleA>();
            toggle.graphic = check.SceneObject.GetComponent<Image>();
            toggle.group = group;
            toggles.Add(toggle);
            panels.Add(Box("panel" + i, Root.Transform, 100, 100, image: false).SceneObject);
        }
        group.sToggles = toggles.ToArray();
        group.conteneRectTransforms = panels.Select(p => p.GetComponent<RectTransform>()).ToArray();
        obj.SetActive(true);
        Run("CALLS = {}; T = {}; function OnToggle(t, i, o) CALLS[#CALLS + 1] = i .. ':' .. o.Name end");
        group.AddChangeValueListener((LuaTable)Global("T")!, (LuaFunction)Global("OnToggle")!);
        Host.RunFrames(1);
    }

    /// <summary>
    /// One digit per panel in list order: "010" means that only panel1 is active.
    /// </summary>
    private string Shown() => string.Join("", panels.Select(p => p.ActiveSelf ? "1" : "0"));

    [Fact]
    public void A_click_on_the_second_member_reports_it_after_its_panel_became_the_only_one_shown()
    {
        Assert.Equal("000", Shown());
        // Index 0 stands for no member on, which is why asking for toggle 0 gives null.
        Assert.Equal(0, group.GetIndexOfToggleOn());
        Assert.Null(group.GetToggleByIndex(0));
        Click(ScreenOf(0, 0));
        Assert.Equal("2:toggle1", Calls());
        Assert.Equal("010", Shown());
        Click(ScreenOf(200, 0));
        Assert.Equal("3:toggle2", Calls());
        Assert.Equal("001", Shown());
        Assert.Equal(3, group.GetIndexOfToggleOn());
        Assert.False(toggles[1].isOn);
    }

    [Fact]
    public void Setting_an_on_member_on_again_reports_it_again_and_the_last_on_cannot_be_switched_off()
    {
        group.SetToggleOn(2);
        group.SetToggleOn(2);
        Assert.Equal("2:toggle1,2:toggle1", Calls());
        var reported = new List<bool>();
        // Added after both SetToggleOn calls, so it hears the refused switch-off alone: that still
        // reports once, with true.
        toggles[1].onValueChanged.AddListener(reported.Add);
        toggles[1].isOn = false;
        Assert.True(toggles[1].isOn);
        Assert.Equal([true], reported);
        group.allowSwitchOff = true;
        toggles[1].isOn = false;
        Assert.Equal(0, group.GetIndexOfToggleOn());
    }

    [Fact]
    public void The_disabled_look_keeps_its_grey_label_through_state_changes()
    {
        var label = Box("label", toggles[0].Transform, 100, 30, image: false).SceneObject.AddComponent<Text>();
        group.EnableToggleAByIdx(1, false);
        Assert.False(toggles[0].Interactable);
        var grey = new Color(118 / 255f, 121 / 255f, 134 / 255f, 1f);
        Assert.Equal(grey, label.Color);
        toggles[0].isOn = true;
        Assert.Equal(grey, label.Color);
        group.EnableToggleAByIdx(1, true);
        // Member 2 coming on turns member 1 off; enabled again, its label now follows the group's
        // colours.
        toggles[1].isOn = true;
        Assert.Equal(group.offColor, label.Color);
    }

    // By default the target graphic is the off look: on shows the check and hides the target; with the
    // flag cleared both show while on. An off graphic swaps at once; the label takes the group's on colour.
    [Theory]
    [InlineData(true, 0f)]
    [InlineData(false, 1f)]
    public void A_toggle_fades_its_check_in_and_its_target_by_the_off_flag(bool targetIsOff, float targetAlpha)
    {
        var toggle = toggles[0];
        toggle.TargetGraphic = toggle.SceneObject.GetComponent<Image>();
        toggle.targetGraphicIsOff = targetIsOff;
        var off = Box("off", toggle.Transform, 140, 70);
        toggle.offGraphic = off.SceneObject.GetComponent<Image>();
        var label = Box("label", toggle.Transform, 100, 30, image: false).SceneObject.AddComponent<Text>();
        toggle.isOn = true;
        Assert.Equal(0f, toggle.offGraphic!.DrawAlpha);
        Host.RunFrames(10);
        Assert.Equal(1f, toggle.graphic!.DrawAlpha, 3);
        Assert.Equal(targetAlpha, toggle.TargetGraphic!.DrawAlpha, 3);
        Assert.Equal(group.onColor, label.Color);
        // The group refuses this, as no other member is on; the toggle goes off only when
        // toggles[1] comes on in the next statement.
        toggle.isOn = false;
        toggles[1].isOn = true;
        Host.RunFrames(10);
        Assert.Equal(0f, toggle.graphic.DrawAlpha, 3);
        Assert.Equal(1f, toggle.offGraphic.DrawAlpha);
        Assert.Equal(group.offColor, label.Color);
    }
}
