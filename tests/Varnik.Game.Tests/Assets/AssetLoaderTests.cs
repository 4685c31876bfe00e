/*
 * Loads assets and bundles through AssetFileLoader and AssetBundleLoader from content that the
 * tests write, pack and open for real. A test puts its files in the content folder first, because
 * Start packs that folder and brings the bundle centre up on the result. It then calls Load and
 * lets time pass with Host.RunFrames or Until, since asynchronous work, shader warm-up and delayed
 * disposal advance with frames. Loaders are shared by path and counted by reference in
 * LoaderModule, so the number of Release calls decides when bundles close. The new-loader event is
 * static, and a test that sets it clears it in a finally block.
 */
using Nedrin;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.Pooling;

namespace Varnik.Game.Tests.Assets;

public class AssetLoaderTests : AssetWorld
{
    /// <summary>
    /// Writes a, which links to b, which links to c. Each sits in a folder of its own and so lands
    /// in its own bundle: assets_a, assets_b and assets_c. Call it before Start, which packs
    /// whatever is in the folder at that moment.
    /// </summary>
    private void PutChain()
    {
        PutTemplate("Assets/A/a.prefab", next: "Assets/B/b.prefab");
        PutTemplate("Assets/B/b.prefab", next: "Assets/C/c.prefab");
        PutTemplate("Assets/C/c.prefab");
    }

    [Fact]
    public void An_asset_two_dependencies_deep_loads_after_them_and_its_last_release_unloads_all_three()
    {
        PutChain();
        var packed = Start();
        var opened = new List<string>();
        // The hook is handed a bundle's full name, hash included, so the list records the order in
        // which bundle loaders are made.
        AssetBundleLoader.NewAssetBundleLoaderEvent = opened.Add;
        try
        {
            var first = AssetFileLoader.Load("Assets/A/a.prefab", null, LoaderMode.Sync);
            Assert.True(first.IsCompleted);
            var a = Assert.IsType<Template>(first.Asset);
            // Following the links shows that the references across bundles were resolved, not just
            // that the bundles were opened.
            var b = a.GetComponent<Link>()!.next!;
            Assert.Equal("b", b.Name);
            Assert.Equal("c", b.GetComponent<Link>()!.next!.Name);
            // The asset loader asks for the dependencies before the asset's own bundle, hence b,
            // c, a.
            string[] bundles = [FullName(packed, "assets_b"), FullName(packed, "assets_c"), FullName(packed, "assets_a")];
            Assert.Equal(bundles, opened);
            Assert.All(bundles, n => Assert.True(IsOpen(n)));

            // Asking again for a loaded path returns the same loader with one more reference,
            // whatever the mode. Three loads give a count of 3, so the two releases below leave 1
            // and the bundles must stay open.
            var second = AssetFileLoader.Load("Assets/A/a.prefab", null, LoaderMode.Sync);
            var shared = AssetFileLoader.Load("Assets/A/a.prefab", null, LoaderMode.Async);
            Assert.Same(first, second);
            Assert.Same(first, shared);
            Assert.Equal(3, first.RefCount);
            second.Release();
            first.Release();
            Host.RunFrames(5);
            Assert.All(bundles, n => Assert.True(IsOpen(n)));
            // Takes the count from 1 to 0. DisposeDelay is 2.0, so the wait that follows is 60 * 2
            // + 10 = 130 frames, the last 10 being slack.
            first.Release();
            // The asset loader goes after the delay; the bundle loaders it held after one more.
            Host.RunFrames((int)(LoaderModule.DisposeDelay * 30) * 2 + 10);
            Assert.All(bundles, n => Assert.False(IsOpen(n)));
            // The test still holds the template in a variable, yet it reads as none once its
            // bundle has been unloaded.
            Assert.True(a.IsNone());
            Assert.Equal(0, LoaderModule.Instance.LoaderCount);
        }
        finally
        {
            // The event is static: left set, it would go on adding to this list during later
            // tests.
            AssetBundleLoader.NewAssetBundleLoaderEvent = null;
        }
    }

    [Fact]
    public void Asynchronous_loads_take_frames_and_a_late_callback_runs_at_once()
    {
        PutChain();
        Start();
        States.IsGamePlaying = true;
        var calls = new List<(bool, EngineObject?)>();
        var loader = AssetFileLoader.Load("Assets/C/c.prefab", (ok, o) => calls.Add((ok, o)), LoaderMode.Async);
        Assert.False(loader.IsCompleted);
        // One frame is not enough to finish, so the load really is spread over frames; the 30
        // below is an upper bound, not an expected time.
        Host.RunFrames(1);
        Assert.False(loader.IsCompleted);
        Assert.True(Until(() => loader.IsCompleted, 30));
        Assert.Single(calls);
        Assert.True(calls[0].Item1);

        var pending = AssetFileLoader.Load("Assets/A/a.prefab", null, LoaderMode.Async);
        Assert.False(pending.IsCompleted);
        // A synchronous request for a path that is already loading joins the pending loader and
        // does not force it to finish. A caller must therefore check IsCompleted even in Sync
        // mode. Both requests took a reference, which is why there are two releases below.
        var syncAsk = AssetFileLoader.Load("Assets/A/a.prefab", null, LoaderMode.Sync);
        Assert.Same(pending, syncAsk);
        Assert.False(syncAsk.IsCompleted);
        Assert.True(Until(() => pending.IsCompleted, 60));
        pending.Release();
        pending.Release();

        var late = false;
        // The first loader was never released, so it is still there and complete. The callback
        // runs inside Load, and late is already true with no frame run in between.
        Assert.Same(loader, AssetFileLoader.Load("Assets/C/c.prefab", (ok, o) => late = ok && o == loader.Asset, LoaderMode.Async));
        Assert.True(late);
        // Released at once: disposed, but never before it has completed.
        var dropped = AssetFileLoader.Load("Assets/B/b.prefab", null, LoaderMode.Async);
        dropped.Release();
        // The loader has no references left here but is still loading, so even an immediate
        // collection must leave it alone.
        LoaderModule.Instance.CollectNow();
        Assert.False(dropped.IsDisposed);
        // The 200 frames leave room for the load itself and for the disposal delay after it.
        Assert.True(Until(() => dropped.IsDisposed, 200));
        Assert.True(dropped.IsCompleted);
        Assert.Empty(Host.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_load_from_the_shader_bundle_warms_its_variants_up_and_so_ends_two_frames_later(bool manualMissing)
    {
        Put("Assets/Fx/water.shader", "shader");
        // Both .shader and .shaderset files are packed into the shaders bundle, so loading the
        // water shader opens the bundle that holds the variant lists.
        Put("Assets/GameRoot/Config/Shader/TesmerShaderVariant.shaderset",
            """{"variants":[{"shader":"Lit","pass":"Forward","keywords":["_EMISSION"]},{"shader":"Unlit","meshes":false}]}""");
        if (!manualMissing)
            Put("Assets/GameRoot/Config/Shader/ManualShaderVariants.shaderset", """{"variants":[{"shader":"Dissolve","keywords":[]}]}""");
        Start();
        var device = new Varnik.Tests.WarmUpDevice();
        using var capture = new LogCapture { FailOnError = false };
        // The device records what it is asked to warm up. It is attached before the load so that
        // nothing is missed.
        using var attached = Varnik.Engine.Graphics.Graphics.Attach(Host, device);
        Assert.True(TzkBundleCenter.Director.IsShaderBundle(TzkBundleCenter.Director.MakeFileNameWithMD5("shaders")));
        var loader = AssetFileLoader.Load("Assets/Fx/water.shader", null, LoaderMode.Sync);
        // Even a synchronous load is unfinished here: the warm-up needs frames, and none has run
        // yet, so the device has seen nothing.
        Assert.False(loader.IsCompleted);
        Assert.Empty(device.Warmed);
        Host.RunFrames(3);
        Assert.True(loader.IsCompleted);
        Assert.NotNull(loader.Asset);
        Assert.True(loader._bundleLoader!.shaderViriantWarmupDone);
        // An entry reads as shader, pass, keywords and a meshes mark. The Forward pass of Lit
        // shows as 0, an entry without a pass shows as -1, and meshes counts as on unless the list
        // says false. The Tesmer list comes before the manual one.
        string[] expected = manualMissing ? ["Lit 0 _EMISSION meshes", "Unlit -1"] : ["Lit 0 _EMISSION meshes", "Unlit -1", "Dissolve -1 meshes"];
        Assert.Equal(expected, device.Warmed);
        // A missing manual list costs one error line and its own variants; the load still
        // completes and the other list is still warmed.
        Assert.Equal(manualMissing ? 1 : 0, capture.Entries.Count(e => e.Level == LogLevel.Error && e.Message.Contains("ManualShaderVariants.shaderset", StringComparison.OrdinalIgnoreCase)));
    }

    [Fact]
    public void The_variants_warm_up_once_a_loader_of_the_shader_bundle_and_again_for_one_made_anew()
    {
        Put("Assets/Fx/water.shader", "shader");
        Put("Assets/Fx/fire.shader", "shader");
        Put("Assets/GameRoot/Config/Shader/TesmerShaderVariant.shaderset", """{"variants":[{"shader":"Unlit","meshes":false}]}""");
        Put("Assets/GameRoot/Config/Shader/ManualShaderVariants.shaderset", """{"variants":[]}""");
        Start();
        var device = new Varnik.Tests.WarmUpDevice();
        using var attached = Varnik.Engine.Graphics.Graphics.Attach(Host, device);
        var water = AssetFileLoader.Load("Assets/Fx/water.shader", null, LoaderMode.Sync);
        Host.RunFrames(3);
        var fire = AssetFileLoader.Load("Assets/Fx/fire.shader", null, LoaderMode.Sync);
        // No frame is needed this time: water still holds the bundle loader, whose warm-up is
        // done, and fire gets that same loader.
        Assert.True(fire.IsCompleted);
        Assert.Same(water._bundleLoader, fire._bundleLoader);
        Assert.Equal(["Unlit -1"], device.Warmed);
        // Both references must go, since either asset loader would keep the shared bundle loader
        // alive.
        water.Release();
        fire.Release();
        Host.RunFrames((int)(LoaderModule.DisposeDelay * 30) * 2 + 10);
        Assert.Equal(0, LoaderModule.Instance.LoaderCount);
        // The earlier loaders are gone, so this makes a new bundle loader, which has not warmed
        // anything and takes frames again. The device's list keeps growing, hence the same entry
        // twice below.
        var again = AssetFileLoader.Load("Assets/Fx/water.shader", null, LoaderMode.Sync);
        Assert.False(again.IsCompleted);
        Host.RunFrames(3);
        Assert.True(again.IsCompleted);
        Assert.Equal(["Unlit -1", "Unlit -1"], device.Warmed);
        again.Release();
    }

    [Fact]
    public void A_scene_bundle_completes_with_a_marker_and_is_opened_by_name()
    {
        Put("Assets/Scenes/World/Field.scene", """{"objects":[]}""");
        Start();
        var loader = AssetFileLoader.Load("Assets/Scenes/World/Field.scene", null, LoaderMode.Sync);
        // A scene is not an object to be taken out of the bundle. Asset is a non-null marker, so a
        // null check still tells success from failure, while the scene itself is found in
        // BundleScenes by its file name without folder or extension.
        Assert.True(loader.isSceneAsset);
        Assert.NotNull(loader.Asset);
        Assert.IsNotType<Template>(loader.Asset);
        Assert.True(BundleScenes.Instance.Contains("Field"));
    }

    [Fact]
    public void At_most_three_loaders_of_a_kind_run_at_once_and_sync_ones_start_at_once()
    {
        // Five folders make five bundles, two more than may run at once.
        foreach (var n in new[] { "d", "e", "f", "g", "h" })
            PutTemplate($"Assets/{n.ToUpperInvariant()}/{n}.prefab");
        Start();
        States.IsGamePlaying = true;
        // ToList matters: Select is lazy, and without it each later pass over the sequence would
        // call Load again.
        var loaders = new[] { "D/d", "E/e", "F/f", "G/g", "H/h" }.Select(p => AssetFileLoader.Load($"Assets/{p}.prefab", null, LoaderMode.Async)).ToList();
        // Nothing was packed under Assets/C, but the point is that this load ends inside the call
        // while three asynchronous ones hold the running places.
        var sync = AssetFileLoader.Load("Assets/C/none.prefab", null, LoaderMode.Sync);
        Assert.True(sync.IsCompleted);
        Assert.Equal(3, LoaderModule.Instance.RunningCount(typeof(AssetFileLoader)));
        Assert.True(Until(() => loaders.All(l => l.IsCompleted), 60));
        Assert.All(loaders, l => Assert.NotNull(l.Asset));
    }

    [Fact]
    public void A_missing_or_damaged_bundle_gives_the_log_line_and_none_and_the_game_runs_on()
    {
        PutChain();
        var packed = Start();
        // The files are spoilt after Start, so the manifest still lists both bundles and the
        // failure comes when they are opened.
        File.WriteAllBytes(Path.Combine(PackedDir, FullName(packed, "assets_c")), [1, 2, 3]);
        File.Delete(Path.Combine(PackedDir, FullName(packed, "assets_b")));
        using var capture = new LogCapture { FailOnError = false };

        var damaged = AssetFileLoader.Load("Assets/C/c.prefab", null, LoaderMode.Sync);
        var missing = AssetFileLoader.Load("Assets/B/b.prefab", null, LoaderMode.Sync);
        // The last two differ in where they fail. Assets/Nowhere maps to a bundle that the
        // manifest does not know, while assets_a is there but has no such asset. The dependencies
        // of assets_a are the two spoilt bundles, and the load still gets as far as looking for
        // the asset.
        var unknown = AssetFileLoader.Load("Assets/Nowhere/x.prefab", null, LoaderMode.Sync);
        var absent = AssetFileLoader.Load("Assets/A/none.prefab", null, LoaderMode.Sync);

        Assert.All([damaged, missing, unknown, absent], l => Assert.True(l.IsCompleted && l.IsError && l.Asset is null));
        var lines = capture.Entries.Select(e => e.Message).ToList();
        Assert.Contains(lines, l => l.Contains("Error loading " + FullName(packed, "assets_c")));
        Assert.Contains(lines, l => l.Contains("[AssetFileLoader]Load BundleLoader Failed(Error) when Finished: Assets/B/b.prefab"));
        Assert.Contains(lines, l => l.Contains("Bundle not exist:assets_nowhere"));
        Assert.Contains(lines, l => l.Contains("Error loading assets_nowhere - bundle path is empty."));
        Assert.Contains(lines, l => l.Contains("getAsset is null for Assets/A/none.prefab"));
        Assert.Contains(lines, l => l.Contains("Asset is NULL: Assets/A/none.prefab"));
        // The script loader reads entries straight from the file's image: none for both, each logged.
        var before = capture.Entries.Count;
        Assert.Null(TzkBundleCenter.Director.GetInstantBundleImage(FullName(packed, "assets_c")));
        Assert.Null(TzkBundleCenter.Director.GetInstantBundleImage(FullName(packed, "assets_b")));
        // Skip leaves out the lines logged by the loads above, so this counts one line for each of
        // the two image requests.
        Assert.Equal(2, capture.Entries.Skip(before).Count(e => e.Message.Contains("assets_")));
        // RunFrames returns the number of frames run; 10 shows that none of these failures stopped
        // the host.
        Assert.Equal(10, Host.RunFrames(10));
    }

    [Fact]
    public void Releasing_while_the_bundle_loads_ends_empty_and_gives_every_reference_back_once()
    {
        PutChain();
        Start();
        States.IsGamePlaying = true;
        var loader = AssetFileLoader.Load("Assets/A/a.prefab", null, LoaderMode.Async);
        // Waits for the middle of the load: the loader already holds dependency loaders but has
        // not completed, so the release has references to hand back.
        Assert.True(Until(() => loader._depBundleLoaders.Count > 0, 30));
        loader.Release();
        Assert.True(Until(() => loader.IsCompleted, 60));
        Assert.Null(loader.Asset);
        Assert.Null(loader._bundleLoader);
        // Disposing of a loader gives back those it held, and these need a later pass, so the
        // collection is repeated frame by frame until the count is 0.
        Assert.True(Until(() =>
        {
            LoaderModule.Instance.CollectNow();
            return LoaderModule.Instance.LoaderCount == 0;
        }, 60));
        // This message would show that a dependency had been given back both on the early release
        // and on disposal.
        Assert.DoesNotContain(Host.Errors, e => e.Contains("released more often"));
    }

    [Fact]
    public void Paths_outside_Assets_are_taken_under_BundleResources_and_resource_mode_reads_builtin_resources()
    {
        PutTemplate("Assets/BundleResources/UI/Login/Main.prefab");
        PutTemplate("Assets/Resources/UI/Loading.prefab");
        Start();
        // The path does not start with Assets, so it is looked up as
        // Assets/BundleResources/UI/Login/Main.prefab. The loaded asset's name is in lower case
        // although the file's is not.
        Assert.Equal("main", AssetFileLoader.Load("UI/Login/Main.prefab", null, LoaderMode.Sync).Asset?.Name);

        // Mounts the packed Resources folder as the built-in resources before bundle mode is
        // switched off, as the loads after that read from there.
        var resources = Bundle.Open(Path.Combine(PackedDir, TzkBundleCenter.Director.MakeFileNameWithMD5("assets_resources_ui")))!;
        BuiltinResources.Mount(resources);
        Settings.Current.Set("Nedrin.IsLoadAssetBundle", "0");
        Assert.Equal("loading", AssetFileLoader.Load("UI/Loading.prefab", null, LoaderMode.Sync).Asset?.Name);
        using var capture = new LogCapture { FailOnError = false };
        Assert.Null(AssetFileLoader.Load("UI/Nothing.prefab", null, LoaderMode.Sync).Asset);
        Assert.Contains(capture.Entries, e => e.Message.Contains("Asset is NULL(from Resources Folder): UI/Nothing"));
    }

    [Fact]
    public void A_bundle_loader_asked_for_its_dependencies_loads_them_first_and_gives_them_back_on_disposal()
    {
        PutChain();
        var packed = Start();
        var opened = new List<string>();
        AssetBundleLoader.NewAssetBundleLoaderEvent = opened.Add;
        try
        {
            var a = FullName(packed, "assets_a");
            var loader = AssetBundleLoader.Load(a, true, null, LoaderMode.Sync);
            Assert.True(loader.IsCompleted);
            Assert.NotNull(loader.Bundle);
            Assert.Same(loader.Bundle, loader.bundleFromCenter);
            string[] bundles = [FullName(packed, "assets_b"), FullName(packed, "assets_c"), a];
            // The event names a first and then its dependencies, unlike an asset load, where the
            // asset loader requests the dependencies itself before the bundle. It marks the making
            // of a loader, not the end of its load.
            Assert.Equal([a, .. TzkBundleCenter.Director.GetAllDependencies(a)!], opened);
            Assert.Equal(bundles.Order(), opened.Order());
            // The array may hold null slots, so readers must skip them; here the two that are
            // filled stand for b and c.
            Assert.All(loader._depLoaders!, d => Assert.True(d is null || d.IsCompleted));
            Assert.Equal(2, loader._depLoaders!.Count(d => d is not null));
            // A single release is enough: the dependency loaders belong to this loader and go when
            // it is disposed.
            loader.Release();
            Assert.True(Until(() =>
            {
                LoaderModule.Instance.CollectNow();
                return LoaderModule.Instance.LoaderCount == 0;
            }, 60));
            Assert.All(bundles, n => Assert.False(IsOpen(n)));
        }
        finally
        {
            AssetBundleLoader.NewAssetBundleLoaderEvent = null;
        }
    }

    [Fact]
    public void An_asset_of_a_missing_add_on_pack_fails_at_once_without_a_log_line_and_a_missing_asset_fails_asynchronously_with_both()
    {
        PutTemplate("Assets/Addon/boss.prefab");
        PutTemplate("Assets/C/c.prefab");
        Start([("Assets/Addon/", 1)]);
        // A bundle is available when the index is above its pack level. The add-on has level 1, so
        // index 1 is still too low, while assets_c is not in an add-on and can be loaded.
        VarnikGame.Launcher.LauncherUpdate.AssetSyncIndex = 1;
        using var capture = new LogCapture { FailOnError = false };
        var addon = AssetFileLoader.Load("Assets/Addon/boss.prefab", null, LoaderMode.Sync);
        // waitingForBundleAvailable tells a pack not yet there from a real failure; the absent
        // asset below fails with the flag unset.
        Assert.True(addon.IsCompleted && addon.IsError && addon.waitingForBundleAvailable);
        Assert.DoesNotContain(capture.Entries, e => e.Level >= LogLevel.Warning);

        States.IsGamePlaying = true;
        var absent = AssetFileLoader.Load("Assets/C/none.prefab", null, LoaderMode.Async);
        Assert.True(Until(() => absent.IsCompleted, 60));
        Assert.True(absent.IsError && !absent.waitingForBundleAvailable);
        var lines = capture.Entries.Select(e => e.Message).ToList();
        Assert.Equal(1, lines.Count(l => l.Contains("Asset load failed: Assets/C/none.prefab")));
        Assert.Equal(1, lines.Count(l => l.Contains("Asset is NULL: Assets/C/none.prefab")));
        // That line belongs to the synchronous route, so an asynchronous failure must not log it
        // as well.
        Assert.DoesNotContain(lines, l => l.Contains("getAsset is null"));
    }

    // A script that passes no path still gets its callback, and the next such call is not handed
    // the same loader stuck half-way.
    [Theory]
    [InlineData(LoaderMode.Sync)]
    [InlineData(LoaderMode.Async)]
    public void A_load_of_no_path_ends_empty_and_calls_back(LoaderMode mode)
    {
        PutTemplate("Assets/C/c.prefab");
        Start();
        using var capture = new LogCapture { FailOnError = false };
        var calls = new List<bool>();
        var loader = AssetFileLoader.Load(null!, (ok, _) => calls.Add(ok), mode);
        Assert.True(Until(() => loader.IsCompleted, 60));
        Assert.True(loader.IsError);
        // The callback comes once, with false, in both modes.
        Assert.Equal([false], calls);
        // The null path must be handled as an ordinary failure, not surface as a System exception
        // caught and logged on the way.
        Assert.DoesNotContain(capture.Entries, e => e.Message.Contains("failed: System.", StringComparison.Ordinal));
    }
}
