/*
 * Exercises the quest manager on the setup inherited from AutoplayTest: reading destination texts
 * into a scene and a grid point, tracing, hanging up and clearing quests, and answering questions
 * about the active ones. The tracing tests check the quest and the AI's goal together, because
 * starting or clearing a trace can also start or stop auto-questing. Active quests come from a Lua
 * table, which has to be assigned to ActiveQuestMap before they are asked about. Reports to the
 * scripts are read back as text from Calls().
 */
using System.Numerics;
using VarnikGame;

namespace Varnik.Game.Tests.Autoplay;

public class QuestPositionTests : AutoplayTest
{
    /// <summary>
    /// Alternatives are split by "|" and cells by ";", in the order scene, x, y, radius. Blanks
    /// around a cell are ignored and a negative coordinate is accepted, but the pair 0;0 counts as
    /// having no point, even with a radius behind it.
    /// </summary>
    [Theory]
    [InlineData("1001;40;60", 1001, true, 40, 60)]
    [InlineData("1001;40;60|1002;1;1", 1001, true, 40, 60)]
    [InlineData("2002;7;60|1002", 2002, true, 7, 60)]
    [InlineData(" 1001 ; 40 ; 60 ; 3 ", 1001, true, 40, 60)]
    [InlineData("1001;-5;60", 1001, true, -5, 60)]
    [InlineData("1001;40", 1001, false, 0, 0)]
    [InlineData("1001;0;0;3", 1001, false, 0, 0)]
    [InlineData("1001;4O;60", 1001, false, 0, 0)] // a cell that is not a number: no point, not the map's edge
    [InlineData("1001;40;", 1001, false, 0, 0)]
    public void Destination_texts_read_the_first_alternative_only(string text, int scene, bool hasPoint, int x, int y)
    {
        // The scene is read independently of the point: "1001;40" still gives 1001 although its
        // coordinates are incomplete.
        Assert.Equal(scene, Quests.GetToDoPositionDestScene(text));
        // A refused text must also leave the out value at (0, 0), which is why the failing rows
        // carry zeros.
        Assert.Equal(hasPoint, Quests.GetToDoServerCoordDes(text, out var grid));
        Assert.Equal(new Vector2(x, y), grid);
    }

    [Fact]
    public void An_empty_text_has_no_scene_and_no_point()
    {
        // -1 is the answer for no scene.
        Assert.Equal(-1, Quests.GetToDoPositionDestScene(""));
        Assert.False(Quests.GetToDoPositionDest("", out var p));
        Assert.Equal(Vector3.Zero, p);
    }

    [Fact]
    public void A_destination_with_a_radius_scatters_within_it_on_the_walkable_floor()
    {
        var map = new Varnik.Engine.SceneObject("Map").AddComponent<TZK.Map.MapLoader>();
        map.cornerMax = new Vector3(20f, 10f, 20f);
        Levels.AssignMapLoader(map);
        // Asked before any ground exists, so the radius of 3 has nothing to scatter on and the
        // call still succeeds.
        Assert.True(Quests.GetToDoPositionDest("1001;100;100;3", out var off));
        Assert.Equal(new TZK.ServerUnit(100, 100), Levels.InterpreterTo(off)); // off the ground: the point itself
        // From here on there is floor on the EditNav layer under the point, which is what lets the
        // radius take effect.
        var ground = new Varnik.Engine.SceneObject("ground") { Layer = (int)TZK.GameConst.Layers.Name.EditNav };
        ground.AddComponent<Varnik.Engine.BoxCollider>().Size = new Vector3(40, 0.2f, 40);
        Frames(1);
        Assert.False(Quests.GetToDoPositionDest("1001;100", out _));
        Assert.False(Quests.GetToDoPositionDest("1001;1OO;100", out _));
        Assert.True(Quests.GetToDoPositionDest("1001;100;100;x", out _)); // a radius that is not a number scatters nothing
        var cells = new HashSet<(int, int)>();
        // The scatter differs from call to call, so the bounds are checked over many draws. The
        // second alternative, 5;5, would fall far outside them if it were ever used.
        for (var i = 0; i < 200; i++)
        {
            Assert.True(Quests.GetToDoPositionDest("1001;100;100;3|1002;5;5", out var p));
            var cell = Levels.InterpreterTo(p);
            // Three cells each way after rounding; a cell's centre may come back one cell higher.
            Assert.InRange(cell.X, 97, 104);
            Assert.InRange(cell.Y, 97, 104);
            cells.Add((cell.X, cell.Y));
        }
        // Without scatter all 200 draws would share one cell; more than five distinct cells shows
        // that the point really moves.
        Assert.True(cells.Count > 5, "no scatter: " + string.Join(" ", cells));
        Assert.True(Quests.GetToDoPositionDest("1001;100;100", out var centre));
        // With no radius cell the result is repeatable, so two separate calls, one through each
        // overload, can be compared for equality.
        Assert.Equal(centre, Quests.GetToDoPositionDest("1001;100;100"));
    }

    [Fact]
    public void Leaving_the_game_drops_the_traced_and_trunk_quests_without_telling_the_scripts()
    {
        Quests.InitCurTraceQuest(new TzkStaticDataQuestEle { Id = 31 }, TraceQuest.QuestStep.executing, 0);
        Quests.UpdateCurrentTrunkTrackQuest(new TzkStaticDataQuestEle { Id = 32 }, TraceQuest.QuestStep.executing, 0);
        // Setting up the two quests may report to the scripts; emptying the log here means that
        // whatever is found below comes from OnLeaveGame.
        ClearCalls();
        Quests.OnLeaveGame();
        Assert.Null(Quests.CurTraceQuest);
        Assert.Null(Quests.CurrentTrunkTrackQuest);
        Assert.Equal("", Calls());

        // The auto-quest goal's own clearing leaves auto-play running; the player's stops it.
        Quests.InitCurTraceQuest(new TzkStaticDataQuestEle { Id = 31 }, TraceQuest.QuestStep.executing, 0);
        Quests.ClearCurTraceQuestByAI();
        Assert.True(Ai.IsAutoQuest());
        // The log was still empty after leaving the game, so the two reports belong to the new
        // trace and its clearing by the AI.
        Assert.Equal(2, System.Text.RegularExpressions.Regex.Matches(Calls(), "ChangeCurTraceQuest").Count);
    }

    [Fact]
    public void Quest_visibility_hang_up_order_and_doodad_counts_follow_the_active_quests()
    {
        // An empty table is enough for quest 5 to count as active here: its presence as a key
        // decides, not its content.
        Run("ACTIVE = { [5] = {} }");
        Quests.ActiveQuestMap = (Varnik.Lua.LuaTable)Global("ACTIVE")!;
        Assert.False(Quests.IsUnderQuest(true, [5, 6]));
        // The flag picks the question. With true the answer is yes when none of the listed quests
        // is active, with false when at least one is: 5 alone is enough in [5, 6]. A null list
        // behaves as one without active quests.
        Assert.True(Quests.IsUnderQuest(false, [5, 6]));
        Assert.True(Quests.IsUnderQuest(true, [6]));
        Assert.True(Quests.IsUnderQuest(true, null));
        Assert.False(Quests.IsUnderQuest(false, null));

        Quests.PushHangUpAIQuestList(6);
        Quests.PushHangUpAIQuestList(5);
        Quests.PushHangUpAIQuestList(6);
        // 6 was pushed twice but is not active, so 5 is the answer; once the filter refuses 5
        // nothing is left, and the result is 0.
        Assert.Equal(5, Quests.GetHangUpAIQuest());
        Assert.Equal(0, Quests.GetHangUpAIQuest(id => id != 5));

        // Reducing a doodad that has no count must not go below zero, or the single add that
        // follows would not be enough to make it handled.
        Quests.ReduceQuestHandleDoodad(9);
        Quests.AddQuestHandleDoodad(9);
        Assert.True(Quests.IsQuestHandleDoodad(9));
        Quests.ReduceQuestHandleDoodad(9);
        Assert.False(Quests.IsQuestHandleDoodad(9));
        // Three changes were asked for and three reports are expected, including one for the
        // reduction that had nothing to take away.
        Assert.Equal(3, System.Text.RegularExpressions.Regex.Matches(Calls(), "UpdateCanOperationDoodads").Count);
    }

    [Fact]
    public void Tracing_the_first_quest_starts_auto_questing_and_a_hang_up_while_tracing_changes_nothing()
    {
        var row = new TzkStaticDataQuestEle { Id = 31 };
        Quests.InitCurTraceQuest(row, TraceQuest.QuestStep.executing, 0);
        Assert.True(Ai.IsAutoQuest());
        Assert.Equal(31, Quests.GetCurTraceQuestId());
        // A hang-up only takes hold when no quest is traced; here 31 stays and 32 is dropped.
        Quests.HangUpCurTraceQuest(new TzkStaticDataQuestEle { Id = 32 }, TraceQuest.QuestStep.toAccept, 0);
        Assert.Equal(31, Quests.GetCurTraceQuestId());
        Quests.ClearCurTraceQuest();
        Assert.Equal(-1, Quests.GetCurTraceQuestId());
        // Unlike ClearCurTraceQuestByAI, this clearing also ends the running auto-quest goal.
        Assert.False(Ai.HasRunningTarget());
    }

    [Theory]
    [InlineData("{ [5] = Q(false) }", "wave")] // on-going: the first special action
    [InlineData("{ [5] = Q(true), [8] = Q(false) }", "bow")] // the first done, one of the second on-going
    [InlineData("{ [5] = {}, [8] = { IsComplete = 3 } }", "idle")] // entries without a function never count
    [InlineData("{ [5] = { IsComplete = function() end } }", "idle")] // only an answer of false is under way
    [InlineData("{ [5] = { IsComplete = function() error('quest script broken') end }, [8] = Q(false) }", "bow")] // a failing test is logged and counts as done
    [InlineData("{}", "idle")]
    public void An_npc_plays_the_action_of_its_first_quest_set_that_is_under_way(string active, string action)
    {
        // Registered for every row, though only the one with the failing IsComplete logs it.
        Log.Expect("quest script broken");
        // Q(done) builds a quest entry whose IsComplete answers done, so Q(false) is a quest under
        // way.
        Run("function Q(done) return { IsComplete = function(self) return done end } end ACTIVE = " + active);
        Quests.ActiveQuestMap = (Varnik.Lua.LuaTable)Global("ACTIVE")!;
        // The sets are tried in order. With 5 done and 8 on-going, the first set yields nothing
        // and the second gives "bow"; 7 is active in no row, so one on-going quest is enough for a
        // set. With no set under way, defaultAction is played.
        var row = new TzkStaticDataNpcQuestStateEle
        {
            specialNpcQuest1 = [5], specialNpcAct1 = "wave", specialNpcQuest2 = [7, 8], specialNpcAct2 = "bow", defaultAction = "idle",
        };
        Assert.Equal(action, Quests.GetNpcQuestAction(row));
    }

    [Fact]
    public void A_waiting_quest_stays_waiting_through_a_new_step_and_the_trunk_quest_can_be_traced()
    {
        Quests.HangUpCurTraceQuest(new TzkStaticDataQuestEle { Id = 40 }, TraceQuest.QuestStep.toAccept, 0);
        // Initialising over a quest that is already held replaces its id and step but keeps its
        // state, so 41 inherits Waiting from 40.
        Quests.InitCurTraceQuest(new TzkStaticDataQuestEle { Id = 41 }, TraceQuest.QuestStep.executing, 2);
        var traced = Quests.CurTraceQuest!;
        Assert.Equal((41, TraceQuest.TraceState.Waiting, 2), (traced.questId, traced.TraceStateValue, traced.ExecutiveStep));
        Assert.False(Ai.IsAutoQuest()); // re-initialising starts nothing

        Quests.ClearCurTraceQuest();
        // Refused while no trunk quest has been set; afterwards the same call makes quest 50 the
        // traced one, in the Active state.
        Assert.False(Quests.TraceTrunkQuest());
        Quests.UpdateCurrentTrunkTrackQuest(new TzkStaticDataQuestEle { Id = 50 }, TraceQuest.QuestStep.executing, 0);
        Assert.True(Quests.TraceTrunkQuest());
        Assert.Equal(50, Quests.GetCurTraceQuestId());
        Assert.Equal(TraceQuest.TraceState.Active, Quests.CurTraceQuest!.TraceStateValue);
    }

    [Fact]
    public void The_scripts_keep_the_sleeping_and_hang_up_quests_and_test_a_hang_up_with_their_own_function()
    {
        // Runs the manager from Lua, so that script functions serve as the hang-up test and may
        // call back into the manager while it is searching.
        Run("""
            local q = VarnikGame.QuestManager.Instance
            q.ActiveQuestMap = { [5] = {}, [6] = {} }
            q.SleepingTrackQuestId = 7
            Sleep7 = q:CheckSleepingTrackQuest()
            q.SleepingTrackQuestId = 6
            Sleep6 = q:CheckSleepingTrackQuest()
            q:PushHangUpAIQuestList(5)
            q:PushHangUpAIQuestList(6)
            Picked = q:GetHangUpAIQuest(function(id) return id ~= 5 end)
            q:RemoveHangUpAIQuestList(6)
            Left = q:GetHangUpAIQuest(function(id) return id ~= 5 end)
            -- A test that drops the quests it refuses from the list it is asked over.
            q:PushHangUpAIQuestList(6)
            Pruned = q:GetHangUpAIQuest(function(id)
              if id == 5 then q:RemoveHangUpAIQuestList(5) return false end
              return true
            end)
            Rest = q:GetHangUpAIQuest()
            """);
        Assert.Equal(false, Global("Sleep7")); // not an active quest
        Assert.Equal(true, Global("Sleep6"));
        // Converted to long so that the comparison does not depend on the number type in which a
        // Lua global comes back.
        Assert.Equal(6L, Convert.ToInt64(Global("Picked")));
        // 6 has been removed and the test refuses 5, so the search ends with 0.
        Assert.Equal(0L, Convert.ToInt64(Global("Left")));
        // Removing 5 from inside the test must not break the search or make it skip 6.
        Assert.Equal(6L, Convert.ToInt64(Global("Pruned")));
        // Being picked does not take a quest off the list: 6 is still there for the next,
        // unfiltered request.
        Assert.Equal(6L, Convert.ToInt64(Global("Rest")));
    }
}
