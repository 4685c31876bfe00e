using System.Numerics;
using Varnik.Engine;

namespace VarnikGame.Entity;

/// <summary>
/// A move the server decides: a straight line from the server's source to a destination at the
/// server's speed, or a walk along a server facing with no destination (zero). It corrects the
/// actor when the server's source drifts more than a second of travel from where it shows.
/// </summary>
public partial class MovePassiveCommand : Command
{
    /// <summary>Metres per second.</summary>
    public float speed;
    protected bool dirty;
    protected int direction;
    // Direction or SetFinishPos gave a facing; a path move that arrives without one keeps its own.
    protected bool hasFacing;
    protected Vector3 dest;
    protected Vector3 src;
    /// <summary>The last server move given to this command; made on first use.</summary>
    public MoveData? moveData;

    /// <summary>Server facing: used when there is no destination and at the end.</summary>
    public int Direction
    {
        get => direction;
        set
        {
            direction = value;
            hasFacing = true;
            dirty = true;
        }
    }

    /// <summary>World destination; zero walks along the facing.</summary>
    public Vector3 Destination
    {
        get => dest;
        set
        {
            dest = value;
            dirty = true;
        }
    }

    /// <summary>
    /// The server's source. Once the command has been updated since the last one, a source more
    /// than a second of travel from the shown position places the actor on it.
    /// </summary>
    public Vector3 Src
    {
        get => src;
        set
        {
            src = value;
            if (age > 0 && proxy.IsAlive())
            {
                var shown = proxy!.Transform.Position;
                var uid = proxy.GetEntity()?.UID ?? 0;
                if (proxy.debugCommand && Vector3.DistanceSquared(src, shown) > 1)
                    LogMgr.LogAlertFormat("actor {0}, src error: client {1}  server {2}", uid, shown, src);
                if (Vector3.Distance(src, shown) > speed)
                {
                    if (proxy.debugCommand)
                        LogMgr.LogWarningFormat("actor {0} : move passive command force update pos {1} ----> {2}", uid, shown, src);
                    proxy.ApplyPosition(src);
                }
            }
            age = 0;
        }
    }

    public override void OnResetImp()
    {
        base.OnResetImp();
        speed = 0;
        direction = 0;
        hasFacing = false;
        dirty = false;
        dest = src = Vector3.Zero;
    }

    public override bool IsBlocking() => true;

    /// <summary>The server's final position and facing: the move now ends there.</summary>
    public override void SetFinishPos(Vector3 pos, int angle)
    {
        dest = pos;
        direction = angle;
        hasFacing = true;
        dirty = true;
    }

    private static float Now => (float)Clock.RealTimeSinceStartUp;

    /// <summary>Records a server move; with the trace on, tells how far the server's source moved against what the client expected.</summary>
    public void UpdateMoveData(int src_x, int src_y, int dest_x, int dest_y, int move_speed, int move_direction)
    {
        var now = Now;
        if (moveData is not null && proxy.IsAlive() && proxy!.debugCommand)
        {
            var dx = (float)(src_x - moveData.src_x);
            var dy = (float)(src_y - moveData.src_y);
            var server = (int)MathF.Sqrt(dx * dx + dy * dy);
            var client = (now - moveData.time) * (moveData.move_speed * Actor.CONST_SERVER_FPS) * 0.25f;
            if (server != client)
                LogMgr.LogAlertFormat("actor {0}: move error, client move {1}, server move {2}", proxy.GetEntity()?.UID ?? 0, client, server);
        }
        moveData ??= new MoveData();
        moveData.src_x = src_x;
        moveData.src_y = src_y;
        moveData.dest_x = dest_x;
        moveData.dest_y = dest_y;
        moveData.move_speed = move_speed;
        moveData.move_direction = move_direction;
        moveData.time = now;
    }

    public override void OnStart(Entity entity)
    {
        var actor = (Actor)entity;
        if (!TakeView(actor))
            return;
        if (proxy!.debugCommand)
            LogMgr.LogAlertFormat("actor {0} move {1} start at {2}", actor.UID, proxy.Transform.Position, Clock.Time);
        actor.CacheCom.ClearCache();
        proxy.ApplyPosition(src);
        actor.OnRun(speed);
    }

    public override bool IsFinishedOnUpdate(Entity entity)
    {
        if (proxy.IsNone())
            return true;
        var view = proxy!;
        var dt = Clock.DeltaTime;
        age += dt;
        UpdateDirection();
        var step = speed * dt;
        var position = view.Transform.Position;
        if (dest == Vector3.Zero)
        {
            // Without a destination nothing but a newer push can end the walk.
            if (NeedDiscard)
                return true;
            view.UpdatePosition(position + view.Transform.Forward * step, step, false);
            return false;
        }
        var flat = dest - position;
        flat.Y = 0;
        var length = flat.Length();
        if (length > 1e-5f)
        {
            var move = flat / length * step;
            if (!HasNaN(flat) && !HasNaN(move) && length * length > step * step)
            {
                view.UpdatePosition(position + move, step, false);
                return false;
            }
        }
        if (float.IsFinite(dest.X) && float.IsFinite(dest.Y) && float.IsFinite(dest.Z))
            view.UpdatePosition(dest, step, false);
        return true;
    }

    private static bool HasNaN(Vector3 v) => float.IsNaN(v.X) || float.IsNaN(v.Y) || float.IsNaN(v.Z);

    /// <summary>Refreshes the facing when the destination or the direction changed.</summary>
    public void UpdateDirection()
    {
        if (!dirty || proxy.IsNone())
            return;
        if (dest != Vector3.Zero)
        {
            var at = new Vector3(dest.X, proxy!.Transform.Position.Y, dest.Z);
            if (at != proxy.Transform.Position)
                proxy.Transform.LookAt(at);
        }
        else if (hasFacing)
            proxy!.SetFaceDirection(direction);
        dirty = false;
    }

    public override void OnFinished(Entity entity, bool force)
    {
        var actor = (Actor)entity;
        actor.OnStop();
        if (proxy.IsNone())
            return;
        if (proxy!.debugCommand)
            LogMgr.LogAlertFormat("actor {0} move {1} end at {2}", actor.UID, proxy.Transform.Position, Clock.Time);
        if (hasFacing)
            proxy.SetFaceDirection(direction);
    }
}
