using Varnik.Engine;
using Varnik.Lua;

namespace VarnikGame;

public sealed partial class LuaManager
{
    /// <summary>Calls module.function with all its results; null when there is no such function.</summary>
    public static object?[]? CallMethod(string module, string function, params object?[]? args) =>
        Instance.Alive()?.CallFunction(module + "." + function, args);

    /// <summary>
    /// Calls module.function for the client's own work (a level load, a state change, a window
    /// load): a Lua error inside it is logged and answers null, so the work that made the call
    /// goes on to its end rather than stopping half done.
    /// </summary>
    internal static object?[]? CallHook(string module, string function, params object?[]? args)
    {
        object?[]? results = null;
        RunHook(() => results = CallMethod(module, function, args));
        return results;
    }

    /// <summary>Runs a call into the scripts for the client's own work; a Lua error is logged and false.</summary>
    internal static bool RunHook(Action call)
    {
        try
        {
            call();
            return true;
        }
        catch (LuaException e)
        {
            LogMgr.LogError(e.Message);
            return false;
        }
    }

    /// <summary>Calls module.function and reads its first result as a boolean; false when there is none.</summary>
    public static bool CallBoolMethod(string module, string function, params object?[]? args) =>
        Instance.Alive()?.CallBoolFunction(module + "." + function, args) ?? false;

    /// <summary>
    /// Looks the function up by its dotted global name on every call (a miss is one warning and
    /// null); a Lua error inside it is a <see cref="LuaException"/> and the state stays usable.
    /// </summary>
    public object?[]? CallFunction(string funcName, params object?[]? args) => lua?.CallFunction(funcName, args);

    public bool CallBoolFunction(string funcName, params object?[]? args)
    {
        var r = CallFunction(funcName, args);
        return r is { Length: > 0 } && r[0] is not (null or false);
    }

    // By dotted name with typed arguments and no result, for the calls made every frame or every
    // hit (a constant name, so nothing is built): nothing is boxed or allocated. False on a miss,
    // which is the same one warning as for CallFunction.
    public bool RunFunction<T1>(string funcName, T1 a) => lua?.RunFunction(funcName, a) ?? false;

    public bool RunFunction<T1, T2, T3>(string funcName, T1 a, T2 b, T3 c) => lua?.RunFunction(funcName, a, b, c) ?? false;

    /// <summary>A held handle of the function for callers that call it again and again; null on a miss.</summary>
    public LuaFunction? CacheFunction(string funcName) => lua?.GetFunction(funcName);

    /// <summary>Reads the script through the loader and runs it anew; a missing script is an error.</summary>
    public void DoFile(string fileName) => RunFile(fileName);

    /// <summary>Runs the script and returns its first result as <typeparamref name="T"/> (default when it is not one).</summary>
    public T? DoFile<T>(string fileName)
    {
        var r = RunFile(fileName);
        return r.Length > 0 && r[0] is T t ? t : default;
    }

    private object?[] RunFile(string fileName)
    {
        if (lua is null)
            throw new LuaException($"cannot open {fileName}: the Lua state is closed");
        if (loader is null)
            throw new LuaException($"cannot open {fileName}");
        if (loader.ReadFile(fileName, out var problem) is not { } code)
            throw new LuaException(loader.CannotOpenMessage(fileName, problem));
        return lua.DoBytes(code, fileName);
    }

    /// <summary>Runs Lua text as a chunk named "LuaManager.DoString".</summary>
    public void DoString(string chunk) => lua?.DoString(chunk, "LuaManager.DoString");

    /// <summary>Forgets the runtime's copy of a script, the name's dots read as "/".</summary>
    public void ClearFileCache(string fileName) => lua?.ClearFileCache(fileName.Replace('.', '/'));

    /// <summary>A full collection of the state.</summary>
    public void LuaGC() => lua?.FullGC();

    public byte[]? ReadRawFile(string path) => loader?.ReadFile(path);

    public Sarvik.ByteBuffer ReadRawFileToByteBuffer(string path) => new(ReadRawFile(path));
}
