/*
 * Drives tweens on UI widgets and a camera and checks the values they have reached part-way. The
 * constructor fixes a frame at a quarter of a second, so two frames put a one-second linear tween
 * at its midpoint. The tests start tweens, step the host, then end them through Tweening.Kill,
 * whose key is the component the tween was started on and whose result counts the tweens ended.
 */
using System.Numerics;
using Varnik.Engine.Graphics;
using Varnik.Engine.Tests.Canvas;
using Varnik.Engine.Tweens;
using Varnik.Engine.UI;

namespace Varnik.Engine.Tests.Tweens;

public sealed class WidgetTweenTests : CanvasTest
{
    public WidgetTweenTests() => Host.FrameSeconds = 0.25f;

    [Fact]
    public void Widget_values_tween_keyed_by_their_component()
    {
        var obj = new SceneObject("bar");
        var image = obj.AddComponent<Image>();
        var group = obj.AddComponent<CanvasGroup>();
        image.FillAmount = 1;
        image.TweenFillAmount(0, 1).WithEase(Ease.Linear);
        group.TweenAlpha(0, 1).WithEase(Ease.Linear);
        Host.RunFrames(2);
        Assert.Equal(0.5f, image.FillAmount, 4);
        // Completion jumps the fill to its end value of 0. The count of 1 shows that the group's
        // tween was not caught, although both components sit on one object.
        Assert.Equal(1, Tweening.Kill(image, complete: true));
        Assert.Equal(0, image.FillAmount);
        Assert.Equal(0.5f, group.Alpha, 4);
    }

    [Fact]
    public void A_scroll_position_and_a_slider_value_tween_and_report_each_step()
    {
        var view = Widget<Image>("view", Root.Transform, new Vector2(200f, 200f));
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = Node("content", view.Transform, new Vector2(200f, 1000f));
        // Hung from the view's top edge, the content has 1000 - 200 = 800 units to scroll, so a
        // normalized position of 1 is Y 0 and 0.5 is Y 400.
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0.5f, 1f);
        scroll.Content = content;
        var positions = new List<float>();
        scroll.OnValueChanged.AddListener(p => positions.Add(p.Y));

        var slider = Node("slider", Root.Transform, new Vector2(200f, 20f)).SceneObject.AddComponent<Slider>();
        slider.MaxValue = 10f;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);
        Host.RunFrame();

        scroll.TweenVerticalNormalizedPosition(0f, 1f).WithEase(Ease.Linear);
        slider.TweenValue(10f, 1f).WithEase(Ease.Linear);
        Host.RunFrames(2);
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(400f, content.AnchoredPosition.Y, 1);
        Assert.Equal(0.5f, positions[^1], 3);
        // A quarter of the way to 10 on each frame. Setting MaxValue must not have reported a
        // value, or the list would be longer.
        Assert.Equal([2.5f, 5f], values);

        Assert.Equal(1, Tweening.Kill(slider, complete: true));
        Assert.Equal(10f, slider.Value);
        Assert.Equal(1, Tweening.Kill(scroll));
        scroll.TweenNormalizedPosition(new Vector2(0f, 1f), 0.5f);
        Host.RunFrames(2);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(0f, content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_camera_shake_is_keyed_by_the_camera_and_a_kill_with_completion_puts_it_back()
    {
        var obj = new SceneObject("camera");
        var camera = obj.AddComponent<Camera>();
        obj.Transform.LocalPosition = new Vector3(1, 2, 3);
        camera.ShakePosition(2, 3);
        Host.RunFrames(2);
        Assert.NotEqual(new Vector3(1, 2, 3), obj.Transform.LocalPosition);
        // The shake moves the transform but is found by the camera.
        Assert.Equal(1, Tweening.Kill(camera, complete: true));
        Assert.Equal(new Vector3(1, 2, 3), obj.Transform.LocalPosition);
        Assert.False(Tweening.IsTweening(obj.Transform));
    }
}
