using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Lua;

/// <summary>
/// Lua functions bound to the event-trigger entries of its object by event id, each called with
/// the script's table, and only while the UI root takes touches.
/// </summary>
public partial class EventTriggerCom : Component
{
    protected EventTrigger? trigger;
    protected LuaTable? luaS;

    /// <summary>Takes (or adds) the object's event trigger with a new, empty entry list, and keeps the table.</summary>
    public void InitLStateAndModule(LuaTable? table)
    {
        trigger = SceneObject.GetComponent<EventTrigger>() ?? SceneObject.AddComponent<EventTrigger>();
        trigger.Triggers.Clear();
        luaS = table;
    }

    /// <summary>Appends one entry for the id; the same id registered twice calls both functions.</summary>
    public void RegisterEvent(int idx, LuaFunction? func)
    {
        if (trigger.IsNone())
            trigger = SceneObject.GetComponent<EventTrigger>() ?? SceneObject.AddComponent<EventTrigger>();
        var entry = new EventTriggerEntry { eventID = (EventTriggerType)idx };
        entry.callback.AddListener(_ =>
        {
            if (VarnikGame.UIManager.IsInstanceExist && VarnikGame.UIManager.Instance!.IsUIRootCanvasActiveTouch() is false)
                return;
            if (func is not null && luaS is not null)
                func.Call(luaS);
        });
        trigger!.Triggers.Add(entry);
    }

    /// <summary>For ids 0 to 3 an action bound to this component's own enter, exit, down or up handler; none otherwise.</summary>
    public Action<BaseEventData>? SwitchRegisterEvent(int idx) => idx switch
    {
        0 => OnPointerEnterHandle,
        1 => OnPointerExitHandle,
        2 => OnPointerDownHandle,
        3 => OnPointerUpHandle,
        _ => null,
    };

    public void OnPointerEnterHandle(BaseEventData data)
    {
    }

    public void OnPointerExitHandle(BaseEventData data)
    {
    }

    public void OnPointerDownHandle(BaseEventData data)
    {
    }

    public void OnPointerUpHandle(BaseEventData data)
    {
    }
}
