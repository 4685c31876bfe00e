/*
 * Checks several small interface components separately: timed rotation, creation of list children
 * through a Lua callback, sprite selection by index or toggle state, and a mark that follows a
 * toggle. The pattern is to assign the component's public fields, run frames where it needs to
 * start or to move, and read the result from the image, the transform or the Lua state.
 */
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Lua;

namespace Varnik.Game.Tests.UI.Framework;

public class SmallWidgetTests : HostedTest
{
    [Fact]
    public void A_rotation_waits_its_delay_turns_and_snaps_to_its_end_when_disabled()
    {
        var o = new SceneObject("r");
        var r = o.AddComponent<UIRotationHelper>();
        r.angleOffset = 90;
        r.duration = 1;
        r.delayTime = 0.5f;
        r.Preview();
        Host.RunFrames(14);
        // Fourteen frames still lie within the half-second delay, so nothing has turned yet; after
        // sixteen more the turn is about halfway to 90.
        Assert.Equal(0f, r.rotate.Z);
        Host.RunFrames(16);
        Assert.InRange(r.rotate.Z, 20f, 70f);
        // Disabling in mid-turn must not leave the object at a partial angle, so it jumps to the
        // full offset.
        o.SetActive(false);
        Assert.Equal(90f, r.rotate.Z);
    }

    [Fact]
    public void A_named_turn_takes_its_settings_from_the_list_and_waits_for_the_running_one()
    {
        using var log = new LogCapture();
        var o = new SceneObject("r");
        var r = o.AddComponent<UIRotationHelper>();
        r.animationList = [new VarnikGame.WindowFrameAnimation { name = "quarter", angleOffset = 90, duration = 0.5f }];
        r.PlayAnim("quarter");
        // Three frames leave the quarter turn unfinished, so the next request arrives while it is
        // running and is refused with a warning.
        Host.RunFrames(3);
        using (new Common.LoudLog())
            r.PlayAnim("unknown");
        Assert.True(log.Contains(LogLevel.Warning, "UIRotationHelperWarn:动画unknown播放失败"));
        Host.RunFrames(20);
        Assert.Equal(90f, r.rotate.Z); // the first ran on to its end

        r.PlayAnim("unknown"); // idle now: the last offset and duration again, from where it stands
        Host.RunFrames(20);
        // The unknown name brings no settings, so the 90 degrees from before are added to the
        // current 90.
        Assert.Equal(180f, r.rotate.Z);
    }

    [Fact]
    public void No_copies_for_a_count_of_zero_and_no_sprite_for_an_index_outside_the_list()
    {
        // The zero count logs an error that is part of the expected behaviour, so errors must not
        // fail this capture.
        using var log = new LogCapture { FailOnError = false };
        var o = new SceneObject("list");
        // The old child shows that the container is emptied even when no copies are asked for.
        new SceneObject("old").Transform.SetParent(o.Transform);
        var creator = o.AddComponent<UIViewChildCreator>();
        creator.childPrefab = new SceneObject("cell");
        using var lua = new LuaState();
        // The chunk returns two values: the table handed to the callback as self, and the
        // callback.
        var r = lua.DoString("local t = {}; return t, function() end", "c");
        creator.CreateViewChild(0, (LuaTable)r[0]!, (LuaFunction)r[1]!);
        Assert.Equal(0, o.Transform.ChildCount);
        Assert.True(log.Contains(LogLevel.Error, "CreateView is effect !!"));

        var image = new SceneObject("pick").AddComponent<Image>();
        var selector = image.SceneObject.AddComponent<VarnikGame.SpriteSelector>();
        var first = Sprite.Create(null, 1, 1);
        selector.spriteList = [first, null];
        Host.RunFrames(1);
        // Index 0 goes first so that a sprite is showing; -1 and 2 lie outside the list and 1 is
        // an empty entry, and none of them may replace it.
        foreach (var index in new[] { 0, -1, 1, 2 })
            selector.ShowSelectIndex(index);
        Assert.Same(first, image.Sprite);
    }

    [Fact]
    public void The_child_creator_empties_its_container_and_makes_one_copy_per_index()
    {
        using var lua = new LuaState();
        // seen is global so that the second chunk can read it, and it records the index passed to
        // the callback for each copy.
        var r = lua.DoString("seen = {}; local t = {}; return t, function(self, tr, i) seen[#seen + 1] = i end", "c");
        var o = new SceneObject("list");
        for (var i = 0; i < 5; i++)
            new SceneObject("old").Transform.SetParent(o.Transform);
        var creator = o.AddComponent<UIViewChildCreator>();
        creator.childPrefab = new SceneObject("cell");
        creator.CreateViewChild(3, (LuaTable)r[0]!, (LuaFunction)r[1]!);
        // Five old children were there, so a count of 3 with no frame in between shows they are
        // gone at once and not at the frame's end.
        Assert.Equal(3, o.Transform.ChildCount);
        Assert.Equal("0,1,2", lua.DoString("return table.concat(seen, ',')", "s")[0]);
    }

    [Fact]
    public void A_non_interactable_toggle_shows_the_disabled_sprite()
    {
        var o = new SceneObject("s");
        o.AddComponent<Image>();
        var toggle = o.AddComponent<Toggle>();
        var sel = o.AddComponent<ImageSpriteSelector>();
        sel.toggle = toggle;
        sel.normalSprite = Sprite.Create(null, 1, 1);
        sel.selectSprite = Sprite.Create(null, 1, 1);
        sel.disableSprite = Sprite.Create(null, 1, 1);
        Host.RunFrames(1);
        toggle.IsOn = true;
        Assert.Same(sel.selectSprite, o.GetComponent<Image>()!.Sprite);
        toggle.Interactable = false;
        // The state passed in is on, yet the disabled sprite wins, because a toggle that cannot be
        // used takes precedence over its on state.
        sel.ShowToggleState(true);
        Assert.Same(sel.disableSprite, o.GetComponent<Image>()!.Sprite);
    }

    [Fact]
    public void A_mark_shown_while_its_toggle_is_off_hides_when_the_toggle_goes_on()
    {
        var o = new SceneObject("mark");
        var image = o.AddComponent<Image>();
        var toggle = new SceneObject("tab").AddComponent<Toggle>();
        toggle.IsOn = false;
        var show = o.AddComponent<ShowWithToggleController>();
        show.toggle = toggle;
        // False reverses the rule: the mark is visible while the toggle is off.
        show.isOnToShow = false;
        Host.RunFrames(1);
        toggle.IsOn = true;
        Host.RunFrames(1);
        // Hiding is done through the image's alpha, so 0 means hidden and 1 visible, read one
        // frame after the toggle changes.
        Assert.Equal(0f, image.Color.A);
        toggle.IsOn = false;
        Host.RunFrames(1);
        Assert.Equal(1f, image.Color.A);
    }
}
