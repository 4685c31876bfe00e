/*
 * Turns server movement messages into queued commands, or into cache entries while the actor
 * cannot be placed. MoveTo and StopMoveFromServer share one pattern: convert the cell to a world
 * point, cache the message in server units if that gives zero, otherwise clear the cache, remember
 * the point and act. A move that finds a passive move already latest in the queue rewrites it
 * instead of pushing another. New commands come from a pool, are filled by the caller and go
 * through Push. ShowAppearance applies the cache later.
 */
using Varnik.Engine;
using System.Numerics;
using TZK;

namespace VarnikGame.Entity;

// Server movement: path moves, straight moves, stops, stiffness and passive moves become
// commands; what cannot be shown yet goes to the server cache.
public partial class Actor
{
    public virtual void MoveToFromServer(int src_x, int src_y, int dest_x, int dest_y, int move_speed) =>
        MoveTo(src_x, src_y, dest_x, dest_y, move_speed);

    /// <summary>A path move from a server source to a server destination.</summary>
    public void MoveTo(int src_x, int src_y, int dest_x, int dest_y, int move_speed)
    {
        if (Traced)
        {
            // Atan2 gives a signed angle, so negatives gain a full turn before scaling to 8192
            // units per circle. A move straight along negative y gives -π/2, becomes 3π/2 and logs
            // as 6144.
            var angle = MathF.Atan2(dest_y - src_y, dest_x - src_x);
            if (angle < 0)
                angle += 2 * MathF.PI;
            LogMgr.LogAlertFormat("{0} move to from server: {1} {2} -------> {3} {4} | direction: {5} | speed: {6}, time: {7}",
                uid, src_x, src_y, dest_x, dest_y, angle * 8192f / (2 * MathF.PI), move_speed, EngineTime);
        }
        if ((src_x == dest_x && src_y == dest_y) || move_speed <= 0)
            return;
        var speed = SpeedServerToClient(move_speed);
        CacheCom.CacheSpeed(speed);
        var d = ViewShowed ? CellToWorld(dest_x, dest_y) : Vector3.Zero;
        // Without a shown view d stays zero, so the move is kept in server cells and server speed,
        // to be converted again when the cache is applied.
        if (d == Vector3.Zero)
        {
            CacheCom.CacheMove(src_x, src_y, dest_x, dest_y, move_speed, -1);
            return;
        }
        CacheCom.ClearCache();
        // Stored after the clear, so the clear cannot touch it; a channelled cast that allows
        // movement reads it back in PushSkillRequest.
        CacheCom.CacheDest(d);
        var s = CellToWorld(src_x, src_y);
        // Retargeting the latest command in place keeps one walk going across successive server
        // updates; it skips Push, so OnConstruct does not run again.
        switch (commandCom?.LatestCommand)
        {
            case SkillMovePassiveCommand skill:
                skill.Destination = d;
                skill.speed = speed;
                skill.Src = s;
                return;
            case MovePassiveCommand running:
                running.Destination = d;
                running.speed = speed;
                running.Src = s;
                running.UpdateMoveData(src_x, src_y, dest_x, dest_y, move_speed, -1);
                return;
        }
        var cmd = TZK.SelfRecycleObjectPool<MovePassiveCommand>.Instance.SpawnObject();
        cmd.Destination = d;
        cmd.speed = speed;
        cmd.Src = s;
        cmd.UpdateMoveData(src_x, src_y, dest_x, dest_y, move_speed, -1);
        Push(cmd);
    }

    public virtual void MoveForwardFromServer(int direction, int move_speed) => MoveForward(direction, move_speed);

    /// <summary>A straight move along a server direction, with no destination.</summary>
    public void MoveForward(int direction, int move_speed)
    {
        if (Traced)
            LogMgr.LogAlertFormat("{0} move forward from server: direction {1} | speed: {2}, time: {3}",
                uid, direction, move_speed, EngineTime);
        if (move_speed <= 0)
        {
            LogMgr.LogErrorFormat("actor {0} straightline move speed is 0", uid);
            return;
        }
        var speed = SpeedServerToClient(move_speed);
        if (commandCom?.LatestCommand is MovePassiveCommand running)
        {
            // A path move may be running here; zeroing its destination turns it into a straight
            // move steered by Direction.
            running.Destination = Vector3.Zero;
            running.Direction = direction;
            running.speed = speed;
            return;
        }
        var cmd = TZK.SelfRecycleObjectPool<MovePassiveCommand>.Instance.SpawnObject();
        cmd.Destination = Vector3.Zero;
        cmd.Direction = direction;
        cmd.speed = speed;
        // The server sends only a direction, so the start is wherever the view stands now, or zero
        // without one.
        cmd.Src = proxy.IsAlive() ? proxy!.Transform.Position : Vector3.Zero;
        Push(cmd);
    }

    public void StopMoveFromServer(bool is_force, int dest_x, int dest_y, int face_direction)
    {
        if (Traced)
            LogMgr.LogAlertFormat("{0} stop move from server: {1} {2}, time: {3}, isforce: {4}, face_direction: {5}",
                uid, dest_x, dest_y, EngineTime, is_force, face_direction);
        var p = ViewShowed ? CellToWorld(dest_x, dest_y) : Vector3.Zero;
        if (Traced)
            LogMgr.LogAlertFormat("StopMoveFromServer: server coord: {0}, {1}   --->  client pos: {2}", dest_x, dest_y, p);
        // The cached stop keeps the cell and the facing but not is_force.
        if (p == Vector3.Zero)
        {
            CacheCom.CacheStop(dest_x, dest_y, face_direction, 0, this);
            return;
        }
        CacheCom.ClearCache();
        CacheCom.CacheDest(p);
        if (is_force)
            ForceStopMove(p, face_direction);
        else
            StopMove(p, face_direction);
    }

    /// <summary>Records the stiffness the server announced for a skill series.</summary>
    public void StiffFromServer(uint series_id, uint remain_frame) => CacheCom.CacheStiff(series_id, remain_frame);

    /// <summary>Takes a filled command through its construction and onto the queue.</summary>
    protected void Push(Command cmd)
    {
        // Fields must be filled before this call, since OnConstruct runs first and the queue
        // receives the command after it. commandCom must exist here, unlike in the queries, which
        // accept null.
        cmd.OnConstruct();
        commandCom!.PushCommand(cmd);
    }

    /// <summary>Whether the latest command is a cast whose dash has not finished.</summary>
    public bool HasPassiveMoveData() => commandCom?.LatestCommand is SkillCommand skill && skill.HasUnfinishedDash();
}
