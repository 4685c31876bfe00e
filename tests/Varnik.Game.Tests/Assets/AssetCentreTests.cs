/*
 * Checks asset loading from bundles: the priority queue, the shared records and references of
 * AssetCenter, the bundle tracker behind them, and the panel that shows load costs. StartCentre
 * puts small templates into bundles and starts the loading routine; after that a query is answered
 * through a callback while Until runs frames. A record is shared by the references to one path,
 * and when the last is released its bundles count as unused. Several tests reach into the
 * tracker's maps directly, so they depend on when tasks are queued and finished.
 */
using TZK;
using TZK.Manager;
using Varnik.Engine;
using Varnik.Engine.Content;
using VarnikGame;

namespace Varnik.Game.Tests.Assets;

public class PriorityTaskTests
{
    [Fact]
    public void Higher_priorities_go_first_oldest_first_within_one_and_each_priority_has_one_queue()
    {
        var tasks = new tzkLoadingPriorityTask();
        // The five tasks make three queues: b and e under 5, a and d under 0, c under -3.
        foreach (var (name, priority) in new[] { ("a", 0), ("b", 5), ("c", -3), ("d", 0), ("e", 5) })
            tasks.AddTask(name, priority);
        Assert.Equal([5, 0, -3], tasks.tasks.Select(t => t.priority));
        var taken = new List<string>();
        // Takes b, e and a, which empties the queue for 5 but leaves d waiting under 0.
        for (var i = 0; i < 3; i++)
        {
            Assert.True(tasks.DequeueTask(out var n));
            taken.Add(n);
        }
        // Goes into the emptied queue for 5 and so overtakes d. The queue is used again, not made
        // anew, which is why the count below is still three.
        tasks.AddTask("f", 5);
        while (tasks.DequeueTask(out var n))
            taken.Add(n);
        Assert.Equal(["b", "e", "a", "f", "d", "c"], taken);
        Assert.Equal(3, tasks.tasks.Count);
        Assert.Equal(0, tasks.TaskCount);
    }
}

public class AssetCentreTests : AssetWorld
{
    private AssetCenter Assets { get; set; } = null!;

    /// <summary>
    /// The templates must exist before Start. one points to dep, so loading it needs two bundles;
    /// one and two share a bundle. Loading has already begun when the centre is up, so asking for
    /// it again returns false. A test with more templates puts them before calling this.
    /// </summary>
    private void StartCentre()
    {
        PutTemplate("Assets/T/one.prefab", next: "Assets/D/dep.prefab");
        PutTemplate("Assets/T/two.prefab");
        PutTemplate("Assets/D/dep.prefab");
        Start();
        Assets = Managers.AddComponent<AssetCenter>();
        Assert.True(Centre.loading);
        Assert.False(Centre.StartLoading());
    }

    /// <summary>
    /// The game mode flag is static and would carry over into other tests.
    /// </summary>
    public override void Dispose()
    {
        GameStateManager.s_IsGameMode = false;
        base.Dispose();
    }

    [Fact]
    public void Queries_share_a_record_load_through_the_paced_routine_and_the_last_release_closes_the_bundles_when_idle()
    {
        StartCentre();
        var calls = new List<string>();
        var first = Assets.QueryAsset("Assets/T/one.prefab", o => calls.Add("1:" + o?.Name));
        // Asks for the same asset again from inside its callback. The third reference joins while
        // the record is handing over and must be told too, after the first two.
        var second = Assets.QueryAsset("Assets/T/one.prefab", o =>
        {
            calls.Add("2:" + o?.Name);
            Assets.QueryAsset("Assets/T/one.prefab", inner => calls.Add("3:" + inner?.Name));
        });
        Assert.Same(first.Target, second.Target);
        Assert.True(Until(() => calls.Count == 3));
        Assert.Equal(["1:one", "2:one", "3:one"], calls);
        // Each query holds a reference of its own, even though all of them share one record.
        Assert.Equal(3, first.Target!.RefCount);
        // The hand-over is measured with the number of references it visited.
        Assert.Contains(Centre.onLoadCostQueue, c => (c.type, c.name, c.assetRefCounter) == (BundleWatchType.Callback, "Assets/T/one.prefab", 3));
        var one = Centre.MappingAssetToBundleWithMD5(false, "Assets/T/one.prefab");
        var dep = Centre.MappingAssetToBundleWithMD5(false, "Assets/D/dep.prefab");
        Assert.True(IsOpen(one) && IsOpen(dep));
        Assert.NotNull(((Template)first.Target.LoadedObj!).GetComponent<Link>()!.next);

        // Kept in a variable because a reference loses its Target once it is released.
        var record = first.Target;
        // Goes over a copy, as releasing changes the collection. All but the one listed first go,
        // and the test counts on that one being first, which it releases itself below.
        foreach (var r in record.references!.ToArray().Skip(1))
            r.Release();
        Host.RunFrames(3);
        Assert.True(IsOpen(one));
        first.Release();
        Assert.False(record.Loaded);
        // The record is unloaded at once, but the bundles close only in a later frame, so this has
        // to wait.
        Assert.True(Until(() => !IsOpen(one) && !IsOpen(dep)));

        // The routine spends at most its budget a frame: three callbacks of 30 ms each land in three frames.
        var frames = new List<int>();
        // Each callback moves the clock on by 30 ms, which uses up the frame's budget, so the
        // second has to land in a later frame.
        foreach (var n in new[] { "Assets/T/two.prefab", "Assets/D/dep.prefab" })
            Assets.QueryAsset(n, o =>
            {
                frames.Add(Clock.FrameCount);
                ((Varnik.Engine.Hosting.HeadlessHost)Varnik.Engine.Hosting.Host.Current).AdvanceTime(0.03);
            });
        Assert.True(Until(() => frames.Count == 2));
        Assert.NotEqual(frames[0], frames[1]);

        // The bundles were closed above, so this has to open them again.
        var again = new List<string>();
        Assets.QueryAsset("Assets/T/one.prefab", o => again.Add(o!.Name));
        Assert.True(Until(() => again.Count == 1));
        // One record for each path asked for, one, two and dep; asking for one again after its
        // release adds none.
        Assert.Equal(3, Assets.TotalAssetNumber);
    }

    [Fact]
    public void The_tracker_keeps_a_shared_bundle_while_any_asset_uses_it_and_logs_what_it_cannot_load()
    {
        // three lies in the same folder as one, so both come from bundle t and need dep.
        PutTemplate("Assets/T/three.prefab", next: "Assets/D/dep.prefab");
        StartCentre();
        const string one = "Assets/T/one.prefab", three = "Assets/T/three.prefab";
        var t = Centre.MappingAssetToBundleWithMD5(false, one);
        var dep = Centre.MappingAssetToBundleWithMD5(false, "Assets/D/dep.prefab");
        Assert.Equal(t, Centre.QueryBundleForAsset(one, true, 0));
        Centre.QueryBundleForAsset(three, true, 0);
        // Each query queues the dependency before the bundle, so the shared pair is queued twice.
        Assert.Equal(4, Centre.RemainingTaskCount);
        Assert.Equal([dep, t], Centre.sortedLoadingTask.tasks.Single().loadingTask.Take(2));
        // Waits for the empty queue and also for the end of t's own load, as the queue can run dry
        // earlier.
        Assert.True(Until(() => Centre.RemainingTaskCount == 0 && !Centre.bundleToLoadMap.ContainsKey(t)));
        // Queued twice, yet each of the two bundles is open once.
        Assert.Equal(2, Centre.ActiveBundleNumber);

        Centre.ReleaseAsset(one);
        // three still uses both bundles, so neither is free yet.
        Assert.Empty(Centre.unusedBundleSet);
        Centre.ReleaseAsset(three);
        Assert.Equal(new[] { dep, t }.Order(StringComparer.Ordinal), Centre.unusedBundleSet.Order(StringComparer.Ordinal));
        // A new query for an asset whose bundles wait to be closed takes both out of the unused
        // set, the dependency included.
        Centre.QueryBundleForAsset(three, true, 0);
        Assert.Empty(Centre.unusedBundleSet);
        Assert.True(Until(() => Centre.RemainingTaskCount == 0));

        using var capture = new LogCapture { FailOnError = false };
        Assert.Null(TzkBundleCenter.LoadAssetFromBundle("Assets/S/field.scene", Centre.bundleMap[t]));
        Assert.Null(Centre.LoadBundle("nothing.resource"));
        // Makes the tracker's maps disagree on purpose, so that the release on the next line finds
        // three missing from its bundle and logs it.
        Centre.bundleToAssetMap[t].Remove(three);
        Centre.ReleaseAsset(three);
        // Closes the bundle and then deletes its file, so the immediate query has to open it anew
        // and fails. That one query causes both the missing file message and the one naming the
        // asset that asked.
        Centre.bundleMap[t].UnloadBundle();
        File.Delete(TzkBundleCenter.Director.GetAssetBundleFullPath(t));
        Centre.QueryImmediateAsset(one);
        var lines = capture.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.Contains("no bundle found for nothing.resource", lines);
        Assert.Contains($"Bundle {t} not contain {three}", lines);
        Assert.Contains($"bundle not exist:{t} and full name: {t}", lines);
        Assert.Contains($"bundle {t} queried by {one}", lines);
    }

    /// <summary>Puts a downloaded manifest naming the asset's bundle and the given ones; returns the asset's bundle and the queue its query made.</summary>
    private (string Bundle, string[] Queued) QueryWith(string asset, Func<string, (string Name, string[] Deps)[]> bundles)
    {
        var t = Centre.MappingAssetToBundleWithMD5(false, asset);
        // The hash is what stands between the last underscore and the ending: "chain/3_3.resource"
        // gives "3". The asset's own bundle has to keep its real hash in the manifest; the others
        // just take their place in the list.
        var hash = t[(t.LastIndexOf('_') + 1)..^".resource".Length];
        var list = bundles(t).Select((b, i) => b.Name == t ? (t, hash, b.Deps) : (b.Name, i.ToString(System.Globalization.CultureInfo.InvariantCulture), b.Deps)).ToList();
        File.WriteAllBytes(Path.Combine(PackedDir, BundleDirector.ManifestBundleName),
            BundleFileWriter.Write([new BundleEntryData(GameConst.ManifestAssetName.ToLowerInvariant(), AssetKind.Manifest, new BundleManifest(list).ToJson())], false));
        // The new manifest counts only once the director has read it, so this must come before the
        // query.
        Assert.True(TzkBundleCenter.Director.initLocalBundleGroup());
        Assert.Equal(t, Centre.QueryBundleForAsset(asset, true, 0));
        // Single also checks that the whole query went into one priority. The queue is copied
        // because loading would empty it.
        return (t, Centre.sortedLoadingTask.tasks.Single().loadingTask.ToArray());
    }

    [Fact]
    public void A_manifest_with_shared_dependencies_cycles_a_bundle_naming_itself_and_names_twice_queues_each_once_after_what_it_needs_first()
    {
        StartCentre();
        var (t, queued) = QueryWith("Assets/T/two.prefab", t =>
        [
            (t, ["x/d1.resource", "x/d2.resource", t, "x/d1.resource"]),
            ("x/d1.resource", ["x/c.resource", "x/d1.resource"]),
            ("x/d2.resource", ["x/c.resource", "x/d1.resource", "x/e.resource"]),
            ("x/c.resource", ["x/d2.resource"]),
            ("x/e.resource", []),
        ]);
        // Depth first, each bundle after its dependencies: t leads to d1, d1 to c, c to d2. There
        // c and d1 are already under way and are passed over, so e is queued first, then d2, c, d1
        // and finally t. The self references and the second d1 add nothing.
        Assert.Equal(["x/e.resource", "x/d2.resource", "x/c.resource", "x/d1.resource", t], queued);
    }

    [Fact]
    public void A_downloaded_manifest_chaining_its_bundles_a_hundred_thousand_deep_and_back_queues_each_once_deepest_first()
    {
        StartCentre();
        const string two = "Assets/T/two.prefab";
        // Deep enough that a walk calling itself once per level would risk running out of stack.
        const int depth = 100_000;
        string Link(int i) => $"chain/{i}_{i}.resource";
        // t needs link 0, each link needs the next, and link 99,999 points back to t, closing the
        // ring. Queued deepest first, that makes 100,001 entries with link 0 and t at the end.
        var (t, queued) = QueryWith(two, t => [(t, [Link(0)]), .. Enumerable.Range(0, depth).Select(i => (Link(i), new[] { i + 1 < depth ? Link(i + 1) : t }))]);
        Assert.Equal(depth + 1, queued.Length);
        Assert.Equal([Link(depth - 1), Link(depth - 2)], queued.Take(2));
        Assert.Equal([Link(0), t], queued.TakeLast(2));
        // The asset is tied to the whole chain, its own bundle included.
        Assert.Equal(depth + 1, Centre.assetToBundleMap[two].Count);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_neither_its_neighbours_nor_later_loads_are_lost()
    {
        StartCentre();
        using var capture = new LogCapture { FailOnError = false };
        var got = new List<string>();
        // Asked first, so it throws before its neighbour on the same record has been told.
        Assets.QueryAsset("Assets/T/two.prefab", _ => throw new InvalidOperationException("a broken caller"));
        Assets.QueryAsset("Assets/T/two.prefab", o => got.Add(o!.Name));
        Assert.True(Until(() => got.Count == 1, 60));
        // A separate load afterwards shows that the routine itself survived the exception.
        Assets.QueryAsset("Assets/D/dep.prefab", o => got.Add(o!.Name));
        Assert.True(Until(() => got.Count == 2, 60));
        Assert.Equal(["two", "dep"], got);
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("a broken caller"));
    }

    [Fact]
    public void A_reference_released_by_a_neighbour_during_the_hand_over_is_skipped_and_its_reused_object_serves_its_new_asset()
    {
        StartCentre();
        var got = new List<string>();
        // Declared ahead because the first callback uses it; it is set by the time that callback
        // runs, in the frames below.
        AssetRef? second = null;
        Assets.QueryAsset("Assets/T/two.prefab", o =>
        {
            got.Add("first:" + o?.Name);
            // The released reference goes back to its pool and is handed out again at once.
            second!.Release();
            Assets.QueryAsset("Assets/D/dep.prefab", d => got.Add("dep:" + d?.Name));
        });
        second = Assets.QueryAsset("Assets/T/two.prefab", o => got.Add("second:" + o?.Name));
        Assert.True(Until(() => got.Count == 2, 60));
        // A few more frames, so that a late or doubled call would still show up in the list.
        Host.RunFrames(5);
        Assert.Equal(["first:two", "dep:dep"], got);
    }

    [Fact]
    public void An_asset_whose_last_reference_goes_while_its_bundle_hands_over_keeps_no_object_and_loads_again_through_the_tracker()
    {
        StartCentre();
        const string one = "Assets/T/one.prefab", two = "Assets/T/two.prefab";
        var bundle = Centre.MappingAssetToBundleWithMD5(false, one);
        // The test rests on this: with one bundle for both assets, a single load hands over to one
        // first and to two after it.
        Assert.Equal(bundle, Centre.MappingAssetToBundleWithMD5(false, two));
        AssetRef? second = null;
        var first = Assets.QueryAsset(one, _ => second!.Release());
        second = Assets.QueryAsset(two, _ => Assert.Fail("a released reference was told"));
        var record = second.Target!;
        // Waits until the bundle's load is over, not just until the first asset is there, so the
        // hand-over to the released asset has had its turn.
        Assert.True(Until(() => first.Loaded && Centre.RemainingTaskCount == 0 && !Centre.bundleToLoadMap.ContainsKey(bundle)));
        Host.RunFrames(3);

        // The hand-over of the released asset came after its release: it finds nobody to serve.
        Assert.False(record.Loaded);
        Assert.Null(record.LoadedObj);
        Assert.Equal(1, Assets.ActiveAssetNumber);
        string? got = null;
        Assets.QueryAsset(two, o => got = o?.Name);
        // Checked before any frame runs: the query has tied the asset to its bundle again instead
        // of being served from an object left on the record.
        Assert.Contains(bundle, Centre.assetToBundleMap[two]);
        Assert.True(Until(() => got == "two"));
    }

    [Fact]
    public void An_asset_asked_again_by_the_callback_that_let_go_of_its_last_reference_is_told_the_object_of_the_next_load()
    {
        StartCentre();
        const string two = "Assets/T/two.prefab";
        var got = new List<string?>();
        AssetRef? first = null;
        first = Assets.QueryAsset(two, _ =>
        {
            // Drops the only reference in the middle of its own hand-over, then asks twice at
            // once. Both must wait for the next load, as the object being handed out went with the
            // release.
            first!.Release();
            // The first takes the reference just given back; the second is a new one.
            Assets.QueryAsset(two, o => got.Add("a:" + o?.Name));
            Assets.QueryAsset(two, o => got.Add("b:" + o?.Name));
        });
        Assert.True(Until(() => got.Count == 2));
        Host.RunFrames(3);
        // Sorted, because the order of the two is not what is checked here.
        Assert.Equal(["a:two", "b:two"], got.Order());
        Assert.True(Assets.GetAsset(two).Loaded);
        Assert.Contains(Centre.MappingAssetToBundleWithMD5(false, two), Centre.assetToBundleMap[two]);
    }

    [Fact]
    public void A_scene_counts_as_loaded_by_its_flag_and_its_callers_are_told_no_object()
    {
        StartCentre();
        var scene = Assets.GetAsset("Assets/S/field.scene");
        Assert.True(scene.IsSceneAsset);
        var told = new List<EngineObject?>();
        var first = scene.AddRef(o => told.Add(o), true);
        Assert.False(scene.Loaded);
        // The load is reported by hand. The result is the number of references told, one here, and
        // the object passed in is dropped.
        Assert.Equal(1, scene.OnLoad(new SceneObject("not kept")));
        Assert.True(scene.Loaded);
        Assert.Null(scene.LoadedObj);
        // The scene is already loaded, so this caller is told on the spot; no frame runs before
        // the check.
        scene.AddRef(o => told.Add(o), true);
        Assert.Equal([null, null], told);
        Assert.Equal(1, Assets.ActiveAssetNumber);
        foreach (var r in scene.references!.ToArray())
            r.Release();
        Assert.False(scene.Loaded);
        Assert.Null(first.Target);
    }

    [Fact]
    public void An_immediate_query_loads_at_once_and_a_foreign_reference_changes_nothing()
    {
        StartCentre();
        // Loaded when the call returns, with no frame run and no callback.
        var now = Assets.QueryAssetImmediate("Assets/T/two.prefab");
        Assert.True(now.Loaded);
        Assert.Equal("two", now.Target!.LoadedObj!.Name);
        var other = Assets.QueryAssetImmediate("Assets/D/dep.prefab");
        using var capture = new LogCapture { FailOnError = false };
        // Hands one record a reference that belongs to another. It is refused with a logged error,
        // and both records stay as they were.
        now.Target.ReleaseRef(other);
        Assert.Contains(capture.Entries, e => e.Message == "AssetRef doesnt exist in Hashset");
        Assert.Equal(1, now.Target.RefCount);
        Assert.True(other.Loaded);

        // A reference released twice: the second release is refused and no record or pool changes.
        var record = other.Target!;
        other.Release();
        // Measured after the first release. A second one that returned the object to the pool
        // again would let two later callers share a single reference.
        var pooled = ObjectPool<AssetRef>.Instance.ReportSize();
        other.Release();
        Assert.Equal(pooled, ObjectPool<AssetRef>.Instance.ReportSize());
        Assert.Equal(0, record.RefCount);
        Assert.Equal(1, now.Target.RefCount);
    }

    [Fact]
    public void Priorities_come_from_the_tuning_lists_most_before_least()
    {
        // A place in the first list counts down to 1: with three entries they give 3, 2 and 1. The
        // second list mirrors this below zero: with two entries, -2 and -1. A path in neither
        // gives 0.
        var env = new EnvVar { AssetPriorityMost = ["Assets/UI/", "Assets/Hero/", "Assets/Fx/"], AssetPriorityLeast = ["Assets/Map/", "Assets/Deco/"] };
        var centre = new TzkStaticDataCenter { envVar = env };
        GameStateManager.s_IsGameMode = true;
        StaticDataManager.Instance!.DataCenter = centre;
        Assert.Equal(3, AssetCenter.PriorityOf("Assets/UI/a.png"));
        Assert.Equal(1, AssetCenter.PriorityOf("Assets/Fx/a.png"));
        Assert.Equal(-2, AssetCenter.PriorityOf("Assets/Map/a.png"));
        Assert.Equal(-1, AssetCenter.PriorityOf("Assets/Deco/a.png"));
        Assert.Equal(0, AssetCenter.PriorityOf("Assets/Other/a.png"));
        // Now the path matches both lists. The second alone would give -1, but the first is asked
        // first and 3 stands.
        env.AssetPriorityLeast = ["Assets/UI/"];
        Assert.Equal(3, AssetCenter.PriorityOf("Assets/UI/a.png"));
    }

    [Fact]
    public void Cost_queues_keep_the_last_thirty_and_peaks_of_ten_milliseconds_are_warned_once_as_copies()
    {
        StartCentre();
        var watcher = new SceneObject("watcher").AddComponent<BundleWatcher>();
        // The watcher has to be switched on to receive the warnings sent at the end.
        watcher.OnToggleClick(true);
        Centre.AddToLoadBundleCostQueue("b1", 1f);
        // Held to check later that the entry pushed out, b1, goes back to the pool.
        var first = Centre.loadBundleCostQueue.Peek();
        // Makes 31 entries with b1, one more than are kept, so b2 to b31 remain. The last costs
        // 9.99, just under the limit, and so must give no warning.
        for (var i = 2; i <= 31; i++)
            Centre.AddToLoadBundleCostQueue("b" + i, i == 31 ? 9.99f : 1f);
        Assert.Equal(Enumerable.Range(2, 30).Select(i => "b" + i), Centre.loadBundleCostQueue.Select(c => c.name));
        var reused = ObjectPool<CostArgs>.Instance.New();
        Assert.Same(first, reused);
        ObjectPool<CostArgs>.Instance.Delete(reused);
        Centre.GetQueueCostPeek(Centre.loadBundleCostQueue);
        Assert.Empty(Centre.peekCostWarnings);

        Centre.AddToLoadAssetCostQueue("slow", 10f);
        // Exactly 10 is enough, and reading the queue's cost is what records the warning.
        Assert.Equal("10    10", Centre.GetQueueCost(Centre.loadAssetCostQueue));
        var recorded = Centre.peekCostWarnings["slow"];
        // A higher cost under a name already recorded does not replace the first warning.
        Centre.AddToLoadAssetCostQueue("slow", 50f);
        Centre.GetQueueCostPeek(Centre.loadAssetCostQueue);
        Assert.Equal(10f, Centre.peekCostWarnings["slow"].cost);
        // Pushes both "slow" entries out, so their objects are pooled and filled again. The
        // warning keeps its name and cost because it is a copy.
        for (var i = 0; i < 30; i++)
            Centre.AddToLoadAssetCostQueue("other" + i, 1f);
        Assert.Equal(("slow", 10f), (recorded.name, recorded.cost));

        Centre.DispatchPeekCostWaringEvent();
        Assert.Equal([("slow", 10f)], watcher.peekCostWarnings.Select(c => (c.name, c.cost)));
        Assert.Empty(Centre.peekCostWarningsBuffer);
    }

    [Fact]
    public void The_watcher_panel_opens_and_closes_lists_warnings_highest_first_and_the_overlay_counts_tasks()
    {
        StartCentre();
        // The panel is hung under the object of this name, so that object must exist before the
        // first click.
        new SceneObject(BundleWatcher.PanelParentName);
        var source = new SceneObject("watcher");
        var table = new SceneObject("table").AddComponent<Varnik.Engine.UI.RectTransform>();
        table.Transform.SetParent(source.Transform, false);
        var template = new SceneObject("cell");
        template.AddComponent<Varnik.Engine.UI.RectTransform>();
        var cell = template.AddComponent<PeekCostWarningCell>();
        cell.txtCost = template.AddComponent<Varnik.Engine.UI.Text>();
        var watcher = source.AddComponent<BundleWatcher>();
        watcher.tvPeekCostWarning = table;
        watcher.tcPeekCostWarning = cell;

        watcher.OnBtnBundleWatcherClick();
        Assert.True(BundleWatcher.IsExist(out var panel));
        Assert.Same(panel, watcher.obj);
        Assert.Equal(BundleWatcher.PanelParentName, panel!.Transform.Parent!.SceneObject.Name);
        watcher.OnBtnBundleWatcherClick();
        Assert.False(BundleWatcher.IsExist(out _));
        watcher.OnBtnBundleWatcherClick();
        // The third click brings back the panel made by the first instead of building another.
        Assert.Same(panel, watcher.obj);

        // The cheaper warning comes first, so showing the dearer one on top takes sorting and not
        // just order of arrival.
        watcher.HandlebundlePeekCostWarningEvent(null, new CostArgs { name = "low", cost = 12f });
        watcher.HandlebundlePeekCostWarningEvent(null, new CostArgs { name = "high", cost = 40f, type = BundleWatchType.Callback, assetRefCounter = 3 });
        var rows = table.Transform.Children.Select(c => c.SceneObject).Where(o => o.ActiveSelf).ToList();
        // Sorts by height, topmost row first. The rows keep their places and are refilled: row 1
        // was made for the cost of 12 and now shows 40.
        Assert.Equal(["VisibleCellInstantiate_1", "VisibleCellInstantiate_2"],
            rows.OrderBy(o => -o.GetComponent<Varnik.Engine.UI.RectTransform>()!.AnchoredPosition.Y).Select(o => o.Name));
        Assert.Equal(2, watcher.numVisibleCellInstantiate);
        // Only the callback kind carries a reference count in its text.
        Assert.Equal(["Cost:40    AssetRefCount:3", "Cost:12"],
            rows.OrderBy(o => -o.GetComponent<Varnik.Engine.UI.RectTransform>()!.AnchoredPosition.Y).Select(o => o.GetComponent<PeekCostWarningCell>()!.CostText));

        var overlay = new SceneObject("overlay");
        var label = overlay.AddComponent<Varnik.Engine.UI.Text>();
        var message = overlay.AddComponent<DebugMessage>();
        message.loadingTaskCount = label;
        watcher.OnToggleClick(true);
        Centre.DispatchBundlerWatcherEvent(7, "b");
        Assert.Equal("LoadingTask:7", label.Value);
        // A hidden overlay no longer follows the events, so the label keeps 7 although 8 is sent.
        overlay.SetActive(false);
        Centre.DispatchBundlerWatcherEvent(8, "b");
        Assert.Equal("LoadingTask:7", label.Value);
    }
}
