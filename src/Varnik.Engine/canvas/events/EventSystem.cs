using System.Numerics;
using Varnik.Engine.Content;
using Varnik.Engine.Hosting;

namespace Varnik.Engine.UI;

/// <summary>
/// Turns the frame's pointers into widget events, before any update runs, and keeps the selected
/// object. The most recently enabled one is current; others stay idle.
/// </summary>
public sealed partial class EventSystem : Component
{
    [Serialised] private int pixelDragThreshold = 10;
    [Serialised] private bool sendNavigationEvents = true;

    private SceneObject? _selected;
    private bool _selecting;
    private readonly BaseEventData _baseData;
    private readonly List<RaycastResult> _hits = new();
    private Action? _step;

    public EventSystem()
    {
        _baseData = new BaseEventData(this);
        _axisData = new AxisEventData(this);
    }

    /// <summary>The host's current event system, or null.</summary>
    public static EventSystem? Current
    {
        get
        {
            var systems = CanvasSystem.Current?.EventSystems;
            return systems is { Count: > 0 } ? systems[^1] : null;
        }
    }

    /// <summary>Screen pixels a press must move before it becomes a drag.</summary>
    public int PixelDragThreshold
    {
        get => pixelDragThreshold;
        set => pixelDragThreshold = Math.Max(0, value);
    }

    public bool SendNavigationEvents
    {
        get => sendNavigationEvents;
        set => sendNavigationEvents = value;
    }

    public SceneObject? CurrentSelected => _selected.Alive();

    /// <summary>Selects an object (none clears), telling the old one it lost the selection and the new one it has it.</summary>
    public void SetSelectedGameObject(SceneObject? selected)
    {
        if (_selecting)
        {
            Log.Warning($"Selecting \"{selected?.Name}\" while a selection is under way; ignored.");
            return;
        }
        if (ReferenceEquals(selected, _selected.Alive()))
            return;
        _selecting = true;
        try
        {
            _baseData.Reset();
            ExecuteEvents.Execute(_selected.Alive(), _baseData, ExecuteEvents.DeselectHandler);
            _selected = selected;
            _baseData.Reset();
            ExecuteEvents.Execute(selected, _baseData, ExecuteEvents.SelectHandler);
        }
        finally
        {
            _selecting = false;
        }
    }

    /// <summary>Clears the selection.</summary>
    public void ClearSelection() => SetSelectedGameObject(null);

    /// <summary>Every hit under a screen point from all hit testers, front first.</summary>
    public List<RaycastResult> RaycastAll(Vector2 screen, List<RaycastResult>? into = null)
    {
        into ??= new List<RaycastResult>();
        into.Clear();
        var raycasters = CanvasSystem.Current?.Raycasters;
        if (raycasters is null)
            return into;
        for (var i = 0; i < raycasters.Count; i++)
        {
            if (raycasters[i].IsActiveAndEnabled)
                raycasters[i].Raycast(screen, into);
        }
        into.Sort(s_compareHits);
        for (var i = 0; i < into.Count; i++)
        {
            var r = into[i];
            r.Index = i;
            into[i] = r;
        }
        return into;
    }

    public List<RaycastResult> RaycastAll(PointerEventData data, List<RaycastResult>? into = null) => RaycastAll(data.Position, into);

    private static readonly Comparison<RaycastResult> s_compareHits = CompareHits;

    private static int CompareHits(RaycastResult a, RaycastResult b)
    {
        if (a.SortingLayer != b.SortingLayer)
            return b.SortingLayer.CompareTo(a.SortingLayer);
        if (a.SortingOrder != b.SortingOrder)
            return b.SortingOrder.CompareTo(a.SortingOrder);
        if (ReferenceEquals(a.Module, b.Module) && a.Depth != b.Depth)
            return b.Depth.CompareTo(a.Depth);
        return a.Distance.CompareTo(b.Distance);
    }

    /// <summary>Whether a pointer (-1: the mouse; finger ids otherwise; any when omitted) is over a widget.</summary>
    public bool IsPointerOverGameObject(int pointerId = int.MinValue)
    {
        if (pointerId == int.MinValue)
        {
            foreach (var p in _pointers.Values)
                if (p.PointerEnter.IsAlive())
                    return true;
            return false;
        }
        if (_pointers.TryGetValue(pointerId, out var data) && data.PointerEnter.IsAlive())
            return true;
        // The left button is finger 0 too.
        return pointerId == 0 && !_pointers.ContainsKey(0) && _pointers.TryGetValue(MousePointerId, out var mouse) && mouse.PointerEnter.IsAlive();
    }

    internal static void AddRaycaster(GraphicRaycaster r) => CanvasSystem.For(Host.Current).AddRaycaster(r);

    internal static void RemoveRaycaster(GraphicRaycaster r) => CanvasSystem.Current?.RemoveRaycaster(r);

    // Content fills the stored fields without the setters: what it gave is taken as a set takes it.
    protected override void OnCreated() => PixelDragThreshold = pixelDragThreshold;

    protected override void OnEnabled()
    {
        var system = CanvasSystem.For(Host.Current);
        system.AddEventSystem(this);
        _step ??= Process;
        system.AddPointerStep(_step);
    }

    protected override void OnDisabled()
    {
        var system = CanvasSystem.Current;
        system?.RemoveEventSystem(this);
        if (_step is not null)
            system?.RemovePointerStep(_step);
        ReleaseAll();
    }
}
