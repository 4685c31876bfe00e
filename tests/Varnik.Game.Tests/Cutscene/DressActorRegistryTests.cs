/*
 * Checks how DressActorManager gives dress actors their ids, finds them again and lets them go.
 * View builds a proxy holding a pooled DressNpc, and Gaming runs the manager's Init to its end,
 * after which proxies are registered or loaded and looked up by id. A test that skips Gaming sees
 * the other lookup, over the views standing in the scene. Actors come from shared pools, so a test
 * proves a release by spawning again and getting the same object back.
 */
using Varnik.Engine;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Cutscene;

public class DressActorRegistryTests : HostedTest
{
    /// <summary>
    /// Field initialisers run before the base constructor, so the capture exists before HostedTest
    /// sets anything up; the registry needs the host and is made in the constructor body.
    /// </summary>
    private readonly LogCapture log = new();
    private readonly DressActorManager registry;

    public DressActorRegistryTests()
    {
        registry = new SceneObject("managers").AddComponent<DressActorManager>()!;
    }

    public override void Dispose()
    {
        log.Dispose();
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// The uid given here is a marker: a test that later reads it unchanged knows that the registry
    /// never wrote to the actor.
    /// </summary>
    private static DressActorProxy View(uint uid = 0)
    {
        var proxy = new SceneObject("view").AddComponent<DressActorProxy>()!;
        var actor = TZK.SelfRecycleObjectPool<DressNpc>.Instance.SpawnObject();
        actor.UID = uid;
        proxy.Actor = actor;
        return proxy;
    }

    /// <summary>
    /// Init is an enumerator and does its work only as it is stepped, so it is drained here without
    /// running frames; isGaming is true once it ends.
    /// </summary>
    private void Gaming()
    {
        var step = registry.Init();
        while (step.MoveNext()) { }
        Assert.True(registry.isGaming);
    }

    /// <summary>
    /// The use type sits above the low 28 bits and is added to the uid: 0x0FFFFFFF, the largest uid
    /// accepted, becomes 0x2FFFFFFF for MapBlockEventArea, while Normal adds nothing and 42 stays
    /// 42. The rows with only bit 15 or bit 27 set show that high uid bits survive.
    /// </summary>
    [Theory]
    [InlineData(5u, DressActorManager.DressActorUseType.TeleStudio, 5u + (1u << 28))]
    [InlineData(0x0FFFFFFFu, DressActorManager.DressActorUseType.MapBlockEventArea, 0x0FFFFFFFu + (2u << 28))]
    [InlineData(1u << 15, DressActorManager.DressActorUseType.TeleStudio, (1u << 15) + (1u << 28))]
    [InlineData(1u << 27, DressActorManager.DressActorUseType.TeleStudio, (1u << 27) + (1u << 28))]
    [InlineData(42u, DressActorManager.DressActorUseType.Normal, 42u)]
    public void A_registered_actor_takes_the_id_of_its_uid_and_use_type(uint uid, DressActorManager.DressActorUseType type, uint id)
    {
        Gaming();
        var view = View(7);
        registry.RegisterProxy(uid, view, type);
        Assert.Equal(id, view.Actor!.UID);
        Assert.Same(view, registry.GetLoadedProxy(id));
        Assert.Same(view.Actor, registry.GetLoadedActor(id));
    }

    [Fact]
    public void An_overflowing_uid_and_a_second_registration_are_refused()
    {
        Gaming();
        // The refusals below are reported as errors, which must be counted here instead of failing
        // the test.
        log.FailOnError = false;
        var big = View(7);
        // 0x10000000 is one more than 28 bits can hold and would run into the use type, so the
        // actor keeps its 7.
        registry.RegisterProxy(0x10000000, big, DressActorManager.DressActorUseType.Normal);
        Assert.Equal(7u, big.Actor!.UID);
        Assert.Equal(1, log.Count(LogLevel.Error, "注册dressactor 的 uid 异常溢出！！！"));
        Assert.False(registry.IsValidId(0xFFFFFFFF));

        var first = View();
        var second = View(9);
        var other = View();
        // Uid 3 is taken twice as TeleStudio, and the second view is turned away with its 9
        // intact; under MapBlockEventArea the same uid makes a different id and is accepted.
        registry.RegisterProxy(3, first, DressActorManager.DressActorUseType.TeleStudio);
        registry.RegisterProxy(3, second, DressActorManager.DressActorUseType.TeleStudio);
        registry.RegisterProxy(3, other, DressActorManager.DressActorUseType.MapBlockEventArea);
        Assert.Equal(9u, second.Actor!.UID);
        Assert.Same(first, registry.GetLoadedProxy(3 + (1u << 28)));
        Assert.Same(other, registry.GetLoadedProxy(3 + (2u << 28)));
        Assert.Equal(1, log.Count(LogLevel.Error, "id confict " + (3 + (1u << 28))));

        // ChangeActorID needs an entry under the resulting id: uid 4 has none, so only an error
        // follows. Uid 3 has one, so the actor's UID is rewritten, yet the lookup still answers
        // with the first view.
        registry.ChangeActorID(4, second, DressActorManager.DressActorUseType.TeleStudio);
        Assert.Equal(9u, second.Actor.UID);
        Assert.Equal(1, log.Count(LogLevel.Error, "id not exist"));
        registry.ChangeActorID(3, second, DressActorManager.DressActorUseType.TeleStudio);
        Assert.Equal(3 + (1u << 28), second.Actor.UID);
        Assert.Same(first, registry.GetLoadedProxy(3 + (1u << 28)));
    }

    [Fact]
    public void A_destroyed_or_unloaded_view_is_no_longer_found()
    {
        Gaming();
        var gone = View();
        registry.RegisterProxy(1, gone, DressActorManager.DressActorUseType.Normal);
        var goneActor = gone.Actor;
        // The view dies behind the registry's back. Lookups give null from then on, but the actor
        // reaches its pool only through UnloadEntity, which the spawn below proves by returning
        // the same object.
        EngineObject.DestroyNow(gone.SceneObject);
        Assert.Null(registry.GetLoadedActor(1));
        registry.UnloadEntity(1);
        Assert.Same(goneActor, TZK.SelfRecycleObjectPool<DressNpc>.Instance.SpawnObject());

        var view = View();
        registry.RegisterProxy(2, view, DressActorManager.DressActorUseType.Normal);
        registry.UnloadEntity(2);
        // An id that was never registered is ignored. The frame that follows lets the destruction
        // of view 2 take effect.
        registry.UnloadEntity(12345);
        Host.RunFrames(1);
        Assert.True(view.IsNone());
        Assert.Null(registry.GetLoadedProxy(2));
    }

    [Fact]
    public void A_role_record_loads_a_shown_role_under_its_template_id_and_unloading_pools_it_again()
    {
        Gaming();
        var parent = new SceneObject("window").Transform;
        // Neither an npc record nor a null one creates anything under the parent.
        registry.LoadEntity(new SyncNpcData { npc_template_id = 4 }, parent);
        registry.LoadEntity(null, parent);
        Assert.Empty(parent.Children);

        registry.LoadEntity(new SyncRoleData { role_id = 12, role_class = 2 }, parent);
        var proxy = registry.GetLoadedProxy(12)!;
        var role = Assert.IsType<DressRole>(proxy.Actor);
        Assert.Same(parent, proxy.Transform.Parent);
        Assert.Equal((int)TZK.GameConst.Layers.Name.Actor, proxy.SceneObject.Layer);
        Assert.Same(proxy, role.Proxy);
        Assert.True(role.needCheckIdleShow);

        // The id stops answering at once, while the proxy object is gone only after the next
        // frame; the role itself survives in the DressRole pool.
        registry.UnloadEntity(12);
        Assert.Null(registry.GetLoadedProxy(12));
        Host.RunFrames(1);
        Assert.True(proxy.IsNone());
        Assert.Same(role, TZK.SelfRecycleObjectPool<DressRole>.Instance.SpawnObject());
    }

    [Fact]
    public void Without_start_up_the_views_in_the_scene_answer_ids_from_100()
    {
        var views = new[] { View(), View(), View() };
        Host.RunFrames(1);
        Assert.False(registry.isGaming);
        Assert.Equal(3, registry._loadedProxies.Length);
        // Ids are 100 plus the index in _loadedProxies, so three views answer to 100, 101 and 102.
        // The expected view is read from that array because its order need not be the order of
        // creation.
        Assert.Same(registry._loadedProxies[2], registry.GetLoadedProxy(102));
        Assert.Equal(102u, registry._loadedProxies[2].Actor!.UID);
        Assert.Null(registry.GetLoadedProxy(5));
        Assert.Null(registry.GetLoadedProxy(103));
        Assert.All(views, v => Assert.Contains(v, registry._loadedProxies));
    }
}
