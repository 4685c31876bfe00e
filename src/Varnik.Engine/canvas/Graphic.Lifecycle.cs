/*
 * Joins a graphic to the canvas that draws it and takes it off again as it is enabled, disabled or
 * moved in the hierarchy.
 */
namespace Varnik.Engine.UI;

public abstract partial class Graphic
{
    protected override void OnCreated() => _ = RectTransform;

    protected override void OnEnabled()
    {
        // Must come first: BuiltMeshHolds compares the canvas joined here with the one the mesh
        // was built against.
        Attach();
        if (!BuiltMeshHolds())
            _verticesDirty = true;
        _queued = false;
        if (_verticesDirty)
            Queue();
    }

    protected override void OnDisabled()
    {
        _canvas.Alive()?.Remove(this);
        _canvas = null;
    }

    protected override void OnParentChanged()
    {
        var before = _canvas;
        Attach();
        if (!ReferenceEquals(before, _canvas))
            SetAllDirty();
    }

    internal void CanvasChanged()
    {
        if (IsActiveAndEnabled)
            OnParentChanged();
    }

    private void Attach()
    {
        var canvas = Canvas.DrawingCanvasOf(Transform);
        if (ReferenceEquals(canvas, _canvas))
        {
            // The canvas is the same but the graphic's place under it may differ, so the order is
            // refreshed.
            canvas?.SetOrderDirty();
            return;
        }
        _canvas.Alive()?.Remove(this);
        _canvas = canvas;
        canvas?.Add(this);
    }
}
