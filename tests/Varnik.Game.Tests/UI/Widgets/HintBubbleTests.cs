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
        Assert.Equal(label.PreferredWidth + 40, size.X, 1);
        Assert.Equal(label.PreferredHeight + 20, size.Y, 1);
    }
}
