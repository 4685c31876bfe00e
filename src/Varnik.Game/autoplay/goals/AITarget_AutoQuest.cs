/*
 * Turns the traced quest's current step into a sub-goal and keeps the two in line. Activate copies
 * the quest id, step and executive step, and Build picks the sub-goal from the quest row. Update
 * runs that sub-goal, compares the copies with the live quest, and rebuilds when they differ. A
 * step that yields no sub-goal leaves the stack empty, which Update treats as a reason to poll the
 * quest again after leftCheckTime. Terminate also clears the traced quest, which pausing does not.
 */
using System.Globalization;
using System.Numerics;
using Varnik.Engine;
using VarnikGame.Entity;

namespace VarnikGame.AI;

/// <summary>
/// Plays the traced quest: one sub-goal for its current step, rebuilt whenever the quest moves
/// on; failed sub-goals are retried after 2 s, steps it cannot play are handed to the scripts.
/// </summary>
public class AITarget_AutoQuest : AITarget_Composite
{
    public const float CheckInterval = 0.1f;
    private const float RetrySeconds = 2f;

    /// <summary>
    /// Seconds to wait while the sub-goal stack is empty: 0.1 between ordinary polls, 2 after a
    /// failure.
    /// </summary>
    public float leftCheckTime;
    public int currentQuestId;
    public TraceQuest.QuestStep currentQuestStep = TraceQuest.QuestStep.toAccept;
    /// <summary>
    /// Starts at -1, which is no index into the step list, so the first activation does not pass
    /// for a repeat of step 0.
    /// </summary>
    public int currentExecutiveStep = -1;

    public AITarget_AutoQuest(Actor actor) : base(actor)
    {
    }

    private static QuestManager? Quests => QuestManager.IsInstanceExist ? QuestManager.Instance : QuestManager.Instance.Alive();

    private static TraceQuest? Traced => Quests?.CurTraceQuest;

    /// <summary>
    /// Throws nothing: it calls a script function. Finishing steps pass the quest id, the other
    /// callers pass no arguments.
    /// </summary>
    private static void Exception(params object?[] args) => FightScripts.Call("OnAutoQuestException", args);

    public override void Activate()
    {
        base.Activate();
        if (Traced is not { } quest)
        {
            status = Status.failed;
            LogMgr.LogParam(LogMgr.Section.QuestAI, "{0}: failed: trace quest is null", this);
            return;
        }
        LogMgr.LogParam(LogMgr.Section.QuestAI, "{0}: Activate: trace quest is {1}, time {2}", this, quest.questId, GameTime);
        // A repeat is only logged. The sub-goal is still built again, which is how a failed step
        // gets its retry.
        if (quest.questId == currentQuestId && quest.TraceQuestStep == currentQuestStep && quest.ExecutiveStep == currentExecutiveStep)
            LogMgr.LogParam(LogMgr.Section.QuestAI, "警告：正在重复激活上一个任务目标，如果上一个目标已经完成，请检查为何任务状态没有更新。(quest: {0}  step:{1}  executive step:{2})",
                currentQuestId, currentQuestStep, currentExecutiveStep);
        status = Status.active;
        currentQuestId = quest.questId;
        currentQuestStep = quest.TraceQuestStep;
        currentExecutiveStep = quest.ExecutiveStep;
        // Without a row nothing is built, and Update keeps polling until the quest has one.
        if (quest.staticData is { } row)
            Build(row, quest);
    }

    /// <summary>
    /// Adds at most one sub-goal. Steps handed to the scripts add none, so the poll in Update
    /// activates this goal again and calls the script again for as long as the quest stays on that
    /// step.
    /// </summary>
    private void Build(TzkStaticDataQuestEle row, TraceQuest quest)
    {
        switch (quest.TraceQuestStep)
        {
            case TraceQuest.QuestStep.toAccept:
                if (row.QuestAcceptType == "qatNpc")
                {
                    AddTarget(new AITarget_TalkNpc(owner, row.StartMapID, row.StartObjectID));
                    return;
                }
                LogMgr.LogParam(LogMgr.Section.QuestAI, row.QuestAcceptType == "qatLimitless"
                    ? "调试自动任务:trace quest {0}: quest step is to accept, but do nothing, since quest accept type is {1}"
                    : "调试自动任务:{0}: quest accept type not support: {1}", quest.questId, row.QuestAcceptType);
                Exception();
                return;
            case TraceQuest.QuestStep.tofinished:
                if (row.QuestCompleteType == "qctNpc")
                {
                    AddTarget(new AITarget_TalkNpc(owner, row.FinishMapID, row.FinishObjectID));
                    return;
                }
                LogMgr.LogParam(LogMgr.Section.QuestAI, row.QuestCompleteType == "qctLimitless"
                    ? "调试自动任务:trace quest {0}: quest step is to finished, but do nothing, since quest finish type is {1}"
                    : "调试自动任务:{0}: quest complete type not support: {1}", quest.questId, row.QuestCompleteType);
                Exception(quest.questId);
                return;
            case TraceQuest.QuestStep.executing:
                // An index outside the list adds no goal: with three entries, 0 to 2 are played
                // and 3 is left to the poll.
                if (quest.ExecutiveStep < 0 || quest.ExecutiveStep >= row.QuestToDo.Length)
                    return;
                BuildStep(row.QuestToDo[quest.ExecutiveStep], quest.questId);
                return;
        }
    }

    /// <summary>
    /// Null, non-numeric or overflowing text gives 0. Callers demand an id above 0, so "abc" and
    /// "-5" are both turned away as bad configuration.
    /// </summary>
    private static int ParseId(string? text) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) ? id : 0;

    private void BuildStep(TzkStaticDataQuestEle.QuestDo step, int questId)
    {
        var scene = Quests?.GetToDoPositionDestScene(step.Position) ?? -1;
        // An explicit AI type on the step takes precedence; Invalid leaves the choice to the quest
        // type. A value not listed here adds no goal.
        switch (step.TargetAI)
        {
            case QuestTargetAIType.Invalid:
                BuildByType(step, scene);
                return;
            case QuestTargetAIType.KillMonster:
                if (ParseId(step.TargetAIParam) is var monster and > 0)
                    AddTarget(new AITarget_KillMonster(owner, scene, monster, step.Position));
                else
                {
                    LogMgr.LogParam(LogMgr.Section.QuestAI, "调试自动任务:任务步骤ai错误 任务id {0}，KillMonster 类型 ：怪物配置错误{1}", questId, step.TargetAIParam);
                    Exception();
                }
                return;
            case QuestTargetAIType.InteractNpc:
                if (ParseId(step.TargetAIParam) is var npc and > 0)
                    AddTarget(new AITarget_TalkNpc(owner, scene, npc));
                else
                {
                    LogMgr.LogParam(LogMgr.Section.QuestAI, "调试自动任务:任务步骤ai错误 任务id {0}，TargetAI 类型 ：NPC配置错误{1}", questId, step.TargetAIParam);
                    Exception();
                }
                return;
            case QuestTargetAIType.OpenUIWindow or QuestTargetAIType.QuestHintTip or QuestTargetAIType.KillBossAI or QuestTargetAIType.MessageTip:
                Exception();
                return;
        }
    }

    private void BuildByType(TzkStaticDataQuestEle.QuestDo step, int scene)
    {
        // The id comes from a different column by type: Param1 for doodads, NPCs, kills and
        // places; Param3 for captures, auras and client variables. Both null cases leave the stack
        // empty, so the quest is polled.
        AITarget? goal = step.QuestType switch
        {
            "qttOperateDoodad" => new AITarget_OperateDoodad(owner, scene, step.Param1, step.Position),
            "qttInteractNpc" => new AITarget_TalkNpc(owner, scene, step.Param1),
            "qttKillNpc" => new AITarget_KillMonster(owner, scene, step.Param1, step.Position),
            "qttPlace" => new AITarget_MoveDest(owner, scene, AbortType.QuestPoint, step.Param1, Vector2.Zero, 0),
            "qttSceneVariable" => new AITarget_MoveDest(owner, scene, AbortType.None, 0, Vector2.Zero, 0),
            "qttGetCapture" => new AITarget_CaptureSoul(owner, scene, step.Param3),
            "qttAddAura" => new AITarget_AddAura(owner, scene, step.Param3),
            "qttQuestVariableClient" => new AITarget_MoveDest(owner, scene, AbortType.QuestPoint, step.Param3, Vector2.Zero, 0),
            // A level step has nothing to play: the goal waits for the quest to move on.
            "qttRoleLevel" => null,
            _ => null,
        };
        if (goal is not null)
            AddTarget(goal);
    }

    public override Status Update()
    {
        // A waiting quest reports active without touching the status or the sub-goals, so the work
        // resumes where it stood.
        if (Traced is { TraceStateValue: TraceQuest.TraceState.Waiting } waiting)
        {
            LogMgr.LogParam(LogMgr.Section.QuestAI, "自动任务状态：{0}等待中", waiting.questId);
            return Status.active;
        }
        if (status == Status.inactive)
        {
            Activate();
            // Only a missing traced quest ends up here as failed; the caller gets that status
            // before any sub-goal runs.
            if (status != Status.active)
                return status;
        }
        status = UpdateTargets();
        switch (status)
        {
            case Status.active:
                // With no traced quest the sub-goals go now. Later updates find the stack empty,
                // and the next activation then fails this goal.
                if (Traced is not { } quest)
                    RemoveAllTargets();
                else if (quest.questId != currentQuestId || quest.TraceQuestStep != currentQuestStep || quest.ExecutiveStep != currentExecutiveStep)
                {
                    // The quest moved on: the new step's goal replaces the old one in this frame.
                    RemoveAllTargets();
                    Activate();
                }
                break;
            case Status.failed:
                // The failed sub-goal stays on the stack until the next update removes it. The
                // empty stack then counts as completed, and the last case below runs down these 2
                // s before activating again.
                leftCheckTime = RetrySeconds;
                status = Status.active;
                LogMgr.LogParam(LogMgr.Section.QuestAI, "调试自动任务:自动任务 (quest: {0}  step:{1}  executive step:{2}): 执行子任务失败，等待{3}秒之后重试, time {4}",
                    currentQuestId, currentQuestStep, currentExecutiveStep, leftCheckTime, GameTime);
                break;
            // The sub-goal ended in this very update, so the quest is read again at once, without
            // the polling wait.
            case Status.completed when targets.Count > 0:
                Activate();
                break;
            case Status.completed:
                status = Status.active;
                leftCheckTime -= DeltaTime;
                // Strictly below zero: after a failure with frames of 0.5 s, the time goes 1.5, 1,
                // 0.5, 0, -0.5, so the fifth update activates.
                if (leftCheckTime < 0)
                {
                    leftCheckTime = CheckInterval;
                    Activate();
                }
                break;
        }
        return status;
    }

    public override void Terminate()
    {
        RemoveAllTargets();
        base.Terminate();
        LogMgr.LogParam(LogMgr.Section.QuestAI, "{0}: terminate", this);
        // Comes last, after the sub-goals have been ended while the quest was still traced.
        Quests?.ClearCurTraceQuestByAI();
    }
}
