/*
 * Tests the AI goals that travel and fight: marching to a point, hunting a monster template and
 * hunting a boss. A goal keeps its sub-goals in targets with the current one at index 0, so the
 * tests follow a goal's progress by the type found there. Some tests call Update on a march
 * themselves; others hand the goal over with Start or an AddTarget method and let frames drive it.
 * Monsters, map tables and spawn rows are set up by hand before the step that needs them.
 */
using System.Numerics;
using Varnik.Engine;
using VarnikGame;
using VarnikGame.AI;
using VarnikGame.Entity;
using static VarnikGame.AI.AITarget;

namespace Varnik.Game.Tests.Autoplay;

/// <summary>Marches, boss hunts and the hunt's failure counter, on the walled floor beside the hero.</summary>
public class HuntingGoalTests : AutoplayTest
{
    /// <summary>
    /// Template ids, which several monsters may share; the first argument of Monster is a separate
    /// number.
    /// </summary>
    private const int Wolf = 7, Bear = 9;

    /// <summary>
    /// The march hunts template 7. BattleMode.Npc therefore passes by a Bear (9), while Npc_Random
    /// fights it too.
    /// </summary>
    [Theory]
    [InlineData(MarchMode.NeverAttack, BattleMode.Npc, Wolf, false)]
    [InlineData(MarchMode.PassiveAttack, BattleMode.Npc, Wolf, true)]
    [InlineData(MarchMode.ActiveAttack, BattleMode.Npc, Bear, false)] // not the template it hunts
    [InlineData(MarchMode.ActiveAttack, BattleMode.Npc_Random, Bear, true)]
    [InlineData(MarchMode.ActiveAttack, BattleMode.Explicit, Wolf, false)] // only a player starts a fight
    [InlineData(MarchMode.PassiveAttack, BattleMode.Npc, Wolf, false, true)] // no fight begins in a safe area
    public void A_march_fights_on_the_way_by_its_mode_and_fights_at_the_point(MarchMode mode, BattleMode battle, int met, bool fightsOnTheWay, bool safe = false)
    {
        Monster(1, met, new Vector3(4, 0, 4));
        Hero.SetInSafeArea(safe);
        var march = new AITarget_March(Hero, mode, new Vector3(5, 0, 2), 0, battle, Wolf);
        Assert.Equal(Status.active, march.Update());
        if (fightsOnTheWay)
        {
            Assert.IsType<AITarget_AutoBattle>(Assert.Single(march.targets));
            return;
        }
        Assert.IsType<AITarget_MoveTo>(march.targets[0]);
        // This march was never given to the AI, so the condition itself calls Update. It must do
        // so before reading targets[0], which the update may replace.
        Assert.True(Host.RunUntil(() => march.Update() == Status.active && march.targets[0] is AITarget_AutoBattle, 300));
        Assert.True(march.CheckIfReach());
        // On arrival the finished walk is removed, not kept behind the fight.
        Assert.Single(march.targets);
    }

    [Fact]
    public void A_fight_on_the_way_that_has_run_its_tree_gives_the_road_back_to_the_walk()
    {
        Monster(1, Wolf, new Vector3(4, 0, 4));
        var march = new AITarget_March(Hero, MarchMode.PassiveAttack, new Vector3(8, 0, 2), 0, BattleMode.Npc, Wolf);
        Start(march);
        var battle = Assert.IsType<AITarget_AutoBattle>(Assert.Single(march.targets));
        // Waits until the fight is really under way; only then does the return of the walk show
        // that it has run its course.
        Assert.True(Host.RunUntil(() => !battle.IsBattleIdle(), 10));
        Assert.True(Host.RunUntil(() => march.targets.Count == 2 && march.targets[0] is AITarget_MoveTo, 30));
        // The walk is put in front and the same fight stays behind it, marked to stop.
        Assert.Same(battle, march.targets[1]);
        Assert.True(battle.needStop);
    }

    [Theory]
    [InlineData("1001;375;50", true)]
    [InlineData("", false)]
    public void A_hunt_without_a_spawn_point_walks_to_the_quest_point_or_fails(string questDest, bool walks)
    {
        LoadLevel();
        var hunt = new AITarget_KillMonster(Hero, Map, Wolf, questDest);
        Start(hunt);
        // The first walk finds neither a wolf nor its spawn point and gives up; then the next leg.
        Assert.True(Host.RunUntil(() => walks ? hunt.targets.Count > 0 && hunt.targets[0] is AITarget_MoveTo : Ai.RunningTarget is null, 300));
        // Only a hunt without a quest point logs this failure, and it then leaves the AI with no
        // running goal.
        Assert.Equal(!walks, Log.Contains(LogLevel.Info, "Find NPC 7 Position at scene 1001 Failed, please let designer know"));
        if (walks)
            Assert.True(Host.RunUntil(() => At.X > 12, 300), $"still at {At}");
    }

    [Fact]
    public void A_hunt_fights_a_monster_that_comes_into_sight_on_the_way_and_after_a_map_change_walks_back_through_a_jump()
    {
        LoadLevel();
        var hunt = new AITarget_KillMonster(Hero, Map, Wolf, "1001;375;50");
        Start(hunt);
        // On the way to the quest point a wolf comes into sight: the fight starts at once.
        Assert.True(Host.RunUntil(() => At.X > 5, 300));
        Assert.IsType<AITarget_MoveDest>(hunt.targets[0]);
        var wolf = Monster(1, Wolf, At + new Vector3(3, 0, 0));
        Frames(2);
        Assert.IsType<AITarget_AutoBattle>(hunt.targets[0]);
        // The fight replaces the walk, so no old leg is left to resume once the wolf is gone.
        Assert.Single(hunt.targets);

        // The server moves the hero to another map mid-fight; the wolf is gone with the old map.
        var maps = new TzkStaticDataMap();
        maps.datalist.Add(new TzkStaticDataMapEle { Id = Map, sceneType = ENUM_SCENE_TYPE.estStatic });
        maps.datalist.Add(new TzkStaticDataMapEle { Id = Map + 1, sceneType = ENUM_SCENE_TYPE.estStatic });
        maps.OnInit();
        // Both maps must be in the table before the scene changes, since currentScene is looked up
        // there and the way back leads from one to the other.
        TZK.GameHelper.GetStaticDataCenter()!.mapTable = maps;
        Levels.SetCurScene(2, Map + 1);
        Levels.currentScene = maps.findItemWithId(Map + 1);
        wolf.IsDeadByServer = true;
        Frames(30);
        // The goals nest: the hunt holds a walk to its map, and the walk holds the jump.
        var back = Assert.IsType<AITarget_MoveDest>(Assert.Single(hunt.targets));
        var jump = Assert.IsType<AITarget_JumpScene>(Assert.Single(back.targets));
        Assert.Equal(Map, jump.sceneId);
        // The goal has been updated for 30 frames, yet the fly request goes out only once.
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(Calls(), @"AISendFlyToScene\(1001,0\)"));
        Assert.Same(hunt, Ai.RunningTarget);
    }

    [Theory]
    [InlineData("AddTarget_March(System.Numerics.Vector3(5, 0, 2), 7)", typeof(AITarget_March))]
    [InlineData("AddTarget_KillTargetBoss(7, 1001, System.Numerics.Vector2(50, 50), true)", typeof(AITarget_KillTargetBossTrustee))]
    [InlineData("AddTarget_ContinueAttack(true, 100)", typeof(AITarget_AutoContinueAttack))]
    [InlineData("AddTarget_FindDoodad(66, 1001, 50)", typeof(AITarget_MoveDest))]
    [InlineData("AddTarget_TalkNpc(8, 1001)", typeof(AITarget_TalkNpc))]
    [InlineData("AddTarget_Fish()", typeof(AITarget_Fish))]
    public void Scripts_start_the_goals_through_the_bound_manager(string call, Type goal)
    {
        Run("VarnikGame.AIManagerX.Instance:" + call);
        // IsType demands the exact type. With true as its last argument AddTarget_KillTargetBoss
        // must start the trustee version, and FindDoodad turns out as a plain AITarget_MoveDest.
        Assert.IsType(goal, Ai.RunningTarget);
    }

    [Fact]
    public void A_march_to_nowhere_fights_where_it_stands_and_ends_when_the_scene_changes()
    {
        // A zero destination means no walk at all, so even NeverAttack goes straight to the fight
        // that belongs to the end of a march.
        var march = new AITarget_March(Hero, MarchMode.NeverAttack, Vector3.Zero, 0, BattleMode.Npc_Random, 0);
        Assert.Equal(1f, march.maxRange);
        march.Update();
        Assert.IsType<AITarget_AutoBattle>(Assert.Single(march.targets));
        Levels.SetCurScene(2, Map + 1);
        Assert.Equal(Status.completed, march.Update());
    }

    [Fact]
    public void An_active_march_for_a_template_that_is_not_there_fights_again_without_piling_up_its_failed_fights()
    {
        // No monster is placed, so each fight fails at once. In 20 frames at least 10 new ones
        // must begin, while targets never holds more than one.
        var march = new AITarget_March(Hero, MarchMode.ActiveAttack, Vector3.Zero, 0, BattleMode.Npc, Wolf);
        Start(march);
        var most = 0;
        for (var i = 0; i < 20; i++)
        {
            Frames(1);
            most = Math.Max(most, march.targets.Count);
        }
        Assert.Same(march, Ai.RunningTarget);
        Assert.True(Log.Count(LogLevel.Info, "(AITarget_March.ActiveAttack,templateId failed, continue") >= 10);
        Assert.Equal(1, most);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_boss_hunt_ends_with_the_boss_once_or_hunts_it_again_ten_seconds_later(bool once)
    {
        Monster(1, Wolf, new Vector3(4, 0, 2));
        var hunt = new AITarget_KillTargetBoss(Hero, Map, Wolf, "", once);
        Start(hunt);
        Frames(3);
        Assert.IsType<AITarget_KillMonster>(Assert.Single(hunt.targets));
        // The death of another template must not end the hunt.
        Ai.OnBossDieNotify(Bear);
        Assert.False(hunt.targetBossIsDead);
        Ai.OnBossDieNotify(Wolf);
        Frames(2);
        if (once)
        {
            Assert.Null(Ai.RunningTarget);
            return;
        }
        // Nine seconds are 270 frames, still inside the ten-second pause; two more pass its end,
        // and a new AITarget_KillMonster takes over.
        Frames(30 * 9);
        Assert.Same(hunt, Ai.RunningTarget);
        Assert.True(hunt.targetBossIsDead);
        Frames(30 * 2);
        Assert.False(hunt.targetBossIsDead);
        Assert.IsType<AITarget_KillMonster>(Assert.Single(hunt.targets));
    }

    [Fact]
    public void Hunting_a_boss_for_trustee_play_walks_to_it_and_hands_it_to_trustee_play()
    {
        Monster(1, Wolf, new Vector3(12, 0, 16));
        // No position is given, so the goal has to find the boss by its template before trustee
        // play takes over with that id.
        Ai.AddTarget_KillTargetBoss(Wolf, Map, Vector2.Zero, true);
        Assert.IsType<AITarget_KillTargetBossTrustee>(Ai.RunningTarget);
        Assert.True(Host.RunUntil(() => Ai.RunningTarget is AITarget_Trustee, 600), Log.Entries.Count.ToString());
        Assert.Equal(Wolf, ((AITarget_Trustee)Ai.RunningTarget!).fightTargetId);
    }

    [Fact]
    public void Each_failure_at_the_spawn_point_is_counted_and_past_thirty_the_count_starts_again_from_a_shifted_point()
    {
        // The wolves' spawn row; without a loaded map its point is the origin, where the hero stands.
        var spawns = new TzkStaticDataSpawn
        {
            datalist = [new() { Id = 1, ObjectType = "otNpc", ObjectId = Wolf }],
            group = [new() { groupId = 0, groupedElements = [1] }],
        };
        spawns.OnInit();
        TZK.GameHelper.GetStaticDataCenter()!.spawnTable = spawns;
        // Has to follow the assignment of the table, because the spawn data is prepared from it.
        Levels.PrepareSpawnData();
        Hero.Proxy!.Transform.Position = new Vector3(0.5f, 0, 0.5f);
        var hunt = new AITarget_KillMonster(Hero, Map, Wolf);
        Start(hunt);
        // The first walk, to a point it cannot find, gives up; then no wolf comes: every fight there
        // fails at once and the next one starts.
        Assert.True(Host.RunUntil(() => hunt.failCount > 0, 300));
        var seen = new List<int>();
        var most = 0;
        // Samples after each single frame, so that the step from 30 back to 0 shows up in
        // neighbouring entries.
        for (var i = 0; i < 40; i++)
        {
            Frames(1);
            seen.Add(hunt.failCount);
            most = Math.Max(most, hunt.targets.Count);
        }
        Assert.Contains(30, seen);
        // Thirty failures are still allowed; the next one goes past the limit and resets the
        // count. Reaching the limit again would take another 31 failures, more than the remaining
        // frames give, so the message is logged once.
        Assert.Equal(0, seen[seen.IndexOf(30) + 1]);
        Assert.Equal(1, Log.Count(LogLevel.Info, "kill monster: 失败次数大于30"));
        Assert.Same(hunt, Ai.RunningTarget);
        // The ended fights are dropped as the next begins.
        Assert.Equal(1, most);
    }
}
