/*
 * Draws real widgets and reads the picture back, once for a canvas laid over the screen and once
 * for a canvas drawn by a camera. MakeCanvas and Widget build the tree, and each test then
 * compares pixels inside and outside the widgets. The canvas centre falls on pixel (160, 120) and
 * one canvas unit is one pixel, so expected pixels are the centre plus the widget's position.
 */
using System.Numerics;
using Varnik.Engine.Graphics;
using Varnik.Engine.UI;
using UiCanvas = Varnik.Engine.UI.Canvas;

namespace Varnik.Engine.Desktop.Tests.Graphics;

/// <summary>Real widgets drawn through the cameras' transparent queues and the overlay.</summary>
public sealed class CanvasPixelTests : GlSceneTest
{
    private static UiCanvas MakeCanvas()
    {
        var root = new SceneObject("canvas");
        root.AddComponent<RectTransform>();
        return root.AddComponent<UiCanvas>();
    }

    /// <summary>
    /// Size and position are set after parenting, so they count from the parent's rectangle.
    /// </summary>
    private static T Widget<T>(Transform parent, Vector2 size, Vector2 position) where T : Graphic, new()
    {
        var so = new SceneObject(typeof(T).Name);
        var rect = so.AddComponent<RectTransform>();
        so.Transform.SetParent(parent, keepWorldPose: false);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return so.AddComponent<T>();
    }

    [Fact]
    public void An_overlay_canvas_draws_over_the_world_even_without_a_camera()
    {
        var canvas = MakeCanvas();
        var image = Widget<RawImage>(canvas.Transform, new Vector2(100f, 100f), new Vector2(60f, 0f));
        image.Texture = Texture2D.Solid(new Color32(0, 255, 0));
        var pixels = Frame();
        // The image spans 10 to 110 units right of the centre, pixels 170 to 270: 220 is its
        // middle and 20 is well outside.
        AssertNear(new Color32(0, 255, 0), At(pixels, 160 + 60, 120));
        AssertNear(new Color32(0, 0, 0), At(pixels, 20, 120));

        MakeCamera(new Vector3(0f, 0f, -3f), Quaternion.Identity).BackgroundColor = new Color(0f, 0f, 1f);
        // The stretched cube fills the view, so the pixel outside the image turns from black to
        // red while the image stays green.
        MakeMesh(MeshShapes.Cube(), Unlit(Color.Red), Vector3.Zero).Transform.LocalScale = new Vector3(10f, 10f, 1f);
        pixels = Frame();
        AssertNear(new Color32(0, 255, 0), At(pixels, 160 + 60, 120));
        AssertNear(new Color32(255, 0, 0), At(pixels, 20, 120));
    }

    [Fact]
    public void A_camera_canvas_is_drawn_by_its_camera_under_its_mask_and_shape_masks_clip()
    {
        var ui = MakeCamera(new Vector3(0f, 0f, -1000f), Quaternion.Identity, "ui camera");
        ui.Orthographic = true;
        // Half the view's height in units: 120 above and below the centre keeps a unit equal to a
        // pixel.
        ui.OrthographicSize = 120f;
        // Bit 5 selects layer 5, so the canvas and each widget below are put on that layer.
        ui.CullingMask = 1 << 5;
        var canvas = MakeCanvas();
        canvas.RenderMode = CanvasRenderMode.ScreenCamera;
        canvas.WorldCamera = ui;
        canvas.SceneObject.Layer = 5;

        var maskGraphic = Widget<RawImage>(canvas.Transform, new Vector2(100f, 100f), Vector2.Zero);
        maskGraphic.SceneObject.Layer = 5;
        // The mask's own graphic gives only the clipping shape and is not seen.
        maskGraphic.SceneObject.AddComponent<Mask>().ShowMaskGraphic = false;
        // The child is 300 wide under a mask 100 wide: it shows from pixel 110 to 210, so pixel
        // 230 is inside the child yet must stay black.
        var inside = Widget<RawImage>(maskGraphic.Transform, new Vector2(300f, 40f), Vector2.Zero);
        inside.SceneObject.Layer = 5;
        inside.Texture = Texture2D.Solid(new Color32(255, 255, 0));
        // A sibling of the mask and not its child: it shows only if the clipping ends with the
        // mask's subtree.
        var after = Widget<RawImage>(canvas.Transform, new Vector2(20f, 20f), new Vector2(-130f, 80f));
        after.SceneObject.Layer = 5;
        after.Texture = Texture2D.Solid(new Color32(0, 255, 255));

        var pixels = Frame();
        AssertNear(new Color32(255, 255, 0), At(pixels, 160, 120));
        AssertNear(new Color32(0, 0, 0), At(pixels, 160 + 70, 120));
        AssertNear(new Color32(0, 255, 255), At(pixels, 160 - 130, 120 + 80));

        // The camera now takes layer 6 alone, so nothing of the canvas is drawn.
        ui.CullingMask = 1 << 6;
        AssertNear(new Color32(0, 0, 0), At(Frame(), 160, 120));
    }
}
