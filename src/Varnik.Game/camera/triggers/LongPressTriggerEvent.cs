using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Lua;

/// <summary>Calls a script function once a press has lasted <see cref="triggerTime"/> seconds; once per press.</summary>
public partial class LongPressTriggerEvent : Component, IPointerDownHandler, IPointerUpHandler
{
    public float triggerTime = 1f;

    private bool isPressing;
    private float pressTime;
    private bool hasTriggered;
    private LuaTable? table;
    private LuaFunction? func;

    public void RegisterLuaEvent(LuaTable? luaTable, LuaFunction? function)
    {
        table = luaTable;
        func = function;
    }

    public void OnPointerDown(PointerEventData data)
    {
        if (isPressing)
            return;
        pressTime = 0;
        isPressing = true;
        hasTriggered = false;
    }

    public void OnPointerUp(PointerEventData data)
    {
        isPressing = false;
        pressTime = 0;
    }

    /// <summary>Hidden, the element hears no release: its press ends here, so it neither fires later nor shortens the next one.</summary>
    protected override void OnDisabled()
    {
        isPressing = false;
        pressTime = 0;
    }

    protected override void OnUpdate()
    {
        if (!isPressing)
            return;
        pressTime += Clock.DeltaTime;
        if (pressTime < triggerTime || hasTriggered)
            return;
        // Marked before the script runs: one that fails must not be called again every frame of the press.
        hasTriggered = true;
        if (table is not null && func is { IsAlive: true })
            func.Call(table);
    }
}
