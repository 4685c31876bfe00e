using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.Hosting;
using Varnik.Engine.UI;

namespace Varnik.Benchmarks.Canvas;

/// <summary>A screen of 500 unchanged widgets (a framed button with a label each) under a UI camera.</summary>
internal static class IdleCanvas
{
    public static HeadlessHost Build(out Engine.UI.Canvas canvas)
    {
        var host = new HeadlessHost();
        Screen.Set(1280, 720, 96f);
        var cameraObject = new SceneObject("ui camera");
        cameraObject.Transform.Position = new Vector3(0f, 0f, -1000f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 360f;
        camera.ClearFlags = CameraClearFlags.Depth;
        var root = new SceneObject("canvas");
        root.AddComponent<RectTransform>();
        canvas = root.AddComponent<Engine.UI.Canvas>();
        canvas.RenderMode = CanvasRenderMode.ScreenCamera;
        canvas.PlaneDistance = 1000f;
        canvas.WorldCamera = camera;
        root.AddComponent<CanvasScaler>();
        root.AddComponent<GraphicRaycaster>();
        new SceneObject("events").AddComponent<EventSystem>();
        var frame = Sprite.Create(Texture2D.Solid(new Color32(200, 200, 200, 255), 16), 16, 16, border: new Vector4(4f));
        for (var i = 0; i < 500; i++)
        {
            var so = new SceneObject("button " + i);
            var rect = so.AddComponent<RectTransform>();
            so.Transform.SetParent(root.Transform, keepWorldPose: false);
            rect.SizeDelta = new Vector2(48f, 26f);
            rect.AnchoredPosition = new Vector2(-615f + i % 25 * 51f, 340f - i / 25 * 34f);
            var image = so.AddComponent<Image>();
            image.Sprite = frame;
            image.Type = ImageType.Sliced;
            so.AddComponent<Button>();
            var label = new SceneObject("label");
            label.AddComponent<RectTransform>().SizeDelta = new Vector2(44f, 22f);
            label.Transform.SetParent(so.Transform, keepWorldPose: false);
            var text = label.AddComponent<Text>();
            text.Value = "按钮" + i;
            text.FontSize = 12;
            text.Color = Color.Black;
        }
        host.RunFrames(5);
        return host;
    }
}

/// <summary>
/// Managed bytes the canvas side of a frame of 500 unchanged widgets allocates (pointer events,
/// layout, meshes, batching, and handing the batches to the camera) beyond what an empty frame
/// allocates; should be 0. The camera's own drawing is left out by switching it off and handing
/// over by hand, as the renderer has figures of its own.
/// </summary>
public sealed class CanvasIdleBytes : IFigure
{
    public string Name => "canvas.idle.bytes";

    public string Unit => "B";

    public double Measure()
    {
        double empty;
        using (var bare = new HeadlessHost())
        {
            empty = Varnik.Benchmarks.Measure.BytesPerCall(frames => bare.RunFrames(frames), 100);
        }
        using var host = IdleCanvas.Build(out var canvas);
        var camera = (Camera)canvas.WorldCamera!;
        var batches = new List<Engine.Graphics.UiDraw>();
        camera.Enabled = false;
        return Varnik.Benchmarks.Measure.BytesPerCall(frames =>
        {
            for (var f = 0; f < frames; f++)
            {
                host.RunFrame();
                batches.Clear();
                CanvasBridge.Collect(camera, batches);
            }
        }, 100) - empty;
    }
}

/// <summary>Draws the canvas asks of its camera for 500 unchanged widgets.</summary>
public sealed class CanvasIdleDraws : IFigure
{
    public string Name => "canvas.idle.draws";

    public string Unit => "draws";

    public double Measure()
    {
        using var host = IdleCanvas.Build(out var canvas);
        host.RunFrame();
        return canvas.DrawCount;
    }
}
