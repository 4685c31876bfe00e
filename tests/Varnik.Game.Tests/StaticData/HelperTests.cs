/*
 * Drives the GameCommon helpers that search scene trees by name, read and write button data and
 * text, switch objects, split strings and hash bytes. Each scene test builds its own small tree
 * through Child, which returns the new object so that calls can nest. Refusals (false, null or
 * zero) are checked beside the hits.
 */
using Varnik.Engine;

namespace Varnik.Game.Tests.StaticData;

public sealed class HelperTests : HostedTest
{
    [Fact]
    public void FindObjectSearchesEachChildsSubtreeBeforeTheNextChild()
    {
        // Two objects are called B: one under A, and one attached directly to root afterwards. A
        // level-by-level search would return the shallow one, so getting the nested one proves the
        // depth-first order.
        var root = new SceneObject("root");
        var a = Child(root, "A");
        var deep = Child(a, "B");
        Child(root, "B");
        Assert.Same(deep, GameCommon.FindObject(root, "B"));
        Assert.Same(root, GameCommon.FindObject(root, "root"));
        Assert.Null(GameCommon.FindObject(null, "B"));
    }

    [Fact]
    public void ButtonDataNeedsAButtonEventComponent()
    {
        var root = new SceneObject("root");
        var button = Child(root, "Ok");
        // Ok exists but carries no UIButtonEvent yet, so the write is refused. The same call
        // succeeds once the component and its NiceData are there.
        Assert.False(GameCommon.SetButtonData(root, "Ok", "k", 1));
        button.AddComponent<UIButtonEvent>().mData = new NiceData();
        Assert.True(GameCommon.SetButtonData(root, "Ok", "k", 5));
        Assert.Equal(5, GameCommon.GetButtonData(root, "Ok")!.get("k").Int());
        Assert.NotNull(GameCommon.FindComponent(root, "Ok", "UIButtonEvent"));
        Assert.Null(GameCommon.FindComponent(root, "Ok", "NoSuchType"));
    }

    [Fact]
    public void UiTextIsSetOnTheNamedObjectsTextWidget()
    {
        var root = new SceneObject("root");
        var label = Child(Child(root, "Panel"), "Label").AddComponent<Varnik.Engine.UI.Text>();
        Assert.True(GameCommon.SetUIText(root, "Label", "hello"));
        Assert.Equal("hello", label.Value);
        Assert.False(GameCommon.SetUIText(root, "Panel2", "x"));
        // The name given is Panel, yet the Text sits on its child Label: the component search goes
        // on below the named object.
        Assert.Same(label, GameCommon.FindComponent(root, "Panel", "Text"));
    }

    [Fact]
    public void NamedObjectsSwitchAndTheFirstEnabledComponentIsFound()
    {
        var root = new SceneObject("root");
        var panel = Child(root, "Panel");
        var off = Child(panel, "Off").AddComponent<Varnik.Engine.UI.Text>();
        var on = Child(panel, "On").AddComponent<Varnik.Engine.UI.Text>();
        GameCommon.SetObjectActive(root, "Panel", false);
        Assert.False(panel.ActiveSelf);
        // An unknown name and a null root must both pass without an exception and leave the panel
        // inactive.
        GameCommon.SetObjectActive(root, "Nope", true);
        GameCommon.SetObjectActive(null, "Panel", true);
        Assert.False(panel.ActiveSelf);
        GameCommon.SetObjectActive(root, "Panel", true);
        Assert.True(panel.ActiveSelf);

        // Off comes before On under Panel. Disabling Off moves the answer to On, and disabling
        // both leaves null.
        off.Enabled = false;
        Assert.Same(on, GameCommon.GetEnableComponentTryChild<Varnik.Engine.UI.Text>(root, true));
        on.Enabled = false;
        Assert.Null(GameCommon.GetEnableComponentTryChild<Varnik.Engine.UI.Text>(root, true));
    }

    [Theory]
    [InlineData("a,b,,c", 4)]
    [InlineData("", 0)]
    [InlineData(null, 0)]
    public void SplitKeepsEmptyParts(string? text, int count)
    {
        // "a,b,,c" counts 4 because the empty piece between the two commas is kept. Null and empty
        // text give 0 with null parts, not an empty array.
        Assert.Equal(count, GameCommon.SplitToString(text, ',', out var parts));
        Assert.Equal(count == 0, parts is null);
    }

    [Fact]
    public void Md5IsLowerCaseHex()
    {
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", GameCommon.MakeMD5("abc"));
        // Only the first 3 of the 6 bytes are hashed, so the digest equals that of "abc".
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", GameCommon.MakeMD5("abcdef"u8.ToArray(), 3));
        Assert.Equal("900150983cd24fb0d6963f7d28e17f72", GameCommon.MakeMD5(new MemoryStream("abc"u8.ToArray())));
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
