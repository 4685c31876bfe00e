using System.Numerics;
using TZK.Manager;
using Varnik.Engine;
using Varnik.Engine.Graphics;

namespace TZK.GameUtilitys.CameraControlMode;

/// <summary>
/// The base of all camera modes: turns a preset and one or two targets into a per-frame proposal.
/// Plain objects owned by the player camera. Angles in degrees, positions in world space. The base
/// puts the camera on the target and aims at the world origin.
/// </summary>
public class CameraMode
{
    protected const float Deg2Rad = MathF.PI / 180f;

    public Camera? camera;
    public Transform? targetTransform;
    public Transform? targetTransform2;
    public Vector3 offsetPosition;
    protected CameraDiyItem? cameraDiyItem;
    protected Vector3 targetOffset;
    protected Vector3 paramPosition;
    protected int defaultMask;
    protected CameraData? currentCameraData;
    protected float lookGroundAngle;
    protected float distance = 5f;

    public CameraMode()
    {
        var manager = CameraManager.IsInstanceExist ? CameraManager.Instance : null;
        camera = manager?.GetCamera(CameraManager.CameraName.Default)?.GetComponent<Camera>() ?? Camera.Main;
        defaultMask = camera.Alive()?.CullingMask ?? 0;
    }

    public CameraDiyItem? MyCameraDiyItem
    {
        get => cameraDiyItem;
        set => cameraDiyItem = value;
    }

    public void SetTargetOffset(Vector3 offset) => targetOffset = offset;

    public Vector3 GetTargetOffset() => targetOffset;

    /// <summary>The parameter position: the orbit centre of the Orbit mode.</summary>
    public void SetParamPosition(Vector3 position) => paramPosition = position;

    public Vector3 ParaPosition => paramPosition;

    /// <summary>The current distance step; without one, the preset's first step is taken and kept. None for a preset without steps.</summary>
    public CameraData? CurrentCameraData
    {
        get
        {
            if (currentCameraData is null)
            {
                LogMgr.AssertParam(LogMgr.Section.Character, cameraDiyItem is { cameraDataList.Count: > 0 }, "cameraDiyItem.cameraDataList=0");
                currentCameraData = cameraDiyItem is { cameraDataList.Count: > 0 } item ? item.cameraDataList[0] : null;
            }
            return currentCameraData;
        }
    }

    /// <summary>The mode's own ground angle; setting it re-clamps the distance and re-picks the step.</summary>
    public float LookGroundAngle
    {
        get => lookGroundAngle;
        set
        {
            // A turn of no number would leave the camera lost for good: it is no turn.
            if (float.IsNaN(value))
                return;
            lookGroundAngle = value;
            Distance = distance;
        }
    }

    /// <summary>Metres; clamped to the preset's maximum first, then its minimum, and picks the nearest step. Not a number changes nothing.</summary>
    public float Distance
    {
        get => distance;
        set
        {
            var v = value;
            // A zoom of no number would leave the camera lost for good: it is no zoom.
            if (float.IsNaN(v))
                return;
            if (cameraDiyItem is { } item)
            {
                if (v > item.MaxDistance)
                    v = item.MaxDistance;
                if (v < item.MinDistance)
                    v = item.MinDistance;
            }
            distance = v;
            if (cameraDiyItem?.GetCurrentDistanceCameraData(distance) is { } step)
                currentCameraData = step;
        }
    }

    /// <summary>The tuning record's top camera speed (m/s), 40 without one.</summary>
    public static float VeryFast => GameHelper.GetStaticDataCenter()?.envVar?.CameraMode_VeryFast ?? 40f;

    protected static float DeltaTime => Clock.DeltaTime;

    private Vector3 lastTarget;

    /// <summary>
    /// The target's position; where it last stood once it is gone (an NPC of a scenario despawned
    /// while shown), so that the camera holds on that spot instead of travelling to the world's origin.
    /// </summary>
    protected Vector3 Target => targetTransform.Alive() is { } target ? lastTarget = target.Position : lastTarget;

    protected Vector3 LookatOffset => CurrentCameraData?.lookatOffset ?? Vector3.Zero;

    public virtual bool NeedApplyOffset() => true;

    /// <summary>The spherical offset: pitch from the step, ground angle from the mode plus the step, radius the distance.</summary>
    public virtual void Update()
    {
        if (CurrentCameraData is not { } data)
            return;
        var u = data.lookUpAngle * Deg2Rad;
        var g = (lookGroundAngle + data.lookGroundAngle) * Deg2Rad;
        var d = distance;
        offsetPosition = new Vector3(d * MathF.Cos(u) * MathF.Sin(g), d * MathF.Sin(u), d * MathF.Cos(u) * MathF.Cos(g));
    }

    /// <summary>Snaps to the current step's distance and puts the camera on the target.</summary>
    public virtual void Init()
    {
        LogMgr.AssertParam(LogMgr.Section.Character, camera.IsAlive(), "camera为空！");
        if (CurrentCameraData is { } data)
        {
            Distance = data.distance;
            LogMgr.AssertParam(LogMgr.Section.Character, CurrentCameraData!.cameraFieldOfView != 0, "camerafieldOfView=0");
        }
        if (targetTransform.IsNone() || camera.IsNone())
            return;
        camera!.Transform.Position = targetTransform!.Position;
        camera.CullingMask = defaultMask;
    }

    /// <summary>The direct-drive step: the mode turns its camera itself.</summary>
    public virtual void CaculateCameraPosition()
    {
        if (camera.IsNone() || cameraDiyItem is null)
            return;
        var look = camera!.Transform.Position - Target;
        if (look.LengthSquared() > 0)
            camera.Transform.Rotation = Quat.Slerp(camera.Transform.Rotation, Quat.LookRotation(look), DeltaTime * cameraDiyItem.rotationDamping);
    }

    public virtual Vector3 ProduceCameraPosition() => Target;

    public virtual float ProduceCameraVelocity() => VeryFast;

    public virtual Quaternion ProduceCameraRotation() => Quaternion.Identity;

    public virtual Vector3 ProduceAimPosition() => Vector3.Zero;

    public virtual void Activate(bool on)
    {
    }

    public virtual void OnPlayerAction(string? actionEvent)
    {
    }

    public virtual float ProduceAlpha() => 1f;

    public virtual bool IsActive() => true;

    public virtual float ProduceFOV() => CurrentCameraData?.cameraFieldOfView ?? 0f;

    /// <summary>The frame's proposal; all zeros while the mode is inactive. Allocates nothing.</summary>
    public UpdateOutput ProduceUpdatedData()
    {
        Update();
        if (!IsActive())
            return default;
        return new UpdateOutput
        {
            targetTransform = ProduceCameraPosition(),
            aimTransform = ProduceAimPosition(),
            approachSpeed = ProduceCameraVelocity(),
            alpha = ProduceAlpha(),
            fov = ProduceFOV(),
        };
    }

    /// <summary>Sets or clears one layer (modulo 32) of the camera's culling mask.</summary>
    public void ChangeCameraMask(bool on, int layer)
    {
        if (camera.IsNone())
            return;
        var bit = 1 << (layer & 31);
        camera!.CullingMask = on ? camera.CullingMask | bit : camera.CullingMask & ~bit;
    }
}
