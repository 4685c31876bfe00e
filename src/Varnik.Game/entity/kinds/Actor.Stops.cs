using Varnik.Engine;
using System.Numerics;

namespace VarnikGame.Entity;

// Stops, jumps, and the moves the player's input and the auto-play AI start.
public partial class Actor
{
    public virtual void StopMove(Vector3 dest, int angle) => StopMoveAt(dest, angle);

    /// <summary>Ends the current move at a world position; an idle actor is placed there at once.</summary>
    public void StopMoveAt(Vector3 dest, int angle)
    {
        if (lastPassiveMoveData is { } pending)
            MarkStop(pending, dest, angle);
        else if (commandCom?.LatestCommand is MovePassiveCommand or SkillCommand)
            commandCom.LatestCommand.SetFinishPos(dest, angle);
        if (IsIdle() && proxy.IsAlive())
        {
            proxy!.UpdatePosition(dest, 0, false);
            proxy.SetFaceDirection(angle);
        }
    }

    /// <summary>Ends the current move at once: a pending knock-back or a cast ends there, anything else jumps.</summary>
    public virtual void ForceStopMove(Vector3 dest, int angle)
    {
        if (lastPassiveMoveData is { } pending)
            MarkStop(pending, dest, angle);
        else if (commandCom?.LatestCommand is SkillCommand skill)
            skill.SetFinishPos(dest, angle);
        else
            TeleportTo(dest, angle);
    }

    private static void MarkStop(PassiveMoveData pending, Vector3 dest, int angle)
    {
        pending.dirty = true;
        pending.dest = dest;
        pending.finishAngle = angle;
    }

    public virtual void TeleportTo(Vector3 dest, int angle) => JumpTo(dest, angle);

    /// <summary>Stops every command and places the view; a negative angle keeps the facing.</summary>
    public void JumpTo(Vector3 dest, int angle)
    {
        ForceStopAllCommands();
        if (proxy.IsAlive())
        {
            proxy!.UpdatePosition(dest, 0, false);
            if (angle >= 0)
                proxy.SetFaceDirection(angle);
        }
        ResetTreasurePosition();
    }

    /// <summary>Walks to a world point; a running steered move is retargeted.</summary>
    public void MoveTo(Vector3 dest, bool blocking, bool isManual)
    {
        var latest = commandCom?.LatestCommand;
        if (latest?.GetType() == typeof(SkillMoveActiveCommand) || !CheckMoveCondition(isManual))
            return;
        if (latest?.GetType() == typeof(MoveActiveCommand))
        {
            var running = (MoveActiveCommand)latest;
            running.Dest = dest;
            running.Blocking = blocking;
            return;
        }
        var cmd = TZK.SelfRecycleObjectPool<MoveActiveCommand>.Instance.SpawnObject();
        cmd.Dest = NearestWalkable(dest);
        cmd.Blocking = blocking;
        Push(cmd);
    }

    /// <summary>Joystick steering; a zero drag clears the drag of a running move.</summary>
    public void UpdateDragging(Vector3 dragVec)
    {
        var latest = commandCom?.LatestCommand;
        if (latest?.GetType() == typeof(SkillMoveActiveCommand))
        {
            ((SkillMoveActiveCommand)latest).DragVec = dragVec;
            return;
        }
        var active = IsActiveMoving();
        if (!Same(dragVec, Vector3.Zero))
        {
            if (!CheckMoveCondition(true))
                return;
            if (!active)
            {
                var cmd = TZK.SelfRecycleObjectPool<MoveActiveCommand>.Instance.SpawnObject();
                cmd.DragVec = dragVec;
                cmd.Blocking = false;
                Push(cmd);
                return;
            }
        }
        else if (!active)
            return;
        var move = (MoveActiveCommand)commandCom!.LatestCommand!;
        move.DragVec = dragVec;
        move.Blocking = false;
    }

    /// <summary>Whether the actor may start moving now; a cast that does not block is cancelled to make way.</summary>
    public bool CheckMoveCondition(bool isManual)
    {
        var states = global::VarnikGame.GameStateManager.IsInstanceExist ? global::VarnikGame.GameStateManager.Instance : null;
        if (states is null || !states.IsGamePlaying || isDead)
            return false;
        if (IsAttacking())
        {
            if (IsCommandBlocking())
                return false;
            if (IsCasting())
                SendSpellCancel();
            ForceStopCurrentCommand();
        }
        if (isManual && global::VarnikGame.AIManagerX.IsInstanceExist)
            global::VarnikGame.AIManagerX.Instance!.StopAutoAI();
        if (operaCom is not null && operaCom.CheckOperation(OperationType.NoMove))
        {
            LogMgr.Log("无法移动：角色正在被卡住");
            return false;
        }
        return true;
    }

    public void ForceStopCurrentCommand() => commandCom?.StopCurrentCommand(this, true);

    public void ForceStopCurrentCommand(float delay) => commandCom?.StopCurrentCommand(this, true, delay);

    /// <summary>Asks the server for a cast at a target and a cell; the controlled character sends it.</summary>
    public virtual void SendSpellCast(int spellId, uint targetId, int targetX, int targetY, bool releaseAccumulate)
    {
    }

    /// <summary>Tells the server that the running cast is cancelled; the controlled character sends it.</summary>
    public virtual void SendSpellCancel()
    {
    }
}
