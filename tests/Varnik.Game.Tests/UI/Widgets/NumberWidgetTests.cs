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
    private (ChangingNumberTxtComponent Counter, List<string> Shown) Counter()
    {
        var obj = Box("count", Root.Transform, 200, 40, image: false).SceneObject;
        obj.AddComponent<Text>();
        var counter = obj.AddComponent<ChangingNumberTxtComponent>();
        var shown = new List<string>();
        return (counter, shown);
    }

    private static void Watch(ChangingNumberTxtComponent counter, List<string> shown, Func<bool> until, HeadlessHost host)
    {
        var text = counter.numberTxt!;
        for (var i = 0; i < 400 && !until(); i++)
        {
            if (shown.Count == 0 || shown[^1] != text.Value)
                shown.Add(text.Value);
            host.RunFrames(1);
        }
        if (shown[^1] != text.Value)
            shown.Add(text.Value);
    }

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
        Assert.All(shown.Zip(shown.Skip(1)), p => Assert.InRange(Math.Abs(int.Parse(p.Second, System.Globalization.CultureInfo.InvariantCulture) - int.Parse(p.First, System.Globalization.CultureInfo.InvariantCulture)), 1, step));
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_count_on_a_hidden_text_shows_its_target_at_once_and_keeps_the_old_target()
    {
        var (counter, _) = Counter();
        counter.Change(0, 10);
        Host.RunFrames(100);
        counter.SceneObject.SetActive(false);
        counter.Change(10, 50);
        Assert.Equal("50", counter.numberTxt!.Value);
        Assert.Equal(10, counter.number);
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
        Assert.Equal(ScrollNumberItem.Step.START, digit.step);
        digit.Stop(-1);
        Assert.Equal(ScrollNumberItem.Step.STOPPED, digit.step);
        Assert.Equal(7, digit.curNumber1);
        Assert.Equal(1, Convert.ToInt32(Global("LANDED")));
        Assert.Equal(Vector3.Zero, digit.scrollRoot.LocalPosition);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, -300f)]
    [InlineData(0.5f, -150f)]
    public void An_edge_bar_sets_its_right_offset_from_the_track_at_once(float percent, float offset)
    {
        var track = Box("track", Root.Transform, 300, 20, image: false);
        var bar = Box("bar", track.Transform, 0, 20, image: false);
        bar.AnchorMin = Vector2.Zero;
        bar.AnchorMax = Vector2.One;
        bar.SizeDelta = Vector2.Zero;
        var slider = track.SceneObject.AddComponent<AnchorSlider>();
        slider.slider = bar.SceneObject;
        slider.bg = track.SceneObject;
        // The track's offsets are its half widths.
        Assert.Equal(300f, MathF.Abs(track.OffsetMax.X) + MathF.Abs(track.OffsetMin.X));
        slider.SetPercent(percent, 0);
        Assert.Equal(offset, bar.OffsetMax.X, 3);
    }

    [Fact]
    public void A_change_the_same_way_from_the_running_target_continues_from_the_number_shown()
    {
        var (counter, _) = Counter();
        counter.Change(0, 300);
        Host.RunFrames(40);
        var shown = int.Parse(counter.numberTxt!.Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(shown, 1, 299);
        counter.Change(300, 600);
        // The count goes on from where it stood, at a speed measured from the older start: 600 over 30 steps.
        Assert.Equal(shown.ToString(System.Globalization.CultureInfo.InvariantCulture), counter.numberTxt.Value);
        Assert.Equal(600f, counter.different);
        var done = false;
        counter.OnComplete = () => done = true;
        for (var i = 0; i < 400 && !done; i++)
            Host.RunFrames(1);
        Assert.Equal("600", counter.numberTxt.Value);

        // The other way round restarts from the given start.
        counter.Change(600, 0);
        counter.Change(10, 20);
        Assert.Equal("10", counter.numberTxt.Value);
    }

    [Theory]
    [InlineData(0, 0.5f, 100f)]
    [InlineData(1, 0.25f, -50f)]
    public void A_highlight_rides_on_the_end_of_a_horizontal_fill(int origin, float fill, float moved)
    {
        var bar = Box("bar", Root.Transform, 200, 20, image: true).SceneObject.GetComponent<Image>()!;
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = origin;
        bar.FillAmount = 0;
        var light = Box("light", Root.Transform, 4, 20, image: true).SceneObject.GetComponent<Image>()!;
        var progress = bar.SceneObject.AddComponent<ProgressBar>();
        progress.bar1 = bar;
        progress.barLight1 = light;
        var start = light.Transform.LocalPosition.X;
        progress.ProgressSetTo(fill, false);
        Host.RunFrames(1);
        Assert.Equal(start + moved, light.Transform.LocalPosition.X, 2);
        Host.RunFrames(1);
        Assert.Equal(start + moved, light.Transform.LocalPosition.X, 2);
    }
}
