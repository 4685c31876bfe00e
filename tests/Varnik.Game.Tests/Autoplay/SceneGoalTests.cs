/*
 * Checks how AITarget_JumpScene, and the walk, doodad and quest goals that lead to it, choose a
 * request to change map, repeat it and recognise the arrival. The constructor installs a map table
 * with a line map, a static map and a plane, and makes the line map the loaded row. Two pieces of
 * state decide the outcomes: Levels.SetCurScene gives the line and map the server reports,
 * Levels.currentScene the row that is loaded. Tests set them together for a finished move, or one
 * alone for the moment in between. Requests are then counted in the text that Calls() returns.
 */
using System.Numerics;
using Varnik.Engine;
using VarnikGame;
using VarnikGame.AI;
using static VarnikGame.AI.AITarget;

namespace Varnik.Game.Tests.Autoplay;

public partial class SceneGoalTests : AutoplayTest
{
    /// <summary>
    /// Wanted has no row at first: a test adds one of the kind it needs, so a jump there before
    /// that is a jump to an unknown map.
    /// </summary>
    private const int LineMap = 1001, Field = 2002, Plane = 2500, Wanted = 3100;

    public SceneGoalTests()
    {
        var maps = new TzkStaticDataMap();
        maps.datalist.Add(new TzkStaticDataMapEle { Id = LineMap, sceneType = ENUM_SCENE_TYPE.estLine });
        maps.datalist.Add(new TzkStaticDataMapEle { Id = Field, sceneType = ENUM_SCENE_TYPE.estStatic });
        maps.datalist.Add(new TzkStaticDataMapEle { Id = Plane, sceneType = ENUM_SCENE_TYPE.estPlane });
        // Rows go in before OnInit and lookups by id come after it; a test that adds a row calls
        // OnInit again before it jumps.
        maps.OnInit();
        TZK.GameHelper.GetStaticDataCenter()!.mapTable = maps;
        Levels.currentScene = maps.findItemWithId(LineMap);
        // The local table hides the field of the same name, so the field is set through this;
        // tests use it to add rows and look them up.
        this.maps = maps;
    }

    private readonly TzkStaticDataMap maps;

    /// <summary>
    /// Counts requests of whatever kind since the calls were last cleared. The alternatives are
    /// name prefixes, so AISendFlyToScene and AISendEnterGuildScene both count under AISend, and
    /// AIOpenDungeonEnterPop counts once under AIOpen.
    /// </summary>
    private int Requests() => System.Text.RegularExpressions.Regex.Matches(Calls(), "AISend|AIOpen|AIEnter|AILeave|AIJump").Count;

    /// <summary>
    /// Counts flights alone, so leaving a plane or opening a dungeon does not change it; use
    /// Requests() to prove that nothing at all was asked.
    /// </summary>
    private int Flights() => System.Text.RegularExpressions.Regex.Matches(Calls(), "AISendFlyToScene").Count;

    [Fact]
    public void A_jump_to_another_line_of_this_map_asks_once_and_completes_only_on_that_line()
    {
        var jump = new AITarget_JumpScene(Hero, LineMap, 2);
        Start(jump);
        Assert.Contains("AISendFlyToScene(1001,2)", Calls());
        Frames(60); // two seconds: no arrival, no new request yet
        Assert.Equal(Status.active, jump.status);
        Assert.Equal(1, Flights());
        // Only the line number changes here, from 1 to 2, and that is enough to end the goal
        // without another flight.
        Levels.SetCurScene(2, LineMap);
        Frames(2);
        Assert.Null(Ai.RunningTarget);
        Assert.Equal(1, Flights());
    }

    [Fact]
    public void A_move_onto_another_line_told_before_the_line_map_s_row_loads_is_no_arrival()
    {
        Levels.SetCurScene(3, Field);
        Levels.currentScene = maps.findItemWithId(Field);
        var jump = new AITarget_JumpScene(Hero, LineMap, 2);
        Start(jump);
        Assert.Equal(1, Flights());
        Levels.SetCurScene(1, LineMap); // the field's row is still the loaded one
        Frames(2);
        Assert.Same(jump, Ai.RunningTarget);
        Assert.Equal(2, System.Text.RegularExpressions.Regex.Matches(Calls(), @"AISendFlyToScene\(1001,2\)").Count);
    }

    [Fact]
    public void A_jump_already_on_the_wanted_line_completes_without_a_request()
    {
        var jump = new AITarget_JumpScene(Hero, LineMap, 1);
        jump.Update();
        Assert.Equal(Status.completed, jump.status);
        Assert.Equal(0, Flights());
    }

    [Fact]
    public void An_unanswered_fly_is_asked_again_after_five_seconds()
    {
        var jump = new AITarget_JumpScene(Hero, Field);
        Start(jump);
        // At 30 frames a second, 140 frames are about 4.7 s, just short of the retry; the next 20
        // bring it to about 5.3 s, just past it.
        Frames(140);
        Assert.Equal(1, Flights());
        Frames(20);
        Assert.Equal(2, Flights());
    }

    [Fact]
    public void Operating_a_doodad_of_another_map_changes_map_first_even_with_a_quest_point_here()
    {
        // The quest point can only be turned into a position with a map loader in place. Without
        // it the goal would have no local point to be tempted by and the test would prove nothing.
        var map = new SceneObject("Map").AddComponent<TZK.Map.MapLoader>();
        map.cornerMax = new Vector3(20f, 10f, 20f);
        Levels.AssignMapLoader(map);
        Assert.NotNull(Quests.GetToDoPositionDest("1001;100;100")); // a point here that the walk could take
        var operate = new AITarget_OperateDoodad(Hero, Field, 55, "1001;100;100");
        operate.Update();
        // One Update builds the whole chain: the doodad goal adds a walk, and the walk adds a jump
        // because the doodad's map is 2002, not the map of the quest point.
        var walk = Assert.IsType<AITarget_MoveDest>(Assert.Single(operate.targets));
        Assert.IsType<AITarget_JumpScene>(Assert.Single(walk.targets));
        Assert.Contains("AISendFlyToScene(2002,0)", Calls());
    }

    /// <summary>
    /// An empty request marks a kind that cannot be entered: the goal must fail in its first Update
    /// and ask for nothing. The other kinds stay active while they wait for the answer.
    /// </summary>
    [Theory]
    [InlineData(ENUM_SCENE_TYPE.estSoloDungeon, "AIOpenDungeonEnterPop(3100,0)", Status.active)]
    [InlineData(ENUM_SCENE_TYPE.estGuild, "AISendEnterGuildScene()", Status.active)]
    [InlineData(ENUM_SCENE_TYPE.estSoloBossDungeon, "AIEnterDungeon(3100)", Status.active)]
    [InlineData(ENUM_SCENE_TYPE.estSoloPetDungeon, "AIEnterDungeon(3100)", Status.active)]
    [InlineData(ENUM_SCENE_TYPE.estDungeon, "", Status.failed)]
    [InlineData(ENUM_SCENE_TYPE.estUnique, "", Status.failed)]
    public void Dungeons_and_the_guild_are_asked_for_once_and_scenes_that_cannot_be_entered_fail(ENUM_SCENE_TYPE kind, string request, Status after)
    {
        maps.datalist.Add(new TzkStaticDataMapEle { Id = Wanted, sceneType = kind });
        maps.OnInit();
        var jump = new AITarget_JumpScene(Hero, Wanted);
        jump.Update();
        Assert.Equal(after, jump.status);
        Assert.Equal(request, request.Length == 0 ? "" : System.Text.RegularExpressions.Regex.Match(Calls(), @"AI\w+\([^)]*\)").Value);
        // The answer is a dialog or an entry the scripts drive: the 5 s retry does not ask again.
        for (var frame = 0; frame < 200 && after == Status.active; frame++)
        {
            Frames(1);
            jump.Update();
        }
        Assert.Equal(request.Length == 0 ? 0 : 1, Requests());
    }

    [Fact]
    public void Inside_a_plane_the_first_request_only_leaves_it_and_the_jump_follows_the_scene_change()
    {
        // Both the server's word and the loaded row say plane, so the state is settled and the
        // goal has to leave before it can fly.
        Levels.SetCurScene(7, Plane);
        Levels.currentScene = maps.findItemWithId(Plane);
        var jump = new AITarget_JumpScene(Hero, Field);
        jump.Update();
        Assert.Equal(Status.active, jump.status);
        // Single throws on a second AI call, so this also proves that no flight was sent along
        // with the leave.
        Assert.Equal("AILeaveScene()", Calls().Split(' ').Single(c => c.StartsWith("AI", StringComparison.Ordinal)));

        Levels.SetCurScene(1, LineMap);
        Levels.currentScene = maps.findItemWithId(LineMap);
        jump.Update();
        Assert.Contains("AISendFlyToScene(2002,0)", Calls());
        // The calls were not cleared in between: one leave and one flight make two.
        Assert.Equal(2, Requests());
    }

    [Fact]
    public void An_attacking_hero_is_not_sent_off_until_the_attack_ends()
    {
        Registry.mainRole = Hero;
        // The cast keeps the hero attacking until Done is set, so the test decides when the attack
        // ends.
        var cast = new HeldCast();
        Hero.CommandCom!.PushCommand(cast);
        Assert.True(Hero.IsAttacking());
        var jump = new AITarget_JumpScene(Hero, Field);
        for (var i = 0; i < 10; i++)
        {
            // While the attack lasts each Update returns inactive and sends nothing; the goal
            // neither fails nor uses up its request, so the first Update afterwards can fly.
            Assert.Equal(Status.inactive, jump.Update());
            Frames(1);
        }
        Assert.Equal(0, Requests());
        cast.Done = true;
        Assert.True(Host.RunUntil(() => !Hero.IsAttacking(), 10));
        Assert.Equal(Status.active, jump.Update());
        Assert.Equal(1, Flights());

        // A walk to another map waits with one jump, however long the attack lasts.
        Ai.AddTarget_MoveTo(Field, new Vector2(3, 3));
        var walk = Assert.IsType<AITarget_MoveDest>(Ai.RunningTarget);
        var again = new HeldCast();
        Hero.CommandCom!.PushCommand(again);
        Frames(10);
        // After ten frames of waiting the walk still holds a single jump; adding a new one on each
        // frame would pile them up.
        Assert.IsType<AITarget_JumpScene>(Assert.Single(walk.targets));
        again.Done = true;
        // The count includes the flight of the first half, so two means that the walk's jump sent
        // exactly one.
        Assert.True(Host.RunUntil(() => Flights() == 2, 10));
        Assert.IsType<AITarget_JumpScene>(Assert.Single(walk.targets));
    }

    // A jump that names no line is done on any line of its map, also when it comes back from waiting
    // out an attack there: one more flight would send the hero off the map it stands on.
    [Fact]
    public void A_line_map_asked_for_without_a_line_and_reached_during_an_attack_is_no_new_flight()
    {
        // The hero starts off the line map so that the jump really flies once; that flight is the
        // one counted at the end.
        Levels.SetCurScene(3, Field);
        Levels.currentScene = maps.findItemWithId(Field);
        Registry.mainRole = Hero;
        var jump = new AITarget_JumpScene(Hero, LineMap);
        Start(jump);
        var cast = new HeldCast();
        Hero.CommandCom!.PushCommand(cast);
        Frames(30 * 6); // the five-second retry falls in the attack and waits for its end
        Assert.Equal(Status.inactive, jump.status);
        // The arrival comes while the goal is inactive and the attack still runs, so the goal must
        // check where the hero is when it wakes, before it asks again.
        Levels.SetCurScene(1, LineMap);
        Levels.currentScene = maps.findItemWithId(LineMap);
        cast.Done = true;
        Frames(3);
        Assert.Null(Ai.RunningTarget);
        Assert.Equal(1, Flights());
    }

    [Fact]
    public void A_flight_that_lands_elsewhere_is_asked_again_at_once_and_a_scene_without_a_row_is_asked_every_five_seconds()
    {
        Registry.mainRole = Hero;
        var jump = new AITarget_JumpScene(Hero, Field);
        Start(jump);
        // Sets the hero walking so that the stop made by the next request can be seen below.
        Hero.MoveTo(new Vector3(15, 0, 15), false, false);
        Assert.Equal(1, Flights());
        // Map 2003 is neither the start nor the goal. The second flight follows within two frames,
        // so it is the landing that triggers it and not the five-second wait.
        Levels.SetCurScene(3, 2003); // another static map
        Frames(2);
        Assert.Equal(2, Flights());
        Assert.Equal(1, Log.Count(LogLevel.Info, "自动跳地图1001到2002:再次跳转"));
        Assert.False(Hero.IsActiveMoving()); // every request stops the hero first

        var unknown = new AITarget_JumpScene(Hero, 7777);
        Start(unknown);
        // Six seconds cover the first try and one retry at five seconds, hence two log entries.
        // The goal keeps running instead of failing.
        Frames(30 * 6);
        Assert.Equal(2, Log.Count(LogLevel.Info, "scene id error 7777"));
        Assert.Same(unknown, Ai.RunningTarget);
    }

    [Fact]
    public void A_walk_to_a_point_whose_map_the_server_takes_the_hero_off_goes_back_to_that_map_and_walks_on()
    {
        LoadLevel();
        // Map points are scaled by 0.04: 375 becomes x 15 and 450 becomes z 18, the position
        // checked at the end.
        Ai.AddTarget_MoveTo(LineMap, new Vector2(375, 450));
        var walk = Assert.IsType<AITarget_MoveDest>(Ai.RunningTarget);
        // Waits until the hero is well under way, so that the change of map interrupts a real
        // walk.
        Assert.True(Host.RunUntil(() => Hero.IsActiveMoving() && At.Z > 5, 100));
        Assert.Equal(0, Flights());

        // Half way there the server puts the hero on another map: the point is not reached.
        Levels.SetCurScene(3, Field);
        Levels.currentScene = maps.findItemWithId(Field);
        Frames(3);
        Assert.Same(walk, Ai.RunningTarget);
        // The same walk goal stays in charge, but its only child is now a jump: the old map's
        // point is dropped until the hero is back.
        Assert.IsType<AITarget_JumpScene>(Assert.Single(walk.targets));
        Assert.Equal(1, Flights());
        Assert.Contains("AISendFlyToScene(1001,0)", Calls());

        // Back on the point's map the walk goes on to the point.
        Levels.SetCurScene(1, LineMap);
        Levels.currentScene = maps.findItemWithId(LineMap);
        Assert.True(Host.RunUntil(() => Ai.RunningTarget is null, 400));
        // The walk stops within about a metre of the point, so the check allows that distance
        // instead of an exact hit.
        Assert.True(Vector3.Distance(At, new Vector3(15, 0, 18)) <= 1.05f, $"stopped at {At}");
    }

    [Fact]
    public void A_quest_step_in_a_solo_dungeon_opens_the_entry_dialog_with_the_traced_quest()
    {
        maps.datalist.Add(new TzkStaticDataMapEle { Id = Wanted, sceneType = ENUM_SCENE_TYPE.estSoloDungeon });
        maps.OnInit();
        var quest = new TzkStaticDataQuestEle
        {
            Id = 31,
            QuestToDo = [new TzkStaticDataQuestEle.QuestDo { QuestType = "qttKillNpc", Param1 = 7, Position = "3100;10;2" }],
        };
        Quests.InitCurTraceQuest(quest, VarnikGame.TraceQuest.QuestStep.executing, 0);
        Frames(3);
        Assert.Contains("AIOpenDungeonEnterPop(3100,31)", Calls());
    }

    [Fact]
    public void A_doodad_seen_only_in_spirit_is_waited_for_once_then_spirit_sight_is_asked_for()
    {
        var map = new SceneObject("Map").AddComponent<TZK.Map.MapLoader>();
        map.cornerMax = new Vector3(20f, 0f, 20f);
        Levels.AssignMapLoader(map);
        TZK.GameHelper.GetStaticDataCenter()!.doodadTable = new TzkStaticDataDoodad { datalist = [new() { Id = 66 }] };
        var soul = Registry.PutDoodad(Kind(3, 1), 66, new Vector3(5, 0, 2));
        soul.IsSoul = true;
        // The doodad is both marked as soul and made invisible, so it can be found in the registry
        // but not seen.
        soul.OperationCom!.AddCtrlFlag(VarnikGame.Entity.CHAR_CONTROL_FLAG.ccfInvisible, true);
        Assert.False(soul.IsVisible());
        var operate = new AITarget_OperateDoodad(Hero, LineMap, 66);
        Start(operate);
        Frames(15); // half a second: the first sighting waits
        Assert.Equal(Status.active, operate.status);
        // The doodad has been detected, yet spirit sight is not asked for: the goal gives it time
        // to appear first.
        Assert.True(operate.detected);
        Assert.DoesNotContain("TriggerSoulEye", Calls());
        // 90 more frames give the wait up to three seconds to run out before spirit sight must be
        // asked for.
        Assert.True(Host.RunUntil(() => Calls().Contains("TriggerSoulEye(true)"), 90));
        Frames(2);
        Assert.Null(Ai.RunningTarget); // it completed and was ended
        Assert.Single(System.Text.RegularExpressions.Regex.Matches(Calls(), "TriggerSoulEye"));
    }
}
