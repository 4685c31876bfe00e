/*
 * Walks an actor to a point on the current map and ends on arrival, when a search finds the wanted
 * target, or when the map is no longer the expected one. Activate works out the destination from
 * abortType and issues the move. Update then polls CheckComplete and watches for a walk that has
 * stopped short, using one countdown for searches and one for restarts. A stalled walk goes
 * through Activate again until the retries run out, and then the goal fails. A destination of
 * Vector3.Zero means that no point is known, so distance is not tested and no move is issued.
 */
using Varnik.Engine;
using System.Numerics;
using VarnikGame.Entity;

namespace VarnikGame.AI;

/// <summary>Walks to a world point of the current map; ends early when its target comes into sight, retries a stalled walk.</summary>
public class AITarget_MoveTo : AITarget
{
    public const int MaxRetryTimes = 3;

    /// <summary>
    /// 0 switches the map check off; any other id ends the walk as completed once the current scene
    /// differs.
    /// </summary>
    public int targetMapId;
    public Vector3 destination;
    public AbortType abortType;
    public int templateId;
    public float maxRange;
    /// <summary>
    /// Seconds between two target searches, and also between two restarts of a stalled walk.
    /// </summary>
    public float CheckInterval;
    public float leftCheckTime;
    public float retryCheckTime;
    /// <summary>
    /// Activate does not reset this, so the count covers all stalls of the goal: with 0, 1 and 2
    /// the walk restarts, and the stall that finds 3 fails it.
    /// </summary>
    public int retryTimes;

    public AITarget_MoveTo(Actor actor, Vector3 destination, AbortType abortType = AbortType.None, int templateId = 0, float maxRange = 0, int mapId = 0)
        : base(actor)
    {
        this.destination = destination;
        this.abortType = abortType;
        this.templateId = templateId;
        this.maxRange = maxRange;
        targetMapId = mapId;
        // With a limited range the target can be passed between two searches, so they run every
        // 0.1 s; a range of 0 is searched once a second.
        CheckInterval = maxRange > 0 ? 0.1f : 1f;
    }

    /// <summary>
    /// Redirects a walk under way without touching status or the retry count. A zero vector means
    /// stop, and the stop is issued only if the actor is moving.
    /// </summary>
    public void UpdateDestination(Vector3 dest)
    {
        destination = dest;
        if (dest != Vector3.Zero)
            owner.MoveTo(dest, false, false);
        else if (owner.IsActiveMoving())
            owner.ForceStopCurrentCommand();
    }

    /// <summary>
    /// Arrival distance for the test in Activate only; Update uses 1. An actor 2 units from an
    /// NPC's point, with the 2.5 fallback, is done at once, while a walk already started goes on to
    /// 1 unit unless the search ends it. For a quest point 0 keeps mere nearness from counting as
    /// arrival.
    /// </summary>
    public float GetCollideRangeWhenActive() => abortType switch
    {
        AbortType.Npc => GoalWorld.Tuning?.DefaultInteractRange ?? 2.5f,
        AbortType.QuestPoint => 0f,
        _ => 1f,
    };

    /// <summary>
    /// True means the walk is over, for any of three reasons; enterCollideRange tells arrival at
    /// the point apart from a found target or a changed map, so that Update knows whether to stop
    /// the move.
    /// </summary>
    public bool CheckComplete(float collideRange, out bool enterCollideRange)
    {
        enterCollideRange = false;
        if (targetMapId != 0 && targetMapId != GoalWorld.CurrentSceneTemplateId)
            return true; // the parent deals with the map
        var found = false;
        // The search runs only when its countdown has expired; on calls in between, found stays
        // false and the distance alone decides.
        if (leftCheckTime <= 0)
        {
            leftCheckTime = CheckInterval;
            found = SearchTarget();
        }
        if (destination == Vector3.Zero)
            return found;
        if (owner.EntityProxy().Alive() is { } view && view.CheckDistance(destination, collideRange))
        {
            enterCollideRange = true;
            return true;
        }
        return found;
    }

    /// <summary>
    /// Looks for the target by template within maxRange. For NpcInDead a second search with the
    /// flag reversed follows when the first finds nothing. None and QuestPoint have no target to
    /// see, so they end by distance or map only.
    /// </summary>
    private bool SearchTarget()
    {
        var entities = GoalWorld.Entities;
        if (entities is null)
            return false;
        return abortType switch
        {
            AbortType.NpcInDead => entities.FindEnemyNpcNearby(templateId, maxRange, true) is not null
                || entities.FindEnemyNpcNearby(templateId, maxRange, false) is not null,
            AbortType.Doodad => entities.FindDoodadNearby(templateId, maxRange, true) is not null,
            AbortType.Npc => entities.FindTargetNpcNearby(templateId, maxRange, null!) is not null,
            _ => false,
        };
    }

    public override void Activate()
    {
        base.Activate();
        Manager?.ShowAutoTip(true, this);
        // The tip's script may stop auto-play there and then: an ended walk starts no move.
        if (status != Status.active)
            return;
        // Clearing the countdown forces a search in the check below, also on a restart, so a
        // target already in sight ends the goal before any move is issued.
        leftCheckTime = 0;
        var levels = GoalWorld.Levels;
        if (CheckComplete(GetCollideRangeWhenActive(), out _))
        {
            status = Status.completed;
            if (owner.Proxy.Alive()?.debugCommand == true)
                LogMgr.LogParam(LogMgr.Section.AI, "AITarget_MoveTo Activate: 寻路完成");
            // A changed map completes the check as well, so the quest point is entered only if the
            // actor really stands in it.
            if (abortType == AbortType.QuestPoint && levels?.IsActorInQuestPoint(templateId, owner) == true)
                FightScripts.Call("EnterQuestPoint", templateId);
            return;
        }
        status = Status.active;
        switch (abortType)
        {
            case AbortType.Doodad:
                // A known spawn point replaces the destination given by the caller. If none is
                // found the given one stays, which lets a caller pass a fallback point.
                if (levels is not null && levels.FindDoodadPosition(templateId, out var doodadPos))
                    destination = doodadPos;
                else
                    LogMgr.LogParam(LogMgr.Section.AI, "AITarget_MoveTo 激活出错: 无法在当前地图找到Doodad {0} 的刷新位置", templateId);
                break;
            case AbortType.QuestPoint:
                if (levels?.IsActorInQuestPoint(templateId, owner) == true)
                {
                    // Already there: entering is the arrival. Left active with no point to walk to,
                    // the goal would stall, enter again at each restart and end as failed.
                    FightScripts.Call("EnterQuestPoint", templateId);
                    status = Status.completed;
                    return;
                }
                else if (levels is not null && levels.FindQuestPointPosition(templateId, out var pointPos))
                {
                    destination = pointPos;
                    // Terminate makes the matching OnQuestMoveEnd call.
                    owner.OnQuestMoveStart(destination);
                }
                else
                {
                    LogMgr.LogParam(LogMgr.Section.AI, "AITarget_MoveTo 激活出错: 无法在当前地图找到任务点 {0} 的位置", templateId);
                }
                break;
            case AbortType.Npc:
            case AbortType.NpcInDead:
                // Both NPC kinds walk to the spawn point, not to where the NPC stands now; the
                // search in CheckComplete covers an NPC that is met elsewhere.
                if (levels is not null && levels.FindNPCPosition(templateId, out var npcPos))
                    destination = npcPos;
                else
                    LogMgr.LogParam(LogMgr.Section.AI, "AITarget_MoveTo 激活出错: 无法在当前地图找到NPC {0} 的刷新位置", templateId);
                break;
        }
        if (destination != Vector3.Zero)
            owner.MoveTo(destination, false, false);
    }

    public override Status Update()
    {
        if (status == Status.inactive)
            Activate();
        var dt = DeltaTime;
        leftCheckTime -= dt;
        // Starts at 0 and must fall below it, so the first stall is handled as soon as some time
        // has passed; later ones wait CheckInterval.
        retryCheckTime -= dt;
        if (status == Status.active)
        {
            if (CheckComplete(1f, out var reached))
            {
                if (owner.Proxy.Alive()?.debugCommand == true)
                    LogMgr.LogParam(LogMgr.Section.AI, "AITarget_MoveTo: 寻路完成");
                // Only arrival stops the move here. After a found target or a map change the
                // command is left running, and Terminate stops it just for AbortType.None.
                if (reached && owner.IsActiveMoving())
                    owner.ForceStopCurrentCommand();
                status = Status.completed;
            }
            else if (!owner.IsActiveMoving() && retryCheckTime < 0)
            {
                retryCheckTime = CheckInterval;
                if (retryTimes < MaxRetryTimes)
                {
                    LogMgr.LogParam(LogMgr.Section.AI, "AITarget_MoveTo: 尚未到达目的地，但是已经不在移动，RetryTime {0} < {1}, 则重新激活", retryTimes, MaxRetryTimes);
                    retryTimes++;
                    // Runs the whole activation again, so the spawn point is looked up afresh and
                    // the move reissued; it may also complete the goal at once.
                    Activate();
                }
                else
                {
                    LogMgr.LogParam(LogMgr.Section.AI, "AITarget_MoveTo: 尚未到达目的地，但是已经不在移动，RetryTime {0} >= {1}，则返回失败", retryTimes, MaxRetryTimes);
                    status = Status.failed;
                }
            }
        }
        return status;
    }

    public override void Terminate()
    {
        Manager?.ShowAutoTip(false, this);
        // The quest move is closed whatever the outcome, failure included. Walks to an NPC or
        // doodad leave a running move command alone.
        if (abortType == AbortType.QuestPoint)
            owner.OnQuestMoveEnd();
        else if (abortType == AbortType.None && owner.IsActiveMoving())
            owner.ForceStopCurrentCommand();
        base.Terminate();
    }
}
