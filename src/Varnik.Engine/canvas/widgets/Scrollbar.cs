using System.Numerics;
using Varnik.Engine.Content;

namespace Varnik.Engine.UI;

/// <summary>
/// A handle of a given size (a fraction of the track) at a value 0..1 along its track; dragging
/// the handle or pressing the track moves it. Setting the value by code raises the change.
/// </summary>
public class Scrollbar : TrackControl, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    [Serialised] private RectTransform? handleRect;
    [Serialised] private float size = 0.2f;
    [Serialised] private int numberOfSteps;

    private Vector2 _grab;

    public RectTransform? HandleRect { get => handleRect.Alive(); set { handleRect = value; ShowValue(); } }

    /// <summary>The handle's length as a fraction of the track, 0..1.</summary>
    public float Size
    {
        get => size;
        set
        {
            size = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            ShowValue();
        }
    }

    /// <summary>With 2 or more, the value moves only in that many steps.</summary>
    public int NumberOfSteps { get => numberOfSteps; set { numberOfSteps = Math.Max(0, value); Set(this.value, true); } }

    // Content fills the stored fields without the setters: what it gave is taken as a set takes it.
    protected override void OnCreated()
    {
        base.OnCreated();
        Size = size;
    }

    private protected override float Bounded(float input)
    {
        var v = float.IsFinite(input) ? Math.Clamp(input, 0f, 1f) : 0f;
        if (numberOfSteps > 1)
            v = MathF.Round(v * (numberOfSteps - 1)) / (numberOfSteps - 1);
        return v;
    }

    protected override void ShowValue()
    {
        if (HandleRect is not { } handle)
            return;
        var start = (Reversed ? 1f - value : value) * (1f - size);
        var min = Vector2.Zero;
        var max = Vector2.One;
        if (Axis == 0)
        {
            min.X = start;
            max.X = start + size;
        }
        else
        {
            min.Y = start;
            max.Y = start + size;
        }
        handle.AnchorMin = min;
        handle.AnchorMax = max;
    }

    public void OnInitializePotentialDrag(PointerEventData data) => data.UseDragThreshold = false;

    // Held where it was pressed: a drag that starts after a quick move keeps the grip it had.
    public virtual void OnBeginDrag(PointerEventData data) => Grab(data, data.PressPosition);

    // Where on the handle a screen point holds it; false when the point is off the handle.
    private bool Grab(PointerEventData data, Vector2 at)
    {
        _grab = Vector2.Zero;
        if (HandleRect is not { } handle || !RectTransformUtility.ScreenPointToLocalPointInRectangle(handle, at, Camera(data), out var local)
            || !RectTransformUtility.Contains(handle.Rect, local))
            return false;
        _grab = local - handle.Rect.Center;
        return true;
    }

    public virtual void OnDrag(PointerEventData data)
    {
        if (!IsInteractable() || HandleRect?.ParentRectTransform is not { } track)
            return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, data.Position, Camera(data), out var local))
            return;
        var r = track.Rect;
        var p = local - _grab;
        var length = Axis == 0 ? r.Width : r.Height;
        var free = length * (1f - size);
        if (free <= 0f)
            return;
        var along = (Axis == 0 ? p.X - r.XMin : p.Y - r.YMin) - length * size / 2f;
        var n = along / free;
        Value = Reversed ? 1f - n : n;
    }

    // A press on the track beside the handle brings the handle's centre to it.
    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        if (!Grab(data, data.Position) && data.Button == PointerButton.Left)
            OnDrag(data);
    }

    private ICanvasCamera? Camera(PointerEventData data) =>
        data.PressEventCamera ?? data.EnterEventCamera ?? Canvas.DrawingCanvasOf(Transform)?.DrawingCamera;
}
