using Varnik.Engine;
using VarnikGame.AI;
using VarnikGame;

namespace Varnik.Game.Tests.Autoplay;

/// <summary>A script that starts the next goal from the callback of the goal that ends.</summary>
public class ReentryTests : AutoplayTest
{
    // The scripts start following the leader from trustee play's "off" report (its state 3).
    private void FollowLeaderWhenTrusteePlayEnds() => Run("""
        local record = Game.Fight.OnSwitchTrustee
        Game.Fight.OnSwitchTrustee = function(state)
          record(state)
          if state == 3 then VarnikGame.AIManagerX.Instance:AddTarget_FollowLeader() end
        end
        """);

    [Theory]
    [InlineData("off", "1 3")]
    [InlineData("fails", "1 3")] // ended by the manager's frame
    [InlineData("fails while a goal hangs", "1 3")] // the goal the script starts runs; the hung one waits on
    [InlineData("attack", "1 2 3")] // pended by a skill, then hung under an attack
    public void Trustee_play_that_ends_is_ended_once_and_the_goal_the_script_starts_then_runs(string how, string switches)
    {
        FollowLeaderWhenTrusteePlayEnds();
        if (how.StartsWith("fails"))
            Ai.CurrentGamePlayTrustee = "no such tree";
        Ai.AddTarget_Trustee(true, 0);
        var hung = new AITarget_PickItem(Hero, 1);
        if (how == "fails while a goal hangs")
            Ai.HangingTarget = hung;
        Frames(2);
        if (how == "off")
            Ai.AddTarget_Trustee(false, 0);
        if (how == "attack")
        {
            Ai.StopAutoAIBySkill();
            Ai.AddTarget_Attack();
        }
        Assert.Equal(switches, Switches());
        Assert.False(Ai.GetBehaviorTree("Trustee")!.Runs);
        if (how == "attack")
        {
            // The attack asked for last is what runs; trustee play waits for it to end.
            Assert.IsType<AITarget_AutoBattle>(Ai.RunningTarget);
            Assert.IsType<AITarget_Trustee>(Ai.HangingTarget);
        }
        else
        {
            Assert.IsType<AITarget_FollowLeader>(Ai.RunningTarget);
            Assert.Equal(how == "fails while a goal hangs" ? hung : null, Ai.HangingTarget);
        }
    }

    [Theory]
    [InlineData("talk")]
    [InlineData("attack")]
    public void An_auto_quest_the_scripts_start_as_trustee_play_ends_gives_way_to_the_request_that_ended_it_and_ends_its_tracing(string request)
    {
        // The scripts go back to questing when trustee play ends.
        Run("""
            local record = Game.Fight.OnSwitchTrustee
            Game.Fight.OnSwitchTrustee = function(state)
              record(state)
              if state == 3 then VarnikGame.AIManagerX.Instance:AddTarget_AutoQuest() end
            end
            """);
        Quests.HangUpCurTraceQuest(new TzkStaticDataQuestEle { Id = 5 }, TraceQuest.QuestStep.executing, 0);
        Ai.AddTarget_Trustee(true, 0);
        Frames(2);
        // The player taps an NPC, or attacks out of reach, while trustee play runs.
        if (request == "talk")
            Ai.AddTarget_TalkNpc(Monster(2, 7, new System.Numerics.Vector3(4, 0, 2), enemy: false).UID);
        else
        {
            Ai.StopAutoAIBySkill();
            Ai.AddTarget_Attack();
        }
        Assert.IsType(request == "talk" ? typeof(AITarget_TalkNpc) : typeof(AITarget_AutoBattle), Ai.RunningTarget);
        // The auto-quest it replaced ends as a replaced auto-quest does: the quest is no longer traced,
        // so that the next quest the scripts trace starts auto-questing again.
        Assert.Null(Quests.CurTraceQuest);
        Quests.InitCurTraceQuest(new TzkStaticDataQuestEle { Id = 6 }, TraceQuest.QuestStep.executing, 0);
        Assert.IsType<AITarget_AutoQuest>(Ai.RunningTarget);
    }

    [Theory]
    [InlineData("AddTarget_AutoQuest()", "1 3")]
    [InlineData("AddTarget_Trustee(true, 0)", "1 3 1")]
    public void A_goal_the_scripts_start_as_trustee_play_ends_that_is_what_the_request_asks_for_lets_the_request_take_its_place(string start, string switches)
    {
        // The scripts start this goal when trustee play ends; the request asks for the same kind.
        Run($$"""
            local record = Game.Fight.OnSwitchTrustee
            Game.Fight.OnSwitchTrustee = function(state)
              record(state)
              if state == 3 then VarnikGame.AIManagerX.Instance:{{start}} end
            end
            """);
        Quests.HangUpCurTraceQuest(new TzkStaticDataQuestEle { Id = 5 }, TraceQuest.QuestStep.executing, 0);
        Ai.AddTarget_Trustee(true, 0);
        Frames(2);
        if (start.StartsWith("AddTarget_AutoQuest"))
            Ai.AddTarget_AutoQuest();
        else
            Ai.AddTarget_Trustee(true, 9);
        Frames(2);
        // The request plays on what the scripts' own start would have: the traced quest stays traced,
        // and trustee play restarted is ended once and reported on once.
        Assert.Equal(5, Quests.GetCurTraceQuestId());
        Assert.IsType(start.StartsWith("AddTarget_AutoQuest") ? typeof(AITarget_AutoQuest) : typeof(AITarget_Trustee), Ai.RunningTarget);
        Assert.False(Ai.RunningTarget!.hasFailed());
        Assert.Equal(switches, Switches());
        Assert.Equal(0, Log.Count(LogLevel.Warning, "scripts kept starting goals while"));
    }

    [Fact]
    public void A_goal_a_script_starts_as_trustee_play_ends_on_leaving_the_game_is_stopped_with_it()
    {
        FollowLeaderWhenTrusteePlayEnds();
        Ai.AddTarget_Trustee(true, 0);
        Frames(2);
        Ai.OnLeaveGame();
        // The character that left owns no goal: nothing may run for it after the next login.
        Assert.Null(Ai.RunningTarget);
        Assert.Null(Ai.HangingTarget);
        Assert.Equal("1 3", Switches());
    }

    [Theory]
    [InlineData("Game.Fight.OnSwitchTrustee = function(state) if state == 3 then VarnikGame.AIManagerX.Instance:AddTarget_Trustee(true, 0) end end")]
    [InlineData("Game.Fight.SyncAIState = function() if VarnikGame.AIManagerX.Instance.RunningTarget == nil then VarnikGame.AIManagerX.Instance:AddTarget_Trustee(true, 0) end end")]
    public void Scripts_that_keep_starting_goals_while_the_game_is_left_leave_none_running(string script)
    {
        Ai.AddTarget_Trustee(true, 0);
        Frames(2);
        Run(script);
        Ai.OnLeaveGame();
        Assert.Null(Ai.RunningTarget);
        Assert.False(Ai.GetBehaviorTree("Trustee")!.Runs);
        Assert.Equal(1, Log.Count(LogLevel.Warning, "scripts kept starting goals while leaving the game"));
    }

    [Fact]
    public void Scripts_that_restart_trustee_play_whenever_the_slot_empties_give_way_to_a_tap_on_an_npc()
    {
        Ai.AddTarget_Trustee(true, 0);
        Frames(2);
        Run("Game.Fight.SyncAIState = function() if VarnikGame.AIManagerX.Instance.RunningTarget == nil then VarnikGame.AIManagerX.Instance:AddTarget_Trustee(true, 0) end end");
        Ai.AddTarget_TalkNpc(Monster(2, 7, new System.Numerics.Vector3(4, 0, 2), enemy: false).UID);
        Assert.IsType<AITarget_TalkNpc>(Ai.RunningTarget);
        Assert.False(Ai.GetBehaviorTree("Trustee")!.Runs);
        Assert.Equal(1, Log.Count(LogLevel.Warning, "scripts kept starting goals while"));
    }

    [Theory]
    [InlineData("battle", "ShowAutoTip", 1)]
    [InlineData("walk", "ShowAutoTip", 3)]
    [InlineData("follow", "UpdateFollowingState", 2)]
    public void A_goal_the_scripts_stop_from_its_own_start_report_does_nothing_after(string goal, string report, int tip)
    {
        Run($$"""
            local record = Game.Fight.{{report}}
            Game.Fight.{{report}} = function(on, ...)
              record(on, ...)
              if on then VarnikGame.AIManagerX.Instance:StopAutoAIByManual() end
            end
            """);
        var monster = Monster(2, 7, new System.Numerics.Vector3(4, 0, 2));
        if (goal == "follow")
            Ai.AddTarget_FollowLeader();
        else
        {
            Ai.AddTarget_PickItem(0);
            Ai.HangingTarget = goal == "battle"
                ? new AITarget_AutoBattle(Hero, BattleMode.Npc_Random, 0)
                : new AITarget_MoveTo(Hero, new System.Numerics.Vector3(15, 0, 15));
        }
        Frames(4);
        // Stopped as it began: no fight, walk or tip goes on without a goal to end it.
        Assert.Null(Ai.RunningTarget);
        Assert.False(Ai.GetBehaviorTree(AITarget_AutoBattle.BattleTreeName)!.Runs);
        Assert.Null(Monitor.LockedTarget);
        Assert.False(Hero.IsActiveMoving());
        Assert.Equal($"ShowAutoTip(false,{tip})", System.Text.RegularExpressions.Regex.Matches(Calls(), $@"ShowAutoTip\(\w+,{tip}\)")[^1].Value);
    }

    [Fact]
    public void Trustee_play_the_scripts_start_from_a_battles_tip_runs_without_the_battle()
    {
        Run("""
            local record = Game.Fight.ShowAutoTip
            Game.Fight.ShowAutoTip = function(on, kind)
              record(on, kind)
              if on and kind == 1 then VarnikGame.AIManagerX.Instance:AddTarget_Trustee(true, 0) end
            end
            """);
        Monster(2, 7, new System.Numerics.Vector3(4, 0, 2));
        Ai.AddTarget_PickItem(0);
        Ai.HangingTarget = new AITarget_AutoBattle(Hero, BattleMode.Npc_Random, 0);
        Frames(6);
        // The battle that was replaced as it began fights nobody beside the trustee tree.
        Assert.IsType<AITarget_Trustee>(Ai.RunningTarget);
        Assert.True(Ai.RunningTarget!.isActive());
        Assert.True(Ai.GetBehaviorTree("Trustee")!.Runs);
        Assert.False(Ai.GetBehaviorTree(AITarget_AutoBattle.BattleTreeName)!.Runs);
        Assert.Equal("1", Switches());
    }

    [Fact]
    public void Trustee_play_the_scripts_hang_from_its_start_report_resumes_after_the_goal_they_start()
    {
        // Once: trustee play's "on" report sends the character to operate a doodad first.
        Run("""
            local record = Game.Fight.OnSwitchTrustee
            local sent = false
            Game.Fight.OnSwitchTrustee = function(state)
              record(state)
              if state == 1 and not sent then
                sent = true
                VarnikGame.AIManagerX.Instance:AddTarget_OperateDoodad(77)
              end
            end
            """);
        Ai.AddTarget_Trustee(true, 0);
        Frames(2);
        Assert.IsType<AITarget_OperateDoodad>(Ai.RunningTarget);
        Assert.Equal(AITarget.Status.inactive, Assert.IsType<AITarget_Trustee>(Ai.HangingTarget).status);
        // The operation (of a doodad that is not there) lingers a moment and ends; trustee play comes back.
        Assert.True(Host.RunUntil(() => Ai.RunningTarget is AITarget_Trustee { status: AITarget.Status.active }, 200), Switches());
        Assert.True(Ai.GetBehaviorTree("Trustee")!.Runs);
        Assert.Equal("1 3 1", Switches());
    }
}
