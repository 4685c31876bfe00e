using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Lua;

/// <summary>
/// Press, release, click, long press and double click of one UI object, each handed to a Lua
/// function registered by index (0 down, 1 up, 2 click, 3 long press, 4 double click), called with
/// the script's table and the object. Optionally passes each event on to the object underneath,
/// and takes only the clicks inside a polygon hit area on the same object.
/// </summary>
public partial class ButtonEventCom : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>Seconds a press must last, strictly, to count as a long press.</summary>
    public const float LongPressSeconds = 0.75f;

    protected LuaFunction? onPointerDown;
    protected LuaFunction? onPointerUp;
    protected LuaFunction? onClick;
    protected LuaFunction? onLongPress;
    protected LuaFunction? onDoubleClick;
    protected LuaTable? table;
    protected float lastDownTime;
    protected bool isDown;
    protected bool isLongPress;
    public bool shouldPassEvent;
    protected HashSet<LuaFunction> luaFuncList = new();
    protected PolygonCollider2D? polygonCollider;

    protected override void OnStarted() => polygonCollider = SceneObject.GetComponent<PolygonCollider2D>();

    public void InitTable(LuaTable table) => this.table = table;

    /// <summary>Stores the function under its index (replacing an earlier one); every function is held until the component goes.</summary>
    public void RegisterEvent(int idx, LuaFunction func)
    {
        switch (idx)
        {
            case 0: onPointerDown = func; break;
            case 1: onPointerUp = func; break;
            case 2: onClick = func; break;
            case 3: onLongPress = func; break;
            case 4: onDoubleClick = func; break;
        }
        if (func is not null)
            luaFuncList.Add(func);
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        isDown = true;
        // Cleared here, not at the release: the click that follows a long press must still see it.
        isLongPress = false;
        lastDownTime = Clock.Time;
        if (shouldPassEvent)
            PassEvent(eventData, ExecuteEvents.PointerDownHandler);
        CallGesture(onPointerDown);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (shouldPassEvent)
            PassEvent(eventData, ExecuteEvents.PointerUpHandler);
        CallGesture(onPointerUp);
        isDown = false;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!InHitArea(eventData))
        {
            if (shouldPassEvent)
                PassEvent(eventData, ExecuteEvents.PointerClickHandler);
            return;
        }
        if (!eventData.Dragging && (!isLongPress || onLongPress is null))
        {
            // A repeated click without a double-click function is an ordinary click.
            var repeated = ReferenceEquals(eventData.LastPress, SceneObject);
            CallGesture(repeated && onDoubleClick is not null ? onDoubleClick : onClick);
        }
        if (shouldPassEvent)
            PassEvent(eventData, ExecuteEvents.PointerClickHandler);
        isDown = false;
    }

    protected override void OnUpdate()
    {
        if (!isDown || Clock.Time - lastDownTime <= LongPressSeconds || onLongPress is null)
            return;
        isDown = false;
        isLongPress = true;
        onLongPress.Call(table, SceneObject);
    }

    // A button hidden under the finger (its window closed) never hears the release: the press ends
    // here, or the button would report a long press the moment it is shown again.
    protected override void OnDisabled() => isDown = false;

    // The pointer is carried onto the object's plane as its canvas sees it (the press camera; none
    // for a screen overlay), so the polygon is tested where the widget is drawn, UI camera or not.
    private bool InHitArea(PointerEventData eventData)
    {
        if (polygonCollider.IsNone())
            return true;
        var rect = SceneObject.GetComponent<RectTransform>();
        if (rect is null)
            return true;
        var camera = eventData.PressEventCamera ?? eventData.EnterEventCamera;
        return RectTransformUtility.ScreenPointToWorldPointInRectangle(rect, eventData.Position, camera, out var world)
            && polygonCollider!.OverlapPoint(world);
    }

    private void CallGesture(LuaFunction? func)
    {
        if (func is null)
            return;
        VarnikGame.GestureInput.Record();
        func.Call(table, SceneObject);
    }

    /// <summary>Delivers the event to the hit right behind this object (or the front hit when this one is not hit); never bubbles.</summary>
    private void PassEvent<T>(PointerEventData eventData, ExecuteEvents.EventFunction<T> handler) where T : class, IEventSystemHandler
    {
        var system = eventData.EventSystem ?? EventSystem.Current;
        if (system is null)
            return;
        var hits = system.RaycastAll(eventData);
        if (hits.Count == 0)
            return;
        var index = hits.FindIndex(h => ReferenceEquals(h.Object, SceneObject));
        SceneObject? target = index < 0 ? hits[0].Object : index + 1 < hits.Count ? hits[index + 1].Object : null;
        if (target.IsAlive())
            ExecuteEvents.Execute(target, eventData, handler);
    }

    protected override void OnDestroyed()
    {
        foreach (var func in luaFuncList)
            func.Dispose();
        luaFuncList.Clear();
        base.OnDestroyed();
    }
}
