/*
 * Runs a separate Lua state from creation to teardown and feeds it scripts through its own loader.
 * OnCreated builds the loader and the state; InitGameStart then fills the search places, runs Main
 * and sets the flag that lets OnUpdate call into the scripts. SDataDoneCommand follows that with
 * DoEntryPoint, while ZoneSelCommand, after a resource update, uses ReInitGameStart and
 * DoReEntryPoint on the same state. When the state could not be made, lua stays null and the
 * script-running methods do nothing.
 */
using System.Text;
using Varnik.Engine;
using Varnik.Lua;
using VarnikGame;

namespace TZK.Manager;

/// <summary>
/// The second start path's Lua state, with its own bundle loader. Nothing in the client's own
/// start path makes it; the facade's start-up command does.
/// </summary>
/// <remarks>Main thread only.</remarks>
public class GameLuaManager : Component
{
    private GameLuaLoader? gameLoader;
    private LuaState? lua;
    private bool initialised;
    private readonly string updateFunc = "Game.OnUpdate";
    private LuaFunction? luaUpdateFuncInCache;
    private Varnik.Lua.Looper.LuaLooper? loop;

    public LuaState? State => lua;

    protected override void OnCreated()
    {
        gameLoader = new GameLuaLoader();
        try
        {
            lua = new LuaState();
        }
        catch (DllNotFoundException e)
        {
            LogMgr.LogError("GameLuaManager : " + e.Message);
            // The loader is already set here, so raw file reads still work without a state.
            return;
        }
        var loader = gameLoader;
        lua.ScriptReader = loader.ReadFile;
        LuaManager.RegisterBindings(lua);
        Varnik.Lua.Looper.LuaBeats.Of(lua);
    }

    protected override void OnUpdate()
    {
        if (!initialised || lua is null)
            return;
        // Looked up once and kept; while the lookup yields null it is tried again on the next
        // frame.
        luaUpdateFuncInCache ??= CacheFunction(updateFunc);
        luaUpdateFuncInCache?.Run(Clock.UnscaledDeltaTime);
    }

    protected override void OnDestroyed()
    {
        // The looper is bound to the state and the cached function belongs to it, so both go
        // before the state is disposed.
        if (loop.IsAlive())
            Destroy(loop);
        loop = null;
        luaUpdateFuncInCache?.Release();
        lua?.Dispose();
        lua = null;
        gameLoader?.Dispose();
    }

    public LuaFunction? CacheFunction(string name) => lua?.GetFunction(name);

    /// <summary>
    /// Search paths and bundles, then the framework's main script ("Main.lua" and its global Main),
    /// then the looper that raises the state's beats and resumes its routines.
    /// </summary>
    public void InitGameStart()
    {
        InitGameLuaPath();
        InitGameLuaBundle();
        RunMain();
        if (lua is not null && !loop.IsAlive())
        {
            loop = SceneObject.AddComponent<Varnik.Lua.Looper.LuaLooper>();
            loop.Bind(lua);
        }
        initialised = lua is not null;
        // Main may have defined the update function anew, so the next OnUpdate looks it up again.
        luaUpdateFuncInCache = null;
    }

    public void InitGameLuaPath() => gameLoader?.AddSearchPath(VersionManager.DataPath);

    public void InitGameLuaBundle()
    {
        if (gameLoader is { beZip: true })
            InitLuaBundleWithDirector();
    }

    public void ReInitGameStart()
    {
        InitGameLuaBundle();
        RunMain();
    }

    public void InitLuaBundleWithDirector()
    {
        if (gameLoader is null)
            return;
        // Clearing first keeps bundles that the catalogue no longer names out of the search; names
        // without a loaded bundle are skipped.
        gameLoader.ClearSearchBundles();
        foreach (var name in TzkBundleCenter.Director.GetAllLuaBundleNames())
            gameLoader.AddBundleFromCenter(name);
    }

    /// <summary>Adds the bundles named by "luabundles.txt" of the data directory, one a line.</summary>
    public void InitLuaBundleWithListFile()
    {
        var path = VersionManager.DataPath + GameConst.luaBundleListFileName;
        if (gameLoader is null || !File.Exists(path))
            return;
        // These bundles join those already held, and each line is used untrimmed as the bundle
        // name.
        foreach (var line in File.ReadAllLines(path, Encoding.Default))
        {
            LogMgr.WarningParam(LogMgr.Section.General, "Load Lua Bundle---->>>{0}", line);
            gameLoader.AddBundleFromCenter(line);
        }
    }

    public void DoLuaInit() => DoFile("Logic/Game");

    public void DoEntryPoint()
    {
        DoLuaInit();
        lua?.CallFunction("Game.OnEntry");
    }

    public void DoReEntryPoint()
    {
        DoLuaInit();
        lua?.CallFunction("Game.OnReEntry");
    }

    public byte[]? ReadRawFile(string path)
    {
        LogMgr.AssertParam(LogMgr.Section.General, gameLoader is not null, "gameLoader is null");
        return gameLoader?.ReadFile(path);
    }

    /// <summary>
    /// A missing file and an empty one both give "".
    /// </summary>
    public string ReadFile(string path) => ReadRawFile(path) is { } bytes ? Encoding.Default.GetString(bytes) : "";

    /// <summary>
    /// Reads the whole file just to test for it, and returns the argument unchanged rather than a
    /// resolved location.
    /// </summary>
    public string? FindFilePath(string path) => gameLoader?.ReadFile(path) is null ? null : path;

    public Sarvik.ByteBuffer ReadRawFileToByteBuffer(string path) => new(ReadRawFile(path));

    private void RunMain()
    {
        if (lua is null)
            return;
        DoFile("Main");
        lua.CallFunction("Main");
    }

    /// <summary>
    /// Reads a script through the loader and runs it; one that cannot be read throws LuaException.
    /// In bundle mode "Logic/Game" is matched by the ending "/logic/game.lua.bytes".
    /// </summary>
    private void DoFile(string name)
    {
        if (lua is null)
            return;
        if (gameLoader is null)
            throw new LuaException($"cannot open {name}");
        if (gameLoader.ReadFile(name, out var problem) is not { } code)
            throw new LuaException(gameLoader.CannotOpenMessage(name, problem));
        lua.DoBytes(code, name);
    }
}
