/*
 * Checks how the hero's AI plays the traced quest: talking to the giver, hunting, travelling and
 * handing in. Setting the trace with Quests.InitCurTraceQuest starts an auto-quest goal as
 * Ai.RunningTarget, and running frames lets that goal build a child goal in targets for the
 * current step; clearing the trace ends it. Tests move the trace on themselves, as the scripts
 * would after the server's answer, then look at the child goals, the locked target, the log and
 * the script calls recorded in Calls(). Steps the goal cannot play are handed to the scripts
 * through OnAutoQuestException.
 */
using System.Numerics;
using VarnikGame;
using VarnikGame.AI;
using VarnikGame.Entity;

namespace Varnik.Game.Tests.Autoplay;

public class AutoQuestTests : AutoplayTest
{
    private const int Giver = 8, Wolf = 7;

    /// <summary>
    /// Each test gets its own instance of the class and so its own row, which it may change freely
    /// as long as it does so before tracing the quest. The giver also takes the hand-in, and
    /// Position begins with the id of the map the step is on.
    /// </summary>
    private readonly TzkStaticDataQuestEle row = new()
    {
        Id = 31,
        QuestAcceptType = "qatNpc",
        StartObjectID = Giver,
        StartMapID = Map,
        QuestCompleteType = "qctNpc",
        FinishObjectID = Giver,
        FinishMapID = Map,
        QuestToDo = [new TzkStaticDataQuestEle.QuestDo { QuestType = "qttKillNpc", Param1 = Wolf, Position = "1001;10;2" }],
    };

    [Fact]
    public void A_quest_the_scripts_trace_as_the_last_is_cleared_is_played_on()
    {
        // This script runs inside ClearCurTraceQuest and at once traces the trunk quest if it
        // finds no quest traced. The trace must therefore be empty before the scripts are told,
        // and the clearing must not end the goal that the new trace still uses.
        Run("""
            Game.Fight.ChangeCurTraceQuest = function()
              local quests = VarnikGame.QuestManager.Instance
              if quests.CurTraceQuest == nil then quests:TraceTrunkQuest() end
            end
            """);
        var trunk = new TzkStaticDataQuestEle { Id = 32, QuestAcceptType = "qatNpc", StartObjectID = Giver, StartMapID = Map };
        // Only records the trunk quest for TraceTrunkQuest to pick up later; the quest traced and
        // played first is the row, number 31.
        Quests.UpdateCurrentTrunkTrackQuest(trunk, TraceQuest.QuestStep.toAccept, 0);
        Quests.InitCurTraceQuest(row, TraceQuest.QuestStep.executing, 0);
        Frames(2);
        var quest = Assert.IsType<AITarget_AutoQuest>(Ai.RunningTarget);

        Quests.ClearCurTraceQuest();
        Assert.Equal(32, Quests.GetCurTraceQuestId());
        // The goal survives the change of quest and takes over the new id as frames run, so it is
        // the same object with a different currentQuestId.
        Assert.Same(quest, Ai.RunningTarget);
        Frames(2);
        Assert.Equal(32, quest.currentQuestId);
    }

    [Fact]
    public void A_traced_quest_talks_to_its_giver_then_hunts_when_the_quest_moves_on_and_hands_in()
    {
        var giver = Monster(1, Giver, new Vector3(4, 0, 2), enemy: false);
        Quests.InitCurTraceQuest(row, TraceQuest.QuestStep.toAccept, 0);
        var quest = Assert.IsType<AITarget_AutoQuest>(Ai.RunningTarget);
        // Tracing creates the goal, but its child for the step appears only once frames have run.
        Frames(2);
        var talk = Assert.IsType<AITarget_TalkNpc>(Assert.Single(quest.targets));
        Assert.Same(giver, Monitor.LockedTarget);
        Assert.True(CountingTask.Starts >= 1);

        // The server accepts; the scripts move the trace on and the hunt replaces the talk at once.
        var wolf = Monster(2, Wolf, new Vector3(8, 0, 2), enemy: true);
        Quests.InitCurTraceQuest(row, TraceQuest.QuestStep.executing, 0);
        Frames(1);
        // The talk was cut short, not completed: it has to be switched off when the hunt replaces
        // it, or both would steer the hero.
        Assert.Equal(AITarget.Status.inactive, talk.status);
        var hunt = Assert.IsType<AITarget_KillMonster>(Assert.Single(quest.targets));
        Assert.True(Host.RunUntil(() => ReferenceEquals(Monitor.LockedTarget, wolf), 30));
        // The first entry in targets is the one being played.
        Assert.IsType<AITarget_AutoBattle>(hunt.targets[0]);

        Quests.InitCurTraceQuest(row, TraceQuest.QuestStep.tofinished, 0);
        Frames(1);
        Assert.IsType<AITarget_TalkNpc>(Assert.Single(quest.targets));
        Assert.True(Host.RunUntil(() => ReferenceEquals(Monitor.LockedTarget, giver), 30));

        // No frame is needed here: clearing the trace ends the goal within the call, and -1 stands
        // for no traced quest.
        Quests.ClearCurTraceQuest();
        Assert.False(Ai.HasRunningTarget());
        Assert.Equal(-1, Quests.GetCurTraceQuestId());
    }

    [Fact]
    public void A_step_goal_that_ends_before_the_quest_moves_on_is_built_again_in_the_same_frame()
    {
        Monster(1, Giver, new Vector3(4, 0, 2), enemy: false);
        Quests.InitCurTraceQuest(row, TraceQuest.QuestStep.toAccept, 0);
        var quest = Assert.IsType<AITarget_AutoQuest>(Ai.RunningTarget);
        Frames(2);
        var talk = Assert.IsType<AITarget_TalkNpc>(Assert.Single(quest.targets));

        // The talk is over and the server has not answered yet: the step is played again at once.
        Assert.True(Host.RunUntil(talk.isComplete, 30));
        // The finished talk is still in the list when its replacement goes in at the front, so for
        // this frame there are two. The log line counted below is written when the goal is
        // activated again, and one such line means the step was rebuilt just once.
        Assert.Equal(2, quest.targets.Count);
        Assert.NotSame(talk, Assert.IsType<AITarget_TalkNpc>(quest.targets[0]));
        Assert.Equal(1, Log.Count(Varnik.Engine.LogLevel.Info, "重复激活"));
        Assert.Equal(AITarget.Status.active, quest.status);
    }

    [Fact]
    public void Auto_questing_asked_for_with_no_quest_traced_fails_and_is_ended()
    {
        // The goal is accepted without a quest and fails only when it first runs, which is why it
        // is seen running before the frames and gone after them.
        Ai.AddTarget_AutoQuest();
        Assert.IsType<AITarget_AutoQuest>(Ai.RunningTarget);
        Frames(2);
        Assert.False(Ai.HasRunningTarget());
        Assert.Equal(1, Log.Count(Varnik.Engine.LogLevel.Info, "failed: trace quest is null"));
        // Two calls cover the goal's whole life; more would mean that it was started or ended over
        // again.
        Assert.Equal(2, System.Text.RegularExpressions.Regex.Matches(Calls(), @"SyncAIState\(\)").Count);
    }

    [Fact]
    public void A_step_on_another_map_asks_for_one_flight_and_walks_on_after_arriving()
    {
        const int Field = 2002;
        var maps = new TzkStaticDataMap();
        maps.datalist.Add(new TzkStaticDataMapEle { Id = Map, sceneType = ENUM_SCENE_TYPE.estStatic });
        maps.datalist.Add(new TzkStaticDataMapEle { Id = Field, sceneType = ENUM_SCENE_TYPE.estStatic });
        maps.OnInit();
        TZK.GameHelper.GetStaticDataCenter()!.mapTable = maps;
        Levels.currentScene = maps.findItemWithId(Map);
        var loader = new Varnik.Engine.SceneObject("Map").AddComponent<TZK.Map.MapLoader>();
        loader.cornerMax = new Vector3(20f, 10f, 20f);
        Levels.AssignMapLoader(loader);
        row.QuestToDo = [new TzkStaticDataQuestEle.QuestDo { QuestType = "qttKillNpc", Param1 = Wolf, Position = "2002;150;50" }];
        int Flights() => System.Text.RegularExpressions.Regex.Matches(Calls(), @"AISendFlyToScene\(2002,0\)").Count;

        Quests.InitCurTraceQuest(row, TraceQuest.QuestStep.executing, 0);
        // The flight takes time to be answered, so the goal must wait through all these frames
        // without asking again.
        Frames(60);
        Assert.Equal(1, Flights());
        var start = At;

        // The server moves the hero to the field map: the hunt walks on to the step's point, 6 m along.
        Levels.SetCurScene(1, Field);
        Levels.currentScene = maps.findItemWithId(Field);
        Frames(2);
        var hunt = Assert.IsType<AITarget_KillMonster>(Assert.Single(((AITarget_AutoQuest)Ai.RunningTarget!).targets));
        var leg = Assert.IsType<AITarget_MoveDest>(hunt.targets[0]);
        Assert.IsType<AITarget_MoveTo>(leg.targets[0]); // the leg that flew now walks
        Assert.True(Host.RunUntil(() => At.X > 5f, 300), $"still at {At}");
        // The point lies along X, so Z may drift by no more than half a metre on the way.
        Assert.Equal(start.Z, At.Z, 0.5f);
        Assert.Equal(1, Flights());
        Assert.IsType<AITarget_AutoQuest>(Ai.RunningTarget);
    }

    [Theory]
    [InlineData(QuestTargetAIType.KillMonster, "0", true)]
    [InlineData(QuestTargetAIType.KillMonster, "wolf", true)]
    [InlineData(QuestTargetAIType.MessageTip, "", true)]
    [InlineData(QuestTargetAIType.Invalid, "", false)]
    public void Steps_it_cannot_play_go_to_the_scripts(QuestTargetAIType ai, string param, bool reported)
    {
        // The step's type has no goal of its own here, so TargetAI decides. "0" and "wolf" give no
        // usable monster id and a message tip is nothing to play, so these are reported; Invalid
        // asks for nothing, and the goal waits without a report.
        row.QuestToDo = [new TzkStaticDataQuestEle.QuestDo { QuestType = "qttRoleLevel", TargetAI = ai, TargetAIParam = param, Position = "1001;1;1" }];
        Quests.InitCurTraceQuest(row, TraceQuest.QuestStep.executing, 0);
        Frames(4);
        var quest = Assert.IsType<AITarget_AutoQuest>(Ai.RunningTarget);
        Assert.Empty(quest.targets);
        Assert.Equal(reported, Calls().Contains("OnAutoQuestException()"));
    }

    [Theory]
    [InlineData("qttOperateDoodad", QuestTargetAIType.Invalid, "", typeof(AITarget_OperateDoodad))]
    [InlineData("qttInteractNpc", QuestTargetAIType.Invalid, "", typeof(AITarget_TalkNpc))]
    [InlineData("qttPlace", QuestTargetAIType.Invalid, "", typeof(AITarget_MoveDest))]
    [InlineData("qttSceneVariable", QuestTargetAIType.Invalid, "", typeof(AITarget_MoveDest))]
    [InlineData("qttGetCapture", QuestTargetAIType.Invalid, "", typeof(AITarget_CaptureSoul))]
    [InlineData("qttQuestVariableClient", QuestTargetAIType.Invalid, "", typeof(AITarget_MoveDest))]
    [InlineData("qttRoleLevel", QuestTargetAIType.InteractNpc, "8", typeof(AITarget_TalkNpc))]
    [InlineData("qttRoleLevel", QuestTargetAIType.KillMonster, "7", typeof(AITarget_KillMonster))]
    [InlineData("qttKillNpc", QuestTargetAIType.InteractNpc, "elder", null)]
    public void Each_kind_of_step_is_played_by_its_own_goal_and_a_bad_npc_id_goes_to_the_scripts(string type, QuestTargetAIType ai, string param, Type? goal)
    {
        // With TargetAI Invalid the quest type picks the goal. Otherwise TargetAI comes first:
        // qttRoleLevel with InteractNpc and "8" becomes a talk. The last row shows there is no
        // falling back, since a kill step that could be played by its type is still given up over
        // the bad id "elder".
        row.QuestToDo = [new TzkStaticDataQuestEle.QuestDo { QuestType = type, TargetAI = ai, TargetAIParam = param, Param1 = 8, Param3 = 7, Position = "1001;10;2|1002" }];
        Quests.InitCurTraceQuest(row, TraceQuest.QuestStep.executing, 0);
        // A goal of the test's own, activated directly, so its child is there at once without
        // running a frame.
        var quest = new AITarget_AutoQuest(Hero);
        quest.Activate();
        if (goal is null)
        {
            Assert.Empty(quest.targets);
            Assert.Contains("OnAutoQuestException()", Calls());
            Assert.True(Log.Contains(Varnik.Engine.LogLevel.Info, "NPC配置错误elder"));
            return;
        }
        Assert.IsType(goal, Assert.Single(quest.targets));
        Assert.DoesNotContain("OnAutoQuestException", Calls());
    }

    [Theory]
    [InlineData(TraceQuest.QuestStep.toAccept, "qatLimitless", "qctNpc", "OnAutoQuestException()")]
    [InlineData(TraceQuest.QuestStep.toAccept, "qatItem", "qctNpc", "OnAutoQuestException()")]
    [InlineData(TraceQuest.QuestStep.tofinished, "qatNpc", "qctItem", "OnAutoQuestException(31)")]
    public void An_accept_or_hand_in_it_cannot_play_goes_to_the_scripts_and_only_a_hand_in_names_the_quest(
        TraceQuest.QuestStep step, string accept, string complete, string call)
    {
        row.QuestAcceptType = accept;
        row.QuestCompleteType = complete;
        Quests.InitCurTraceQuest(row, step, 0);
        Frames(1);
        Assert.Empty(((AITarget_AutoQuest)Ai.RunningTarget!).targets);
        // Takes the first call only. Without a call the match is empty and the comparison fails,
        // so this also proves that the scripts were told.
        Assert.Equal(call, System.Text.RegularExpressions.Regex.Match(Calls(), @"OnAutoQuestException\([^)]*\)").Value);
    }

    [Fact]
    public void An_executing_index_beyond_the_steps_waits_and_a_hung_up_quest_idles()
    {
        // The row has a single step, so only index 0 exists. Index 4 is taken as something to wait
        // out, not as an error: the goal is activated again and again, and the scripts hear
        // nothing.
        Quests.InitCurTraceQuest(row, TraceQuest.QuestStep.executing, 4);
        Frames(4);
        var quest = Assert.IsType<AITarget_AutoQuest>(Ai.RunningTarget);
        Assert.Empty(quest.targets);
        Assert.DoesNotContain("OnAutoQuestException", Calls());
        Assert.True(Log.Count(Varnik.Engine.LogLevel.Info, "重复激活") >= 2);
    }

    [Fact]
    public void A_failed_step_is_tried_again_two_seconds_after_it_failed()
    {
        // An aura step without a spell: its goal fails as soon as it runs.
        var aura = new TzkStaticDataQuestEle
        {
            Id = 32,
            QuestToDo = [new TzkStaticDataQuestEle.QuestDo { QuestType = "qttAddAura", Param3 = 0, Position = "1001;10;2" }],
        };
        Quests.InitCurTraceQuest(aura, TraceQuest.QuestStep.executing, 0);
        int Failures() => Log.Count(Varnik.Engine.LogLevel.Info, "执行子任务失败，等待2秒之后重试");
        Assert.True(Host.RunUntil(() => Failures() == 1, 10));
        // At 30 frames a second, 30 × 19 / 10 = 57 frames are 1.9 s, just short of the retry; the
        // 9 frames below bring it to 2.2 s, just past it. Multiplying first matters, as 19 / 10
        // alone would be cut to 1.
        Frames(30 * 19 / 10);
        Assert.Equal(1, Failures());
        Assert.IsType<AITarget_AutoQuest>(Ai.RunningTarget);
        Frames(30 * 3 / 10);
        Assert.Equal(2, Failures());
    }

    [Fact]
    public void A_hung_up_quest_leaves_the_goal_idle_until_it_is_traced_again()
    {
        Monster(1, Giver, new Vector3(4, 0, 2), enemy: false);
        // Hanging up keeps the quest as the current one but starts no goal, so the goal has to be
        // added by hand to see how it behaves.
        Quests.HangUpCurTraceQuest(row, TraceQuest.QuestStep.toAccept, 0);
        Assert.False(Ai.HasRunningTarget());
        Ai.AddTarget_AutoQuest();
        var quest = Assert.IsType<AITarget_AutoQuest>(Ai.RunningTarget);
        Frames(30);
        Assert.Empty(quest.targets);
        // The goal logs that it is waiting on each frame, so 30 frames give at least 30 lines. It
        // neither activates a step nor starts a task, although the giver stands within reach.
        Assert.True(Log.Count(Varnik.Engine.LogLevel.Info, "自动任务状态：31等待中") >= 30);
        Assert.Equal(0, Log.Count(Varnik.Engine.LogLevel.Info, "Activate: trace quest is"));
        Assert.Equal(0, CountingTask.Starts);
    }
}
