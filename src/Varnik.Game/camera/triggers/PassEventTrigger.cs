using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Lua;

/// <summary>
/// Tells a window script of pointer events on its element, then passes each event on to the
/// elements below (as the event itself, or as a button click in pass-button mode). Only the
/// topmost element passes touches on.
/// </summary>
public partial class PassEventTrigger : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler,
    IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>Elements that never receive a passed event.</summary>
    public List<SceneObject> blockSceneObject = new();

    public bool isPass = true;

    /// <summary>Pass a click of the button below instead of the event itself; only clicks raise it.</summary>
    public bool enablePassButton;

    private LuaTable? luaCtrl;
    private LuaFunction? beginDragHandler, dragHandler, endDragHandler, pointerClickHandler, pointerDownHandler, pointerUpHandler;
    private readonly List<RaycastResult> hits = new();

    public void SetLuaCtrl(LuaTable? ctrl) => luaCtrl = ctrl;

    public void SetLuaBeginDragHandler(LuaFunction? f) => beginDragHandler = f;

    public void SetLuaDragHandler(LuaFunction? f) => dragHandler = f;

    public void SetLuaEndDragHandler(LuaFunction? f) => endDragHandler = f;

    public void SetLuaPointerClickHandler(LuaFunction? f) => pointerClickHandler = f;

    public void SetLuaPointerDownHandler(LuaFunction? f) => pointerDownHandler = f;

    public void SetLuaPointerUpHandler(LuaFunction? f) => pointerUpHandler = f;

    public void OnPointerDown(PointerEventData data) => Handle(pointerDownHandler, data, ExecuteEvents.PointerDownHandler);

    public void OnPointerUp(PointerEventData data) => Handle(pointerUpHandler, data, ExecuteEvents.PointerUpHandler);

    public void OnPointerClick(PointerEventData data) => Handle(pointerClickHandler, data, ExecuteEvents.PointerClickHandler, click: true);

    public void OnBeginDrag(PointerEventData data) => Handle(beginDragHandler, data, ExecuteEvents.BeginDragHandler);

    public void OnDrag(PointerEventData data) => Handle(dragHandler, data, ExecuteEvents.DragHandler);

    public void OnEndDrag(PointerEventData data) => Handle(endDragHandler, data, ExecuteEvents.EndDragHandler);

    public void OnPointerEnter(PointerEventData data)
    {
    }

    public void OnPointerExit(PointerEventData data)
    {
    }

    private void Handle<T>(LuaFunction? handler, PointerEventData data, ExecuteEvents.EventFunction<T> function, bool click = false)
        where T : class, IEventSystemHandler
    {
        // A failing script is reported by the event system; the elements below still get their event,
        // or a button there would see a release without its press.
        try
        {
            if (luaCtrl is not null && handler is { IsAlive: true })
                handler.Call(luaCtrl);
        }
        finally
        {
            PassEvent(data, function, click);
        }
    }

    private bool CanEventTrigger(SceneObject? target, SceneObject self) =>
        target.IsAlive() && !ReferenceEquals(target, self) && !blockSceneObject.Contains(target!);

    /// <summary>
    /// Serves every element under the pointer but this one and the blocked ones, when this element
    /// is the topmost. In pass-button mode only a click raises the click of a button below, so one
    /// tap raises it once.
    /// </summary>
    private void PassEvent<T>(PointerEventData data, ExecuteEvents.EventFunction<T> function, bool click)
        where T : class, IEventSystemHandler
    {
        if (!isPass || EventSystem.Current.Alive() is not { } events)
            return;
        var current = data.PointerCurrentRaycast.Object;
        if (!ReferenceEquals(current, SceneObject))
            return;
        events.RaycastAll(data.Position, hits);
        foreach (var hit in hits.ToArray())
        {
            if (!CanEventTrigger(hit.Object, SceneObject))
                continue;
            if (enablePassButton)
            {
                // Pressed as the player would: a button switched off, or made inactive by a click
                // served before it (its window closed), takes no click passed through either.
                if (click)
                    hit.Object!.GetComponent<Button>().Alive()?.Press();
            }
            else
            {
                ExecuteEvents.Execute(hit.Object, data, function);
            }
        }
    }
}
