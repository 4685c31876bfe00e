using System.Numerics;

namespace Varnik.Engine.UI;

public sealed partial class EventSystem
{
    private void Press(PointerEventData data)
    {
        var over = data.PointerCurrentRaycast.Object;
        data.EligibleForClick = true;
        data.Canceled = false;
        data.Delta = Vector2.Zero;
        data.Dragging = false;
        data.UseDragThreshold = true;
        data.PressPosition = data.Position;
        data.PointerPressRaycast = data.PointerCurrentRaycast;
        // A press elsewhere takes the selection away from what had it.
        if (CurrentSelected is { } selected && !ReferenceEquals(ExecuteEvents.GetEventHandler<ISelectHandler>(over), selected))
            SetSelectedGameObject(null);
        if (!ReferenceEquals(data.PointerEnter, over))
            SendExitEnter(data, over);
        var pressed = ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.PointerDownHandler)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        var now = Clock.UnscaledTime;
        if (pressed is not null && ReferenceEquals(pressed, data.LastPress) && now - data.ClickTime < RepeatClickSeconds)
            data.ClickCount++;
        else
            data.ClickCount = 1;
        // The previous target is kept only for a quick second press on the same object.
        if (!(pressed is not null && ReferenceEquals(pressed, data.LastPress) && now - data.ClickTime < RepeatClickSeconds))
            data.LastPress = null;
        data.PointerPress = pressed;
        data.RawPointerPress = over;
        data.ClickTime = now;
        data.PointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(over);
        if (data.PointerDrag is not null)
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.InitializePotentialDragHandler);
    }

    /// <summary>
    /// Up, then click (when released on what took the press) or drop, then end of drag. A pointer
    /// that is not finished (a touch the system cancelled) only lets go: up and end of drag.
    /// </summary>
    private void Release(PointerEventData data, bool exitAfter, bool finished = true)
    {
        if (data.Releasing)
            return;
        data.Releasing = true;
        data.Canceled = !finished;
        try
        {
            LetGo(data, exitAfter, finished);
        }
        finally
        {
            data.Releasing = false;
        }
    }

    private void LetGo(PointerEventData data, bool exitAfter, bool finished)
    {
        var over = data.PointerCurrentRaycast.Object;
        var press = data.PointerPress.Alive();
        if (press is not null)
            ExecuteEvents.Execute(press, data, ExecuteEvents.PointerUpHandler);
        // A system switched off (before or by the up) or a cancelled touch only lets go: no click or drop the player did not finish.
        var live = Holds(data) && finished;
        var clickHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(over);
        if (live && press is not null && ReferenceEquals(press, clickHandler) && data.EligibleForClick)
            ExecuteEvents.Execute(press, data, ExecuteEvents.PointerClickHandler);
        else if (live && data.PointerDrag.IsAlive() && data.Dragging)
            ExecuteEvents.ExecuteHierarchy(over, data, ExecuteEvents.DropHandler);
        data.EligibleForClick = false;
        data.LastPress = press ?? data.LastPress;
        data.PointerPress = null;
        data.RawPointerPress = null;
        if (data.PointerDrag.IsAlive() && data.Dragging)
            ExecuteEvents.Execute(data.PointerDrag, data, ExecuteEvents.EndDragHandler);
        data.Dragging = false;
        data.PointerDrag = null;
        if (exitAfter || !Holds(data))
            SendExitEnter(data, null);
        else if (!ReferenceEquals(data.PointerEnter, over))
            SendExitEnter(data, over);
    }

    private void Move(PointerEventData data)
    {
        var over = data.PointerCurrentRaycast.Object;
        if (!ReferenceEquals(data.PointerEnter.Alive(), over))
            SendExitEnter(data, over);
    }

    private void Drag(PointerEventData data)
    {
        var drag = data.PointerDrag.Alive();
        if (!data.IsPointerMoving || drag is null)
            return;
        if (!data.Dragging && ShouldStartDrag(data))
        {
            ExecuteEvents.Execute(drag, data, ExecuteEvents.BeginDragHandler);
            // The system was switched off by the beginning: the drag it let go of still hears its end.
            if (!Holds(data))
            {
                ExecuteEvents.Execute(drag, data, ExecuteEvents.EndDragHandler);
                return;
            }
            data.Dragging = true;
        }
        if (!data.Dragging)
            return;
        // Another object took the pointer: the press will not become a click.
        if (!ReferenceEquals(data.PointerPress, drag))
        {
            // Given up before its up is heard, so that an up which switches the system off is not sent again.
            var press = data.PointerPress.Alive();
            data.EligibleForClick = false;
            data.PointerPress = null;
            data.RawPointerPress = null;
            ExecuteEvents.Execute(press, data, ExecuteEvents.PointerUpHandler);
            if (!Holds(data))
                return;
        }
        ExecuteEvents.Execute(drag, data, ExecuteEvents.DragHandler);
    }

    private bool ShouldStartDrag(PointerEventData data) =>
        !data.UseDragThreshold || (data.PressPosition - data.Position).Length() >= pixelDragThreshold;

    /// <summary>
    /// Exit to the objects the pointer left and enter to those it entered, each object of the chains
    /// below their common ancestor told once; the common part hears nothing.
    /// </summary>
    private void SendExitEnter(PointerEventData data, SceneObject? target)
    {
        var old = data.PointerEnter.Alive();
        // Each object is taken off the hovered ones before it hears its exit, so that a handler switching
        // the system off (which lets go of the hover) does not have it exited twice.
        if (target is null || old is null)
        {
            while (data.Hovered.Count > 0)
            {
                var hovered = data.Hovered[0];
                data.Hovered.RemoveAt(0);
                ExecuteEvents.Execute(hovered, data, ExecuteEvents.PointerExitHandler);
            }
            data.PointerEnter = null;
            if (target is null || !Holds(data))
                return;
        }
        if (ReferenceEquals(data.PointerEnter.Alive(), target))
            return;
        // Both are taken before any handler runs, from what heard an enter rather than from the tree as it
        // stands, since a handler may have destroyed or moved its object on its exit or enter: each enter is
        // paired with one exit, and the common part hears nothing. Leaving: what heard an enter and is not
        // at or above the target, the chain the pointer leaves deepest first, then any a move took out of it.
        var leaving = Chain(data.PointerEnter.Alive());
        leaving.RemoveAll(node => !data.Hovered.Contains(node) || target.Transform.IsChildOf(node.Transform));
        foreach (var hovered in data.Hovered)
        {
            if (!leaving.Contains(hovered) && (hovered.IsNone() || !target.Transform.IsChildOf(hovered.Transform)))
                leaving.Add(hovered);
        }
        var entering = Chain(target);
        foreach (var node in leaving)
        {
            data.Hovered.Remove(node);
            ExecuteEvents.Execute(node, data, ExecuteEvents.PointerExitHandler);
            if (!Holds(data))
                return;
        }
        data.PointerEnter = target;
        foreach (var node in entering)
        {
            // Still hovered: it heard its enter and no exit since.
            if (data.Hovered.Contains(node))
                continue;
            // Counted as hovered before it hears so, so that a handler switching the system off has it exited.
            data.Hovered.Add(node);
            ExecuteEvents.Execute(node, data, ExecuteEvents.PointerEnterHandler);
            if (!Holds(data))
                return;
        }
    }

    // The object and its ancestors, deepest first.
    private static List<SceneObject> Chain(SceneObject? node)
    {
        var chain = new List<SceneObject>();
        for (var t = node?.Transform; t is not null; t = t.Parent)
            chain.Add(t.SceneObject);
        return chain;
    }
}
