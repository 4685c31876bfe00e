using VarnikGame;
using VarnikGame.Entity;
using static VarnikGame.Entity.OperationType;

namespace Varnik.Game.Tests.Actors;

public class ComponentStrategyTests : ActorWorld
{
    private Role Rider(uint uid, int mount)
    {
        Centre.classTable = new TzkStaticDataClass { datalist = [new() { Id = 1, cameraLookAtOffsetStand = 1.6f, cameraLookAtOffsetSit = 1.2f }] };
        Centre.mountTable = new TzkStaticDataMounts { datalist = [new() { Id = 7, cameraLookAtOffset = 0.8f }] };
        NpcRow(new TzkStaticDataNPC { Id = 5, height = 3f });
        var role = Spawn<Role>(uid);
        role.DetailData = new SyncRoleData { role_id = uid, role_class = 1, mount_monster_id = mount };
        return role;
    }

    [Theory]
    [InlineData(0, 1.6f, false)] // standing
    [InlineData(7, 2.0f, false)] // seated, raised by the mount
    [InlineData(9, 1.2f, true)]  // seated on a mount without its row
    public void A_role_s_camera_looks_at_its_standing_or_seated_height(int mount, float height, bool missing)
    {
        var role = Rider(1, mount);
        Assert.Equal(height, role.GetCameraLookAtOffset().Y, 4);
        Assert.Equal(missing, Logged("mountEle == null, id=9"));
    }

    [Fact]
    public void A_transformed_role_looks_at_the_height_of_the_npc_it_became()
    {
        var role = Rider(2, 7);
        role.OnEnterTransform(new TzkStaticDataAuraEle { Id = 3, NpcIDOnTransform = 5 }, false);
        role.LoadConfig();
        Assert.Equal(3f, role.GetCameraLookAtOffset().Y, 4);
    }

    [Fact]
    public void An_npc_takes_the_row_of_its_spawn_record_over_its_appear_record()
    {
        NpcRow(new TzkStaticDataNPC { Id = 11, npcType = 2 });
        NpcRow(new TzkStaticDataNPC { Id = 12, npcType = 1, invisible = 1, noSelect = 1, soulLevel = 4 });
        var npc = Spawn<Npc>(0x10000001);
        npc.AppearData = new CharAppearData { char_id = npc.UID, init_npc_template_id = 11 };
        Assert.Equal(NPC_TYPE.MONSTER, npc.NpcType);
        npc.DetailData = new SyncNpcData { npc_id = npc.UID, npc_template_id = 12 };
        Assert.Equal(NPC_TYPE.NPC, npc.NpcType);
        Assert.True(npc.IsSoul);
        Assert.Equal(4, npc.SoulLevel);
        Assert.True(npc.OperationCom!.CheckOperation(Invisible));
        Assert.True(npc.OperationCom.CheckOperation(NoneTargetable));
    }
}
