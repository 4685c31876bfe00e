/*
 * Checks what actors derive from static data rows and from the records the server syncs: camera
 * height, npc kind, soul state, operation flags, layer and ally mark. Each test fills the tables
 * in Centre first, spawns an actor through the ActorWorld base, then assigns its AppearData or
 * DetailData. Those assignments do much of the work under test, so rows and the controlled
 * character must be in place before them.
 */
using VarnikGame;
using VarnikGame.Entity;
using static VarnikGame.Entity.OperationType;

namespace Varnik.Game.Tests.Actors;

public class ComponentStrategyTests : ActorWorld
{
    /// <summary>
    /// Only mount 7 gets a row, so mount 9 stands for missing data and mount 0 for a role on foot.
    /// The npc row 5 matters only to the transform test.
    /// </summary>
    private Role Rider(uint uid, int mount)
    {
        Centre.classTable = new TzkStaticDataClass { datalist = [new() { Id = 1, cameraLookAtOffsetStand = 1.6f, cameraLookAtOffsetSit = 1.2f }] };
        Centre.mountTable = new TzkStaticDataMounts { datalist = [new() { Id = 7, cameraLookAtOffset = 0.8f }] };
        NpcRow(new TzkStaticDataNPC { Id = 5, height = 3f });
        var role = Spawn<Role>(uid);
        role.DetailData = new SyncRoleData { role_id = uid, role_class = 1, mount_monster_id = mount };
        return role;
    }

    /// <summary>
    /// Seated height is the class's sitting offset plus the mount's own: 1.2 + 0.8 = 2.0. With no
    /// mount row only the 1.2 remains.
    /// </summary>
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
        // The role still rides mount 7, which alone would give 2.0, so a result of 3 shows that
        // the npc's height replaces the seated sum.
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
        // Template 11 has npcType 2 and reads as MONSTER; the later detail record points to
        // template 12, whose npcType 1 must then win.
        npc.AppearData = new CharAppearData { char_id = npc.UID, init_npc_template_id = 11 };
        Assert.Equal(NPC_TYPE.MONSTER, npc.NpcType);
        npc.DetailData = new SyncNpcData { npc_id = npc.UID, npc_template_id = 12 };
        Assert.Equal(NPC_TYPE.NPC, npc.NpcType);
        Assert.True(npc.IsSoul);
        Assert.Equal(4, npc.SoulLevel);
        Assert.True(npc.OperationCom!.CheckOperation(Invisible));
        Assert.True(npc.OperationCom.CheckOperation(NoneTargetable));
    }

    [Theory]
    [InlineData("pet", 1u, true, true)]
    [InlineData("pet", 2u, true, false)]  // another player's
    [InlineData("pet", 1u, false, false)] // the controlled character not known yet
    [InlineData("battle pet", 1u, true, true)]
    [InlineData("elf", 1u, true, true)]
    [InlineData("elf", 2u, true, false)]
    public void A_companion_of_the_controlled_character_is_marked_an_ally(string kind, uint host, bool mainKnown, bool ally)
    {
        // The main role has uid 1 and is registered before the companion's data arrives, because
        // the host is compared with it on that assignment. With no main role, even host 1 earns no
        // mark.
        if (mainKnown)
            Registry.mainRole = Spawn<MainRole>(1);
        uint uid = 0x20000041;
        switch (kind)
        {
            case "pet": Spawn<Pet>(uid).DetailData = new SyncPetData { pet_id = uid, host_id = host }; break;
            case "battle pet": Spawn<PetsWar>(uid).DetailData = new SyncPetsWarData { petsWar_id = uid, host_id = host }; break;
            default: Spawn<Elf>(uid).DetailData = new SyncElfData { elf_id = uid, host_id = host }; break;
        }
        Assert.Equal(ally, Registry.IsAlly(uid));
    }

    [Theory]
    [InlineData(false, 0, 0, false, false, false)] // no row: logged, on the Creature layer, nothing else
    [InlineData(true, 1, 1, true, true, true)]
    [InlineData(true, 0, 0, false, false, false)]
    public void A_doodad_takes_its_soul_and_selection_from_its_row_and_its_layer_in_any_case(
        bool hasRow, int invisible, int noSelect, bool soul, bool hidden, bool unselectable)
    {
        // Both cases with a row carry soul level 6, so the last one shows the level being taken
        // even when the doodad is no soul.
        Centre.doodadTable = new TzkStaticDataDoodad { datalist = hasRow ? [new() { Id = 7, invisible = invisible, noSelect = noSelect, soulLevel = 6 }] : [] };
        var doodad = Spawn<Doodad>(0x30000041);
        doodad.AppearData = new DoodadAppearData { doodad_id = doodad.UID, doodad_template_id = 7 };
        var view = new Varnik.Engine.SceneObject("doodad").AddComponent<DoodadProxy>();
        // The view is attached before LoadConfig so that there is a scene object to receive the
        // layer.
        doodad.Proxy = view;
        doodad.LoadConfig();

        Assert.Equal((int)TZK.GameConst.Layers.Name.Creature, view.SceneObject.Layer);
        Assert.Equal(!hasRow, Logged("doodad data not find: 7"));
        Assert.Equal(soul, doodad.IsSoul);
        Assert.Equal(hasRow ? 6 : 0, doodad.SoulLevel);
        Assert.Equal(hidden, doodad.OperationCom!.CheckOperation(Invisible));
        Assert.Equal(unselectable, doodad.OperationCom.CheckOperation(NoneTargetable));
    }
}
