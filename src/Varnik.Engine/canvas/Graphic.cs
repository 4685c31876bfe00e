using System.Numerics;
using Varnik.Engine.Content;
using Varnik.Engine.Graphics;

namespace Varnik.Engine.UI;

/// <summary>Edits a graphic's vertex list after the graphic built it (shadows, outlines, custom shapes).</summary>
public interface IMeshModifier
{
    void ModifyMesh(VertexList vertices);
}

/// <summary>
/// Anything a canvas draws. A graphic builds its vertex list in <see cref="OnPopulateMesh"/>, only
/// when marked dirty (or re-enabled); then the enabled mesh modifiers on its object run in
/// component order. Colour is part of the mesh; draw alpha and group alpha are applied when the
/// canvas gathers its batches, so fades do not rebuild meshes.
/// </summary>
public abstract partial class Graphic : Component, IRectSizeListener, IRectPlaceListener
{
    [Serialised] private Color color = Color.White;
    [Serialised] private Material? material;
    [Serialised] private bool raycastTarget = true;
    [Serialised] private bool maskable = true;

    private readonly VertexList _mesh = new();
    private readonly PlacedMesh _placed = new();
    private RectTransform? _rect;
    private Canvas? _canvas;
    private bool _verticesDirty = true;
    private bool _queued;
    // What the mesh was last built against besides the graphic's own settings, which mark it dirty themselves.
    private Canvas? _builtCanvas;
    private float _builtScale, _builtReferencePixels;
    private Rect _builtRect;

    public Color Color
    {
        get => color;
        set
        {
            if (color == value)
                return;
            color = value;
            SetVerticesDirty();
        }
    }

    /// <summary>A renderer material; none draws with the canvas default.</summary>
    public Material? Material
    {
        get => material;
        set
        {
            if (ReferenceEquals(material, value))
                return;
            material = value;
            SetMaterialDirty();
        }
    }

    /// <summary>Whether pointer hits can land on this graphic.</summary>
    public bool RaycastTarget
    {
        get => raycastTarget;
        set
        {
            if (raycastTarget == value)
                return;
            raycastTarget = value;
            Interlocked.Increment(ref s_targetChanges);
        }
    }

    // Moves whenever a graphic starts or stops taking hits: a canvas's list of the graphics that
    // take them stands while neither this nor its order has moved. Hosts on other threads share it.
    private static int s_targetChanges;

    internal static int TargetChanges => Volatile.Read(ref s_targetChanges);

    /// <summary>Whether masks above it clip it.</summary>
    public bool Maskable
    {
        get => maskable;
        set
        {
            maskable = value;
            SetMaterialDirty();
        }
    }

    /// <summary>The texture the mesh samples; null draws with plain white.</summary>
    public virtual object? MainTexture => null;

    public RectTransform RectTransform => _rect ??= SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The canvas that draws it, or null outside any canvas.</summary>
    public Canvas? Canvas => _canvas.Alive();

    /// <summary>The canvas it joined, even one being torn down; the canvas's walk tells its own graphics by it.</summary>
    internal Canvas? AttachedCanvas => _canvas;

    /// <summary>The mesh as last built, modifiers applied, in local units.</summary>
    public VertexList Mesh
    {
        get
        {
            if (_verticesDirty)
                Rebuild();
            return _mesh;
        }
    }

    /// <summary>The mesh in its canvas's units as the canvas last gathered it.</summary>
    internal PlacedMesh Placed => _placed;

    /// <summary>Asks for the objects a batching reads of the graphic besides the graphic itself, ahead of reading them.</summary>
    internal void PrefetchParts()
    {
        Prefetch.Object(SceneObject);
        Prefetch.Object(_rect);
        Prefetch.Object(_mesh);
        Prefetch.Object(_placed);
    }

    public void SetVerticesDirty()
    {
        _verticesDirty = true;
        Queue();
    }

    public void SetMaterialDirty() => _canvas.Alive()?.SetGeometryDirty();

    public void SetAllDirty()
    {
        SetVerticesDirty();
        SetMaterialDirty();
    }

    /// <summary>Builds the mesh now if it is dirty; the canvas calls this in its rebuild step.</summary>
    public void Rebuild()
    {
        _queued = false;
        if (!_verticesDirty || IsDestroyed)
            return;
        _verticesDirty = false;
        _mesh.Clear();
        try
        {
            OnPopulateMesh(_mesh);
        }
        catch (Exception e)
        {
            // A fault of a kind of graphic (a font library that cannot load) would repeat for every one of them.
            UILog.Once($"mesh {GetType().FullName} {e.GetType().FullName} {e.Message}", $"Building the mesh of \"{Name}\" failed (said once for this fault): {e}", LogLevel.Error);
            _mesh.Clear();
        }
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is IMeshModifier modifier && components[i].IsActiveAndEnabled)
            {
                try { modifier.ModifyMesh(_mesh); }
                catch (Exception e) { Log.Exception(e, $"A mesh modifier of \"{Name}\""); }
            }
        }
        var canvas = _canvas.Alive();
        _builtCanvas = canvas;
        _builtScale = canvas?.ScaleFactor ?? 0f;
        _builtReferencePixels = canvas?.ReferencePixelsPerUnit ?? 0f;
        _builtRect = RectTransform.Rect;
        canvas?.SetGeometryDirty();
    }

    /// <summary>
    /// Whether a mesh built before a disable still holds once enabled again, so a widget shown
    /// again does not lay itself out anew. Only kinds whose mesh follows from their own settings,
    /// their rectangle and their canvas's scale say yes; a snapping canvas also takes the position.
    /// </summary>
    protected virtual bool MeshOutlivesDisable => false;

    private bool BuiltMeshHolds()
    {
        var canvas = _canvas.Alive();
        return MeshOutlivesDisable && canvas is not null && ReferenceEquals(canvas, _builtCanvas) && !canvas.PixelPerfect
            && canvas.ScaleFactor == _builtScale && canvas.ReferencePixelsPerUnit == _builtReferencePixels && RectTransform.Rect == _builtRect;
    }

    /// <summary>Fills the vertex list; by default one quad over the rectangle in the graphic's colour.</summary>
    protected virtual void OnPopulateMesh(VertexList vertices)
    {
        var r = GetPixelAdjustedRect();
        Color32 c = color;
        vertices.AddQuad(
            new UIVertex(new Vector3(r.XMin, r.YMin, 0f), c, new Vector2(0f, 0f)),
            new UIVertex(new Vector3(r.XMin, r.YMax, 0f), c, new Vector2(0f, 1f)),
            new UIVertex(new Vector3(r.XMax, r.YMax, 0f), c, new Vector2(1f, 1f)),
            new UIVertex(new Vector3(r.XMax, r.YMin, 0f), c, new Vector2(1f, 0f)));
    }

    /// <summary>Whether a screen point that fell inside the rectangle hits this graphic; images test alpha.</summary>
    public virtual bool Raycast(Vector2 screenPoint, ICanvasCamera? camera) => true;

    /// <summary>The rectangle, with its corners on whole screen pixels when the canvas snaps.</summary>
    public Rect GetPixelAdjustedRect()
    {
        var r = RectTransform.Rect;
        var canvas = Canvas;
        if (canvas is null || !canvas.PixelPerfect)
            return r;
        var min = PixelAdjustPoint(r.Min);
        var max = PixelAdjustPoint(r.Max);
        return Rect.FromMinMax(min, max);
    }

    /// <summary>A local point moved onto the nearest whole screen pixel (unchanged off a canvas).</summary>
    public Vector2 PixelAdjustPoint(Vector2 local)
    {
        var canvas = Canvas;
        if (canvas is null)
            return local;
        var scale = canvas.ScaleFactor;
        if (!(scale > 0f))
            return local;
        var toCanvas = canvas.LocalToCanvas(Transform);
        var p = Vector3.Transform(new Vector3(local, 0f), toCanvas);
        var snapped = new Vector3(MathF.Round(p.X * scale) / scale, MathF.Round(p.Y * scale) / scale, p.Z);
        if (!Matrices.TryInvert(toCanvas, out var back))
            return local;
        var q = Vector3.Transform(snapped, back);
        return new Vector2(q.X, q.Y);
    }

    public void OnRectSizeChanged() => SetVerticesDirty();

    void IRectPlaceListener.OnRectPlaceChanged() => SetVerticesDirty();

    private void Queue()
    {
        if (_queued || !IsActiveAndEnabled)
            return;
        _queued = true;
        CanvasSystem.Current?.QueueRebuild(this);
    }
}
