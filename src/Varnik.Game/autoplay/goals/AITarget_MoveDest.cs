using Varnik.Engine;
using System.Numerics;
using VarnikGame.Entity;

namespace VarnikGame.AI;

/// <summary>Changes map when needed, then walks to the destination with a move-to goal.</summary>
public class AITarget_MoveDest : AITarget_Composite
{
    public int sceneId;
    public Vector2 serverDest;
    public AbortType abortType;
    public int templateId;
    public float maxRange;
    public int sceneIdWhenActivate;
    public bool targetSceneMoved;

    public AITarget_MoveDest(Actor actor, int sceneId, AbortType abortType, int templateId, Vector2 serverDest, float maxRange)
        : base(actor)
    {
        this.sceneId = sceneId;
        this.abortType = abortType;
        this.templateId = templateId;
        this.serverDest = serverDest;
        // Targets are only lockable this close; 0 keeps meaning "anywhere".
        if (abortType is AbortType.Npc or AbortType.Doodad or AbortType.NpcInDead)
            maxRange = Math.Min(maxRange, GoalWorld.Tuning?.LockTargetValidRadius ?? 20f);
        this.maxRange = maxRange;
    }

    public override void Activate()
    {
        base.Activate();
        status = Status.active;
        sceneIdWhenActivate = GoalWorld.CurrentSceneTemplateId;
        if (sceneIdWhenActivate != sceneId)
        {
            targetSceneMoved = false;
            AddTarget(new AITarget_JumpScene(owner, sceneId));
            return;
        }
        if (abortType == AbortType.None)
        {
            LogMgr.LogParam(LogMgr.Section.AI, "{0} abortType 为空，无法添加子目标，任务会自动结束", this);
            return;
        }
        var dest = Vector3.Zero;
        if (serverDest != Vector2.Zero && GoalWorld.Levels is { } levels)
            dest = levels.InterpreterFrom((int)serverDest.X, (int)serverDest.Y, true, out _);
        AddTarget(new AITarget_MoveTo(owner, dest, abortType, templateId, maxRange, sceneId));
        targetSceneMoved = true;
    }

    public override Status Update()
    {
        if (status == Status.inactive)
            Activate();
        status = UpdateTargets();
        if (status != Status.completed)
            return status;
        // A walk ends as done once the hero is off its map; the server may have put the hero
        // elsewhere on the way, and the point is not reached then: back to its map, and on.
        var current = GoalWorld.CurrentSceneTemplateId;
        if (current != sceneId || !targetSceneMoved && current != sceneIdWhenActivate)
        {
            RemoveFinishedTargets();
            Activate();
        }
        return status;
    }
}
