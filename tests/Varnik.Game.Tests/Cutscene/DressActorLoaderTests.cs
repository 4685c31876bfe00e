/*
 * Checks how a DressActorLoader turns its fields into a view object carrying an entity, and what
 * it borrows from the main role. Each fixture makes one loader in its constructor; a test sets
 * loadEntityType and other fields, calls LoadDressActor, then reads the loaded proxy, entity or
 * doodad, or the SyncRoleData record held in DetailData. The first class starts with game mode
 * off, and the second turns it on and works with a registry that can hold a main role. The mode is
 * a static flag, so both put it back to false on disposal.
 */
using System.Numerics;
using TZK.Manager;
using Varnik.Engine;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Cutscene;

public class DressActorLoaderTests : HostedTest
{
    /// <summary>
    /// Errors are tolerated for the whole fixture; tests that care about a message count it
    /// explicitly.
    /// </summary>
    private readonly LogCapture log = new() { FailOnError = false };
    private readonly DressActorLoader loader;

    public DressActorLoaderTests()
    {
        GameStateManager.s_IsGameMode = false;
        // The layer is set on the slot so that a test can see the actor's view take it over.
        var slot = new SceneObject("slot") { Layer = 21 };
        loader = slot.AddComponent<DressActorLoader>()!;
    }

    public override void Dispose()
    {
        GameStateManager.s_IsGameMode = false;
        log.Dispose();
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Actors share one view name and differ by entity class, while a doodad has its own view and
    /// is reported through LoadedDoodad instead of LoadedEntity.
    /// </summary>
    [Theory]
    [InlineData(DressActorLoader.LoadEntityType.npc, "ActorProxy", typeof(DressNpc))]
    [InlineData(DressActorLoader.LoadEntityType.roleHD, "ActorProxy", typeof(DressRole))]
    [InlineData(DressActorLoader.LoadEntityType.warship, "ActorProxy", typeof(DressWarship))]
    [InlineData(DressActorLoader.LoadEntityType.doodad, "DoodadProxy", typeof(Doodad))]
    public void Each_kind_makes_its_view_under_the_loader_and_a_new_load_replaces_the_old(DressActorLoader.LoadEntityType type, string viewName, Type kind)
    {
        loader.loadEntityType = type;
        loader.templateId = 31;
        loader.LoadDressActor();
        var first = loader.LoadedProxy!;
        Assert.Equal(viewName, first.Name);
        Assert.Same(loader.Transform, first.Transform.Parent);
        Assert.Equal(Vector3.Zero, first.Transform.LocalPosition);
        var entity = first.GetComponent<EntityProxy>()!.GetEntity()!;
        Assert.IsType(kind, entity);
        if (entity is DressActor actor)
        {
            Assert.Same(actor, loader.LoadedEntity);
            Assert.Same(first.GetComponent<DressActorProxy>(), actor.Proxy);
            Assert.Equal(21, first.Layer);
            // For an npc or a warship the cast gives null and the expression falls back to false,
            // so one line checks that roleHD sets UseFHD and covers the other actor kinds too.
            Assert.Equal(type == DressActorLoader.LoadEntityType.roleHD, (actor as DressRole)?.UseFHD ?? false);
        }
        else
            Assert.Same(entity, loader.LoadedDoodad);

        loader.LoadDressActor();
        // No frame is run between the reload and this check, so the old view must be gone as soon
        // as LoadDressActor returns.
        Assert.True(first.IsNone());
        Assert.NotSame(first, loader.LoadedProxy);
        loader.UnloadDressActor();
        Assert.Null(loader.LoadedProxy);
        Assert.Empty(loader.SceneObject.Transform.Children);
    }

    [Fact]
    public void Callbacks_are_called_only_when_both_are_given_and_with_null_when_nothing_was_made()
    {
        var entities = new List<DressActor?>();
        var doodads = new List<Doodad?>();
        loader.loadEntityType = DressActorLoader.LoadEntityType.invalidType4;
        // With one callback missing the other is not called either, so the list stays empty.
        loader.LoadDressActor(entities.Add, null);
        Assert.Empty(entities);
        loader.LoadDressActor(entities.Add, doodads.Add);
        Assert.Null(loader.LoadedProxy);
        // This kind makes nothing, and the entity callback is told so with a single null.
        Assert.Equal([null], entities);

        loader.loadEntityType = DressActorLoader.LoadEntityType.doodad;
        loader.LoadDressActor(entities.Add, doodads.Add);
        // Still one entry, the earlier null: a doodad load calls the doodad callback alone.
        // Likewise the single doodad below shows that the failed load did not call that one.
        Assert.Single(entities);
        Assert.Same(loader.LoadedDoodad, Assert.Single(doodads));

        Assert.Null(loader.CreateProxy(null));
    }

    [Fact]
    public void A_placed_actor_object_is_checked_when_it_starts()
    {
        // These logging switches are static, so they are saved here and restored in the finally
        // block even if the frame throws.
        var (debug, mute) = (LogMgr.isDebug, LogMgr.mute);
        (LogMgr.isDebug, LogMgr.mute) = (true, false);
        var placed = new SceneObject("placed slot");
        placed.AddComponent<DressActorLoader>();
        var view = new SceneObject("ActorProxy");
        view.Transform.SetParent(placed.Transform, false);
        view.AddComponent<DressActorProxy>();
        new SceneObject("weapon").Transform.SetParent(view.Transform, false);
        // Gives the placed view a weapon node with nothing beneath it, which is what the warning
        // counted below reports.
        view.Transform.GetChild(0)!.SceneObject.AddComponent<WeaponControl>();
        try
        {
            // One frame starts both loaders, the fixture's empty slot and the placed one, and each
            // accounts for one of the two messages.
            Host.RunFrames(1);
        }
        finally
        {
            (LogMgr.isDebug, LogMgr.mute) = (debug, mute);
        }
        // The fixture's own slot is the one without a view.
        Assert.Equal(1, log.Count(LogLevel.Info, "合法的日志：没有角色，需要加载角色"));
        Assert.Equal(1, log.Count(LogLevel.Warning, "武器节点为空，可能需要重新加载角色"));
    }

    [Fact]
    public void A_role_is_built_from_the_loader_s_fields_and_a_nude_body_leaves_them_as_they_were()
    {
        // Outside game mode the main-role kind copies nobody.
        loader.loadEntityType = DressActorLoader.LoadEntityType.mainRole;
        (loader.shape, loader.job, loader.face, loader.hair) = (2, 3, 4, 5);
        loader.equipedFashions[0] = 77;
        loader.LoadDressActor();
        var record = (SyncRoleData)loader.LoadedEntity!.DetailData!;
        Assert.Equal((2, 3, 4, 5), (record.role_shape, record.role_class, record.role_face, record.role_hair));
        Assert.Equal(77, record.equip_fashion_ids[0]);

        // The nude item comes from static data, so a manager with that setting has to exist before
        // the load.
        var data = new SceneObject("managers").AddComponent<StaticDataManager>()!;
        data.DataCenter = new TzkStaticDataCenter { appearanceCfg = new TZK.AppearanceCfg { jobNudeItemId = 900 } };
        GameStateManager.s_IsGameMode = true;
        loader.loadEntityType = DressActorLoader.LoadEntityType.role;
        loader.useNudeBody = true;
        loader.LoadDressActor();
        Assert.Equal(900, ((SyncRoleData)loader.LoadedEntity!.DetailData!).equip_fashion_ids[0]);
        // The record's slot 0 holds 900 while the loader's still holds 77, so the swap must be
        // made on a separate array. Writing into the loader's own would lose the outfit for later
        // loads.
        Assert.Equal(77, loader.equipedFashions[0]);
    }
}

/// <summary>In game mode the loader takes what it needs from the main role's record.</summary>
public class DressActorLoaderMainRoleTests : Varnik.Game.Tests.Registry.RegistryTest
{
    private readonly DressActorLoader loader;

    public DressActorLoaderMainRoleTests()
    {
        // No static data: the looks' row look-ups miss and say so.
        foreach (var miss in new[] { "fashionStaticData .ID not found", "Transform To" })
            Log.Expect(miss);
        GameStateManager.s_IsGameMode = true;
        loader = new SceneObject("slot").AddComponent<DressActorLoader>()!;
        (loader.shape, loader.job, loader.face, loader.hair) = (9, 9, 9, 9);
        // Each value tells its slot and source: 70 to 77 are the loader's own, 10 to 17 the main
        // role's. The 9s above serve the same purpose against 2, 3, 4 and 5.
        loader.equipedFashions = [70, 71, 72, 73, 74, 75, 76, 77];
    }

    public override void Dispose()
    {
        GameStateManager.s_IsGameMode = false;
        base.Dispose();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Needs Registry.MainRole to exist, so the tests set BeginGameData before calling this.
    /// </summary>
    private void MainRole() =>
        Registry.MainRole!.DetailData = new SyncRoleData
        {
            role_shape = 2, role_class = 3, role_face = 4, role_hair = 5,
            equip_fashion_ids = [10, 11, 12, 13, 14, 15, 16, 17],
        };

    [Fact]
    public void The_main_role_kind_copies_body_and_only_the_switched_on_fashions()
    {
        Registry.BeginGameData = new SyncBeginData { role_id = Kind(0, 1) };
        MainRole();
        loader.loadEntityType = DressActorLoader.LoadEntityType.mainRole;
        loader.needRealWings = false;
        loader.LoadDressActor();
        var record = (SyncRoleData)loader.LoadedEntity!.DetailData!;
        Assert.Equal((2, 3, 4, 5), (record.role_shape, record.role_class, record.role_face, record.role_hair));
        // Slots 0 and 6 come from the main role and the others stay the loader's. Slot 1 keeps 71
        // because needRealWings is off; the test with fewer slots leaves that flag alone and gets
        // 11 there.
        Assert.Equal([10, 71, 72, 73, 74, 75, 16, 77], record.equip_fashion_ids);
    }

    [Fact]
    public void Without_a_main_role_record_the_role_is_built_from_the_loader_s_own_fields()
    {
        Log.Expect("过场创建角色沒有获得主角信息");
        loader.loadEntityType = DressActorLoader.LoadEntityType.mainRole;
        Assert.False(loader.CopyMainRoleData());
        loader.LoadDressActor();
        var record = (SyncRoleData)loader.LoadedEntity!.DetailData!;
        Assert.Equal((9, 9), (record.role_shape, record.role_class));
        // The getters do not fall back to the loader's 9s: without a record they answer shape 1
        // and class 0.
        Assert.Equal((1, 0), (loader.GetMainRoleShape(), loader.GetMainRoleClass()));
    }

    // A slot whose template lists fewer fashion slots (or none) still copies the main role: the
    // copy and the record the role is built from have every slot, the missing ones empty.
    [Theory]
    [InlineData(0, new[] { 10, 11, 0, 0, 0, 0, 16, 0 })]
    [InlineData(2, new[] { 10, 11, 0, 0, 0, 0, 16, 0 })]
    [InlineData(-1, new[] { 10, 11, 0, 0, 0, 0, 16, 0 })]
    public void A_template_with_fewer_fashion_slots_still_copies_the_main_role(int listed, int[] worn)
    {
        Registry.BeginGameData = new SyncBeginData { role_id = Kind(0, 1) };
        MainRole();
        // Covers null, an empty array and one of two zeros. Slot 6 lies beyond all three, so the
        // copy has to work on a full set of eight slots.
        loader.equipedFashions = listed < 0 ? null! : new int[listed];
        loader.loadEntityType = DressActorLoader.LoadEntityType.mainRole;
        loader.LoadDressActor();
        Assert.Equal(worn, ((SyncRoleData)loader.LoadedEntity!.DetailData!).equip_fashion_ids);
    }

    /// <summary>
    /// A wing takes the shape alone, giving 2 with its own class 9. An independent fashion takes
    /// both, giving 2 and 3, and with the flag off it keeps 9 and 9.
    /// </summary>
    [Theory]
    [InlineData(DressActorLoader.LoadEntityType.wing, true, 2, 9)]
    [InlineData(DressActorLoader.LoadEntityType.independentFahion, true, 2, 3)]
    [InlineData(DressActorLoader.LoadEntityType.independentFahion, false, 9, 9)]
    public void Wings_and_fashions_take_the_main_role_s_shape_and_class_when_asked(
        DressActorLoader.LoadEntityType type, bool fromMainRole, int shape, int job)
    {
        Registry.BeginGameData = new SyncBeginData { role_id = Kind(0, 1) };
        MainRole();
        loader.loadEntityType = type;
        loader.needMainRoleJob = fromMainRole;
        loader.LoadDressActor();
        // The borrowed values are written into the loader's own fields, unlike the nude body,
        // which leaves them untouched.
        Assert.Equal((shape, job), (loader.shape, loader.job));
        Assert.NotNull(loader.LoadedEntity);
    }
}
