/*
 * Shows elements in a shared tips container and checks that each returns, hidden, to the parent
 * passed with it. An element leaves when another is opened or when the background is clicked, and
 * the click also hides the container.
 */
using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.UI.Framework;

public class TipsContainerTests : HostedTest
{
    [Fact]
    public void Each_element_goes_back_to_the_parent_given_with_it()
    {
        var tips = new SceneObject("tips").AddComponent<TipsContainer>();
        var p1 = new SceneObject("p1").Transform;
        var p2 = new SceneObject("p2").Transform;
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        // Only a starts under its parent; b has none, so its return to p2 can come only from the
        // argument.
        a.Transform.SetParent(p1);
        tips.OpenTips(a, p1);
        tips.OpenTips(b, p2); // no background click in between
        Assert.Same(p1, a.Transform.Parent);
        Assert.False(a.ActiveSelf);
        Assert.Same(tips.Transform, b.Transform.Parent);
        tips.OnBtnBgClick();
        Assert.Same(p2, b.Transform.Parent);
        Assert.False(tips.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_element_shown_again_while_it_is_shown_still_goes_back_where_it_came_from()
    {
        var tips = new SceneObject("tips").AddComponent<TipsContainer>();
        var origin = new SceneObject("origin").Transform;
        var a = new SceneObject("a");
        a.Transform.SetParent(origin);
        tips.OpenTips(a, a.Transform.Parent);
        // Taking this argument at face value would make the container its own return target, and a
        // would never get back to origin.
        tips.OpenTips(a, a.Transform.Parent); // asked again: its parent is the container now
        tips.OnBtnBgClick();
        Assert.Same(origin, a.Transform.Parent);
        Assert.False(a.ActiveSelf);
    }
}
