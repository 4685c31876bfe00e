using Varnik.Engine;
using Varnik.Lua;

namespace VarnikGame;

/// <summary>
/// A game controller whose behaviour lives in the script "Refactoring/Controller/{state}/{name}Ctrl".
/// The script returns a table (replaced by what its <c>new</c> gives, when it has one) that must
/// have <c>OnInit</c>; the table's <c>Controller</c> field holds this object. Every operation
/// re-checks the table first, so one the runtime has released is loaded (and initialised) again.
/// </summary>
public class LuaGameController : GameController
{
    public LuaTable? _luaTable;

    public LuaGameController(string stateName, string controllerName)
        : base(stateName, controllerName)
    {
    }

    public string LuaPath => string.Format("Refactoring/Controller/{0}/{1}Ctrl", stateName, controllerName);

    public override void OnInit() => CheckInitScript();

    /// <summary>Loads and initialises the script unless a live table is held; a script that breaks the contract throws.</summary>
    public bool CheckInitScript()
    {
        if (_luaTable is { IsAlive: true })
            return true;
        _luaTable = null;
        var table = LuaManager.Instance.Alive()?.DoFile<LuaTable>(LuaPath);
        Assert(table is not null, "{0} Script Must Return Lua Table with functions!");
        // The controller holds the table from here on, so that new and OnInit can already use
        // their controller; a script that fails on the way leaves no table behind.
        _luaTable = table;
        try
        {
            if (table!.Get("new") is LuaFunction make)
            {
                var made = make.Call(this);
                table = made.Length > 0 ? made[0] as LuaTable : null;
                Assert(table is not null, "{0} Script Must Return Lua Table with functions!");
                _luaTable = table;
            }
            Assert(table!.Get("OnInit") is LuaFunction, "Must have OnInit function - {0}");
            table.Set("Controller", this);
            ((LuaFunction)table.Get("OnInit")!).Call(table, this);
        }
        catch
        {
            _luaTable = null;
            throw;
        }
        return true;
    }

    public override void OnEnter()
    {
        CheckInitScript();
        if (_luaTable!.Get("OnEnter") is { } enter)
            AsFunction(enter, "OnEnter").Call(_luaTable);
        else
            LogMgr.LogErrorFormat("Not Exists `OnEnter` in lua: {0}", controllerName);
    }

    public override void OnExit()
    {
        CheckInitScript();
        if (_luaTable!.Get("OnExit") is { } exit)
            AsFunction(exit, "OnExit").Call(_luaTable);
    }

    /// <summary>Calls the table's function with the table first; null when the table has no such field.</summary>
    public object?[]? CallLuaMethod(string funcName, params object?[]? args)
    {
        CheckInitScript();
        if (_luaTable!.Get(funcName) is not { } field)
            return null;
        var all = new object?[(args?.Length ?? 0) + 1];
        all[0] = _luaTable;
        args?.CopyTo(all, 1);
        return AsFunction(field, funcName).Call(all);
    }

    /// <summary>The per-move message: (table, a, b, c, d), no results.</summary>
    public void CallLuaPattern4Int(string funcName, int a, int b, int c, int d)
    {
        CheckInitScript();
        if (_luaTable!.Get(funcName) is { } field)
            AsFunction(field, funcName).Run(_luaTable, a, b, c, d);
    }

    /// <summary>The position update: (table, stop flag, x, y, angle), no results.</summary>
    public void CallLuaPatternBIIU(string funcName, bool flag, int x, int y, uint angle)
    {
        CheckInitScript();
        if (_luaTable!.Get(funcName) is { } field)
            AsFunction(field, funcName).Run(_luaTable, flag, x, y, angle);
    }

    /// <summary>A field that is there but is not a function is the caller's error.</summary>
    private LuaFunction AsFunction(object field, string name) =>
        field as LuaFunction ?? throw new InvalidOperationException($"{controllerName}.{name} is not a function");

    private void Assert(bool condition, string format)
    {
        if (condition)
            return;
        var text = "Assert Failed! " + string.Format(format, controllerName);
        LogMgr.LogError(text + "\n" + Environment.StackTrace);
        throw new InvalidOperationException(text);
    }
}
