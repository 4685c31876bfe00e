using System.Numerics;
using TZK.GameUtilitys.CameraControlMode;
using Varnik.Engine;
using Varnik.Engine.Graphics;

namespace TZK.GameUtilitys;

/// <summary>
/// A light follow camera: a Top mode on the rig's own camera that stands exactly on the proposal
/// every frame (it never eases its position) and eases only its field of view, at 90 degrees a second.
/// </summary>
public class FollwPlayerCamera : CameraMan
{
    private const float FovSpeed = 90f;

    public Transform? player;
    public CameraTopMode? cameraMode;
    public CameraDiyItem? cameraItem;
    public UpdateOutput lastOutput;
    public bool needInistantPosition = true;
    private bool hasLastNoAddPosition;
    private Vector3 lastNoAddPosition;

    public Vector3 LastNoAddPosition
    {
        get => hasLastNoAddPosition ? lastNoAddPosition : Transform.Position;
        set
        {
            lastNoAddPosition = value;
            hasLastNoAddPosition = true;
        }
    }

    public override bool TargetPlayer(Transform? target)
    {
        player = target;
        if (cameraMode is not null)
            cameraMode.targetTransform = target;
        return true;
    }

    protected override void OnStarted()
    {
        var camera = GetComponent<Camera>();
        var mask = camera.Alive()?.CullingMask;
        cameraMode = new CameraTopMode { camera = camera, targetTransform = player, MyCameraDiyItem = cameraItem };
        hasLastNoAddPosition = false;
        cameraMode.Init();
        // Init sets the mask the player camera had when the mode was built; this rig keeps its own.
        if (mask is { } own && camera.IsAlive())
            camera!.CullingMask = own;
    }

    protected override void OnUpdate() => _ = cameraMode?.CurrentCameraData;

    protected override void OnLateUpdate()
    {
        if (player.IsNone() || cameraMode is null)
            return;
        var o = cameraMode.ProduceUpdatedData();
        if (needInistantPosition)
        {
            LogMgr.WarningParam(LogMgr.Section.Character, "Camera CS info needInistantPosition in update");
            needInistantPosition = false;
        }
        Transform.Position = o.targetTransform;
        LastNoAddPosition = Transform.Position;
        lastOutput = o;
        // A field of view from the preset that is not a number leaves the camera's own.
        if (cameraMode.camera.Alive() is { } camera && float.IsFinite(o.fov))
        {
            var step = FovSpeed * Clock.DeltaTime;
            var diff = o.fov - camera.FieldOfView;
            camera.FieldOfView = MathF.Abs(diff) <= step ? o.fov : camera.FieldOfView + MathF.Sign(diff) * step;
        }
        Transform.LookAt(o.aimTransform);
    }
}
