/*
 * Checks the widgets that show numbers and shares: a counting text, a rolling digit, an edge bar,
 * a layered fill bar and a fill that follows a slider. Small builders (Counter, EdgeBar, FillBar)
 * make a widget on the base class's canvas with round sizes, so that expected offsets can be
 * worked out by hand. Tests then start a change and run frames until it ends, or cut it short by
 * hiding, stopping or destroying the widget. Callbacks are counted, since a change that ends must
 * report it once and a destroyed one not at all.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Hosting;
using Varnik.Engine.UI;
using Varnik.Lua;
using VarnikGame;
using Xunit;

namespace Varnik.Game.Tests.UI.Widgets;

public class NumberWidgetTests : WidgetCanvasTest
{
    /// <summary>
    /// The counter is given no text of its own here; it uses the Text on its object, which must
    /// therefore be added first. The list starts empty and is filled by Watch.
    /// </summary>
    private (ChangingNumberTxtComponent Counter, List<string> Shown) Counter()
    {
        var obj = Box("count", Root.Transform, 200, 40, image: false).SceneObject;
        obj.AddComponent<Text>();
        var counter = obj.AddComponent<ChangingNumberTxtComponent>();
        var shown = new List<string>();
        return (counter, shown);
    }

    /// <summary>
    /// Samples the text once before each frame and keeps a value only when it differs from the
    /// last, so the list holds the distinct numbers in order however many frames each stayed up. It
    /// gives up after 400 frames. The condition must be false on entry, or nothing is sampled and
    /// reading the last item throws.
    /// </summary>
    private static void Watch(ChangingNumberTxtComponent counter, List<string> shown, Func<bool> until, HeadlessHost host)
    {
        var text = counter.numberTxt!;
        for (var i = 0; i < 400 && !until(); i++)
        {
            if (shown.Count == 0 || shown[^1] != text.Value)
                shown.Add(text.Value);
            host.RunFrames(1);
        }
        // The frame that meets the condition also ends the loop, so the final number has to be
        // taken here.
        if (shown[^1] != text.Value)
            shown.Add(text.Value);
    }

    /// <summary>
    /// Both rows cover 45, and a thirtieth of that is 1.5. The steps fit rounding upward: 1.5
    /// becomes 2 on the way up, and -1.5 becomes -1 on the way down.
    /// </summary>
    [Theory]
    [InlineData(100, 145, "100,102,104,106", 2)]
    [InlineData(145, 100, "145,144,143,142", 1)]
    public void A_count_steps_by_its_speed_and_ends_exactly_on_the_target(int from, int to, string start, int step)
    {
        var (counter, shown) = Counter();
        var done = 0;
        counter.OnComplete = () => done++;
        counter.Change(from, to);
        Watch(counter, shown, () => done > 0, Host);
        Assert.Equal(start, string.Join(",", shown.Take(4)));
        Assert.Equal(to.ToString(System.Globalization.CultureInfo.InvariantCulture), shown[^1]);
        // Neighbours differ by at least 1 because repeats were dropped. The last step may be
        // shorter than the rest: going up by 2 from 100 reaches 144, and then only 1 is left to
        // 145.
        Assert.All(shown.Zip(shown.Skip(1)), p => Assert.InRange(Math.Abs(int.Parse(p.Second, System.Globalization.CultureInfo.InvariantCulture) - int.Parse(p.First, System.Globalization.CultureInfo.InvariantCulture)), 1, step));
        Assert.Equal(1, done);
    }

    /// <summary>
    /// From one end to the other the difference is 4294967295, which does not fit an int, so these
    /// rows fail if the step or the sum is worked out in int.
    /// </summary>
    [Theory]
    [InlineData(0, int.MaxValue)]
    [InlineData(0, int.MinValue)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void A_count_to_either_end_of_the_range_ends_on_its_target_without_wrapping(int from, int to)
    {
        var (counter, shown) = Counter();
        var done = 0;
        counter.OnComplete = () => done++;
        counter.Change(from, to);
        Watch(counter, shown, () => done > 0, Host);
        Assert.Equal(1, done);
        Assert.Equal(to.ToString(System.Globalization.CultureInfo.InvariantCulture), shown[^1]);
        var values = shown.Select(v => (long)int.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToList();
        // A number that wrapped would jump against the direction of the count, so comparing the
        // list with its sorted self finds it wherever it happens.
        Assert.Equal(values, to > from ? values.Order() : values.OrderDescending());
    }

    [Fact]
    public void A_count_on_a_hidden_text_shows_its_target_at_once_and_keeps_the_old_target()
    {
        var (counter, _) = Counter();
        counter.Change(0, 10);
        Host.RunFrames(100);
        // A hidden object runs no routine, so a count begun now could not advance and the target
        // has to be shown within the call.
        counter.SceneObject.SetActive(false);
        counter.Change(10, 50);
        Assert.Equal("50", counter.numberTxt!.Value);
        // The text reads 50, but number still holds the target of the count that ran before.
        Assert.Equal(10, counter.number);
    }

    // A window closed mid-count stops the count's routine: the count lands then, or the number
    // shown stays half way and the same target set again on reopening changes nothing.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_count_hidden_half_way_lands_on_its_target_and_ends_once(bool byItsObject)
    {
        var (counter, _) = Counter();
        var done = 0;
        counter.OnComplete = () => done++;
        counter.Change(0, 1000);
        Host.RunFrames(5);
        // Guards the test itself: the count must still be under way when it is interrupted.
        Assert.NotEqual("1000", counter.numberTxt!.Value);
        if (byItsObject)
            counter.SceneObject.SetActive(false);
        else
            counter.Enabled = false;
        // No frame has run since the hiding, so the landing and its callback belong to the
        // disabling itself.
        Assert.Equal("1000", counter.numberTxt.Value);
        Assert.Equal(1, done);
        Host.RunFrames(5);
        Assert.Equal(1, done);
        // Both switches are turned on whichever was turned off; the other is already on.
        counter.SceneObject.SetActive(true);
        counter.Enabled = true;
        // Setting the target it has already landed on must neither change the text nor start a
        // count.
        counter.number = 1000;
        Host.RunFrames(5);
        Assert.Equal("1000", counter.numberTxt.Value);
        // An interrupted count must not leave the counter stuck: a new one runs to its end and
        // calls back a second time.
        counter.Change(1000, 1010);
        Host.RunFrames(60);
        Assert.Equal("1010", counter.numberTxt.Value);
        Assert.Equal(2, done);
    }

    // Destroyed with its window (or alone) half way, a count ends without calling back: the script
    // that listens goes with the window, and nothing is left to show the number.
    [Theory]
    [InlineData("window")]
    [InlineData("object")]
    [InlineData("component")]
    public void A_count_destroyed_half_way_ends_without_calling_back(string destroyed)
    {
        // The text gets a parent of its own so that the count can be destroyed from three levels:
        // through the window above it, with its object, or as the component alone.
        var window = Box("window", Root.Transform, 200, 40, image: false).SceneObject;
        var obj = Box("count", window.Transform, 200, 40, image: false).SceneObject;
        obj.AddComponent<Text>();
        var counter = obj.AddComponent<ChangingNumberTxtComponent>();
        var done = 0;
        counter.OnComplete = () => done++;
        counter.Change(0, 1000);
        Host.RunFrames(5);
        EngineObject.Destroy(destroyed switch { "window" => window, "object" => obj, _ => counter });
        Host.RunFrames(60);
        Assert.Equal(0, done);
    }

    [Fact]
    public void A_digit_stopped_with_minus_one_lands_on_its_earlier_end_and_calls_back()
    {
        var obj = Box("digit", Root.Transform, 40, 60, image: false).SceneObject;
        var digit = obj.AddComponent<ScrollNumberItem>();
        digit.scrollRoot = Box("strip", obj.Transform, 40, 120, image: false).Transform;
        Run("LANDED = 0; CTRL = {}; function Landed(t) LANDED = LANDED + 1 end");
        digit.DoAnim(7, (LuaTable)Global("CTRL")!, (LuaFunction)Global("Landed")!);
        Host.RunFrames(3);
        // Still in the fast phase, so the stop below comes before the digit would land by itself.
        Assert.Equal(ScrollNumberItem.Step.START, digit.step);
        // With -1 the digit keeps the 7 that DoAnim was given. It lands inside this call, callback
        // included, and the strip returns to its origin without another frame.
        digit.Stop(-1);
        Assert.Equal(ScrollNumberItem.Step.STOPPED, digit.step);
        Assert.Equal(7, digit.curNumber1);
        Assert.Equal(1, Convert.ToInt32(Global("LANDED")));
        Assert.Equal(Vector3.Zero, digit.scrollRoot.LocalPosition);
    }

    /// <summary>An edge bar whose bar fills a 300-wide track.</summary>
    private (AnchorSlider Slider, RectTransform Track, RectTransform Bar) EdgeBar()
    {
        // The bar's anchors span the track and its size delta is zero, so it covers the track
        // exactly and both its offsets start at 0. A share then shows directly as an offset: an
        // empty right-hand bar has -300.
        var track = Box("track", Root.Transform, 300, 20, image: false);
        var bar = Box("bar", track.Transform, 0, 20, image: false);
        bar.AnchorMin = Vector2.Zero;
        bar.AnchorMax = Vector2.One;
        bar.SizeDelta = Vector2.Zero;
        var slider = track.SceneObject.AddComponent<AnchorSlider>();
        slider.slider = bar.SceneObject;
        slider.bg = track.SceneObject;
        return (slider, track, bar);
    }

    /// <summary>
    /// The right offset is (p - 1) times the track's 300, so a half gives -150. A duration of 0
    /// applies it within the call.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, -300f)]
    [InlineData(0.5f, -150f)]
    public void An_edge_bar_sets_its_right_offset_from_the_track_at_once(float percent, float offset)
    {
        var (slider, track, bar) = EdgeBar();
        // The track's offsets are its half widths.
        Assert.Equal(300f, MathF.Abs(track.OffsetMax.X) + MathF.Abs(track.OffsetMin.X));
        slider.SetPercent(percent, 0);
        Assert.Equal(offset, bar.OffsetMax.X, 3);
    }

    [Fact]
    public void A_change_the_same_way_from_the_running_target_continues_from_the_number_shown()
    {
        var (counter, _) = Counter();
        // Still running towards 300 after 40 frames, as the range check below confirms; the next
        // change starts from that same 300.
        counter.Change(0, 300);
        Host.RunFrames(40);
        var shown = int.Parse(counter.numberTxt!.Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(shown, 1, 299);
        counter.Change(300, 600);
        // The count goes on from where it stood, at a speed measured from the older start: 600 over 30 steps.
        Assert.Equal(shown.ToString(System.Globalization.CultureInfo.InvariantCulture), counter.numberTxt.Value);
        // The difference is taken from the first start, 0, to the new target, 600, not from 300 or
        // from the number shown.
        Assert.Equal(600f, counter.different);
        var done = false;
        counter.OnComplete = () => done = true;
        for (var i = 0; i < 400 && !done; i++)
            Host.RunFrames(1);
        Assert.Equal("600", counter.numberTxt.Value);

        // The other way round restarts from the given start.
        counter.Change(600, 0);
        // The running count goes down to 0, while this one goes up from 10, so it does not
        // continue it and shows its own start at once.
        counter.Change(10, 20);
        Assert.Equal("10", counter.numberTxt.Value);
    }

    /// <summary>A 200-wide empty horizontal fill from the given origin with a highlight on its first layer.</summary>
    private (ProgressBar Progress, Image Bar, Image Light) FillBar(int origin)
    {
        // The fill is empty, so the highlight's first position is the one that belongs to a share
        // of 0, and the tests measure its travel from there. Only the first layer is set; the
        // second stays without an image.
        var bar = Box("bar", Root.Transform, 200, 20, image: true).SceneObject.GetComponent<Image>()!;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = origin;
        bar.FillAmount = 0;
        var light = Box("light", Root.Transform, 4, 20, image: true).SceneObject.GetComponent<Image>()!;
        var progress = bar.SceneObject.AddComponent<ProgressBar>();
        progress.bar1 = bar;
        progress.barLight1 = light;
        return (progress, bar, light);
    }

    /// <summary>
    /// Origin 0 fills from the left, so half of 200 moves the highlight 100 to the right. Origin 1
    /// fills from the right, and a quarter moves it 50 to the left.
    /// </summary>
    [Theory]
    [InlineData(0, 0.5f, 100f)]
    [InlineData(1, 0.25f, -50f)]
    public void A_highlight_rides_on_the_end_of_a_horizontal_fill(int origin, float fill, float moved)
    {
        var (progress, bar, light) = FillBar(origin);
        var start = light.Transform.LocalPosition.X;
        progress.ProgressSetTo(fill, false);
        Host.RunFrames(1);
        Assert.Equal(start + moved, light.Transform.LocalPosition.X, 2);
        // A second frame with the same fill must not move it again: the place is worked out from
        // the start, not added to the last one.
        Host.RunFrames(1);
        Assert.Equal(start + moved, light.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void A_digit_rolls_fast_then_slow_and_lands_once_and_a_destroyed_one_calls_nobody()
    {
        var obj = Box("digit", Root.Transform, 40, 60, image: false).SceneObject;
        var digit = obj.AddComponent<ScrollNumberItem>();
        digit.scrollBg = Box("bg", obj.Transform, 40, 60).GetComponent<Image>();
        digit.scrollRoot = Box("strip", obj.Transform, 40, 120, image: false).Transform;
        digit.duration = 0.3f;
        digit.slowDuration = 0.3f;
        // The digit takes its height from the background, and needs this frame to do so before it
        // rolls.
        Host.RunFrames(1);
        Assert.Equal(60f, digit.bgHeight);
        // Counts a landing only when the table passed to DoAnim comes back as the first argument.
        Run("LANDED = 0; CTRL = {}; function Landed(t) if t == CTRL then LANDED = LANDED + 1 end end");
        digit.DoAnim(4, (LuaTable)Global("CTRL")!, (LuaFunction)Global("Landed")!);
        var seen = new List<ScrollNumberItem.Step>();
        for (var i = 0; i < 60 && digit.step != ScrollNumberItem.Step.STOPPED; i++)
        {
            Host.RunFrames(1);
            // The strip never passes one digit's height before it wraps.
            Assert.InRange(digit.scrollRoot.LocalPosition.Y, -60f, 0f);
            if (seen.Count == 0 || seen[^1] != digit.step)
                seen.Add(digit.step);
        }
        // The phases must come in this order and none may return, since each change of phase adds
        // an entry.
        Assert.Equal([ScrollNumberItem.Step.START, ScrollNumberItem.Step.MID, ScrollNumberItem.Step.STOPPED], seen);
        Assert.Equal(4, digit.curNumber1);
        Assert.Equal(1, Convert.ToInt32(Global("LANDED")));
        Host.RunFrames(10);
        Assert.Equal(1, Convert.ToInt32(Global("LANDED")));

        // The second roll is destroyed before it lands, so the count must stay at the 1 left by
        // the first.
        digit.DoAnim(2, (LuaTable)Global("CTRL")!, (LuaFunction)Global("Landed")!);
        Host.RunFrames(2);
        EngineObject.Destroy(digit);
        Host.RunFrames(2);
        Assert.Equal(1, Convert.ToInt32(Global("LANDED")));
    }

    // A left bar sets its lower-left offset to (1 - p) w; over a time the offset moves there and stops on it.
    // A share that is no number (a script's 0/0 for an empty bar) counts as none, as a fill does.
    [Theory]
    [InlineData(AnchorSlider.SliderType.Left, 0.25f, 0f, 225f)]
    [InlineData(AnchorSlider.SliderType.Right, 0.5f, 0.3f, -150f)]
    [InlineData(AnchorSlider.SliderType.Left, -1f, 0.3f, 300f)]
    [InlineData(AnchorSlider.SliderType.Right, float.NaN, 0.3f, -300f)]
    [InlineData(AnchorSlider.SliderType.Left, float.NaN, 0f, 300f)]
    public void An_edge_bar_reaches_its_offset_for_either_side_at_once_or_over_the_time(AnchorSlider.SliderType side, float percent, float duration, float offset)
    {
        var (slider, track, bar) = EdgeBar();
        slider.sliderType = side;
        slider.SetPercent(percent, duration);
        // A left bar moves its lower-left offset and a right bar its upper-right one; only the x
        // of that one is compared.
        float Edge() => side == AnchorSlider.SliderType.Left ? bar.OffsetMin.X : bar.OffsetMax.X;
        if (duration > 0)
        {
            // With a duration the call itself moves nothing; the first change comes with a frame.
            Assert.Equal(0f, Edge());
            Host.RunFrames(2);
            // The 0.01 margins keep out both the start and the target, so a bar that jumped or
            // never moved fails.
            Assert.InRange(Edge(), MathF.Min(0, offset) + 0.01f, MathF.Max(0, offset) - 0.01f);
            // The time is rounded up to whole frames and two have already run, so the move is over
            // and the offset must have stopped on its target.
            Host.RunFrames((int)MathF.Ceiling(duration / Clock.UnscaledDeltaTime));
        }
        Assert.Equal(offset, Edge(), 3);
    }

    [Fact]
    public void An_edge_bar_without_its_bar_or_track_says_so_and_moves_nothing()
    {
        var slider = Box("alone", Root.Transform, 10, 10, image: false).SceneObject.AddComponent<AnchorSlider>();
        slider.SetPercent(0.5f, 0);
        // With the bar given, the call gets as far as the missing track, which has a message of
        // its own.
        slider.slider = Box("bar", Root.Transform, 10, 10, image: false).SceneObject;
        slider.SetPercent(0.5f, 0);
        Assert.Contains(Log.Entries, e => e.Message.Contains("AnchorSlider: slider is null"));
        Assert.Contains(Log.Entries, e => e.Message.Contains("AnchorSlider: bg is null"));
        // A centred bar of 10 by 10 has its upper-right offset at (5, 5), so a zero difference
        // means it has not moved.
        Assert.Equal(Vector2.Zero, slider.slider.GetComponent<RectTransform>()!.OffsetMax - new Vector2(5, 5));
    }

    [Fact]
    public void A_bar_moves_its_fill_over_the_time_its_highlight_follows_and_a_set_stops_the_move()
    {
        var (progress, bar, light) = FillBar(0);
        var start = light.Transform.LocalPosition.X;
        progress.ProgressMoveTo(1f, 0.5f, false);
        progress.ProgressMoveTo(0.5f, 0.5f, true); // no second layer: nothing
        Host.RunFrames(3);
        Assert.InRange(bar.FillAmount, 0.01f, 0.99f);
        // The highlight follows the fill as the bar saw it in its own update, at most a frame behind.
        Assert.InRange(light.Transform.LocalPosition.X, start + 1, start + 200 * bar.FillAmount + 0.01f);
        // Setting a share while a move is under way ends the move: 30 frames later the fill is
        // still 0.25 and has not gone on towards 1.
        progress.ProgressSetTo(0.25f, false);
        Host.RunFrames(30);
        Assert.Equal(0.25f, bar.FillAmount);
        Assert.Equal(start + 50, light.Transform.LocalPosition.X, 2);
        // No text is assigned, and the call must pass without throwing.
        progress.SetProgressText("ignored without a text");
    }

    /// <summary>
    /// The rows fit a maximum of 0.1: 0.05 is half of it, and 0.4 is four times as much and is
    /// capped at 1. An image that is not of the filled type keeps the 0.3 it had.
    /// </summary>
    [Theory]
    [InlineData(0.05f, ImageType.Filled, 0.5f)]
    [InlineData(0.4f, ImageType.Filled, 1f)]
    [InlineData(0.05f, ImageType.Simple, 0.3f)]
    public void A_follow_fill_is_the_sliders_share_of_its_maximum_and_full_above_it(float value, ImageType type, float fill)
    {
        var obj = Box("fill", Root.Transform, 100, 10).SceneObject;
        var image = obj.GetComponent<Image>()!;
        image.Type = type;
        // Differs from both computed results, so an image left untouched can be told from one that
        // was set.
        image.FillAmount = 0.3f;
        var slider = Box("slider", Root.Transform, 100, 10, image: false).SceneObject.AddComponent<Slider>();
        slider.Value = value;
        var follow = obj.AddComponent<HeadFollowSlider>();
        follow.bar = slider;
        follow.ChangeFillAmount();
        Assert.Equal(fill, image.FillAmount, 4);
    }
}
