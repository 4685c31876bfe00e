using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.Tests.Platform;

namespace Varnik.Game.Tests.Assets;

/// <summary>
/// The script framework's loader on manifests shaped by whoever sends them: chains far deeper than
/// the thread's stack, wide graphs that share their dependencies, loops, and random manifests
/// checked against a plain model of what the loader promises.
/// </summary>
public class LegacyLoaderGraphTests : AssetWorld
{
    private static readonly byte[] Content = LegacyLoaderTests.TemplateBundle("assets/g/x.prefab");

    /// <summary>The manifest and a file for each bundle it lists, but those named missing.</summary>
    private void PutManifest(IReadOnlyList<(string Name, string[] Deps)> bundles, params string[] missing)
    {
        foreach (var (name, _) in bundles)
        {
            if (missing.Contains(name))
                continue;
            var path = Path.Combine(PackedDir, name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, Content);
        }
        var manifest = new BundleManifest(bundles.Select(b => (b.Name, "h", b.Deps)));
        File.WriteAllBytes(Path.Combine(PackedDir, "PackagedContent"),
            BundleFileWriter.Write([new BundleEntryData("bundleindexmanifest", AssetKind.Manifest, manifest.ToJson())], false));
        AppPaths.ContentPath = PackedDir;
    }

    private Sarvik.ResourceManager ReadyManager() => LegacyLoaderTests.ReadyManager(c => Spin(c));

    /// <summary>
    /// Runs frames, without pausing, until the condition holds; false when it has not by the
    /// deadline. Bundles are read on other threads, so how many frames that takes is not the loader's.
    /// </summary>
    private bool Spin(Func<bool> condition, int seconds = 120)
    {
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!condition())
        {
            if (DateTime.UtcNow > deadline)
                return false;
            Host.RunFrame();
            Thread.Yield();
        }
        return true;
    }

    /// <summary>Serves the bundle folder to the manager over loopback, holding the one bundle back until the gate opens.</summary>
    private LoopbackServer ServeHoldingBack(Sarvik.ResourceManager manager, string heldBack, ManualResetEventSlim gate)
    {
        var folder = new LoopbackServer((request, _) =>
        {
            var name = request.Url!.AbsolutePath.TrimStart('/');
            if (name == heldBack)
                gate.Wait(TimeSpan.FromSeconds(60));
            var path = Path.Combine(PackedDir, name);
            return File.Exists(path) ? (200, File.ReadAllBytes(path)) : (404, []);
        });
        manager.m_BaseDownloadingURL = folder.Url;
        return folder;
    }

    private static IEnumerable<string> InMemory(Sarvik.ResourceManager manager) =>
        manager.m_LoadedAssetBundles.Keys.Where(k => k != "PackagedContent").Order(StringComparer.Ordinal);

    private static string Chain(int i) => $"chain/{i}.resource";

    [Fact]
    public void A_manifest_chaining_its_bundles_twenty_thousand_deep_loads_and_unloads_whole_in_work_linear_in_its_size()
    {
        const int depth = 20_000;
        PutManifest(Enumerable.Range(0, depth).Select(i => (Chain(i), i + 1 < depth ? new[] { Chain(i + 1) } : [])).ToList());
        var manager = ReadyManager();
        var visitsBefore = manager.DependencyVisits;
        var got = 0;
        manager.LoadPrefab(Chain(0), "assets/g/x.prefab", objects => got += objects[0] is null ? 100 : 1);
        Assert.True(Spin(() => got > 0));
        Assert.Equal(1, got);
        Assert.Equal(depth, InMemory(manager).Count());
        // Each link is held once by each bundle above it, besides the request on the top one.
        Assert.Equal(1, manager.m_LoadedAssetBundles[Chain(0)].m_ReferencedCount);
        Assert.Equal(depth - 1, manager.m_LoadedAssetBundles[Chain(depth - 1)].m_ReferencedCount);

        using (new LogCapture { FailOnError = false })
            manager.UnloadAssetBundle(Chain(0), false);
        Assert.Empty(InMemory(manager));
        Assert.Empty(manager.m_Dependencies);
        // Building the graph, walking and releasing each look at a link a few times, not once per bundle above it.
        Assert.InRange(manager.DependencyVisits - visitsBefore, 0, 6L * depth);
    }

    [Fact]
    public void A_wide_graph_whose_layers_all_share_the_layer_below_loads_each_bundle_once_and_goes_with_its_last_holder()
    {
        // Every bundle of a layer needs every bundle of the next; two tops share all of it.
        const int layers = 12, width = 12;
        string Node(int layer, int i) => $"wide/{layer}_{i}.resource";
        var bundles = new List<(string, string[])> { ("wide/top1.resource", [Node(0, 0), Node(0, 1)]), ("wide/top2.resource", [Node(0, 0)]) };
        for (var l = 0; l < layers; l++)
            for (var i = 0; i < width; i++)
                bundles.Add((Node(l, i), l + 1 < layers ? Enumerable.Range(0, width).Select(j => Node(l + 1, j)).ToArray() : []));
        PutManifest(bundles);
        var manager = ReadyManager();
        var visitsBefore = manager.DependencyVisits;
        var got = new List<string>();
        manager.LoadPrefab("wide/top1", "assets/g/x.prefab", _ => got.Add("top1"));
        Assert.True(Spin(() => got.Count == 1));
        manager.LoadPrefab("wide/top2", "assets/g/x.prefab", _ => got.Add("top2"));
        Assert.True(Spin(() => got.Count == 2));
        // Of the first layer only the two the tops name are needed.
        Assert.Equal(4 + (layers - 1) * width, InMemory(manager).Count());
        // A bottom bundle is needed by every bundle above it; one of the first layer by the two tops.
        Assert.Equal(4 + (layers - 2) * width, manager.m_LoadedAssetBundles[Node(layers - 1, 0)].m_ReferencedCount);
        Assert.Equal(2, manager.m_LoadedAssetBundles[Node(0, 0)].m_ReferencedCount);

        using (new LogCapture { FailOnError = false })
        {
            manager.UnloadAssetBundle("wide/top1", false);
            Assert.Equal(2 + (layers - 1) * width, InMemory(manager).Count());
            Assert.DoesNotContain(Node(0, 1), InMemory(manager));
            manager.UnloadAssetBundle("wide/top2", false);
        }
        Assert.Empty(InMemory(manager));
        var edges = 3 + (layers - 1) * width * width;
        Assert.InRange(manager.DependencyVisits - visitsBefore, 0, 4L * edges);
    }

    /// <summary>A chain 0 to 5, one bundle of which has no file; another may have been asked for and be in first.</summary>
    [Theory]
    [InlineData(3, -1)]
    [InlineData(3, 4)]
    [InlineData(5, -1)]
    [InlineData(0, -1)]
    public void A_bundle_missing_from_a_chain_fails_the_bundles_that_need_it_and_leaves_in_memory_only_what_was_asked_for_before(int missing, int inBefore)
    {
        const int depth = 6;
        var bundles = Enumerable.Range(0, depth).Select(i => (Chain(i), i + 1 < depth ? new[] { Chain(i + 1) } : [])).ToList();
        PutManifest(bundles, Chain(missing));
        var manager = ReadyManager();
        var heard = new List<string>();
        if (inBefore >= 0)
        {
            manager.LoadPrefab(Chain(inBefore), "assets/g/x.prefab", _ => heard.Add("before"));
            Assert.True(Spin(() => heard.Count == 1));
        }
        using (var capture = new LogCapture { FailOnError = false })
        {
            manager.LoadPrefab(Chain(0), "assets/g/x.prefab", _ => heard.Add("top"));
            Assert.True(Spin(() => manager.m_LoadRequests.Count == 0));
            Assert.Contains(capture.Errors, e => e.Message == "OnLoadAsset--->>>" + Chain(0));
        }
        var kept = inBefore < 0 ? [] : Enumerable.Range(inBefore, depth - inBefore).Select(Chain).ToArray();
        Assert.Equal(kept.Order(StringComparer.Ordinal), InMemory(manager));
        Assert.Equal(kept.Where(b => b != Chain(depth - 1)).Order(StringComparer.Ordinal), manager.m_Dependencies.Keys.Order(StringComparer.Ordinal));

        // Once its file is there the chain loads whole, and goes whole.
        File.WriteAllBytes(Path.Combine(PackedDir, Chain(missing)), Content);
        manager.LoadPrefab(Chain(0), "assets/g/x.prefab", _ => heard.Add("top"));
        Assert.True(Spin(() => heard.Count == (inBefore < 0 ? 1 : 2)));
        Assert.Equal(depth, InMemory(manager).Count());
        manager.UnloadAssetBundle(Chain(0), false);
        if (inBefore >= 0)
            manager.UnloadAssetBundle(Chain(inBefore), false);
        Assert.Empty(InMemory(manager));
        Assert.Empty(manager.m_Dependencies);
    }

    /// <summary>t needs a; a and b need each other; b needs c. One of them is a corrupt file.</summary>
    [Theory]
    [InlineData("t", "t")]
    [InlineData("a", "t")]
    [InlineData("b", "t")]
    [InlineData("c", "t")]
    [InlineData("a", "b")]
    [InlineData("b", "b")]
    [InlineData("c", "a")]
    public void A_corrupt_bundle_anywhere_below_or_in_a_loop_fails_the_request_and_leaves_nothing_in_memory(string corrupt, string asked)
    {
        static string B(string n) => $"ui/{n}.resource";
        PutManifest([(B("t"), [B("a")]), (B("a"), [B("b")]), (B("b"), [B("a"), B("c")]), (B("c"), [])]);
        File.WriteAllBytes(Path.Combine(PackedDir, B(corrupt)), [1, 2, 3, 4, 5, 6, 7, 8]);
        var manager = ReadyManager();
        var heard = 0;
        using (var capture = new LogCapture { FailOnError = false })
        {
            manager.LoadPrefab("ui/" + asked, "assets/g/x.prefab", _ => heard++);
            Assert.True(Spin(() => manager.m_LoadRequests.Count == 0));
            Assert.Contains(capture.Errors, e => e.Message == "OnLoadAsset--->>>" + B(asked));
        }
        Assert.Equal(0, heard);
        Assert.Empty(InMemory(manager));
        Assert.Empty(manager.m_Dependencies);

        File.WriteAllBytes(Path.Combine(PackedDir, B(corrupt)), Content);
        manager.LoadPrefab("ui/" + asked, "assets/g/x.prefab", _ => heard++);
        Assert.True(Spin(() => heard == 1));
        manager.UnloadAssetBundle("ui/" + asked, false);
        Assert.Empty(InMemory(manager));
        Assert.Empty(manager.m_Dependencies);
    }

    [Fact]
    public void A_bundle_in_memory_whose_loop_partner_failed_on_another_walk_goes_with_its_requests()
    {
        // b and a need each other; a also needs c, and a has no file. b is asked for while a's walk
        // loads c, so b loads on a walk of its own without waiting for a, and a then fails.
        PutManifest([("ui/a.resource", ["common/c.resource", "ui/b.resource"]), ("ui/b.resource", ["ui/a.resource"]), ("common/c.resource", [])], "ui/a.resource");
        var manager = ReadyManager();
        using var capture = new LogCapture { FailOnError = false };
        var heard = 0;
        manager.LoadPrefab("ui/a", "assets/g/x.prefab", _ => heard++);
        manager.LoadPrefab("ui/b", "assets/g/x.prefab", _ => heard++);
        Assert.True(Spin(() => manager.m_LoadRequests.Count == 0));
        Assert.Equal(0, heard);
        Assert.Contains(capture.Errors, e => e.Message == "OnLoadAsset--->>>ui/b.resource");
        Assert.Empty(InMemory(manager));
        Assert.Empty(manager.m_Dependencies);
    }

    [Fact]
    public void A_bundle_above_a_loop_is_served_only_once_every_bundle_below_it_is_in()
    {
        // a needs b; b and c need each other. c is asked for first and its walk reads b, then c,
        // which the folder holds back; a is asked for meanwhile, waits for b and is read before c.
        PutManifest([("ui/a.resource", ["ui/b.resource"]), ("ui/b.resource", ["ui/c.resource"]), ("ui/c.resource", ["ui/b.resource"])]);
        var manager = ReadyManager();
        using var gate = new ManualResetEventSlim(false);
        using var folder = ServeHoldingBack(manager, "ui/c.resource", gate);
        var heard = new List<string>();
        manager.LoadPrefab("ui/c", "assets/g/x.prefab", _ => heard.Add("c"));
        manager.LoadPrefab("ui/a", "assets/g/x.prefab", _ => heard.Add("a " + string.Join(" ", InMemory(manager))));
        Assert.True(Spin(() => manager.m_LoadedAssetBundles.ContainsKey("ui/a.resource")));
        // Spin a little longer: a must not be served while c, which b needs, is still on its way.
        var frames = 0;
        Spin(() => heard.Count > 0 || ++frames > 30);
        Assert.Empty(heard);
        Assert.Null(manager.GetLoadedAssetBundle("ui/a.resource"));
        gate.Set();
        Assert.True(Spin(() => heard.Count == 2));
        Assert.Equal(["a ui/a.resource ui/b.resource ui/c.resource", "c"], heard.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// a is in with b under one manifest; an update brings another manifest, which the script reads
    /// afresh, and then gives a back. "ring" is a and b needing each other; "none" neither needing anything.
    /// </summary>
    [Theory]
    [InlineData("ring", "a>b")]
    [InlineData("ring", "none")]
    [InlineData("a>b", "b>a")]
    [InlineData("a>b", "ring")]
    public void Bundles_in_memory_when_the_manifest_is_updated_go_by_the_dependencies_they_were_loaded_with(string before, string after)
    {
        static List<(string, string[])> Shape(string shape) =>
        [
            ("ui/a.resource", shape is "ring" or "a>b" ? ["ui/b.resource"] : []),
            ("ui/b.resource", shape is "ring" or "b>a" ? ["ui/a.resource"] : []),
        ];
        PutManifest(Shape(before));
        var manager = ReadyManager();
        var heard = 0;
        manager.LoadPrefab("ui/a", "assets/g/x.prefab", _ => heard++);
        Assert.True(Spin(() => heard == 1));

        using var capture = new LogCapture { FailOnError = false };
        PutManifest(Shape(after));
        manager.UnloadAssetBundle("PackagedContent", false);
        var ready = false;
        manager.Initialize("PackagedContent", () => ready = true);
        Assert.True(Spin(() => ready));
        // Counted by what each was loaded with: the request on a, a's hold on b, and b's on a in a ring.
        Assert.Equal(before == "ring" ? 2 : 1, manager.m_LoadedAssetBundles["ui/a.resource"].m_ReferencedCount);
        Assert.Equal(1, manager.m_LoadedAssetBundles["ui/b.resource"].m_ReferencedCount);
        manager.UnloadAssetBundle("ui/a", false);
        Assert.Empty(InMemory(manager));
        Assert.Empty(manager.m_Dependencies);

        // Loaded again, they follow the manifest now in use.
        manager.LoadPrefab("ui/a", "assets/g/x.prefab", _ => heard++);
        Assert.True(Spin(() => heard == 2));
        Assert.Equal(after is "ring" or "a>b" ? ["ui/a.resource", "ui/b.resource"] : ["ui/a.resource"], InMemory(manager));
        manager.UnloadAssetBundle("ui/a", false);
        Assert.Empty(InMemory(manager));
        Assert.DoesNotContain(capture.Errors, e => e.Message.Contains("given back more often"));
    }

    [Fact]
    public void A_chain_in_memory_when_an_updated_manifest_drops_all_its_links_unloads_in_work_linear_in_its_length()
    {
        const int depth = 2_000;
        PutManifest(Enumerable.Range(0, depth).Select(i => (Chain(i), i + 1 < depth ? new[] { Chain(i + 1) } : [])).ToList());
        var manager = ReadyManager();
        var got = 0;
        manager.LoadPrefab(Chain(0), "assets/g/x.prefab", _ => got++);
        Assert.True(Spin(() => got == 1));
        manager.m_BundleIndexManifest = new BundleManifest(Enumerable.Range(0, depth).Select(i => (Chain(i), "h", Array.Empty<string>())));
        var visits = manager.DependencyVisits;
        using (new LogCapture { FailOnError = false })
            manager.UnloadAssetBundle(Chain(0), false);
        Assert.Empty(InMemory(manager));
        Assert.InRange(manager.DependencyVisits - visits, 0, 10L * depth);
    }

    [Fact]
    public void A_deep_chain_waiting_for_a_loop_partner_still_on_its_way_costs_nothing_a_frame_while_nothing_changes()
    {
        // The chain's last bundle and r need each other; r is asked for first and the folder holds it back.
        const int depth = 300;
        var bundles = Enumerable.Range(0, depth).Select(i => (Chain(i), i + 1 < depth ? new[] { Chain(i + 1) } : ["ui/r.resource"])).ToList();
        bundles.Add(("ui/r.resource", [Chain(depth - 1)]));
        PutManifest(bundles);
        var manager = ReadyManager();
        using var gate = new ManualResetEventSlim(false);
        using var folder = ServeHoldingBack(manager, "ui/r.resource", gate);
        var heard = new List<string>();
        manager.LoadPrefab("ui/r", "assets/g/x.prefab", _ => heard.Add("r"));
        manager.LoadPrefab(Chain(0), "assets/g/x.prefab", _ => heard.Add("top"));
        Assert.True(Spin(() => manager.m_LoadedAssetBundles.ContainsKey(Chain(0))));
        Host.RunFrame();
        var visits = manager.DependencyVisits;
        for (var frame = 0; frame < 20; frame++)
            Host.RunFrame();
        Assert.Empty(heard);
        // Looking down the chain again each frame would be the chain's length a frame.
        Assert.InRange(manager.DependencyVisits - visits, 0, depth);
        gate.Set();
        Assert.True(Spin(() => heard.Count == 2));
        manager.UnloadAssetBundle(Chain(0), false);
        manager.UnloadAssetBundle("ui/r", false);
        Assert.Empty(InMemory(manager));
    }

    [Fact]
    public void A_callback_asking_for_any_bundle_and_giving_its_own_back_at_any_depth_leaves_nothing_once_everything_is_given_back()
    {
        // t needs a; a and b need each other; b needs c.
        string[] names = ["t", "a", "b", "c"];
        static string B(string n) => $"ui/{n}.resource";
        PutManifest([(B("t"), [B("a")]), (B("a"), [B("b")]), (B("b"), [B("a"), B("c")]), (B("c"), [])]);
        foreach (var first in names)
            foreach (var then in names)
                foreach (var thorough in new[] { false, true })
                {
                    var context = $"{first} then {then}, thorough {thorough}";
                    var manager = ReadyManager();
                    using var capture = new LogCapture();
                    var heard = new List<string>();
                    manager.LoadPrefab("ui/" + first, "assets/g/x.prefab", _ =>
                    {
                        heard.Add(first);
                        manager.LoadPrefab("ui/" + then, "assets/g/x.prefab", _ => heard.Add(then));
                        manager.UnloadAssetBundle("ui/" + first, thorough);
                    });
                    Assert.True(Spin(() => heard.Count == 2 && manager.m_LoadRequests.Count == 0), context);
                    var needed = new HashSet<string>(then switch { "t" => ["t", "a", "b", "c"], "a" or "b" => ["a", "b", "c"], _ => ["c"] });
                    Assert.Equal(needed.Select(B).Order(StringComparer.Ordinal), InMemory(manager));
                    Assert.Equal(1, manager.m_LoadedAssetBundles[B(then)].m_ReferencedCount - (then is "a" or "b" ? 1 : 0));
                    manager.UnloadAssetBundle("ui/" + then, false);
                    Assert.True(!InMemory(manager).Any(), context);
                    Assert.True(manager.m_Dependencies.Count == 0, context);
                    Bundle.UnloadAll(true);
                    EngineObject.DestroyNow(manager.SceneObject);
                }
    }

    /// <summary>The script gives the bundle back, thoroughly or not, in the first request's callback; more requests may be queued.</summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(1, true)]
    [InlineData(2, true)]
    public void A_script_giving_its_bundle_back_in_the_callback_that_hands_it_over_lets_it_go_once_its_requests_are_served(int requests, bool thorough)
    {
        PutManifest([("ui/a.resource", ["common/c.resource"]), ("common/c.resource", [])]);
        var manager = ReadyManager();
        using var capture = new LogCapture();
        var heard = 0;
        EngineObject? handed = null;
        manager.LoadPrefab("ui/a", "assets/g/x.prefab", objects =>
        {
            heard++;
            handed = objects[0];
            manager.UnloadAssetBundle("ui/a", thorough);
        });
        for (var i = 1; i < requests; i++)
            manager.LoadPrefab("ui/a", "assets/g/x.prefab", _ => heard++);
        Assert.True(Spin(() => manager.m_LoadRequests.Count == 0));
        Assert.Equal(requests, heard);
        // The request still kept holds the bundle; with none it goes with its dependency, and with
        // what was loaded from it when the script asked for that.
        Assert.Equal(requests == 1 ? [] : ["common/c.resource", "ui/a.resource"], InMemory(manager));
        Assert.Equal(requests == 1 && thorough, handed!.IsDestroyed);
        if (requests > 1)
        {
            Assert.Equal(1, manager.m_LoadedAssetBundles["ui/a.resource"].m_ReferencedCount);
            manager.UnloadAssetBundle("ui/a", false);
            Assert.Empty(InMemory(manager));
        }
    }

    /// <summary>
    /// What the loader promises, stated plainly: a request loads what is missing of the bundle's
    /// dependencies depth first in the order the manifest lists them (a bundle already on the way
    /// is not waited for), then the bundle; each bundle is held once by each loaded bundle that
    /// needs it, directly or through others, and once by each request it served; giving back a
    /// request unloads whatever no longer hangs off a bundle some request still holds.
    /// </summary>
    private sealed class Model(Dictionary<string, string[]> direct)
    {
        public readonly HashSet<string> Loaded = new(StringComparer.Ordinal);
        public readonly Dictionary<string, int> Served = new(StringComparer.Ordinal);
        public readonly List<string> LoadOrder = [];

        private string[] Direct(string name) =>
            direct.TryGetValue(name, out var deps) ? deps.Where(d => d != name).Distinct().ToArray() : [];

        public HashSet<string> Reach(string from)
        {
            var seen = new HashSet<string>(StringComparer.Ordinal);
            var todo = new Stack<string>(Direct(from));
            while (todo.Count > 0)
                if (seen.Add(todo.Peek()))
                    foreach (var d in Direct(todo.Pop()))
                        todo.Push(d);
                else
                    todo.Pop();
            return seen;
        }

        public void Request(string name)
        {
            var path = new HashSet<string>(StringComparer.Ordinal);
            void Visit(string b)
            {
                if (Loaded.Contains(b) || !path.Add(b))
                    return;
                foreach (var d in Direct(b))
                    Visit(d);
                Loaded.Add(b);
                LoadOrder.Add(b);
            }
            Visit(name);
            Served[name] = Served.GetValueOrDefault(name) + 1;
        }

        /// <summary>False when the request was refused: nothing loaded to give back.</summary>
        public bool GiveBack(string name)
        {
            if (!Loaded.Contains(name))
                return true;
            if (Served.GetValueOrDefault(name) <= 0)
                return false;
            Served[name]--;
            var kept = new HashSet<string>(StringComparer.Ordinal);
            foreach (var root in Loaded.Where(b => Served.GetValueOrDefault(b) > 0))
                kept.UnionWith(Reach(root).Append(root));
            Loaded.IntersectWith(kept);
            return true;
        }

        public int Count(string name) => Served.GetValueOrDefault(name) + Loaded.Count(h => h != name && Reach(h).Contains(name));
    }

    /// <summary>A random manifest: mostly needing bundles further on, now and then anything, itself or a name twice.</summary>
    private static List<(string Name, string[] Deps)> RandomManifest(Random random)
    {
        var n = random.Next(1, 11);
        var names = Enumerable.Range(0, n).Select(i => $"r/b{i}.resource").ToArray();
        var loops = random.Next(3) == 0;
        var bundles = names.Select((name, i) => (name, Enumerable.Range(0, random.Next(0, 4))
            .Select(_ => loops && random.Next(4) == 0 ? names[random.Next(n)] : i + 1 < n ? names[random.Next(i + 1, n)] : null)
            .OfType<string>().ToArray())).ToList();
        // The manifest's own order is not the order of the chain.
        return bundles.OrderBy(_ => random.Next()).ToList();
    }

    /// <summary>
    /// Together: now and then a second bundle is asked for at the same time, and now and then a
    /// callback gives its bundle back at once; the walks then run side by side, so only what stays
    /// in memory and the counts are checked, not the order things came in.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Random_manifests_with_requests_and_give_backs_interleaved_load_hold_and_unload_as_the_model_says(bool together)
    {
        for (var seed = 0; seed < 300; seed++)
        {
            var random = new Random(seed);
            var bundles = RandomManifest(random);
            PutManifest(bundles);
            var manager = ReadyManager();
            var model = new Model(bundles.ToDictionary(b => b.Name, b => b.Deps));
            var loadOrder = new List<string>();
            var heard = new List<string>();
            var expectedHeard = new List<string>();
            using var capture = new LogCapture { FailOnError = false };
            for (var step = 0; step < 14; step++)
            {
                var name = bundles[random.Next(bundles.Count)].Name;
                var context = $"seed {seed}, step {step}, {name}";
                if (random.Next(5) < 3)
                {
                    var names = together && random.Next(2) == 0 ? [name, bundles[random.Next(bundles.Count)].Name] : new[] { name };
                    // Now and then the same bundle twice before it is in: one routine serves both, in call order.
                    var times = random.Next(4) == 0 ? 2 : 1;
                    var givenBack = new List<string>();
                    foreach (var asked in names)
                        for (var t = 0; t < times; t++)
                        {
                            var label = $"{asked}#{step}.{t}";
                            var giveBack = together && random.Next(3) == 0;
                            manager.LoadPrefab(asked, "assets/g/x.prefab", objects =>
                            {
                                var whole = model.Reach(asked).All(manager.m_LoadedAssetBundles.ContainsKey);
                                heard.Add(label + (objects[0] is null ? " empty" : "") + (whole ? "" : " without all it needs"));
                                if (giveBack)
                                    manager.UnloadAssetBundle(asked, false);
                            });
                            model.Request(asked);
                            expectedHeard.Add(label);
                            if (giveBack)
                                givenBack.Add(asked);
                        }
                    Assert.True(Spin(() =>
                    {
                        foreach (var b in InMemory(manager))
                            if (!loadOrder.Contains(b))
                                loadOrder.Add(b);
                        return manager.m_LoadRequests.Count == 0;
                    }), context);
                    foreach (var asked in givenBack)
                        Assert.True(model.GiveBack(asked), context);
                }
                else
                {
                    var errors = capture.Errors.Count;
                    manager.UnloadAssetBundle(name, false);
                    Assert.True(model.GiveBack(name) == (capture.Errors.Count == errors), context);
                    loadOrder.RemoveAll(b => !manager.m_LoadedAssetBundles.ContainsKey(b));
                    model.LoadOrder.RemoveAll(b => !model.Loaded.Contains(b));
                }
                if (together)
                {
                    Assert.Equal(model.Loaded.Order(StringComparer.Ordinal), InMemory(manager));
                    Assert.Equal(expectedHeard.Order(StringComparer.Ordinal), heard.Order(StringComparer.Ordinal));
                }
                else
                {
                    Assert.True(model.LoadOrder.SequenceEqual(loadOrder), context + ": loaded " + string.Join(" ", loadOrder) + ", model " + string.Join(" ", model.LoadOrder));
                    Assert.Equal(expectedHeard, heard);
                }
                foreach (var b in model.Loaded)
                    Assert.True(model.Count(b) == manager.m_LoadedAssetBundles[b].m_ReferencedCount, context + ": count of " + b);
            }
            Bundle.UnloadAll(true);
            EngineObject.DestroyNow(manager.SceneObject);
        }
    }
}
