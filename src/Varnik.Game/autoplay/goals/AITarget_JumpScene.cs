using Varnik.Engine;
using System.Numerics;
using VarnikGame.Entity;

namespace VarnikGame.AI;

/// <summary>
/// Takes the character into another scene. The client cannot change scene itself: the goal asks
/// the scripts for the request, walks to a plane's entrance first when one is needed, and asks
/// again when nothing happened for 5 s or a different scene was reached.
/// </summary>
public class AITarget_JumpScene : AITarget_Composite
{
    private const float RetrySeconds = 5f;

    // How near the walk to a plane brings the character: a plain walk's arrival distance.
    private const float WalkArrival = 1f;

    public int sceneId;
    public int sceneSubId;
    public Vector3 moveDest;
    public float jumpRange = 5f;
    public float waitTime;
    public bool autoJump;
    public int sceneIdWhenActivate;

    public AITarget_JumpScene(Actor actor, int sceneId, int sceneSubId) : base(actor)
    {
        this.sceneId = sceneId;
        this.sceneSubId = sceneSubId;
    }

    public AITarget_JumpScene(Actor actor, int sceneId) : this(actor, sceneId, 0)
    {
    }

    private static TzkStaticDataMapEle? MapRow(int id) => TZK.GameHelper.GetStaticDataCenter()?.mapTable?.findItemWithId(id);

    // The wanted scene, and on a line map the wanted line too; a jump that names no line is done on
    // any. Whether the map has lines is its own row's to say: the loaded row may still be the map
    // left, when the server tells of the move before the load, and a plane of a line map would then
    // wait for a line it does not have.
    private bool Arrived()
    {
        var levels = GoalWorld.Levels;
        if (levels is null || levels.CurSceneTempId != sceneId)
            return false;
        return sceneSubId == 0 || MapRow(sceneId)?.sceneType != ENUM_SCENE_TYPE.estLine || levels.CurSceneId == sceneSubId;
    }

    // The scene the request is made from: the one the server has the hero in, as arrival and a
    // plane's map are judged by. Its word of a move may come before or after the load, and the row
    // still loaded would ask to leave a plane already left or fly out of one not yet left. Before
    // the server has named a scene, the loaded row.
    private static TzkStaticDataMapEle? HereRow() =>
        GoalWorld.Levels is { } levels ? MapRow(levels.CurSceneTempId) ?? levels.currentScene : null;

    public override void Activate()
    {
        var main = GoalWorld.Entities?.MainRole;
        if (main is not null && main.IsAttacking())
        {
            // The request waits for the attack (or the blow taken) to end, also when asked again in
            // the middle of an update: kept active with the walk dropped it would wait on nothing,
            // and kept completed it would end without the jump.
            status = Status.inactive;
            return;
        }
        base.Activate();
        sceneIdWhenActivate = GoalWorld.CurrentSceneTemplateId;
        if (Arrived())
        {
            status = Status.completed;
            return;
        }
        autoJump = true;
        waitTime = 0;
        main?.ForceStopAllCommands();
        var kind = HereRow()?.sceneType ?? ENUM_SCENE_TYPE.estInvalid;
        switch (kind)
        {
            case ENUM_SCENE_TYPE.estStatic or ENUM_SCENE_TYPE.estLine or ENUM_SCENE_TYPE.estDungeon or ENUM_SCENE_TYPE.estSoloDungeon
                or ENUM_SCENE_TYPE.estGuild or ENUM_SCENE_TYPE.estActivityDungeon or ENUM_SCENE_TYPE.estInterGameServer
                or ENUM_SCENE_TYPE.estSoloBossDungeon or ENUM_SCENE_TYPE.estSoloCaptureDungeon or ENUM_SCENE_TYPE.estSoloTimeLimitDungeon
                or ENUM_SCENE_TYPE.estSoloPetDungeon:
                JumpScene();
                break;
            case ENUM_SCENE_TYPE.estPlane:
                LogMgr.LogParam(LogMgr.Section.AI, "离开位面 {0}", sceneId);
                FightScripts.Call("AILeaveScene");
                break;
            default:
                LogMgr.LogParam(LogMgr.Section.AI, "{0}: cannot jump scene from {1}", this, kind);
                status = Status.failed;
                break;
        }
    }

    /// <summary>Sends the request for the wanted scene by its map row.</summary>
    public void JumpScene()
    {
        if (MapRow(sceneId) is not { } row)
        {
            LogMgr.LogParam(LogMgr.Section.AI, "{0}: scene id error {1}", this, sceneId);
            return;
        }
        switch (row.sceneType)
        {
            case ENUM_SCENE_TYPE.estStatic or ENUM_SCENE_TYPE.estLine or ENUM_SCENE_TYPE.estInterGameServer:
                FightScripts.Call("AISendFlyToScene", sceneId, sceneSubId);
                break;
            case ENUM_SCENE_TYPE.estSoloDungeon:
                autoJump = false;
                var questId = Manager?.IsAutoQuest() == true && QuestManager.IsInstanceExist && QuestManager.Instance!.CurTraceQuest is TraceQuest traced ? traced.questId : 0;
                FightScripts.Call("AIOpenDungeonEnterPop", sceneId, questId);
                break;
            case ENUM_SCENE_TYPE.estGuild:
                autoJump = false;
                FightScripts.Call("AISendEnterGuildScene");
                break;
            case ENUM_SCENE_TYPE.estSoloBossDungeon or ENUM_SCENE_TYPE.estSoloPetDungeon:
                autoJump = false;
                FightScripts.Call("AIEnterDungeon", sceneId);
                break;
            case ENUM_SCENE_TYPE.estPlane:
                JumpToPlane();
                break;
            default:
                LogMgr.LogParam(LogMgr.Section.AI, "{0}: cannot jump scene to {1}", this, row.sceneType);
                status = Status.failed;
                break;
        }
    }

    private void JumpToPlane()
    {
        if (GoalWorld.Levels is not { } levels)
            return;
        var mainMap = levels.FindMainMapForPlane(sceneId);
        if (mainMap != levels.CurSceneTempId)
        {
            if (MapRow(mainMap) is not { } mainRow)
                LogMgr.LogParam(LogMgr.Section.AI, "{0}: crossMap id error {1}", this, mainMap);
            else if (mainRow.sceneType == ENUM_SCENE_TYPE.estGuild)
                FightScripts.Call("AISendEnterGuildScene");
            else
                FightScripts.Call("AISendFlyToScene", mainMap);
            return;
        }
        Vector3 point;
        if (levels.PlaneNeedGotoEntrance(sceneId))
        {
            point = levels.FindPlaneEntrance(sceneId);
            if (point == Vector3.Zero)
            {
                LogMgr.LogParam(LogMgr.Section.AI, "{0}: cannot find the entrance of plane {1}", this, sceneId);
                status = Status.failed;
                return;
            }
            jumpRange = WalkArrival;
        }
        else
        {
            var bounds = levels.FindPlaneBounds(sceneId);
            LogMgr.LogParam(LogMgr.Section.AI, "AITarget_JumpScene: sceneId {0}, jumpRange {1}, bound size {2}", sceneId, jumpRange, bounds.Size.X);
            // The walk there stops within its arrival distance: a plane narrower than that is jumped
            // into from where the walk ends, as an entrance is, or the walk would start again for good.
            jumpRange = Math.Max(bounds.Size.X / 2f, WalkArrival);
            point = bounds.Center;
        }
        if (owner.EntityProxy().Alive()?.CheckDistance(point, jumpRange) == true)
        {
            LogMgr.LogParam(LogMgr.Section.AI, "进入位面 {0}", sceneId);
            FightScripts.Call("AIJumpToPlane", sceneId);
            return;
        }
        autoJump = false;
        moveDest = point;
        AddTarget(new AITarget_MoveTo(owner, point));
    }

    public override Status Update()
    {
        if (status == Status.inactive)
            Activate();
        if (status == Status.active)
        {
            if (targets.Count > 0)
            {
                status = UpdateTargets();
                if (moveDest != Vector3.Zero && GoalWorld.CurrentSceneTemplateId != sceneIdWhenActivate)
                {
                    // The server took the hero off the map the walk to a plane was planned on, and
                    // its point is no point of this one. That is a scene change like any other: the
                    // arrival test below comes first, since the move may have been into the plane.
                    moveDest = Vector3.Zero;
                    RemoveAllTargets();
                    status = Status.active;
                    autoJump = true;
                }
                else if (moveDest != Vector3.Zero && owner.EntityProxy().Alive()?.CheckDistance(moveDest, jumpRange) == true)
                {
                    moveDest = Vector3.Zero;
                    RemoveAllTargets();
                    Activate();
                }
                if (status == Status.completed)
                    Activate();
            }
            waitTime += DeltaTime;
            // A jump to another line of the same map has arrived only when the line is the wanted one.
            if (Arrived())
            {
                status = Status.completed;
            }
            else if (autoJump)
            {
                if (GoalWorld.CurrentSceneTemplateId != sceneIdWhenActivate)
                {
                    LogMgr.LogParam(LogMgr.Section.AI, "自动跳地图{0}到{1}:再次跳转", sceneIdWhenActivate, sceneId);
                    Activate();
                }
                else if (waitTime > RetrySeconds)
                {
                    LogMgr.LogParam(LogMgr.Section.AI, "自动跳地图失败，5s时间，再次尝试");
                    Activate();
                }
            }
        }
        return status;
    }
}
