using Varnik.Engine;
using Varnik.Engine.UI;

namespace VarnikGame;

/// <summary>
/// A touch filter over the screen: presses, releases and clicks inside its zone are passed on to
/// what lies below; a click outside raises <see cref="onClick"/>. The kind decides the zone and to
/// whom an event is passed.
/// </summary>
public abstract class TouchZoneFilter : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public UIEvent onClick = new();

    public abstract bool CheckGuideZone(PointerEventData data);

    protected abstract void PassEvent<T>(PointerEventData data, ExecuteEvents.EventFunction<T> function) where T : class, IEventSystemHandler;

    public void OnPointerDown(PointerEventData data)
    {
        if (CheckGuideZone(data))
            PassEvent(data, ExecuteEvents.PointerDownHandler);
    }

    public void OnPointerUp(PointerEventData data)
    {
        if (CheckGuideZone(data))
            PassEvent(data, ExecuteEvents.PointerUpHandler);
    }

    public void OnPointerClick(PointerEventData data)
    {
        if (CheckGuideZone(data))
            PassEvent(data, ExecuteEvents.PointerClickHandler);
        else
            onClick.Invoke();
    }
}
