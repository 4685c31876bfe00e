using System.Numerics;
using Varnik.Engine;
using VarnikGame;
using VarnikGame.AI;
using VarnikGame.Entity;
using static VarnikGame.AI.AITarget;

namespace Varnik.Game.Tests.Autoplay;

public class MovementGoalTests : AutoplayTest
{
    [Fact]
    public void A_walk_goes_round_the_wall_and_completes_within_a_metre()
    {
        var walk = new AITarget_MoveTo(Hero, new Vector3(15, 0, 2));
        Start(walk);
        Assert.True(Hero.IsActiveMoving());
        Assert.True(Host.RunUntil(() => Ai.RunningTarget is null, 400));
        Assert.True(Vector3.Distance(At, new Vector3(15, 0, 2)) <= 1.01f);
        Assert.Equal(0, walk.retryTimes);
    }

    [Fact]
    public void A_walk_without_a_point_fails_after_three_restarts_and_an_npc_search_ends_a_walk_early()
    {
        var stuck = new AITarget_MoveTo(Hero, Vector3.Zero);
        Start(stuck);
        Assert.True(Host.RunUntil(() => stuck.hasFailed(), 200));
        Assert.Equal(AITarget_MoveTo.MaxRetryTimes, stuck.retryTimes);
        Assert.Equal(3, Log.Count(LogLevel.Info, "则重新激活"));

        Monster(1, 7, new Vector3(18, 0, 18));
        var seek = new AITarget_MoveTo(Hero, new Vector3(15, 0, 15), AbortType.NpcInDead, 7, 0);
        Assert.Equal(Status.completed, seek.Update());
        Assert.Equal(new Vector3(2, 0, 2), At);
    }

    [Theory]
    [InlineData(AbortType.None, false)]
    [InlineData(AbortType.Npc, true)]
    [InlineData(AbortType.SimplePosition, true)]
    public void A_walk_shows_its_tip_while_it_runs_and_its_end_stops_the_hero_only_for_a_plain_walk(AbortType kind, bool walksOn)
    {
        var walk = new AITarget_MoveTo(Hero, new Vector3(15, 0, 15), kind, 99);
        Start(walk);
        Frames(3);
        Assert.True(Hero.IsActiveMoving());
        Assert.Contains("ShowAutoTip(true,3)", Calls());
        Ai.StopAutoAIByManual();
        Assert.Contains("ShowAutoTip(false,3)", Calls());
        Assert.Equal(walksOn, Hero.IsActiveMoving());
    }

    [Fact]
    public void An_npc_walk_ends_at_the_first_search_that_sees_the_npc_and_a_new_point_turns_or_stops_a_walk()
    {
        var seek = new AITarget_MoveTo(Hero, new Vector3(15, 0, 15), AbortType.Npc, 7, 0);
        Start(seek);
        Frames(10);
        Assert.Equal(Status.active, seek.status);
        Monster(1, 7, new Vector3(18, 0, 18), enemy: false);
        Assert.True(Host.RunUntil(() => Ai.RunningTarget is null, 40)); // one search a second
        Assert.True(seek.isComplete() || seek.isInactive());
        Assert.True(Vector3.Distance(At, new Vector3(15, 0, 15)) > 5, $"arrived at {At}");

        var walk = new AITarget_MoveTo(Hero, new Vector3(15, 0, 15));
        Start(walk);
        walk.UpdateDestination(new Vector3(At.X, 0, 19));
        Assert.True(Host.RunUntil(() => At.Z > 17, 300), $"still at {At}");
        walk.UpdateDestination(Vector3.Zero);
        Assert.False(Hero.IsActiveMoving());
    }

    [Fact]
    public void A_destination_walk_caps_its_search_range_and_completes_at_once_without_an_abort_kind()
    {
        Assert.Equal(20f, new AITarget_MoveDest(Hero, Map, AbortType.Npc, 7, Vector2.Zero, 50).maxRange);
        Assert.Equal(0f, new AITarget_MoveDest(Hero, Map, AbortType.Npc, 7, Vector2.Zero, 0).maxRange);
        Assert.Equal(50f, new AITarget_MoveDest(Hero, Map, AbortType.SimplePosition, 0, Vector2.Zero, 50).maxRange);

        var nothing = new AITarget_MoveDest(Hero, Map, AbortType.None, 0, Vector2.Zero, 0);
        nothing.Update();
        Assert.Equal(Status.completed, nothing.Update());
        Assert.False(Hero.IsActiveMoving());
    }

    [Theory]
    [InlineData(BattleMode.Npc, Status.failed)]
    [InlineData(BattleMode.Explicit, Status.failed)]
    [InlineData(BattleMode.Npc_Random, Status.active)]
    public void A_battle_without_anyone_to_fight_fails_or_waits_by_its_mode(BattleMode mode, Status after)
    {
        var battle = new AITarget_AutoBattle(Hero, mode, 7);
        Start(battle);
        Frames(2);
        // A failed goal has been ended by the manager's next tick.
        Assert.Equal(after == Status.failed ? null : battle, Ai.RunningTarget);
        Assert.Equal(after == Status.failed, Log.Contains(LogLevel.Info, "cannot find target, failed"));
    }

    [Fact]
    public void An_open_battle_locks_a_monster_runs_its_tree_and_forgets_a_target_that_vanished()
    {
        var monster = Monster(2, 7, new Vector3(4, 0, 2));
        var battle = new AITarget_AutoBattle(Hero, BattleMode.Npc, 7);
        Start(battle);
        Frames(2);
        Assert.Same(monster, Monitor.LockedTarget);
        Assert.False(battle.IsBattleIdle());
        Assert.Same(monster, battle.lastTarget);
        Ai.OnEntityDisappear(monster.UID);
        Assert.Null(battle.lastTarget);

        // A pend waits while the character walks and stops the tree at once.
        battle.Pend(3);
        Assert.True(battle.IsBattleIdle());
    }

    [Fact]
    public void Talking_by_uid_to_a_missing_npc_ends_without_talking_and_an_aura_without_a_spell_fails()
    {
        var talk = new AITarget_TalkNpc(Hero, 12345u);
        talk.Update();
        Assert.Equal(Status.completed, talk.Update());
        Assert.Equal(0, CountingTask.Starts);

        var aura = new AITarget_AddAura(Hero, Map, 0);
        Assert.Equal(Status.failed, aura.Update());
    }

    [Fact]
    public void Continued_attacks_cast_once_a_second_on_the_nearest_enemy_in_range_and_fail_without_one()
    {
        var centre = TZK.GameHelper.GetStaticDataCenter()!;
        centre.spellTable = new TzkStaticDataSpell();
        centre.spellTable.datalist.Add(new TzkStaticDataSpellEle { Id = SkillManager.GetSpellKey(100, 1, 0), spellID = 100, spellLevel = 1 });
        Managers.AddComponent<SkillManager>();
        Assert.Equal(Status.failed, new AITarget_AutoContinueAttack(Hero, 555).Update()); // a skill the player lacks

        // A locked target beyond the range is dropped at the start; the nearest enemy in range is taken.
        var far = Monster(1, 7, new Vector3(15, 0, 2));
        var near = Monster(2, 7, new Vector3(6, 0, 2));
        Monitor.Lock(far);
        var attack = new AITarget_AutoContinueAttack(Hero, 100);
        var casts = 0;
        var last = float.MaxValue;
        for (var frame = 0; frame < 100; frame++) // a little over three seconds
        {
            Assert.Equal(Status.active, attack.Update());
            if (attack.preparingTime < last)
                casts++;
            last = attack.preparingTime;
            Frames(1);
        }
        Assert.Same(near, Monitor.LockedTarget);
        Assert.Equal(4, casts); // at the start, then after each second

        near.Proxy!.Transform.Position = new Vector3(18, 0, 2);
        Monitor.Lock(null);
        Assert.True(Host.RunUntil(() => attack.Update() == Status.failed, 40));
        Assert.Equal(1, Log.Count(LogLevel.Info, "范围内找不到目标"));
    }

    /// <summary>Quest points of the level: a 4 m trigger sphere round the hero's cell and one 13 m east of it.</summary>
    private void QuestPoints()
    {
        var sphere = new SceneObject("sphere");
        sphere.AddComponent<SphereCollider>();
        sphere.SetActive(false);
        Tuning.standardSphere = new Varnik.Engine.Content.Template(sphere);
        var place = Varnik.Game.Tests.StaticData.Samples.Table("ID", 2, ints:
        [
            Varnik.Game.Tests.StaticData.Samples.Ints("ID", 31, 32),
            Varnik.Game.Tests.StaticData.Samples.GroupedInts("SceneID", 0, 0),
            Varnik.Game.Tests.StaticData.Samples.Ints("CenterX", 50, 375),
            Varnik.Game.Tests.StaticData.Samples.Ints("CenterY", 50, 50),
            Varnik.Game.Tests.StaticData.Samples.Ints("ClientDistance", 50, 25),
            Varnik.Game.Tests.StaticData.Samples.Ints("RandomRadius", 0, 0),
        ]);
        place.Init();
        Managers.AddComponent<VarnikGame.RawDBData.FieldTableWrapperCenter>().placeTable = new VarnikGame.RawDBData.PlaceTableWrapper(place, "place");
        var map = new SceneObject("Map").AddComponent<TZK.Map.MapLoader>();
        map.cornerMax = new Vector3(20f, 0f, 20f); // a flat level: points stand on the floor
        Levels.AssignMapLoader(map);
        Frames(1);
        Assert.True(Levels.FindQuestPointPosition(32, out _));
    }

    [Fact]
    public void A_quest_point_move_begun_inside_the_point_enters_it_once_and_completes()
    {
        QuestPoints();
        Levels.FindQuestPointPosition(31, out var p31);
        var c = SceneObject.Find("QuestRoot")!.Transform!.Children.Select(t => t.SceneObject.Name + "@" + t.Position + "s" + t.LocalScale + " b" + t.SceneObject.GetComponent<Collider>()?.Bounds.Min + "-" + t.SceneObject.GetComponent<Collider>()?.Bounds.Max);
        Assert.True(Levels.IsActorInQuestPoint(31, Hero), p31 + " " + At + " " + string.Join(";", c));
        var inside = new AITarget_MoveTo(Hero, Vector3.Zero, AbortType.QuestPoint, 31);
        Start(inside);
        Frames(150); // five seconds: time for every stall check
        Assert.Null(Ai.RunningTarget);
        Assert.Equal(0, Log.Count(LogLevel.Info, "则重新激活")); // no stall, no restart
        Assert.Equal("EnterQuestPoint(31)", string.Join(" ", Calls().Split(' ').Where(c => c.StartsWith("EnterQuestPoint", StringComparison.Ordinal))));
    }

    [Fact]
    public void A_quest_point_move_from_outside_walks_to_the_point_and_completes_there()
    {
        QuestPoints();
        var walk = new AITarget_MoveTo(Hero, Vector3.Zero, AbortType.QuestPoint, 32);
        Start(walk);
        Assert.True(Hero.IsActiveMoving());
        Assert.True(Host.RunUntil(() => Ai.RunningTarget is null, 400));
        Assert.True(walk.isComplete() || walk.isInactive());
        Assert.True(Vector3.Distance(At, new Vector3(15.02f, 0, 2.02f)) <= 1.05f);
    }

    [Fact]
    public void A_capture_of_a_monster_that_still_lives_fights_it_first()
    {
        Monster(1, 7, new Vector3(4, 0, 2));
        var capture = new AITarget_CaptureSoul(Hero, Map, 7);
        Start(capture);
        Assert.True(Host.RunUntil(() => capture.targets.Count > 0 && capture.targets[0] is AITarget_AutoBattle, 60));
        Assert.Equal(BattleMode.Npc, ((AITarget_AutoBattle)capture.targets[0]).battleMode);
        Assert.False(Ai.GetBehaviorTree("InteractTarget")!.Runs); // no capture yet
    }
}
