/*
 * Checks the entrance animation of window frames, which share state by frame name: a frame slides
 * in only if no other of its name is counted as showing and none was hidden within about half a
 * second. Each test builds frames with the same name through Frame, switches them on and off, and
 * reads position or opacity after a number of host frames. Thirty frames make one second, so 20
 * frames are enough to outlast the half second.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using VarnikGame;

namespace Varnik.Game.Tests.UI.Framework;

public class WindowFrameAnimatorTests : HostedTest
{
    /// <summary>
    /// The shared state outlives a single test, and xUnit constructs the class anew for each one,
    /// so the reset here keeps frames of an earlier test from counting.
    /// </summary>
    public WindowFrameAnimatorTests() => WindowFrameAnimator.ResetShared();

    /// <summary>
    /// The object stays inactive while it is set up, because playOnEnable acts on enabling and
    /// would otherwise run with unset fields. Pass false to change more settings before switching
    /// it on. The linear curve makes positions easy to predict: from -100 at the start to 0 at
    /// rest.
    /// </summary>
    private static WindowFrameAnimator Frame(bool active)
    {
        var o = new SceneObject("frame");
        o.SetActive(false);
        o.AddComponent<RectTransform>();
        var f = o.AddComponent<WindowFrameAnimator>();
        f.frameName = "common";
        f.playOnEnable = true;
        f.moveOffset = new Vector2(0, -100);
        f.animationCurve = Curve.Linear(0, 0, 1, 1);
        o.SetActive(active);
        return f;
    }

    private static float Y(WindowFrameAnimator f) => f.SceneObject.GetComponent<RectTransform>()!.AnchoredPosition.Y;

    [Fact]
    public void A_shared_frame_stays_still_between_windows_and_slides_in_after_half_a_second()
    {
        var first = Frame(true);
        Assert.Equal(-100f, Y(first));
        Host.RunFrames(40);
        Assert.Equal(0f, Y(first));
        var second = Frame(true); // the first still shows
        Assert.Equal(0f, Y(second));
        first.SceneObject.SetActive(false);
        second.SceneObject.SetActive(false);
        Host.RunFrames(9); // 0.3 s
        second.SceneObject.SetActive(true);
        Assert.Equal(0f, Y(second));
        second.SceneObject.SetActive(false);
        Host.RunFrames(20);
        second.SceneObject.SetActive(true);
        Assert.Equal(-100f, Y(second));
        Host.RunFrames(15);
        // Half a second in, the linear curve is near its middle, about -50; the range allows for a
        // few frames of timing.
        Assert.InRange(Y(second), -60f, -40f);
    }

    [Fact]
    public void A_fade_waits_out_its_delay_rises_linearly_and_any_mode_ends_fully_opaque()
    {
        var fade = Frame(false);
        fade.mode = WindowFrameAnimationMode.FadeIn;
        fade.delayTime = 0.5f;
        var group = fade.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.3f;
        fade.SceneObject.SetActive(true);
        Assert.Equal(0f, Y(fade)); // a fade does not move
        Host.RunFrames(14); // under 0.5 s
        Assert.Equal(0.3f, group.Alpha);
        Host.RunFrames(16); // 0.5 s into the fade
        // The fade counts from zero, not from the 0.3 set before: halfway it is near 0.5, whereas
        // rising from 0.3 would give 0.65 and fall outside the range.
        Assert.InRange(group.Alpha, 0.4f, 0.6f);
        Host.RunFrames(20);
        Assert.Equal(1f, group.Alpha);

        // The faded frame still shows under the same name, so without this reset the next one
        // would stay still instead of moving.
        WindowFrameAnimator.ResetShared();
        var move = Frame(false);
        var moveGroup = move.SceneObject.AddComponent<CanvasGroup>();
        moveGroup.Alpha = 0.2f;
        move.SceneObject.SetActive(true);
        Host.RunFrames(15);
        Assert.Equal(0.2f, moveGroup.Alpha); // a move leaves the opacity alone on the way
        Host.RunFrames(20);
        Assert.Equal(1f, moveGroup.Alpha);
    }

    [Fact]
    public void A_frame_that_does_not_play_still_counts_down_its_name_and_a_preview_ignores_the_names()
    {
        var shown = Frame(true);
        Host.RunFrames(40);
        var quiet = Frame(false);
        quiet.playOnEnable = false;
        quiet.SceneObject.SetActive(true); // not counted
        quiet.SceneObject.SetActive(false); // yet counted down: no frame of the name is taken as showing
        // Waits out the half second after the hiding, so that only the count decides whether the
        // next frame plays.
        Host.RunFrames(20);
        var next = Frame(true);
        Assert.True(shown.SceneObject.ActiveSelf);
        Assert.Equal(-100f, Y(next)); // plays beside the one still shown

        // More hidings than showings leave the count at zero, not below: one more showing counts again.
        for (var i = 0; i < 2; i++)
        {
            quiet.SceneObject.SetActive(true);
            quiet.SceneObject.SetActive(false);
        }
        Host.RunFrames(20);
        var last = Frame(true);
        Assert.Equal(-100f, Y(last));
        // The two hidings above take the count from 1 to 0 and hold it there, so the last frame
        // raises it to 1 and this one stays still. Had it gone to -1, the count would now be 0 and
        // this frame would start at -100.
        Assert.Equal(0f, Y(Frame(true)));
        // Lets the earlier slide finish, so that -100 after the preview can only come from a
        // replay.
        Host.RunFrames(40);
        next.Preview(); // no name check: it replays while its own name shows
        Assert.Equal(-100f, Y(next));
    }

    [Fact]
    public void A_rotation_entrance_only_waits_and_ends_at_rest_fully_opaque()
    {
        var frame = Frame(false);
        frame.mode = WindowFrameAnimationMode.Rotation;
        frame.delayTime = 0.2f;
        var group = frame.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0.4f;
        frame.SceneObject.SetActive(true);
        Assert.Equal(0f, Y(frame));
        // At 20 frames, 0.67 s, the 0.2 s delay is over but the entrance is not, and the opacity
        // is still untouched; by 40 frames it has ended.
        Host.RunFrames(20);
        Assert.Equal(0.4f, group.Alpha);
        Host.RunFrames(20);
        Assert.Equal(1f, group.Alpha);
    }

    [Fact]
    public void A_template_takes_over_from_the_second_showing()
    {
        var frame = Frame(false);
        frame.animationTemplate = new WindowFrameAnimation { mode = WindowFrameAnimationMode.MoveIn, moveOffset = new Vector2(0, 50), duration = 1 };
        frame.SceneObject.SetActive(true);
        Assert.Equal(-100f, Y(frame)); // the first showing starts from the animator's own offset
        Host.RunFrames(40);
        frame.SceneObject.SetActive(false);
        // Hidden for longer than half a second, or the second showing would stay still and the
        // template's offset of 50 would not be seen.
        Host.RunFrames(20);
        frame.SceneObject.SetActive(true);
        Assert.Equal(50f, Y(frame));
    }
}
