using System.Numerics;
using Varnik.Engine;
using VarnikGame.Entity;

namespace VarnikGame.AI;

/// <summary>Keeps the character with its team leader: jumps after it, walks after it and joins its fight.</summary>
public class AITarget_FollowLeader : AITarget_Composite
{
    private const float checkInterval = 0.1f;

    /// <summary>Metres within which the leader counts as near.</summary>
    public static float MaxDistanceBetweenLeader = 4f;

    public float elapsed;

    public AITarget_FollowLeader(Actor actor) : base(actor)
    {
    }

    private static TeamManager? Team => TeamManager.Instance.Alive();

    private static void Tip(string key) => FightScripts.Call("ShowTips", key);

    public bool CheckLeaderValid() => Team?.IsTeamLeaderAvailable() == true;

    public bool IsLeaderAround(float range)
    {
        var pos = Team?.GetLeaderPos() ?? Vector3.Zero;
        return pos != Vector3.Zero && owner.Proxy.Alive()?.CheckDistance(pos, range) == true;
    }

    public bool IsLeaderAttacking() =>
        Team is { LeaderLastAttackTime: > 0 } team && GameTime - team.LeaderLastAttackTime <= 1f;

    public override void Activate()
    {
        base.Activate();
        elapsed = 0;
        CheckActivation();
        // The scripts may stop following from a warning, or as they hear of it: for an ended goal
        // they hear of no start and see no tip.
        if (status == Status.inactive)
            return;
        FightScripts.Call("UpdateFollowingState", true);
        if (status == Status.inactive)
            return;
        Manager?.ShowAutoTip(true, this);
    }

    public void CheckActivation()
    {
        if (!CheckLeaderValid() || Team is not { } team)
            return;
        var leaderScene = team.GetLeaderSceneId();
        if (TZK.GameHelper.GetStaticDataCenter()?.mapTable?.findItemWithId(leaderScene) is not { } row)
            return;
        var levels = GoalWorld.Levels;
        // Lines are counted from 1: a leader told with line 0 has no line to go to, and on its map is
        // walked after where it is, as a jump naming no line is done on any line.
        var leaderLine = team.GetLeaderSceneSubId();
        var elsewhere = leaderScene != (levels?.CurSceneTempId ?? 0)
            || row.sceneType == ENUM_SCENE_TYPE.estLine && leaderLine != 0 && leaderLine != (levels?.CurSceneId ?? 0);
        var sameGuild = team.CheckSameGuild(owner.UID, team.GetLeaderId());
        if (elsewhere)
        {
            switch (row.FollowJump)
            {
                case 0:
                case 2 when sameGuild:
                    AddTarget(new AITarget_JumpScene(owner, leaderScene, team.GetLeaderSceneSubId()));
                    break;
                case 1:
                case 2:
                    Tip("FollowLeaderWarning1");
                    break;
                default:
                    LogMgr.LogWarningFormat("目标地图{0} FollowJump配置出错 {1}，无法跳地图", leaderScene, row.FollowJump);
                    break;
            }
            return;
        }
        if (row.FollowJump == 2)
        {
            if (!sameGuild)
                Fail("FollowLeaderWarning2");
            return;
        }
        if (IsLeaderAround(MaxDistanceBetweenLeader))
        {
            if (IsLeaderAttacking())
                HelpLeader();
            return;
        }
        var pos = team.GetLeaderPos();
        if (pos != Vector3.Zero)
        {
            AddTarget(new AITarget_MoveTo(owner, pos));
            return;
        }
        Fail("FollowLeaderWarning2");
    }

    // Failed before the warning: a stop from the warning's script is not overwritten.
    private void Fail(string warning)
    {
        status = Status.failed;
        Tip(warning);
    }

    public void HelpLeader()
    {
        var targetId = Team?.LeaderLastTarget ?? 0;
        if (targetId == 0 || GoalWorld.Entities?.FindActor(targetId) is not Npc npc)
            return;
        if (npc.NpcType is NPC_TYPE.BOSS or NPC_TYPE.ELITE_MONSTER or NPC_TYPE.NEW_ELITE_MONSTER)
        {
            GoalWorld.Skills?.LockTarget(npc);
            AddTarget(new AITarget_AutoBattle(owner, BattleMode.Explicit, 0));
            return;
        }
        var template = npc.DetailData?.npc_template_id ?? npc.AppearData?.init_npc_template_id ?? 0;
        AddTarget(new AITarget_AutoBattle(owner, BattleMode.Npc, template));
    }

    public override Status Update()
    {
        if (status == Status.inactive)
            Activate();
        if (status is Status.failed or Status.inactive)
            return status;
        status = UpdateTargets();
        elapsed += DeltaTime;
        var due = elapsed > checkInterval;
        switch (status)
        {
            // A helping fight that finds nobody left to fight ends the help, not the following:
            // the leader is still there to follow (the fight goes at the next update).
            case Status.failed when targets.Count > 0 && targets[0] is AITarget_AutoBattle:
                status = Status.active;
                break;
            case Status.failed:
                if (targets.Count > 0 && targets[0] is AITarget_JumpScene)
                    Tip("FollowLeaderWarning1");
                break;
            case Status.completed:
                status = Status.active;
                if (due)
                {
                    elapsed = 0;
                    CheckActivation();
                }
                break;
            case Status.active when targets.Count > 0 && targets[0] is AITarget_AutoBattle battle:
                if (due)
                {
                    elapsed = 0;
                    if (!IsLeaderAttacking())
                        battle.needStop = true;
                }
                break;
            case Status.active when targets.Count > 0 && targets[0] is AITarget_MoveTo walk:
                if (due)
                {
                    elapsed = 0;
                    if (IsLeaderAround(2f + Random.Shared.NextSingle() * 2f))
                        RemoveAllTargets();
                    else if (Team?.GetLeaderPos() is { } pos && pos != Vector3.Zero)
                        walk.UpdateDestination(pos);
                }
                break;
        }
        return status;
    }

    public override void Terminate()
    {
        Manager?.ShowAutoTip(false, this);
        FightScripts.Call("UpdateFollowingState", false);
        RemoveAllTargets();
        base.Terminate();
    }
}
