/*
 * Checks how tweens start, step, end and are found by target. Most tests make a tween through
 * Linear or a Transform extension, run a known number of quarter-second frames, and compare the
 * value reached and the hooks run with numbers worked out by hand. Values move only when Host runs
 * a frame or a tween is killed with completion, so the order of making, changing and stepping
 * matters. Tweening.Count takes in every live tween, so the tests that assert it rely on starting
 * with none.
 */
using System.Numerics;
using Varnik.Engine.Tests.Hosting;
using Varnik.Engine.Tweens;

namespace Varnik.Engine.Tests.Tweens;

public sealed class TweenCoreTests : EngineTest
{
    /// <summary>
    /// A quarter is exact in binary, so frame times add up without rounding and a one second tween
    /// takes exactly four frames. The test framework builds a new instance for each test, so this
    /// holds before every one.
    /// </summary>
    public TweenCoreTests() => Host.FrameSeconds = 0.25f;

    private sealed class Box
    {
        public float Value;
        public int Writes;
    }

    /// <summary>
    /// The box is both the target that kills and look-ups go by and the place the value is kept.
    /// With a linear ease the value is start + (end - start) * elapsed / duration, which the
    /// expected numbers below rely on.
    /// </summary>
    private static Tweener<float> Linear(Box box, float end, float duration) =>
        (Tweener<float>)Tweening.To(box, () => box.Value, v => { box.Value = v; box.Writes++; }, end, duration).WithEase(Ease.Linear);

    [Fact]
    public void Plays_from_the_value_found_at_the_first_step_and_runs_both_hooks_once_at_the_end()
    {
        var box = new Box { Value = 0 };
        var hooks = new List<string>();
        Linear(box, 10, 1).OnEnd(() => hooks.Add("end")).OnCycleEnd(() => hooks.Add("cycle"));
        box.Value = 2; // after the tween was made, before its first step
        Host.RunFrame();
        // The start is 2, not the 0 present when the tween was made: a quarter of the way from 2
        // to 10 is 4.
        Assert.Equal(2 + 8 * 0.25f, box.Value, 3);
        // Three frames have now run, 0.75 of 1 second, so neither hook is due yet.
        Host.RunFrames(2);
        Assert.Empty(hooks);
        Host.RunFrames(3);
        Assert.Equal(10, box.Value);
        Assert.Equal(["cycle", "end"], hooks);
        Assert.Equal(0, Tweening.Count);
    }

    /// <summary>
    /// Both tweens step in the same frame, in the order made. The first writes 0.2 before the
    /// second reads its start, so the second reaches 0.2 + 0.8 * 0.25 = 0.4; starting from 1 it
    /// would have stayed at 1.
    /// </summary>
    [Fact]
    public void A_zero_length_tween_sets_the_start_of_the_next_one_made_after_it()
    {
        var box = new Box { Value = 1 };
        Linear(box, 0.2f, 0);
        Linear(box, 1, 1);
        Host.RunFrame();
        Assert.Equal(0.2f + 0.8f * 0.25f, box.Value, 4);
    }

    [Theory]
    [InlineData(false, 0f, "")]
    [InlineData(true, 10f, "end")]
    public void Kill_by_target_with_completion_goes_to_the_end_and_runs_only_the_end_hook(bool complete, float expected, string hooksRun)
    {
        var box = new Box();
        var hooks = new List<string>();
        Linear(box, 10, 1).OnEnd(() => hooks.Add("end")).OnCycleEnd(() => hooks.Add("cycle"));
        Assert.Equal(1, Tweening.Kill(box, complete));
        // These frames outlast the tween's one second, so a killed tween that still played would
        // change the value or run a hook.
        Host.RunFrames(5);
        Assert.Equal(expected, box.Value);
        Assert.Equal(hooksRun, string.Join(",", hooks));
        Assert.False(Tweening.IsTweening(box));
    }

    // A key equal by value, counting how often it is compared.
    private sealed class Key(int id)
    {
        /// <summary>
        /// Static, so one count covers comparisons made on all keys.
        /// </summary>
        public static int Compared;
        public readonly Box Box = new();

        public override bool Equals(object? other)
        {
            Compared++;
            // Each key owns its own box and boxes compare by reference, so a key equals only
            // itself.
            return other is Key k && k.Box == Box;
        }

        /// <summary>
        /// The ids differ, so a look-up by hash seldom has to compare two different keys.
        /// </summary>
        public override int GetHashCode() => id;
    }

    // A frame that kills and tweens again each of many targets compares each with its own tweens
    // only; a tween given its target later is still found, in the order the tweens were made.
    [Fact]
    public void Kills_by_target_reach_that_target_s_tweens_alone_and_in_the_order_made()
    {
        var keys = Enumerable.Range(0, 2000).Select(i => new Key(i)).ToArray();
        foreach (var key in keys)
            Tweening.To(key, () => key.Box.Value, v => key.Box.Value = v, 1f, 1f);
        // Cleared here so that comparisons made while the first tweens were added are not counted.
        Key.Compared = 0;
        foreach (var key in keys)
        {
            Assert.Equal(1, Tweening.Kill(key));
            Tweening.To(key, () => key.Box.Value, v => key.Box.Value = v, 1f, 1f);
        }
        // Two comparisons for each of the 2000 kill and restart pairs allow 4000, while a scan of
        // all live tweens at each kill would need up to 2000 * 2000.
        Assert.InRange(Key.Compared, 0, 2 * keys.Length);
        Assert.Equal(keys.Length, Tweening.Count);

        var box = new Box();
        var hooks = new List<string>();
        var first = Linear(new Box(), 5, 1).OnEnd(() => hooks.Add("first"));
        var second = Linear(box, 5, 1).OnEnd(() => hooks.Add("second"));
        // The first tween gets this target after the second already has it, so listing by when the
        // target was given would put them the wrong way round.
        first.WithTarget(box);
        Host.RunFrame();
        Assert.Equal([first, second], Tweening.Of(box));
        Assert.Equal(2, Tweening.Kill(box, complete: true));
        Assert.Equal(["first", "second"], hooks);
        Assert.False(Tweening.IsTweening(box));
    }

    [Fact]
    public void A_destroyed_target_ends_its_tweens_silently()
    {
        var obj = new SceneObject("moved");
        var hooks = 0;
        obj.Transform.TweenPosition(new Vector3(10, 0, 0), 1).OnEnd(() => hooks++);
        Host.RunFrame();
        var x = obj.Transform.LocalPosition.X;
        EngineObject.DestroyNow(obj);
        // Six frames are 1.5 seconds, longer than the 0.75 the tween had left, so a tween still
        // playing would have moved the object and run its hook.
        Host.RunFrames(6);
        Assert.Equal(0, hooks);
        Assert.Equal(0, Tweening.Count);
        Assert.Equal(x, obj.Transform.LocalPosition.X);
        AssertNoErrors();
    }

    /// <summary>
    /// Two frames bring the value to 5, and one frame after the flip it is 2.5. The next frame
    /// reaches 0, where the tween stays alive without running its end hook, so the second flip can
    /// play it to 10 and the hook count is 1.
    /// </summary>
    [Fact]
    public void Flip_sends_a_tween_back_from_where_it_stands_and_again_forward()
    {
        var box = new Box();
        var ended = 0;
        Linear(box, 10, 1).OnEnd(() => ended++);
        Host.RunFrames(2);
        Assert.Equal(1, Tweening.Flip(box));
        Host.RunFrame();
        Assert.Equal(2.5f, box.Value, 3);
        Host.RunFrames(3);
        Assert.Equal(0, box.Value);
        Assert.True(Tweening.IsTweening(box)); // waits at its start
        Tweening.Flip(box);
        Host.RunFrames(4);
        Assert.Equal(10, box.Value);
        Assert.Equal(1, ended);
    }

    /// <summary>
    /// Each tween adds only its own change to the position, so 10 and 10 make 20 although they end
    /// at different times. If each wrote an absolute position, the result would be 10.
    /// </summary>
    [Fact]
    public void Blendable_moves_add_up()
    {
        var obj = new SceneObject("panel");
        obj.Transform.TweenBlendableLocalMoveBy(new Vector3(10, 0, 0), 1);
        obj.Transform.TweenBlendableLocalMoveBy(new Vector3(10, 0, 0), 0.5f);
        Host.RunFrames(5);
        Assert.Equal(20, obj.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void A_speed_based_tween_lasts_as_long_as_the_distance_needs()
    {
        var box = new Box { Value = 0 };
        var ended = false;
        // With speed based timing the 5 is units per second, so a distance of 10 takes 2 seconds,
        // or eight frames. The duration is read only after frames have run, since the distance
        // depends on the start value.
        Linear(box, 10, 5).WithSpeedBased().OnEnd(() => ended = true);
        Host.RunFrames(7);
        Assert.False(ended);
        Assert.Equal(2, Tweening.Of(box)[0].Duration);
        Host.RunFrame();
        Assert.True(ended);
    }

    [Fact]
    public void Delays_and_unscaled_time_keep_their_own_clocks()
    {
        var scaled = new Box();
        var unscaled = new Box();
        Linear(scaled, 1, 0.5f).WithDelay(0.5f);
        Linear(unscaled, 1, 0.5f).WithDelay(0.5f).WithUnscaledTime();
        var calls = new List<string>();
        Tweening.DelayedCall(0.5f, () => calls.Add("scaled"));
        Tweening.DelayedCall(0.5f, () => calls.Add("unscaled"), unscaled: true);
        Clock.TimeScale = 0;
        // Four frames are one unscaled second, just enough for the 0.5 delay and the 0.5 duration.
        // At time scale 0 the scaled tween and call do not even use up their delay.
        Host.RunFrames(4);
        Assert.Equal(0, scaled.Value);
        Assert.Equal(1, unscaled.Value);
        Assert.Equal(["unscaled"], calls);
        Clock.TimeScale = 1;
        Host.RunFrames(4);
        Assert.Equal(1, scaled.Value);
        Assert.Equal(["unscaled", "scaled"], calls);
    }

    /// <summary>
    /// The box's hook kills the other tween and starts a new one on the same box. That new tween
    /// takes its first step in the next frame: the box is still 1 after the first frame, though a
    /// single step would carry it to 5.
    /// </summary>
    [Fact]
    public void Hooks_may_start_and_kill_tweens_and_a_failing_hook_ends_only_its_tween()
    {
        var box = new Box();
        var other = new Box();
        Linear(box, 1, 0.25f).OnEnd(() =>
        {
            Tweening.Kill(other);
            Linear(box, 5, 0.25f);
        });
        Linear(other, 1, 1);
        var thrower = new Box();
        Linear(thrower, 1, 0.25f).OnEnd(() => throw new InvalidOperationException("hook"));
        Host.RunFrame();
        Assert.Equal(1, box.Value);
        Assert.False(Tweening.IsTweening(other));
        Host.RunFrame();
        Assert.Equal(5, box.Value);
        // The failing hook is logged once over both frames, and the tweens beside it finish as
        // usual.
        Assert.Single(Host.Errors, e => e.Contains("hook"));
    }

    // A script's getter or setter that fails ends its own tween, logged, without its hooks; the
    // tweens beside it play on.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failing_getter_or_setter_ends_only_its_tween(bool getterFails)
    {
        var box = new Box();
        var other = new Box();
        var hooks = 0;
        // The getter is read before anything is written, so when it throws the setter is not
        // reached and only the read fault is logged.
        var failing = Tweening.To(box, () => getterFails ? throw new InvalidOperationException("read fault") : box.Value,
            v => throw new InvalidOperationException("write fault"), 1f, 1f).OnEnd(() => hooks++);
        Linear(other, 1, 0.5f);
        Host.RunFrames(3);
        Assert.False(failing.IsActive);
        Assert.Equal(0, hooks);
        Assert.Equal(1, other.Value);
        Assert.Single(Host.Errors, e => e.Contains(getterFails ? "read fault" : "write fault"));
    }

    // A getter may complete or kill its own tween while the start is read: a completion lands on
    // the end value once the start is known, a kill writes nothing; either way nothing moves after.
    [Theory]
    [InlineData(true, 3f, 10f, 1)]
    [InlineData(false, 3f, 3f, 0)]
    public void A_getter_that_completes_or_kills_its_own_tween_ends_it_from_its_start(bool complete, float start, float expected, int ends)
    {
        var box = new Box { Value = start };
        var endsRun = 0;
        // Declared first so the getter can capture it. It is assigned by the time the getter runs,
        // because the start is read at the first step and not when the tween is made.
        Tween? tween = null;
        tween = Tweening.To(box, () =>
        {
            tween!.Kill(complete);
            return box.Value;
        }, v => { box.Value = v; box.Writes++; }, 10f, 2f).WithEase(Ease.Linear).OnEnd(() => endsRun++);
        Host.RunFrame();
        Assert.False(tween.IsActive);
        Assert.Equal(expected, box.Value);
        // The same number serves for writes and end hooks: a completion writes the end value once
        // with no step in between, and a plain kill writes nothing.
        Assert.Equal(ends, box.Writes);
        Host.RunFrames(3);
        Assert.Equal(expected, box.Value);
        Assert.Equal(ends, endsRun);
        AssertNoErrors();
    }

    // A script's setter may complete or kill its own tween: the end value is written once more
    // at most, and the end hook runs once.
    [Theory]
    [InlineData(true, 10f, 1)]
    [InlineData(false, 5f, 0)]
    public void A_setter_that_completes_or_kills_its_own_tween_ends_it_once(bool complete, float expected, int ends)
    {
        var box = new Box();
        var (depth, deepest, endsRun) = (0, 0, 0);
        Tween? tween = null;
        tween = Tweening.To(box, () => box.Value, v =>
        {
            depth++;
            // The values written are 2.5 and then 5, which triggers the kill. Completing writes 10
            // from inside that call, making a depth of 2, and the kill asked for there must not
            // write again.
            deepest = Math.Max(deepest, depth);
            box.Value = v;
            // Bounded here only so a fault shows as a failure, not as an overflowing stack.
            if (v >= 5 && depth < 10)
                tween!.Kill(complete);
            depth--;
        }, 10f, 1f).WithEase(Ease.Linear).OnEnd(() => endsRun++);
        Host.RunFrames(2);
        Assert.False(tween.IsActive);
        Assert.Equal(expected, box.Value);
        Assert.Equal(ends, endsRun);
        Assert.InRange(deepest, 1, 2);
        Host.RunFrames(4);
        Assert.Equal(ends, endsRun);
        AssertNoErrors();
    }

    /// <summary>
    /// From 350 to 10 the short way is 20 degrees through 360, so halfway is 0, where the long way
    /// would give 180. DeltaAngle treats 0 and 360 as the same. The rotation from 170 to -170
    /// likewise passes 180.
    /// </summary>
    [Fact]
    public void Euler_tweens_go_the_short_way_round_and_rotations_the_shortest()
    {
        var obj = new SceneObject("turn");
        obj.Transform.EulerAngles = new Vector3(0, 350, 0);
        obj.Transform.TweenEulerAngles(new Vector3(0, 10, 0), 1).WithEase(Ease.Linear);
        Host.RunFrames(2);
        Assert.Equal(0, MathX.DeltaAngle(0, obj.Transform.EulerAngles.Y), 2);

        var q = new SceneObject("q");
        q.Transform.Rotation = Quat.Euler(0, 170, 0);
        q.Transform.TweenRotation(Quat.Euler(0, -170, 0), 1).WithEase(Ease.Linear);
        Host.RunFrames(2);
        Assert.Equal(180, q.Transform.EulerAngles.Y, 1);
    }

    [Fact]
    public void A_delayed_zero_length_tween_moves_only_when_its_delay_is_over_and_a_kill_with_completion_does_it_at_once()
    {
        var page = new SceneObject("page");
        page.Transform.LocalPosition = new Vector3(0, 0, -2000);
        var done = 0;
        page.Transform.TweenLocalPositionZ(0, 0).WithDelay(0.6f).OnEnd(() => done++);
        // Two frames are 0.5 seconds, short of the 0.6 delay; the third reaches 0.75, and the move
        // and its hook both happen in that frame.
        Host.RunFrames(2);
        Assert.Equal(-2000, page.Transform.LocalPosition.Z);
        Host.RunFrame();
        Assert.Equal((0f, 1), (page.Transform.LocalPosition.Z, done));

        var other = new SceneObject("other");
        other.Transform.TweenLocalPositionX(5, 1).WithDelay(10);
        // No frame is run after this, so the kill itself must skip the remaining delay and write
        // the end value. The transform, not the scene object, is the target to kill by.
        Tweening.Kill(other.Transform, complete: true);
        Assert.Equal(5, other.Transform.LocalPosition.X);
    }
}
