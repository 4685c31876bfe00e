using System.Numerics;
using Varnik.Engine;

namespace VarnikGame.Entity;

/// <summary>
/// A move the client decides: a walk to a world point along a navigation-mesh path, or joystick
/// steering. It drives the view's agent, reports the position every second and each frame's
/// direction, calls the mount for long walks of the main role and re-plans when the agent keeps
/// turning. Zero stands for no destination and no drag.
/// </summary>
public partial class MoveActiveCommand : Command
{
    /// <summary>Horizontal distance beyond which the main role calls its mount, in metres.</summary>
    private const float MountDistance = 24f;

    protected NavAgent? na;
    protected Vector3 dest;
    protected Vector3 dragVec;
    protected Vector3 dragNor;
    protected float timeLeftToUpdatePos;
    protected bool dirty = true;
    protected bool pathDirty = true;
    protected Vector3 lastVelocity;
    protected readonly List<bool> cntStuckList = new();
    protected int earliestFramePos;
    protected Vector2 lastVeloc;
    // This frame's horizontal move direction, shared by all instances.
    private static Vector3 cachedNavMoveDir;

    /// <summary>
    /// World destination. A new one clears the drag; one just behind the actor, within a frame's
    /// travel, turns the actor towards it at once.
    /// </summary>
    public Vector3 Dest
    {
        get => dest;
        set
        {
            if (Same(value, dest))
                return;
            dest = value;
            dirty = true;
            if (Same(value, Vector3.Zero))
                return;
            dragVec = Vector3.Zero;
            if (na is null || proxy.IsNone())
                return;
            var position = proxy!.Transform.Position;
            var toDest = value - position;
            if (toDest.Length() <= na.Velocity.Length() * Clock.DeltaTime
                && Vector3.Dot(toDest, proxy.Transform.Forward) <= 0)
                proxy.Transform.LookAt(value);
        }
    }

    /// <summary>Joystick drag; a non-zero one clears the destination.</summary>
    public Vector3 DragVec
    {
        get => dragVec;
        set
        {
            if (Same(value, dragVec))
                return;
            dragVec = value;
            dirty = true;
            if (!Same(value, Vector3.Zero))
                dest = Vector3.Zero;
        }
    }

    private static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    public override void OnResetImp()
    {
        base.OnResetImp();
        na = null;
        dest = dragVec = dragNor = Vector3.Zero;
        timeLeftToUpdatePos = 0;
        dirty = pathDirty = true;
        lastVelocity = Vector3.Zero;
        cntStuckList.Clear();
        earliestFramePos = 0;
        lastVeloc = Vector2.Zero;
    }

    public override void OnStart(Entity entity)
    {
        dirty = true;
        var actor = (Actor)entity;
        if (!TakeView(actor))
            return;
        if (proxy!.debugCommand)
            LogMgr.LogAlertFormat("actor {0} move {1} start at {2}", actor.UID, proxy.Transform.Position, Clock.Time);
        na = actor.Proxy!.NavAgent.Alive();
        if (na is not null)
        {
            na.UpdateRotation = false;
            na.Enabled = true;
        }
        RefreshAttribute(entity);
        cntStuckList.Clear();
        earliestFramePos = 0;
        timeLeftToUpdatePos = 1;
        actor.SetUpdateMoveDirty();
        actor.CacheCom.ClearCache();
    }

    public override void RefreshAttribute(Entity entity)
    {
        if (na is not null && entity is Actor actor)
            na.Speed = Actor.SpeedServerToClient(actor.AttrCom?.GetAttribute(AttributeType.RunSpeed) ?? 0);
    }

    public override bool IsFinishedOnUpdate(Entity entity)
    {
        var actor = (Actor)entity;
        var dt = Clock.DeltaTime;
        age += dt;
        timeLeftToUpdatePos -= dt;
        if (timeLeftToUpdatePos < 0)
        {
            actor.UpdatePositionToServer(false);
            timeLeftToUpdatePos = 1;
        }
        if (na is null || proxy.IsNone())
            return false;
        var view = proxy!;
        if (dirty)
        {
            if (!Same(dest, Vector3.Zero))
            {
                na.IsStopped = false;
                na.SetDestination(dest);
                // A mount script that fails is logged: the plan below is still kept, so it is
                // asked once a destination and the walk goes on.
                if (actor is MainRole main && main.CheckMountCondition() && !view.CheckDistance(dest, MountDistance))
                    FightScripts.Call("AutoRideMount");
                pathDirty = true;
            }
            else
            {
                na.IsStopped = true;
                dragNor = Vector3.Normalize(new Vector3(dragVec.X, 0, dragVec.Z));
                if (IsFinite(dragNor))
                    view.Transform.LookAt(view.Transform.Position + dragNor);
            }
            dirty = false;
        }
        if (!Same(dragVec, Vector3.Zero))
            return Steer(actor, view, dt);
        if (na.IsStopped)
            return true;
        return WalkPath(actor, view, dt);
    }

    private bool Steer(Actor actor, global::VarnikGame.EntityProxy view, float dt)
    {
        na!.IsStopped = true;
        if (!IsFinite(dragNor))
            return false;
        var step = dragNor * (dt * na.Speed);
        var position = view.Transform.Position;
        if (LevelManager.IsInstanceExist && LevelManager.Instance is { IsInPlane: true } level
            && !level.InsidePlaneBound(position + step))
            step = level.PositionWithinBound(position, step) - position;
        actor.OnRun(na.Speed);
        na.Move(step);
        actor.UpdateMoveToServer(dragNor);
        return false;
    }

    private bool WalkPath(Actor actor, global::VarnikGame.EntityProxy view, float dt)
    {
        var agent = na!;
        if (agent.PathStatus == NavPathStatus.Invalid)
            return true;
        if (pathDirty && agent.HasPath && agent.Corners.Count > 0 && agent.Corners[^1] == dest)
        {
            if (QuestManager.IsInstanceExist && QuestManager.Instance!.CurTraceQuest is not null && PathManager.Instance is { } paths)
                paths.SetCurrentPath(agent.Path);
            pathDirty = false;
        }
        var position = view.Transform.Position;
        var velocity = agent.Velocity;
        if (Vector3.Distance(position, agent.Destination) <= velocity.Length() * dt)
        {
            if (Vector3.Dot(position - agent.Destination, view.Transform.Forward) <= 0)
                view.Transform.LookAt(dest);
            actor.OnRun(agent.Speed);
            // The exact point only when the path reaches it: a partial path ends at its own end,
            // and a snap to the destination would carry the actor across what the path went round.
            view.ApplyPosition(agent.PathStatus == NavPathStatus.Partial ? agent.Destination : dest);
            return true;
        }
        cachedNavMoveDir = new Vector3(velocity.X, 0, velocity.Z);
        if (cachedNavMoveDir.X != 0 || cachedNavMoveDir.Z != 0)
        {
            cachedNavMoveDir = Vector3.Normalize(cachedNavMoveDir);
            actor.OnRun(agent.Speed);
            view.Transform.LookAt(position + cachedNavMoveDir);
            actor.UpdateMoveToServer(cachedNavMoveDir);
        }
        else
            actor.OnStop();
        if (CheckStuck(velocity.X, velocity.Z))
            dirty = true;
        return false;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    /// <summary>
    /// Whether the agent keeps turning sharply: a ring of the last frames' flags, a frame flagged
    /// when the dot product of its raw velocity with the last one is below the cosine of the
    /// tuning's angle, which is taken as radians as the tuning data expects.
    /// </summary>
    public bool CheckStuck(float x, float z)
    {
        var env = TZK.GameHelper.GetStaticDataCenter()?.envVar;
        var frames = env?.RecordFrameCnt ?? 10;
        var limit = env?.CheckUnusual ?? 5;
        var angle = env?.UnusualAngle ?? 70f;
        var v = new Vector2(x, z);
        if (lastVeloc == Vector2.Zero)
        {
            lastVeloc = v;
            return false;
        }
        var flag = Vector2.Dot(v, lastVeloc) < MathF.Cos(angle);
        if (cntStuckList.Count <= frames)
        {
            cntStuckList.Add(flag);
            earliestFramePos = 0;
        }
        else
        {
            cntStuckList[earliestFramePos] = flag;
            earliestFramePos = (earliestFramePos + 1) % cntStuckList.Count;
        }
        var sum = 0;
        foreach (var f in cntStuckList)
            if (f)
                sum++;
        if (sum >= limit)
            LogMgr.LogAlert("检测到连续帧中出现" + sum + " 帧寻路异常");
        lastVeloc = v;
        return sum >= limit;
    }

    public override void OnFinished(Entity entity, bool force) => Finish(entity, 0);

    public override void OnFinished(Entity entity, bool force, float delay) => Finish(entity, delay);

    private void Finish(Entity entity, float delay)
    {
        var actor = (Actor)entity;
        if (delay <= 0)
            actor.OnStop();
        else
            actor.OnStop(delay);
        if (proxy.IsAlive() && proxy!.debugCommand)
            LogMgr.LogAlertFormat("actor {0} move {1} end at {2}", actor.UID, proxy.Transform.Position, Clock.Time);
        if (na.IsAlive() && na!.Enabled)
        {
            na.IsStopped = true;
            na.Enabled = false;
        }
        na = null;
        proxy = null;
        actor.UpdatePositionToServer(true);
        if (PathManager.Instance is { } paths)
            paths.SetCurrentPath(null);
    }
}
