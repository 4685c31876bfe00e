/*
 * Exercises two bundle loaders against small files written to disk, and a stack-like object pool.
 * The Sarvik.ResourceManager tests write bundles plus a manifest, initialise a manager, queue
 * LoadPrefab requests, run frames through Until, then compare reference counts before and after
 * UnloadAssetBundle. PutFrameworkBundles has to come before ReadyManager, because it sets the
 * content path that Initialize reads from. The Core.ResourceManager tests load directly, with no
 * frames to wait for, from files that carry their dependency names in a trailer appended by
 * WithTrailer. Those tests share the static msBundleList, so they clear it before loading.
 */
using Logic;
using Varnik.Engine;
using Varnik.Engine.Content;

namespace Varnik.Game.Tests.Assets;

/// <summary>
/// xUnit builds a new instance for each test, but statics such as AppPaths.ContentPath,
/// CommonParam.UseUpdate and msBundleList outlive it. A test that relies on one of them has to set
/// or clear it itself, and a value left behind can change the result of a later test.
/// </summary>
public class LegacyLoaderTests : AssetWorld
{
    /// <summary>
    /// The one object in the bundle takes its name from the file name of the path, so
    /// "assets/ui/login.prefab" yields an object called "login". The tests compare that name to
    /// tell which asset reached a callback, so changing how it is derived breaks their expected
    /// lists.
    /// </summary>
    internal static byte[] TemplateBundle(string path) =>
        BundleFileWriter.Write([new BundleEntryData(path, AssetKind.Template, System.Text.Encoding.UTF8.GetBytes(
            $$"""{"objects":[{"name":"{{Path.GetFileNameWithoutExtension(path)}}","components":[]}]}"""))], false);

    /// <summary>The framework's resource manager once it has read the packaged manifest, waiting by the given runner of frames.</summary>
    internal static Sarvik.ResourceManager ReadyManager(Func<Func<bool>, bool> until)
    {
        var manager = new SceneObject("GameManager").AddComponent<Sarvik.ResourceManager>();
        var ready = false;
        // Initialize reports through its callback, so the manager can't resolve short names from
        // the manifest until frames have run and the flag is set. Returning only after that lets
        // callers queue requests at once.
        manager.Initialize("PackagedContent", () => ready = true);
        Assert.True(until(() => ready));
        return manager;
    }

    private Sarvik.ResourceManager ReadyManager() => ReadyManager(c => Until(c));

    /// <summary>
    /// Writes ui/login, which depends on common/base, and common/base, which depends on nothing
    /// unless cycle is true, when it names ui/login in return. The manifest is itself a bundle,
    /// stored under the name that ReadyManager passes to Initialize, and that is why
    /// "PackagedContent" shows up among the loaded bundles.
    /// </summary>
    private void PutFrameworkBundles(bool cycle = false)
    {
        Directory.CreateDirectory(Path.Combine(PackedDir, "ui"));
        Directory.CreateDirectory(Path.Combine(PackedDir, "common"));
        File.WriteAllBytes(Path.Combine(PackedDir, "ui/login.resource"), TemplateBundle("assets/ui/login.prefab"));
        File.WriteAllBytes(Path.Combine(PackedDir, "common/base.resource"), TemplateBundle("assets/common/base.prefab"));
        var manifest = new BundleManifest([("ui/login.resource", "1", ["common/base.resource"]),
            ("common/base.resource", "2", cycle ? ["ui/login.resource"] : [])]);
        File.WriteAllBytes(Path.Combine(PackedDir, "PackagedContent"),
            BundleFileWriter.Write([new BundleEntryData("bundleindexmanifest", AssetKind.Manifest, manifest.ToJson())], false));
        AppPaths.ContentPath = PackedDir;
    }

    [Fact]
    public void The_script_framework_loader_serves_queued_requests_once_and_a_bundle_keeps_its_dependencies_until_it_goes()
    {
        PutFrameworkBundles();
        var manager = ReadyManager();
        // A name with a folder is only lower-cased and given its suffix: ui/main.resource resolves
        // although the manifest has no such bundle. A bare name is looked up by its last part, so
        // "Login" finds ui/login.resource, while "Nowhere" matches nothing and gives null with a
        // logged error.
        Assert.Equal("ui/main.resource", manager.GetRealAssetPath("UI/Main"));
        Assert.Equal("ui/login.resource", manager.GetRealAssetPath("Login"));
        using (var capture = new LogCapture { FailOnError = false })
        {
            Assert.Null(manager.GetRealAssetPath("Nowhere"));
            Assert.Contains(capture.Entries, e => e.Message == "GetRealAssetPath Error:>>nowhere.resource");
        }

        var got = new List<string?>();
        manager.LoadPrefab("Login", "assets/ui/login.prefab", objects => got.Add(objects[0]?.Name));
        // An asset the bundle lacks keeps its place in the array as null, so the second callback
        // joins "login", "," and nothing into "login,".
        manager.LoadPrefab("Login", ["assets/ui/login.prefab", "assets/ui/none.prefab"], objects => got.Add(objects[0]?.Name + "," + objects[1]?.Name));
        Assert.True(Until(() => got.Count == 2));
        Assert.Equal(["login", "login,"], got);
        var login = manager.m_LoadedAssetBundles["ui/login.resource"];
        var common = manager.m_LoadedAssetBundles["common/base.resource"];
        // Login counts one reference for each of the two requests served. The base counts one for
        // the login bundle as a whole, not one per request, so it stays at 1 however often login
        // is asked for.
        Assert.Equal((2, 1), (login.m_ReferencedCount, common.m_ReferencedCount));

        manager.UnloadAssetBundle("Login", false);
        Assert.Equal((1, 1), (login.m_ReferencedCount, common.m_ReferencedCount));
        Assert.True(manager.m_LoadedAssetBundles.ContainsKey("common/base.resource"));
        // Giving back the second request takes login from 1 to 0. Login is then removed and lets
        // go of the base, whose count also reaches 0. Only the manifest bundle remains.
        manager.UnloadAssetBundle("Login", false);
        Assert.Equal(["PackagedContent"], manager.m_LoadedAssetBundles.Keys);
    }

    /// <summary>
    /// The base is loaded here solely because login needs it, so its count of 1 belongs to login
    /// and not to a script. Unloading it by name must log an error and leave that count alone;
    /// taking it to 0 would remove a bundle that login still uses.
    /// </summary>
    [Fact]
    public void A_dependency_a_script_gives_back_without_having_asked_for_it_stays_for_the_bundle_that_needs_it()
    {
        PutFrameworkBundles();
        var manager = ReadyManager();
        var got = new List<string?>();
        manager.LoadPrefab("Login", "assets/ui/login.prefab", objects => got.Add(objects[0]?.Name));
        Assert.True(Until(() => got.Count == 1));
        using (var capture = new LogCapture { FailOnError = false })
        {
            manager.UnloadAssetBundle("common/base", false);
            Assert.Contains(capture.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("common/base.resource"));
        }
        Assert.Equal(1, manager.m_LoadedAssetBundles["common/base.resource"].m_ReferencedCount);
        Assert.NotNull(manager.GetLoadedAssetBundle("ui/login.resource"));
        manager.UnloadAssetBundle("Login", false);
        Assert.Equal(["PackagedContent"], manager.m_LoadedAssetBundles.Keys);
    }

    /// <summary>
    /// The second value is the count expected on the base. With false only login is requested, so
    /// the base has just login's hold: 1. With true its own request is added: 2. Login has 2 in
    /// both cases, one from its request and one from the base's hold on it.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void Bundles_that_depend_on_each_other_load_serve_their_requests_and_go_together_once_every_request_is_given_back(bool askBoth, int baseCount)
    {
        // Two bundles whose assets refer into each other: each lists the other among its dependencies.
        PutFrameworkBundles(cycle: true);
        var manager = ReadyManager();
        var got = new List<string?>();
        manager.LoadPrefab("Login", "assets/ui/login.prefab", objects => got.Add(objects[0]?.Name));
        if (askBoth)
            manager.LoadPrefab("common/base", "assets/common/base.prefab", objects => got.Add(objects[0]?.Name));
        Assert.True(Until(() => got.Count == (askBoth ? 2 : 1)));
        // The names are sorted before comparing, so the test doesn't depend on which of the two
        // bundles finishes first.
        Assert.Equal(askBoth ? ["base", "login"] : ["login"], got.Order());
        Assert.Empty(manager.m_LoadRequests);
        // Each holds the other once, besides the requests it served.
        var login = manager.m_LoadedAssetBundles["ui/login.resource"];
        var common = manager.m_LoadedAssetBundles["common/base.resource"];
        Assert.Equal((2, baseCount), (login.m_ReferencedCount, common.m_ReferencedCount));

        // Their holds on each other keep neither: once the scripts give back what they asked for, both go.
        manager.UnloadAssetBundle("Login", false);
        if (askBoth)
        {
            // The base's own request still holds it, and it needs the login bundle.
            Assert.NotNull(manager.GetLoadedAssetBundle("common/base.resource"));
            manager.UnloadAssetBundle("common/base", false);
        }
        Assert.Equal(["PackagedContent"], manager.m_LoadedAssetBundles.Keys);
        // Counting alone would never free a loop, since each member keeps the other at 1. Checking
        // that the dependency records are empty as well shows that the pair was dropped
        // completely, not just taken out of the loaded list.
        Assert.Empty(manager.m_Dependencies);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_dependency_given_back_while_a_bundle_that_needs_it_still_loads_stays_for_that_bundle(bool loginLoads)
    {
        PutFrameworkBundles();
        // Deleting the file after the manifest was written leaves login known by name but
        // impossible to load. That drives the path where a bundle has already taken hold of its
        // dependency and then fails.
        if (!loginLoads)
            File.Delete(Path.Combine(PackedDir, "ui/login.resource"));
        var manager = ReadyManager();
        var got = new List<string?>();
        manager.LoadPrefab("common/base", "assets/common/base.prefab", objects => got.Add(objects[0]?.Name));
        Assert.True(Until(() => got.Count == 1));

        // The login bundle finds the base loaded and goes on to its own download; the base's request is given back meanwhile.
        using var capture = new LogCapture { FailOnError = false };
        manager.LoadPrefab("Login", "assets/ui/login.prefab", objects => got.Add(objects[0]?.Name));
        // No frame has run since the request was queued, so login can't be in yet. The unload on
        // the next line therefore falls inside the window this test is about.
        Assert.False(manager.m_LoadedAssetBundles.ContainsKey("ui/login.resource"));
        manager.UnloadAssetBundle("common/base", false);
        Assert.True(manager.m_LoadedAssetBundles.ContainsKey("common/base.resource"));
        // Waits for the queue to empty instead of counting callbacks: when login fails, its
        // callback is never called, and a wait for two names would not end by itself.
        Assert.True(Until(() => manager.m_LoadRequests.Count == 0));
        if (loginLoads)
        {
            Assert.Equal(["base", "login"], got);
            // The base's own request was given back earlier, so the 1 left is login's hold.
            // Unloading login then removes both.
            Assert.Equal(1, manager.m_LoadedAssetBundles["common/base.resource"].m_ReferencedCount);
            manager.UnloadAssetBundle("Login", false);
        }
        else
        {
            // A bundle that did not load gives back what it held: the base goes with it.
            Assert.Contains(capture.Entries, e => e.Message == "OnLoadAsset--->>>ui/login.resource");
            Assert.Empty(manager.m_Dependencies);
        }
        Assert.Equal(["PackagedContent"], manager.m_LoadedAssetBundles.Keys);
    }

    /// <summary>
    /// With the loop in place, the base finishes first while login is still loading. A request for
    /// the base made at that moment must use the instance already loaded; a second load would
    /// replace it and lose the hold that login has on the first.
    /// </summary>
    [Fact]
    public void A_request_for_a_bundle_of_a_loop_that_is_in_while_the_other_still_loads_is_served_by_the_bundle_already_in()
    {
        PutFrameworkBundles(cycle: true);
        var manager = ReadyManager();
        var got = new List<string?>();
        manager.LoadPrefab("Login", "assets/ui/login.prefab", objects => got.Add(objects[0]?.Name));
        // The base comes in first, for the login bundle, which then loads itself.
        Assert.True(Until(() => manager.m_LoadedAssetBundles.ContainsKey("common/base.resource")));
        Assert.False(manager.m_LoadedAssetBundles.ContainsKey("ui/login.resource"));
        var common = manager.m_LoadedAssetBundles["common/base.resource"];
        manager.LoadPrefab("common/base", "assets/common/base.prefab", objects => got.Add(objects[0]?.Name));
        // The second condition ends the wait even if a request was dropped without its callback,
        // so the comparison of names that follows reports what is missing.
        Assert.True(Until(() => got.Count == 2 || manager.m_LoadRequests.Count == 0));
        Assert.Equal(["base", "login"], got.Order());
        Assert.Same(common, manager.m_LoadedAssetBundles["common/base.resource"]);
        // Both counts are 2: one for the bundle's own request and one for the other bundle's hold.
        Assert.Equal((2, 2), (manager.m_LoadedAssetBundles["ui/login.resource"].m_ReferencedCount, common.m_ReferencedCount));

        manager.UnloadAssetBundle("Login", false);
        manager.UnloadAssetBundle("common/base", false);
        Assert.Equal(["PackagedContent"], manager.m_LoadedAssetBundles.Keys);
    }

    /// <summary>
    /// The two rows give the requests back in opposite orders. The loop must survive the first
    /// return either way, held by o in one case and by the request on a in the other, and must go
    /// after the second.
    /// </summary>
    [Theory]
    [InlineData("loop/a", "outside/o")]
    [InlineData("outside/o", "loop/a")]
    public void A_loop_of_three_bundles_stays_while_a_bundle_outside_it_holds_it_and_goes_with_the_last_request(string first, string second)
    {
        // a needs b, b needs c, c needs a; o, outside the loop, needs a.
        string[] names = ["loop/a", "loop/b", "loop/c", "outside/o"];
        foreach (var name in names)
        {
            Directory.CreateDirectory(Path.Combine(PackedDir, Path.GetDirectoryName(name)!));
            File.WriteAllBytes(Path.Combine(PackedDir, name + ".resource"), TemplateBundle("assets/" + name + ".prefab"));
        }
        var manifest = new BundleManifest([("loop/a.resource", "1", ["loop/b.resource"]), ("loop/b.resource", "2", ["loop/c.resource"]),
            ("loop/c.resource", "3", ["loop/a.resource"]), ("outside/o.resource", "4", ["loop/a.resource"])]);
        File.WriteAllBytes(Path.Combine(PackedDir, "PackagedContent"),
            BundleFileWriter.Write([new BundleEntryData("bundleindexmanifest", AssetKind.Manifest, manifest.ToJson())], false));
        AppPaths.ContentPath = PackedDir;
        var manager = ReadyManager();
        var got = new List<string?>();
        manager.LoadPrefab("loop/a", "assets/loop/a.prefab", objects => got.Add(objects[0]?.Name));
        manager.LoadPrefab("outside/o", "assets/outside/o.prefab", objects => got.Add(objects[0]?.Name));
        Assert.True(Until(() => got.Count == 2 || manager.m_LoadRequests.Count == 0));
        Assert.Equal(["a", "o"], got.Order());

        // The outside bundle goes with its request; the loop stays for the request still on a, or for o.
        manager.UnloadAssetBundle(first, false);
        // The expected list leaves out o only when o was given back first. With first "loop/a" all
        // four bundles stay, because o needs a, a needs b and b needs c. With first "outside/o"
        // the three loop bundles stay. The names array is already in sorted order, which the
        // comparison with the ordered keys relies on.
        Assert.Equal(names.Where(n => n != "outside/o" || first != n).Select(n => n + ".resource"),
            manager.m_LoadedAssetBundles.Keys.Where(k => k != "PackagedContent").Order());
        Assert.All(names[..3], n => Assert.NotNull(manager.GetLoadedAssetBundle(n + ".resource")));
        manager.UnloadAssetBundle(second, false);
        Assert.Equal(["PackagedContent"], manager.m_LoadedAssetBundles.Keys);
        Assert.Empty(manager.m_Dependencies);
    }

    /// <summary>
    /// Requests queued for the same bundle share one load, so a failure is logged once for the
    /// bundle and not once per request. None of the callbacks runs, and the queue must end up
    /// empty, or later requests for that name would join a load that is already over.
    /// </summary>
    [Fact]
    public void A_bundle_that_does_not_load_drops_its_queued_requests_with_one_error()
    {
        PutFrameworkBundles();
        var manager = ReadyManager();

        using var capture = new LogCapture { FailOnError = false };
        var called = 0;
        manager.LoadPrefab("ui/missing", "assets/ui/missing.prefab", _ => called++);
        manager.LoadPrefab("ui/missing", "assets/ui/missing.prefab", _ => called++);
        Assert.True(Until(() => capture.Entries.Any(e => e.Message == "OnLoadAsset--->>>ui/missing.resource")));
        Assert.Empty(manager.m_LoadRequests);
        Assert.False(manager.m_LoadedAssetBundles.ContainsKey("ui/missing.resource"));
        Assert.Equal(0, called);
        Assert.Single(capture.Entries, e => e.Message.StartsWith("OnLoadAsset--->>>", StringComparison.Ordinal));

        // Scripts' functions waiting on it are given back with their requests, and so is that of
        // a request whose bundle name does not resolve, which is never queued.
        using (var lua = new Varnik.Lua.LuaState())
        {
            lua.SetGlobal("manager", manager);
            // Taken before any function is passed to the manager, this count is the baseline.
            // Reading the same number at the end proves that the references to all four functions
            // were released.
            var held = lua.HeldReferences;
            lua.DoString("for i = 1, 3 do manager:LoadPrefab('ui/missing', { 'assets/ui/missing.prefab' }, function(objects) end) end");
            lua.DoString("manager:LoadPrefab('nowhere', { 'assets/ui/missing.prefab' }, function(objects) end)");
            // The total of 2 is the error from the two C# requests above plus one for the three
            // script requests, which again share a single load. The unresolved "nowhere" adds no
            // message with this prefix.
            Assert.True(Until(() => capture.Entries.Count(e => e.Message.StartsWith("OnLoadAsset--->>>", StringComparison.Ordinal)) == 2));
            Assert.Equal(held, lua.HeldReferences);
        }

        // A later request for a bundle that loads is served as usual.
        var got = new List<string?>();
        manager.LoadPrefab("Login", "assets/ui/login.prefab", objects => got.Add(objects[0]?.Name));
        Assert.True(Until(() => got.Count == 1));
        Assert.Equal(["login"], got);
    }

    [Fact]
    public void A_script_hears_the_assets_as_one_array_and_a_failing_function_strands_no_request()
    {
        PutFrameworkBundles();
        // The manager is created without ReadyManager because the script itself calls Initialize,
        // and it queues both requests from inside the ready callback.
        var manager = new SceneObject("GameManager").AddComponent<Sarvik.ResourceManager>();
        using var lua = new Varnik.Lua.LuaState();
        lua.SetGlobal("manager", manager);
        using var capture = new LogCapture { FailOnError = false };
        // Both functions wait on the same bundle and the first one raises an error. The second
        // must still be called, so an exception from one callback may not stop the loop that
        // serves the others.
        lua.DoString("""
            heard = nil
            manager:Initialize("PackagedContent", function()
              local names = { "assets/ui/login.prefab", "assets/ui/none.prefab" }
              manager:LoadPrefab("Login", names, function(objects) error("broken window") end)
              manager:LoadPrefab("Login", names, function(objects) heard = objects.Length .. " " .. objects[0].Name end)
            end)
            """);
        Assert.True(Until(() => lua.DoString("return heard")[0] is not null));
        // The array has length 2 although the bundle lacks the second asset, because the missing
        // one keeps its slot. Index 0 is the first name asked for.
        Assert.Equal("2 login", lua.DoString("return heard")[0]);
        Assert.Single(capture.Errors, e => e.Message.StartsWith("LoadAsset callback of ui/login.resource failed:", StringComparison.Ordinal));
        Assert.Empty(manager.m_LoadRequests);
        // The request whose function failed was served all the same, so it counts as a reference
        // like the other one. Both have to be given back before login can go.
        Assert.Equal(2, manager.m_LoadedAssetBundles["ui/login.resource"].m_ReferencedCount);

        lua.DoString("""heard = nil; manager:LoadPrefab("Login", { "assets/ui/login.prefab" }, function(objects) heard = objects[0].Name end)""");
        Assert.True(Until(() => lua.DoString("return heard")[0] is "login"));
    }

    [Fact]
    public void The_stack_pool_hands_back_the_newest_and_refuses_the_top_twice()
    {
        var got = new List<string>();
        var pool = new Sarvik.ObjectPool<string>(s => got.Add("get " + s), s => got.Add("release " + s));
        pool.Release("a");
        pool.Release("b");
        using var capture = new LogCapture { FailOnError = false };
        // "b" is already on top of the stack, so this release is refused: the count stays at 2,
        // the release callback isn't run again, as the list below shows, and one message is
        // logged. Accepting it would let two later calls to Get return the same object.
        pool.Release("b");
        Assert.Equal(2, pool.countInactive);
        Assert.Equal("b", pool.Get());
        Assert.Equal(["release a", "release b", "get b"], got);
        Assert.Single(capture.Entries, e => e.Message == "Pool: object released twice.");
    }

    /// <summary>
    /// Appends what Core.ResourceManager reads its dependencies from: a block with the count, the
    /// names and a table, then eight bytes holding the offset at which the block starts. For a
    /// bundle of 100 bytes and a block of 40, the offset is 100, stored at bytes 140 to 147. The
    /// bundle's own bytes stay unchanged at the front.
    /// </summary>
    private static byte[] WithTrailer(byte[] bundle, string[] deps)
    {
        var block = new DataBuffer(256);
        block.write(deps.Length);
        foreach (var d in deps)
            block.writeString(d);
        var table = new NiceTable();
        table.SetField("MAT", FIELD_TYPE.FIELD_STRING, 0);
        table.SetField("SHADER", FIELD_TYPE.FIELD_STRING, 1);
        block.saveTable(table);
        // The buffer can be larger than what was written, so only the bytes up to the write
        // position are kept. Extra bytes here would become part of the block.
        var trailer = block.getData()[..block.tell()];
        return [.. bundle, .. trailer, .. BitConverter.GetBytes((long)bundle.Length)];
    }

    [Fact]
    public void The_core_manager_loads_trailer_bundles_once_with_their_dependencies_and_forgets_them_by_file_name()
    {
        var data = Application.PersistentDataPath;
        // Callers say "ui" and the file on disk is and_ui.bundle, while the trailer names
        // dependencies without the prefix. This trailer also lists ui itself, so loading must cope
        // with a bundle that names itself as a dependency.
        File.WriteAllBytes(Path.Combine(data, "and_ui.bundle"), WithTrailer(TemplateBundle("assets/resources/ui/icon.prefab"), ["ui.bundle", "common.bundle"]));
        File.WriteAllBytes(Path.Combine(data, "and_common.bundle"), WithTrailer(TemplateBundle("assets/resources/common/base.prefab"), []));
        var core = new Core.ResourceManager();
        Core.ResourceManager.msBundleList.Clear();
        var ui = core.LoadBundle("ui", false, true);
        Assert.NotNull(ui);
        Assert.Same(ui, core.LoadBundle("ui", false, true));
        Assert.True(Core.ResourceManager.msBundleList.ContainsKey("and_common.bundle"));
        // Resource names are relative to assets/resources/ inside the bundle. The extension may be
        // part of the name or passed separately, and both forms reach the same asset.
        Assert.Equal("icon", core.LoadResFromBundle<Template>("ui/icon.prefab", "ui")?.Name);
        Assert.Equal("icon", core.LoadResFromBundle<Template>("ui/icon", "prefab", "ui")?.Name);
        // DestoryBundle looks up the full file name that keys msBundleList, so the short name used
        // for loading finds nothing and returns false. Destroying and_ui.bundle leaves
        // and_common.bundle loaded, which is why that one is destroyed separately.
        Assert.False(core.DestoryBundle("ui"));
        Assert.True(core.DestoryBundle("and_ui.bundle"));
        Assert.True(core.DestoryBundle("and_common.bundle"));

        using var capture = new LogCapture { FailOnError = false };
        Assert.Null(core.LoadBundle("../outside", false, false));
        // The type name is matched without regard to case, but it must match as a whole: "Files"
        // gives null, and so does a null type.
        Assert.IsType<FileResource>(core.GetResource("x", "file"));
        Assert.IsType<FileResource>(core.GetResource("x", "FILE"));
        Assert.IsType<EngineResource>(core.GetResource("x", Core.ResourceManager.EngineType));
        Assert.Null(core.GetResource("x", "Files"));
        Assert.Null(core.GetResource("x", null));
        Assert.Equal("d41d8cd98f00b204e9800998ecf8427e", core.GetResourcesMD5());
        Assert.False(core.HasUpdateResourcesFile("and_ui.bundle"));
    }

    /// <summary>
    /// Trailers a damaged or hostile file could carry: counts beyond the block, offsets outside the
    /// file; and whether the dependency named before the damage is still loaded.
    /// </summary>
    public static TheoryData<string, byte[], bool> DamagedTrailers()
    {
        // Writes the claimed count independently of the names that follow, so a block can promise
        // more than it holds. Block(int.MaxValue, "common.bundle") announces over two billion
        // names and contains one.
        static byte[] Block(int count, params string[] names)
        {
            var block = new DataBuffer(64);
            block.write(count);
            foreach (var n in names)
                block.writeString(n);
            return block.getData()[..block.tell()];
        }
        // The flag is true only for the rows where a complete name comes before the damage, since
        // that dependency must still load. In the empty row the offset points at its own eight
        // bytes, because no block lies between the bundle and the offset.
        return new()
        {
            { "a count far beyond the names", Block(int.MaxValue, "common.bundle"), true },
            { "a count far beyond the names and one stray byte", [.. Block(int.MaxValue, "common.bundle"), 0x07], true },
            { "a negative count", Block(-5), false },
            { "a name cut short", [.. Block(1), 0xFF, 0x00, 0x61], false },
            { "no block at all", [], false },
        };
    }

    // A count the block cannot hold used to keep the reader failing reads for about a minute.
    [Theory]
    [MemberData(nameof(DamagedTrailers))]
    public void A_damaged_trailer_still_gives_the_bundle_and_the_dependency_named_before_the_damage(string label, byte[] trailer, bool dependencyLoaded)
    {
        var data = Application.PersistentDataPath;
        var bundle = TemplateBundle("assets/resources/ui/icon.prefab");
        File.WriteAllBytes(Path.Combine(data, "and_common.bundle"), WithTrailer(TemplateBundle("assets/resources/common/base.prefab"), []));
        // The offset is correct in all the rows, so the reader does reach the block and the damage
        // lies in its content. The bundle's bytes are intact, and therefore the asset must load
        // whatever the trailer holds.
        File.WriteAllBytes(Path.Combine(data, "and_ui.bundle"), [.. bundle, .. trailer, .. BitConverter.GetBytes((long)bundle.Length)]);
        var core = new Core.ResourceManager();
        Core.ResourceManager.msBundleList.Clear();
        using var capture = new LogCapture { FailOnError = false };
        Assert.NotNull(core.LoadBundle("ui", false, true));
        Assert.Equal("icon", core.LoadResFromBundle<Template>("ui/icon.prefab", "ui")?.Name);
        Assert.True(dependencyLoaded == Core.ResourceManager.msBundleList.ContainsKey("and_common.bundle"), label);
        // The keys are copied first because DestoryBundle removes entries from the list being
        // walked. Emptying the list matters because it is static and would carry these bundles
        // into other tests.
        foreach (var b in Core.ResourceManager.msBundleList.Keys.ToArray())
            core.DestoryBundle(b);
    }

    [Fact]
    public void Trailer_dependencies_chained_twenty_thousand_deep_all_load_and_a_chain_that_loops_back_ends_at_the_bundle_loaded_first()
    {
        // Deep enough that a loader which called itself for each dependency would risk overflowing
        // the stack, and that ends the whole test process instead of failing one test.
        const int depth = 20_000;
        var data = Application.PersistentDataPath;
        var template = TemplateBundle("assets/resources/ui/icon.prefab");
        // Each file names the next one: c0 lists c1, c1 lists c2, and the last, c19999, lists c0
        // again. The expected count of exactly 20,000 shows that the whole chain was followed and
        // that coming back to c0 added nothing.
        for (var i = 0; i < depth; i++)
            File.WriteAllBytes(Path.Combine(data, $"and_c{i}.bundle"), WithTrailer(template, [i + 1 < depth ? $"c{i + 1}.bundle" : "c0.bundle"]));
        var core = new Core.ResourceManager();
        Core.ResourceManager.msBundleList.Clear();
        try
        {
            Assert.NotNull(core.LoadBundle("c0", false, true));
            Assert.Equal(depth, Core.ResourceManager.msBundleList.Count);
        }
        finally
        {
            foreach (var b in Core.ResourceManager.msBundleList.Keys.ToArray())
                core.DestoryBundle(b);
        }
    }

    /// <summary>
    /// The three bundle names cover the combinations: and_ui is listed and on disk, and_gone is
    /// listed without a file, and and_other is on disk without being listed. Only the first counts
    /// as an update file, and a bundle outside the list gives null even though its file exists.
    /// </summary>
    [Fact]
    public void With_updates_on_only_bundles_the_update_list_names_and_holds_load_and_the_index_finds_bundle_resources()
    {
        var data = Application.PersistentDataPath;
        var list = new NiceTable();
        list.SetField("INDEX", FIELD_TYPE.FIELD_STRING, 0);
        // GetResourcesMD5 returns this text unchanged once updates are on, so it is taken from the
        // saved list and not computed from the files.
        list.mTableIndex = "5e7f";
        list.CreateRecord("and_ui.bundle");
        list.CreateRecord("and_gone.bundle");
        Assert.True(list.SaveBinary(Path.Combine(data, Core.ResourceManager.UpdateListFile)));
        var index = new NiceTable();
        index.SetField("NAME", FIELD_TYPE.FIELD_STRING, 0);
        index.SetField("TYPE", FIELD_TYPE.FIELD_STRING, 1);
        index.SetField("BUNDLE", FIELD_TYPE.FIELD_STRING, 2);
        // The record key is the resource name without extension, in lower case. The lookup of
        // "UI/icon" further down finds it, so case doesn't matter there, and the BUNDLE column
        // then tells which bundle to open.
        var row = index.CreateRecord("ui/icon");
        row.set(1, "BUNDLE");
        row.set(2, "ui");
        Assert.True(index.SaveBinary(Path.Combine(data, Core.ResourceManager.ResourceIndexFile)));
        File.WriteAllBytes(Path.Combine(data, "and_ui.bundle"), WithTrailer(TemplateBundle("assets/resources/ui/icon.prefab"), []));
        File.WriteAllBytes(Path.Combine(data, "and_other.bundle"), WithTrailer(TemplateBundle("assets/resources/other/x.prefab"), []));

        var core = new Core.ResourceManager();
        // The update list is kept in a static once read. Setting it to null makes the manager read
        // the file saved above instead of a list left from earlier use.
        Core.ResourceManager.msUpdateList = null;
        Core.ResourceManager.msBundleList.Clear();
        CommonParam.UseUpdate = true;
        try
        {
            Assert.Equal("5e7f", core.GetResourcesMD5());
            Assert.True(core.HasUpdateResourcesFile("AND_UI.bundle"));
            Assert.False(core.HasUpdateResourcesFile("and_gone.bundle"));
            Assert.Null(core.LoadBundle("other", false, true));
            Assert.Equal("icon", core.LoadResFromBundleOrLocal<Template>("UI/icon", "prefab")?.Name);
        }
        finally
        {
            // Updates must be switched off again even when an assertion fails. Left on, later
            // tests could load only bundles named in an update list that they never wrote.
            CommonParam.UseUpdate = false;
            Core.ResourceManager.msUpdateList = null;
            foreach (var b in Core.ResourceManager.msBundleList.Keys.ToArray())
                core.DestoryBundle(b);
        }
    }

    [Fact]
    public void A_bundle_name_or_trailer_dependency_that_leads_out_of_the_data_folder_opens_nothing()
    {
        var data = Application.PersistentDataPath;
        var outsideName = "outside-" + Guid.NewGuid().ToString("N");
        // The file really exists next to the data folder and is a valid bundle, so a null result
        // can only come from the path being refused, not from a missing file. The random part of
        // the name avoids clashes in that shared parent folder.
        var outside = Path.Combine(Path.GetDirectoryName(data)!, outsideName + ".bundle");
        File.WriteAllBytes(outside, WithTrailer(TemplateBundle("assets/resources/x/secret.prefab"), []));
        // The leading "a" takes up the "and_" prefix: and_a/../../ goes from the data folder into
        // and_a, back out, and then up one more level, which is exactly where the outside file
        // lies.
        File.WriteAllBytes(Path.Combine(data, "and_ui.bundle"), WithTrailer(TemplateBundle("assets/resources/ui/icon.prefab"), ["a/../../" + outsideName + ".bundle"]));
        var core = new Core.ResourceManager();
        Core.ResourceManager.msBundleList.Clear();
        try
        {
            using var capture = new LogCapture { FailOnError = false };
            Assert.Null(core.LoadBundle("a/../../" + outsideName, false, false));
            Assert.NotNull(core.LoadBundle("ui", false, true));
            // The refused dependency doesn't stop the bundle that names it: and_ui.bundle is
            // loaded and is the only entry. The refusal is logged with the dependency's name as
            // written in the trailer, minus its .bundle ending.
            Assert.Equal(["and_ui.bundle"], Core.ResourceManager.msBundleList.Keys);
            Assert.Contains(capture.Errors, e => e.Message == "and_ui.bundle Load Dependencie Bundle fail >a/../../" + outsideName);
        }
        finally
        {
            // This file lies outside the data folder, so it has to be deleted by name here,
            // whether or not the assertions passed.
            File.Delete(outside);
            foreach (var b in Core.ResourceManager.msBundleList.Keys.ToArray())
                core.DestoryBundle(b);
        }
    }
}
