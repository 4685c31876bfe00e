using Varnik.Engine;
using Varnik.Lua;
using VarnikGame;

namespace Vokar;

/// <summary>
/// Runs a Lua script's functions at the component's life-cycle points: "Awake" and "OnDestroy"
/// with (table, component), "Start", "Update" and "LateUpdate" with none.
/// </summary>
public class LuaBehaviour : Component
{
    /// <summary>The script whose table drives this component.</summary>
    public string LuaPath = string.Empty;

    protected LuaTable? luaTable;

    /// <summary>The component of <paramref name="attach"/> for <paramref name="luaPath"/>, added when there is none.</summary>
    public static LuaBehaviour Create(SceneObject attach, string luaPath)
    {
        foreach (var existing in attach.GetComponents<LuaBehaviour>())
        {
            if (existing.LuaPath == luaPath)
                return existing;
        }
        var made = attach.AddComponent<LuaBehaviour>();
        made.LuaPath = luaPath;
        // The creation step ran inside the add, before the path was set.
        made.Awake();
        return made;
    }

    public virtual void Init() => Reload();

    public void Reload()
    {
        var table = LuaManager.Instance.Alive()?.DoFile<LuaTable>(LuaPath);
        luaTable = table ?? throw new InvalidOperationException(string.Format("Assert Failed! {0} Script Must Return Lua Table with functions!", LuaPath));
    }

    /// <summary>Calls a function of the table; a missing field gives none, a field that is no function is an error.</summary>
    public object?[]? CallLuaFunction(string function, params object?[]? args)
    {
        var table = LiveTable();
        var field = table[function];
        if (field is null)
            return null;
        if (field is not LuaFunction f)
            throw NotAFunction(function);
        return f.Call(args);
    }

    /// <summary>
    /// <see cref="CallLuaFunction"/> without arguments or results, for the per-frame steps: the
    /// field is called where it lies, so a frame makes no handle and allocates nothing.
    /// </summary>
    private void RunLuaFunction(string function)
    {
        if (LiveTable().RunField(function) == LuaFieldCall.NotAFunction)
            throw NotAFunction(function);
    }

    private LuaTable LiveTable() =>
        luaTable is { IsAlive: true } table ? table : throw new InvalidOperationException(LuaPath + ": cannot get table!");

    private InvalidOperationException NotAFunction(string function) =>
        new(string.Format("{0}: {1} must be function!", LuaPath, function));

    protected virtual void Awake()
    {
        if (string.IsNullOrEmpty(LuaPath))
            return;
        Init();
        CallLuaFunction("Awake", luaTable, this);
    }

    protected override void OnCreated() => Awake();

    protected override void OnStarted() => CallLuaFunction("Start");

    protected override void OnUpdate() => RunLuaFunction("Update");

    protected override void OnLateUpdate() => RunLuaFunction("LateUpdate");

    protected override void OnDestroyed()
    {
        if (luaTable is { IsAlive: true })
        {
            CallLuaFunction("OnDestroy", luaTable, this);
            luaTable.Dispose();
        }
        luaTable = null;
    }
}
