/*
 * Answers each query from the actor's own state and operation flags, some of them weighed against
 * the character that the input manager currently controls. Locking builds on visibility, so an
 * actor hidden from that character cannot be locked. The friend flag stored here also picks the
 * soul colour, and changing it refreshes the marker of a locked target.
 */
using Varnik.Engine;

namespace VarnikGame.Entity;

// What targeting asks of an actor: visibility to the local player, locking, friendship, soul tint.
public partial class Actor
{
    public override bool IsVisible()
    {
        var input = global::VarnikGame.InputManager.Instance.Alive();
        var controlled = input?.ControllingActor as MainRole;
        if (ReferenceEquals(controlled, this))
            return true;
        var invisible = operaCom?.CheckOperation(OperationType.Invisible) == true;
        if (!invisible)
            return true;
        // An invisible actor shows only if the viewer has the detect flag and its own soul check
        // accepts this actor; with no MainRole under control it stays hidden.
        return controlled is not null
            && controlled.OperationCom?.CheckOperation(OperationType.DetectInvisible) == true
            && controlled.IsSoulDetectable(this);
    }

    /// <summary>Only a visible actor the server has not declared dead; <c>NoneTargetable</c> refuses.</summary>
    public override bool IsLockable(bool deadLock)
    {
        if (!IsVisible() || isDeadByServer)
            return false;
        // Comparing with true lets an actor without an operation component be locked.
        return operaCom?.CheckOperation(OperationType.NoneTargetable) != true;
    }

    public void RefreshFriendship(bool value)
    {
        if (_isFriend == value)
            return;
        _isFriend = value;
        // Runs after the flag is stored, so a strategy reading IsFriend gets the new value.
        RefreshTargetShow();
    }

    /// <summary>Shows the target marker again when this actor is the locked target.</summary>
    public void RefreshTargetShow()
    {
        var monitor = global::VarnikGame.SkillMonitor.Instance.Alive();
        if (monitor is not null && ReferenceEquals(monitor.LockedTarget, this))
            interactStrategy?.SetTargetShow(this, true);
    }

    public override void SetLocked(bool locked)
    {
        global::VarnikGame.EntityProxy.Plates?.RefreshHudNode(uid, locked ? 2 : 1, actorHudNodeType);
        base.SetLocked(locked);
    }

    public void SetInSafeArea(bool value) => inSafeArea = value;

    public bool IsInSafeArea() => inSafeArea;

    public override Color GetSoulColor()
    {
        var env = TZK.GameHelper.GetStaticDataCenter()?.envVar;
        if (env is null)
            return base.GetSoulColor();
        var controlled = global::VarnikGame.InputManager.Instance.Alive()?.ControllingActor;
        // Ownership is tested before friendship, so the self colour wins whatever _isFriend holds.
        if (controlled is not null && GetOwnerId(uid) == controlled.UID)
            return env.SoulSelfColor;
        return _isFriend ? env.SoulFriendColor : env.SoulEnemyColor;
    }
}
