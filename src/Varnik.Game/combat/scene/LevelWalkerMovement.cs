/*
 * Walks a model to a clicked ground point with a navigation agent. OnGroundClick sets the
 * destination and turns moveActived on; OnUpdate then picks Moving, Slowing or Stopping by the
 * remaining distance and passes the resulting speed to the animator. Stopping turns moveActived
 * off, and updates do nothing until the next click.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;

namespace VarnikGame;

/// <summary>Walks a character model to a point clicked on the ground, over the navigation mesh.</summary>
public class LevelWalkerMovement : Component
{
    public const float stopDistanceProportion = 0.1f;
    public const float navMeshSampleDistance = 4.0f;

    public float turnSmoothing = 15f;
    public float slowingSpeed = 0.175f;
    public float turnSpeedThreshold = 0.5f;
    public Vector3 destinationPosition;
    public int hashSpeedPara = Varnik.Engine.Animation.AnimatorHash.Of("Speed");
    protected NavAgent? agent;
    protected AnimatorHelper? helper;
    protected bool moveActived;

    protected override void OnStarted()
    {
        helper = SceneObject.GetComponentInChildren<AnimatorHelper>();
        if (helper is not null)
        {
            helper.OverrideAnimation("idle", "idle", false);
            helper.OverrideAnimation("standby", "idle", false);
            helper.OverrideAnimation("run-01", "run-01", false);
            helper.OverrideAnimation("run-02", "run-01", false);
        }
        agent = SceneObject.GetComponent<NavAgent>();
        if (agent is not null)
        {
            // Moving turns the model itself, so the agent must not rotate it as well.
            agent.UpdateRotation = false;
            agent.ObstacleAvoidance = false;
        }
        destinationPosition = Transform.Position;
    }

    public void OnGroundClick(PointerEventData data)
    {
        var point = data.PointerCurrentRaycast.WorldPosition;
        // The clicked point is used as it is when no mesh point lies within the sample distance.
        destinationPosition = NavMesh.FindNearest(point, navMeshSampleDistance, out var hit) ? hit.Position : point;
        if (agent is null)
            return;
        agent.SetDestination(destinationPosition);
        agent.IsStopped = false;
        moveActived = true;
    }

    protected override void OnUpdate()
    {
        // While the path is pending no distance is judged, so a fresh click cannot be taken for an
        // arrival.
        if (!moveActived || agent is null || agent.PathPending)
            return;
        float speed = agent.DesiredVelocity.Length();
        float remaining = agent.RemainingDistance;
        // With a StoppingDistance of 1, the model snaps to the goal at 0.1 or less, slows between
        // 0.1 and 1, and beyond that turns and runs.
        if (remaining <= agent.StoppingDistance * stopDistanceProportion)
            Stopping(ref speed);
        else if (remaining <= agent.StoppingDistance)
            Slowing(ref speed, remaining);
        else if (speed > turnSpeedThreshold)
            Moving();
        helper?.Animator?.SetFloat(hashSpeedPara, speed);
    }

    public void Stopping(ref float speed)
    {
        agent!.IsStopped = true;
        Transform.Position = destinationPosition;
        speed = 0;
        moveActived = false;
    }

    /// <summary>
    /// Takes over from the agent and moves the model by hand. The animator speed falls with the
    /// distance: halfway through the stopping distance it is 0.175 * 0.5 = 0.0875. Needs an agent
    /// with a StoppingDistance above 0, which the branch in OnUpdate ensures.
    /// </summary>
    public void Slowing(ref float speed, float distanceToDestination)
    {
        agent!.IsStopped = true;
        var to = destinationPosition - Transform.Position;
        float step = slowingSpeed * Clock.DeltaTime;
        Transform.Position = to.Length() <= step ? destinationPosition : Transform.Position + Vector3.Normalize(to) * step;
        float fraction = 1f - distanceToDestination / agent.StoppingDistance;
        speed = slowingSpeed + (0f - slowingSpeed) * Math.Clamp(fraction, 0f, 1f);
    }

    public void Moving()
    {
        var velocity = agent!.DesiredVelocity;
        if (velocity == Vector3.Zero)
            return;
        var target = Quat.LookRotation(Vector3.Normalize(velocity));
        // Covers a share of the remaining turn per frame, 15 * 0.02 = 0.3 at 50 frames a second;
        // the clamp stops long frames from turning past the target.
        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, target, Math.Clamp(turnSmoothing * Clock.DeltaTime, 0f, 1f));
    }
}
