using Varnik.Engine;
using VarnikGame;

namespace Varnik.Game.Tests.Registry;

public class ScriptSurfaceTests : RegistryTest
{
    private const string Cycle = """
        local em = VarnikGame.EntityManager.Instance
        function Cycle(n)
          for i = 1, n do
            for _, kind in ipairs({ 0, 1, 2, 6, 11, 12 }) do
              local id = kind * 0x10000000 + 5
              em:HandleCharAppearRawData(id, 1, 1, 0, 3, 25, 10, 10, 0, 0, false, 0, 0, 0)
              em:HandleCharMove(id, 1, 1, 9, 9, 25)
              em:HandleCharStop(id, false, 9, 9, 0)
              em:SetFightState(id, true)
            end
            em:SyncNpcRawData(0x10000005, 3, 1, 0, 0)
            em:SyncRawRoleData(5, "r", 0, 1, 0, 0, 1, 0, 0, {}, 0, "", { 0, 0, 0, 0, 0, 0, 0, 0 }, 0, 0)
            em:HandleDoodadRawAppear(0x30000005, 1, 2, 2, 0, 0)
            em:HandleMissleRawAppear(0x40000005, 5, 1, 2, 2, 10, 0, 4, 4)
            em:HandleRawDropItemAppear(0, 3, 3, 0x50000005, 1, 100, true, true, 5)
            for _, id in ipairs({ 5, 0x10000005, 0x20000005, 0x60000005, 0xB0000005, 0xC0000005,
                                  0x30000005, 0x40000005, 0x50000005 }) do
              em:HandleEntityDisappear(id, 0, 0)
            end
          end
        end
        """;

    [Fact]
    public void Every_kind_appears_moves_and_vanishes_from_a_script_and_a_thousand_cycles_add_no_objects()
    {
        Run(Cycle);
        Run("Cycle(1)");
        var objects = SceneObject.AllObjects(true).Count();
        Run("Cycle(1000)");
        Assert.Equal(objects, SceneObject.AllObjects(true).Count());
        Assert.Null(Registry.FindActor(5));
        Assert.Empty(Registry.Proxies);
        Assert.Empty(Registry.RolesOther);
        Assert.Empty(Registry.PickList);
    }

    [Fact]
    public void The_script_sees_the_records_the_registry_and_its_answers_but_not_its_internals()
    {
        Run("""
            local em = VarnikGame.EntityManager.Instance
            local d = VarnikGame.CharAppearData()
            d.char_id = 0x10000009
            d.x = 4
            em:HandleCharAppear(d)
            Found = em:FindActor(0x10000009) ~= nil
            Same = em == VarnikGame.EntityManager.Instance
            Doodads = VarnikGame.DoodadManager.Instance == VarnikGame.DoodadManager.Instance
            Count = em:GetDropItemCount()
            Dummy = em:RoleIdToDummyRoleId(5)
            Hidden = pcall(function() return em.CreateProxy end) and em.CreateProxy ~= nil
            local uid, x, y, r = em:FindNPCByStaticId(77)
            NpcUid = uid
            em:SetMaxCountOfVisibleRoles(0)
            Events = 0
            em.bossEvents:Add(function(uid, kind) Events = Events + kind end)
            em:OnBossEvent(3, 2)
            """);
        Assert.Equal(true, Global("Found"));
        Assert.Equal(true, Global("Same"));
        Assert.Equal(true, Global("Doodads"));
        Assert.Equal(0L, Convert.ToInt64(Global("Count")));
        Assert.Equal(0x60000005L, Convert.ToInt64(Global("Dummy")));
        Assert.Equal(false, Global("Hidden"));
        Assert.Equal(0L, Convert.ToInt64(Global("NpcUid")));
        Assert.Equal(2L, Convert.ToInt64(Global("Events")));
        Assert.True(Log.Contains(LogLevel.Error, "找不到ID是77的NPC，且MainRole为空"));
        Log.Clear();
    }

    // A script may hand over a role record with no fashion list (a server message without one):
    // the look read its slots from none and failed, and so did the next fashion update.
    [Fact]
    public void A_role_record_without_a_fashion_list_shows_no_fashion_and_takes_the_next_list()
    {
        var role = Registry.Put<VarnikGame.Entity.Role>(Kind(0, 5), System.Numerics.Vector3.Zero);
        Run("""
            local d = VarnikGame.SyncRoleData()
            d.role_id = 5
            d.equip_fashion_ids = nil
            VarnikGame.EntityManager.Instance:SyncRoleData(d)
            """);
        var record = Assert.IsType<SyncRoleData>(role.DetailData);
        Assert.Equal((0, 0), (record.GetAppearanceClothesId(), record.GetEquippedHallowId()));
        Assert.Equal(EquipFashionType.fetWings, record.UpdateEquipFashions([0, 9, 0, 0, 0, 0, 0, 0]));
        Assert.Equal(9, record.GetAppearanceWingsId());
    }

    // A boss's appearance and death raise the event inside their own work: a script listener that
    // failed there cut that work short (a boss that never finished dying), and the listeners after
    // it never heard.
    [Fact]
    public void A_failing_boss_listener_is_logged_and_the_listeners_after_it_and_the_raiser_go_on()
    {
        Log.Expect("boss bar torn");
        Run("""
            local em = VarnikGame.EntityManager.Instance
            Events = 0
            em.bossEvents:Add(function(uid, kind) error("boss bar torn") end)
            em.bossEvents:Add(function(uid, kind) Events = Events + kind end)
            """);
        EntityManager.Instance!.OnBossEvent(3, BossEventType.Die);
        Assert.Equal(2L, Convert.ToInt64(Global("Events")));
        Assert.Single(Log.Errors, e => e.Message.Contains("boss bar torn"));
    }

    [Fact]
    public void One_time_doodads_come_from_a_script_table_and_bad_values_are_logged()
    {
        Run("""
            local dm = VarnikGame.DoodadManager.Instance
            dm:SyncOnceOperatedDoodadIds({ 12, "x1", 12, "30" })
            A = dm:IsOnceOperatedDoodad(12)
            B = dm:IsOnceOperatedDoodad(30)
            dm:SyncAddOnceOperatedDoodadId(12)
            dm:SyncAddOnceOperatedDoodadId(40)
            C = dm:IsOnceOperatedDoodad(40)
            dm:ClearOnceOperateDoodadIds()
            D = dm:IsOnceOperatedDoodad(12)
            """);
        Assert.Equal([true, true, true, false], new[] { "A", "B", "C", "D" }.Select(n => Global(n)));
        Assert.Equal(1, Log.Count(LogLevel.Error, "同步已经操作过的一次性doodad出现错误，Id:x1"));
        Assert.Equal(1, Log.Count(LogLevel.Error, "记录一个一次性doodad出错，该doodad已经被记录过了，不应该再记录一次"));
        Log.Clear();
    }

    [Fact]
    public void A_script_holding_an_actor_of_any_kind_reaches_its_cast_request_warnings_soul_damage_and_animator_helper()
    {
        Run("""
            local em = VarnikGame.EntityManager.Instance
            Reached = {}
            for _, kind in ipairs({ 0, 1, 2, 6, 11 }) do
              local id = kind * 0x10000000 + 7
              em:HandleCharAppearRawData(id, 1, 1, 0, 3, 25, 10, 10, 0, 0, false, 0, 0, 0)
              local a = em:FindActor(id)
              a:SendSpellCast(7, 0, 3, 4, false)
              a:ShowAlert(nil, 1.5, 0, 0, 0)
              a:HideAlert()
              a:OnSpDamage(5)
              Reached[#Reached + 1] = tostring(a.AnimatorHelper)
            end
            Reached = table.concat(Reached, " ")
            """);
        // The views have no model yet: no helper, and nothing sent without the controlled character's server part.
        Assert.Equal("nil nil nil nil nil", Global("Reached"));

        // Once the body's model is bound, the script gets its helper.
        var body = new SceneObject("body");
        body.AddComponent<Varnik.Engine.Animation.Animator>();
        var helper = body.AddComponent<VarnikGame.AnimatorHelper>();
        Registry.FindActor(0x10000007)!.AnimCom!.OnInit(helper, VarnikGame.Entity.AppearanceIdentity.Actor, VarnikGame.Entity.AppearanceIdentity.None);
        Run("Helper = VarnikGame.EntityManager.Instance:FindActor(0x10000007).AnimatorHelper");
        Assert.Same(helper, Global("Helper"));
    }

    // The server's death notices of world objects reach the skill manager from the scripts'
    // message handler. A failing hook that counts the operable objects again is logged there: the
    // object still dies, and the notice after it in the same handler still arrives.
    [Fact]
    public void A_world_object_whose_death_hook_fails_still_dies_and_the_next_notice_arrives()
    {
        Managers.AddComponent<SkillManager>();
        _ = SkillManager.Instance;
        Run("Game = { Fight = { UpdateCanOperationDoodads = function() error('the count broke') end } }");
        var chests = new[] { Registry.PutDoodad(Kind(3, 1), 1, default), Registry.PutDoodad(Kind(3, 2), 1, default) };
        foreach (var chest in chests)
            chest.Proxy!.Show();

        Run($"""
            local sm = VarnikGame.SkillManager.Instance
            sm:OnSpellDieFromServer({chests[0].UID}, false)
            sm:OnSpellDieFromServer({chests[1].UID}, false)
            """);

        Assert.All(chests, c => Assert.True(c.IsDeadByServer && c.IsDead));
        Log.Expect("the count broke");
        Assert.Equal(2, Log.Errors.Count(e => e.Message.Contains("the count broke", StringComparison.Ordinal)));
    }

    // The scripts hear the target marker shown and hidden: a hook that fails there is logged, so
    // the player's target that dies of a skill loses the lock and its death still shows in full.
    [Fact]
    public void A_locked_target_whose_marker_hook_fails_dies_in_full_and_loses_the_lock()
    {
        Run("""
            Heard = ''
            Game = { Fight = {
              SetTargetAndShow = function() error('the marker broke') end,
              OnDie = function() Heard = Heard .. 'die;' end } }
            """);
        var npc = Registry.Put<VarnikGame.Entity.Npc>(Kind(1, 9), default);
        Monitor.Lock(npc);

        npc.OnSkillDie(null);

        Assert.True(npc.IsDead);
        Assert.Null(Monitor.LockedTarget);
        Assert.Equal("die;", Global("Heard"));
        Log.Expect("the marker broke");
        Assert.Contains(Log.Errors, e => e.Message.Contains("the marker broke", StringComparison.Ordinal));
    }
}
