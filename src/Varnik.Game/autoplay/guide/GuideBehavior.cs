using Varnik.Engine;
using Varnik.Engine.UI;

namespace VarnikGame.Guide;

/// <summary>
/// The guide window's full-screen touch filter: during a forced step only touches inside the
/// guided element get through to what lies below; a click elsewhere raises <see cref="TouchZoneFilter.onClick"/>.
/// </summary>
public class GuideBehavior : TouchZoneFilter
{
    public GuideMaskNotify? maskNotify;
    [NonSerialized] private List<RaycastResult>? hitResults;

    private static GuideManager? Guides => GuideManager.Instance.Alive();

    public override bool CheckGuideZone(PointerEventData data)
    {
        if (Guides is not { isForce: true } guides || guides.guidingNode.Alive() is not { } node || node.GetGuideRect() is not { } rect)
            return true;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, data.Position, data.PressEventCamera ?? data.EnterEventCamera, out var local))
            return false;
        return rect.Rect.Contains(local);
    }

    // Every selectable under the pointer whose own graphic was hit gets the event, not only the first.
    protected override void PassEvent<T>(PointerEventData data, ExecuteEvents.EventFunction<T> function)
    {
        hitResults ??= new List<RaycastResult>();
        hitResults.Clear();
        EventSystem.Current?.RaycastAll(data, hitResults);
        var top = data.PointerCurrentRaycast.Object;
        foreach (var hit in hitResults)
        {
            if (hit.Object is not { } obj || ReferenceEquals(obj, top))
                continue;
            var graphic = obj.GetComponent<Graphic>();
            var selectable = obj.GetComponentInParent<Selectable>();
            if (selectable is not null && graphic is not null && ReferenceEquals(selectable.TargetGraphic, graphic))
                ExecuteEvents.Execute(selectable.SceneObject, data, function);
        }
    }

    public void StartNotifyAnimation()
    {
        if (maskNotify.IsAlive() && Guides?.isJoystickMode != true)
            maskNotify!.StartAnimation();
    }
}
