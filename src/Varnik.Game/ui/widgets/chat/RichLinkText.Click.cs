using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;

public partial class RichLinkText
{
    /// <summary>A click inside a link's box raises the link event; elsewhere it may pass to the object below.</summary>
    public void OnPointerClick(PointerEventData eventData)
    {
        if (RectTransformUtility.ScreenPointToLocalPointInRectangle(RectTransform, eventData.Position, eventData.PressEventCamera, out var local))
        {
            foreach (var link in m_HrefInfos)
            {
                foreach (var box in link.boxes)
                {
                    if (local.X >= box.X && local.X < box.X + box.Width && local.Y >= box.Y && local.Y < box.Y + box.Height)
                    {
                        m_OnHrefClick.Invoke(link.name);
                        return;
                    }
                }
            }
        }
        if (shouldPassEvent)
            PassEvent(eventData, ExecuteEvents.PointerClickHandler);
    }

    /// <summary>Hands the event to the hit right behind this widget, or to the front hit when the widget is not hit.</summary>
    public void PassEvent<T>(PointerEventData data, ExecuteEvents.EventFunction<T> function) where T : class, IEventSystemHandler
    {
        var system = data.EventSystem ?? EventSystem.Current;
        if (system is null)
            return;
        var hits = system.RaycastAll(data);
        if (hits.Count == 0)
            return;
        var index = hits.FindIndex(h => ReferenceEquals(h.Object, SceneObject));
        var target = index < 0 ? hits[0].Object : index + 1 < hits.Count ? hits[index + 1].Object : null;
        if (target.IsAlive())
            ExecuteEvents.Execute(target, data, function);
    }

    /// <summary>Places the inline items once a mesh pass has found their quads.</summary>
    protected override void OnUpdate()
    {
        base.OnUpdate();
        if (!_dirty)
            return;
        _dirty = false;
        CreateTag();
    }
}
