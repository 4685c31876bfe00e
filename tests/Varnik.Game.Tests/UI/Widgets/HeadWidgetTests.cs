/*
 * Checks how markers and head widgets follow a target in the world, when they hide, and what they
 * do once the target is gone. The tests build cameras, a canvas and a target, hand the target over
 * with SetTarget, move it, and then trigger an update. The head widget and the target marker are
 * updated by calling CustomLateUpdate by hand, while the enemy marker and the sorter do their work
 * in frames run by the host. Expected screen positions come from the same camera's
 * WorldToScreenPoint, so they don't depend on the screen size.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Game.Tests.Boot;
using Xunit;

namespace Varnik.Game.Tests.UI.Widgets;

/// <summary>A script-driven widget whose cameras the test hands over.</summary>
public sealed class OpenHeadWidget : HudNode
{
    /// <summary>
    /// Sets the inherited camera fields from inside a subclass, so the widget works with the test's
    /// own cameras.
    /// </summary>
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
        // Half of 100 is 50, so a target at z 30 is near enough to show its widget and one at z 60
        // is not, though it still lies before the far plane.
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
        // The number at the end of the target's name is carried over into the widget's own name.
        Assert.Equal("HudHead_7", obj.Name);
        target.Transform.Position = new Vector3(0, -2, 30);
        widget.CustomLateUpdate();
        Assert.True(content.ActiveSelf);
        target.Transform.Position = new Vector3(0, -2, 60);
        widget.CustomLateUpdate();
        Assert.False(content.ActiveSelf);
        // Hiding does two things: the content is switched off and the widget itself moves to the
        // parking position.
        Assert.Equal(HudNode.ConstHidePos, obj.GetComponent<RectTransform>()!.AnchoredPosition3D);
    }

    [Fact]
    public void A_marker_stands_on_its_targets_collider_top_and_moves_only_when_it_shifts_more_than_a_pixel()
    {
        var world = new SceneObject("camera").AddComponent<global::Varnik.Engine.Graphics.Camera>();
        var ui = new SceneObject("ui").AddComponent<global::Varnik.Engine.Graphics.Camera>();
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenOverlay;
        var obj = new SceneObject("marker");
        obj.AddComponent<RectTransform>();
        obj.Transform.SetParent(canvas.Transform, false);
        var marker = obj.AddComponent<HudTargetNode>();
        marker.playCamera = world;
        marker.uiCamera = ui;
        var shown = new SceneObject("node");
        marker.node = shown;
        var target = new SceneObject("target");
        target.AddComponent<BoxCollider>().Size = new Vector3(1, 2, 1);
        target.Transform.Position = new Vector3(0, 0, 20);
        marker.SetTarget(target.Transform);
        // SetTarget leaves the node hidden; it appears once an update has worked out a position,
        // so it never shows at a stale place.
        Assert.False(shown.ActiveSelf);
        marker.CustomLateUpdate();
        Assert.True(shown.ActiveSelf);
        // The expected point is the target's origin raised by the collider's height of 2.
        var head = world.WorldToScreenPoint(new Vector3(0, 2, 20));
        var at = obj.Transform.Position;
        Assert.Equal(head.X, at.X, 1);
        Assert.Equal(head.Y, at.Y, 1);

        // A shift of well under a pixel leaves the marker where it was; a larger one moves it.
        target.Transform.Position = new Vector3(0.005f, 0, 20);
        marker.CustomLateUpdate();
        Assert.Equal(at, obj.Transform.Position);
        target.Transform.Position = new Vector3(1f, 0, 20);
        marker.CustomLateUpdate();
        Assert.True(obj.Transform.Position.X > at.X + 1);

        // A target behind the camera can still project to a screen point, so the marker must hide
        // rather than follow it.
        target.Transform.Position = new Vector3(0, 0, -20);
        marker.CustomLateUpdate();
        Assert.False(shown.ActiveSelf);
    }

    [Fact]
    public void The_sorter_orders_its_children_nearest_first()
    {
        var root = new SceneObject("plates");
        root.AddComponent<HudNodeSort>();
        // The expected order is by rising z: -5, 4, 30. Sorting by plain distance from the origin
        // would put "middle" before "near". The children are added in a different order, so
        // leaving them alone fails the test.
        foreach (var (name, z) in new[] { ("far", 30f), ("near", -5f), ("middle", 4f) })
        {
            var child = new SceneObject(name);
            child.Transform.SetParent(root.Transform, false);
            child.Transform.Position = new Vector3(0, 0, z);
        }
        Host.RunFrames(1);
        Assert.Equal(["near", "middle", "far"], root.Transform.Children.Select(c => c.SceneObject.Name));
    }

    [Fact]
    public void The_enemy_marker_sits_on_its_targets_middle_shows_its_images_only_in_view_and_goes_without_a_target()
    {
        // The marker is never handed a camera, so this one carries the main camera tag.
        var eye = new SceneObject("eye") { Tag = global::Varnik.Engine.Graphics.Camera.MainCameraTag };
        var main = eye.AddComponent<global::Varnik.Engine.Graphics.Camera>();
        var obj = new SceneObject("marker");
        obj.AddComponent<RectTransform>();
        var marker = obj.AddComponent<SelEnemyController>();
        marker.image1 = new SceneObject("ring").Transform;
        marker.image2 = new SceneObject("arrow").Transform;
        Host.RunFrame();
        var target = new SceneObject("enemy");
        target.AddComponent<BoxCollider>().Size = new Vector3(1, 4, 1);
        // Scaling by 0.5 makes the collider, 4 high in its own space, 2 high in the world.
        target.Transform.LocalScale = new Vector3(1, 0.5f, 1);
        target.Transform.Position = new Vector3(1, 0, 20);

        marker.SetTarget(target.Transform);
        Host.RunFrame();
        Assert.Equal(new Vector3(0, 0.5f, 0), marker.offset); // the collider's world height 2 × the local scale 0.5 × 0.5
        // The marker must stand at the target's origin plus the offset checked above, which gives
        // y 0.5.
        var middle = main.WorldToScreenPoint(new Vector3(1, 0.5f, 20));
        Assert.Equal(middle.X, obj.Transform.Position.X, 1);
        Assert.Equal(middle.Y, obj.Transform.Position.Y, 1);
        Assert.True(marker.image1.SceneObject.ActiveSelf && marker.image2.SceneObject.ActiveSelf);

        target.Transform.Position = new Vector3(1, 0, -20);
        Host.RunFrame();
        Assert.False(marker.image1.SceneObject.ActiveSelf || marker.image2.SceneObject.ActiveSelf);

        // Clearing the target switches the whole marker object off within the call; no frame is
        // run before the check.
        marker.SetTarget(null);
        Assert.False(obj.ActiveSelf);
    }

    [Fact]
    public void A_widget_whose_target_is_gone_gives_itself_back_and_tells_its_script()
    {
        using var lua = new Varnik.Lua.LuaState();
        // Returns the owner table and a function that counts a call just when it receives that
        // same table, so the count also proves that the right owner was passed.
        var r = lua.DoString("owner = {} told = 0 return owner, function(o) if o == owner then told = told + 1 end end", "owner");
        var world = new SceneObject("camera").AddComponent<global::Varnik.Engine.Graphics.Camera>();
        var ui = new SceneObject("ui").AddComponent<global::Varnik.Engine.Graphics.Camera>();
        var canvas = new SceneObject("canvas").AddComponent<Canvas>();
        var obj = new SceneObject("widget");
        obj.AddComponent<RectTransform>();
        obj.Transform.SetParent(canvas.Transform, false);
        var widget = obj.AddComponent<OpenHeadWidget>();
        widget.Cameras(world, ui);
        widget.SetLuaState((Varnik.Lua.LuaTable)r[0]!, (Varnik.Lua.LuaFunction)r[1]!);
        var target = new SceneObject("CreatureProxy_3");
        target.AddComponent<BoxCollider>();
        widget.SetTarget(target.Transform, canvas.RectTransform);
        widget.CustomLateUpdate();
        // An update with a living target must not notify the script, so a later count of 1 can
        // come from the loss alone.
        Assert.Equal(0L, Convert.ToInt64(lua.DoString("return told", "told")[0]));

        // The frame after Destroy lets the removal take effect, and the next update then finds the
        // target gone.
        EngineObject.Destroy(target);
        Host.RunFrame();
        widget.CustomLateUpdate();
        Assert.Equal(1L, Convert.ToInt64(lua.DoString("return told", "told")[0]));
    }
}
