using System.Text;
using Varnik.Engine;
using Varnik.Engine.Content;
using VarnikGame;

namespace Varnik.Game.Tests.Lua;

[Collection(LuaHostCollection.Name)]
public sealed class ScriptLoaderTests : IDisposable
{
    private readonly string data = Path.Combine(Path.GetTempPath(), "varnik-loader-" + Guid.NewGuid().ToString("N"));
    private readonly string? before;
    private readonly LuaScriptLoader loader = new();

    public ScriptLoaderTests()
    {
        before = AppPaths.PersistentDataPath;
        AppPaths.PersistentDataPath = data;
    }

    public void Dispose()
    {
        loader.Dispose();
        AppPaths.PersistentDataPath = before!;
        Directory.Delete(data, true);
    }

    private void Bundle(string name, params (string Path, string Text)[] scripts)
    {
        var entries = scripts.Select(s => new BundleEntryData(s.Path, AssetKind.Text, Encoding.UTF8.GetBytes(s.Text))).ToList();
        var file = Path.Combine(data, AppConst.AppName.ToLowerInvariant(), name);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, BundleFileWriter.Write(entries, false));
        loader.AddBundle(name);
    }

    private string? Read(string name) => loader.ReadFile(name) is { } b ? Encoding.UTF8.GetString(b) : null;

    [Fact]
    public void FindsScriptsByPathUnderEachPrefix()
    {
        Assert.True(loader.beZip);
        Bundle("lua/lua_core.resource",
            ("assets/lua/refactoring/core/main.lua.bytes", "main"),
            ("assets/lua/game/basic/foo.lua.bytes", "foo"),
            ("assets/lua/protos/login.lua.bytes", "login"));
        Assert.Equal("main", Read("Refactoring/Core/main"));
        Assert.Equal("main", Read("refactoring/core/main.lua"));
        Assert.Equal("foo", Read("foo"));
        Assert.Equal("foo", Read("game/basic/foo"));
        Assert.Equal("login", Read("login"));
        Assert.Null(Read("Refactoring/Core/other"));
        Assert.Null(Read("Refactoring/Core/main.lua.lua"));
        Assert.Single(loader.SearchBundles.Keys, "lua_core");
    }

    [Fact]
    public void ABundleAddedAfterTheFirstReadIsFoundByItsSuffix()
    {
        Bundle("lua/first.resource", ("assets/lua/a.lua.bytes", "a"));
        Assert.Equal("a", Read("a"));
        Bundle("lua/late.resource", ("assets/lua/late/b.lua.bytes", "b"));
        Assert.Equal("b", Read("late/b"));
        Assert.Equal("b", Read("b"));
        loader.ClearSearchBundles();
        Assert.Null(Read("late/b"));
    }
}
