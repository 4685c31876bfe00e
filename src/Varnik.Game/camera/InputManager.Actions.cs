using System.Numerics;
using TZK.GameUtilitys;
using TZK.Manager;
using Varnik.Engine;

namespace VarnikGame;

// Actions of the controlled character that come from taps and from the auto-play: tap-to-move,
// locking a tapped creature, running straight ahead.
public partial class InputManager
{
    /// <summary>Walks the controlled actor to the destination as a manual move; ignored in the side view.</summary>
    public void MoveTo(Vector3 destination)
    {
        if (ControllingActor is not { } actor || CameraManager.Instance.Alive() is { } cameras && cameras.PlayerCamera.IsAlive() && cameras.ActiveMode() == CameraFollowType.Horiz)
            return;
        var level = LevelManager.Instance.Alive();
        if (level is not null && actor.Proxy.Alive() is { } proxy && !level.InsidePlaneBound(destination))
        {
            var from = proxy.Transform.Position;
            destination = level.PositionWithinBound(from, destination - from);
        }
        if (level is not null)
            destination = level.FindNearestWalkablePointInCurrentScene(destination);
        actor.MoveTo(destination, false, true);
    }

    /// <summary>
    /// Locks the tapped actor as the skill target and, when it may be talked to by touch, starts
    /// walking over to talk to it. False for a collider without an actor view, for the controlled
    /// actor itself and when the lock is refused.
    /// </summary>
    public bool SelectTarget(Collider? collider)
    {
        if (collider.Alive()?.GetComponent<EntityProxy>() is not ActorProxy proxy || proxy.Actor is not { } actor)
            return false;
        if (ReferenceEquals(actor, ControllingActor))
            return false;
        if (SkillMonitor.Instance.Alive()?.LockTarget(actor) != true)
            return false;
        if (actor.InteractStrategy is not { } strategy)
            return true;
        if (strategy.CanInteract(actor, true))
            AIManagerX.Instance.Alive()?.AddTarget_TalkNpc(actor.UID);
        return true;
    }

    /// <summary>
    /// One step of running straight ahead along the actor's facing; stops where the walk mesh ends.
    /// The facing is already a world direction, so it goes to the actor as it is, not through the
    /// camera as a joystick vector would.
    /// </summary>
    public void ControllingActorAutoForward()
    {
        if (ControllingActor is not { } actor || actor.Proxy.Alive() is not { } proxy)
            return;
        var forward = Vector3.Normalize(proxy.Transform.Forward);
        if (proxy.NavAgent.Alive() is { } agent)
        {
            var ahead = proxy.Transform.Position + forward * agent.Speed * Clock.DeltaTime;
            if (!NavMesh.FindNearest(ahead, 0f, out _))
                return;
        }
        actor.UpdateDragging(forward);
    }
}
