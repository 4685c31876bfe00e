using System.Numerics;
using Varnik.Engine;

namespace VarnikGame.Entity;

/// <summary>Another actor's cast while the server moves it from a source to a destination at a speed.</summary>
public partial class SkillMovePassiveCommand : SkillCommand
{
    /// <summary>World units a second.</summary>
    public float speed;
    /// <summary>The facing is to be applied.</summary>
    protected new bool dirty = true;
    protected Vector3 dest;
    protected Vector3 src;
    protected int direction;

    /// <summary>The server's destination; setting it reopens the move.</summary>
    public Vector3 Destination
    {
        get => dest;
        set
        {
            dest = value;
            dashFinished = false;
            dirty = true;
        }
    }

    /// <summary>The server's source; a view left more than a second of travel behind is put on it.</summary>
    public Vector3 Src
    {
        get => src;
        set
        {
            src = value;
            if (age > 0 && proxy.Alive() is { } view && Vector3.Distance(view.Transform.Position, value) > speed)
            {
                if (SkillManager.Instance.Alive()?.DebugEnable == true)
                    LogMgr.LogWarningFormat("actor {0} : move passive command force update pos {1} ----> {2}",
                        view.GetEntity()?.UID ?? 0, view.Transform.Position, value);
                view.ApplyPosition(value);
            }
            age = 0;
        }
    }

    /// <summary>Server direction units.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            direction = value;
            dirty = true;
        }
    }

    public override void OnResetImp()
    {
        base.OnResetImp();
        dirty = true;
        speed = 0;
        dest = src = Vector3.Zero;
        direction = 0;
    }

    public override bool IsBlocking() => true;

    public override void SetFinishPos(Vector3 pos, int angle)
    {
        dest = pos;
        direction = angle;
        dashFinished = false;
        dirty = true;
    }

    public override void OnStart(Entity entity)
    {
        base.OnStart(entity);
        if (discarded || proxy.Alive() is not { } view)
        {
            discarded = true;
            return;
        }
        if (SkillManager.Instance.Alive()?.DebugEnable == true)
            LogMgr.LogAlertFormat("actor {0} skill move {1} start at {2}", entity.UID, view.Transform.Position, EngineTime);
        view.ApplyPosition(src);
    }

    /// <summary>
    /// Ends once the track and the move are both done. When the track is over, a move that never
    /// began or has nowhere to go counts as done; a move under way runs to its destination, or to
    /// where the walk mesh stops it.
    /// </summary>
    public override bool IsFinishedOnUpdate(Entity entity)
    {
        if (castFinished && dashFinished)
            return true;
        float dt = FrameTime;
        age += dt;
        UpdateMoving(dt);
        if (!castFinished && (data is null || data.IsFinishedOnUpdate(age, dt)))
            castFinished = true;
        if (castFinished && !dashFinished)
        {
            if (dest == Vector3.Zero || speed <= 0)
                dashFinished = true;
            else if (data is { dashEnable: false })
                data.dashEnable = true;
        }
        return false;
    }

    protected void UpdateMoving(float dt)
    {
        if (proxy.Alive() is not { } view)
            return;
        if (dirty)
        {
            if (dest != Vector3.Zero)
                FaceHorizontally(view, dest);
            else
                view.SetFaceDirection(direction);
            dirty = false;
        }
        if (data is not { dashEnable: true } || dashFinished)
            return;
        float step = speed * dt;
        var at = view.Transform.Position;
        if (dest != Vector3.Zero)
        {
            var to = dest - at;
            to.Y = 0;
            float length = to.Length();
            if (length > 0.00001f && !float.IsNaN(to.X + to.Y + to.Z + step) && to.LengthSquared() > step * step)
            {
                view.UpdatePosition(at + to / length * step, step, false);
                // Held short at a wall, the move is over; the server's next move of the actor puts
                // it on that move's source when it lies a second of travel off.
                if (HeldShort(dest, at, view.Transform.Position, step))
                    dashFinished = true;
            }
            else
            {
                if (float.IsFinite(dest.X) && float.IsFinite(dest.Y) && float.IsFinite(dest.Z))
                    view.UpdatePosition(dest, step, false);
                dashFinished = true;
            }
        }
        else
            view.UpdatePosition(at + view.Transform.Forward * step, step, false);
    }

    public override void OnFinished(Entity entity, bool force)
    {
        base.OnFinished(entity, force);
        if (SkillManager.Instance.Alive()?.DebugEnable == true)
            LogMgr.LogAlertFormat("actor {0} skill move {1} end at {2}", entity.UID, proxy.Alive()?.Transform.Position, EngineTime);
        proxy.Alive()?.SetFaceDirection(direction);
    }
}
