using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;

/// <summary>
/// A mask over the screen with holes: presses, releases and clicks inside its pass areas go
/// through to the elements below; a click elsewhere raises its own click; drags always go through
/// and raise the click as well.
/// </summary>
public partial class MaskBehaviour : VarnikGame.TouchZoneFilter, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The areas through which touches pass; none means everywhere.</summary>
    public List<RectTransform>? passAeras = new();

    private readonly List<RaycastResult> hits = new();
    private bool passing;

    /// <summary>Whether the pointer lies in one of the pass areas (anywhere when there is no list).</summary>
    public override bool CheckGuideZone(PointerEventData data)
    {
        if (passAeras is null)
            return true;
        foreach (var area in passAeras)
        {
            if (area.IsAlive() && RectTransformUtility.ScreenPointToLocalPointInRectangle(area, data.Position, data.EnterEventCamera, out var local)
                && area.Rect.Contains(local))
                return true;
        }
        return false;
    }

    public void OnBeginDrag(PointerEventData data) => PassAndClick(data, ExecuteEvents.BeginDragHandler);

    public void OnDrag(PointerEventData data) => PassAndClick(data, ExecuteEvents.DragHandler);

    public void OnEndDrag(PointerEventData data) => PassAndClick(data, ExecuteEvents.EndDragHandler);

    private void PassAndClick<T>(PointerEventData data, ExecuteEvents.EventFunction<T> function) where T : class, IEventSystemHandler
    {
        PassEvent(data, function);
        onClick.Invoke();
    }

    /// <summary>
    /// Delivers the event to every element under the pointer but the one it came from and this
    /// mask itself; an event this mask is already passing is not passed again, so a mask that is
    /// not the topmost element never feeds an event back to itself.
    /// </summary>
    protected override void PassEvent<T>(PointerEventData data, ExecuteEvents.EventFunction<T> function)
    {
        if (passing || EventSystem.Current.Alive() is not { } events)
            return;
        passing = true;
        try
        {
            var current = data.PointerCurrentRaycast.Object;
            events.RaycastAll(data.Position, hits);
            foreach (var hit in hits.ToArray())
            {
                if (hit.Object.IsNone() || ReferenceEquals(hit.Object, current) || ReferenceEquals(hit.Object, SceneObject))
                    continue;
                ExecuteEvents.Execute(hit.Object, data, function);
            }
        }
        finally
        {
            passing = false;
        }
    }
}
