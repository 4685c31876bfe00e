using System.Numerics;
using TZK.GameUtilitys.CameraControlMode;
using Varnik.Engine;

namespace TZK.GameUtilitys;

// The frame step: moves the camera toward the active mode's proposal at a limited speed, swinging
// around the aim instead of cutting through it, then adds the overlays and aims. Allocates nothing.
public partial class PlayerCameraControl
{
    private const float SwitchEpsilon = 0.05f;

    private static int DefaultRayLayers => ~(1 << (int)GameConst.Layers.Name.IgnoreRaycast);

    /// <summary>Run once a frame by the camera manager, after all per-frame updates.</summary>
    public override void CustomLateUpdate()
    {
        if (player.IsNone() || envVar is null)
            return;
        var dt = Clock.DeltaTime;
        switchingRemaing -= dt;
        if (switchingRemaing <= SwitchEpsilon)
            switchingRemaing = 0;
        var mode = ActivatedCameraMode;
        var external = externalControll > 0;
        if (ReferenceEquals(mode, lastMode) && external == lastExternalControlling)
        {
            switching = false;
        }
        else
        {
            switching = true;
            switchingRemaing = envVar.switchingCameraDelay;
        }

        if (external)
        {
            if (mode is not null)
                lastAim = LookedAt(out var point) ? point : mode.ProduceUpdatedData().aimTransform;
        }
        else if (mode is null)
        {
            lastAim = Vector3.Zero;
        }
        else if (mode.MyCameraDiyItem is not { cameraDataList.Count: > 0 })
        {
            // A preset without distance steps proposes no place and a field of view of 0: the
            // camera would be put on the character and aimed at itself. It holds the place of its
            // last step instead (the mode's initialisation has put it on the character).
            Transform.Position = LastNoAddPosition;
        }
        else
        {
            mode.SetTargetOffset(targetOffset);
            var o = lastOutput;
            o.targetTransform = Transform.Position;
            var aim = freezedPosition ? lastOutput.aimTransform : PositionStep(mode, dt, ref o);
            if (mode.NeedApplyOffset())
                aim = ApplyOverlays(aim, ref o);
        }
        UpdateCameraBloomIntensity();
        lastMode = mode;
        lastExternalControlling = external;
    }

    /// <summary>
    /// The nearest point ahead of the camera on the default layers. The rig's own colliders (its sight
    /// box, on whose face the camera stands) are not what it looks at: the look goes on through them.
    /// </summary>
    private bool LookedAt(out Vector3 point)
    {
        var origin = Transform.Position;
        var forward = Transform.Forward;
        // A few rigs' colliders at most lie ahead; each cast starts just past the last one met.
        for (var i = 0; i < 4; i++)
        {
            if (!Physics.CastRay(origin, forward, out var hit, float.PositiveInfinity, DefaultRayLayers))
                break;
            if (hit.Collider.Alive()?.Transform.IsChildOf(Transform) != true)
            {
                point = hit.Point;
                return true;
            }
            origin = hit.Point + forward * 1e-3f;
        }
        point = default;
        return false;
    }

    /// <summary>Moves the camera toward the proposal; answers the aim point of the frame.</summary>
    private Vector3 PositionStep(CameraMode mode, float dt, ref UpdateOutput o)
    {
        o = mode.ProduceUpdatedData();
        if (playbackCameraMode is not null)
        {
            var playback = playbackCameraMode.ProduceUpdatedData();
            if (playbackCameraMode.IsActive())
                o.Blend(playback);
        }
        if (!IsFinite(o.targetTransform) || !IsFinite(o.aimTransform) || !float.IsFinite(o.fov))
        {
            // A preset from a bundle whose distance or angles are not numbers proposes no place:
            // taken, it would leave the camera and its remembered aim lost for good. It holds the
            // place and aim of its last step instead.
            Transform.Position = LastNoAddPosition;
            o = lastOutput;
            return lastAim;
        }
        var from0 = LastNoAddPosition;
        var m = (o.targetTransform - from0).Length();
        var speed = Switching ? envVar!.switchingCameraVelocity : o.approachSpeed;
        float s;
        // A speed from the tuning or a preset that is not a number travels as an endless one, at
        // once: taken as it is, it would turn the camera toward an aim that is no place.
        if (VarnikGame.GameStateManager.IsInstanceExist && VarnikGame.GameStateManager.Instance!.IsGamePlaying && !needInistantPosition && !float.IsNaN(speed))
        {
            s = speed * dt;
        }
        else
        {
            needInistantPosition = false;
            s = m;
        }

        var aim = m != 0 && lastAim != Vector3.Zero ? Vec.Lerp(lastAim, o.aimTransform, s / m) : o.aimTransform;
        var next = m > s ? aim + SwingStep(from0 - lastAim, o.targetTransform - o.aimTransform, s, m) : o.targetTransform;

        if (Vector3.DistanceSquared(Transform.Position, next) < 1e-10f)
        {
            IsScaling = ScalingMode.Stop;
            if (callBackWheneScaleEnd is { } done)
            {
                callBackWheneScaleEnd = null;
                done();
            }
        }
        else
        {
            Transform.Position = next;
        }
        LastNoAddPosition = Transform.Position;
        lastOutput = o;
        ApplyFov(o.fov, dt);
        return aim;
    }

    /// <summary>
    /// The camera's new place relative to the aim: along the great arc from <paramref name="from"/>
    /// toward <paramref name="to"/>, first to the side when the move would cross behind the aim.
    /// </summary>
    internal static Vector3 SwingStep(Vector3 from, Vector3 to, float s, float m)
    {
        var dot = Vector3.Dot(Flat(from), Flat(to));
        var radius = (from.Length() + to.Length()) / 2f;
        if (1 + dot <= 0.05f)
        {
            var mid = Vector3.Cross(from, Vector3.UnitY).Normalised() * radius;
            return Vec.Slerp(from, mid, s / (mid - from).Length());
        }
        if (dot < 0)
        {
            var mid = new Vector3((from.X + to.X) / 2f, to.Y, (from.Z + to.Z) / 2f).Normalised() * radius;
            return Vec.Slerp(from, mid, s / (mid - from).Length());
        }
        return Vec.Slerp(from, to, s / m);
    }

    private static Vector3 Flat(Vector3 v) => new Vector3(v.X, 0, v.Z).Normalised();

    private void ApplyFov(float fov, float dt)
    {
        var camera = Camera;
        if (camera.IsNone() || camera!.FieldOfView == fov)
            return;
        // A negative speed from the tuning counts by its size: taken as it is, it would widen the
        // view away from the preset's without end. One that is not a number sets the preset's at
        // once (never a field of view that is none).
        var c = MathF.Abs(envVar!.cameraFOVChangeSpeed) * dt;
        var diff = fov - camera.FieldOfView;
        camera.FieldOfView = MathF.Abs(diff) > c ? camera.FieldOfView + MathF.Sign(diff) * c : fov;
        foreach (var listener in onFOVChanged)
            listener(camera.FieldOfView);
    }

    /// <summary>
    /// Pull-push along the view axis and the vibration on top of the position step. While frozen
    /// they apply to the remembered position, so their offsets never pile up frame after frame.
    /// </summary>
    private Vector3 ApplyOverlays(Vector3 aim, ref UpdateOutput o)
    {
        if (freezedPosition)
            Transform.Position = LastNoAddPosition;
        if (pullPushCameraMode is not null)
        {
            var pull = pullPushCameraMode.ProduceUpdatedData();
            if (pullPushCameraMode.IsActive())
                Transform.Position = Transform.TransformPoint(new Vector3(0, 0, pull.targetTransform.Z));
        }
        if (shakeCameraMode is not null)
        {
            var p = shakeCameraMode.ProduceUpdatedData();
            if (shakeCameraMode.IsActive())
            {
                if (!HasNaN(p.targetTransform))
                {
                    Transform.Position += p.targetTransform;
                    o.Add(p);
                }
                if (!HasNaN(p.aimTransform))
                {
                    aim += p.aimTransform;
                    o.Add(p);
                }
            }
        }
        Transform.LookAt(aim, Vector3.UnitY);
        if (PP is { } pp)
            pp.FocalDistance = Vector3.Distance(Transform.Position, o.aimTransform);
        lastAim = aim;
        return aim;
    }

    private static bool HasNaN(Vector3 v) => float.IsNaN(v.X) || float.IsNaN(v.Y) || float.IsNaN(v.Z);

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
