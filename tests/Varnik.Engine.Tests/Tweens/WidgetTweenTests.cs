using System.Numerics;
using Varnik.Engine.Graphics;
using Varnik.Engine.Tests.Hosting;
using Varnik.Engine.Tweens;
using Varnik.Engine.UI;

namespace Varnik.Engine.Tests.Tweens;

public sealed class WidgetTweenTests : EngineTest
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
        Assert.Equal(1, Tweening.Kill(image, complete: true));
        Assert.Equal(0, image.FillAmount);
        Assert.Equal(0.5f, group.Alpha, 4);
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
        Assert.Equal(1, Tweening.Kill(camera, complete: true));
        Assert.Equal(new Vector3(1, 2, 3), obj.Transform.LocalPosition);
        Assert.False(Tweening.IsTweening(obj.Transform));
    }
}
