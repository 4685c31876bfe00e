/*
 * Sends sync records and state events to the registry and checks which of them reach an actor,
 * which are refused with a log line and which are dropped silently. A test puts an entity under a
 * uid built by Kind, calls a Registry method with that uid, then reads the actor, the log or the
 * Monitor. Main-role tests put no main role: setting BeginGameData is what lets Registry.MainRole
 * exist, so it has to come before the calls that depend on it. ShowWatch takes the place of an
 * actor's view to tell a rebuild from a request to show.
 */
using System.Numerics;
using Varnik.Engine;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Registry;

public class SyncTests : RegistryTest
{
    [Fact]
    public void A_detail_record_for_the_wrong_kind_warns_and_changes_nothing()
    {
        var npc = Registry.Put<Npc>(Kind(1, 1), Vector3.Zero);
        // Holds the reference itself, so the closing Assert.Same would fail even if a refused
        // record were replaced by one with equal contents.
        var spawn = npc.DetailData;
        Registry.SyncRoleData(new SyncRoleData { role_id = npc.UID });
        Registry.SyncPetRawData(npc.UID, 1, "", 1, 0, false, 0);
        // This test puts nothing under Kind(12, 1) or Kind(11, 1), so these two calls cover a uid
        // with no entity, while the two before them cover an entity of another kind.
        Registry.SyncPetsWarRawData(Kind(12, 1), 1, "", 1, 0, false, 0);
        Registry.SyncElfRawData(Kind(11, 1), 1, "", false, 0);
        Assert.True(Log.Contains(LogLevel.Warning, $"sync role data warning: {npc.UID} is not role"));
        Assert.True(Log.Contains(LogLevel.Warning, $"sync pet data warning: {npc.UID} is not pet"));
        Assert.True(Log.Contains(LogLevel.Warning, $"sync petsWar data warning: {Kind(12, 1)} is not petsWar"));
        Assert.True(Log.Contains(LogLevel.Warning, $"sync elf data warning: {Kind(11, 1)} is not elf"));
        Assert.Same(spawn, npc.DetailData);
    }

    [Fact]
    public void A_role_record_with_a_short_fashion_list_is_stored_with_empty_slots()
    {
        Log.Expect("SyncRawRoleData 同步角色时装外观长度错误！");
        var role = Registry.Put<Role>(Kind(0, 1), Vector3.Zero);
        // Seven fashion ids, where the other tests pass eight, trigger the expected length error.
        // The ids given are dropped rather than copied in part, so 1 to 7 must not show up, while
        // the name, the guild and level 5 are still stored.
        Registry.SyncRawRoleData(role.UID, "name", 1, 2, 3, 4, 5, 0, 0, [1, 2], 9, "guild", [1, 2, 3, 4, 5, 6, 7], 0, 0);
        Assert.Equal("name", role.DetailData!.role_name);
        Assert.All(role.DetailData.equip_fashion_ids, id => Assert.Equal(0, id));
        Registry.SyncGuildChange(role.UID, 10, "other");
        Assert.Equal("other", role.DetailData.guild_name);
        // The role put here is not the main role, so its level stays 5 instead of becoming 40.
        Registry.SyncMainRoleLevel(40);
        Assert.Equal(5, role.DetailData.RoleLevel);
    }

    [Fact]
    public void The_main_role_record_is_stored_before_the_main_role_has_a_view()
    {
        Registry.BeginGameData = new SyncBeginData { role_id = 3 };
        // Role 3 matches BeginGameData, and no entity was put for it. Level 7 goes in with the
        // record so that the 8 read later can come only from SyncMainRoleLevel.
        Registry.SyncRawRoleData(3, "me", 0, 0, 0, 0, 7, 0, 0, [], 0, "", new int[8], 0, 0);
        Assert.Equal("me", Registry.MainRole!.DetailData!.role_name);
        Registry.SyncMainRoleLevel(8);
        Assert.Equal(8, Registry.MainRole.DetailData.RoleLevel);
    }

    [Fact]
    public void The_main_role_values_wait_for_a_main_role()
    {
        // BeginGameData is not set yet, so there is no main role: the setters must return without
        // throwing, the queries answer false and the action logs an error.
        Registry.SyncMainRoleNpcGuildId(4);
        Registry.SyncMainRoleMount(5);
        Registry.SyncMainRoleSoulSkills(1, 2);
        Assert.True(Log.Contains(LogLevel.Info, "同步主角宗派信息时还没有mainrole！"));
        Assert.False(Registry.IsMainRoleAttacking());
        Assert.False(Registry.IsMainRoleTransforming());
        Registry.DoMainRoleShenqiAction("spin");
        Assert.True(Log.Contains(LogLevel.Error, "MainRole not exist on shenqi action: spin"));
        Log.Clear();

        Registry.BeginGameData = new SyncBeginData { role_id = 3 };
        Registry.SyncMainRoleNpcGuildId(4);
        Registry.SyncMainRoleMount(5);
        Registry.SyncMainRoleSoulSkills(1, 2);
        var main = Registry.MainRole!;
        Assert.Equal((4, 5, 1, 2), (main.NpcGuildId, main.mountId, main.soulSensorLevel, main.soulDetectLevel));
    }

    [Fact]
    public void A_transforming_actor_keeps_its_soul_state()
    {
        var npc = Registry.Put<Npc>(Kind(1, 1), Vector3.Zero);
        Registry.UpdateSoulState(npc.UID, true);
        Assert.True(npc.IsSoul);
        // The transform has to begin between the two updates: the first sets the soul state
        // normally, and the second, sent during the transform, must not clear it.
        npc.OnEnterCaptureTransform(new TzkStaticDataAuraEle(), false);
        Registry.UpdateSoulState(npc.UID, false);
        Assert.True(npc.IsSoul);
        Registry.UpdateSoulEyeState(npc.UID, true);
        Assert.True(npc.IsSoulOrSoulEye());
        Registry.UpdateSoulState(Kind(1, 9), true);
    }

    [Fact]
    public void Events_for_unknown_uids_are_ignored_and_state_events_reach_the_actor()
    {
        // No assertion follows these three calls; they pass by returning without an exception
        // although the uid is unknown.
        Registry.HandleCharMove(Kind(1, 9), 0, 0, 5, 5, 25);
        Registry.HandleCharStop(Kind(1, 9), true, 0, 0, 0);
        Registry.SetFightState(Kind(1, 9), true);
        var npc = Registry.Put<Npc>(Kind(1, 1), Vector3.Zero);
        Registry.SetFightState(npc.UID, true);
        Registry.MarkDummy(npc.UID, true);
        Registry.ActorRefreshFriendship(npc.UID, false);
        Registry.UpdateActorAttribute(npc.UID, AttributeType.RunSpeed, 30);
        Registry.FreezeAllActors(true);
        Assert.True(npc.inFighting);
        Assert.True(npc.IsDummy);
        Assert.False(npc.IsFriend());
        Assert.Equal(30, npc.AttrCom!.GetAttribute(AttributeType.RunSpeed));
        Registry.ChangeCreatureFriend(3, 2, true);
        Assert.Equal((3, 2, true), (Monitor.PKMode, Monitor.PKColor, Monitor.IsClientPKTips));
    }

    /// <summary>A view that counts the requests to show its entity.</summary>
    private sealed class ShowWatch : ActorProxy
    {
        public int Shows;

        public static ShowWatch For(Actor who, bool shown)
        {
            // Sets showed directly instead of going through Show, so a test picks the starting
            // state without adding to the count.
            var view = new Varnik.Engine.SceneObject("view").AddComponent<ShowWatch>();
            who.Proxy = view;
            view.showed = shown;
            return view;
        }

        /// <summary>
        /// Leaves out the base call, so showed keeps the value the test chose.
        /// </summary>
        public override void Show() => Shows++;
    }

    [Theory]
    [InlineData(true, true, 0)]
    [InlineData(false, false, 1)]
    public void A_role_record_rebuilds_a_shown_look_and_asks_a_view_not_yet_shown_to_show(bool shown, bool rebuilt, int shows)
    {
        var role = Registry.Put<Varnik.Game.Tests.Actors.RebuildWatch>(Kind(0, 5), Vector3.Zero);
        var view = ShowWatch.For(role, shown);
        // A view already shown gets its look rebuilt and no Show; one not yet shown gets a single
        // Show and no rebuild. Eight fashion ids keep the length error out of this case.
        Registry.SyncRawRoleData(role.UID, "Bryn", 1, 1, 0, 0, 3, 0, 0, [], 0, "", [0, 0, 0, 0, 0, 0, 0, 0], 0, 0);
        Assert.Equal("Bryn", role.DetailData!.role_name);
        Assert.Equal((rebuilt, shows), (role.Rebuilds > 0, view.Shows));
    }
}
