/*
 * Exercises a canvas rendered through a camera: where it is placed and how points convert, what
 * the clips, the camera switch and the culling mask remove, and the scale factor for a screen
 * size. The constructor rebinds a canvas that the base class has already set up and run for a
 * frame. Most tests then change the scene, run a frame and read batches, draw counts or raycast
 * hits, so a frame has to pass between a change and its assertion.
 */
using System.Numerics;
using Varnik.Engine.UI;

namespace Varnik.Engine.Tests.Canvas;

/// <summary>A canvas drawn by an orthographic UI camera at z -1000 with its far clip at 1000.</summary>
public sealed class CameraCanvasTests : CanvasTest
{
    private readonly FixedCanvasCamera _camera = new() { PixelRect = new Rect(0f, 0f, 1280f, 720f) };

    public CameraCanvasTests()
    {
        Canvas.RenderMode = CanvasRenderMode.ScreenCamera;
        Canvas.WorldCamera = _camera;
        // From camera z -1000 this puts the canvas plane at world z 0, exactly on the far clip, so
        // a push away from the camera takes a graphic past it.
        Canvas.PlaneDistance = 1000f;
        Host.RunFrame();
    }

    [Fact]
    public void The_canvas_fills_the_camera_view_and_converts_both_ways()
    {
        Assert.Equal(Vector3.Zero, Canvas.Transform.Position);
        Assert.Equal(new Vector2(1280f, 720f), Root.Size);
        var image = Widget<Image>("image", Root.Transform, new Vector2(100f, 100f), new Vector2(200f, -100f));
        var screen = RectTransformUtility.WorldToScreenPoint(_camera, image.Transform.Position);
        // The view centre is (640, 360), so the offset (200, -100) gives (840, 260); the third
        // value is the distance from the camera, 0 - (-1000).
        Assert.Equal(new Vector3(840f, 260f, 1000f), screen);
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(image.RectTransform, new Vector2(850f, 270f), _camera, out var local));
        Assert.Equal(new Vector2(10f, 10f), local);
        // The image reaches 50 from its centre, up to x 890 and y 310: (889, 309) is just inside
        // and x 891 just outside.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(image.RectTransform, new Vector2(889f, 309f), _camera));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(image.RectTransform, new Vector2(891f, 260f), _camera));
    }

    [Theory]
    [InlineData(-2000f)] // behind the camera
    [InlineData(2000f)] // past its far clip
    public void A_window_pushed_out_of_the_clips_stays_active_but_is_neither_drawn_nor_hit(float z)
    {
        var window = Node("window", Root.Transform, new Vector2(300f, 300f));
        Widget<Image>("image", window.Transform, new Vector2(100f, 100f));
        Host.RunFrames(2);
        // Shows the window is drawn and hit at first, so the empty results below come from the
        // move.
        Assert.Single(Canvas.Batches);
        Assert.NotEmpty(Events.RaycastAll(new Vector2(640f, 360f)));

        // From the plane at z 0, -2000 lands 1000 behind the camera and 2000 lands 3000 in front
        // of it.
        window.AnchoredPosition3D = new Vector3(0f, 0f, z);
        Host.RunFrame();
        Assert.True(window.SceneObject.ActiveInHierarchy);
        Assert.Equal(MathF.Sign(z), MathF.Sign(window.Transform.Position.Z));
        Assert.Empty(Canvas.Batches);
        Assert.Empty(Events.RaycastAll(new Vector2(640f, 360f)));

        window.AnchoredPosition3D = Vector3.Zero;
        Host.RunFrame();
        Assert.True(window.Transform.Position.Z >= 0f);
        Assert.Single(Canvas.Batches);
    }

    [Fact]
    public void A_turned_window_past_the_far_clip_is_drawn_once_a_parent_widens_it_back_within()
    {
        // Turned edge-on, the window's width runs along the view: only its rectangle decides whether a corner is within the clips.
        var holder = Node("holder", Root.Transform, new Vector2(400f, 100f));
        holder.AnchoredPosition3D = new Vector3(0f, 0f, 600f);
        holder.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var window = Node("window", holder.Transform, Vector2.Zero);
        (window.AnchorMin, window.AnchorMax) = (Vector2.Zero, Vector2.One);
        // Stretched anchors with no extra size make the window and both images follow the holder's
        // width, though only the holder is changed in the loop.
        var images = new[] { Widget<Image>("a", window.Transform, Vector2.Zero), Widget<Image>("b", window.Transform, Vector2.Zero) };
        foreach (var image in images)
            (image.RectTransform.AnchorMin, image.RectTransform.AnchorMax) = (Vector2.Zero, Vector2.One);
        // Centred at z 600, a width of 400 spans z 400 to 800, wholly past the clip at z 0; 1400
        // spans -100 to 1300 and reaches back inside. Going round twice covers the change in both
        // directions.
        foreach (var (width, drawn) in new[] { (400f, false), (1400f, true), (400f, false), (1400f, true) })
        {
            holder.SizeDelta = new Vector2(width, 100f);
            Host.RunFrame();
            Assert.True(drawn == (Canvas.Batches.Count > 0), $"{width} wide: {Canvas.Batches.Count} draws");
        }
    }

    [Fact]
    public void The_camera_switch_and_culling_mask_apply_to_the_canvas()
    {
        var image = Widget<Image>("image", Root.Transform, new Vector2(100f, 100f));
        image.SceneObject.Layer = 5;
        Host.RunFrames(2);
        Assert.Equal(1, Canvas.DrawCount);

        _camera.IsEnabled = false;
        Host.RunFrame();
        Assert.Equal(0, Canvas.DrawCount);
        Assert.Empty(Events.RaycastAll(new Vector2(640f, 360f)));

        _camera.IsEnabled = true;
        // Clears only the image's layer, 5. The camera is enabled again first, so the mask alone
        // accounts for the missing draw.
        _camera.CullingMask = ~(1 << 5);
        Host.RunFrame();
        Assert.Equal(0, Canvas.DrawCount);
        Assert.Empty(Events.RaycastAll(new Vector2(640f, 360f)));
    }

    [Theory]
    [InlineData(960, 540, 0f, 0.75f)]
    [InlineData(2560, 1440, 0f, 2f)]
    [InlineData(2560, 1080, 1f, 1.5f)]
    [InlineData(2560, 1080, 0f, 2f)]
    [InlineData(1024, 768, 0.5f, 0.9237604f)]
    [InlineData(0, 0, 0.5f, 1f)]
    public void The_scaler_matches_width_height_or_between(int width, int height, float match, float expected)
    {
        var scaler = Canvas.GetComponent<CanvasScaler>()!;
        scaler.MatchWidthOrHeight = match;
        // The factors fit a 1280x720 reference: 2560x1080 gives 2 by width and 1.5 by height.
        // Halfway is the geometric mean, as 1024x768 shows: sqrt(0.8 * 1.0667) = 0.9238, where a
        // plain average would give 0.9333. An empty screen gives 1.
        Assert.Equal(expected, scaler.FactorFor(new Vector2(width, height)), 4);
    }
}
