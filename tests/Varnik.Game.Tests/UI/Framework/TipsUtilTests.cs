/*
 * Checks how a panel is resized to fit its children. Children at nearby offsets form one row or
 * column that counts by its largest member, and the spacing goes between groups. Only the fitted
 * axis changes. The tests build small trees with Rect and compare exact sizes.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;

namespace Varnik.Game.Tests.UI.Framework;

public class TipsUtilTests : HostedTest
{
    private static RectTransform Rect(string name, RectTransform? parent, Vector2 size, float y = 0)
    {
        var o = new SceneObject(name);
        var r = o.AddComponent<RectTransform>();
        if (parent is not null)
            o.Transform.SetParent(parent.Transform, false);
        r.SizeDelta = size;
        o.Transform.LocalPosition = new Vector3(0, y, 0);
        return r;
    }

    /// <summary>
    /// Members a and b share a row of 40 and c adds a row of 20, so with a spacing of 10 the height
    /// is 70. A max of 50 caps it, while 0 sets no cap.
    /// </summary>
    [Theory]
    [InlineData(0f, 70f)]
    [InlineData(50f, 50f)]
    public void Rows_count_their_tallest_member_and_backgrounds_and_hidden_children_count_nothing(float max, float height)
    {
        var panel = Rect("panel", null, new Vector2(100, 10));
        Rect("a", panel, new Vector2(10, 30), 0);
        Rect("b", panel, new Vector2(10, 40), -15);
        Rect("c", panel, new Vector2(10, 20), -60);
        var bg = Rect("bg", panel, Vector2.Zero);
        // Anchors stretched from corner to corner mark this child as a background.
        bg.AnchorMin = Vector2.Zero;
        bg.AnchorMax = Vector2.One;
        Rect("hidden", panel, new Vector2(10, 500), -300).SceneObject.SetActive(false);
        new UITipsUtil().FitChildrenHeight(panel, 10, max);
        Assert.Equal(new Vector2(100, height), panel.SizeDelta);
    }

    [Fact]
    public void Columns_within_ten_share_their_widest_member_and_the_height_is_kept()
    {
        var panel = Rect("panel", null, new Vector2(10, 80));
        Rect("a", panel, new Vector2(30, 10)).Transform.LocalPosition = new Vector3(0, 0, 0);
        Rect("b", panel, new Vector2(45, 10)).Transform.LocalPosition = new Vector3(10, 0, 0);
        // At 21 this child is 11 past b, so it starts a new column; b is exactly 10 from a and
        // still shares one.
        Rect("c", panel, new Vector2(20, 10)).Transform.LocalPosition = new Vector3(21, 0, 0);
        new UITipsUtil().FitterChildWidth(panel, 5);
        Assert.Equal(new Vector2(5 + 45 + 20, 80), panel.SizeDelta);
    }

    [Fact]
    public void Fitting_a_whole_tree_sizes_the_inner_panels_first()
    {
        var outer = Rect("outer", null, new Vector2(100, 1));
        var inner = Rect("inner", outer, new Vector2(100, 1), 0);
        Rect("line 1", inner, new Vector2(10, 30), 0);
        Rect("line 2", inner, new Vector2(10, 30), -40);
        var leaf = Rect("leaf", outer, new Vector2(10, 25), -100);
        new UITipsUtil().FitChildrenHeightAll(outer, 4, 0.5f);
        // The inner panel becomes 30 + 4 + 30 = 64. Had the outer one been sized first, it would
        // have counted the inner's old height of 1.
        Assert.Equal(64f, inner.SizeDelta.Y);
        // A leaf has no children to fit and keeps its own height.
        Assert.Equal(25f, leaf.SizeDelta.Y);
        Assert.Equal(4 + 64 + 25, outer.SizeDelta.Y);
    }
}
