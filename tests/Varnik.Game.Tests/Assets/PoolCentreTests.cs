/*
 * Exercises the pool centre and the handle-giving asset wrapper over a small world of two
 * templates. Tests call StartPools first, which builds the assets, registers both managers and
 * fills Pools. Requests then go through a group's CreateRef or the wrapper's queries, and Until
 * waits for loads to call back. Several tests release or ask again from inside a callback, because
 * request objects and handle numbers are reused and a stale entry can look live. The managers and
 * the game-mode flag are static state, so Dispose must undo them.
 */
using TZK;
using TZK.Manager;
using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.Assets;

public class PoolCentreTests : AssetWorld
{
    private PoolCenter Pools { get; set; } = null!;

    /// <summary>
    /// The templates are put before Start so that they belong to the world it builds. The static
    /// data with the pool sizes is set before PoolCenter is added, so the sizes are in place
    /// whenever the centre reads them. Most tests pass nothing and run with a default size of 0 and
    /// no sizes by path.
    /// </summary>
    private void StartPools(int defaultSize = 0, params EnvVar.PoolSizeDef[] sizes)
    {
        PutTemplate("Assets/E/fire.prefab");
        PutTemplate("Assets/H/plate.prefab");
        Start();
        Managers.AddComponent<AssetCenter>();
        GameStateManager.s_IsGameMode = true;
        StaticDataManager.Instance!.DataCenter = new TzkStaticDataCenter { envVar = new EnvVar { DefualtPoolCacheSize = defaultSize, SpecPoolCacheSize = sizes } };
        GameFacade.Instance.AddManager<PoolCenter>("PoolCenter");
        GameFacade.Instance.AddManager<AssetCenterWrapper>("AssetCenterWrapper");
        Pools = GameHelper.GetPoolCenter()!;
        Assert.NotNull(Pools);
    }

    /// <summary>
    /// Takes the managers out while the asset world still stands, and only then lets the base tear
    /// it down. One test has already removed PoolCenter itself, so that removal also runs with none
    /// registered.
    /// </summary>
    public override void Dispose()
    {
        GameFacade.Instance.RemoveManager("PoolCenter");
        GameFacade.Instance.RemoveManager("AssetCenterWrapper");
        GameStateManager.s_IsGameMode = false;
        base.Dispose();
    }

    [Fact]
    public void Requests_wait_for_the_template_in_order_later_ones_are_served_at_once_and_sizes_follow_the_path()
    {
        // The prefix covers fire.prefab but not plate.prefab, so the fire pool is sized from 25
        // and not from the default 5.
        StartPools(5, new EnvVar.PoolSizeDef { assetPathStartString = "Assets/E/", size = 25 });
        var group = Pools.QueryGroup(PoolCenter.Group.Effect);
        var served = new List<string>();
        var a = group.CreateRef("Assets/E/fire.prefab", (r, t) => served.Add("a"))!;
        var b = group.CreateRef("Assets/E/fire.prefab", (r, t) => served.Add("b"))!;
        // The template is still loading, so both requests only queue and no callback has run yet.
        Assert.Empty(served);
        Assert.True(Until(() => served.Count == 2));
        Assert.Equal(["a", "b"], served);
        // The template is in now, so the callback runs inside CreateRef; the next assertion holds
        // without waiting for a frame.
        group.CreateRef("Assets/E/fire.prefab", (r, t) => served.Add("c"));
        Assert.Equal(["a", "b", "c"], served);
        var template = group.poolMap["Assets/E/fire.prefab"].poolImp!;
        Assert.Equal((2, 4), (template.preloadAmount, template.cullAbove));
        // The callback gives the request back before CreateRef returns, so the caller gets null
        // and not a request it no longer owns.
        Assert.Null(group.CreateRef("Assets/E/fire.prefab", (r, t) => r.Release(false)));

        // Read before the release, while the request still holds its instance; afterwards the
        // instance must be switched off, not handed on active.
        var instance = a.Transform!.SceneObject;
        a.Release(false);
        Assert.True(a.AlreadyReleased);
        using var capture = new LogCapture { FailOnError = false };
        b.Release(false);
        Assert.False(instance.ActiveSelf);

        var plates = Pools.QueryGroup(PoolCenter.Group.Hud);
        var plate = plates.CreateRef("Assets/H/plate.prefab", (r, t) => { })!;
        Assert.True(Until(() => plate.Transform is not null));
        plate.Release(false);
        // Leaving the scene drops the idle instances of the Effect group but keeps those of Hud,
        // hence 0 against 1 below.
        GameFacade.Instance.SendMessageCommand("LeaveScene");
        Assert.Equal(0, template.DespawnedCount);
        Assert.Equal(1, plates.poolMap["Assets/H/plate.prefab"].poolImp!.DespawnedCount);
    }

    /// <summary>
    /// Asset handles count up from 1 and pool handles count down from -1, so the sign alone tells
    /// which table a handle belongs to.
    /// </summary>
    [Fact]
    public void Handles_count_up_and_down_from_one_and_freed_ones_come_back_first()
    {
        StartPools();
        var wrapper = GameHelper.GetAssetCenterWrapper()!;
        var got = new List<(int, string?)>();
        var handles = Enumerable.Range(0, 3).Select(_ => wrapper.QueryAssetToHandleCS(false, "Assets/E/fire.prefab", (h, go) => got.Add((h, go?.Name)))).ToList();
        Assert.Equal([1, 2, 3], handles);
        Assert.Equal(-1, wrapper.QueryAssetToHandleCS(true, "Assets/E/fire.prefab", (h, go) => got.Add((h, go?.Name))));
        Assert.Equal(-2, wrapper.queryHandle(true));
        // Three asset queries and one pool query share this list, so four callbacks are due.
        Assert.True(Until(() => got.Count == 4));
        Assert.Contains((-1, "fire"), got);
        Assert.Contains((2, "fire"), got);

        // The result is false for the live handle 2 as well as for the unknown 7; only the logged
        // message tells the two apart.
        Assert.False(wrapper.ReleaseAssetHandle(2));
        using var capture = new LogCapture { FailOnError = false };
        Assert.False(wrapper.ReleaseAssetHandle(7));
        Assert.Contains(capture.Entries, e => e.Message == "ReleaseAssetHandle failed, handle not found");
        // The freed 2 comes out first, then counting goes on after the highest number given so
        // far, 3, with 4.
        Assert.Equal(2, wrapper.queryHandle(false));
        Assert.Equal(4, wrapper.queryHandle(false));
        // With neither table nor function there is nobody to call back, and the answer is 0, which
        // is never a valid handle.
        Assert.Equal(0, wrapper.QueryAssetToHandle(false, "Assets/E/fire.prefab", null, null));
    }

    [Fact]
    public void A_pool_query_with_no_pool_centre_answers_none_and_uses_up_no_handle()
    {
        StartPools();
        var wrapper = GameHelper.GetAssetCenterWrapper()!;
        // Puts a recognisable number among the free handles. If the failing query took a handle,
        // -5 would be gone; if it moved the counter, the number after it would not be -1.
        wrapper.recycleHandle(-5);
        GameFacade.Instance.RemoveManager("PoolCenter");
        Assert.Equal(0, wrapper.QueryAssetToHandleCS(true, "Assets/E/fire.prefab", (_, _) => { }));
        Assert.Equal(-5, wrapper.queryHandle(true));
        Assert.Equal(-1, wrapper.queryHandle(true));
    }

    [Fact]
    public void A_request_given_back_and_asked_anew_by_its_own_callback_is_none_to_its_caller_and_the_new_one_keeps_its_instance()
    {
        StartPools();
        var group = Pools.QueryGroup(PoolCenter.Group.Effect);
        var first = group.CreateRef("Assets/E/fire.prefab", (_, _) => { })!;
        Assert.True(Until(() => first.Transform is not null));
        PoolInsRef? inner = null;
        // The template is in already, so this callback runs before outer is assigned, and both the
        // release and the new request happen within the outer CreateRef.
        var outer = group.CreateRef("Assets/E/fire.prefab", (r, _) =>
        {
            r.Release(false);
            // The request just given back is the one the pool hands out next.
            inner = group.CreateRef("Assets/E/fire.prefab", (_, _) => { });
        });
        Assert.NotNull(inner);
        // Outer and inner are the same object, which is in use again by now, so its
        // AlreadyReleased flag reads false. CreateRef has to notice by other means that the outer
        // request has ended, or two callers would own one request.
        Assert.Null(outer);
        Assert.False(inner!.AlreadyReleased);
        Assert.NotNull(inner.Transform);
        // One instance for first and one for inner; the one outer had is back in the pool or in
        // use by inner.
        Assert.Equal(2, group.poolMap["Assets/E/fire.prefab"].poolImp!.SpawnedCount);
    }

    [Fact]
    public void A_script_handle_given_back_gives_back_the_function_and_table_it_was_asked_with()
    {
        StartPools();
        using var lua = new Varnik.Lua.LuaState();
        lua.SetGlobal("w", GameHelper.GetAssetCenterWrapper()!);
        // The baseline is taken after the global is set, so only references held for the queries
        // can make a difference.
        var held = lua.HeldReferences;
        // Rounds 1 and 2 ask for the asset and get handles 1 and 2; round 3 asks the pool and gets
        // -1. Each round passes a fresh table and function, so each holds references of its own.
        lua.DoString("got = {} for i = 1, 3 do h = w:QueryAssetToHandle(i == 3, 'Assets/E/fire.prefab', {}, function(self, go) got[#got + 1] = go.Name end) end");
        Assert.True(Until(() => lua.DoString("return #got")[0] is 3.0));
        lua.DoString("for _, h in ipairs({ 1, 2, -1 }) do w:ReleaseAssetHandle(h) end");
        Assert.Equal(held, lua.HeldReferences);
    }

    [Fact]
    public void A_handle_released_by_its_own_callback_gives_its_reference_back_also_when_the_asset_is_already_in()
    {
        StartPools();
        var wrapper = GameHelper.GetAssetCenterWrapper()!;
        // This handle is kept to the end so that the asset stays loaded and the record's count has
        // a known base.
        var first = wrapper.QueryAssetToHandleCS(false, "Assets/E/fire.prefab", (_, _) => { });
        var record = wrapper.assetsInUse[first].Target!;
        Assert.True(Until(() => record.Loaded));
        using var capture = new LogCapture { FailOnError = false };
        foreach (var fromPool in new[] { false, true })
        {
            var told = 0;
            var own = 0;
            var h = wrapper.QueryAssetToHandleCS(fromPool, "Assets/E/fire.prefab", (handle, _) =>
            {
                told++;
                // The number is taken from the callback's argument, because the query has not
                // returned it yet when the callback runs at once.
                wrapper.ReleaseAssetHandle(own = handle);
            });
            Assert.True(Until(() => told == 1));
            // Given back before it was returned: the caller is told none, and the handle is free again.
            Assert.Equal(0, h);
            Assert.False(wrapper.assetsInUse.ContainsKey(own) || wrapper.poolResInUse.ContainsKey(own));
            // Asking for a fresh handle proves the number went back to the free ones, and did so
            // for the right sign.
            Assert.Equal(own, wrapper.queryHandle(fromPool));
        }
        // The first handle's and the pooled template's.
        Assert.Equal(2, record.RefCount);
        Assert.DoesNotContain(capture.Entries, e => e.Level == LogLevel.Error);
    }

    [Fact]
    public void A_request_given_back_while_the_waiting_ones_are_served_is_not_served_even_when_its_object_is_taken_again()
    {
        StartPools();
        var group = Pools.QueryGroup(PoolCenter.Group.Effect);
        var served = new List<string>();
        PoolInsRef? b = null, c = null;
        // Both requests queue behind the loading template, so b is assigned before this callback
        // runs and the release in it hits an entry still waiting in the batch.
        group.CreateRef("Assets/E/fire.prefab", (r, t) =>
        {
            served.Add("a:" + t.SceneObject.Name);
            b!.Release(false);
            // The pool hands the object just given back out again, for another template.
            c = group.CreateRef("Assets/H/plate.prefab", (_, pt) => served.Add("c:" + pt.SceneObject.Name));
        });
        b = group.CreateRef("Assets/E/fire.prefab", (r, t) => served.Add("b:" + t.SceneObject.Name));
        Assert.True(Until(() => served.Count >= 2));
        // Extra frames give a stale entry for b the chance to be served late, which the exact list
        // below would show.
        Host.RunFrames(3);
        Assert.Equal(["a:fire", "c:plate"], served);
        Assert.Same(b, c);
        // Only a holds a fire instance; the reused object now holds a plate.
        Assert.Equal(1, group.poolMap["Assets/E/fire.prefab"].poolImp!.SpawnedCount);
    }

    /// <summary>
    /// Here the reused object is live again and for the same template, so neither its released flag
    /// nor its template gives the old queue entry away. Serving that entry would call back twice or
    /// take a second instance.
    /// </summary>
    [Fact]
    public void A_waiting_request_given_back_and_taken_again_for_the_same_template_is_served_once()
    {
        StartPools();
        var group = Pools.QueryGroup(PoolCenter.Group.Effect);
        var served = new List<string>();
        PoolInsRef? b = null, c = null;
        group.CreateRef("Assets/E/fire.prefab", (_, _) =>
        {
            served.Add("a");
            b!.Release(false);
            // The object just given back comes out again for the same template, served at once.
            c = group.CreateRef("Assets/E/fire.prefab", (_, _) => served.Add("c"));
        });
        b = group.CreateRef("Assets/E/fire.prefab", (_, _) => served.Add("b"));
        Assert.True(Until(() => served.Count >= 2));
        Host.RunFrames(3);
        Assert.Same(b, c);
        Assert.Equal(["a", "c"], served);
        // One instance for a and one for c; a third would mean the old entry of b had been served
        // too.
        Assert.Equal(2, group.poolMap["Assets/E/fire.prefab"].poolImp!.SpawnedCount);
    }

    [Fact]
    public void Requests_given_back_and_taken_again_while_their_batch_is_served_leave_the_rest_served_in_order()
    {
        StartPools();
        var group = Pools.QueryGroup(PoolCenter.Group.Effect);
        var served = new List<string>();
        var waiting = new Dictionary<string, PoolInsRef>();
        // A second give-back changes nothing: no error from the pool of requests.
        using var capture = new LogCapture();
        foreach (var name in new[] { "a", "b", "c", "d", "e" })
            waiting[name] = group.CreateRef("Assets/E/fire.prefab", (_, _) =>
            {
                served.Add(name);
                if (name != "a")
                    return;
                // b comes out again for this template, c goes back twice, d comes out for another one.
                waiting["b"].Release(false);
                group.CreateRef("Assets/E/fire.prefab", (_, _) => served.Add("b2"));
                waiting["c"].Release(false);
                waiting["c"].Release(false);
                waiting["d"].Release(false);
                group.CreateRef("Assets/H/plate.prefab", (_, _) => served.Add("d2"));
            })!;
        Assert.True(Until(() => served.Contains("d2")));
        Host.RunFrames(3);
        // b2 is served inside a's callback because the fire template is in, e follows as the rest
        // of the batch, and d2 comes last because the plate template must load first. The old
        // entries of b, c and d are passed over.
        Assert.Equal(["a", "b2", "e", "d2"], served);
        // The three are held by a, b2 and e.
        Assert.Equal(3, group.poolMap["Assets/E/fire.prefab"].poolImp!.SpawnedCount);
    }

    /// <summary>
    /// The callback releases -1 by number because outer is not assigned yet, and the new query gets
    /// -1 again. When the outer query then finishes, it must clean up only its own function and
    /// table, although the handle it used is in the table once more.
    /// </summary>
    [Fact]
    public void A_script_pool_handle_given_back_and_asked_anew_by_its_own_callback_keeps_the_new_function()
    {
        StartPools();
        var wrapper = GameHelper.GetAssetCenterWrapper()!;
        var first = wrapper.QueryAssetToHandleCS(false, "Assets/E/fire.prefab", (_, _) => { });
        Assert.True(Until(() => wrapper.assetsInUse[first].Loaded));
        using var lua = new Varnik.Lua.LuaState();
        lua.SetGlobal("w", wrapper);
        var held = lua.HeldReferences;
        // The template is in, so the first callback runs inside its query, before its handle is returned.
        lua.DoString(@"inner = nil
            outer = w:QueryAssetToHandle(true, 'Assets/E/fire.prefab', {}, function(self, go)
                w:ReleaseAssetHandle(-1)
                inner = w:QueryAssetToHandle(true, 'Assets/E/fire.prefab', {}, function(self, go) told = true end)
            end)");
        Assert.Equal(-1.0, lua.DoString("return inner")[0]);
        Assert.Equal(0.0, lua.DoString("return outer")[0]);
        Assert.True(wrapper.poolResInUse.ContainsKey(-1));
        lua.DoString("w:ReleaseAssetHandle(inner)");
        // Back at the baseline only if the references of both queries were given back, the outer
        // one's on its early release and the inner one's here.
        Assert.Equal(held, lua.HeldReferences);
    }

    [Fact]
    public void The_effect_detector_gives_its_request_back_once_and_a_second_group_object_is_reported()
    {
        StartPools();
        var group = Pools.QueryGroup(PoolCenter.Group.Effect);
        var r = group.CreateRef("Assets/E/fire.prefab", (_, _) => { })!;
        Assert.True(Until(() => r.Transform is not null));
        var detector = r.Transform!.SceneObject.AddComponent<EffectReleaseDetector>();
        detector.PoolRef = r;
        using var capture = new LogCapture { FailOnError = false };
        // The first call releases the request and clears PoolRef, so the second call finds null
        // and logs instead of releasing again.
        detector.OnHolderDestroy();
        Assert.True(r.AlreadyReleased);
        Assert.Null(detector.PoolRef);
        Assert.Equal(0, group.poolMap["Assets/E/fire.prefab"].poolImp!.SpawnedCount);
        detector.OnHolderDestroy();
        Assert.Contains(capture.Entries, e => e.Message.Contains("Effect OnHolderDestroy but PoolRef is null"));
        // StartPools has already led to an Effect group, so making another is reported.
        Pools.CreatePool(PoolCenter.Group.Effect);
        Assert.Contains(capture.Entries, e => e.Message.Contains("Pool Object already exist:Effect"));
    }

    [Fact]
    public void A_waiting_request_whose_callback_throws_is_logged_and_the_ones_behind_it_are_still_served()
    {
        StartPools();
        var group = Pools.QueryGroup(PoolCenter.Group.Effect);
        using var capture = new LogCapture { FailOnError = false };
        var served = new List<string>();
        // The throwing request is first in the queue, so b is served only if each callback's
        // exception is caught on its own and the loop goes on.
        group.CreateRef("Assets/E/fire.prefab", (_, _) => throw new InvalidOperationException("a broken caller"));
        var b = group.CreateRef("Assets/E/fire.prefab", (_, t) => served.Add(t.SceneObject.Name))!;
        Assert.True(Until(() => served.Count == 1));
        Assert.NotNull(b.Transform);
        Assert.Contains(capture.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("a broken caller"));
    }

    [Fact]
    public void A_group_whose_pool_is_destroyed_serves_its_next_request_from_a_new_pool()
    {
        StartPools();
        var group = Pools.QueryGroup(PoolCenter.Group.Effect);
        var first = group.CreateRef("Assets/E/fire.prefab", (_, _) => { })!;
        Assert.True(Until(() => first.Transform is not null));
        first.Release(false);
        // The idle instance goes with the pool, so the group must not serve the next request from
        // what it remembers of the old one.
        group.DestroyPool();
        var served = new List<Transform>();
        var again = group.CreateRef("Assets/E/fire.prefab", (_, t) => served.Add(t));
        Assert.True(Until(() => served.Count == 1));
        // Lets any destruction still pending from the old pool take effect before the new instance
        // and pool are checked to be alive.
        Host.RunFrames(3);
        Assert.True(served[0].SceneObject.IsAlive());
        Assert.True(group.PoolImp.IsAlive());
    }
}
