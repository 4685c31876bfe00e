/*
 * Checks when a hint bubble closes itself and how it fits its text. Finger reports a touch, runs a
 * frame and then updates the bubble by hand, in that order, so the update sees the touch in its
 * new phase. Whether the bubble closed is read from the log, because giving it back makes the pool
 * manager report a missing loader under the bubble's template name. The display tests use a key
 * that has no text and compare the bubble's size with what its label asks for.
 */
using System.Numerics;
using Varnik.Engine;
using Xunit;

namespace Varnik.Game.Tests.UI.Widgets;

public class HintBubbleTests : WidgetCanvasTest
{
    private const string Template = "hint bubble";
    private readonly SimpleHintTips tips;

    public HintBubbleTests()
    {
        var bubble = Box("bubble", Root.Transform, 200, 80);
        Box("text", bubble.Transform, 180, 60, image: false).SceneObject.AddComponent<Varnik.Engine.UI.Text>();
        tips = bubble.SceneObject.AddComponent<SimpleHintTips>();
        // Given back, the bubble goes to the pool manager, which knows no loader for it here and says so.
        tips.HudAssetName = Template;
        Host.RunFrames(1);
    }

    /// <summary>
    /// Matching the template name as well keeps a loader error about some other asset from counting
    /// as this bubble's return.
    /// </summary>
    private bool GivenBack() => Log.Entries.Any(e => e.Message.Contains("cannot find loader: " + Template, StringComparison.Ordinal));

    private void Finger(long id, TouchPhase phase, float x, float y)
    {
        Input.State.ReportFinger(id, phase, ScreenOf(x, y));
        Host.RunFrames(1);
        tips.CustomLateUpdate();
    }

    [Fact]
    public void A_touch_beginning_on_the_bubble_keeps_it_and_one_beginning_outside_closes_it()
    {
        Log.Expect("cannot find loader");
        // The bubble measures 200 by 80, so (10, 10) falls on it and (300, 200) lies well outside.
        Finger(1, TouchPhase.Began, 10, 10);
        Finger(1, TouchPhase.Ended, 10, 10);
        Assert.False(GivenBack());
        Finger(1, TouchPhase.Began, 300, 200);
        Assert.True(GivenBack());
    }

    [Fact]
    public void A_second_finger_never_closes_the_bubble()
    {
        Log.Expect("cannot find loader");
        Finger(1, TouchPhase.Began, 10, 10);
        // Finger 1 stays down throughout, so this touch outside is a second one and must not
        // count, neither when it begins nor when it ends.
        Finger(2, TouchPhase.Began, 300, 200);
        Finger(2, TouchPhase.Ended, 300, 200);
        Assert.False(GivenBack());
    }

    [Fact]
    public void A_key_without_a_text_shows_the_missing_text_in_a_bubble_sized_to_it()
    {
        Log.Expect("SetPopViewPosition uiCamera is null"); // no UI camera here to place it beside the button
        var anchor = Box("button", Root.Transform, 60, 30);
        tips.Display("no such key", anchor.Transform, 0, 1);
        Host.RunFrames(2);
        var label = tips.SceneObject.GetComponentInChildren<Varnik.Engine.UI.Text>()!;
        Assert.Equal("no configuration item ！！！", label.Value);
        var size = tips.SceneObject.GetComponent<Varnik.Engine.UI.RectTransform>()!.Rect.Size;
        // The bubble leaves 40 units around the text across and 20 down.
        Assert.Equal(label.PreferredWidth + 40, size.X, 1);
        Assert.Equal(label.PreferredHeight + 20, size.Y, 1);
    }

    [Fact]
    public void A_bubble_made_and_shown_inside_a_frame_finds_its_text_before_it_has_started()
    {
        Log.Expect("SetPopViewPosition uiCamera is null");
        var anchor = Box("button", Root.Transform, 60, 30);
        SimpleHintTips? made = null;
        // As the pool hands a new bubble over in the middle of a frame, after that frame's starts.
        anchor.SceneObject.AddComponent<OnFirstUpdate>().Run = () =>
        {
            var bubble = Box("fresh bubble", Root.Transform, 200, 80);
            Box("text", bubble.Transform, 180, 60, image: false).SceneObject.AddComponent<Varnik.Engine.UI.Text>();
            made = bubble.SceneObject.AddComponent<SimpleHintTips>();
            // Display runs in the same callback that adds the component, before the bubble has had
            // a frame, so it can't rely on anything set up at start.
            made.Display("no such key", anchor.Transform, 0, 1);
        };
        Host.RunFrames(3);
        var label = made!.SceneObject.GetComponentInChildren<Varnik.Engine.UI.Text>()!;
        Assert.Equal(SimpleHintTips.MissingText, label.Value);
        Assert.Equal(label.PreferredWidth + 40, made.SceneObject.GetComponent<Varnik.Engine.UI.RectTransform>()!.Rect.Width, 1);
    }

    private sealed class OnFirstUpdate : Component
    {
        public Action? Run;

        protected override void OnUpdate()
        {
            var run = Run;
            // Cleared before the call, so the action runs once although OnUpdate comes again in
            // later frames.
            Run = null;
            run?.Invoke();
        }
    }
}
