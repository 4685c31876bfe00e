using System.Numerics;
using Varnik.Engine.Content;

namespace Varnik.Engine.UI;

/// <summary>
/// Clips the graphics below it to its rectangle (scroll viewports); nested ones intersect.
/// Hits outside it do not reach what it clips.
/// </summary>
public sealed class RectMask : Component, IRectSizeListener, IRectPlaceListener
{
    internal override bool ShapesCanvas => true;

    [Serialised] private Vector4 padding;

    /// <summary>Insets of the clip from the rectangle: left, bottom, right, top.</summary>
    public Vector4 Padding
    {
        get => padding;
        set
        {
            padding = value;
            Changed();
        }
    }

    public RectTransform RectTransform => SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The clip in its own local units.</summary>
    public Rect ClipRect
    {
        get
        {
            var r = RectTransform.Rect;
            return new Rect(r.X + padding.X, r.Y + padding.Y, Math.Max(0f, r.Width - padding.X - padding.Z), Math.Max(0f, r.Height - padding.Y - padding.W));
        }
    }

    /// <summary>Whether a local point lies inside the clip.</summary>
    public bool ContainsLocal(Vector2 local) => ClipRect.Contains(local);

    protected override void OnEnabled() => Changed();

    protected override void OnDisabled() => Changed();

    // The clip follows the rectangle: what it clips is cut again though none of it moved.
    void IRectSizeListener.OnRectSizeChanged() => Changed();

    void IRectPlaceListener.OnRectPlaceChanged() => Changed();

    private void Changed() => Canvas.DrawingCanvasOf(Transform)?.SetGeometryDirty();
}

/// <summary>
/// Clips the graphics below it to the shape of the graphic on its own object, through the stencil;
/// the mask's graphic itself shows only when asked. Hits must also land on that graphic.
/// </summary>
public sealed class Mask : Component
{
    internal override bool ShapesCanvas => true;

    [Serialised] private bool showMaskGraphic = true;

    public bool ShowMaskGraphic
    {
        get => showMaskGraphic;
        set
        {
            showMaskGraphic = value;
            Changed();
        }
    }

    public Graphic? Graphic => SceneObject.GetComponent<Graphic>();

    protected override void OnEnabled() => Changed();

    protected override void OnDisabled() => Changed();

    private void Changed() => Canvas.DrawingCanvasOf(Transform)?.SetGeometryDirty();
}
