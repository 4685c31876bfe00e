using Varnik.Lua.Interop;
using Varnik.Lua.Native;

namespace Varnik.Lua;

/// <summary>
/// Reads a script by name; null when it cannot be had, with <paramref name="problem"/> null when
/// the script is nowhere and otherwise saying why the one found could not be read.
/// </summary>
public delegate byte[]? LuaScriptReader(string name, out string? problem);

public sealed partial class LuaState
{
    /// <summary>
    /// Reads a script by name ("Refactoring/Core/main"). Every script the state runs (DoFile and
    /// require) comes through here, never from loose files.
    /// </summary>
    public LuaScriptReader? ScriptReader { get; set; }

    internal byte[]? ReadScript(string name, out string? problem)
    {
        problem = null;
        return ScriptReader?.Invoke(name, out problem);
    }

    /// <summary>Module names use dots; scripts are found by path.</summary>
    public static string ModulePath(string name) => name.Replace('.', '/');

    /// <summary>Puts the reader in the place of the Lua-file searcher of require.</summary>
    private void InstallLoader(IntPtr L)
    {
        LuaStr.GetField(L, LuaApi.GlobalsIndex, "package");
        LuaStr.GetField(L, -1, "loaders");
        PushCallable(L, new LuaFn("require", Search));
        LuaApi.rawseti(L, -2, 2);
        LuaApi.settop(L, -3);
    }

    private int Search(IntPtr L)
    {
        var name = Values.ToText(L, 1) ?? "";
        var path = ModulePath(name);
        var code = ReadScript(path, out var problem);
        // A script that is there but damaged stops the search with its reason, rather than
        // reading as one that is missing.
        if (problem is not null)
            throw new LuaException($"cannot load '{path}': {problem}");
        if (code is null)
        {
            LuaStr.Push(L, $"\n\tno script '{path}' in the script bundles");
            return 1;
        }
        if (!LoadChunk(L, code, "@" + path))
            throw new LuaException(LuaStr.ToText(L, -1) ?? "load failed");
        return 1;
    }

    /// <summary>Forgets what require keeps of a script, so the next require runs it again.</summary>
    public unsafe void ClearFileCache(string name)
    {
        if (IsDisposed)
            return;
        CheckOpen();
        var L = main;
        var path = ModulePath(name);
        // Raw: a script may guard the loaded table, and a metamethod that raised here would run
        // outside any protected call.
        LuaStr.GetField(L, LuaApi.RegistryIndex, "_LOADED");
        foreach (var key in new[] { name, path, path.Replace('/', '.') })
        {
            LuaStr.Push(L, key);
            LuaApi.pushnil(L);
            LuaApi.rawset(L, -3);
        }
        LuaApi.settop(L, -2);
    }
}
