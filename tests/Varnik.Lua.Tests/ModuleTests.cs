/*
 * Checks the native Lua modules: which ones open and in what order, that a sample of them works
 * through require, and which packages a set of folders lacks.
 */
using Varnik.Lua.Modules;

namespace Varnik.Lua.Tests;

public sealed class ModuleTests
{
    [Fact]
    public void ModulesOpenInOrderAndLoadByRequire()
    {
        using var lua = new LuaState();
        var opened = NativeModules.OpenAll(lua);
        var expected = new List<string> { "pb", "protobuf.c", "lpeg", "bit", "socket.core", "cjson", "cjson.safe" };
        // sproto.core is optional here: when it opened, it must stand second, right after pb.
        if (opened.Contains("sproto.core"))
            expected.Insert(1, "sproto.core");
        Assert.Equal(expected, opened);
        var r = lua.DoString(@"
            local cjson, safe, lpeg, bit, socket = require('cjson'), require('cjson.safe'), require('lpeg'), require('bit'), require('socket.core')
            local bad = safe.decode('{')
            return cjson.encode({ 1, 2 }), bad, lpeg.match(lpeg.R('09')^1, '123x'), bit.band(6, 3), type(socket.gettime())");
        // lpeg.match gives the position after the match, so three digits give 4; bad keeps only
        // the first result of safe.decode, nil for the broken text.
        Assert.Equal(new object?[] { "[1,2]", null, 4.0, 2.0, "number" }, r);
    }

    [Fact]
    public void MissingPackagesNamesWhatTheFoldersLack()
    {
        Assert.Empty(NativeModules.MissingPackages());
        var empty = Directory.CreateTempSubdirectory("varnik-lua-modules");
        try
        {
            Assert.Equal(["lua-lpeg", "lua-socket", "lua-cjson"], NativeModules.MissingPackages([empty.FullName]));
            // An empty cjson.so is enough to satisfy the check, so its contents do not count.
            File.WriteAllBytes(Path.Combine(empty.FullName, "cjson.so"), []);
            Assert.Equal(["lua-lpeg", "lua-socket"], NativeModules.MissingPackages([empty.FullName]));
        }
        finally
        {
            empty.Delete(true);
        }
    }
}
