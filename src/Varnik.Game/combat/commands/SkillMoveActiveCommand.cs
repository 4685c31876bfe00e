/*
 * Lets a cast move its actor across the walk mesh while the skill track plays. OnStart borrows the
 * view's NavAgent, and each update runs UpdateMoving before asking the track whether it is over.
 * The drag, set from outside or by Steer under auto-play, gives both facing and direction of
 * travel. Updates here replace the base's, so a server dash is not stepped. OnFinished must run to
 * stop and release the agent.
 */
using System.Numerics;
using Varnik.Engine;

namespace VarnikGame.Entity;

/// <summary>The local player's cast that may be steered while channelling, by the joystick or by auto-play.</summary>
public partial class SkillMoveActiveCommand : SkillCommand
{
    protected NavAgent? na;
    protected Vector3 dragVec;
    protected Vector3 dragNor;
    /// <summary>
    /// Hides the base field of the same name: this one marks a changed drag, while SetFinishPos
    /// still marks the base's.
    /// </summary>
    protected new bool dirty = true;
    protected float timeLeftToUpdatePos;
    protected float timeLeftToDrag;

    /// <summary>The steering drag; a change marks the facing to update.</summary>
    public Vector3 DragVec
    {
        get => dragVec;
        set
        {
            if (dragVec == value)
                return;
            dragVec = value;
            dirty = true;
        }
    }

    public override void OnResetImp()
    {
        base.OnResetImp();
        na = null;
        dragVec = dragNor = Vector3.Zero;
        timeLeftToUpdatePos = timeLeftToDrag = 0;
        dirty = true;
    }

    public override void RefreshAttribute(Entity entity)
    {
        // Does nothing until OnStart has set the agent; a missing run speed counts as 0, which
        // leaves the actor standing.
        if (na is not null && entity is Actor actor)
            na.Speed = Actor.SpeedServerToClient(actor.AttrCom?.GetAttribute(AttributeType.RunSpeed) ?? 0);
    }

    public override void OnStart(Entity entity)
    {
        base.OnStart(entity);
        if (discarded || entity is not Actor actor || actor.Proxy.Alive() is not { } view)
        {
            discarded = true;
            return;
        }
        dirty = true;
        na = view.NavAgent;
        if (na is not null)
        {
            // The facing comes from the drag in UpdateMoving, so the agent must not turn the view
            // itself.
            na.UpdateRotation = false;
            na.Enabled = true;
        }
        RefreshAttribute(entity);
        timeLeftToUpdatePos = 1;
        actor.SetUpdateMoveDirty();
    }

    public override bool IsFinishedOnUpdate(Entity entity)
    {
        if (!IsBlocking() && NeedDiscard)
            return true;
        float dt = FrameTime;
        age += dt;
        if (entity is Actor actor)
            UpdateMoving(actor, dt);
        return data is null || data.IsFinishedOnUpdate(age, dt);
    }

    protected void UpdateMoving(Actor actor, float dt)
    {
        var view = proxy.Alive();
        if (view is null)
            return;
        // Restarts at 1 whenever it falls below 0, so the position is reported about once a second
        // however short the frames are.
        timeLeftToUpdatePos -= dt;
        if (timeLeftToUpdatePos < 0)
        {
            actor.UpdatePositionToServer(false);
            timeLeftToUpdatePos = 1;
        }
        if (ReferenceEquals(InputManager.Instance.Alive()?.ControllingActor, actor) && AIManagerX.Instance.Alive()?.IsRunning() == true)
        {
            // Starts at 0, so auto-play steers on its first update with time passed, then about
            // every half second.
            timeLeftToDrag -= dt;
            if (timeLeftToDrag < 0)
            {
                timeLeftToDrag = 0.5f;
                Steer(actor, view);
            }
        }
        if (dirty)
        {
            if (dragVec == Vector3.Zero)
                actor.UpdatePositionToServer(true);
            var flat = new Vector3(dragVec.X, 0, dragVec.Z);
            // Unit length makes speed independent of drag length: drag (3, 0, 4) gives (0.6, 0,
            // 0.8), and at speed 5 over 0.02 s a step of (0.06, 0, 0.08).
            dragNor = flat == Vector3.Zero ? Vector3.Zero : Vector3.Normalize(flat);
            var at = view.Transform.Position;
            if (flat != Vector3.Zero)
                view.Transform.LookAt(new Vector3(at.X + dragVec.X, at.Y, at.Z + dragVec.Z));
            dirty = false;
        }
        if (dragVec == Vector3.Zero || na is null)
            return;
        var step = dragNor * dt * na.Speed;
        var pos = view.Transform.Position;
        var levels = LevelManager.Instance.Alive();
        // A step that would leave the level's bounds is cut to what stays inside, measured from
        // the current position.
        if (levels is not null && !levels.InsidePlaneBound(pos + step))
            step = levels.PositionWithinBound(pos, step) - pos;
        na.Move(step);
        actor.UpdateMoveToServer(dragNor);
    }

    private void Steer(Actor actor, EntityProxy view)
    {
        var entities = EntityManager.Instance.Alive();
        var monitor = SkillMonitor.Instance.Alive();
        var target = monitor?.LockedTarget
            ?? (Entity?)entities?.FindEnemyRoleNearBy(monitor?.maxInteractRange ?? 0)
            ?? entities?.FindEnemyNpcNearby(0, 0, false);
        // With no live target the cast is cancelled if one is running; the drag keeps its last
        // value.
        if (target?.EntityProxy().Alive() is not { } targetView)
        {
            if (actor.IsCasting())
                actor.SendSpellCancel();
            return;
        }
        float reach = monitor?.SkillEle?.maxDistance ?? 0;
        // Stops at 80% of the skill's reach plus the target's radius, leaving a margin if the
        // target moves: reach 5 and radius 1 give 4.8.
        DragVec = view.CheckDistance(targetView.Transform.Position, (reach + targetView.radius) * 0.8f)
            ? Vector3.Zero
            : targetView.Transform.Position - view.Transform.Position;
    }

    public override void OnFinished(Entity entity, bool force)
    {
        // Goes first because it reads proxy to put the actor on the server's finish point; the
        // position sent at the end then includes that move.
        base.OnFinished(entity, force);
        if (na is { Enabled: true })
        {
            na.IsStopped = true;
            na.Enabled = false;
        }
        na = null;
        proxy = null;
        (entity as Actor)?.UpdatePositionToServer(true);
    }
}
