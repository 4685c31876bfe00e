using Varnik.Lua.Native;
using Varnik.Lua.Protobuf;

namespace Varnik.Lua.Modules;

/// <summary>
/// Opens the modules scripts rely on, in a fixed order: pb, sproto.core (only where the machine
/// has it), protobuf.c, lpeg, bit, socket.core; then cjson and cjson.safe go into the loaded
/// table. Each is opened by its own open function, so it registers itself as it always does.
/// </summary>
public static class NativeModules
{
    /// <summary>Where the interpreter's C modules are installed, searched in order.</summary>
    public static IReadOnlyList<string> SearchDirectories { get; set; } =
        ["/usr/lib/x86_64-linux-gnu/lua/5.1", "/usr/lib/aarch64-linux-gnu/lua/5.1", "/usr/local/lib/lua/5.1", "/usr/lib/lua/5.1"];

    /// <summary>Opens every module; returns the names opened. A packaged module that is missing is logged.</summary>
    public static List<string> OpenAll(LuaState lua)
    {
        lua.CheckOpen();
        var opened = new List<string>();
        var codec = PbModule.Open(lua);
        Note(opened, "pb", codec.OpenPb());
        Note(opened, "sproto.core", OpenC(lua, "sproto.core", ["sproto.so", "sproto/core.so"], optional: true));
        Note(opened, "protobuf.c", codec.OpenProtobufC());
        Note(opened, "lpeg", OpenC(lua, "lpeg", ["lpeg.so"]));
        Note(opened, "bit", OpenFrom(lua, "bit", LuaApi.Library, "luaopen_bit"));
        Note(opened, "socket.core", OpenC(lua, "socket.core", ["socket/core.so"]));
        Note(opened, "cjson", OpenC(lua, "cjson", ["cjson.so"]));
        Note(opened, "cjson.safe", OpenC(lua, "cjson.safe", ["cjson.so"]));
        return opened;
    }

    /// <summary>The required C modules, with the files that provide them and their Debian packages.</summary>
    private static readonly (string Module, string[] Files, string Package)[] Required =
    [
        ("lpeg", ["lpeg.so"], "lua-lpeg"),
        ("socket.core", ["socket/core.so"], "lua-socket"),
        ("cjson", ["cjson.so"], "lua-cjson"),
    ];

    /// <summary>
    /// The Debian packages this machine lacks for the interpreter and the required C modules, in the
    /// given folders (the search folders by default); empty when everything is installed.
    /// </summary>
    public static List<string> MissingPackages(IReadOnlyList<string>? directories = null)
    {
        var missing = new List<string>();
        if (LuaApi.Library == IntPtr.Zero)
            missing.Add("libluajit-5.1-2");
        var dirs = directories ?? SearchDirectories;
        foreach (var (_, files, package) in Required)
        {
            if (!dirs.Any(d => files.Any(f => File.Exists(Path.Combine(d, f)))))
                missing.Add(package);
        }
        return missing;
    }

    private static void Note(List<string> opened, string name, bool ok)
    {
        if (ok)
            opened.Add(name);
    }

    private static bool OpenC(LuaState lua, string module, string[] files, bool optional = false)
    {
        foreach (var dir in SearchDirectories)
        {
            foreach (var file in files)
            {
                var path = Path.Combine(dir, file);
                if (!File.Exists(path))
                    continue;
                var lib = LuaApi.OpenModule(path);
                if (lib != IntPtr.Zero)
                    return OpenFrom(lua, module, lib, "luaopen_" + module.Replace('.', '_'));
            }
        }
        if (!optional)
            LuaLog.Error($"Lua module {module} is not installed");
        return false;
    }

    /// <summary>Calls the open function under a protected call and stores its table in the loaded table.</summary>
    private static unsafe bool OpenFrom(LuaState lua, string module, IntPtr lib, string symbol)
    {
        var open = LuaApi.DlSym(lib, symbol);
        if (open == IntPtr.Zero)
        {
            LuaLog.Error($"Lua module {module} has no {symbol}");
            return false;
        }
        var L = lua.Handle;
        var top = LuaApi.gettop(L);
        LuaApi.pushcclosure(L, open, 0);
        LuaStr.Push(L, module);
        if (LuaApi.pcall(L, 1, 1, 0) != 0)
        {
            LuaLog.Error($"Lua module {module} failed to open: {LuaStr.ToText(L, -1)}");
            LuaApi.settop(L, top);
            return false;
        }
        if (LuaApi.type(L, -1) == LuaApi.TTable)
        {
            LuaStr.GetField(L, LuaApi.RegistryIndex, "_LOADED");
            LuaApi.pushvalue(L, -2);
            LuaStr.SetField(L, -2, module);
        }
        LuaApi.settop(L, top);
        return true;
    }
}
