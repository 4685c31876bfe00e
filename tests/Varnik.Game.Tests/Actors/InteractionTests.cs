/*
 * Checks the rules an actor's InteractStrategy applies without the scripts: who may be picked, by
 * touch (true) or by the AI (false), and from how far. The NPC cases take type and capture id from
 * a static data row, while the reach cases change the shared ranges, the registered main role and
 * the NPC's death in turn.
 */
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Actors;

public class InteractionTests : ActorWorld
{
    [Theory]
    [InlineData(2, 0, false, false, false)] // a living monster: neither a touch nor the AI
    [InlineData(1, 0, false, true, true)]   // a talking character: both
    [InlineData(1, 0, true, false, false)]  // its corpse: neither
    [InlineData(2, 9, true, false, true)]   // a capturable corpse: the AI only
    [InlineData(2, 9, false, false, true)]
    public void Who_may_pick_an_npc_by_touch_or_by_the_ai(int npcType, int captureId, bool dead, bool byTouch, bool byAi)
    {
        // The row goes in before the spawn that refers to it by id 5.
        NpcRow(new TzkStaticDataNPC { Id = 5, npcType = npcType, captureID = captureId });
        var npc = SpawnNpc(0x10000001, 5);
        npc.IsDeadByServer = dead;
        var strategy = npc.InteractStrategy!;
        Assert.Equal(byTouch, strategy.CanInteract(npc, true));
        Assert.Equal(byAi, strategy.CanInteract(npc, false));
    }

    [Fact]
    public void A_doodad_is_picked_by_the_ai_only_and_pets_not_at_all()
    {
        var doodad = Spawn<Doodad>(0x30000001);
        Assert.False(doodad.InteractStrategy!.CanInteract(doodad, true));
        Assert.True(doodad.InteractStrategy.CanInteract(doodad, false));
        var pet = Spawn<Pet>(0x20000001);
        Assert.False(pet.InteractStrategy!.CanInteract(pet, false));
        Assert.Equal(0, pet.InteractStrategy.InteractRange(pet));
    }

    [Fact]
    public void The_reach_is_the_capture_range_for_a_corpse_and_wider_on_a_mount()
    {
        // Three different ranges, so that each result shows which setting was used.
        Centre.envVar!.DefaultInteractRange = 2.5f;
        Centre.envVar.NpcInteractionRange = 5f;
        Centre.envVar.CaptureTriggerRange = 8f;
        var npc = SpawnNpc(0x10000002, 0);
        var strategy = npc.InteractStrategy!;
        Assert.Equal(2.5f, strategy.InteractRange(npc));

        var main = Spawn<MainRole>(1);
        main.DetailData = new SyncRoleData { role_id = 1, mount_monster_id = 3 };
        // The reach depends on the registered main role: its nonzero mount_monster_id moves the
        // same living NPC from 2.5 to 5.
        Registry.mainRole = main;
        Assert.Equal(5f, strategy.InteractRange(npc));
        // The rider is still mounted here, so 8 also shows that death is considered before the
        // mount.
        npc.IsDeadByServer = true;
        Assert.Equal(8f, strategy.InteractRange(npc));
    }
}
