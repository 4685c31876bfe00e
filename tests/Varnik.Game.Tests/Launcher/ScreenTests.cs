/*
 * Checks the slider questionnaire and the alert window on scene objects built in code, with no
 * launcher or server. The slider tests build a SliderShow, call Play first, then answer through
 * OnChoice or button presses and look at which objects are active. The alert tests fill an
 * AlertWindow, run a frame so that it sets itself up, and then press its buttons. Frames are run
 * by hand through Host, so timed steps depend on the number of frames and not on the wall clock.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using VarnikGame;
using VarnikGame.Launcher;

namespace Varnik.Game.Tests.Launcher;

public class ScreenTests : HostedTest
{
    /// <summary>
    /// Builds a show with one choice per step and five results, the number that ResultOf can pick
    /// from (0 to 4). Retry and finish buttons are left unset, so tests using this call the methods
    /// directly.
    /// </summary>
    private static SliderShow Show(int steps)
    {
        var show = new SceneObject("show").AddComponent<SliderShow>();
        show.step = Enumerable.Range(0, steps).Select(i => new SliderSelectionConfig
        {
            baseUI = new SceneObject("step" + i),
            question = new SceneObject("q" + i),
            choice = [new SliderSelectionConfig.Choice { choice = new SceneObject("c" + i).AddComponent<Button>() }],
        }).ToArray();
        show.result = Enumerable.Range(0, 5).Select(i => (SceneObject?)new SceneObject("r" + i)).ToArray();
        show.resultBase = new SceneObject("results");
        return show;
    }

    /// <summary>
    /// The sums are (1,-2), (2,2), (-1,1), (-1,-1) and (2,0). Results 1 to 4 go counter-clockwise
    /// from the quadrant where both parts are positive; the last sum lies on an axis, in no
    /// quadrant, and gives 0. The first case would give 1 if only its first answer counted.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0f, -3f, 4)]
    [InlineData(1f, 1f, 1f, 1f, 1)]
    [InlineData(-1f, 1f, 0f, 0f, 2)]
    [InlineData(-1f, -1f, 0f, 0f, 3)]
    [InlineData(1f, -1f, 1f, 1f, 0)]
    public void The_quadrant_of_the_summed_answers_picks_the_result(float x1, float y1, float x2, float y2, int expected)
    {
        var show = Show(2);
        show.Play();
        show.OnChoice(new Vector2(x1, y1), 0);
        show.OnChoice(new Vector2(x2, y2), 1);
        Assert.Equal(expected, SliderShow.ResultOf(show.currentResult));
        Assert.True(show.result[expected]!.ActiveSelf);
        // Exactly one may be active, so the four results not picked must have been hidden.
        Assert.Equal(1, show.result.Count(r => r!.ActiveSelf));
        Assert.True(show.resultBase!.ActiveSelf);
    }

    [Fact]
    public void Steps_wrap_both_ways_and_the_automatic_show_moves_every_few_seconds_without_answers()
    {
        var show = Show(4);
        show.Play();
        // One step back from 0 wraps to the last of the four steps.
        show.DoFrame(-1);
        Assert.Equal(3, show.currentFrame);
        show.autoSliderDuration = 3f;
        // The automatic show begins at step 0 again, although step 3 was current.
        show.OnFinish();
        Host.RunFrames(1);
        var seen = new List<int>();
        // 390 frames are 13 seconds at 30 frames a second: with 3 seconds a step the changes fall
        // at 3, 6, 9 and 12, and the next at 15 is out of reach. That gives the five entries
        // below, the last one being the wrap to 0.
        for (var i = 0; i < 13 * 30; i++)
        {
            Host.RunFrames(1);
            // Only changes are recorded, so a step that stays for many frames gives one entry.
            if (seen.Count == 0 || seen[^1] != show.currentFrame)
                seen.Add(show.currentFrame);
        }
        Assert.Equal([0, 1, 2, 3, 0], seen);
        Assert.False(show.step[0].question!.ActiveSelf);
        Assert.False(show.step[0].choice[0].choice!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_template_s_buttons_answer_retry_and_finish()
    {
        var root = new SceneObject("show");
        // The object stays inactive until the steps, results and buttons are assigned, so the
        // component becomes active with all of them in place.
        root.SetActive(false);
        var show = root.AddComponent<SliderShow>();
        show.step = Enumerable.Range(0, 2).Select(i => new SliderSelectionConfig
        {
            baseUI = new SceneObject("step" + i),
            question = new SceneObject("q" + i),
            choice = [new SliderSelectionConfig.Choice { contribute = new Vector2(1f, -1f), choice = new SceneObject("c" + i).AddComponent<Button>() }],
        }).ToArray();
        show.result = Enumerable.Range(0, 5).Select(i => (SceneObject?)new SceneObject("r" + i)).ToArray();
        show.resultBase = new SceneObject("results");
        show.retryButton = new SceneObject("retry").AddComponent<Button>();
        show.fihishButton = new SceneObject("finish").AddComponent<Button>();
        root.SetActive(true);
        show.Play();

        // Each press adds its choice's contribution (1,-1): after two steps the sum is (2,-2),
        // which picks result 4.
        show.step[0].choice[0].choice!.Press();
        Assert.Equal(1, show.currentFrame);
        Assert.True(show.step[1].baseUI!.ActiveSelf);
        show.step[1].choice[0].choice!.Press();
        Assert.True(show.result[4]!.ActiveSelf);
        Assert.True(show.resultBase!.ActiveSelf);

        // Retry clears the summed answers as well as the step; otherwise the next round would
        // start from (2,-2).
        show.retryButton.Press();
        Assert.Equal((0, Vector2.Zero, false), (show.currentFrame, show.currentResult, show.resultBase.ActiveSelf));
        Assert.False(show.result[4]!.ActiveSelf);
        Assert.True(show.step[0].question!.ActiveSelf);

        // The automatic show keeps the step's base visible but hides its question; Stop then hides
        // the base too.
        show.fihishButton.Press();
        Assert.True(show.autoPlaying);
        Assert.False(show.step[0].question!.ActiveSelf);
        Assert.True(show.step[0].baseUI!.ActiveSelf);
        show.Stop();
        Assert.False(show.autoPlaying);
        Assert.False(show.step[0].baseUI!.ActiveSelf);
    }

    /// <summary>
    /// The text children are only named and parented here, not assigned as the buttons are, so the
    /// alert has to find them itself. Type and texts are set before the first frame is run.
    /// </summary>
    private static AlertWindow Alert(int type)
    {
        var root = new SceneObject("alert");
        var alert = root.AddComponent<AlertWindow>();
        foreach (var n in new[] { "TextTitle", "TextContent", "TextHint" })
        {
            var child = new SceneObject(n);
            child.Transform.SetParent(root.Transform);
            child.AddComponent<Text>();
        }
        Button Make(string n)
        {
            var child = new SceneObject(n);
            child.Transform.SetParent(root.Transform);
            return child.AddComponent<Button>();
        }
        (alert.BtnOk, alert.BtnNo, alert.BtnClose) = (Make("Ok"), Make("No"), Make("Close"));
        (alert.type, alert.title, alert.content) = (type, "T", "C");
        return alert;
    }

    [Fact]
    public void An_alert_of_type_1_shows_only_a_centred_ok_that_leaves_it_open()
    {
        var alert = Alert(1);
        var pressed = new List<int>();
        alert.onClickDelegateEvent += pressed.Add;
        // The texts and the layout for the type are in place only after a frame.
        Host.RunFrames(1);
        Assert.Equal(("T", "C"), (alert.TextTitle!.Value, alert.TextContent!.Value));
        Assert.False(alert.BtnNo!.SceneObject.ActiveSelf);
        Assert.False(alert.TextHint!.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(0f, -178f, 0f), alert.BtnOk!.Transform.LocalPosition);
        alert.BtnOk.Press();
        Host.RunFrames(1);
        Assert.Equal([1], pressed);
        // The handler got code 1, but pressing OK does not close an alert of this type.
        Assert.True(alert.IsAlive());
    }

    [Theory]
    [InlineData("No", 2)]
    [InlineData("Close", 3)]
    public void An_alert_of_type_2_notifies_no_and_close_then_closes(string button, int code)
    {
        var alert = Alert(2);
        var pressed = new List<int>();
        alert.onClickDelegateEvent += pressed.Add;
        Host.RunFrames(1);
        Assert.True(alert.BtnNo!.SceneObject.ActiveSelf && alert.TextHint!.SceneObject.ActiveSelf);
        (button == "No" ? alert.BtnNo : alert.BtnClose!).Press();
        // The closed alert is gone only once a frame has run after the press.
        Host.RunFrames(1);
        Assert.Equal([code], pressed);
        Assert.True(alert.IsNone());
    }
}
