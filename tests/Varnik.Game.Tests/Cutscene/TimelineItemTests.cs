using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Game.Tests.Common;
using VarnikGame;

namespace Varnik.Game.Tests.Cutscene;

public class TimelineItemTests : ScriptedTest
{
    public TimelineItemTests()
    {
    }

    private static T Item<T>(SceneObject root) where T : ScreenFade, new()
    {
        var holder = new SceneObject("item");
        holder.SetActive(false);
        var item = holder.AddComponent<T>()!;
        item.uiRoot = root;
        item.Duration = 2f;
        holder.SetActive(true);
        return item;
    }

    [Fact]
    public void A_fade_colours_its_image_within_its_span_and_hides_it_outside()
    {
        var root = new SceneObject("ui");
        var fade = Item<ScreenFadeToBlack>(root);
        var image = root.GetComponent<Image>()!;

        fade.SetTime(1f, 0f);
        Assert.True(image.Enabled);
        Assert.Equal(new Color(0, 0, 0, 0.5f), image.Color);
        fade.SetTime(3f, 0f);
        Assert.False(image.Enabled);
        fade.ReverseEnd();
        Assert.True(image.Enabled);
        Assert.Equal(new Color(0, 0, 0, 1), image.Color);
        fade.Stop();
        Assert.False(image.Enabled);
    }

    [Fact]
    public void A_black_screen_past_its_span_shows_its_end_colour_but_never_switches_its_image_on()
    {
        var root = new SceneObject("ui");
        var holder = new SceneObject("item");
        holder.SetActive(false);
        var item = holder.AddComponent<CutsceneBlackScreenToBlack>()!;
        item.target = root;
        item.Duration = 2f;
        holder.SetActive(true);
        var image = root.GetComponent<Image>()!;
        Assert.False(image.Enabled);
        item.SetTime(3f, 0f);
        Assert.Equal(new Color(0, 0, 0, 1), image.Color);
        item.Trigger();
        Assert.Equal(new Color(0, 0, 0, 0), image.Color);
        Assert.False(image.Enabled);
    }

    [Fact]
    public void Script_items_call_Lua_by_name_and_an_empty_name_calls_nothing()
    {
        Assert.Same(Lua, LuaManager.Instance);
        Run("Heard = '' ; Story = { Begin = function() Heard = Heard .. 'begin;' end, Event = function(e, p) Heard = Heard .. e .. ':' .. p .. ';' end }");
        var obj = new SceneObject("items");
        var span = obj.AddComponent<CutsceneStartEndScriptAction>()!;
        span.startScriptsName = "Story.Begin";
        span.Trigger();
        span.End();
        var trigger = obj.AddComponent<CutsceneTriggerScriptEvent>()!;
        trigger.scriptsName = "Story.Event";
        trigger.scriptsEvent = "door";
        trigger.scriptsParam1 = "open";
        trigger.Trigger(null);
        trigger.scriptsName = "";
        trigger.Trigger(null);
        Assert.Equal("begin;door:open;", Global("Heard"));
    }
}
