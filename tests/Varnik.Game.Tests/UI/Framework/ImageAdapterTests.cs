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
        rect.Pivot = Vector2.Zero;
        return o.AddComponent<T>();
    }

    [Fact]
    public void A_wide_background_keeps_its_design_middle_and_stretches_the_edge_strips()
    {
        var mesh = Sized<Adaptive>(1600, 720).Build();
        Assert.Equal(36, mesh.VertexCount);
        var centre = mesh.GetVertex(4 * 4); // column 1, row 1
        Assert.Equal(160f, centre.Position.X, 3);
        Assert.Equal(1f / 1280, centre.Uv.X, 6);
        Assert.Equal(1f / 720, centre.Uv.Y, 6);
        Assert.Equal(4, Sized<Adaptive>(1280, 720).Build().VertexCount);
    }

    [Fact]
    public void A_two_part_image_stretches_the_left_part_and_keeps_the_right_one()
    {
        var mesh = Sized<TwoPart>(1600, 720).Build();
        Assert.Equal(8, mesh.VertexCount);
        Assert.Equal(1500f, mesh.GetVertex(2).Position.X, 3);
        Assert.Equal(0.921875f, mesh.GetVertex(2).Uv.X, 6);
        Assert.Equal(4, Sized<TwoPart>(1280, 720).Build().VertexCount);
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
        Assert.Equal(new Vector2(120, 100), bgRect.SizeDelta);
        Host.RunFrames(2);
        Assert.Equal(new Vector2(120, 100), bgRect.SizeDelta); // grown once

        bg.manual = true;
        content.SizeDelta = new Vector2(60, 80);
        Host.RunFrames(1);
        Assert.Equal(new Vector2(120, 100), bgRect.SizeDelta);
        bg.overSizeWidth = 10;
        bg.ManualResize(44);
        Assert.Equal(new Vector2(70, 44), bgRect.SizeDelta);
    }
}
