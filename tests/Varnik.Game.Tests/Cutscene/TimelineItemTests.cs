/*
 * Drives timeline items directly, hook by hook, with no timeline playing: screen items that colour
 * an Image, and script items that call Lua functions. Each screen item is added to an inactive
 * holder, given its target, and woken by activating the holder, which is when it finds or adds the
 * Image. The tests then call hooks such as Trigger, SetTime or Stop and read the image's switch
 * and colour. The two screen families differ: fades switch the image on and off as they go, while
 * black screens only colour it in the hooks tried here.
 */
using Varnik.Engine;
using Varnik.Engine.Timeline;
using Varnik.Engine.UI;
using Varnik.Game.Tests.Common;
using VarnikGame;

namespace Varnik.Game.Tests.Cutscene;

public class TimelineItemTests : ScriptedTest
{
    public TimelineItemTests()
    {
    }

    /// <summary>
    /// Returns a fade that is already awake, with a span of 2 s. The fields are set while the
    /// holder is inactive, because waking uses uiRoot to reach the Image; on an active holder the
    /// item would wake before it had a root.
    /// </summary>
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

        // 1 s into a 2 s span is halfway, so black has an alpha of 0.5.
        fade.SetTime(1f, 0f);
        Assert.True(image.Enabled);
        Assert.Equal(new Color(0, 0, 0, 0.5f), image.Color);
        // 3 s lies past the end of the span, so the image is switched off.
        fade.SetTime(3f, 0f);
        Assert.False(image.Enabled);
        // Playing backwards enters the span at its end, so the image comes back on in full black.
        fade.ReverseEnd();
        Assert.True(image.Enabled);
        Assert.Equal(new Color(0, 0, 0, 1), image.Color);
        fade.Stop();
        Assert.False(image.Enabled);
    }

    /// <summary>
    /// Unlike a fade, a black screen set past its span paints its end colour, with alpha 1, and
    /// Trigger then takes it back to alpha 0. Waking left the image off, and neither call turns it
    /// on.
    /// </summary>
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

    // Each hook of the four screen items from a known start: the image's switch before the hook,
    // then its switch and colour after ("same" = untouched, "lerp" = a quarter of the way at 0.5 s of 2 s).
    [Theory]
    [InlineData("ToBlack", "Trigger", false, false, "from")]
    [InlineData("ToBlack", "Update", false, false, "lerp")]
    [InlineData("ToBlack", "SetIn", false, false, "lerp")]
    [InlineData("ToBlack", "SetOut", false, false, "to")]
    [InlineData("ToBlack", "End", false, false, "to")]
    [InlineData("ToBlack", "ReverseTrigger", false, false, "to")]
    [InlineData("ToBlack", "ReverseEnd", false, false, "to")]
    [InlineData("ToBlack", "Stop", true, true, "same")]
    [InlineData("ToClear", "Trigger", false, false, "from")]
    [InlineData("ToClear", "Update", false, false, "lerp")]
    [InlineData("ToClear", "SetOut", false, false, "same")]
    [InlineData("ToClear", "End", false, false, "same")]
    [InlineData("ToClear", "ReverseTrigger", false, false, "same")]
    [InlineData("ToClear", "ReverseEnd", false, false, "to")]
    [InlineData("FadeToBlack", "Trigger", false, true, "from")]
    [InlineData("FadeToBlack", "Update", false, false, "lerp")]
    [InlineData("FadeToBlack", "SetIn", false, true, "lerp")]
    [InlineData("FadeToBlack", "SetOut", true, false, "same")]
    [InlineData("FadeToBlack", "End", true, false, "same")]
    [InlineData("FadeToBlack", "ReverseTrigger", true, false, "same")]
    [InlineData("FadeToBlack", "ReverseEnd", false, true, "to")]
    [InlineData("FadeToClear", "Trigger", false, true, "from")]
    [InlineData("FadeToClear", "Update", true, true, "lerp")]
    [InlineData("FadeToClear", "Stop", true, false, "same")]
    public void Each_screen_item_hook_colours_and_switches_the_image_as_its_kind_does(
        string kind, string hook, bool enabledBefore, bool enabledAfter, string colour)
    {
        var root = new SceneObject("ui");
        var holder = new SceneObject("item");
        holder.SetActive(false);
        GlobalAction item;
        Color from, to;
        switch (kind)
        {
            case "ToBlack":
            case "ToClear":
                // The cast gives the conditional a type, since its two branches are sibling
                // classes. From and To are read from the item itself, so the expected colours
                // follow whichever kind is tested.
                var black = kind == "ToBlack" ? (CutsceneBlackScreen)holder.AddComponent<CutsceneBlackScreenToBlack>()! : holder.AddComponent<CutsceneBlackScreenToClear>()!;
                black.target = root;
                (item, from, to) = (black, black.From, black.To);
                break;
            default:
                var fade = kind == "FadeToBlack" ? (ScreenFade)holder.AddComponent<ScreenFadeToBlack>()! : holder.AddComponent<ScreenFadeToClear>()!;
                fade.uiRoot = root;
                (item, from, to) = (fade, fade.From, fade.To);
                break;
        }
        // Assigned while the holder is still inactive. Only after it is activated can the Image be
        // fetched, as waking may be what adds it.
        item.Duration = 2f;
        holder.SetActive(true);
        var image = root.GetComponent<Image>()!;
        // Red sets this colour apart from the black that the ToBlack kinds paint, so an untouched
        // image cannot pass for a coloured one.
        var untouched = new Color(1, 0, 0, 0.5f);
        // Set after waking, because a waking black screen switches its image off and would undo a
        // true given here.
        image.Enabled = enabledBefore;
        image.Color = untouched;

        switch (hook)
        {
            case "Trigger": item.Trigger(); break;
            // 0.5 s of 2 s is a quarter, hence the 0.25 in the expected colour. SetIn uses the
            // same instant but can end differently: on FadeToBlack with the image off, UpdateTime
            // leaves it off and SetTime turns it on.
            case "Update": item.UpdateTime(0.5f, 0.02f); break;
            case "SetIn": item.SetTime(0.5f, 0f); break;
            // 3 s is past the 2 s span: ToBlack paints its end colour here, ToClear leaves the
            // image alone, and FadeToBlack only switches it off.
            case "SetOut": item.SetTime(3f, 0f); break;
            case "End": item.End(); break;
            case "ReverseTrigger": item.ReverseTrigger(); break;
            case "ReverseEnd": item.ReverseEnd(); break;
            case "Stop": item.Stop(); break;
        }

        var expected = colour switch
        {
            "from" => from,
            "to" => to,
            "lerp" => Color.Lerp(from, to, 0.25f),
            _ => untouched,
        };
        Assert.Equal((enabledAfter, expected), (image.Enabled, image.Color));
    }

    /// <summary>
    /// One target already has a white image and the other has none. Waking switches the existing
    /// image off but keeps its white, and gives the bare target a new opaque black one, also off.
    /// </summary>
    [Fact]
    public void A_waking_black_screen_switches_its_image_off_and_paints_a_new_one_black()
    {
        var found = new SceneObject("found");
        var own = found.AddComponent<Image>()!;
        own.Color = new Color(1, 1, 1, 1);
        var bare = new SceneObject("bare");
        foreach (var target in new[] { found, bare })
        {
            var holder = new SceneObject("item");
            holder.SetActive(false);
            holder.AddComponent<CutsceneBlackScreenToClear>()!.target = target;
            holder.SetActive(true);
        }
        Assert.Equal((false, new Color(1, 1, 1, 1)), (own.Enabled, own.Color));
        var added = bare.GetComponent<Image>()!;
        Assert.Equal((false, new Color(0, 0, 0, 1)), (added.Enabled, added.Color));
    }

    [Fact]
    public void Script_items_call_Lua_by_name_and_an_empty_name_calls_nothing()
    {
        // The items take no Lua state as an argument, so the shared instance must be this test's
        // own, or the functions defined by Run would not be found.
        Assert.Same(Lua, LuaManager.Instance);
        // Each function appends to Heard, so the final string shows which calls were made, in what
        // order and with what arguments.
        Run("Heard = '' ; Story = { Begin = function() Heard = Heard .. 'begin;' end, Finish = function() Heard = Heard .. 'end;' end, Event = function(e, p) Heard = Heard .. e .. ':' .. p .. ';' end }");
        var obj = new SceneObject("items");
        var span = obj.AddComponent<CutsceneStartEndScriptAction>()!;
        span.startScriptsName = "Story.Begin";
        span.Trigger();
        // No end name is set yet, so this End must add nothing; the one after the name is set adds
        // "end;".
        span.End();
        span.endScriptsName = "Story.Finish";
        span.End();
        var trigger = obj.AddComponent<CutsceneTriggerScriptEvent>()!;
        trigger.scriptsName = "Story.Event";
        trigger.scriptsEvent = "door";
        trigger.scriptsParam1 = "open";
        trigger.Trigger(null);
        // Event and parameter stay set, so a call made in spite of the empty name would show up as
        // a second "door:open;".
        trigger.scriptsName = "";
        trigger.Trigger(null);
        Assert.Equal("begin;end;door:open;", Global("Heard"));
    }
}
