using System.Numerics;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.UI;

public sealed partial class Canvas : ICanvasBatchSource
{
    private readonly Dictionary<CanvasBatch, (Graphics.CanvasBatch Draw, int Version)> _draws = new();

    /// <summary>The renderer camera that draws it; setting one sets <see cref="WorldCamera"/>'s view too.</summary>
    public Camera? UICamera
    {
        get => (worldCamera as CameraView)?.Camera;
        set => WorldCamera = value is null ? null : CameraView.Of(value);
    }

    /// <summary>
    /// Hands this frame's batches to a camera: to its own camera, or, for a screen overlay, to the
    /// last camera drawing to the screen, mapped so that canvas units land on screen pixels.
    /// </summary>
    public void CollectBatches(Camera camera, List<Graphics.CanvasBatch> into)
    {
        if (!IsActiveAndEnabled || !IsRootOrOverride || _batches.Count == 0)
            return;
        var view = DrawingCamera;
        Matrix4x4 world;
        var distance = float.NaN;
        if (view is null)
        {
            if (!ReferenceEquals(camera, LastScreenCamera()))
                return;
            world = Transform.LocalToWorldMatrix * OverlayToWorld(camera);
            distance = float.MinValue;
        }
        else
        {
            if (view is not CameraView cv || !ReferenceEquals(cv.Camera, camera))
                return;
            world = Transform.LocalToWorldMatrix;
        }
        for (var i = 0; i < _batches.Count; i++)
        {
            var batch = _batches[i];
            if (!batch.WritesColour || batch.StencilOp != StencilOp.None)
                continue;
            if (!_draws.TryGetValue(batch, out var entry) || entry.Version != batch.Version)
            {
                entry.Draw ??= new Graphics.CanvasBatch();
                Fill(entry.Draw.Vertices, batch);
                entry.Version = batch.Version;
                _draws[batch] = entry;
            }
            var draw = entry.Draw;
            draw.World = world;
            draw.Texture = CanvasTextures.For(batch.Texture);
            draw.Material = batch.Material as Material;
            draw.Layer = batch.Layer;
            draw.SortingLayer = batch.SortingLayerId;
            draw.SortingOrder = batch.SortingOrder;
            draw.Distance = distance;
            into.Add(draw);
        }
    }

    private static void Fill(VertexList target, CanvasBatch batch)
    {
        target.Clear();
        foreach (var v in batch.Vertices)
            target.AddVertex(new ListVertex(v.Position, v.Color, v.Uv, v.Uv1));
        var indices = batch.Indices;
        for (var i = 0; i + 2 < indices.Count; i += 3)
            target.AddTriangle(indices[i], indices[i + 1], indices[i + 2]);
    }

    private static Camera? LastScreenCamera()
    {
        Camera? last = null;
        foreach (var c in Camera.AllCameras)
        {
            if (c.TargetTexture.IsNone())
                last = c;
        }
        return last;
    }

    // Screen pixels to clip space, then back through the camera, so the camera's own matrices
    // undo the second step and the overlay lands on the pixels whatever the camera's lens.
    private static Matrix4x4 OverlayToWorld(Camera camera)
    {
        var r = camera.PixelRect;
        var pixelsToClip = Matrix4x4.CreateTranslation(-r.X, -r.Y, 0f)
            * Matrix4x4.CreateScale(2f / r.Width, 2f / r.Height, 0f)
            * Matrix4x4.CreateTranslation(-1f, -1f, 0f);
        return Matrices.TryInvert(camera.ViewProjectionMatrix, out var inverse) ? pixelsToClip * inverse : pixelsToClip;
    }
}
