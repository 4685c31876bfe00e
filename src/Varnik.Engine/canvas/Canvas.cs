using Varnik.Engine.Hosting;
using System.Numerics;
using Varnik.Engine.Content;

namespace Varnik.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Canvas units are screen pixels over the scale factor; no camera takes part.</summary>
    ScreenOverlay = 0,

    /// <summary>Placed in front of its camera each frame, filling its view; drawn by that camera.</summary>
    ScreenCamera = 1,

    /// <summary>Left where its transform puts it and drawn by its camera like any geometry.</summary>
    World = 2,
}

/// <summary>
/// The root of a widget tree: gathers the graphics below it in hierarchy order into batches that
/// its camera draws in the transparent queue. A nested canvas that overrides sorting draws apart,
/// with its own order, and escapes the masks above it; one that does not is part of its parent's.
/// </summary>
public sealed partial class Canvas : Component
{
    /// <summary>Sorting orders are 16-bit.</summary>
    public const int MaxSortingOrder = 32767;

    [Serialised] private CanvasRenderMode renderMode = CanvasRenderMode.ScreenOverlay;
    [Serialised] private float planeDistance = 100f;
    [Serialised] private bool overrideSorting;
    [Serialised] private int sortingLayerId;
    [Serialised] private int sortingOrder;
    [Serialised] private bool pixelPerfect;
    [Serialised] private float referencePixelsPerUnit = 100f;
    // A camera that is a component is saved by reference, so a template can tie its canvas to a
    // camera of its own tree; a plain stand-in camera is run-time only.
    [Serialised] private Component? worldCamera;
    [NonSerialized] private ICanvasCamera? _plainCamera;

    private float _scaleFactor = 1f;

    // Between its enable and disable hooks; the disable hook must already count as gone, so that
    // the graphics it hands back find the canvas above.
    private bool _live;
    private RectTransform? _rect;

    public CanvasRenderMode RenderMode
    {
        get => renderMode;
        set
        {
            renderMode = value;
            SetGeometryDirty();
        }
    }

    /// <summary>The camera that draws it; none with a camera mode falls back to the overlay.</summary>
    public ICanvasCamera? WorldCamera
    {
        get => worldCamera.Alive() as ICanvasCamera ?? _plainCamera;
        set
        {
            worldCamera = value as Component;
            _plainCamera = value is Component ? null : value;
            SetGeometryDirty();
        }
    }

    /// <summary>How far in front of the camera a camera-mode canvas sits, in world units.</summary>
    public float PlaneDistance
    {
        get => planeDistance;
        set => planeDistance = float.IsFinite(value) ? value : 100f;
    }

    public bool OverrideSorting
    {
        get => overrideSorting;
        set
        {
            if (overrideSorting == value)
                return;
            overrideSorting = value;
            // Which canvas takes the graphics below changes: walks must not pass over this subtree.
            World?.NoteHierarchyChange(Transform);
            ReattachBelow();
        }
    }

    public int SortingLayerId
    {
        get => IsRootOrOverride || ParentCanvas is null ? sortingLayerId : ParentCanvas.SortingLayerId;
        set
        {
            sortingLayerId = value;
            SetGeometryDirty();
        }
    }

    /// <summary>The sorting layer by its name; a new name becomes a layer after those named before.</summary>
    public string SortingLayerName
    {
        get => Graphics.SortingLayers.NameOf(SortingLayerId);
        set => SortingLayerId = Graphics.SortingLayers.ValueOf(value);
    }

    /// <summary>Clamped to the 16-bit range; a nested canvas without override takes its parent's.</summary>
    public int SortingOrder
    {
        get => IsRootOrOverride || ParentCanvas is null ? sortingOrder : ParentCanvas.SortingOrder;
        set
        {
            sortingOrder = Math.Clamp(value, -MaxSortingOrder - 1, MaxSortingOrder);
            SetGeometryDirty();
        }
    }

    public bool PixelPerfect
    {
        get => pixelPerfect;
        set
        {
            pixelPerfect = value;
            MarkAllGraphicsDirty();
        }
    }

    public float ReferencePixelsPerUnit
    {
        get => referencePixelsPerUnit;
        set => referencePixelsPerUnit = value > 0f ? value : 100f;
    }

    /// <summary>Screen pixels per canvas unit, set by a scaler; never zero or NaN.</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set
        {
            var v = float.IsFinite(value) && value > 1e-4f ? value : 1f;
            if (v == _scaleFactor)
                return;
            _scaleFactor = v;
            MarkAllGraphicsDirty();
        }
    }

    public RectTransform RectTransform => _rect ??= SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    public bool IsRootCanvas => ParentCanvas is null;

    /// <summary>The nearest enabled canvas above, or null.</summary>
    public Canvas? ParentCanvas => FindCanvasAbove(Transform.Parent);

    /// <summary>The canvas that sorts this one: itself when it is a root or overrides.</summary>
    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            while (c.ParentCanvas is { } parent)
                c = parent;
            return c;
        }
    }

    internal bool IsRootOrOverride => overrideSorting || ParentCanvas is null;

    /// <summary>The camera it is drawn through, or null for a screen overlay.</summary>
    public ICanvasCamera? DrawingCamera
    {
        get
        {
            var root = IsRootOrOverride ? RootCanvas : this;
            return root.renderMode == CanvasRenderMode.ScreenOverlay ? null : root.WorldCamera;
        }
    }

    /// <summary>The canvas whose batches hold a graphic on <paramref name="node"/>: the nearest canvas that is a root or overrides.</summary>
    public static Canvas? DrawingCanvasOf(Transform node)
    {
        for (var t = node; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<Canvas>();
            if (c is not null && c._live && c.IsRootOrOverride)
                return c;
        }
        return null;
    }

    private static Canvas? FindCanvasAbove(Transform? from)
    {
        for (var t = from; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<Canvas>();
            if (c is not null && c._live)
                return c;
        }
        return null;
    }

    protected override void OnCreated()
    {
        _ = RectTransform;
        // Content fills the stored fields without the setters: what it gave is taken as a set takes it.
        PlaneDistance = planeDistance;
        ReferencePixelsPerUnit = referencePixelsPerUnit;
    }

    protected override void OnEnabled()
    {
        _live = true;
        CanvasSystem.For(Host.Current).Add(this);
        ReattachBelow();
        SetOrderDirty();
    }

    protected override void OnDisabled()
    {
        _live = false;
        CanvasSystem.Current?.Remove(this);
        ClearBatches();
        ReattachBelow();
    }

    protected override void OnParentChanged() => ReattachBelow();

    // Graphics below may now belong to another canvas.
    private void ReattachBelow()
    {
        var list = new List<Graphic>();
        SceneObject.GetComponentsInChildren(false, list);
        foreach (var g in list)
            g.CanvasChanged();
        SetOrderDirty();
    }

    private void MarkAllGraphicsDirty()
    {
        foreach (var g in _graphics)
            g.SetVerticesDirty();
    }
}
