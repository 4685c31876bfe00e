/*
 * Checks who can be seen and who can be locked on: hidden NPCs under soul detection, NPCs without
 * enough spawn data, and living or dead NPCs and roles. Player sets up the main role whose levels
 * decide what is revealed; NpcRow supplies the template rows that turn into operation flags on an
 * NPC. Two further tests guard the state behind those answers: flags must follow a change of row,
 * and a pooled actor must come back with nothing from its former life.
 */
using System.Numerics;
using VarnikGame;
using VarnikGame.Entity;
using static VarnikGame.Entity.CHAR_CONTROL_FLAG;

namespace Varnik.Game.Tests.Actors;

public class VisibilityTests : ActorWorld
{
    /// <summary>
    /// Registers the role both as the main role and as the controlling actor, so that the
    /// visibility checks have a viewer with these levels.
    /// </summary>
    private MainRole Player(int soulLevel, int detectLevel)
    {
        var main = Spawn<MainRole>(1);
        main.SoulLevel = soulLevel;
        main.soulDetectLevel = detectLevel;
        Registry.mainRole = main;
        Input.ControllingActor = main;
        return main;
    }

    /// <summary>
    /// The player's soul level is 20 and the detection level sets how far above it an NPC may be.
    /// Level 1 reveals a difference of 0, level 2 refuses 20 - 26 = -6, and level 3 still accepts
    /// 20 - 30 = -10.
    /// </summary>
    [Theory]
    [InlineData(1, 20, true)]
    [InlineData(2, 24, true)] // 20 - 24 = -4 is within -5
    [InlineData(2, 26, false)]
    [InlineData(3, 30, true)]
    public void Soul_view_reveals_a_hidden_npc_within_the_players_detection(int detectLevel, int npcSoul, bool revealed)
    {
        // The row has to exist before the spawn with template 40, which takes its hidden state and
        // soul level from it.
        NpcRow(new TzkStaticDataNPC { Id = 40, invisible = 1, soulLevel = npcSoul, npcType = 2 });
        var main = Player(20, detectLevel);
        var npc = SpawnNpc(0x10000200, 40);
        var view = Show(npc);

        Assert.True(npc.IsSoul);
        Assert.False(npc.IsVisible()); // hidden from an ordinary eye

        // The detecting flag goes on the viewer, not on the NPC, so the NPC's view has to be told
        // to work out its visibility again.
        main.AddOperationFlags([ccfDetectInvisible], true);
        view.UpdateVisible(false);
        Assert.Equal(revealed, npc.IsVisible());
        Assert.Equal(revealed, view.Visible);
        Assert.Equal(revealed, npc.IsLockable(false));
    }

    [Fact]
    public void An_npc_shows_only_with_its_spawn_record()
    {
        var npc = Spawn<Npc>(0x10000201);
        // A character id alone is not enough: the NPC stays unready, and even an explicit Show
        // leaves the view unshown.
        npc.AppearData = new CharAppearData { char_id = 0x10000201 };
        Assert.False(npc.ReadyForShow());
        Assert.False(npc.IsVisible());
        Assert.False(npc.IsLockable(false));
        var view = Show(npc);
        Assert.False(view.Showed);
    }

    [Fact]
    public void A_row_applied_again_changes_only_the_flags_that_differ()
    {
        NpcRow(new TzkStaticDataNPC { Id = 41, invisible = 1, noSelect = 1 });
        NpcRow(new TzkStaticDataNPC { Id = 42, invisible = 0, noSelect = 1 });
        var npc = SpawnNpc(0x10000202, 41);
        // Applying row 41 twice must not stack its flags, since the single change to row 42 has to
        // clear Invisible. NoneTargetable is in both rows and must survive that change.
        npc.DetailData = new SyncNpcData { npc_template_id = 41 }; // a detail sync of the same row
        var ops = npc.OperationCom!;

        npc.DetailData = new SyncNpcData { npc_template_id = 42 }; // the final row differs
        Assert.False(ops.CheckOperation(OperationType.Invisible));
        Assert.True(ops.CheckOperation(OperationType.NoneTargetable));

        // Passing through template 0 and back to 41 must set the flags again, so the id applied
        // before the 0 may not suppress the update.
        npc.DetailData = new SyncNpcData { npc_template_id = 0 };
        npc.DetailData = new SyncNpcData { npc_template_id = 41 };
        Assert.True(ops.CheckOperation(OperationType.Invisible));
        npc.AppearData = new CharAppearData { char_id = npc.UID, init_npc_template_id = 42 }; // the record's id still wins
        Assert.True(ops.CheckOperation(OperationType.Invisible));
    }

    [Fact]
    public void A_reused_actor_carries_nothing_over()
    {
        Aura(9, ccfStun);
        var npc = SpawnNpc(0x10000203, 0);
        Show(npc);
        // From here to OnDie the actor is dirtied in many separate ways, and the checks after the
        // respawn look for leftovers. State added to the actor that should not outlive it belongs
        // in both halves.
        npc.AuraCom!.UpdateAura(9, true, null);
        npc.AddDropItemDataToDropList(new DropItemData());
        npc.OnEnterCaptureTransform(new TzkStaticDataAuraEle { Id = 10 }, false);
        npc.RefreshFriendship(false);
        npc.OnKnockBack(Vector3.One, 1);
        npc.OnDieKnockBack(Vector3.One, 1);
        npc.AlertCom!.AddAlert(5, AlertCom.Effect_Circle, Vector3.One, 1);
        npc.ChangeAnimatorFighting(true);
        npc.OnFreeze(true);
        npc.npcType = NPC_TYPE.BOSS;
        npc.OnDie(false);

        Recycle(npc);
        var again = Spawn<Npc>(0x10000204);

        // The premise of the checks below: on a different, fresh object they would pass without
        // proving that anything was cleaned.
        Assert.Same(npc, again);
        Assert.False(again.AuraCom!.HasAura(9));
        Assert.False(again.OperationCom!.CheckOperation(OperationType.NoMove));
        Assert.Equal(0, again.GetCachedItemCount());
        Assert.False(again.IsTransforming());
        Assert.True(again.IsFriend());
        Assert.Null(again.LastPassiveMoveData);
        Assert.Null(again.DiePassiveMoveData);
        Assert.Equal(0, again.AlertCom!.UsersOf(AlertCom.Effect_Circle));
        Assert.Equal(NPC_TYPE.INVALID, again.NpcType);
        Assert.False(again.IsDead);
        Assert.Null(again.AppearData);
        Assert.Null(again.Proxy);
        Assert.True(again.IsIdle());
        Assert.Equal(VarnikGame.HudNodeType.NpcHud, again.ActorHudNodeType);
    }

    // An NPC's corpse is a target only for a dead lock, and only when it can be caught or captured.
    [Theory]
    [InlineData("alive", false, true)]
    [InlineData("alive", true, false)]
    [InlineData("unselectable", false, false)]
    [InlineData("corpse", false, false)]
    [InlineData("corpse", true, false)]
    [InlineData("capturable corpse", true, true)]
    [InlineData("capturable corpse", false, false)]
    [InlineData("catchable corpse", true, true)]
    public void An_npc_is_locked_alive_by_an_ordinary_lock_and_dead_only_by_a_dead_lock_when_catchable(string state, bool deadLock, bool lockable)
    {
        var npc = SpawnNpc(0x10000210, 0);
        npc.captureable = state == "capturable corpse";
        npc.soulCatchable = state == "catchable corpse";
        // The three corpse states share this suffix, so a new dead state must end in "corpse" too.
        npc.IsDeadByServer = state.EndsWith("corpse", StringComparison.Ordinal);
        if (state == "unselectable")
            npc.AddOperationFlags([ccfNoSelected], true);
        Assert.Equal(lockable, npc.IsLockable(deadLock));
    }

    /// <summary>
    /// Unlike an NPC, a living role accepts a dead lock as well, and a dead role is refused by both
    /// kinds.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void A_role_is_a_target_while_alive_and_selectable_whatever_the_lock(bool unselectable, bool dead, bool lockable)
    {
        var role = Spawn<Role>(7);
        role.IsDeadByServer = dead;
        if (unselectable)
            role.AddOperationFlags([ccfNoSelected], true);
        Assert.Equal(lockable, role.IsLockable(false));
        Assert.Equal(lockable, role.IsLockable(true));
    }
}
