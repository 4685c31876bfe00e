using System.Numerics;
using Varnik.Engine;
using TZK;
using VarnikGame;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Combat;

public class ServerResultTests : CombatTest
{
    private void Queue(int count, uint caster, uint target)
    {
        for (int i = 0; i < count; i++)
            Skills.OnSpellEffectFromServer(caster, 7, 1, 0, target, 0, 1, 0, -10, 1, 0, 0);
    }

    [Theory]
    [InlineData(false, 16)]
    [InlineData(true, 10)]
    public void A_frame_applies_b_plus_one_hits_of_living_targets_and_up_to_m_of_dead_ones(bool dead, int left)
    {
        var npc = Enemy(3, 2);
        Registry.Proxies[npc.UID] = npc.Proxy!.SceneObject;
        Skills.Running = true;
        Queue(20, Main.UID, npc.UID);
        if (dead)
            Skills.OnSpellDieFromServer(npc.UID, false);
        Frames();
        Assert.Equal(left, Skills.Queue.Count);
    }

    [Fact]
    public void Hits_on_a_body_that_died_go_before_older_hits_on_the_living()
    {
        var living = Enemy(3, 2);
        var dying = Enemy(4, 3);
        Skills.Running = true;
        Queue(6, Main.UID, living.UID);
        Frames();
        Queue(3, Main.UID, dying.UID);
        Skills.OnSpellDieFromServer(dying.UID, false);
        Frames();
        // The three hits on the dead come first and cost nothing of the living budget of 4.
        Assert.DoesNotContain(Skills.Queue, r => r.target_id == dying.UID);
        Assert.Empty(Skills.Queue);
    }

    // Hits that can change nothing (their caster or their target has gone) leave the queue without
    // taking the budget of the hits behind them.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Hits_whose_caster_or_target_has_gone_leave_without_holding_the_living(bool casterGone)
    {
        var npc = Enemy(3, 2);
        Skills.Running = true;
        var gone = Kind(1, 99);
        Queue(10, casterGone ? gone : Main.UID, casterGone ? npc.UID : gone);
        Queue(4, Main.UID, npc.UID);
        Frames();
        Assert.Empty(Skills.Queue);
        Assert.Equal(4, Hits().Count(h => h == $"{npc.UID}:-10"));
    }

    // What a hit does to its caster does not wait on its target: a treasure's spell plays on the
    // treasure though the body it struck has gone.
    [Fact]
    public void A_hit_whose_target_has_gone_still_plays_on_its_caster_without_holding_the_living()
    {
        var npc = Enemy(3, 2);
        Spell(300, new STimelineTrack { duration = 0.2f }).casterType = CasterType.ctTreasure;
        var owner = Registry.Put<Bearer>(Kind(1, 8), Vector3.Zero);
        var shown = Carried("shown", true);
        owner.Carry(shown);
        Skills.Running = true;
        for (int i = 0; i < 10; i++)
            Skills.OnSpellEffectFromServer(owner.UID, 300, 1, 0, Kind(1, 99), 0, 9, 0, -30, 1, 0, 0);
        Queue(4, Main.UID, npc.UID);
        Frames();
        Assert.Empty(Skills.Queue);
        Assert.IsType<TreasureCommand>(shown.Treasure!.CommandCom!.LatestCommand);
        Assert.Equal(4, Hits().Count(h => h == $"{npc.UID}:-10"));
    }

    // The scripts pass the server's word of a death on, and the body's own notice is told within it
    // (a dungeon boss's, a world object's): a notice that failed came back to the message that
    // passed the word on, and the boss's death never played nor were the hits on the body put first.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_failing_death_notice_script_is_logged_and_the_death_still_plays(bool boss)
    {
        Log.Expect("notice torn");
        Run("""
            died = {}
            Game.Fight.OnDie = function(uid) died[#died + 1] = tostring(uid) end
            Game.Fight.OnDungeonBossDeadServer = function() error('notice torn') end
            Game.Fight.UpdateCanOperationDoodads = function() error('notice torn') end
            """);
        VarnikGame.Entity.Entity body;
        if (boss)
        {
            var level = Managers.AddComponent<LevelManager>();
            level.currentScene = new TzkStaticDataMapEle();
            level.SyncTowerFloorAndBossID(1, 77);
            var npc = Enemy(3, 2);
            npc.DetailData = new SyncNpcData { npc_id = npc.UID, npc_template_id = 77 };
            npc.Proxy!.Show();
            body = npc;
        }
        else
        {
            var doodad = Registry.PutDoodad(Kind(4, 1), 31, Vector3.Zero);
            doodad.Proxy!.Show();
            body = doodad;
        }
        Queue(2, Main.UID, body.UID);

        Run($"passed = pcall(function() VarnikGame.SkillManager.Instance:OnSpellDieFromServer({body.UID}, false) end)");

        Assert.Equal(true, Global("passed"));
        Assert.True(body.IsDead);
        Assert.Equal(2, Skills.Queue.Count(r => r.dead));
        Assert.Equal(boss ? [body.UID.ToString()] : [], Strings("died"));
        Assert.Single(Log.Errors, e => e.Message.Contains("notice torn", StringComparison.Ordinal));
    }

    // A server that repeats a death: the body fell at the first word, and the second is dropped, so
    // the scripts hear of one death and a boss's death is not played and told over again. After a
    // revive the next death is a new one.
    [Fact]
    public void A_death_the_server_tells_twice_is_played_and_told_once_and_a_revived_body_dies_again()
    {
        Run("""
            died, bossDead, bossFell = 0, 0, 0
            Game.Fight.OnDie = function(uid) died = died + 1 end
            Game.Fight.OnDungeonBossDeadServer = function() bossDead = bossDead + 1 end
            Game.Fight.OnDungeonBossDie = function() bossFell = bossFell + 1 end
            """);
        var level = Managers.AddComponent<LevelManager>();
        level.currentScene = new TzkStaticDataMapEle();
        level.SyncTowerFloorAndBossID(1, 77);
        var npc = Enemy(3, 2);
        npc.DetailData = new SyncNpcData { npc_id = npc.UID, npc_template_id = 77 };
        npc.AppearData = new CharAppearData { char_id = npc.UID, cur_hp = 10, max_hp = 10 };
        npc.Proxy!.Show();
        Skills.Running = true;
        void Die() => Run($"VarnikGame.SkillManager.Instance:OnSpellDieFromServer({npc.UID}, false)");
        string Told()
        {
            Run("told = died .. ' ' .. bossDead .. ' ' .. bossFell");
            return (string)Global("told")!;
        }

        Die();
        Die();
        Step(120, npc);
        Assert.Equal("1 1 1", Told());
        Assert.Empty(npc.SpellCacheCom!.CacheList);

        Registry.HandleCharRevive(npc.UID);
        Die();
        Step(120, npc);
        Assert.True(npc.IsDead);
        Assert.Equal("2 2 2", Told());
    }

    // A world object falls at the server's word; a repeat of the word while it falls played its dead
    // pose at once, cutting the fall short, and had the scripts look again at what can be operated.
    // Shown alive again in between, or revived by the scripts, the object is no longer dead, and the
    // second word is a new death.
    [Theory]
    [InlineData("", 1.0)]
    [InlineData("shown alive", 2.0)]
    [InlineData("revived", 2.0)]
    public void A_world_object_the_server_tells_dead_twice_falls_once_unless_alive_between(string between, double looked)
    {
        Run("""
            looked = 0
            Game.Fight.UpdateCanOperationDoodads = function() looked = looked + 1 end
            """);
        var doodad = Registry.PutDoodad(Kind(4, 1), 31, Vector3.Zero);
        var controller = new Varnik.Engine.Animation.AnimatorController { defaultState = "idle" };
        controller.parameters.Add(new() { name = "MakeDie", type = Varnik.Engine.Animation.AnimatorParameterType.Trigger });
        controller.states.Add(new() { name = "idle", transitions = [new() { to = "death", duration = 0f, conditions = [new() { parameter = "MakeDie", mode = Varnik.Engine.Animation.ConditionMode.If }] }] });
        controller.states.Add(new() { name = "death" });
        controller.states.Add(new() { name = "dead" });
        var model = new SceneObject("chest model");
        model.AddComponent<Varnik.Engine.Animation.Animator>().Controller = controller;
        model.Transform.SetParent(doodad.Proxy!.Transform, false);
        doodad.Proxy.Show();
        doodad.OnAppearanceShow(model, false);
        Frames(2);
        void Die() => Run($"VarnikGame.SkillManager.Instance:OnSpellDieFromServer({doodad.UID}, false)");

        Die();
        Frames(2);
        if (between == "shown alive")
            Registry.HandleDoodadRawAppear(doodad.UID, 31, 0, 0, 0, (int)Doodad.DoodadState.Live);
        if (between == "revived")
            Run($"VarnikGame.EntityManager.Instance:FindDoodad({doodad.UID}):OnRelive()");
        Die();
        Frames(2);

        Assert.Equal("death", model.GetComponent<Varnik.Engine.Animation.Animator>()!.GetCurrentStateInfo().Name);
        Assert.Equal(looked, Global("looked"));
        Assert.True(doodad.IsDead);
    }

    // The server shows a world object alive again after its death: the mark of that death stayed,
    // so the character could not walk up to it, the searches passed it by, and shown again from
    // hidden it lay dead.
    [Fact]
    public void A_world_object_the_server_shows_alive_after_its_death_can_be_reached_found_and_shows_alive()
    {
        Centre.doodadTable = new TzkStaticDataDoodad { datalist = [new() { Id = 31, showCondition = true }] };
        var doodad = Registry.PutDoodad(Kind(3, 1), 31, new Vector3(2, 0, 0));
        var view = doodad.Proxy!;
        view.UpdateCollider(ColliderType.Box, Vector3.Zero, 1, 0.5f, "chest");
        view.Show();
        doodad.OnAppearanceShow(new SceneObject("chest model"), false);

        Skills.OnSpellDieFromServer(doodad.UID, false);
        Assert.False(view.GetCollider!.Enabled);
        Assert.Null(Registry.FindDoodadNearby(31, 0, true));

        Registry.HandleDoodadRawAppear(doodad.UID, 31, 0, 0, 0, (int)Doodad.DoodadState.Live);
        Assert.True(view.GetCollider.Enabled);
        Assert.Same(doodad, Registry.FindDoodadNearby(31, 0, true));

        view.Hide();
        view.Show();
        doodad.OnAppearanceShow(new SceneObject("chest model again"), false);
        Assert.False(doodad.IsDead);
    }

    [Fact]
    public void A_heal_without_a_target_reaches_its_caster()
    {
        Skills.Running = true;
        Skills.OnSpellEffectFromServer(Main.UID, 7, 1, 0, 0, 0, 1, 0, 0, 1, 0, 5);
        Frames();
        Assert.Empty(Skills.Queue);
        Assert.Equal([$"{Main.UID}:5"], Hits());
    }

    [Fact]
    public void A_flood_of_hits_waits_in_a_bounded_queue_and_loses_none()
    {
        var npc = Enemy(3, 2);
        Skills.Running = true;
        int most = 0;
        for (int frame = 0; frame < 100; frame++)
        {
            Queue(20, Main.UID, npc.UID);
            Frames();
            most = Math.Max(most, Skills.Queue.Count);
        }
        Assert.InRange(most, 1, VarnikGame.SkillManager.MaxWaitingRequests);
        while (Skills.Queue.Count > 0)
            Frames();
        Assert.Equal(2000, Hits().Count);
    }

    [Fact]
    public void Nothing_is_applied_outside_the_game_and_a_scene_unload_empties_the_queue()
    {
        var npc = Enemy(3, 2);
        Queue(5, Main.UID, npc.UID);
        Frames();
        Assert.Equal(5, Skills.Queue.Count);
        // Past the cap the oldest go: the next scene would drop them all the same.
        var oldest = Skills.Queue[0];
        Queue(VarnikGame.SkillManager.MaxWaitingRequests, Main.UID, npc.UID);
        Frames();
        Assert.Equal(VarnikGame.SkillManager.MaxWaitingRequests, Skills.Queue.Count);
        Assert.DoesNotContain(oldest, Skills.Queue);
        Assert.Equal(1, Log.Count(LogLevel.Warning, $"dropped the 5 oldest of {5 + VarnikGame.SkillManager.MaxWaitingRequests} server hits"));
        Skills.OnSceneUnloaded();
        Assert.Empty(Skills.Queue);
    }

    [Fact]
    public void Hp_and_sp_from_the_server_pass_through_the_targets_cache_to_the_scripts_and_an_unknown_target_is_ignored()
    {
        Run("sp = '' Game.Fight.OnSyncBattleSp = function(uid, cur, max) sp = sp .. uid .. ':' .. cur .. '/' .. max .. ';' end");
        var npc = Enemy(3, 2);
        Skills.OnSpellDamageFromServer(npc.UID, 70, 100);
        Skills.OnSpellSpDamageFromServer(npc.UID, 40, 50);
        Skills.OnSpellDamageFromServer(Kind(1, 99), 1, 100);
        Skills.OnSpellSpDamageFromServer(Kind(1, 99), 1, 50);
        Assert.Equal([$"{npc.UID}:70"], Hp());
        Assert.Equal($"{npc.UID}:40/50;", Global("sp"));
    }

    [Fact]
    public void The_round_table_array_spans_every_number_up_to_the_largest()
    {
        Assert.Equal(15, Skills.RoundTypes);
        Assert.True(Skills.FindSpellRoundTableTypeConfig(0).needApplyDamage);
        Assert.Equal("miss", Skills.FindSpellRoundTableTypeConfig(14).typeEnumString);
        Assert.Equal("", Skills.FindSpellRoundTableTypeConfig(5).typeEnumString);
        Log.Expect("out of range");
        Assert.Same(Skills.FindSpellRoundTableTypeConfig(0), Skills.FindSpellRoundTableTypeConfig(15));
    }

    // The array is indexed by the scripts' numbers: one far past any result's would take the whole
    // memory, or, at the largest int, make a size that wraps below zero, and start-up would fail.
    [Theory]
    [InlineData(2147483647)]
    [InlineData(2000000000)]
    public void A_round_table_number_far_past_the_others_takes_no_slot_and_the_rest_are_kept(int huge)
    {
        Run($"Game.Fight.ParseSpellRoundTypeStringToInt = function() return {{ 0, {huge} }} end");
        Log.Expect("round table type miss");
        Skills.BuildConfigs();
        Assert.Equal(1, Skills.RoundTypes);
        Assert.True(Skills.FindSpellRoundTableTypeConfig(0).needApplyDamage);
    }
}

public class SkillStartUpTests : CombatTest
{
    [Fact]
    public void Start_up_numbers_the_default_damage_and_places_each_damage_type_at_its_own_index_and_a_local_cast_carries_that_damage()
    {
        Centre.envVar!.spellDefaultConfig = new SPELL_DEF.SpellDefaultConfig
        {
            typeEnumString = "miss", damage_type = EBulletDamageType.bdtMagic, value = -25, value_type = 1, life_leech = 3,
        };
        Centre.envVar.spellDamageTypeConfigs =
        [
            new() { typeEnum = EBulletDamageType.bdtPhysic, hudName = "physic" },
            new() { typeEnum = EBulletDamageType.bdtInvalid, hudName = "none" },
            new() { typeEnum = EBulletDamageType.bdtDirect, hudName = "direct" },
        ];
        Skills.BuildConfigs();
        Assert.Equal(14, Skills.GetSpellDefaultConfig().parsedEnumInt);
        Assert.Equal(14, Centre.envVar.spellRoundTableTypeConfigs![1].parsedEnumInt);
        Assert.Equal(["none", "direct", "physic"],
            new[] { EBulletDamageType.bdtInvalid, EBulletDamageType.bdtDirect, EBulletDamageType.bdtPhysic }
                .Select(t => Skills.FindSpellDamageTypeConfig(t).hudName));
        Log.Expect("out of range");
        Assert.Equal("none", Skills.FindSpellDamageTypeConfig(EBulletDamageType.bdtSoul).hudName);

        // Learned at level 2, the spell plays that level's track with the default damage.
        Spell(100, null);
        var level2 = new TzkStaticDataSpellEle { Id = VarnikGame.SkillManager.GetSpellKey(100, 2, 0), spellID = 100, spellLevel = 2, timeline = new STimelineTrack { duration = 1 } };
        Centre.spellTable!.datalist.Add(level2);
        Centre.spellTable.lookupTable = null;
        Skills.SyncSkillLevel(100, 2, 0);
        var npc = Enemy(5, 2);
        npc.Proxy!.Show();
        Skills.OnSpellCastFromLocal(npc.UID, 100, Main.UID, 0, 0, 0);
        var played = (npc.CommandCom!.LatestCommand as SkillCommand)?.data;
        Assert.Same(level2.timeline, played?.TimelineTrack);
        var damage = Assert.Single(played!.SkillContex!.DamageList!);
        Assert.Equal((Main.UID, npc.UID, -25, 14, (int)EBulletDamageType.bdtMagic, 1, 3),
            (damage.targetId, damage.sponsorId, damage.value, damage.round_table_type, damage.damage_type, damage.value_type, damage.life_leech));
    }
}

public class LearnedSpellTests : CombatTest
{
    private void Row(int id, int level, int cost) =>
        Centre.spellTable!.datalist.Add(new TzkStaticDataSpellEle { Id = VarnikGame.SkillManager.GetSpellKey(id, level, 0), spellID = id, spellLevel = level, levelUpCostValue = cost });

    [Fact]
    public void The_level_up_cost_sums_the_rows_from_the_learned_level_to_one_below_the_roles_and_a_spell_not_learned_answers_level_one()
    {
        Row(100, 1, 10);
        Row(100, 2, 20);
        Row(100, 3, 40);
        Row(200, 2, 5);
        // Level 3 of spell 200 has no row and adds nothing.
        Centre.spellTable!.lookupTable = null;
        Skills.SyncSkillLevel(100, 2, 0);
        Skills.SyncSkillLevel(200, 2, 0);
        Assert.Equal(20 + 40 + 5, Skills.GetAllLevelUpCostValue(5));
        Assert.Equal(0, Skills.GetAllLevelUpCostValue(2));
        Assert.Equal(2, Skills.GetPlayerSpellById(100)!.spellLevel);
        Skills.RemoveSkillInMap(100);
        Assert.Equal(1, Skills.GetPlayerSpellById(100)!.spellLevel);
        Assert.Null(Skills.GetPlayerSpellById(300));
    }

    // Levels from the server at the ends of their range walk only the levels the table has rows
    // for: a walk from the lowest level to the highest would take billions of look-ups.
    [Theory]
    [InlineData(int.MinValue, int.MaxValue, 10 + 20 + 40)]
    [InlineData(2, int.MaxValue, 20 + 40)]
    [InlineData(int.MinValue, 3, 10 + 20)]
    [InlineData(int.MaxValue, int.MaxValue, 0)]
    [InlineData(3, int.MinValue, 0)]
    public void The_level_up_cost_of_levels_at_the_ends_of_their_range_counts_the_rows_there_are(int learned, int roleLevel, int cost)
    {
        Row(100, 1, 10);
        Row(100, 2, 20);
        Row(100, 3, 40);
        Centre.spellTable!.lookupTable = null;
        Skills.SyncSkillLevel(100, learned, 0);
        Assert.Equal(cost, Skills.GetAllLevelUpCostValue(roleLevel));
    }
}

public class SkillWarmUpTests : CombatTest
{
    private static SEffectItem Fx(string path) => new() { prefabPath = path };

    [Fact]
    public void Warm_up_loads_the_templates_of_the_players_class_spells_and_of_the_marked_effects_once_each()
    {
        Managers.AddComponent<PoolAssetManager>();
        var classSpell = Spell(100, new STimelineTrack());
        classSpell.timeline!.timelineItems.Add(new SPlayEffectEvent { effectItem = Fx("Fx/Class.prefab") });
        Centre.spellTable!.classSpellsDataList = [new ClassSpellsData { classId = 2, spellStaticDataList = [classSpell] }];
        Centre.spellTable.OnInit();
        Centre.effectXXXTable = new TzkStaticDataEffectXXX();
        Centre.effectXXXTable.datalist.Add(new TzkStaticDataEffectXXXEle { Id = 1, needWarmUp = true, effectItem = Fx("Fx/Marked.PREFAB") });
        Centre.effectXXXTable.datalist.Add(new TzkStaticDataEffectXXXEle { Id = 2, effectItem = Fx("Fx/Unmarked.prefab") });
        Centre.effectXXXTable.datalist.Add(new TzkStaticDataEffectXXXEle { Id = 3, needWarmUp = true, effectItem = Fx("Fx/Texture.png") });
        Centre.uiEffectTable = new TzkStaticDataUIEffect();
        Centre.uiEffectTable.datalist.Add(new TzkStaticDataUIEffectEle { Id = "a", needWarmUp = true, effectItem = Fx("Fx/Ui.prefab") });

        // No template is in this world: each load fails at once, naming its path, and is no longer pending.
        Log.Expect("assets_bundleresources_fx");
        Log.Expect("Load BundleLoader Failed");
        int Loads(string path) => Log.Count(LogLevel.Error, "Assets/BundleResources/" + path);

        Skills.WarmUp();
        Assert.True(Skills.IsWarmupFinished(out var pending));
        Assert.Equal(0, pending);
        Assert.Equal((1, 1, 0, 0, 0), (Loads("Fx/Marked.PREFAB"), Loads("Fx/Ui.prefab"), Loads("Fx/Unmarked"), Loads("Fx/Texture"), Loads("Fx/Class")));
        Skills.SetMainRoleClass(2);
        Skills.WarmUp();
        Assert.Equal(1, Loads("Fx/Class.prefab"));
        Assert.True(Skills.IsWarmupFinished(out _));
    }
}
