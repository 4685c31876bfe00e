using Varnik.Engine;
using System.Numerics;
using VarnikGame.AI;

namespace VarnikGame;

// The goal-start and stop operations; each new goal acts for the input manager's controlling actor.
public partial class AIManagerX
{
    // A goal the scripts start while this request stops the running one gives way to it, ended as a
    // replaced goal is: a replaced auto-quest, for one, stops tracing its quest. One of the request's
    // own kind has not begun and is what the request starts anyway: the request takes its place, so
    // that an auto-quest asked for keeps the quest it is to play, and trustee play restarted from its
    // own end report does not end again.
    private void Run(AITarget target)
    {
        for (var i = 0; i < MaxStopsAtOnce && _runningTarget is { } started && !ReferenceEquals(started, ending)
             && started.GetType() != target.GetType(); i++)
            End(started);
        if (_runningTarget is { } kept && !ReferenceEquals(kept, ending) && kept.GetType() != target.GetType())
            LogMgr.LogWarningFormat("AIManagerX: scripts kept starting goals while {0} was asked for; {1} is dropped", target, kept);
        runningTarget = target;
    }

    // Terminates the running goal and keeps it for later.
    private void Hang()
    {
        if (_runningTarget is not { } running || ReferenceEquals(running, ending))
            return;
        End(running, true);
    }

    public void AddTarget_AutoQuest()
    {
        if (ControllingActor is not { } actor)
            return;
        StopRunningTarget();
        LogMgr.LogParam(LogMgr.Section.QuestAI, "自动任务开始");
        Run(new AITarget_AutoQuest(actor));
        CheckInterrupts(true);
        aiStartLeftTime = GuideManager.IsInstanceExist && GuideManager.Instance!.IsGuiding() ? 0.5f : 0f;
    }

    public void AddTarget_Trustee(bool state, int targetId)
    {
        if (!state)
        {
            if (_runningTarget is AITarget_Trustee)
                StopRunningTarget();
            return;
        }
        if (ControllingActor is not { } actor)
            return;
        StopRunningTarget();
        Run(new AITarget_Trustee(actor, targetId));
    }

    /// <summary>Toggles trustee play.</summary>
    public void AddTarget_SwitchTrustee()
    {
        var wasTrustee = _runningTarget is AITarget_Trustee;
        StopRunningTarget();
        if (!wasTrustee && ControllingActor is { } actor)
            Run(new AITarget_Trustee(actor, 0));
    }

    /// <summary>The player attacks a target out of reach: an explicit battle against the locked target.</summary>
    public void AddTarget_Attack()
    {
        if (_runningTarget is AITarget_Trustee && !_runningTarget.isInactive())
            return;
        if (_runningTarget is AITarget_AutoBattle { battleMode: BattleMode.Explicit } explicitBattle && !explicitBattle.IsBattleIdle())
            return;
        if (_runningTarget is AITarget_Trustee or AITarget_AutoContinueAttack || IsAutoBattleTarget(_runningTarget))
            Hang();
        else
            StopRunningTarget();
        if (ControllingActor is { } actor)
            Run(new AITarget_AutoBattle(actor, BattleMode.Explicit, 0));
    }

    public void AddTarget_FollowLeader()
    {
        if (ControllingActor is not { } actor)
            return;
        StopRunningTarget();
        Run(new AITarget_FollowLeader(actor));
    }

    public void AddTarget_TalkNpc(int npcId, int sceneId)
    {
        if (ControllingActor is not { } actor)
            return;
        StopRunningTarget();
        Run(new AITarget_TalkNpc(actor, sceneId, npcId));
    }

    /// <summary>Walks over to the NPC of that uid and talks to it.</summary>
    public void AddTarget_TalkNpc(uint uid)
    {
        if (ControllingActor is not { } actor)
            return;
        StopRunningTarget();
        Run(new AITarget_TalkNpc(actor, uid));
    }

    public void AddTarget_FindDoodad(int doodadId, int sceneId, float maxRange)
    {
        if (ControllingActor is not { } actor)
            return;
        if (IsAutoBattleTarget(_runningTarget))
            Hang();
        else
            StopRunningTarget();
        Run(new AITarget_MoveDest(actor, sceneId, AbortType.Doodad, doodadId, Vector2.Zero, maxRange));
    }

    public void AddTarget_OperateDoodad(uint uid)
    {
        if (ControllingActor is not { } actor)
            return;
        if (_runningTarget is AITarget_Trustee)
            Hang();
        else
            StopRunningTarget();
        Run(new AITarget_OperateDoodad(actor, uid));
    }

    public void AddTarget_MoveTo(int mapId, Vector2 serverPos)
    {
        StopAutoAIByManual();
        if (ControllingActor is { } actor)
            Run(new AITarget_MoveDest(actor, mapId, AbortType.SimplePosition, 0, serverPos, 0));
    }

    public void AddTarget_March(Vector3 dest, int template_id)
    {
        if (ControllingActor is not { } actor)
            return;
        StopRunningTarget();
        Run(new AITarget_March(actor, MarchMode.ActiveAttack, dest, 0, template_id <= 0 ? BattleMode.Npc_Random : BattleMode.Npc, template_id));
    }

    public void AddTarget_ContinueAttack(bool state, int skillId)
    {
        if (!state)
        {
            if (_runningTarget is AITarget_AutoContinueAttack)
                StopRunningTarget();
            return;
        }
        if (_runningTarget is not null || ControllingActor is not { } actor)
            return;
        Run(new AITarget_AutoContinueAttack(actor, skillId));
        LogMgr.LogParam(LogMgr.Section.AI, "自动普通机制开启");
    }

    public void AddTarget_KillTargetBoss(int npcId, int sceneId, Vector2 serverPos, bool once)
    {
        StopAutoAIByManual();
        if (ControllingActor is { } actor)
            Run(new AITarget_KillTargetBossTrustee(actor, sceneId, npcId, serverPos, once));
    }

    /// <summary>Replaces the running goal by picking up the drop of that uid.</summary>
    public void AddTarget_PickItem(uint uid)
    {
        if (ControllingActor is not { } actor)
            return;
        StopRunningTarget();
        Run(new AITarget_PickItem(actor, uid));
    }

    public void AddTarget_Fish()
    {
        if (ControllingActor is not { } actor)
            return;
        StopRunningTarget();
        Run(new AITarget_Fish(actor));
    }

    public void StopRunningTarget()
    {
        if (_runningTarget is not { } running)
            return;
        if (ReferenceEquals(running, ending))
        {
            // Asked again from a script called while this goal terminates: it is ended already.
            runningTarget = null;
            return;
        }
        if (running is AITarget_AutoQuest)
            LogMgr.LogParam(LogMgr.Section.QuestAI, "自动任务被停止");
        End(running);
    }

    // The goal being terminated, while its terminate runs.
    private AITarget? ending;

    /// <summary>
    /// Terminates the running goal and empties the slot. A goal's terminate calls the scripts, which
    /// may start the next goal there and then: that goal stays the running one.
    /// </summary>
    private void End(AITarget running, bool hang = false)
    {
        var outer = ending;
        ending = running;
        try
        {
            running.Terminate();
        }
        finally
        {
            ending = outer;
        }
        if (hang)
            hangingTarget = running;
        if (ReferenceEquals(_runningTarget, running))
            runningTarget = null;
    }

    /// <summary>A manual move: trustee play and open battles only pause for 3 s.</summary>
    public void StopAutoAI()
    {
        if (_runningTarget is AITarget_Trustee || IsAutoBattleTarget(_runningTarget))
            _runningTarget!.Pend(3f);
        else
            StopRunningTarget();
    }

    /// <summary>A manual skill: trustee play and an explicit battle pause for 1 s.</summary>
    public void StopAutoAIBySkill()
    {
        if (_runningTarget is AITarget_Trustee or AITarget_AutoBattle { battleMode: BattleMode.Explicit })
            _runningTarget.Pend(1f);
        else
            StopAutoAIByManual();
    }

    /// <summary>Stops the auto-play because the player took control by hand.</summary>
    public void StopAutoAIByManual()
    {
        LogMgr.LogParam(LogMgr.Section.AI, "手动停下ai");
        if (QuestManager.IsInstanceExist && QuestManager.Instance!.sleepingTrackQuestId != 0)
        {
            LogMgr.LogWarningFormat("手动停下ai时，清空休眠的任务：{0}", QuestManager.Instance.sleepingTrackQuestId);
            QuestManager.Instance.sleepingTrackQuestId = 0;
        }
        StopRunningTarget();
        hangingTarget = null;
    }

    public bool CheckPauseAutoQuestDueToFullWindow()
    {
        if (UIManager.Instance.Alive()?.HasFullWindow() != true)
            return false;
        _fullWindowPauseAiQuest = true;
        return true;
    }

    public bool TryAwakeSleepingTrackQuest()
    {
        if (_runningTarget is not null || CheckInterrupts(false))
            return false;
        FightScripts.Call("OnTryAwakeSleepingTrackQuest");
        return true;
    }

    /// <summary>Waits for the drops of a kill before the quest goes on.</summary>
    public void ShowQuestDropSleepAITime(float checkDura)
    {
        waitingDrop = true;
        waitingDropTime = TuningSeconds.Or(TZK.GameHelper.GetStaticDataCenter()?.envVar?.DropItemDelayQuestAI ?? 3f, 3f);
        waitingCheckDropItem = waitingCheckDropItemDura = checkDura + 0.2f;
    }

    public void UpdateIdleInSceneAssetBlocking(string name, bool blocking) => idleInSceneAssist.UpdateAssistBlockingList(name, blocking);

    /// <summary>Tells the running auto-play target that an entity has gone.</summary>
    public void OnEntityDisappear(uint uid) => _runningTarget?.OnEntityDisappear(uid);

    public void OnBossDieNotify(int templateId)
    {
        if (_runningTarget is AITarget_KillTargetBoss boss)
            boss.OnBossDieNotify(templateId);
    }

    public void ShowAutoTip(bool show, AITarget? target)
    {
        int kind;
        if (IsAutoBattleTarget(target))
            kind = 1;
        else if (target is AITarget_FollowLeader)
            kind = 2;
        else if (target is AITarget_MoveTo && _runningTarget is not AITarget_FollowLeader)
            kind = 3;
        else
            return;
        FightScripts.Call("ShowAutoTip", show, kind);
    }
}
