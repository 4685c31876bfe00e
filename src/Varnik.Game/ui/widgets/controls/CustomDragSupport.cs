/*
 * Lua hands over its table through InitTable and its functions through RegisterEvent, and the drag
 * handlers call whichever are set. The start, progress and end functions run even without a table,
 * while the swipe needs both table and function. OnBeginDrag sets beginPos and arms dragFlg, which
 * the first move past dragDist clears.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using Varnik.Lua;

/// <summary>
/// Reports a drag's start (index 0), progress (1), end (2) and one swipe a drag (3) to Lua
/// functions registered by index.
/// </summary>
public partial class CustomDragSupport : Component, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Pixels the pointer must leave the drag's start by to swipe.</summary>
    public float dragDist = 0.5f;
    protected bool isRight;
    protected Vector2 beginPos;
    protected bool dragFlg;
    protected LuaTable? eventTable;
    protected LuaFunction? eventFunc;
    protected LuaFunction? startDragFunc;
    protected LuaFunction? dragFunc;
    protected LuaFunction? endDragFunc;
    protected HashSet<LuaFunction> luaFuncList = new();

    public void InitTable(LuaTable? table) => eventTable = table;

    public void RegisterEvent(int idx, LuaFunction? func)
    {
        switch (idx)
        {
            case 0: startDragFunc = func; break;
            case 1: dragFunc = func; break;
            case 2: endDragFunc = func; break;
            case 3: eventFunc = func; break;
        }
        // The set also keeps functions later replaced at their index, so OnDestroyed disposes
        // those too; one function registered at two indexes is held, and disposed, once.
        if (func is not null)
            luaFuncList.Add(func);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        dragFlg = true;
        beginPos = eventData.Position;
        if (startDragFunc is null)
            return;
        VarnikGame.GestureInput.Record();
        startDragFunc.Call(eventTable, SceneObject);
    }

    /// <summary>
    /// A move that completes the swipe calls the swipe function first, then the progress function.
    /// With dragDist 100, a pointer 40 away reports 0.4 when level with or below the start and 0
    /// when above it; past 100 it reports 1 in whatever direction.
    /// </summary>
    public void OnDrag(PointerEventData eventData)
    {
        var d = Vector2.Distance(eventData.Position, beginPos);
        if (dragFlg && d > dragDist)
        {
            dragFlg = false;
            isRight = eventData.Position.X < beginPos.X;
            if (eventTable is not null && eventFunc is not null)
                eventFunc.Call(eventTable, isRight);
        }
        if (dragFunc is null)
            return;
        // Only a drag downwards (or level) counts up towards the swipe distance.
        var progress = d > dragDist ? 1f : eventData.Position.Y > beginPos.Y ? 0f : d / dragDist;
        VarnikGame.GestureInput.Record();
        dragFunc.Call(eventTable, progress);
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        dragFlg = false;
        beginPos = Vector2.Zero;
        if (endDragFunc is null)
            return;
        VarnikGame.GestureInput.Record();
        endDragFunc.Call(eventTable);
    }

    protected override void OnDestroyed()
    {
        foreach (var func in luaFuncList)
            func.Dispose();
        luaFuncList.Clear();
    }
}
