namespace VarnikGame.Entity;

public partial class ServerCacheCom
{
    /// <summary>
    /// Replays the held state on an actor that has become ready: a move extrapolated by the time
    /// that passed, else the scene's start position while a level loads, else a held stop (once).
    /// </summary>
    public void ApplyCache(Actor actor, int byLoadingSceneID)
    {
        if (moveData is { } move)
            ReplayMove(actor, move, (Now - move.time) * move.move_speed * Actor.CONST_SERVER_FPS);
        else if (byLoadingSceneID > 0 && sceneInitPosition is { } start)
            actor.Proxy?.ResetPosition(start.stop_x, start.stop_y, start.face_direction);
        else if (stopData is { } stop)
        {
            stopData = null;
            actor.Proxy?.ResetPosition(stop.stop_x, stop.stop_y, stop.face_direction);
        }
    }

    // travelled: centimetres covered since the move was recorded.
    private static void ReplayMove(Actor actor, MoveData move, float travelled)
    {
        // Path moves carry direction -1; a move to cell (0, 0) with a direction is a straight move.
        if (move.dest_x == 0 && move.dest_y == 0 && move.move_direction >= 0)
        {
            var theta = Actor.Div2Radian(move.move_direction);
            var cx = (int)(travelled * MathF.Cos(theta) / Actor.UNIT_LENGTH + move.src_x);
            var cy = (int)(travelled * MathF.Sin(theta) / Actor.UNIT_LENGTH + move.src_y);
            actor.ForceStopMove(actor.CellToWorld(cx, cy), move.move_direction);
            actor.MoveForwardFromServer(move.move_direction, move.move_speed);
            return;
        }
        float dx = move.dest_x - move.src_x, dy = move.dest_y - move.src_y;
        var length = MathF.Sqrt(dx * Actor.UNIT_LENGTH * dx * Actor.UNIT_LENGTH + dy * Actor.UNIT_LENGTH * dy * Actor.UNIT_LENGTH);
        if (travelled < length)
        {
            var cx = (int)(move.src_x + travelled * dx / length);
            var cy = (int)(move.src_y + travelled * dy / length);
            actor.ForceStopMove(actor.CellToWorld(cx, cy), 0);
            actor.MoveToFromServer(cx, cy, move.dest_x, move.dest_y, move.move_speed);
        }
        else
            actor.TeleportTo(actor.CellToWorld(move.dest_x, move.dest_y), 0);
    }
}
