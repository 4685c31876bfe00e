using Varnik.Engine;
using Varnik.Lua;
using Varnik.Lua.Looper;
using Varnik.Lua.Modules;

namespace VarnikGame;

/// <summary>
/// Owns the one Lua state and is the way compiled code calls Lua. Made with the state, its
/// modules and the bindings; its start-up step runs the entry script; then it calls
/// "Game.OnUpdate" every frame.
/// </summary>
/// <remarks>Main thread only.</remarks>
public sealed partial class LuaManager : TzkSingleton<LuaManager>, IModule
{
    private LuaState? lua;
    private LuaScriptLoader? loader;
    private LuaLooper? loop;
    private bool gameInited;
    private double progress;
    private readonly string updateFunc = "Game.OnUpdate";
    private LuaFunction? luaUpdateFuncInCache;

    /// <summary>The state; null once closed, or when the interpreter could not be loaded.</summary>
    public LuaState? State => lua;

    public LuaScriptLoader? Loader => loader;

    protected override void OnCreated()
    {
        LogMgr.LogErrorQuoz("LuaManager : Awake Start");
        LogMgr.LogErrorQuoz("LuaManager : LuaScriptLoader Start");
        loader = new LuaScriptLoader();
        LogMgr.LogErrorQuoz("LuaManager : LuaScriptLoader End");
        try
        {
            lua = new LuaState();
        }
        catch (DllNotFoundException e)
        {
            LogMgr.LogError("LuaManager : " + e.Message);
            return;
        }
        var reader = loader;
        lua.ScriptReader = reader.ReadFile;
        LogMgr.LogErrorQuoz("LuaManager : OpenLibs Start");
        NativeModules.OpenAll(lua);
        LogMgr.LogErrorQuoz("LuaManager : OpenLibs End");
        LogMgr.LogErrorQuoz("LuaManager : Bind Start");
        RegisterBindings(lua);
        LogMgr.LogErrorQuoz("LuaManager : Bind End");
        // Lua functions become callbacks on first use, per delegate type.
        LogMgr.LogErrorQuoz("LuaManager : DelegateFactory Start");
        LogMgr.LogErrorQuoz("LuaManager : DelegateFactory End");
        LogMgr.LogErrorQuoz("LuaManager : Register Start");
        LuaBeats.Of(lua);
        LogMgr.LogErrorQuoz("LuaManager : Register End");
        LogMgr.LogErrorQuoz("LuaManager : Awake End");
    }

    /// <summary>Calls "Game.OnUpdate" with the frame's delta time once the state has started.</summary>
    protected override void OnUpdate()
    {
        if (!gameInited || lua is null)
            return;
        if (luaUpdateFuncInCache is not { IsAlive: true })
            luaUpdateFuncInCache = CacheFunction(updateFunc);
        if (luaUpdateFuncInCache is null)
            return;
        try
        {
            luaUpdateFuncInCache.Run(Clock.DeltaTime);
        }
        catch (LuaException e)
        {
            LogMgr.LogError(e.Message);
        }
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        Close();
    }

    /// <summary>Destroys the looper and disposes the state, each when present, and drops the loader.</summary>
    public void Close()
    {
        if (loop.IsAlive())
            Destroy(loop);
        loop = null;
        luaUpdateFuncInCache = null;
        lua?.Dispose();
        lua = null;
        loader?.Dispose();
        loader = null;
        gameInited = false;
    }
}
