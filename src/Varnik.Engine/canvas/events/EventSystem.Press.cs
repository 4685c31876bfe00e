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
        var common = CommonRoot(data.PointerEnter.Alive(), target);
        // The chains are taken before any handler runs: one that destroys or moves its object on its
        // exit or enter must not keep the objects above it from hearing theirs.
        var leaving = ChainBelow(data.PointerEnter.Alive(), common);
        var entering = ChainBelow(target, common);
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
            // Counted as hovered before it hears so, so that a handler switching the system off has it exited.
            if (!data.Hovered.Contains(node))
                data.Hovered.Add(node);
            ExecuteEvents.Execute(node, data, ExecuteEvents.PointerEnterHandler);
            if (!Holds(data))
                return;
        }
    }

    // The object and its ancestors below the common one, deepest first.
    private static List<SceneObject> ChainBelow(SceneObject? node, SceneObject? common)
    {
        var chain = new List<SceneObject>();
        for (var t = node?.Transform; t is not null && !ReferenceEquals(t.SceneObject, common); t = t.Parent)
            chain.Add(t.SceneObject);
        return chain;
    }

    private static SceneObject? CommonRoot(SceneObject? a, SceneObject? b)
    {
        if (a is null || b is null)
            return null;
        for (var t = a.Transform; t is not null; t = t.Parent)
        {
            if (b.Transform.IsChildOf(t))
                return t.SceneObject;
        }
        return null;
    }
}
