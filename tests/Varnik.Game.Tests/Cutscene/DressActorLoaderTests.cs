using System.Numerics;
using TZK.Manager;
using Varnik.Engine;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Cutscene;

public class DressActorLoaderTests : HostedTest
{
    private readonly LogCapture log = new() { FailOnError = false };
    private readonly DressActorLoader loader;

    public DressActorLoaderTests()
    {
        GameStateManager.s_IsGameMode = false;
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
            Assert.Equal(type == DressActorLoader.LoadEntityType.roleHD, (actor as DressRole)?.UseFHD ?? false);
        }
        else
            Assert.Same(entity, loader.LoadedDoodad);

        loader.LoadDressActor();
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
        loader.LoadDressActor(entities.Add, null);
        Assert.Empty(entities);
        loader.LoadDressActor(entities.Add, doodads.Add);
        Assert.Null(loader.LoadedProxy);
        Assert.Equal([null], entities);

        loader.loadEntityType = DressActorLoader.LoadEntityType.doodad;
        loader.LoadDressActor(entities.Add, doodads.Add);
        Assert.Single(entities);
        Assert.Same(loader.LoadedDoodad, Assert.Single(doodads));

        Assert.Null(loader.CreateProxy(null));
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

        var data = new SceneObject("managers").AddComponent<StaticDataManager>()!;
        data.DataCenter = new TzkStaticDataCenter { appearanceCfg = new TZK.AppearanceCfg { jobNudeItemId = 900 } };
        GameStateManager.s_IsGameMode = true;
        loader.loadEntityType = DressActorLoader.LoadEntityType.role;
        loader.useNudeBody = true;
        loader.LoadDressActor();
        Assert.Equal(900, ((SyncRoleData)loader.LoadedEntity!.DetailData!).equip_fashion_ids[0]);
        Assert.Equal(77, loader.equipedFashions[0]);
    }
}
