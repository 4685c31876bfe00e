/*
 * Drives the game's asset pool through a simulated host: templates are put as asset files, the
 * manager is started, and frames are run by hand until the answers arrive. Requests enter through
 * LoadAsset (tracked by a state object) or Load (tracked by url and instance) and leave through
 * the matching unload calls. In play, requests and give-backs wait in queues worked off over
 * frames; outside play they take a more direct route, so several tests set IsGamePlaying
 * explicitly. The checks read the manager's loaders, recycle queue and template pools directly.
 * Templates are put before StartPools, and path settings are registered before the first request
 * for that path.
 */
using Nedrin;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.Pooling;
using VarnikGame;

namespace Varnik.Game.Tests.Assets;

/// <summary>
/// Reference counts here read one higher than the number of holders, because the manager keeps a
/// reference of its own on each loader. Two outstanding requests for one url give RefCount 3, and a
/// loader whose requests have all been given back rests at 1, not 0.
/// </summary>
public class PoolAssetManagerTests : AssetWorld
{
    /// <summary>
    /// Set by StartPools, so a test that touches it earlier meets null.
    /// </summary>
    private PoolAssetManager Pools { get; set; } = null!;

    /// <summary>
    /// The manager is added after Start has built the world, and one frame is run before its pool
    /// is checked, so a test may use Pools.pool without waiting further.
    /// </summary>
    private void StartPools(IReadOnlyList<(string, int)>? addons = null)
    {
        Start(addons);
        Pools = Managers.AddComponent<PoolAssetManager>();
        Assert.Same(Pools, PoolAssetManager.Instance);
        Host.RunFrames(1);
        Assert.NotNull(Pools.pool);
    }

    /// <summary>
    /// Adds one entry per answer, null for a failed one, so got.Count tells how many requests were
    /// answered, not how many succeeded. A request cancelled before it is served adds nothing. The
    /// final false asks for an instance that is not lazy.
    /// </summary>
    private PoolAssetLoadState Request(string url, List<SceneObject?> got, PoolAssetManager.PoolType type = PoolAssetManager.PoolType.General) =>
        Pools.LoadAsset(type, url, (ok, o) => got.Add(ok ? o : null), LoaderMode.Async, false);

    /// <summary>
    /// Two waves of 200 requests, split evenly between two folders whose settings differ in their
    /// level. The first wave shows the spreading over frames, the second shows reuse, and the scene
    /// unload at the end shows what each level keeps.
    /// </summary>
    [Fact]
    public void Spawns_in_play_spread_over_frames_under_the_budget_a_second_wave_creates_nothing_and_unload_culls_by_level()
    {
        PutTemplate("Assets/Fx/spark.prefab", costly: true);
        PutTemplate("Assets/Keep/stone.prefab", costly: true);
        StartPools();
        // Thresholds above the wave, so the delayed cull keeps every idle instance for the second wave.
        Pools.RegisterPathConfig("Assets/Fx", PoolAssetLevel.Level_1_Cull_Release, true, 500, 0);
        Pools.RegisterPathConfig("Assets/Keep", PoolAssetLevel.Level_1_Cull, true, 500, 0);
        States.IsGamePlaying = true;
        Application.QualityLevel = 10;
        // Makes creation take measurable time, 0.6 ms an instance, so that a frame's time budget
        // and not just a count limits the spawns. Without a cost, the spread over frames could not
        // be observed.
        Costly.SecondsEach = 0.0006;
        var got = new List<SceneObject?>();
        var states = Enumerable.Range(0, 200).Select(i => Request(i % 2 == 0 ? "Assets/Fx/spark.prefab" : "Assets/Keep/stone.prefab", got)).ToList();
        var perFrame = new List<int>();
        Assert.True(Until(() =>
        {
            // The sum of the earlier entries equals the count at the previous check, so the
            // difference is what arrived since. With totals of 3 and then 7, the entries are 3 and
            // 7 - 3 = 4.
            perFrame.Add(got.Count - perFrame.Sum());
            return got.Count == 200;
        }, 2000));
        Assert.All(got, Assert.NotNull);
        // The two bounds belong together: at no more than 4 instances a check, 200 instances need
        // at least 200 / 4 = 50 checks that delivered something.
        Assert.InRange(perFrame.Max(), 1, 4);
        Assert.True(perFrame.Count(n => n > 0) >= 50);
        Assert.Equal(200, Costly.Created);
        Assert.All(got, o => Assert.True(o!.ActiveInHierarchy));

        foreach (var s in states)
            Pools.UnloadAsset(s);
        // An empty queue alone does not show that the instances were switched off, so both are
        // awaited before the second wave asks for them again.
        Assert.True(Until(() => Pools.recycleQueue.Count == 0 && got.All(o => !o!.ActiveSelf), 2000));
        var second = new List<SceneObject?>();
        states = Enumerable.Range(0, 200).Select(i => Request(i % 2 == 0 ? "Assets/Fx/spark.prefab" : "Assets/Keep/stone.prefab", second)).ToList();
        Assert.True(Until(() => second.Count == 200, 2000));
        // Still 200 after 400 requests: the second wave was served wholly from idle instances.
        Assert.Equal(200, Costly.Created);
        foreach (var s in states)
            Pools.UnloadAsset(s);
        Assert.True(Until(() => Pools.recycleQueue.Count == 0, 2000));

        // Both templates are fetched before the scene unload, since the spark's loader is gone
        // from the dictionary afterwards and its template could no longer be looked up.
        var spark = Pools.loaders["Assets/Fx/spark.prefab"].TheAsset!;
        var stone = Pools.loaders["Assets/Keep/stone.prefab"].TheAsset!;
        // Even request numbers went to the spark and odd ones to the stone, so half of the 200
        // instances lie idle in each pool.
        Assert.Equal(100, Pools.pool!.GetPrefabPool(stone)!.DespawnedCount);
        // Level_1_Cull_Release drops the loader, the template and its pool, while Level_1_Cull
        // keeps loader and pool but empties the pool of idle instances. Either way the instances
        // themselves are destroyed, as the last check shows for both folders.
        Pools.OnSceneUnloaded();
        Assert.False(Pools.loaders.ContainsKey("Assets/Fx/spark.prefab"));
        Assert.True(spark.IsNone());
        Assert.Null(Pools.pool.GetPrefabPool(spark));
        Assert.True(Pools.loaders.ContainsKey("Assets/Keep/stone.prefab"));
        Assert.Equal(0, Pools.pool.GetPrefabPool(stone)!.DespawnedCount);
        Assert.All(second, o => Assert.True(o.IsNone()));
    }

    /// <summary>
    /// Play is not switched on here, so give-backs reach the pool at once: all five instances are
    /// idle right after the loop, without a frame being run.
    /// </summary>
    [Fact]
    public void Idle_instances_beyond_the_threshold_are_culled_after_the_delay()
    {
        PutTemplate("Assets/Few/rock.prefab");
        StartPools();
        // The 2 is the number of idle instances the cull leaves: five go back, three are
        // destroyed, two remain.
        Pools.RegisterPathConfig("Assets/Few", PoolAssetLevel.Level_1_Cull, true, 2, 0);
        var got = new List<SceneObject?>();
        var states = Enumerable.Range(0, 5).Select(_ => Request("Assets/Few/rock.prefab", got)).ToList();
        Assert.True(Until(() => got.Count == 5));
        foreach (var s in states)
            Pools.UnloadAsset(s);
        var pool = Pools.pool!.GetPrefabPool(Pools.loaders["Assets/Few/rock.prefab"].TheAsset)!;
        Assert.Equal(5, pool.DespawnedCount);
        // Brackets the delay from both sides: after 20 frames nothing has been culled, and after
        // 40 the pool is down to its threshold. A change to the cull delay or to the host's frame
        // length can move the cull out of this window.
        Host.RunFrames(20);
        Assert.Equal(5, pool.DespawnedCount);
        Host.RunFrames(20);
        Assert.Equal(2, pool.DespawnedCount);
    }

    /// <summary>
    /// Quality level 0 lets a single request run at a time, which turns the order of the answers
    /// into the order in which the queue picked them.
    /// </summary>
    [Fact]
    public void During_play_the_lowest_type_and_the_newest_request_go_first_one_at_a_time_at_quality_zero()
    {
        foreach (var n in new[] { "a", "b", "c", "u" })
            PutTemplate($"Assets/P/{n}.prefab");
        StartPools();
        States.IsGamePlaying = true;
        Application.QualityLevel = 0;
        var order = new List<string>();
        // Reads the name without a null check, which holds because the four templates were put
        // above and no request is expected to fail.
        void Ask(string n, PoolAssetManager.PoolType type) =>
            Pools.LoadAsset(type, $"Assets/P/{n}.prefab", (ok, o) => order.Add(o!.Name), LoaderMode.Async, false);
        Ask("a", PoolAssetManager.PoolType.General);
        Ask("b", PoolAssetManager.PoolType.General);
        Ask("c", PoolAssetManager.PoolType.General);
        Ask("u", PoolAssetManager.PoolType.UI);
        Host.RunFrames(1);
        Assert.Single(Pools.runningList);
        Assert.True(Until(() => order.Count == 4));
        // The UI request goes ahead of the General ones, and those are served in the reverse of
        // their asking: a, b, c were asked, c, b, a are answered.
        Assert.Equal(["u", "c", "b", "a"], order);
    }

    /// <summary>
    /// Three urls with different levels: one under no registered folder, one registered as
    /// Level_1_Cull, and one that receives Level_2_Never without being registered here.
    /// </summary>
    [Fact]
    public void Requests_for_one_url_share_its_loader_and_release_by_level_at_scene_unload()
    {
        PutTemplate("Assets/R/gone.prefab");
        PutTemplate("Assets/K/kept.prefab");
        PutTemplate("Assets/N/A-Shouji02.prefab");
        StartPools();
        Pools.RegisterPathConfig("Assets/K", PoolAssetLevel.Level_1_Cull, true, 5, 0);
        var got = new List<SceneObject?>();
        var s1 = Request("Assets/R/gone.prefab", got);
        var s2 = Request("Assets/R/gone.prefab", got);
        var k = Request("Assets/K/kept.prefab", got);
        var n = Request("Assets/N/A-Shouji02.prefab", got);
        Assert.True(Until(() => got.Count == 4));
        // One reference for the manager and one for each of the two requests, which shows that
        // both share a single loader.
        Assert.Equal(3, Pools.loaders["Assets/R/gone.prefab"].RefCount);
        Assert.Equal(PoolAssetLevel.Level_2_Never, Pools.loaders["Assets/N/A-Shouji02.prefab"].level);
        foreach (var s in new[] { s1, s2, k, n })
            Pools.UnloadAsset(s);
        // s1 has been given back already, so this second call must change nothing; otherwise the
        // count would fall to 0 and take the manager's own reference.
        Pools.UnloadAsset(s1);
        Assert.Equal(1, Pools.loaders["Assets/R/gone.prefab"].RefCount);
        Pools.OnSceneUnloaded();
        // The url without registered settings loses its loader at the scene unload, while the
        // other two keep theirs. The Level_2_Never pool also keeps its idle instance, whereas a
        // Level_1_Cull pool would be emptied.
        Assert.Equal(["Assets/K/kept.prefab", "Assets/N/A-Shouji02.prefab"], Pools.loaders.Keys.Order());
        var never = Pools.loaders["Assets/N/A-Shouji02.prefab"].TheAsset!;
        Assert.Equal(1, Pools.pool!.GetPrefabPool(never)!.DespawnedCount);
    }

    [Fact]
    public void A_failed_add_on_request_gives_its_reference_back_and_the_path_loads_once_the_pack_is_in()
    {
        PutTemplate("Assets/Addon/boss.prefab");
        StartPools([("Assets/Addon/", 1)]);
        // With the index at 1, the load under the add-on folder fails although the template was
        // put; with it back at 0 further down, the same path loads.
        VarnikGame.Launcher.LauncherUpdate.AssetSyncIndex = 1;
        var got = new List<SceneObject?>();
        var failed = Request("Assets/Addon/boss.prefab", got);
        Assert.True(Until(() => !failed.IsLoading));
        Assert.Equal([null], got);
        Assert.Null(failed.TheAsset);
        // A failed request holds its reference like a successful one until it is given back:
        // manager plus request make 2. The first UnloadAsset takes it to 1 and the repeated one
        // leaves it there.
        Assert.Equal(2, Pools.loaders["Assets/Addon/boss.prefab"].RefCount);
        Pools.UnloadAsset(failed);
        Pools.UnloadAsset(failed);
        Assert.Equal(1, Pools.loaders["Assets/Addon/boss.prefab"].RefCount);
        // Drops the loader that ended in failure, so the request below starts with a new one
        // instead of meeting the failed result.
        Pools.OnSceneUnloaded();
        Assert.Empty(Pools.loaders);

        VarnikGame.Launcher.LauncherUpdate.AssetSyncIndex = 0;
        Request("Assets/Addon/boss.prefab", got);
        Assert.True(Until(() => got.Count == 2));
        Assert.Equal("boss", got[1]!.Name);
    }

    /// <summary>
    /// Play decides which route serves the request, and both must report the failure. The two extra
    /// frames leave room for a second answer, which the one-element comparison would catch.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_request_whose_template_fails_is_told_so_on_either_path(bool playing)
    {
        PutTemplate("Assets/F/real.prefab");
        StartPools();
        States.IsGamePlaying = playing;
        var answers = new List<(bool, SceneObject?)>();
        var state = Pools.LoadAsset(PoolAssetManager.PoolType.Character, "Assets/F/none.prefab", (ok, o) => answers.Add((ok, o)), LoaderMode.Async, true);
        Assert.True(Until(() => !state.IsLoading));
        Host.RunFrames(2);
        Assert.Equal([(false, null)], answers);
    }

    // A request made outside play whose serve the loaders' object takes with it, switched off and on
    // while its template loads, or that is made while the object is off and so cannot start its
    // serve: it is answered, as failed and never inside the request, rather than left loading for
    // good (a map's preloads count their answers, and the level waits for that count).
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_request_outside_play_whose_serve_is_stopped_is_answered(bool askedWhileOff)
    {
        // The template exists, so a failed answer can come from the stopped serve alone and not
        // from a missing asset.
        PutTemplate("Assets/F/real.prefab");
        StartPools();
        var answers = new List<(bool, SceneObject?)>();
        var loaders = LoaderModule.Instance.SceneObject;
        if (askedWhileOff)
            loaders.SetActive(false);
        var state = Pools.LoadAsset(PoolAssetManager.PoolType.General, "Assets/F/real.prefab", (ok, o) => answers.Add((ok, o)), LoaderMode.Async, false);
        // Checked before any frame runs: the request must return while still loading and
        // unanswered, even when the loaders' object is off and the serve cannot start.
        Assert.True(state.IsLoading);
        Assert.Empty(answers);
        // In the asked-while-off case the object is off already and this line changes nothing; in
        // the other case it is what stops the serve under way.
        loaders.SetActive(false);
        loaders.SetActive(true);
        Assert.True(Until(() => !state.IsLoading));
        Host.RunFrames(2);
        Assert.Equal([(false, null)], answers);
    }

    [Fact]
    public void An_instance_notes_its_materials_once_without_its_particles_and_a_destroyed_one_gives_its_reference_back()
    {
        // The lamp carries a mesh renderer and its child a particle renderer, so the noted
        // materials show which of the two is taken. Type names come from typeof, so they follow a
        // rename of the classes.
        Put("Assets/R/lamp.prefab", $$$"""
            {"objects":[{"name":"lamp","components":[{"type":"{{{typeof(Varnik.Engine.Graphics.MeshRenderer).FullName}}}","fields":{}}],
              "children":[{"name":"glow","components":[{"type":"{{{typeof(ParticleRenderer).FullName}}}","fields":{}}]}]}]}
            """);
        StartPools();
        States.IsGamePlaying = true;
        var got = new List<SceneObject?>();
        var lamp = Request("Assets/R/lamp.prefab", got);
        Assert.True(Until(() => got.Count == 1));
        var plus = got[0]!.GetComponent<PoolAssetPlus>()!;
        var mesh = got[0]!.GetComponent<Varnik.Engine.Graphics.MeshRenderer>()!;
        Assert.Equal([mesh], plus.OriginMats.Keys);
        // Kept so that the later identity check can show that the reused instance still has the
        // same dictionary, not an equal one built again.
        var noted = plus.OriginMats;
        Pools.UnloadAsset(lamp);
        Assert.True(Until(() => Pools.recycleQueue.Count == 0));
        Request("Assets/R/lamp.prefab", got);
        Assert.True(Until(() => got.Count == 2));
        Assert.Same(got[0], got[1]);
        Assert.Same(noted, plus.OriginMats);

        SceneObject? direct = null;
        Pools.Load("Assets/R/lamp.prefab", (_, o) => direct = o, LoaderMode.Async, false);
        Assert.True(Until(() => direct is not null));
        var loader = Pools.loaders["Assets/R/lamp.prefab"];
        // Holds 3 at this point: the manager, the second lamp request and the direct load. Read
        // before the destruction, so the final check covers DestroyNow and Unload together, which
        // may give back one reference between them.
        var before = loader.RefCount;
        using var capture = new LogCapture { FailOnError = false };
        EngineObject.DestroyNow(direct!);
        Pools.Unload("Assets/R/lamp.prefab", direct);
        Assert.Equal(before - 1, loader.RefCount);
        Assert.DoesNotContain(capture.Entries, e => e.Message.Contains("don't have PoolAssetPlus"));
    }

    /// <summary>
    /// The cancel comes before any frame has run, so the first request is never served: two answers
    /// arrive for three requests, and body's loader ends at 2, for the manager and the second
    /// request.
    /// </summary>
    [Fact]
    public void Cancelled_requests_never_spawn_and_pooled_children_go_back_with_their_parent()
    {
        PutTemplate("Assets/C/body.prefab");
        PutTemplate("Assets/C/hat.prefab");
        StartPools();
        States.IsGamePlaying = true;
        var got = new List<SceneObject?>();
        var cancelled = Request("Assets/C/body.prefab", got);
        Pools.UnloadAsset(cancelled);
        var body = Request("Assets/C/body.prefab", got);
        var hat = Request("Assets/C/hat.prefab", got);
        Assert.True(Until(() => got.Count == 2));
        Assert.True(Until(() => Pools.recycleQueue.Count == 0));
        Assert.Equal(2, Pools.loaders["Assets/C/body.prefab"].RefCount);

        Pools.AttachToParent(hat.TheAsset!, body.TheAsset!, false);
        // Kept in a local because hat.TheAsset becomes null once the hat goes back with its
        // parent, and the object's state is still to be checked.
        var hatObject = hat.TheAsset!;
        using var capture = new LogCapture { FailOnError = false };
        // Giving back a body that still carries a pooled hat is logged. After the Unload below,
        // the hat is switched off, its state is cleared and its reference is returned.
        Pools.UnloadImmediatly(body);
        Assert.Contains(capture.Entries, e => e.Message.Contains("loaded asset has child pool asset"));
        Pools.Unload("Assets/C/body.prefab", body.TheAsset);
        Assert.False(hatObject.ActiveSelf);
        Assert.Null(hat.TheAsset);
        Assert.Equal(1, Pools.loaders["Assets/C/hat.prefab"].RefCount);
        // The hat's reference already went back with its parent, so its holder giving it back
        // afterwards must leave the count at 1.
        Pools.UnloadAsset(hat);
        Assert.True(Until(() => Pools.recycleQueue.Count == 0));
        Assert.Equal(1, Pools.loaders["Assets/C/hat.prefab"].RefCount);
    }

    // In play with one request served a frame: a body, and five hats whose give-backs will fill the queue.
    private (PoolAssetLoadState Body, List<PoolAssetLoadState> Hats) BodyAndFiveHatsInPlay(List<SceneObject?> got)
    {
        PutTemplate("Assets/C/body.prefab");
        PutTemplate("Assets/C/hat.prefab");
        StartPools();
        States.IsGamePlaying = true;
        Application.QualityLevel = 0;
        // Body is awaited before the hats are asked for, so it is got[0] whatever order the queue
        // picks later.
        var body = Request("Assets/C/body.prefab", got);
        Assert.True(Until(() => got.Count == 1));
        var hats = Enumerable.Range(0, 5).Select(_ => Request("Assets/C/hat.prefab", got)).ToList();
        Assert.True(Until(() => got.Count == 6));
        return (body, hats);
    }

    // During play a give-back waits in the queue behind others; the instance must leave its holder at
    // once, even one the pool lent lazily that frame, and still go back once, when the queue reaches it.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_instance_given_back_during_play_leaves_its_holder_at_once_and_goes_back_once(bool lazily)
    {
        var got = new List<SceneObject?>();
        var (body, others) = BodyAndFiveHatsInPlay(got);

        foreach (var other in others)
            Pools.UnloadAsset(other);
        // Declared ahead of the call so that the callback can capture it. The lazy case relies on
        // the answer coming after LoadAsset has returned, as the callback would otherwise pass
        // null to UnloadAsset.
        PoolAssetLoadState? hat = null;
        SceneObject? hatObject = null;
        hat = Pools.LoadAsset(PoolAssetManager.PoolType.General, "Assets/C/hat.prefab", (_, o) =>
        {
            hatObject = o;
            Pools.AttachToParent(o!, body.TheAsset!, false);
            // Taken back in the very frame it came: a lazy instance is switched on at that frame's end.
            if (lazily)
                Pools.UnloadAsset(hat);
        }, LoaderMode.Async, lazily);
        Assert.True(Until(() => hatObject is not null));
        if (!lazily)
            Pools.UnloadAsset(hat);
        Host.RunFrames(1);

        using var log = new LogCapture();
        // Shows that the give-back is still pending, so the two checks after it speak of the wait
        // itself: the hat is already out of sight and off its holder before the queue has reached
        // it.
        Assert.NotEmpty(Pools.recycleQueue);
        Assert.False(hatObject!.ActiveInHierarchy);
        Assert.NotSame(body.TheAsset!.Transform, hatObject.Transform.Parent);
        // Its holder goes back before it: the queue takes both, each once.
        Pools.UnloadAsset(body);
        Assert.True(Until(() => Pools.recycleQueue.Count == 0));
        var hats = Pools.pool!.GetPrefabPool(Pools.loaders["Assets/C/hat.prefab"].TheAsset)!;
        Assert.Equal(0, hats.SpawnedCount);
        // Looks for exactly one entry of this object; a hat returned both with its holder and by
        // the queue would be listed twice and could be lent to two callers.
        Assert.Single(hats.Despawned, hatObject);
        Assert.False(hatObject.ActiveSelf);
        Assert.Equal(1, Pools.loaders["Assets/C/hat.prefab"].RefCount);
        Assert.Equal(1, Pools.loaders["Assets/C/body.prefab"].RefCount);
    }

    // What may befall an instance while it waits out of sight for the queue: given back again, its
    // holder given back or destroyed meanwhile, the scene unloaded, the instance destroyed. Each time it
    // goes back once, its reference with it, and the queue ends without an error.
    [Theory]
    [InlineData("again")]
    [InlineData("holder given back")]
    [InlineData("holder destroyed")]
    [InlineData("scene unloaded")]
    [InlineData("destroyed")]
    public void An_instance_waiting_for_the_queue_goes_back_once_whatever_befalls_it_meanwhile(string meanwhile)
    {
        // Five other give-backs go ahead of the hat, so it is still waiting when the event under
        // test strikes.
        var got = new List<SceneObject?>();
        var (body, others) = BodyAndFiveHatsInPlay(got);
        var hat = Request("Assets/C/hat.prefab", got);
        Assert.True(Until(() => got.Count == 7));
        // Both objects are kept in locals, since a state can lose its TheAsset once its instance
        // is given back or destroyed.
        var hatObject = hat.TheAsset!;
        var bodyObject = body.TheAsset!;
        Pools.AttachToParent(hatObject, bodyObject, false);

        using var log = new LogCapture();
        foreach (var other in others)
            Pools.UnloadAsset(other);
        Pools.UnloadAsset(hat);
        switch (meanwhile)
        {
            case "again":
                Pools.UnloadAsset(hat);
                break;
            case "holder given back":
                Pools.UnloadAsset(body);
                break;
            case "holder destroyed":
                // The hat left the body when it was given back, so destroying the body must not
                // take the hat along; the final count still expects it alive.
                EngineObject.DestroyNow(bodyObject);
                break;
            case "scene unloaded":
                Pools.OnSceneUnloaded();
                break;
            case "destroyed":
                EngineObject.DestroyNow(hatObject);
                break;
        }
        Assert.True(Until(() => Pools.recycleQueue.Count == 0));
        Host.RunFrames(2);
        var hats = Pools.pool!.GetPrefabPool(Pools.loaders["Assets/C/hat.prefab"].TheAsset)!;
        Assert.Equal(0, hats.SpawnedCount);
        Assert.Equal(1, Pools.loaders["Assets/C/hat.prefab"].RefCount);
        // IsAlive is asked first because the hat no longer exists in the destroyed case, and the
        // short circuit keeps ActiveSelf from being read on it.
        Assert.False(hatObject.IsAlive() && hatObject.ActiveSelf);
        // Five other hats plus this one make 6 living idle instances, or 5 when this one was
        // destroyed. Counting the living alone keeps a dead entry from passing as an idle
        // instance.
        Assert.Equal(meanwhile == "destroyed" ? 5 : 6, hats.Despawned.Count(o => o.IsAlive()));
    }

    // Asked for on a loading screen and cancelled once play has begun: the cancels wait in the
    // give-back queue, a few a frame, while the templates, already there, end the requests unserved.
    [Fact]
    public void Requests_cancelled_as_play_begins_give_their_references_back_once()
    {
        PutTemplate("Assets/C/body.prefab");
        StartPools();
        var got = new List<SceneObject?>();
        var states = Enumerable.Range(0, 20).Select(_ => Request("Assets/C/body.prefab", got)).ToList();
        var loader = Pools.loaders["Assets/C/body.prefab"];
        // The template is loaded before any frame has run while the requests are still unserved,
        // and that gap is where the cancels must fall.
        Assert.True(loader.IsCompleted);
        States.IsGamePlaying = true;
        foreach (var state in states)
            Pools.UnloadAsset(state);
        Assert.True(Until(() => Pools.recycleQueue.Count == 0 && states.All(s => !s.IsLoading)));
        Host.RunFrames(2);
        Assert.Empty(got);
        Assert.All(states, s => Assert.False(s.HoldsReference));
        // From 21, the manager plus twenty requests, down to 1. A reference returned by both the
        // cancel and the unserved request's end would push it lower.
        Assert.Equal(1, loader.RefCount);
        // HoldsReference is false by now, so even the immediate unload has nothing left to return.
        Pools.UnloadImmediatly(states[0]);
        Assert.Equal(1, loader.RefCount);
    }

    [Fact]
    public void Direct_loads_waiting_together_or_asked_inside_an_answer_each_reach_their_own_caller()
    {
        PutTemplate("Assets/D/arrow.prefab");
        PutTemplate("Assets/D/bolt.prefab");
        StartPools();
        States.IsGamePlaying = true;
        var got = new List<(string Caller, string? Instance)>();
        // The answer is recorded before the follow-up runs, so a nested answer lands after the one
        // that caused it.
        void Ask(string name, string caller, Action? then = null) =>
            Pools.Load($"Assets/D/{name}.prefab", (_, o) => { got.Add((caller, o?.Name)); then?.Invoke(); }, LoaderMode.Async, false);
        // Both wait for their templates; the first answer asks for two more: the loaded one answers
        // inside it, the other after the caller that was waiting already.
        Ask("arrow", "first", () =>
        {
            Ask("bolt", "inner");
            Ask("arrow", "inner again");
        });
        Ask("bolt", "second");
        Assert.True(Until(() => got.Count == 4));
        // First's answer asks for bolt, which is not loaded and waits, then for arrow, which is
        // loaded and answers on the spot. When bolt arrives, second was waiting before inner and
        // is answered before it.
        Assert.Equal([("first", "arrow"), ("inner again", "arrow"), ("second", "bolt"), ("inner", "bolt")], got);
        Assert.Equal(3, Pools.loaders["Assets/D/arrow.prefab"].RefCount);
        Assert.Equal(3, Pools.loaders["Assets/D/bolt.prefab"].RefCount);
    }

    /// <summary>
    /// Load hands out no state object that could remember a give-back, so the repeat has to be
    /// noticed from the instance. The count goes 3, 2, 2, and the repeat is logged as an error
    /// naming the url.
    /// </summary>
    [Fact]
    public void An_instance_given_back_twice_gives_one_reference_back_and_leaves_the_other_holder_its_own()
    {
        const string url = "Assets/D/arrow.prefab";
        PutTemplate(url);
        StartPools();
        States.IsGamePlaying = true;
        var got = new List<SceneObject?>();
        Pools.Load(url, (_, o) => got.Add(o), LoaderMode.Async, false);
        Pools.Load(url, (_, o) => got.Add(o), LoaderMode.Async, false);
        Assert.True(Until(() => got.Count == 2));
        Assert.Equal(3, Pools.loaders[url].RefCount);
        using var capture = new LogCapture { FailOnError = false };
        Pools.Unload(url, got[0]);
        Pools.Unload(url, got[0]);
        // The manager's and the second instance's references stay: a scene unload cannot take the template from under it.
        Assert.Equal(2, Pools.loaders[url].RefCount);
        Assert.Contains(capture.Errors, e => e.Message.Contains(url, StringComparison.Ordinal));
        Pools.Unload(url, got[1]);
        Assert.Equal(1, Pools.loaders[url].RefCount);
    }

    [Fact]
    public void Load_of_a_missing_template_answers_false_and_its_give_back_returns_the_reference()
    {
        PutTemplate("Assets/M/real.prefab");
        StartPools();
        (bool, SceneObject?)? answer = null;
        // The answer is a nullable tuple so that no answer yet can be told from an answer of false
        // and null.
        Pools.Load("Assets/M/none.prefab", (ok, o) => answer = (ok, o), LoaderMode.Async, false);
        Assert.True(Until(() => answer is not null));
        Assert.Equal((false, null), answer!.Value);
        Assert.Equal(2, Pools.loaders["Assets/M/none.prefab"].RefCount);
        // With no instance to hand back, the url alone identifies the loader whose reference is
        // returned, bringing the count from 2 to 1.
        Pools.Unload("Assets/M/none.prefab", null);
        Assert.Equal(1, Pools.loaders["Assets/M/none.prefab"].RefCount);
    }

    [Fact]
    public void The_start_up_step_registers_the_tuning_folders_one_a_frame_and_their_settings_reach_the_template_pool()
    {
        PutTemplate("Assets/Fx/spark.prefab");
        StartPools();
        // Has to come after StartPools, which brings up the world, and before Init, whose
        // registered folders come from this table.
        TZK.Manager.StaticDataManager.Instance!.DataCenter = new TzkStaticDataCenter
        {
            envVar = new TZK.EnvVar
            {
                poolConfig =
                [
                    new() { path = "Assets/Fx", config = new PoolAssetConfig { level = PoolAssetLevel.Level_0_Release, cullDespawned = false, cullAbove = 9, preloadAmount = 2 } },
                    new() { path = "Assets/Ui", config = new PoolAssetConfig() },
                ],
            },
        };
        var step = Pools.Init();
        var progress = new List<double>();
        // Game mode is a static flag, so the finally block switches it off even if a step throws,
        // and later tests do not inherit it.
        GameStateManager.s_IsGameMode = true;
        try
        {
            while (step.MoveNext())
                progress.Add(Pools.InitProgress);
        }
        finally
        {
            GameStateManager.s_IsGameMode = false;
        }
        // One reading per step: two folders take three steps, with the progress at 0 after the
        // first and at 1 after the other two.
        Assert.Equal([0.0, 1.0, 1.0], progress);
        Assert.Equal(["Assets/Fx", "Assets/Ui"], Pools.pathConfigs.Keys.Order());

        States.IsGamePlaying = true;
        var got = new List<SceneObject?>();
        var spark = Request("Assets/Fx/spark.prefab", got);
        Assert.True(Until(() => got.Count == 1));
        var loader = Pools.loaders["Assets/Fx/spark.prefab"];
        Assert.Equal(PoolAssetLevel.Level_0_Release, loader.level);
        var prefabPool = Pools.pool!.GetPrefabPool(loader.TheAsset!)!;
        Assert.Equal((2, false, 9), (prefabPool.preloadAmount, prefabPool.cullDespawned, prefabPool.cullAbove));
        // Released as soon as nothing uses it, without waiting for a scene unload.
        Pools.UnloadAsset(spark);
        Assert.True(Until(() => !Pools.loaders.ContainsKey("Assets/Fx/spark.prefab")));
    }

    /// <summary>
    /// The stand did not come from a pool, so attaching has to give it a PoolAssetPlus to list the
    /// hats, marked as not spawned. Detaching one hat takes it off the list; it is attached again
    /// so that both are destroyed with the stand.
    /// </summary>
    [Fact]
    public void Children_attached_under_a_plain_object_are_held_by_a_new_tag_and_forgotten_by_their_pool_when_it_is_destroyed()
    {
        PutTemplate("Assets/C/hat.prefab");
        StartPools();
        States.IsGamePlaying = true;
        var got = new List<SceneObject?>();
        var hats = new[] { Request("Assets/C/hat.prefab", got), Request("Assets/C/hat.prefab", got) };
        Assert.True(Until(() => got.Count == 2));
        var stand = new SceneObject("stand");
        foreach (var hat in hats)
            Pools.AttachToParent(hat.TheAsset!, stand, false);
        var holder = stand.GetComponent<PoolAssetPlus>()!;
        Assert.Equal(("", false, 2), (holder.URL, holder.Spawned, holder.poolAssets.Count));
        Pools.DetachFromParent(hats[1].TheAsset!);
        Assert.Single(holder.poolAssets);
        Pools.AttachToParent(hats[1].TheAsset!, stand, false);

        var prefabPool = Pools.pool!.GetPrefabPool(Pools.loaders["Assets/C/hat.prefab"].TheAsset!)!;
        Assert.Equal(2, prefabPool.SpawnedCount);
        // Destroyed while out: each hat is forgotten by its pool (with the destroyed-while-out warning).
        EngineObject.DestroyNow(stand);
        Assert.All(hats, h => Assert.Null(h.TheAsset));
        // Destroyed instances must leave the spawned count, which was 2 just before; otherwise the
        // pool would go on counting hats that no longer exist.
        Assert.Equal(0, prefabPool.SpawnedCount);
    }

    /// <summary>
    /// The exception is logged as an error, hence FailOnError off. The failing request must still
    /// end as served, or it would be picked again and again and hold up the one behind it.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_request_whose_callback_throws_is_served_once_and_the_requests_behind_it_still_are(bool playing)
    {
        PutTemplate("Assets/C/hat.prefab");
        StartPools();
        States.IsGamePlaying = playing;
        using var capture = new LogCapture { FailOnError = false };
        var got = new List<SceneObject?>();
        var calls = 0;
        var broken = Pools.LoadAsset(PoolAssetManager.PoolType.General, "Assets/C/hat.prefab", (_, _) =>
        {
            calls++;
            throw new InvalidOperationException("a broken caller");
        }, LoaderMode.Async, false);
        var after = Request("Assets/C/hat.prefab", got, PoolAssetManager.PoolType.Map);
        Assert.True(Until(() => got.Count == 1, 60));
        // Five more frames after the second request's answer give a wrongly repeated serve the
        // chance to raise calls above 1.
        Host.RunFrames(5);
        Assert.Equal(1, calls);
        Assert.False(broken.IsLoading);
        Assert.NotNull(after.TheAsset);
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("a broken caller"));
        // The throw does not take the instance back: the failing request's hat stays spawned
        // beside the other one, which makes 2.
        if (playing)
            Assert.Equal(2, Pools.pool!.GetPrefabPool(Pools.loaders["Assets/C/hat.prefab"].TheAsset!)!.SpawnedCount);
    }
}
