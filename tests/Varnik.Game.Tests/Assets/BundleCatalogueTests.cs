/*
 * Checks how an asset path becomes a bundle name and how that name becomes a file on disk. The
 * naming tests call the mapping functions and the check-list group directly, with no content
 * packed. The catalogue tests build on AssetWorld: most pack content, point AppPaths.ContentPath
 * at it, run TzkBundleCenter.Init as a routine and then question the static Director. Anything
 * meant to affect start-up, such as a manifest in the update directory or a broken check list,
 * must be in place before Init runs. LauncherUpdate.AssetSyncIndex is static too and decides which
 * add-on bundles count as available.
 */
using Nedrin;
using TZK;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Packer;
using BundleFileGroup = TZK.BundleFileGroup;

namespace Varnik.Game.Tests.Assets;

public class BundleNamingTests
{
    /// <summary>
    /// The rows pin the order and reach of the rules. Under Skill/Timeline an .asset joins the
    /// common bundle, while a .bytes file gets one named after itself. The .shader suffix matches
    /// in any case, and a .shaderset goes to the same bundle without counting as a shader.
    /// GuideExtra falls under Guide because the match is on the start of the name. A file in no
    /// folder has no bundle, shown by an empty name.
    /// </summary>
    [Theory]
    [InlineData("Assets/GameRoot/UI/Login/bg.png", "assets_gameroot_ui_login", false)]
    [InlineData("Assets/TempBank/Init.sbk.bytes", "assets_tempbank_init", false)]
    [InlineData("Assets/GameRoot/Map/m1.spawn.bytes", "assets_gameroot_map_m1.spawn.bytes", false)]
    [InlineData("Assets/GameRoot/Skill/Timeline/Fire/a.asset", "assets_gameroot_skill_timeline", false)]
    [InlineData("Assets/GameRoot/Skill/Timeline/Fire/a.bytes", "assets_gameroot_skill_timeline_fire_a.bytes", false)]
    [InlineData("Assets/Fx/Water.SHADER", "shaders", true)]
    [InlineData("Assets/Fx/Water.Shader", "shaders", true)]
    [InlineData("Assets/Fx/All.shaderset", "shaders", false)]
    [InlineData("Assets/BundleResources/GuideExtra/x.txt", "assets_bundleresources_guide", false)]
    [InlineData("Assets/BundleResources/Guide/Steps/s1.asset", "assets_bundleresources_guide", false)]
    [InlineData("Assets/GameRoot/timeline/a.png", "assets_gameroot_timeline", false)]
    [InlineData("loose.png", "", false)]
    public void Asset_paths_map_to_bundle_names_by_the_first_matching_rule_as_the_packer_packs_them(string path, string bundle, bool shader)
    {
        Assert.Equal(bundle, TzkBundleCenter.MappingAssetToBundle(false, path, out var isShader));
        Assert.Equal(shader, isShader);
        // The packer and the client must agree on this name; if one rule changes alone, the client
        // asks for a bundle that was never written.
        Assert.Equal(BundleNaming.BundleFor(path, false), bundle);
        var hashed = TzkBundleCenter.MappingAssetToBundle(true, path, out _);
        // The shaders bundle keeps its plain name even when hashed names are asked for.
        Assert.Equal(bundle == "shaders" ? "shaders" : BundleNaming.MakeBundleFileName(bundle, true), hashed);
        // Asking a second time must give the same answer as the first.
        Assert.Equal(hashed, TzkBundleCenter.MappingAssetToBundle(true, path, out _));
    }

    /// <summary>
    /// Here the suffix wins over the folder: spawn and NavMesh files of m1 share the bundle
    /// assets_map_m1. The .shader test minds case, so Water.SHADER goes with its folder. An .fbm
    /// folder is dropped in favour of its parent, unless it has none, as with skin.fbm/a.png.
    /// </summary>
    [Theory]
    [InlineData("Assets/Map/m1.spawn.bytes", "assets_map_m1", false)]
    [InlineData("Assets/Map/m1NavMesh.bytes", "assets_map_m1", false)]
    [InlineData("Assets/Fx/Water.shader", "shaders", true)]
    [InlineData("Assets/Fx/Water.SHADER", "assets_fx", false)]
    [InlineData("Assets/Fx/All.shaderset", "shaders", false)]
    [InlineData("Assets/Model/hero.fbm/skin.png", "assets_model", false)]
    [InlineData("skin.fbm/a.png", "skin.fbm", false)]
    [InlineData("Assets/Maps/D1/D1_export.scene", "assets_maps_d1", false)]
    [InlineData("Assets/TempBank/Init.sbk.bytes", "assets_tempbank_init", false)]
    [InlineData("Assets/Skill/Timeline/Fire/a.bytes", "assets_skill_timeline", false)]
    [InlineData("Assets/BundleResources/GuideExtra/x.txt", "assets_bundleresources_guide", false)]
    [InlineData("Assets/UI/Login/bg.png", "assets_ui_login", false)]
    public void The_older_rules_decide_by_suffix_first_and_a_model_texture_joins_the_model_folder(string path, string bundle, bool shader)
    {
        Assert.Equal(bundle, TzkBundleCenter.MappingAssetToBundleOld(false, path, out var isShader));
        Assert.Equal(shader, isShader);
        var hashed = TzkBundleCenter.MappingAssetToBundleOld(true, path, out _);
        // The older mapping has its own hashing function, so the expected name is built with that
        // one and not with the packer's.
        Assert.Equal(bundle == "shaders" ? "shaders" : TzkBundleCenter.MakeBunldeFileName(bundle, true), hashed);
    }

    [Fact]
    public void Check_list_groups_refuse_repeated_names_and_broken_text_and_availability_follows_the_pack_level()
    {
        // A repeated name makes the whole group null instead of keeping one of the two, and text
        // that does not parse gives null as well, with no exception.
        Assert.Null(BundleFileGroup.FromString("""{"infoArray":[{"name":"a"},{"name":"a"}]}"""));
        Assert.Null(BundleFileGroup.FromString("""{"infoArray":["""));
        var group = BundleFileGroup.FromString("""{"infoArray":[{"name":"a","md5":"1","addonPackageLevel":2},{"name":"b","md5":"2"}],"levelSplit":[3,4]}""")!;
        Assert.Equal(2, group.ListSize);
        // A full name is the name, an underscore, the md5 and .resource: a with md5 1 becomes
        // a_1.resource.
        Assert.True(group.ContainsBundleWithMD5("a_1.resource"));
        Assert.False(group.IsShaderBundle("a_1.resource"));
        // A name that is not listed comes back unchanged, so the result alone does not prove that
        // the bundle exists.
        Assert.Equal("zz", group.MakeFileNameWithMD5("zz"));
        Assert.Equal([3, 4], group.levelSplit!);
        // The raw array is dropped after parsing; entries are reached through the group's methods.
        Assert.Null(group.infoArray);
        // The index must be greater than the level: for level 2, index 3 will do and 2 will not.
        // With index 0 even a name that is not listed is available.
        Assert.True(group.IsAddonPackageAvailableForBundle("a", 3));
        Assert.False(group.IsAddonPackageAvailableForBundle("a", 2));
        Assert.True(group.IsAddonPackageAvailableForBundle("missing", 0));
        // The entry is called b, so the lookup ignores case. The mark must also survive the round
        // trip through the file below.
        Assert.True(group.MarkLuaBundle("B"));
        Assert.Equal(["b_2.resource"], group.GetLuaBundleNamesWithMD5());

        // The random part keeps runs that share the temp folder from writing to the same file.
        var file = Path.Combine(Path.GetTempPath(), "varnik-group-" + Guid.NewGuid().ToString("N") + ".txt");
        try
        {
            group.ToFile(file);
            var again = BundleFileGroup.FromFile(file)!;
            // Order is not part of the promise, so both sides are sorted before they are compared.
            Assert.Equal(group.ReportAllFullNames().Order(), again.ReportAllFullNames().Order());
            Assert.True(again.FindFile("b")!.isLua);
            Assert.Equal(2, again.FindFile("a")!.addonPackageLevel);
        }
        finally
        {
            File.Delete(file);
        }
    }
}

public class BundleCatalogueTests : AssetWorld
{
    [Fact]
    public void Start_up_reads_the_manifest_and_check_list_and_paths_prefer_the_update_directory()
    {
        PutTemplate("Assets/A/a.prefab");
        Put("Assets/Lua/Refactoring/Core/main.lua", "print(1)");
        // Puts assets_a into an add-on pack of level 1, which the availability checks further down
        // rely on.
        var packed = Start([("Assets/A/", 1)]);
        var director = TzkBundleCenter.Director;
        Assert.Equal(1, Centre.InitProgress);
        Assert.True(Centre.InitCheckFinished);
        var a = FullName(packed, "assets_a");
        Assert.Equal(a, director.MakeFileNameWithMD5("assets_a"));
        Assert.Equal([FullName(packed, "lua")], director.GetAllLuaBundleNames());
        // Separators are evened out because the two sides may join their paths with different
        // ones.
        Assert.Equal(Path.Combine(PackedDir, a).Replace('\\', '/'), director.GetAssetBundleFullPath(a).Replace('\\', '/'));
        Directory.CreateDirectory(UpdateDir);
        // The copy is made after start-up and the next call already returns it, so the choice
        // between update directory and package is made when the path is asked for.
        File.Copy(Path.Combine(PackedDir, a), Path.Combine(UpdateDir, a));
        Assert.Equal(BundleDirector.GetUpdatedABFileInstantPath(a), director.GetAssetBundleFullPath(a));

        // Index 1 does not exceed level 1, so the bundle is unavailable and the mapping gives an
        // empty name. A bundle that is not listed is refused as well at this index; at 0 the check
        // is off and both pass.
        VarnikGame.Launcher.LauncherUpdate.AssetSyncIndex = 1;
        Assert.False(director.IsFileAvailable("assets_a"));
        Assert.False(director.IsFileAvailable("not_listed"));
        Assert.Equal("", Centre.MappingAssetToBundleWithMD5(false, "Assets/A/a.prefab"));
        VarnikGame.Launcher.LauncherUpdate.AssetSyncIndex = 2;
        Assert.True(director.IsFileAvailable("assets_a"));
        VarnikGame.Launcher.LauncherUpdate.AssetSyncIndex = 0;
        Assert.True(director.IsFileAvailable("not_listed"));

        using var capture = new LogCapture { FailOnError = false };
        // An unknown bundle gives null and a log line, not an exception, so callers must check the
        // result.
        Assert.Null(director.GetInstantBundle("nothing.resource"));
        Assert.Contains(capture.Entries, e => e.Message == "Bundle not exist:nothing.resource");
    }

    [Fact]
    public void The_downloaded_group_answers_for_names_and_lists_once_it_exists_and_the_script_list_falls_back_to_the_app_group()
    {
        // Start is not called: the groups are set by hand, so what each question returns depends
        // on these two lists alone.
        var director = TzkBundleCenter.Director;
        BundleFileGroup Group(string json) => BundleFileGroup.FromString(json)!;
        director.localBundleGroup = Group("""{"infoArray":[{"name":"lua","md5":"a","isLua":true},{"name":"shaders","md5":"a","isShader":true},{"name":"old","md5":"a"}]}""");
        director.updatedBundleGroup = Group("""{"infoArray":[{"name":"lua","md5":"b"},{"name":"fresh","md5":"b"}]}""");
        // The downloaded group marks no script bundle, so the script list falls back to the app
        // group. The shader list has no such fallback and is empty.
        Assert.Equal(["lua_a.resource"], director.GetAllLuaBundleNames());
        Assert.Empty(director.GetAllShaderBundleNames());
        Assert.Equal("lua_b.resource", director.MakeFileNameWithMD5("lua"));
        // old is known to the app group alone. The downloaded group answers for names once it
        // exists, so the name comes back without a hash.
        Assert.Equal("old", director.MakeFileNameWithMD5("old"));

        // With one script bundle marked in the downloaded group, the fallback no longer applies.
        director.updatedBundleGroup = Group("""{"infoArray":[{"name":"lua","md5":"b","isLua":true}]}""");
        Assert.Equal(["lua_b.resource"], director.GetAllLuaBundleNames());
        // Without a downloaded group the app group answers for everything again.
        director.updatedBundleGroup = null;
        Assert.Equal(["shaders_a.resource"], director.GetAllShaderBundleNames());
        Assert.Equal("old_a.resource", director.MakeFileNameWithMD5("old"));
    }

    /// <summary>
    /// The first two names lead to the same file beside the update directory, the second by way of
    /// a subfolder. The third holds a null character, which cannot stand in a file name.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("sub/../../outside")]
    [InlineData("out\0side")]
    public void A_downloaded_manifest_name_that_is_no_file_in_the_update_directory_is_no_bundle(string name)
    {
        // The downloaded group comes with an update: its names are outside input, and a name below the directory still resolves.
        var director = TzkBundleCenter.Director;
        director.localBundleGroup = new BundleFileGroup();
        // The serializer escapes the name, so the null character reaches the group as part of a
        // valid JSON string and the text still parses.
        director.updatedBundleGroup = BundleFileGroup.FromString(
            $"{{\"infoArray\":[{{\"name\":{System.Text.Json.JsonSerializer.Serialize(name)},\"md5\":\"h\"}},{{\"name\":\"sub/in\",\"md5\":\"h\"}}]}}");
        Directory.CreateDirectory(UpdateDir);
        // The file the climbing names point to really exists, so the empty path below cannot be
        // put down to a missing file.
        File.WriteAllBytes(Path.Combine(UpdateDir, "..", "outside_h.resource"), [1]);
        using var capture = new LogCapture { FailOnError = false };
        Assert.Equal("", director.GetAssetBundleFullPath(name + "_h.resource"));
        Assert.Contains(capture.Errors, e => e.Message.Contains(name + "_h.resource", StringComparison.Ordinal));
        // The subfolder name resolves although no such file was written: the path is judged by
        // where it lies, not by what is there.
        Assert.Equal(BundleDirector.GetUpdatedABFileInstantPath("sub/in_h.resource"), director.GetAssetBundleFullPath("sub/in_h.resource"));
    }

    [Fact]
    public void An_unreadable_check_list_is_logged_and_start_up_goes_on_with_every_bundle_available()
    {
        PutTemplate("Assets/A/a.prefab");
        // Pack is used instead of Start because the check list has to be broken between packing
        // and start-up.
        var packed = Pack(PackedDir, [("Assets/A/", 1)]);
        File.WriteAllText(Path.Combine(PackedDir, "bundlefiles.txt"), "{ broken");
        AppPaths.ContentPath = PackedDir;
        using var capture = new LogCapture { FailOnError = false };
        var managers = new SceneObject("Managers");
        var centre = managers.AddComponent<TzkBundleCenter>();
        var step = centre.StartRoutine(centre.Init());
        Assert.True(Until(() => step!.IsDone));
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("bundlefiles.txt"));
        Assert.Null(TzkBundleCenter.Director.checkBundleGroup);
        // With a readable list, index 1 would make this level 1 bundle unavailable and the mapping
        // empty. With no group there is no level to check, and the full name comes out.
        VarnikGame.Launcher.LauncherUpdate.AssetSyncIndex = 1;
        Assert.Equal(FullName(packed, "assets_a"), centre.MappingAssetToBundleWithMD5(false, "Assets/A/a.prefab"));
    }

    [Fact]
    public void A_missing_app_manifest_logs_and_keeps_start_up_waiting()
    {
        // This folder was never packed, so it holds no manifest.
        AppPaths.ContentPath = ContentDir;
        using var capture = new LogCapture { FailOnError = false };
        var centre = new SceneObject("Managers").AddComponent<TzkBundleCenter>();
        var step = centre.StartRoutine(centre.Init());
        Host.RunFrames(20);
        // Init neither ends nor throws without the app's manifest; code that waits for it will go
        // on waiting.
        Assert.False(step!.IsDone);
        Assert.Contains(capture.Entries, e => e.Message == "director.initResources本地初始化失败");
    }

    [Fact]
    public void A_damaged_manifest_in_the_update_directory_is_not_used_and_start_up_goes_on_with_the_package()
    {
        PutTemplate("Assets/A/a.prefab");
        var packed = Pack(PackedDir);
        Directory.CreateDirectory(UpdateDir);
        File.WriteAllText(Path.Combine(UpdateDir, "PackagedContent"), "torn");
        // The two versions agree on purpose, so the configuration check cannot be what turns the
        // manifest down; its unreadable content must be.
        File.WriteAllText(Path.Combine(UpdateDir, "config.json"), "{\"version\":\"v1.1\"}");
        File.WriteAllText(Path.Combine(UpdateDir, "__config.json"), "{\"version\":\"v1.1\"}");
        AppPaths.ContentPath = PackedDir;
        using var capture = new LogCapture { FailOnError = false };
        var centre = new SceneObject("Managers").AddComponent<TzkBundleCenter>();
        var step = centre.StartRoutine(centre.Init());
        Assert.True(Until(() => step!.IsDone));
        Assert.Equal(FullName(packed, "assets_a"), TzkBundleCenter.Director.MakeFileNameWithMD5("assets_a"));
        // Loading an asset shows that the package's manifest is in use, not merely that a name can
        // be looked up.
        Assert.NotNull(AssetFileLoader.Load("Assets/A/a.prefab", null, LoaderMode.Sync).Asset);
        Assert.Contains(capture.Errors, e => e.Message.Contains("holds no readable bundle manifest", StringComparison.Ordinal));
    }

    /// <summary>
    /// The manifest counts when config.json and __config.json carry the same version. The second
    /// row has them differ, and the third leaves __config.json out, which is treated like a
    /// mismatch.
    /// </summary>
    [Theory]
    [InlineData("v1.1", "v1.1", true)]
    [InlineData("v1.0", "v1.1", false)]
    [InlineData("v1.1", null, false)]
    public void A_newer_manifest_in_the_update_directory_changes_what_is_loaded_only_with_the_configuration_it_came_with(
        string config, string? archived, bool taken)
    {
        PutTemplate("Assets/A/a.prefab");
        PutTemplate("Assets/A/old.prefab");
        // The same folder is packed twice: the first time with a and old, the second with a and
        // new. The changed content gives assets_a another hash, so the full name tells which
        // manifest is in force.
        var packed = Pack(PackedDir);
        File.Delete(Path.Combine(ContentDir, "Assets/A/old.prefab"));
        PutTemplate("Assets/A/new.prefab");
        var updateOut = Scratch("update");
        var update = Pack(updateOut);
        Directory.CreateDirectory(UpdateDir);
        var fresh = FullName(update, "assets_a");
        Assert.NotEqual(FullName(packed, "assets_a"), fresh);
        // Just the manifest and the changed bundle are copied, as the update directory need not
        // hold a whole package.
        foreach (var file in new[] { "PackagedContent", fresh })
            File.Copy(Path.Combine(updateOut, file), Path.Combine(UpdateDir, file));
        // What an unpacked archive leaves: its configuration, and the copy the launcher reads.
        File.WriteAllText(Path.Combine(UpdateDir, "config.json"), $"{{\"version\":\"{config}\"}}");
        if (archived is not null)
            File.WriteAllText(Path.Combine(UpdateDir, "__config.json"), $"{{\"version\":\"{archived}\"}}");
        AppPaths.ContentPath = PackedDir;
        using var capture = new LogCapture { FailOnError = false };
        var centre = new SceneObject("Managers").AddComponent<TzkBundleCenter>();
        var step = centre.StartRoutine(centre.Init());
        Assert.True(Until(() => step!.IsDone));

        Assert.Equal(taken ? fresh : FullName(packed, "assets_a"), TzkBundleCenter.Director.MakeFileNameWithMD5("assets_a"));
        Assert.Equal(taken, AssetFileLoader.Load("Assets/A/new.prefab", null, LoaderMode.Sync).Asset is not null);
        // old and new never load together: the manifest in force names one version of assets_a,
        // and the assets of the other are out of reach.
        Assert.Equal(!taken, AssetFileLoader.Load("Assets/A/old.prefab", null, LoaderMode.Sync).Asset is not null);
        if (taken)
            Assert.Equal(BundleDirector.GetUpdatedABFileInstantPath(fresh), TzkBundleCenter.Director.GetAssetBundleFullPath(fresh));
        else
            Assert.Contains(capture.Errors, e => e.Message.StartsWith("The update directory's PackagedContent is not used", StringComparison.Ordinal));
    }
}
