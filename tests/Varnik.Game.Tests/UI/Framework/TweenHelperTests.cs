using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Tweens;
using Varnik.Engine.UI;
using Varnik.Lua;

namespace Varnik.Game.Tests.UI.Framework;

public class TweenHelperTests : HostedTest
{
    private readonly LuaState lua = new();
    private readonly LuaTable table;
    private readonly LuaFunction counter;

    public TweenHelperTests()
    {
        var r = lua.DoString("""
            calls = {}
            local t = { name = "t" }
            return t, function(...) calls[#calls + 1] = select('#', ...) .. ":" .. tostring((...) == t) end
            """, "tweens");
        table = (LuaTable)r[0]!;
        counter = (LuaFunction)r[1]!;
    }

    /// <summary>Each callback as "argument count:first argument is the table".</summary>
    private string[] Calls()
    {
        var t = (LuaTable)lua.DoString("local c = calls; calls = {}; return c", "calls")[0]!;
        return Enumerable.Range(1, t.Length).Select(i => (string)t[i]!).ToArray();
    }

    private static Transform Obj(bool rect = false)
    {
        var o = new SceneObject("target");
        if (rect)
            o.AddComponent<RectTransform>();
        return o.Transform;
    }

    [Fact]
    public void A_kill_with_completion_runs_end_hooks_but_not_cycle_end_hooks()
    {
        var a = Obj();
        TweenHelper.DoMoveTo(a, 1, 2, 3, 1f, table, counter); // end hook
        TweenHelper.DoMoveTo(a, new Vector3(4, 5, 6), 1f, table, counter); // cycle-end hook
        Host.RunFrames(2);
        TweenHelper.DoKill(a, "Transform", true);
        Assert.Equal(["1:true"], Calls());

        var b = Obj();
        TweenHelper.DoMoveTo(b, new Vector3(4, 5, 6), 0.5f, table, counter);
        Host.RunFrames(20);
        Assert.Equal(["1:true"], Calls());
        Assert.Equal(new Vector3(4, 5, 6), b.Position);
    }

    [Theory]
    [InlineData("none", 0)]
    [InlineData("table", 1)]
    public void Rules_A_and_B_differ_on_a_missing_table(string withTable, int expected)
    {
        var t = withTable == "table" ? table : null;
        TweenHelper.DoAnchoredPosition(Obj(true), Vector2.One, 0.1f, t, counter); // A
        Host.RunFrames(10);
        Assert.Equal(expected, Calls().Length);
        TweenHelper.DoMaskSize(Obj(true), 1, 1, 2, 2, 0.1f, t, counter); // B
        Host.RunFrames(10);
        Assert.Single(Calls());
    }

    [Fact]
    public void Stop_by_type_calls_back_at_once_except_for_a_missing_opacity_group()
    {
        var a = Obj();
        TweenHelper.StopTweensByType(a, 7, false, table, counter);
        Assert.Equal(["1:true"], Calls());
        TweenHelper.StopTweensByType(a, 2, false, table, counter);
        Assert.Empty(Calls());
    }

    // One object runs a move, an opacity fade, a slider and an image fill at once: each stop type
    // ends the tween of its own kind only, at its end value when asked to complete.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Each_stop_type_ends_only_the_tweens_of_its_own_kind(int stopType)
    {
        var target = Obj(true);
        var o = target.SceneObject;
        var group = o.AddComponent<CanvasGroup>()!;
        var slider = o.AddComponent<Slider>()!;
        var image = o.AddComponent<Image>()!;
        TweenHelper.DoMoveTo(target, 8, 0, 0, 1f, null, null);
        TweenHelper.DoGroupFadeTo(target, 0f, 1f);
        TweenHelper.DoSliderValueTo(target, 1f, 1f);
        TweenHelper.DoImageFillAmount(image, 1f, 0f, 1f, null, null);
        Host.RunFrames(2);

        TweenHelper.StopTweensByType(target, stopType, true, table, counter);
        Assert.Equal(["1:true"], Calls());
        var stopped = new[] { target.Position.X == 8f, group.Alpha == 0f, slider.Value == 1f, image.FillAmount == 1f };
        Assert.Equal(Enumerable.Range(1, 4).Select(k => k == stopType), stopped);
        var running = new object[] { target, group, slider, image }.Select(Tweening.IsTweening);
        Assert.Equal(Enumerable.Range(1, 4).Select(k => k != stopType), running);
    }

    [Fact]
    public void Offsets_add_up_and_local_moves_need_a_rectangle()
    {
        var a = Obj();
        TweenHelper.DoLocalMoveWithOffset(a, 10, 0, 0, 0.2f, null, null);
        TweenHelper.DoLocalMoveWithOffset(a, 10, 0, 0, 0.2f, null, null);
        var plain = Obj();
        TweenHelper.DoLocalMove(plain, new Vector3(5, 0, 0), 0.1f, table, counter);
        Host.RunFrames(15);
        Assert.Equal(20f, a.LocalPosition.X, 3);
        Assert.Equal(Vector3.Zero, plain.LocalPosition);
        Assert.Empty(Calls());
    }

    [Fact]
    public void Fades_apply_the_start_alpha_first_except_a_zero_on_an_image()
    {
        var image = new SceneObject("i").AddComponent<Image>();
        var text = new SceneObject("t").AddComponent<Text>();
        TweenHelper.DoFade(image, "Image", 0f, 0.5f, 1f, null, null);
        TweenHelper.DoFade(text, "Text", 0f, 0.5f, 1f, null, null);
        Host.RunFrames(1);
        Assert.True(image.Color.A > 0.5f); // continues from its own alpha
        Assert.True(text.Color.A < 0.5f);
    }

    [Fact]
    public void The_older_set_fades_an_image_from_any_start_knows_no_raw_image_and_its_scale_ends_on_a_kill()
    {
        var image = new SceneObject("i").AddComponent<Image>();
        var raw = new SceneObject("r").AddComponent<RawImage>();
        UIAnimationUtil.DoFade(image, "Image", 0f, 0.5f, 1f, table, counter);
        UIAnimationUtil.DoFade(raw, "RawImage", 0f, 0.5f, 1f, table, counter);
        Host.RunFrames(1);
        Assert.True(image.Color.A < 0.5f); // made transparent first, unlike the newer helper
        Assert.Equal(1f, raw.Color.A);

        // Its scale hangs the callback on the end hook, so a kill with completion runs it.
        var a = Obj();
        UIAnimationUtil.DoScale(a, 2, 2, 2, 1f, table, counter);
        TweenHelper.DoKill(a, "Transform", true);
        Assert.Equal(new Vector3(2), a.LocalScale);
        Assert.Equal(["1:true"], Calls());
        UIAnimationUtil.DoAnimationByID(5, a.SceneObject, table, counter);
        Host.RunFrames(40);
        Assert.Equal(["1:true"], Calls()); // the image's fade, and nothing from the empty operation
    }

    [Fact]
    public void The_older_set_never_completes_what_it_kills_leaves_a_camera_alone_and_types_with_the_default_ease()
    {
        var moved = Obj();
        UIAnimationUtil.DoMoveTo(moved, 10, 0, 0, 1f, table, counter);
        Host.RunFrames(3);
        UIAnimationUtil.DoKill(moved, "Transform");
        Host.RunFrames(40);
        Assert.InRange(moved.Position.X, 0.1f, 9.9f); // stopped where it stood, its callback never run
        Assert.Empty(Calls());

        // The camera's own shake runs on; the newer helper would end it first.
        var eye = Obj();
        var cam = eye.SceneObject.AddComponent<Varnik.Engine.Graphics.Camera>();
        cam.ShakePosition(2f, 1f).OnEnd(() => lua.DoString("calls[#calls + 1] = 'camera'", "cam"));
        UIAnimationUtil.DoShakePosition(eye, 0.2f, 1f, 10, 90f, table, counter);
        Assert.Empty(Calls());
        Host.RunFrames(10);
        Assert.Equal(["0:false"], Calls()); // rule C: the transform's shake ended, with no argument

        var text = new SceneObject("typed").AddComponent<Text>();
        UIAnimationUtil.DoText(text, "abcdefghijklmnopqrst", 1f, false, null, null);
        Host.RunFrames(15);
        Assert.InRange(text.Value.Length, 13, 17); // eased out: three quarters typed at half time

        var typewriter = new SceneObject("typewriter").AddComponent<Text>();
        TweenHelper.TypewriterForText(typewriter, "abcdefghijklmnopqrst", 1f);
        Host.RunFrames(15);
        Assert.InRange(typewriter.Value.Length, 13, 17); // the same default ease
    }

    [Fact]
    public void A_delay_brings_the_target_to_local_z_zero_when_it_ends()
    {
        var a = Obj();
        a.LocalPosition = new Vector3(1, 2, -2000);
        TweenHelper.DoDelay(a, 0.3f, table, counter);
        Host.RunFrames(3);
        Assert.Equal(-2000f, a.LocalPosition.Z);
        Host.RunFrames(10);
        Assert.Equal(new Vector3(1, 2, 0), a.LocalPosition);
        Assert.Equal(["1:true"], Calls());
    }

    public override void Dispose()
    {
        base.Dispose();
        lua.Dispose();
    }

    [Fact]
    public void A_fill_change_stops_the_image_s_earlier_fill_and_starts_from_where_it_is_unless_given_a_start()
    {
        var image = new SceneObject("bar").AddComponent<Image>();
        image.FillAmount = 0.5f;
        TweenHelper.ImageFillAmountChange(image, 1f, 10f, -1, table, counter);
        Host.RunFrames(1);
        Assert.InRange(image.FillAmount, 0.5f, 0.51f);
        TweenHelper.ImageFillAmountChange(image, 0f, 0.2f, 0.8f, table, counter);
        Assert.Equal(0.8f, image.FillAmount);
        Host.RunFrames(20);
        Assert.Equal(0f, image.FillAmount);
        // The first tween was stopped without completion: only the second reached its end.
        Assert.Equal(["1:true"], Calls());

        TweenHelper.DoImageFillAmount(image, 1f, 0.25f, 0.2f, table, counter);
        Assert.Equal(0.25f, image.FillAmount);
        Host.RunFrames(20);
        Assert.Equal(1f, image.FillAmount);
    }

    [Fact]
    public void A_flown_effect_goes_back_to_its_pool_only_when_it_arrives()
    {
        var effect = TZK.SelfRecycleObjectPool<VarnikGame.BaseEffect>.Instance.SpawnObject();
        var flying = Obj();
        TweenHelper.DoMoveToAndDestroy(flying, effect, new Vector3(3, 0, 0), 0.2f);
        Host.RunFrames(2);
        Assert.False(effect.IsDeleted);
        Host.RunFrames(20);
        Assert.Equal(new Vector3(3, 0, 0), flying.Position);
        Assert.True(effect.IsDeleted);

        var killed = TZK.SelfRecycleObjectPool<VarnikGame.BaseEffect>.Instance.SpawnObject();
        var other = Obj();
        TweenHelper.DoMoveToAndDestroy(other, killed, new Vector3(3, 0, 0), 1f);
        TweenHelper.DoKill(other, "Transform", true);
        Assert.False(killed.IsDeleted);
    }

    [Fact]
    public void A_flown_effect_deleted_before_it_arrives_leaves_the_next_use_of_its_pooled_parts_alone()
    {
        using var log = new LogCapture { FailOnError = false };
        var pool = new TZK.SelfRecycleObjectPool<VarnikGame.BaseEffect>();
        var fx = new SceneObject("fx");
        var effect = pool.SpawnObject();
        effect.sceneObject = fx;
        TweenHelper.DoMoveToAndDestroy(fx.Transform, effect, new Vector3(3, 0, 0), 0.5f);
        Host.RunFrames(5);
        effect.DeleteEffect(true); // its own time runs out mid-flight
        Assert.True(effect.IsDeleted);
        // The pools hand the same effect and object out again, to a use placed elsewhere.
        var next = pool.SpawnObject();
        Assert.Same(effect, next);
        next.sceneObject = fx;
        var there = new Vector3(-5, 2, 0);
        fx.Transform.Position = there;
        Host.RunFrames(40);
        Assert.False(next.IsDeleted); // the old flight's end does not give the new use back
        Assert.Equal(there, fx.Transform.Position); // nor drag it along the old path
        next.RecycleMe();

        // A target that is not the effect's own object is no pooled part of it: it goes on to the point.
        var widget = Obj();
        var carried = pool.SpawnObject();
        TweenHelper.DoMoveToAndDestroy(widget, carried, new Vector3(3, 0, 0), 0.5f);
        Host.RunFrames(5);
        carried.DeleteEffect(true);
        Host.RunFrames(40);
        Assert.Equal(new Vector3(3, 0, 0), widget.Position);
        Assert.Equal(0, log.Count(LogLevel.Error, "given back twice")); // nor is either gone effect given back again

        // And it stays one of the widget's moves: stopping those stops it.
        var stopped = Obj();
        var dropped = pool.SpawnObject();
        TweenHelper.DoMoveToAndDestroy(stopped, dropped, new Vector3(3, 0, 0), 0.5f);
        Host.RunFrames(5);
        dropped.DeleteEffect(true);
        TweenHelper.DoKill(stopped, "Transform");
        var where = stopped.Position;
        Host.RunFrames(40);
        Assert.Equal(where, stopped.Position);
    }

    [Fact]
    public void A_flight_started_on_an_effect_already_back_in_its_pool_leaves_its_next_use_out()
    {
        using var log = new LogCapture { FailOnError = false };
        var pool = new TZK.SelfRecycleObjectPool<VarnikGame.BaseEffect>();
        var stale = pool.SpawnObject();
        stale.RecycleMe(); // a script still holds it after its time ran out
        TweenHelper.DoMoveToAndDestroy(Obj(), stale, new Vector3(3, 0, 0), 0.5f);
        var next = pool.SpawnObject();
        Assert.Same(stale, next);
        Host.RunFrames(40);
        Assert.False(next.IsDeleted);
        next.RecycleMe();
        Assert.Equal(0, log.Count(LogLevel.Error, "given back twice"));
    }
}
