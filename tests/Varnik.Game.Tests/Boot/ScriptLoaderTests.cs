/*
 * Checks that a Lua script loader can serve scripts out of packed bundles held by the bundle
 * centre. The Bundle helper writes script files to a temporary folder, packs them and registers
 * the result with the centre, and the test then asks the loader to pick the bundle up by name. The
 * centre is shared static state, so Dispose empties it as well as deleting the folder.
 */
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
        // Single throws unless the pack produced exactly one script bundle.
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
    public void Packed_script_bundles_come_from_the_centre_under_their_short_key()
    {
        using var loader = new LuaScriptLoader();
        loader.AddBundleFromCenter(Bundle("lua/scripts.resource", ("Refactoring/Core/main.lua", "-- main"), ("Game/basic/foo.lua", "-- foo")));
        loader.AddBundleFromCenter("not in the catalogue");
        // "lua/scripts.resource" is filed without its folder and extension, and the name the
        // centre does not know has added no key.
        Assert.Equal(["scripts"], loader.SearchBundles.Keys);
        Assert.Equal("-- main", Read(loader, "Refactoring/Core/main"));
        // Packed as Game/basic/foo.lua, yet found by its bare file name.
        Assert.Equal("-- foo", Read(loader, "foo"));
        // A second bundle under the same key replaces the first.
        loader.AddBundleFromCenter(Bundle("lua/scripts", ("Other.lua", "-- other")));
        Assert.Single(loader.SearchBundles);
        Assert.Equal("-- other", Read(loader, "Other"));
    }
}
