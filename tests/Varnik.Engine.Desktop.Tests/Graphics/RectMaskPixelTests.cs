/*
 * Draws a mesh and a UI list under two masks of the same rectangle, one a rectangle mask for
 * meshes and the other the canvas's shape mask, and samples pixels inside and outside. Both share
 * one canvas and one frame, so either mask disturbing the other would show. The mesh is then moved
 * out from under its mask and must appear at full width.
 */
using System.Numerics;
using Varnik.Engine.Graphics;
using Varnik.Engine.UI;
using VarnikGame;
using UiCanvas = Varnik.Engine.UI.Canvas;

namespace Varnik.Engine.Desktop.Tests.Graphics;

/// <summary>Meshes in a window clipped by a rectangle mask, next to the canvas's own shape masks.</summary>
public sealed class RectMaskPixelTests : GlSceneTest
{
    /// <summary>
    /// The layer shared by the canvas, its nodes and the bar. The camera's culling mask is 1
    /// &lt;&lt; 5, so an object left on another layer would not be drawn.
    /// </summary>
    private const int Ui = 5;

    private static SceneObject Node(string name, Transform parent, Vector2 size, Vector2 position)
    {
        var o = new SceneObject(name) { Layer = Ui };
        var rect = o.AddComponent<RectTransform>();
        o.Transform.SetParent(parent, keepWorldPose: false);
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        return o;
    }

    /// <summary>A flat box of colour in front of the canvas, 300 by 40 pixels.</summary>
    private static MeshRenderer Bar(Transform parent, Color colour)
    {
        // The cube has sides of one unit, so the scale below is also its size. It is set after
        // parenting, as a position and scale local to the new parent.
        var bar = MakeMesh(MeshShapes.Cube(), Unlit(colour), Vector3.Zero, "bar");
        bar.SceneObject.Layer = Ui;
        bar.Transform.SetParent(parent, false);
        bar.Transform.LocalPosition = new Vector3(0f, 0f, -20f);
        bar.Transform.LocalScale = new Vector3(300f, 40f, 10f);
        return bar;
    }

    [Fact]
    public void A_mesh_under_a_rectangle_mask_draws_only_inside_it_and_draws_everywhere_once_moved_out()
    {
        // The camera is orthographic with a size of 120, and the samples below count one unit as
        // one pixel, with the canvas centre at (160, 120).
        var camera = MakeCamera(new Vector3(0f, 0f, -1000f), Quaternion.Identity, "ui camera");
        (camera.Orthographic, camera.OrthographicSize, camera.CullingMask) = (true, 120f, 1 << Ui);
        var canvasObject = new SceneObject("canvas") { Layer = Ui };
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<UiCanvas>();
        (canvas.RenderMode, canvas.WorldCamera) = (CanvasRenderMode.ScreenCamera, camera);

        // As a template gives it: no material of its own.
        var mask = Node("mask", canvas.Transform, new Vector2(100f, 100f), Vector2.Zero).AddComponent<UIRectMaskStencilCom>();
        var bar = Bar(mask.Transform, Color.Red);
        bar.SceneObject.AddComponent<UIRectMaskStencilItem>();
        // A list under a shape mask over the same rectangle still shows, and its mask clips it.
        var list = Node("list", canvas.Transform, new Vector2(100f, 100f), new Vector2(0f, 0f));
        // The image gives the mask its shape; with ShowMaskGraphic off, it is not itself seen.
        list.AddComponent<RawImage>();
        list.AddComponent<Mask>().ShowMaskGraphic = false;
        var row = Node("row", list.Transform, new Vector2(300f, 20f), new Vector2(0f, 35f)).AddComponent<RawImage>();
        row.Texture = Texture2D.Solid(new Color32(0, 255, 0));

        // The mask covers x from 110 to 210 and the bar x from 10 to 310, so the samples at 230
        // and 90 lie on the bar but outside the mask. The row is sampled at y = 155, above the
        // bar's top edge at 140, so its green cannot be confused with the bar.
        var pixels = Frame();
        AssertNear(new Color32(255, 0, 0), At(pixels, 160, 120));
        AssertNear(new Color32(0, 0, 0), At(pixels, 160 + 70, 120));
        AssertNear(new Color32(0, 0, 0), At(pixels, 160 - 70, 120));
        AssertNear(new Color32(0, 255, 0), At(pixels, 160, 120 + 35));
        AssertNear(new Color32(0, 0, 0), At(pixels, 160 + 70, 120 + 35));

        // The bar keeps its mask item component but no longer has the mask above it, so x = 230,
        // black before, must turn red.
        bar.Transform.SetParent(canvas.Transform, false);
        pixels = Frame();
        AssertNear(new Color32(255, 0, 0), At(pixels, 160 + 70, 120));
    }
}
