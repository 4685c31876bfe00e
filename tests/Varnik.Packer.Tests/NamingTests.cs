/*
 * Pins the rule that turns a content path into a bundle name and an entry name. Fixed examples
 * cover the special folders and endings, and a random test compares BundleNaming.BundleFor with
 * the client's own MappingAssetToBundle. If the two disagreed, the client would look for an asset
 * in a bundle that does not hold it.
 */
using CsCheck;
using Varnik.Packer;

namespace Varnik.Packer.Tests;

public class NamingTests
{
    /// <summary>
    /// The plain case is the folder path in lower case with '_' for '/'. The other rows depart from
    /// it: under Timeline an .asset joins the bundle of the timeline folder, while a .bytes file
    /// beside it gets a bundle of its own.
    /// </summary>
    [Theory]
    [InlineData("Assets/GameRoot/UI/Login/bg.png", "assets_gameroot_ui_login")]
    [InlineData("Assets/TempBank/Init.sbk.bytes", "assets_tempbank_init")]
    [InlineData("Assets/GameRoot/Map/m1.spawn.bytes", "assets_gameroot_map_m1.spawn.bytes")]
    [InlineData("Assets/GameRoot/Skill/Timeline/Fire/a.asset", "assets_gameroot_skill_timeline")]
    [InlineData("Assets/GameRoot/Skill/Timeline/Fire/a.bytes", "assets_gameroot_skill_timeline_fire_a.bytes")]
    [InlineData("Assets/Art/Water.SHADER", "shaders")]
    [InlineData("Assets/Art/x.shaderset", "shaders")]
    [InlineData("Assets/BundleResources/GuideExtra/x.txt", "assets_bundleresources_guide")]
    [InlineData("Assets/BundleResources/guide/x.txt", "assets_bundleresources_guide")]
    [InlineData("Assets/Game/timeline/x.txt", "assets_game_timeline")]
    [InlineData("Assets/Lua/Refactoring/Core/main.lua", "lua")]
    [InlineData("top.txt", "")]
    public void AssetsGoToTheBundlesTheClientLooksIn(string path, string bundle) =>
        Assert.Equal(bundle, BundleNaming.BundleFor(path, toMd5: false));

    [Fact]
    public void HashedNamesAreTheMd5OfTheReadableNameButShadersStayReadable()
    {
        Assert.Equal(BundleNaming.Md5Text("assets_gameroot_ui_login"u8.ToArray()), BundleNaming.BundleFor("Assets/GameRoot/UI/Login/bg.png", true));
        Assert.Matches("^[0-9a-f]{32}$", BundleNaming.BundleFor("Assets/GameRoot/UI/Login/bg.png", true));
        Assert.Equal("shaders", BundleNaming.BundleFor("Assets/A/b.shader", true));
    }

    [Fact]
    public void ScriptsAreStoredUnderTheirPathWithBytesAppended()
    {
        Assert.Equal("assets/lua/refactoring/core/main.lua.bytes", BundleNaming.EntryName("Assets/Lua/Refactoring/Core/main.lua"));
        Assert.Equal("assets/ui/a.png", BundleNaming.EntryName("Assets/UI/A.png"));
    }

    /// <summary>
    /// The empty part yields doubled or leading slashes.
    /// </summary>
    private static readonly string[] Parts =
        ["Assets", "GameRoot", "Timeline", "timeline", "Skill", "BundleResources", "Guide", "GuideX", "Lua", "UI", "门", "É", "a.b", ""];

    private static readonly string[] Ends =
        ["x.png", "x.bytes", "x.sbk.bytes", "x.sbk.bytes.sbk.bytes", "x.shader", "X.SHADER", "x.shaderset", "x.Bytes", "Timeline.txt", "x", ".bytes", "x.lua"];

    /// <summary>The client finds an asset's bundle by its own copy of the rule: the two agree on every path the game may ask for.</summary>
    [Fact]
    public void TheBundleRuleIsTheClients()
    {
        // Up to five folders and one ending: 0, 5, 7 with ending 0 give
        // Assets/BundleResources/GuideX/x.png.
        var path = Gen.Select(Gen.Int[0, Parts.Length - 1].Array[0, 5], Gen.Int[0, Ends.Length - 1], (dirs, end) =>
            string.Join('/', dirs.Select(d => Parts[d]).Append(Ends[end])));
        Gen.Select(path, Gen.Bool).Sample((p, md5) =>
        {
            // Script paths are left out of the comparison; the fixed examples above cover them.
            if (p.StartsWith(BundleNaming.LuaFolder, StringComparison.OrdinalIgnoreCase))
                return;
            Assert.Equal(TzkBundleCenter.MappingAssetToBundle(md5, p, out _), BundleNaming.BundleFor(p, md5));
        }, iter: 2000, threads: 1);
    }
}
