using System.Numerics;
using Varnik.Engine.Content;

namespace Varnik.Engine.UI;

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along its track. The fill
/// stretches from the start to the value and the handle sits on it. Setting the value by code
/// raises the change too.
/// </summary>
public class Slider : TrackControl, IDragHandler, IInitializePotentialDragHandler
{
    [Serialised] private RectTransform? fillRect;
    [Serialised] private RectTransform? handleRect;
    [Serialised] private float minValue;
    [Serialised] private float maxValue = 1f;
    [Serialised] private bool wholeNumbers;

    public RectTransform? FillRect { get => fillRect.Alive(); set { fillRect = value; ShowValue(); } }

    public RectTransform? HandleRect { get => handleRect.Alive(); set { handleRect = value; ShowValue(); } }

    public float MinValue { get => minValue; set { minValue = Finite(value); Set(this.value, true); } }

    public float MaxValue { get => maxValue; set { maxValue = Finite(value); Set(this.value, true); } }

    public bool WholeNumbers { get => wholeNumbers; set { wholeNumbers = value; Set(this.value, true); } }

    /// <summary>The value as 0..1 between minimum and maximum; 0 when they are equal.</summary>
    public float NormalizedValue
    {
        get => maxValue == minValue ? 0f : Math.Clamp((value - minValue) / (maxValue - minValue), 0f, 1f);
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(Finite(value), 0f, 1f);
    }

    // The bounds first, as their setters take them but without reporting a change, then the value within them.
    protected override void OnCreated()
    {
        minValue = Finite(minValue);
        maxValue = Finite(maxValue);
        base.OnCreated();
    }

    // A whole-number value is the nearest whole number within the bounds; bounds with none between
    // them keep the bound nearest to the rounded value, so the value never leaves its track.
    private protected override float Bounded(float input)
    {
        var lo = Math.Min(minValue, maxValue);
        var hi = Math.Max(minValue, maxValue);
        var v = Math.Clamp(Finite(input), lo, hi);
        if (!wholeNumbers)
            return v;
        var (wholeLo, wholeHi) = (MathF.Ceiling(lo), MathF.Floor(hi));
        return wholeLo <= wholeHi ? Math.Clamp(MathF.Round(v), wholeLo, wholeHi) : Math.Clamp(MathF.Round(v), lo, hi);
    }

    /// <summary>Places the fill and the handle on the value through their anchors.</summary>
    protected override void ShowValue()
    {
        var n = NormalizedValue;
        var axis = Axis;
        if (FillRect is { } fill)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed)
                SetAxis(ref min, axis, 1f - n);
            else
                SetAxis(ref max, axis, n);
            fill.AnchorMin = min;
            fill.AnchorMax = max;
        }
        if (HandleRect is { } handle)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            var at = Reversed ? 1f - n : n;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            handle.AnchorMin = min;
            handle.AnchorMax = max;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0)
            v.X = value;
        else
            v.Y = value;
    }

    public override void OnPointerDown(PointerEventData data)
    {
        base.OnPointerDown(data);
        if (IsInteractable() && data.Button == PointerButton.Left)
            DragTo(data);
    }

    public void OnInitializePotentialDrag(PointerEventData data) => data.UseDragThreshold = false;

    public virtual void OnDrag(PointerEventData data)
    {
        if (IsInteractable() && data.Button == PointerButton.Left)
            DragTo(data);
    }

    private void DragTo(PointerEventData data)
    {
        var track = HandleRect?.ParentRectTransform ?? FillRect?.ParentRectTransform ?? SceneObject.GetComponent<RectTransform>();
        if (track is null)
            return;
        var camera = data.PressEventCamera ?? data.EnterEventCamera ?? Canvas.DrawingCanvasOf(Transform)?.DrawingCamera;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(track, data.Position, camera, out var local))
            return;
        var r = track.Rect;
        var n = Axis == 0 ? (r.Width > 0f ? (local.X - r.XMin) / r.Width : 0f) : (r.Height > 0f ? (local.Y - r.YMin) / r.Height : 0f);
        NormalizedValue = Reversed ? 1f - n : n;
    }

    private static float Finite(float v) => float.IsFinite(v) ? v : 0f;
}
