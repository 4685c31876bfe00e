/*
 * Moves, shakes, blurs or aims cameras from timeline events. The orbit and the move keep the
 * actor's transform when triggered, and their per-frame callbacks go on working from it. The shake
 * leaves its motion to tweens, and the player camera item hands its target to the cutscene
 * control. Tweens are killed by transform, so of a move and a shake on the same camera, the one
 * triggered later ends the other.
 */
using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.Graphics;
using Varnik.Engine.Timeline;
using Varnik.Engine.Tweens;
using TZK.Manager;

namespace VarnikGame;

/// <summary>
/// Moves the actor (a camera) around a target the way the game camera does: it circles the target
/// at its distance, about a quarter turn's share of 10 units of arc a second, for as long as it is on.
/// </summary>
public class CameraLookAtTargetInGameWay : ActorEvent
{
    public Transform? targetTransfrom;
    public Transform? actorTransfrom;
    public bool updateMove;

    public override void Trigger(SceneObject? actor)
    {
        actorTransfrom = actor?.Transform;
        updateMove = true;
    }

    /// <summary>
    /// Runs each frame once Trigger has set updateMove, and idles while either transform is
    /// missing. The offset from the target is turned towards a waypoint, then added back to the
    /// target's current position, so a moving target carries the orbit along.
    /// </summary>
    protected override void OnLateUpdate()
    {
        if (!updateMove || actorTransfrom.IsNone() || targetTransfrom.IsNone())
            return;
        var target = targetTransfrom!.Position;
        var position = actorTransfrom!.Position;
        var step = Clock.DeltaTime * 10f;
        // A 0.02 s frame gives a step of 0.2 units; a camera no farther away than that is put on
        // the target and the motion ends until the next Trigger.
        if (Vector3.Distance(target, position) <= step)
        {
            actorTransfrom.Position = target;
            actorTransfrom.LookAt(target);
            updateMove = false;
            return;
        }
        var from = position - target;
        var goal = target - position;
        var flatFrom = Flat(from);
        var flatGoal = Flat(goal);
        Vector3 waypoint;
        float f;
        // Since goal is the exact reverse of from, the flattened dot is about -1 and this branch
        // is taken, unless the camera is straight above or below the target. There both flat
        // vectors are zero, the sum is 1, and the cross product would have no direction to
        // normalise.
        if (Vector3.Dot(flatFrom, flatGoal) + 1f <= 0.05f)
        {
            // The waypoint lies level with the target, a quarter turn away at the same distance.
            // An offset of (5, 0, 0) gives (0, 0, 5), a chord of about 7.07, so a step of 0.2
            // makes f about 0.028.
            waypoint = Vector3.Normalize(Vector3.Cross(from, Vector3.UnitY)) * ((from.Length() + goal.Length()) / 2f);
            f = step / Vector3.Distance(waypoint, from);
        }
        else
        {
            waypoint = goal;
            f = step / goal.Length();
        }
        actorTransfrom.Position = target + Vec.Slerp(from, waypoint, f);
        actorTransfrom.LookAt(target);
    }

    /// <summary>
    /// Drops the height and normalises; a zero vector is returned as it is, because normalising it
    /// would give NaN.
    /// </summary>
    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() > 0f ? Vector3.Normalize(v) : v;
    }
}

/// <summary>Switches motion blur on the actor camera.</summary>
public class CameraMotionBlur : ActorEvent
{
    public bool isOn = true;
    public MotionBlur? mb;

    public override void Trigger(SceneObject? actor)
    {
        if (actor?.GetComponent<Camera>() is null)
        {
            LogMgr.LogError("CameraMotionBlur actor must be camera!");
            return;
        }
        // Reuses the camera's own component, so repeated triggers do not stack effects.
        var blur = actor.GetComponent<MotionBlur>() ?? actor.AddComponent<MotionBlur>();
        if (blur is not null)
            blur.Enabled = isOn;
    }

    public override void Stop()
    {
        if (mb.Alive() is { } blur)
            blur.Enabled = false;
    }
}

/// <summary>Tweens the actor to a target's position, looking at a focus node while it moves and at the end.</summary>
public class CameraMoveToTransform : ActorEvent
{
    public Transform? targetTransform;
    public float moveTime = 1f;
    public Transform? lookAtTransform;
    public Transform? actorTransfrom;
    public float duringTime;

    /// <summary>
    /// The target's position is read once here, so the tween does not follow a target that moves
    /// later. An earlier tween on the node is killed first, or both would write its position. The
    /// closing look-at aims from the final position.
    /// </summary>
    public override void Trigger(SceneObject? actor)
    {
        if (actor is null || targetTransform.IsNone())
            return;
        duringTime = 0f;
        var node = actor.Transform;
        actorTransfrom = node;
        Tweening.Kill(node);
        node.TweenPosition(targetTransform!.Position, moveTime).OnEnd(() =>
        {
            if (lookAtTransform.Alive() is { } focus && node.IsAlive())
                node.LookAt(focus.Position);
        });
    }

    /// <summary>
    /// Trigger resets this clock; with moveTime 1, the aiming stops once more than a second has
    /// been counted.
    /// </summary>
    protected override void OnUpdate()
    {
        duringTime += Clock.DeltaTime;
        if (actorTransfrom.Alive() is { } node && lookAtTransform.Alive() is { } focus && duringTime <= moveTime)
            node.LookAt(focus.Position);
    }
}

/// <summary>Shakes the actor camera's position and rotation.</summary>
public class CameraOnVibratePlus : ActorEvent
{
    public bool positionShake;
    public float durationPos = 1f;
    public float strengthPos = 3f;
    public int vibratoPos = 10;
    public float randomnessPos = 90f;
    public bool retationShake;
    public float durationRetattion = 1f;
    public float strengthRetattion = 90f;
    public int vibratoRetattion = 10;
    public float randomnessRetattion = 90f;

    public override void Trigger(SceneObject? actor)
    {
        if (CameraOf(actor) is not { } camera)
            return;
        // Running tweens are completed, not just dropped, so the new shake starts from their end
        // state and not from mid-swing.
        Tweening.Kill(camera.Transform, complete: true);
        if (positionShake)
            camera.Transform.ShakePosition(durationPos, new Vector3(strengthPos), vibratoPos, randomnessPos);
        if (retationShake)
            camera.Transform.ShakeRotation(durationRetattion, new Vector3(strengthRetattion), vibratoRetattion, randomnessRetattion);
    }

    public override void Pause()
    {
    }

    public override void StopOn(SceneObject? actor)
    {
        if (CameraOf(actor) is { } camera)
            Tweening.Kill(camera.Transform);
    }

    private static Camera? CameraOf(SceneObject? actor)
    {
        if (actor?.GetComponent<Camera>() is { } camera)
            return camera;
        LogMgr.LogError("CameraOnVibratePlus actor must be camera!");
        return null;
    }
}

/// <summary>Hands the player camera a temporary target: the actor (or one of its bones) faces the camera and is framed.</summary>
public class PlayerCameraTransformMode : ActorEvent
{
    public Transform? targetTransform;
    public CutSceneControl? cutsceneCtrl;
    public bool instantPosition;
    public string? skeletonName;
    public bool useDefaultDistance = true;

    /// <summary>
    /// targetTransform must be alive even when skeletonName replaces it. A named bone that is not
    /// found falls back to the actor's own transform, not to targetTransform.
    /// </summary>
    public override void Trigger(SceneObject? actor)
    {
        if (cutsceneCtrl.IsNone() || targetTransform.IsNone() || actor is null)
            return;
        var target = targetTransform!;
        if (!string.IsNullOrEmpty(skeletonName))
        {
            if (TZK.GameUtil.FindChildRecursive(actor.Transform, skeletonName) is { } bone)
                target = bone;
            else
            {
                LogMgr.LogErrorFormat("没有找到目标名：{0}的骨骼节点", skeletonName);
                target = actor.Transform;
            }
        }
        var cameras = CameraManager.Instance.Alive();
        if (cameras?.PlayerCamera.Alive() is { } player)
        {
            var eye = player.Transform.Position;
            // Keeping the actor's own height makes it turn without tilting: an eye at (3, 2, 4)
            // and an actor at height 0 give the point (3, 0, 4).
            actor.Transform.LookAt(new Vector3(eye.X, actor.Transform.Position.Y, eye.Z));
        }
        // The target is pushed before the instant move is asked for, so that the request comes
        // with the new target in place.
        cutsceneCtrl!.PlayerCameraPushTransformMode(target, null, useDefaultDistance ? -1f : 1f);
        if (instantPosition)
            cameras?.CameraTriggerInstantePosition();
        cutsceneCtrl.PlayerCameraAutoTraceDOF(actor.Transform, "");
    }
}
