/*
 * Checks the arithmetic of components that fit images and backgrounds to a size. The two nested
 * classes expose the protected mesh building, so a test can build a mesh for a given rectangle and
 * compare vertices without drawing; the other tests set up ResizeSupport or ResizeBg and read the
 * resulting SizeDelta. The expected numbers rest on a design size of 1280 by 720, on layout
 * padding and spacing, or on the growth of a content rectangle. Only the test of a background that
 * follows its content needs frames to run.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.UI;
using VarnikGame;

namespace Varnik.Game.Tests.UI.Framework;

public class ImageAdapterTests : HostedTest
{
    private sealed class Adaptive : RawAdaptiveBgImage
    {
        public VertexList Build()
        {
            var v = new VertexList();
            OnPopulateMesh(v);
            return v;
        }
    }

    private sealed class TwoPart : RawImage2Sliced
    {
        public VertexList Build()
        {
            var v = new VertexList();
            OnPopulateMesh(v);
            return v;
        }
    }

    private static T Sized<T>(float w, float h) where T : Component, new()
    {
        var o = new SceneObject("img");
        var rect = o.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(w, h);
        // With the pivot at zero, mesh positions run from 0 to the width and height, so they can
        // be read as distances from the lower left corner.
        rect.Pivot = Vector2.Zero;
        return o.AddComponent<T>();
    }

    [Fact]
    public void A_wide_background_keeps_its_design_middle_and_stretches_the_edge_strips()
    {
        // The extra width of 320 is split into two margins of 160, so the middle column starts at
        // x = 160. The mesh is a grid of three by three quads with four vertices each, 36 in all,
        // and quad 4 is the middle one.
        var mesh = Sized<Adaptive>(1600, 720).Build();
        Assert.Equal(36, mesh.VertexCount);
        var centre = mesh.GetVertex(4 * 4); // column 1, row 1
        Assert.Equal(160f, centre.Position.X, 3);
        // The middle's texture coordinates start one design pixel in from the edge, which leaves
        // that one pixel to be stretched over the strips.
        Assert.Equal(1f / 1280, centre.Uv.X, 6);
        Assert.Equal(1f / 720, centre.Uv.Y, 6);
        // At exactly the design size nothing has to be stretched, and one plain quad is enough.
        Assert.Equal(4, Sized<Adaptive>(1280, 720).Build().VertexCount);
    }

    [Fact]
    public void A_two_part_image_stretches_the_left_part_and_keeps_the_right_one()
    {
        var mesh = Sized<TwoPart>(1600, 720).Build();
        Assert.Equal(8, mesh.VertexCount);
        // The right part keeps its 100 units, so the cut is at 1600 - 100 = 1500. In the texture
        // the same 100 are taken from 1280, which gives 1180 / 1280 = 0.921875.
        Assert.Equal(1500f, mesh.GetVertex(2).Position.X, 3);
        Assert.Equal(0.921875f, mesh.GetVertex(2).Uv.X, 6);
        Assert.Equal(4, Sized<TwoPart>(1280, 720).Build().VertexCount);
    }

    [Fact]
    public void A_background_wide_only_in_one_dimension_keeps_its_design_height_and_a_small_one_is_a_plain_image()
    {
        // One dimension above the design size is enough for the cut mesh. The vertical margin is
        // (600 - 720) / 2 = -60.
        var wide = Sized<Adaptive>(1600, 600);
        wide.UvRect = new Rect(0.5f, 0.5f, 0.25f, 0.25f); // not read when the mesh is cut
        var mesh = wide.Build();
        Assert.Equal(36, mesh.VertexCount);
        var centre = mesh.GetVertex(4 * 4);
        Assert.Equal(-60f, centre.Position.Y, 3); // the margin is negative: the middle reaches beyond the rectangle
        Assert.Equal(1f / 720, centre.Uv.Y, 6);

        var small = Sized<Adaptive>(1280, 720);
        small.UvRect = new Rect(0.5f, 0.5f, 0.25f, 0.25f);
        // The far corner reads 0.5 + 0.25 = 0.75.
        Assert.Equal(0.75f, small.Build().GetVertex(2).Uv.X, 6); // the texture rectangle holds on the plain path
    }

    [Fact]
    public void A_two_part_image_cut_across_its_height_still_takes_its_fractions_over_widths()
    {
        var image = Sized<TwoPart>(1600, 400);
        image.horizontalSliced = false;
        var mesh = image.Build();
        Assert.Equal(8, mesh.VertexCount);
        // The kept part is 100 / 1600 of the width even though the cut runs across the height, so
        // it lies at 400 * 0.9375 = 375 and not at 300.
        Assert.Equal(400 * (1 - 100f / 1600), mesh.GetVertex(2).Position.Y, 3);
        Assert.Equal(0.921875f, mesh.GetVertex(2).Uv.Y, 6);
        Assert.Equal(1600f, mesh.GetVertex(2).Position.X, 3);
    }

    /// <summary>
    /// The first row is the one that resizes; the others have a group of the wrong direction or no
    /// cell, and must leave the size at 50 by 50 and log the given message.
    /// </summary>
    [Theory]
    [InlineData(ResizeSupport.LayoutType.vert, "vertical", true, null)]
    [InlineData(ResizeSupport.LayoutType.vert, "horizontal", true, "vertical is null!")]
    [InlineData(ResizeSupport.LayoutType.hori, "vertical", true, "horizontal is null!")]
    [InlineData(ResizeSupport.LayoutType.vert, "vertical", false, "ui is null failed to set resize")]
    public void A_list_sizes_along_its_own_direction_only_with_the_right_group_and_every_reference(
        ResizeSupport.LayoutType type, string groupKind, bool withCell, string? alert)
    {
        using var log = new LogCapture();
        var o = new SceneObject("list");
        var rect = o.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(50, 50);
        HorizontalOrVerticalLayoutGroup group = groupKind == "vertical" ? o.AddComponent<VerticalLayoutGroup>() : o.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new RectOffset(0, 0, 4, 6);
        group.Spacing = 2;
        var support = o.AddComponent<ResizeSupport>();
        (support.layoutType, support.layoutGroup, support.tableView) = (type, group, rect);
        if (withCell)
        {
            support.cell = new SceneObject("cell").AddComponent<RectTransform>();
            support.cell.SizeDelta = new Vector2(30, 20);
        }
        using (new Common.LoudLog())
            support.SetResize(3);
        // Three cells of height 20 give 60, the two gaps give 4 and the padding gives 10, 74 in
        // all. The width stays 50, so the cell's width of 30 plays no part.
        Assert.Equal(alert is null ? new Vector2(50, 4 + 6 + 2 * 2 + 60) : new Vector2(50, 50), rect.SizeDelta);
        if (alert is not null)
            Assert.True(log.Contains(LogLevel.Info, alert));
    }

    [Fact]
    public void A_set_text_sizes_the_background_to_the_text_s_height_and_the_content_s_width()
    {
        var content = new SceneObject("content").AddComponent<RectTransform>();
        content.SizeDelta = new Vector2(200, 30);
        var text = content.SceneObject.AddComponent<Text>();
        text.FontSize = 20;
        var bgRect = new SceneObject("bg").AddComponent<RectTransform>();
        var bg = bgRect.SceneObject.AddComponent<ResizeBg>();
        (bg.bg, bg.layout, bg.overSizeWidth, bg.overSizeHeight) = (bgRect, content, 10, 16);
        bg.SetText("one line\nand another");
        Assert.Equal("one line\nand another", text.Value);
        // The width is the content's 200 plus 10. The height comes from the measured text plus 16,
        // and the content's own height of 30 is not used.
        Assert.Equal(new Vector2(210, text.PreferredHeight + 16), bgRect.SizeDelta);
        // Without this, a text measured as zero high would still satisfy the comparison above.
        Assert.True(text.PreferredHeight > 0);
    }

    [Fact]
    public void An_empty_horizontal_list_is_its_padding_less_one_spacing()
    {
        var o = new SceneObject("list");
        var group = o.AddComponent<HorizontalLayoutGroup>();
        group.Padding = new RectOffset(5, 7, 0, 0);
        group.Spacing = 3;
        var support = o.AddComponent<ResizeSupport>();
        support.layoutType = ResizeSupport.LayoutType.hori;
        support.layoutGroup = group;
        support.tableView = o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();
        support.cell = new SceneObject("cell").AddComponent<RectTransform>();
        support.cell.SizeDelta = new Vector2(40, 40);
        support.SetResize(0);
        // Spacing is counted as cells minus one and is not held at zero, so no cells give 5 + 7 -
        // 3 = 9.
        Assert.Equal(9f, support.tableView.SizeDelta.X);
        support.SetResize(2);
        Assert.Equal(5 + 7 + 3 + 80f, support.tableView.SizeDelta.X);
    }

    [Fact]
    public void A_background_follows_its_content_growth_after_recording_it_once_and_stands_still_when_manual()
    {
        var content = new SceneObject("content").AddComponent<RectTransform>();
        content.SizeDelta = new Vector2(100, 50);
        var bgRect = new SceneObject("bg").AddComponent<RectTransform>();
        bgRect.SizeDelta = new Vector2(120, 70);
        var bg = bgRect.SceneObject.AddComponent<ResizeBg>();
        bg.bg = bgRect;
        bg.layout = content;
        Host.RunFrames(1); // the first check only records the content's size
        Assert.Equal(new Vector2(120, 70), bgRect.SizeDelta);
        content.SizeDelta = new Vector2(100, 80);
        Host.RunFrames(1);
        // The background takes over the content's growth, not its size: 80 - 50 = 30 is added to
        // its own 70.
        Assert.Equal(new Vector2(120, 100), bgRect.SizeDelta);
        Host.RunFrames(2);
        Assert.Equal(new Vector2(120, 100), bgRect.SizeDelta); // grown once

        bg.manual = true;
        content.SizeDelta = new Vector2(60, 80);
        Host.RunFrames(1);
        Assert.Equal(new Vector2(120, 100), bgRect.SizeDelta);
        bg.overSizeWidth = 10;
        bg.ManualResize(44);
        // ManualResize takes the height as given, and the width is the content's present 60 plus
        // 10.
        Assert.Equal(new Vector2(70, 44), bgRect.SizeDelta);
    }
}
