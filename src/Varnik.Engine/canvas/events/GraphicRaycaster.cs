using System.Numerics;

namespace Varnik.Engine.UI;

/// <summary>
/// A canvas's hit tester: which of its graphics lie under a screen point, front first. A hit needs
/// a graphic that takes hits, inside its rectangle and every mask above it up to the canvas,
/// between its camera's clip planes, on a layer the camera sees, and not under a group that lets
/// hits through. A camera that is off hits nothing.
/// </summary>
public sealed class GraphicRaycaster : Component
{
    private Canvas? _canvas;

    public Canvas? Canvas => _canvas.Alive() ?? (_canvas = SceneObject.GetComponent<Canvas>());

    /// <summary>The camera events through this tester are seen by; null for an overlay.</summary>
    public ICanvasCamera? EventCamera => Canvas?.DrawingCamera;

    protected override void OnEnabled() => EventSystem.AddRaycaster(this);

    protected override void OnDisabled() => EventSystem.RemoveRaycaster(this);

    public void Raycast(Vector2 screen, List<RaycastResult> results)
    {
        var canvas = Canvas;
        if (canvas is null || !canvas.IsActiveAndEnabled || !canvas.IsRootOrOverride)
            return;
        var camera = canvas.DrawingCamera;
        if (camera is not null && (!camera.IsEnabled || !Inside(camera.PixelRect, screen)))
            return;
        var graphics = canvas.OrderedGraphics;
        // Only the graphics that take hits are tested: the crowd's plates hold hundreds that take none.
        var places = canvas.TargetPlaces();
        for (var k = places.Length - 1; k >= 0; k--)
        {
            var i = places[k];
            var g = graphics[i];
            if (g.IsDestroyed || !g.IsActiveAndEnabled || !g.RaycastTarget)
                continue;
            if (!RectTransformUtility.ScreenPointToWorldPointInRectangle(g.RectTransform, screen, camera, out var world)
                || !RectTransformUtility.WorldToLocalPoint(g.Transform, world, out var local)
                || !RectTransformUtility.Contains(g.RectTransform.Rect, local))
                continue;
            var distance = 0f;
            if (camera is not null)
            {
                if ((camera.CullingMask & (1 << g.SceneObject.Layer)) == 0)
                    continue;
                distance = Vector3.Transform(world, camera.View()).Z;
                if (distance < camera.NearClip || distance > camera.FarClip)
                    continue;
            }
            if (!CanvasGroup.AllowsHits(g.Transform) || !InsideMasks(g, canvas, screen, camera) || !g.Raycast(screen, camera))
                continue;
            results.Add(new RaycastResult
            {
                Object = g.SceneObject,
                Graphic = g,
                Module = this,
                Distance = distance,
                Depth = i,
                SortingLayer = canvas.SortingLayerId,
                SortingOrder = canvas.SortingOrder,
                ScreenPosition = screen,
                WorldPosition = world,
            });
        }
    }

    private static bool Inside(Rect r, Vector2 p) => p.X >= r.XMin && p.X <= r.XMax && p.Y >= r.YMin && p.Y <= r.YMax;

    // Masks above the graphic, up to its canvas: an overriding canvas escapes the ones above it.
    private static bool InsideMasks(Graphic g, Canvas canvas, Vector2 screen, ICanvasCamera? camera)
    {
        if (!g.Maskable)
            return true;
        for (var t = g.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.CanvasShapers == 0)
            {
                if (ReferenceEquals(t, canvas.Transform))
                    break;
                continue;
            }
            var so = t.SceneObject;
            var rectMask = so.GetComponent<RectMask>();
            if (rectMask is not null && rectMask.IsActiveAndEnabled)
            {
                if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rectMask.RectTransform, screen, camera, out var local)
                    || !RectTransformUtility.Contains(rectMask.ClipRect, local))
                    return false;
            }
            var mask = so.GetComponent<Mask>();
            if (mask is not null && mask.IsActiveAndEnabled && mask.Graphic is { } shape)
            {
                if (!RectTransformUtility.RectangleContainsScreenPoint(shape.RectTransform, screen, camera) || !shape.Raycast(screen, camera))
                    return false;
            }
            if (ReferenceEquals(t, canvas.Transform))
                break;
        }
        return true;
    }
}
