using System.Text;
using Varnik.Engine.Content;
using Varnik.Packer;
using VarnikGame;

namespace Varnik.Game.Tests.Boot;

public class ScriptLoaderTests : HostedTest
{
    private readonly string content = Path.Combine(Path.GetTempPath(), "varnik-loader-" + Guid.NewGuid().ToString("N"));

    /// <summary>Packs the scripts under Assets/Lua/ and hands the script bundle to the bundle centre under <paramref name="name"/>.</summary>
    private string Bundle(string name, params (string Path, string Code)[] scripts)
    {
        var dir = Path.Combine(content, name);
        foreach (var (path, code) in scripts)
        {
            var file = Path.Combine(dir, "Assets", "Lua", path);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, code);
        }
        var result = ContentPacker.Pack(new PackOptions { ContentDir = dir, OutDir = Path.Combine(dir, "out") });
        Assert.True(result.Ok, string.Join("\n", result.Errors));
        var packed = result.Bundles.Single(b => b.BaseName == BundleNaming.LuaBundle);
        TzkBundleCenter.Director.AddInstantBundle(name, BundleImage.Parse(name, packed.Data, out _)!, true);
        return name;
    }

    private static string? Read(LuaScriptLoader loader, string name) =>
        loader.ReadFile(name) is { } bytes ? Encoding.UTF8.GetString(bytes) : null;

    public override void Dispose()
    {
        TzkBundleCenter.Director.Clear();
        if (Directory.Exists(content))
            Directory.Delete(content, true);
        base.Dispose();
    }

    [Fact]
    public void Scripts_are_found_by_name_in_any_case_under_each_prefix()
    {
        using var loader = new LuaScriptLoader();
        loader.AddBundleFromCenter(Bundle("lua/scripts.resource",
            ("Refactoring/Core/main.lua", "-- main"), ("Game/basic/foo.lua", "-- foo"), ("Protos/login.lua", "-- login")));
        Assert.Equal(["scripts"], loader.SearchBundles.Keys);
        Assert.Equal("-- main", Read(loader, "Refactoring/Core/main"));
        Assert.Equal("-- main", Read(loader, "refactoring/core/main.lua"));
        Assert.Equal("-- foo", Read(loader, "foo"));
        Assert.Equal("-- foo", Read(loader, "game/basic/foo"));
        Assert.Equal("-- login", Read(loader, "login.lua"));
        Assert.Null(Read(loader, "main.lua.lua"));
        Assert.Null(Read(loader, "nowhere"));
    }

    [Fact]
    public void A_bundle_added_after_the_first_read_is_still_searched()
    {
        using var loader = new LuaScriptLoader();
        loader.AddBundleFromCenter(Bundle("first", ("a.lua", "-- a")));
        Assert.Equal("-- a", Read(loader, "a"));
        loader.AddBundleFromCenter(Bundle("second", ("Late/b.lua", "-- b")));
        Assert.Equal("-- b", Read(loader, "Late/b"));
        Assert.Equal("-- b", Read(loader, "b"));
    }

    [Fact]
    public void Clearing_drops_the_bundles_and_a_missing_bundle_is_not_registered()
    {
        using var loader = new LuaScriptLoader();
        loader.AddBundleFromCenter(Bundle("first", ("a.lua", "-- a")));
        loader.AddBundleFromCenter("not in the catalogue");
        Assert.Single(loader.SearchBundles);
        loader.ClearSearchBundles();
        Assert.Empty(loader.SearchBundles);
        Assert.Null(Read(loader, "a"));
    }
}
