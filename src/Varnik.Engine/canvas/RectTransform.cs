using System.Numerics;
using Varnik.Engine.Content;

namespace Varnik.Engine.UI;

/// <summary>
/// The rectangle of a widget, beside its object's transform: anchors and pivot as fractions of the
/// parent's rectangle, a size delta and an anchored position, all in the parent's units, y up.
/// The transform's local position is the one truth for where the widget sits, so a write through
/// either is right at once through the other. A parent without a rectangle counts as a zero-size
/// rectangle at its origin, so plain 3D nodes can hold widgets and widgets can hold plain nodes.
/// </summary>
public sealed partial class RectTransform : Component
{
    [Serialised] private Vector2 anchorMin = new(0.5f, 0.5f);
    [Serialised] private Vector2 anchorMax = new(0.5f, 0.5f);
    [Serialised] private Vector2 pivot = new(0.5f, 0.5f);
    [Serialised] private Vector2 sizeDelta = new(100f, 100f);

    // Content fills the stored fields without the setters: a value of no number is taken as setting it would take it.
    protected override void OnCreated()
    {
        anchorMin = Finite(anchorMin);
        anchorMax = Finite(anchorMax);
        pivot = Finite(pivot);
        sizeDelta = Finite(sizeDelta);
    }

    public Vector2 AnchorMin
    {
        get => anchorMin;
        set { var c = BeginChange(); anchorMin = Finite(value); EndChange(c); }
    }

    public Vector2 AnchorMax
    {
        get => anchorMax;
        set { var c = BeginChange(); anchorMax = Finite(value); EndChange(c); }
    }

    public Vector2 Pivot
    {
        get => pivot;
        set { var c = BeginChange(); pivot = Finite(value); EndChange(c); }
    }

    public Vector2 SizeDelta
    {
        get => sizeDelta;
        set { var c = BeginChange(); sizeDelta = Finite(value); EndChange(c); }
    }

    /// <summary>Offset of the pivot from the anchors' reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            var local = Transform.LocalPosition;
            return new Vector2(local.X, local.Y) - ReferencePoint(ParentRect());
        }
        set
        {
            var at = ReferencePoint(ParentRect()) + Finite(value);
            Transform.LocalPosition = new Vector3(at, Transform.LocalPosition.Z);
        }
    }

    /// <summary>The anchored position with the local z.</summary>
    public Vector3 AnchoredPosition3D
    {
        get => new(AnchoredPosition, Transform.LocalPosition.Z);
        set
        {
            var at = ReferencePoint(ParentRect()) + Finite(new Vector2(value.X, value.Y));
            Transform.LocalPosition = new Vector3(at, float.IsFinite(value.Z) ? value.Z : 0f);
        }
    }

    /// <summary>The lower-left corner's offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - sizeDelta * pivot;
        set
        {
            var offsetMax = OffsetMax;
            SetOffsets(Finite(value), offsetMax);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offsetMin = OffsetMin;
            SetOffsets(offsetMin, Finite(value));
        }
    }

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public Rect Rect
    {
        get
        {
            var size = SizeOf(ParentRect());
            return new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    public Vector2 Size => SizeOf(ParentRect());

    /// <summary>Sets the size along one axis (0 = x, 1 = y), whatever the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentRect().Size;
        var delta = sizeDelta;
        if (axis == 0)
            delta.X = size - parent.X * (anchorMax.X - anchorMin.X);
        else
            delta.Y = size - parent.Y * (anchorMax.Y - anchorMin.Y);
        SizeDelta = delta;
    }

    /// <summary>The four corners in world space: lower left first, then clockwise.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        GetLocalCorners(corners);
        var m = Transform.LocalToWorldMatrix;
        for (var i = 0; i < 4; i++)
            corners[i] = Vector3.Transform(corners[i], m);
    }

    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0f);
        corners[1] = new Vector3(r.XMin, r.YMax, 0f);
        corners[2] = new Vector3(r.XMax, r.YMax, 0f);
        corners[3] = new Vector3(r.XMax, r.YMin, 0f);
    }

    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    private void SetOffsets(Vector2 offsetMin, Vector2 offsetMax)
    {
        var size = offsetMax - offsetMin;
        var c = BeginChange();
        sizeDelta = size;
        EndChange(c);
        AnchoredPosition = offsetMin + size * pivot;
    }

    private static Vector2 Finite(Vector2 v) => new(float.IsFinite(v.X) ? v.X : 0f, float.IsFinite(v.Y) ? v.Y : 0f);
}
