/*
 * Drives the layout components of the canvas and checks the sizes and places they give. Each test
 * builds a small tree with the base class's Node and Widget helpers, adds groups, layout elements
 * or fitters, then either forces a rebuild at once or runs a frame. The expected numbers are sums
 * of padding, spacing and preferred sizes, measured from the parent's centre.
 */
using System.Numerics;
using Varnik.Engine.UI;

namespace Varnik.Engine.Tests.Canvas;

public sealed class LayoutTests : CanvasTest
{
    [Fact]
    public void A_vertical_group_stacks_children_and_a_fitter_sizes_it_at_once()
    {
        var panel = Node("panel", Root.Transform, new Vector2(300f, 10f));
        var group = panel.SceneObject.AddComponent<VerticalLayoutGroup>();
        // Left and right take 10 each, so a row gets 300 - 20 = 280 of width; top and bottom take
        // 5 each.
        group.Padding = new RectOffset(10, 10, 5, 5);
        group.Spacing = 4f;
        group.ChildForceExpandHeight = false;
        var fitter = panel.SceneObject.AddComponent<ContentSizeFitter>();
        fitter.VerticalFit = FitMode.PreferredSize;
        var rows = new List<RectTransform>();
        for (var i = 0; i < 3; i++)
        {
            var row = Node("row" + i, panel.Transform, new Vector2(50f, 50f));
            // The preferred heights of 20, 30 and 40 replace the 50 the rows were created with.
            row.SceneObject.AddComponent<LayoutElement>().PreferredHeight = 20f + i * 10f;
            rows.Add(row);
        }
        // Lays out inside the call, with no frame run, so the asserts below read finished sizes.
        fitter.FitNow();

        Assert.Equal(5f + 20f + 4f + 30f + 4f + 40f + 5f, panel.Size.Y);
        Assert.All(rows, r => Assert.Equal(280f, r.Size.X));
        // The height is 108, so the top edge is at 54 and the first row's centre at 54 - 5 - 10 =
        // 39; the second's is at 54 - 5 - 20 - 4 - 15 = 10.
        Assert.Equal(new Vector2(0f, panel.Size.Y / 2f - 5f - 10f), rows[0].Transform.LocalPosition.AsVector2());
        Assert.Equal(panel.Size.Y / 2f - 5f - 20f - 4f - 15f, rows[1].Transform.LocalPosition.Y);

        // Children switched off leave the layout at the next layout phase.
        rows[1].SceneObject.SetActive(false);
        Host.RunFrame();
        Assert.Equal(5f + 20f + 4f + 40f + 5f, panel.Size.Y);
    }

    [Fact]
    public void A_horizontal_group_shares_surplus_by_flexibility_and_texts_size_themselves()
    {
        var bar = Node("bar", Root.Transform, new Vector2(400f, 40f));
        var group = bar.SceneObject.AddComponent<HorizontalLayoutGroup>();
        // With forced expansion on, the fixed child and the label would take a share of the
        // surplus too, and the sums below would not hold.
        group.ChildForceExpandWidth = false;
        var fixedOne = Node("fixed", bar.Transform, Vector2.Zero);
        fixedOne.SceneObject.AddComponent<LayoutElement>().PreferredWidth = 100f;
        var flexible = Node("flexible", bar.Transform, Vector2.Zero);
        var element = flexible.SceneObject.AddComponent<LayoutElement>();
        element.MinWidth = 20f;
        element.FlexibleWidth = 1f;
        var label = Widget<UI.Text>("label", bar.Transform, Vector2.Zero);
        label.HorizontalOverflow = Typography.HorizontalWrapMode.Overflow;
        label.Value = "label";
        LayoutRebuilder.ForceRebuildLayoutImmediate(bar);

        var labelWidth = label.PreferredWidth;
        Assert.True(labelWidth > 10f);
        Assert.Equal(100f, fixedOne.Size.X);
        Assert.Equal(label.RectTransform.Size.X, labelWidth, 3);
        Assert.Equal(400f - 100f - labelWidth, flexible.Size.X, 3);

        // No rebuild is asked for here: the new text alone must bring the bar into the next
        // frame's layout, where the wider label leaves less for the flexible child.
        label.Value = "a much longer label";
        Host.RunFrame();
        Assert.True(flexible.Size.X < 400f - 100f - labelWidth);
    }

    [Fact]
    public void A_fitted_wrapping_text_fits_again_when_its_width_changes()
    {
        var panel = Node("panel", Root.Transform, new Vector2(120f, 400f));
        var text = Widget<UI.Text>("text", panel.Transform, new Vector2(0f, 10f));
        // Stretched along its parent's top edge: its width follows the panel's.
        (text.RectTransform.AnchorMin, text.RectTransform.AnchorMax) = (new Vector2(0f, 1f), Vector2.One);
        text.Value = "a sentence long enough to wrap onto several lines in a narrow panel";
        text.SceneObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        Host.RunFrame();
        var narrow = text.RectTransform.Size.Y;

        // The anchors span the full width with no size added, so the text goes from 120 to 1000
        // wide; fewer lines then need less height than the narrow one recorded above.
        panel.SizeDelta = new Vector2(1000f, 400f);
        Host.RunFrame();

        Assert.Equal(1000f, text.RectTransform.Size.X);
        Assert.True(text.RectTransform.Size.Y < narrow, $"{text.RectTransform.Size.Y} is not below {narrow}");
        Assert.Equal(text.PreferredHeight, text.RectTransform.Size.Y);
    }
}
