/*
 * Checks how LuaScriptLoader finds scripts in bundles, follows bundles that are added, replaced or
 * cleared, and reports damaged entries. Each test writes real bundle files below a temporary data
 * folder through Bundle, which also registers them, and looks scripts up through Read. The loader
 * finds the files through the static AppPaths.PersistentDataPath, which the constructor redirects
 * and Dispose puts back.
 */
using System.Text;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Lua;
using VarnikGame;

namespace Varnik.Game.Tests.Lua;

/// <summary>
/// Shares the Lua host collection, which does not run in parallel, because the redirected data path
/// is global to the process.
/// </summary>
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

    /// <summary>
    /// The loader goes first, so that any bundle file it holds open is released before the folder
    /// is deleted. Directory.Delete throws if the folder does not exist, so a test must have called
    /// Bundle at least once.
    /// </summary>
    public void Dispose()
    {
        loader.Dispose();
        AppPaths.PersistentDataPath = before!;
        Directory.Delete(data, true);
    }

    private void Bundle(string name, params (string Path, string Text)[] scripts) => Bundle(name, false, scripts);

    /// <summary>
    /// Writing a name a second time overwrites the file and registers it again, which is how the
    /// tests imitate an update in place.
    /// </summary>
    private void Bundle(string name, bool damaged, params (string Path, string Text)[] scripts)
    {
        var entries = scripts.Select(s => new BundleEntryData(s.Path, AssetKind.Text, Encoding.UTF8.GetBytes(s.Text))).ToList();
        // The application name is lower-cased to match the folder in which the loader looks for
        // bundles.
        var file = Path.Combine(data, AppConst.AppName.ToLowerInvariant(), name);
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        var bytes = BundleFileWriter.Write(entries, false);
        if (damaged)
            bytes[^1] ^= 0x20; // inside the last entry's data: the table still parses
        File.WriteAllBytes(file, bytes);
        loader.AddBundle(name);
    }

    /// <summary>
    /// Gives null for a missing script and for a damaged one alike; a test that must tell them
    /// apart calls ReadFile with its out argument.
    /// </summary>
    private string? Read(string name) => loader.ReadFile(name) is { } b ? Encoding.UTF8.GetString(b) : null;

    [Fact]
    public void FindsScriptsByPathUnderEachPrefix()
    {
        // Reading from bundles is the default; the manager fixture turns it off to read loose
        // files.
        Assert.True(loader.beZip);
        Bundle("lua/lua_core.resource",
            ("assets/lua/refactoring/core/main.lua.bytes", "main"),
            ("assets/lua/game/basic/foo.lua.bytes", "foo"),
            ("assets/lua/protos/login.lua.bytes", "login"),
            ("assets/lua/protos/both.lua.bytes", "proto"),
            ("assets/lua/game/basic/both.lua.bytes", "basic"),
            ("assets/lua/both.lua.bytes", "top"));
        Assert.Equal("main", Read("Refactoring/Core/main"));
        // Case and one trailing ".lua" make no difference to the lookup. Only one is accepted, so
        // main.lua.lua below finds nothing.
        Assert.Equal("main", Read("refactoring/core/main.lua"));
        Assert.Equal("foo", Read("foo"));
        Assert.Equal("foo", Read("game/basic/foo"));
        Assert.Equal("login", Read("login"));
        // A bare name held under more than one prefix is taken from the first prefix that has it.
        Assert.Equal("top", Read("both"));
        Assert.Equal("basic", Read("game/basic/both"));
        Assert.Equal("proto", Read("protos/both"));
        Assert.Null(Read("Refactoring/Core/other"));
        Assert.Null(Read("Refactoring/Core/main.lua.lua"));
        // The key is the file name without its folder and extension: lua/lua_core.resource becomes
        // lua_core.
        Assert.Single(loader.SearchBundles.Keys, "lua_core");
    }

    [Fact]
    public void ABundleAddedAfterTheFirstReadIsFoundByItsSuffix()
    {
        Bundle("lua/first.resource", ("assets/lua/a.lua.bytes", "a"));
        // This read comes before the second bundle on purpose: whatever the loader has looked up
        // by now must not hide scripts added later.
        Assert.Equal("a", Read("a"));
        Bundle("lua/late.resource", ("assets/lua/late/b.lua.bytes", "b"));
        Assert.Equal("b", Read("late/b"));
        Assert.Equal("b", Read("b"));
        loader.ClearSearchBundles();
        Assert.Null(Read("late/b"));
    }

    [Fact]
    public void ScriptsOfABundleDroppedOrReplacedAfterTheFirstReadAreNoLongerServed()
    {
        Bundle("lua/core.resource", ("assets/lua/a.lua.bytes", "old a"), ("assets/lua/gone.lua.bytes", "gone"));
        Assert.Equal("old a", Read("a"));
        // The same bundle updated in place: its new copy is read, and what it no longer holds is gone.
        Bundle("lua/core.resource", ("assets/lua/a.lua.bytes", "new a"));
        // Both the changed text and the vanished script matter: stale content or a stale index
        // entry would each fail one of these two checks.
        Assert.Equal("new a", Read("a"));
        Assert.Null(Read("gone"));
        // Started again after an update: the bundles are cleared and registered anew.
        loader.ClearSearchBundles();
        Assert.Null(Read("a"));
        Bundle("lua/core.resource", ("assets/lua/a.lua.bytes", "newer a"));
        Assert.Equal("newer a", Read("a"));
    }

    [Fact]
    public void AScriptWhoseEntryFailsItsChecksumIsReportedAsDamagedNotMissing()
    {
        Bundle("lua/lua_core.resource", damaged: true, ("assets/lua/refactoring/core/zz.lua.bytes", "return 1"));
        Assert.Null(loader.ReadFile("Refactoring/Core/zz", out var problem));
        Assert.Contains("checksum mismatch", problem);
        Assert.Contains("lua/lua_core.resource", problem);
        // Reuses the variable that holds the checksum message, so the null below shows that a
        // script that is merely absent clears it.
        Assert.Null(loader.ReadFile("Refactoring/Core/absent", out problem));
        Assert.Null(problem);
        // The index decides: a later bundle holding the same script is not tried in its place.
        Bundle("lua/late.resource", ("assets/lua/refactoring/core/zz.lua.bytes", "return 2"));
        Assert.Null(Read("Refactoring/Core/zz"));

        // Connects the loader to a bare Lua state, to check that the checksum problem survives
        // into the errors of both require and DoFile.
        using var lua = new LuaState { ScriptReader = loader.ReadFile };
        var required = Assert.Throws<LuaException>(() => lua.DoString("require('Refactoring.Core.zz')")).Message;
        var run = Assert.Throws<LuaException>(() => lua.DoFile("Refactoring/Core/zz")).Message;
        foreach (var message in new[] { required, run })
        {
            Assert.Contains("checksum mismatch", message);
            Assert.Contains("lua/lua_core.resource", message);
            Assert.DoesNotContain("not found", message);
            Assert.DoesNotContain("no such script", message);
        }
    }
}
