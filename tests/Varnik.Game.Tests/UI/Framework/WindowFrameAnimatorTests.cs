using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using VarnikGame;

namespace Varnik.Game.Tests.UI.Framework;

public class WindowFrameAnimatorTests : HostedTest
{
    public WindowFrameAnimatorTests() => WindowFrameAnimator.ResetShared();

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
        Assert.InRange(Y(second), -60f, -40f);
    }
}
