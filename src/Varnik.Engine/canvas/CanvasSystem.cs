using System.Runtime.CompilerServices;
using Varnik.Engine.Hosting;

namespace Varnik.Engine.UI;

/// <summary>
/// The canvas work of one host's frames: pointer events in the input phase (before updates),
/// draw-alpha fades after the late updates, then layout, mesh rebuilds and batching in the layout
/// phase, ahead of drawing. Made with the first canvas or widget a host sees.
/// </summary>
public sealed class CanvasSystem
{
    private static readonly ConditionalWeakTable<Host, CanvasSystem> s_systems = new();

    private readonly List<Canvas> _canvases = new();
    private readonly List<Graphic> _rebuild = new();
    private readonly List<Graphic> _fades = new();
    private readonly List<Action> _pointerSteps = new();
    private readonly List<GraphicRaycaster> _raycasters = new();
    private readonly List<EventSystem> _eventSystems = new();

    private CanvasSystem(Host host)
    {
        host.Loop.Add(FramePhase.Input, "pointer events", RunPointerSteps);
        host.Loop.Add(FramePhase.LateUpdate, "canvas fades", StepFades);
        host.Loop.Add(FramePhase.Layout, "canvas layout", RunLayout);
        host.Loop.Add(FramePhase.Layout, "canvas meshes", RunMeshes);
        Layout = new LayoutQueue();
    }

    public static CanvasSystem For(Host host) => s_systems.GetValue(host, static h => new CanvasSystem(h));

    /// <summary>The running host's, made on first use; null without a host.</summary>
    public static CanvasSystem? Current => Host.CurrentOrNull is { } host ? For(host) : null;

    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal LayoutQueue Layout { get; }

    /// <summary>Draws all canvases ask for this frame.</summary>
    public int DrawCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _canvases.Count; i++)
                n += _canvases[i].DrawCount;
            return n;
        }
    }

    internal IReadOnlyList<GraphicRaycaster> Raycasters => _raycasters;

    internal IReadOnlyList<EventSystem> EventSystems => _eventSystems;

    internal void AddRaycaster(GraphicRaycaster r)
    {
        if (!_raycasters.Contains(r))
            _raycasters.Add(r);
    }

    internal void RemoveRaycaster(GraphicRaycaster r) => _raycasters.Remove(r);

    internal void AddEventSystem(EventSystem e)
    {
        var previous = _eventSystems.Count > 0 ? _eventSystems[^1] : null;
        _eventSystems.Remove(e);
        _eventSystems.Add(e);
        // The one that was current goes idle: it lets go of what it held, as one switched off does.
        if (previous is not null && !ReferenceEquals(previous, e))
            previous.ReleaseAll();
    }

    internal void RemoveEventSystem(EventSystem e) => _eventSystems.Remove(e);

    internal void Add(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
            _canvases.Add(canvas);
    }

    internal void Remove(Canvas canvas) => _canvases.Remove(canvas);

    internal void QueueRebuild(Graphic g) => _rebuild.Add(g);

    internal void AddFade(Graphic g)
    {
        if (!_fades.Contains(g))
            _fades.Add(g);
    }

    /// <summary>The event system plugs its frame step in here.</summary>
    internal void AddPointerStep(Action step) => _pointerSteps.Add(step);

    internal void RemovePointerStep(Action step) => _pointerSteps.Remove(step);

    private void RunPointerSteps()
    {
        for (var i = 0; i < _pointerSteps.Count; i++)
            _pointerSteps[i]();
    }

    private void StepFades()
    {
        for (var i = _fades.Count - 1; i >= 0; i--)
        {
            if (!_fades[i].StepFades())
                _fades.RemoveAt(i);
        }
    }

    private void RunLayout()
    {
        for (var i = 0; i < _canvases.Count; i++)
            _canvases[i].Place();
        Layout.Run();
    }

    /// <summary>Rebuilds the dirty meshes, then every canvas's batches where something changed.</summary>
    public void RunMeshes()
    {
        // A rebuild may dirty another graphic (a text resizing its parent); those join the pass.
        for (var i = 0; i < _rebuild.Count; i++)
        {
            var g = _rebuild[i];
            if (g.IsAlive())
                g.Rebuild();
        }
        _rebuild.Clear();
        for (var i = 0; i < _canvases.Count; i++)
            _canvases[i].UpdateBatches();
    }
}
