using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Game.Tests.Boot;
using Xunit;

namespace Varnik.Game.Tests.UI.Widgets;

/// <summary>A script-driven widget whose cameras the test hands over.</summary>
public sealed class OpenHeadWidget : HudNode
{
    public void Cameras(global::Varnik.Engine.Graphics.Camera world, global::Varnik.Engine.Graphics.Camera ui)
    {
        playCamera = world;
        uiCamera = ui;
    }
}

public class HeadWidgetTests : HostedTest
{
    [Fact]
    public void A_widget_beyond_half_the_far_distance_hides_and_parks_though_in_view()
    {
        var world = new SceneObject("camera").AddComponent<global::Varnik.Engine.Graphics.Camera>();
        world.FarClipPlane = 100;
        var ui = new SceneObject("ui").AddComponent<global::Varnik.Engine.Graphics.Camera>();
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenCamera;
        canvas.WorldCamera = ui;
        var obj = new SceneObject("widget");
        obj.AddComponent<RectTransform>();
        obj.Transform.SetParent(canvas.Transform, false);
        var widget = obj.AddComponent<OpenHeadWidget>();
        var content = new SceneObject("content");
        content.Transform.SetParent(obj.Transform, false);
        widget.content = content.Transform;
        widget.Cameras(world, ui);
        var target = new SceneObject("CreatureProxy_7");
        widget.SetTarget(target.Transform, canvas.RectTransform);
        Assert.Equal("HudHead_7", obj.Name);
        target.Transform.Position = new Vector3(0, -2, 30);
        widget.CustomLateUpdate();
        Assert.True(content.ActiveSelf);
        target.Transform.Position = new Vector3(0, -2, 60);
        widget.CustomLateUpdate();
        Assert.False(content.ActiveSelf);
        Assert.Equal(HudNode.ConstHidePos, obj.GetComponent<RectTransform>()!.AnchoredPosition3D);
    }
}
