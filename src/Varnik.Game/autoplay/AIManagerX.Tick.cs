/*
 * Advances auto-play frame by frame through gates: game state, a living actor, the start delay,
 * the drop wait and the interrupts can each end the frame early. Past them the running goal is
 * updated, or ended and followed by the hanging one; with no goal, TickWithoutGoal tries a
 * sleeping quest, a hung-up quest, then idle help. InterruptAI writes the stamps CheckInterrupts
 * reads, and that check also changes state, clearing spent stamps and the full-window flag.
 */
using Varnik.Engine;
using VarnikGame.AI;

namespace VarnikGame;

public partial class AIManagerX
{
    protected override void OnUpdate()
    {
        if (GameStateManager.Instance.Alive()?.IsGamePlaying != true || TZK.Loading.isLoading)
            return;
        if (ControllingActor is not { } actor || actor.IsDead || actor.IsDeadByServer)
            return;
        var dt = Clock.DeltaTime;
        // The delay shrinks only while the main window shows, and the frame that reaches zero
        // still returns: 0.5 s at 0.2 s a frame takes three frames, and the goal runs on the
        // fourth.
        if (aiStartLeftTime > 0)
        {
            if (UIManager.Instance.Alive()?.IsMainShow() == true)
                aiStartLeftTime = Math.Max(0, aiStartLeftTime - dt);
            return;
        }
        if (waitingDrop && !TickDropWait(dt))
            return;
        if (CheckInterrupts(false))
        {
            if (_runningTarget is { } running && !running.isInactive())
            {
                running.Pause();
                if (actor.IsActiveMoving())
                    actor.ForceStopCurrentCommand();
            }
            idleInSceneAssist.Reset();
            return;
        }
        if (_runningTarget is null)
        {
            TickWithoutGoal(actor);
            return;
        }
        // Quiet time before a goal is no quiet time after it: the idle help waits a full period again.
        idleInSceneAssist.Reset();
        if (_runningTarget.isComplete() || _runningTarget.hasFailed())
        {
            End(_runningTarget);
            // A goal a script started as this one ended runs from the next frame; the hanging one waits on.
            if (_runningTarget is not null || hangingTarget is null)
                return;
            var resumed = hangingTarget;
            // Emptied before the assignment below, whose setter calls the scripts: a goal they
            // hang there is not wiped.
            hangingTarget = null;
            runningTarget = resumed;
        }
        // Null is possible here, since scripts called by the setter may have emptied the slot.
        _runningTarget?.Update();
    }

    // False while the wait still holds the frame.
    private bool TickDropWait(float dt)
    {
        // Two timers run: the total limit and the recheck interval. With a limit of 3 s and checks
        // every 0.5 s, the wait ends at the first check that finds no drops, or at 3 s.
        waitingDropTime -= dt;
        if (waitingDropTime <= 0)
            EndDropWait();
        waitingCheckDropItem -= dt;
        if (waitingCheckDropItem <= 0)
        {
            waitingCheckDropItem = waitingCheckDropItemDura;
            if ((EntityManager.Instance.Alive()?.GetDropItemCount() ?? 0) == 0)
                EndDropWait();
        }
        return !waitingDrop;
    }

    private void EndDropWait()
    {
        waitingDrop = false;
        waitingDropTime = 0;
        waitingCheckDropItem = 0;
    }

    private void TickWithoutGoal(Entity.Actor actor)
    {
        var quests = QuestManager.IsInstanceExist ? QuestManager.Instance : null;
        // Tested before the idle check, so a moving character can wake a sleeping quest too.
        if (quests is not null && quests.CheckSleepingTrackQuest() && !_fullWindowPauseAiQuest)
        {
            TryAwakeSleepingTrackQuest();
            return;
        }
        if (!actor.IsIdle())
            return;
        var hangUp = quests?.GetHangUpAIQuest() ?? 0;
        if (hangUp > 0 && !_fullWindowPauseAiQuest)
        {
            LogMgr.LogParam(LogMgr.Section.AI, "IsIdle And TryStartAutoQuestHangUpId");
            // Removed before the script call, so the same id is not offered again next frame if
            // nothing starts.
            quests!.RemoveHangUpAIQuestList(hangUp);
            FightScripts.Call("TryStartAutoQuestHangUpId", hangUp);
            return;
        }
        idleInSceneAssist.OnUpdate();
    }

    /// <summary>Whether anything forbids auto-play now; with log, names what does.</summary>
    public bool CheckInterrupts(bool log)
    {
        var now = GameTime;
        var blocked = false;
        foreach (var (name, value) in interrupts)
        {
            // Negative means still held. Released at 10.00 with a resume time of 0.05, a name
            // blocks until 10.05; a stamp of 0 does not block.
            if (value < 0 || value > 0 && now - value < InterruptResumeTime)
            {
                blocked = true;
                if (log)
                    LogMgr.LogParam(LogMgr.Section.QuestAI, "{0} 将会打断自动任务执行 , time :{1}", name, now);
            }
        }
        if (!blocked)
        {
            // Cleared only when no entry blocks, as held names share this dictionary.
            interrupts.Clear();
            var actor = ControllingActor;
            if (actor is null || actor.IsDeadByServer)
            {
                blocked = true;
                if (log)
                    LogMgr.LogParam(LogMgr.Section.QuestAI, "主角死亡 将会打断自动任务执行");
            }
            else if (GuideManager.IsInstanceExist && GuideManager.Instance!.WillInterruptAI())
            {
                blocked = true;
                if (log)
                    LogMgr.LogParam(LogMgr.Section.QuestAI, "新手引导正在执行 将会打断自动任务执行");
            }
        }
        if (_fullWindowPauseAiQuest)
        {
            // An open full window blocks only an auto-quest goal; the first check without one
            // drops the flag.
            if (UIManager.Instance.Alive()?.HasFullWindow() == true)
                blocked |= _runningTarget is AITarget_AutoQuest;
            else
                _fullWindowPauseAiQuest = false;
        }
        return blocked;
    }

    /// <summary>Holds (isOn) or releases the named interrupt of the auto-play AI.</summary>
    public void InterruptAI(string name, bool isOn)
    {
        if (debugEnable)
            LogMgr.LogParam(LogMgr.Section.AI, "AIManagerX: InterruptAI {0}  {1}", name, isOn);
        if (isOn)
        {
            interrupts[name] = -1;
            if (ControllingActor is { } actor && actor.IsActiveMoving())
                actor.ForceStopCurrentCommand();
        }
        else if (interrupts.ContainsKey(name))
        {
            // Only a known name is stamped, so releasing one that was not held causes no block.
            interrupts[name] = GameTime;
        }
    }
}
