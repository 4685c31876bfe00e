using System.Numerics;
using Varnik.Engine;
using VarnikGame.AI;
using static VarnikGame.AI.AITarget;

namespace Varnik.Game.Tests.Autoplay;

public class ManagerTests : AutoplayTest
{
    [Fact]
    public void Interrupts_block_until_the_last_is_released_and_the_resume_time_has_passed()
    {
        Ai.InterruptResumeTime = 0.5f;
        Ai.InterruptAI("never set", false);
        Assert.False(Ai.CheckInterrupts(false));

        Ai.InterruptAI("play_cutscene", true);
        Ai.InterruptAI("guide_freeze", true);
        Ai.InterruptAI("play_cutscene", false);
        Frames(30);
        Assert.True(Ai.CheckInterrupts(false));
        Ai.InterruptAI("guide_freeze", false);
        Assert.True(Ai.CheckInterrupts(false));
        var released = Clock.Time;
        Assert.True(Host.RunUntil(() => !Ai.CheckInterrupts(false), 100));
        Assert.InRange(Clock.Time - released, 0.45f, 0.6f);
    }

    // An endless resume time from a damaged tuning file made every released interrupt block for
    // good: after the first window or cutscene, auto-play never ran again. It counts as the default.
    [Fact]
    public void An_endless_resume_time_from_the_tuning_lets_auto_play_resume_after_the_default()
    {
        Tuning.InterruptResumeTime = float.PositiveInfinity;
        Ai.OnEnterGame();
        Frames(1);
        Ai.InterruptAI("play_cutscene", true);
        Ai.InterruptAI("play_cutscene", false);
        Assert.True(Ai.CheckInterrupts(false));
        Assert.True(Host.RunUntil(() => !Ai.CheckInterrupts(false), 30));
    }

    [Fact]
    public void A_cutscene_stops_the_walk_pauses_the_goal_once_and_the_goal_walks_on_afterwards()
    {
        var walk = new AITarget_MoveTo(Hero, new Vector3(6, 0, 2));
        Start(walk);
        Frames(3);
        Assert.True(Hero.IsActiveMoving());

        Ai.InterruptAI("play_cutscene", true);
        Assert.False(Hero.IsActiveMoving());
        Frames(5);
        Assert.Equal(Status.inactive, walk.status);
        var stoppedAt = At;
        Frames(5);
        Assert.Equal(stoppedAt, At);

        Ai.InterruptAI("play_cutscene", false);
        Assert.True(Host.RunUntil(() => Ai.RunningTarget is null, 300));
        Assert.True(Vector3.Distance(At, new Vector3(6, 0, 2)) < 1.01f);
    }

    [Fact]
    public void An_attack_hangs_trustee_play_which_runs_again_when_the_attack_ends()
    {
        Ai.AddTarget_Trustee(true, 0);
        Frames(2);
        Assert.True(Ai.IsTrustee());
        Ai.AddTarget_Attack(); // the trustee goal is active: ignored
        Assert.True(Ai.IsTrustee());

        Ai.StopAutoAIBySkill(); // a manual skill pends it for a second
        Assert.Equal(Status.inactive, Ai.RunningTarget!.status);
        Ai.AddTarget_Attack();
        Assert.IsType<AITarget_AutoBattle>(Ai.RunningTarget);
        Assert.IsType<AITarget_Trustee>(Ai.HangingTarget);
        // No locked target: the explicit battle fails at its first check and the trustee goal resumes.
        Assert.True(Host.RunUntil(() => Ai.IsTrustee(), 20));
        // It still waits out the rest of the skill's second before it plays again.
        Assert.True(Host.RunUntil(() => Ai.RunningTarget!.isActive(), 40));
        // Started, pended by the skill, ended by the hang, started again on resuming.
        Assert.Equal("1 2 3 1", Switches());
    }

    [Fact]
    public void Stopping_by_hand_pends_open_play_but_stops_the_rest_and_leaving_the_game_drops_the_hanging_goal()
    {
        Ai.AddTarget_Trustee(true, 0);
        Frames(2);
        Ai.StopAutoAI();
        Assert.True(Ai.IsTrustee());
        Assert.Equal(3f, Ai.RunningTarget!.pendTime);

        Ai.AddTarget_ContinueAttack(true, 1); // ignored while a goal runs
        Assert.True(Ai.IsTrustee());

        Ai.HangingTarget = Ai.RunningTarget;
        Ai.AddTarget_MoveTo(Map, new Vector2(6, 2)); // a move by hand forgets the hanging goal
        Assert.Null(Ai.HangingTarget);
        Assert.IsType<AITarget_MoveDest>(Ai.RunningTarget);

        Ai.AddTarget_OperateDoodad(5);
        Ai.HangingTarget = new AITarget_Trustee(Hero, 0);
        Ai.OnLeaveGame();
        Assert.Null(Ai.RunningTarget);
        Assert.Null(Ai.HangingTarget);
    }

    [Fact]
    public void Continue_attack_is_switched_off_by_its_own_switch_only_and_a_stop_by_hand_forgets_the_sleeping_quest()
    {
        Ai.AddTarget_ContinueAttack(true, 1101);
        Assert.True(Ai.IsAutoContinueAttack());
        Ai.AddTarget_ContinueAttack(false, 0);
        Assert.False(Ai.HasRunningTarget());

        Ai.AddTarget_Trustee(true, 0);
        Ai.AddTarget_ContinueAttack(false, 0); // another kind of goal: left running
        Assert.True(Ai.IsTrustee());

        Quests.SleepingTrackQuestId = 31;
        Ai.StopAutoAIByManual();
        Assert.Equal(0, Quests.SleepingTrackQuestId);
        Assert.False(Ai.HasRunningTarget());
        Assert.True(Log.Contains(LogLevel.Warning, "清空休眠的任务：31"));
    }

    [Theory]
    [InlineData(BattleMode.Explicit, false, 0f)] // a move ends the battle the player started
    [InlineData(BattleMode.Npc, false, 3f)]
    [InlineData(BattleMode.Npc_Random, false, 3f)]
    [InlineData(BattleMode.Explicit, true, 1f)] // a skill only holds it a moment
    [InlineData(BattleMode.Npc, true, 0f)]
    public void A_manual_move_or_skill_holds_or_ends_a_battle_by_its_mode(BattleMode mode, bool bySkill, float held)
    {
        AITarget battle;
        if (mode == BattleMode.Explicit)
        {
            Ai.AddTarget_Attack();
            battle = Ai.RunningTarget!;
        }
        else
        {
            battle = new AITarget_AutoBattle(Hero, mode, 7);
            Start(battle);
        }
        if (bySkill)
            Ai.StopAutoAIBySkill();
        else
            Ai.StopAutoAI();
        if (held == 0f)
        {
            Assert.Null(Ai.RunningTarget);
            return;
        }
        Assert.Same(battle, Ai.RunningTarget);
        Assert.True(battle.isInactive());
        Assert.Equal(held, battle.pendTime);
    }

    [Theory]
    [InlineData("Trustee")]
    [InlineData("Lake/Fish")] // a name is a name, not a path below the root
    public void Trees_are_made_once_per_name_and_a_name_without_an_asset_gives_nothing(string name)
    {
        Catalogue.behaviors = [.. Catalogue.behaviors, Tree("Lake/Fish", 5)];
        Catalogue.Init();
        var tree = Ai.GetBehaviorTree(name);
        Assert.NotNull(tree);
        Assert.Same(tree, Ai.GetBehaviorTree(name));
        Assert.False(tree!.Runs);
        Assert.Same(Ai.BehaviorRoot, tree.Transform.Parent);
        Assert.Null(Ai.GetBehaviorTree("Nowhere"));
        Assert.Null(Ai.GetBehaviorTree("Nowhere"));
        Ai.OnEnterGame();
        Ai.OnEnterGame();
        Assert.Equal(5, Ai.BehaviorRoot.ChildCount);
    }

    [Fact]
    public void A_paused_trustee_goal_stops_its_tree_and_the_next_activation_starts_it_again()
    {
        Ai.AddTarget_Trustee(true, 42);
        Frames(2);
        var tree = Ai.GetBehaviorTree("Trustee")!;
        Assert.True(tree.Runs);
        Assert.Equal(42, tree.GetVariable("targetId"));

        Ai.InterruptAI("guide_freeze", true);
        Frames(2);
        Assert.False(tree.Runs);
        var ticks = CountingTask.Ticks;
        Frames(5);
        Assert.Equal(ticks, CountingTask.Ticks);

        Ai.InterruptAI("guide_freeze", false);
        Assert.True(Host.RunUntil(() => tree.Runs, 20));
        Ai.AddTarget_Trustee(false, 0);
        Assert.False(tree.Runs);
        Assert.Equal(0, tree.GetVariable("targetId"));
    }

    [Theory]
    [InlineData(0.5f, 3f, 0.7f)] // no drop lies about: the first count check ends the wait
    [InlineData(5f, 1f, 1f)] // the longest wait ends it before any check
    // A longest wait that is endless, or not a number, in a damaged tuning file is the default 3 s:
    // while drops lay about, it held the goal for good.
    [InlineData(5f, float.PositiveInfinity, 3f)]
    [InlineData(5f, float.NaN, 3f)]
    public void A_drop_wait_holds_the_goal_until_a_check_finds_no_drops_or_the_wait_runs_out(float checkEvery, float longest, float endsAfter)
    {
        Tuning.DropItemDelayQuestAI = longest;
        var goal = new ScriptedGoal(Hero, _ => Status.active);
        Start(goal);
        Ai.ShowQuestDropSleepAITime(checkEvery);
        var updates = goal.Updates;
        var started = Clock.Time;
        Assert.True(Host.RunUntil(() => goal.Updates > updates, 300));
        Assert.InRange(Clock.Time - started, endsAfter - 0.05f, endsAfter + 0.1f);
    }

    [Fact]
    public void An_idle_hero_without_a_goal_wakes_a_sleeping_quest_first_then_hands_a_hang_up_quest_to_the_scripts_once()
    {
        Run("ACTIVE = { [5] = {}, [6] = {} }");
        Quests.ActiveQuestMap = (Varnik.Lua.LuaTable)Global("ACTIVE")!;
        Quests.PushHangUpAIQuestList(6);
        Quests.SleepingTrackQuestId = 5;
        Frames(1);
        Assert.Equal("OnTryAwakeSleepingTrackQuest()", Calls());
        // The scripts woke it (the quest is traced again, or given up): the hang-up quest is next.
        Quests.SleepingTrackQuestId = 0;
        ClearCalls();
        Frames(3);
        Assert.Equal("TryStartAutoQuestHangUpId(6)", Calls());
        Assert.Equal(0, Quests.GetHangUpAIQuest());
    }

    [Fact]
    public void Switching_trustee_play_starts_it_and_switching_again_stops_it()
    {
        Ai.AddTarget_SwitchTrustee();
        Assert.True(Ai.IsTrustee());
        Assert.Equal(0, ((AITarget_Trustee)Ai.RunningTarget!).fightTargetId);
        Ai.AddTarget_SwitchTrustee();
        Assert.False(Ai.HasRunningTarget());
    }

    [Fact]
    public void The_start_delay_of_a_new_quest_runs_down_only_while_the_main_window_shows()
    {
        var ui = Managers.AddComponent<VarnikGame.UIManager>();
        var main = new SceneObject("MainWindowX");
        var state = new Nedrin.UI.UILoadState("MainWindowX", "MainWindowX") { UIWindow = main.AddComponent<Nedrin.UI.UIController>() };
        typeof(VarnikGame.UIManager).GetField("mainWindow", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.SetValue(ui, state);
        main.SetActive(false);
        var goal = new ScriptedGoal(Hero, _ => Status.active);
        Start(goal);
        var updates = goal.Updates;
        Ai.aiStartLeftTime = 0.5f;
        Frames(30);
        Assert.Equal(updates, goal.Updates);

        main.SetActive(true);
        var shown = Clock.Time;
        Assert.True(Host.RunUntil(() => goal.Updates > updates, 60));
        Assert.InRange(Clock.Time - shown, 0.45f, 0.6f);
    }

    [Fact]
    public void A_full_window_holds_auto_questing_only_after_it_was_asked_to_and_until_the_window_closes()
    {
        var ui = Managers.AddComponent<VarnikGame.UIManager>();
        var current = typeof(VarnikGame.UIManager).GetProperty("currentWindow", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        void Window(bool open) => current.SetValue(ui, open ? new Nedrin.UI.UILoadState("Bag", "Bag") : null);
        // A quest whose executing step lies beyond its steps: the goal idles, active.
        Quests.InitCurTraceQuest(new TzkStaticDataQuestEle { Id = 40 }, VarnikGame.TraceQuest.QuestStep.executing, 3);
        var quest = Assert.IsType<AITarget_AutoQuest>(Ai.RunningTarget);
        Window(true);
        Frames(3);
        Assert.True(quest.isActive());

        Assert.True(Ai.CheckPauseAutoQuestDueToFullWindow());
        Frames(3);
        Assert.True(quest.isInactive());
        Window(false);
        Frames(3);
        Assert.True(quest.isActive());
        // Asked once: the next full window no longer holds it.
        Window(true);
        Frames(3);
        Assert.True(quest.isActive());
    }
}
