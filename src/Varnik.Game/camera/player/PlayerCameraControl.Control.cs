using System.Numerics;
using TZK.GameUtilitys.CameraControlMode;
using Varnik.Engine;
using Varnik.Engine.Graphics;

namespace TZK.GameUtilitys;

// Targets, preset selection, the passive stack, the scenario mode and external control.
public partial class PlayerCameraControl
{
    public enum ScalingMode
    {
        Stop = 0,
        Init = 1,
        Manual = 2,
    }

    public delegate void OnFOVChanged(float fov);

    public delegate void CallBackWhenScaleEnd();

    private const int initExternalControll = 0;

    public bool debugOrbit;
    public List<CameraMode> passiveCameraMode = new();
    public CameraMode? senarioCameraMode;
    public int currentCameraDataIndex;
    public Transform? player;
    public Transform? transform2;
    private readonly Dictionary<CameraFollowType, CameraMode> cameraModeDic = new();
    public CameraMode? currentCameraMode;
    public bool needInistantPosition = true;
    public bool freezedPosition;
    public UpdateOutput lastOutput;
    public Vector3 targetOffset;
    public int externalControll;
    public PlaybackCameraMode? playbackCameraMode;
    public CameraVibrationMode? shakeCameraMode;
    public PullPushCameraMode? pullPushCameraMode;
    public CameraMode? bossMode;
    private Vector3 lastNoAddPosition;
    private bool hasLastNoAddPosition;
    private bool switching;
    public Vector3 lastAim;
    public CameraMode? lastMode;
    public bool lastExternalControlling;
    public float switchingRemaing;
    private Camera? cam;
    private readonly List<OnFOVChanged> onFOVChanged = new();
    public ScalingMode IsScaling;
    public CallBackWhenScaleEnd? callBackWheneScaleEnd;
    public EnvVar? envVar;
    private bool initialized;

    public int CurrentCameraDataIndex => currentCameraDataIndex;

    public Camera? Camera => cam ??= GetComponent<Camera>();

    public bool IsEnableCamera { get; } = true;

    /// <summary>The camera position at the end of the last position step, before overlays; the camera's position when none is kept.</summary>
    public Vector3 LastNoAddPosition
    {
        get => hasLastNoAddPosition ? lastNoAddPosition : Transform.Position;
        set
        {
            lastNoAddPosition = value;
            hasLastNoAddPosition = true;
        }
    }

    /// <summary>The scenario mode, else the front passive mode, else the current mode.</summary>
    public CameraMode? ActivatedCameraMode => senarioCameraMode ?? CurrentPassiveMode() ?? currentCameraMode;

    public CameraMode? CurrentPassiveMode() => passiveCameraMode.Count > 0 ? passiveCameraMode[0] : null;

    public bool IsPassiveMode => passiveCameraMode.Count > 0;

    public CameraFollowType ActivatedMode => ActivatedCameraMode?.MyCameraDiyItem?.type ?? CameraFollowType.Top;

    public bool Switching => switching || switchingRemaing > 0.05f;

    public bool ExternalControlling => externalControll > 0;

    public void AddFOVListener(OnFOVChanged listener) => onFOVChanged.Add(listener);

    public override bool TargetPlayer(Transform? target)
    {
        if (playbackCameraMode is null)
            Initialize();
        player = target;
        SetCurrentCaremaIndex(currentCameraDataIndex, true);
        playbackCameraMode!.targetTransform = target;
        return true;
    }

    /// <summary>
    /// Sets the second target and shows it with the boss preset. A boss preset already pushed is
    /// popped first, so a new boss never strands the earlier one on the passive stack.
    /// </summary>
    public override bool TargetTransform2(Transform? target)
    {
        TargetTransform2Imp(target);
        if (bossMode is not null || target.IsNone())
        {
            PopPassiveMode(bossMode);
            bossMode = null;
        }
        if (target.IsAlive() && cameraDataList.Count > 4)
            bossMode = PushPassiveMode(cameraDataList[4]);
        return true;
    }

    /// <summary>Sets the second target without pushing or popping the boss preset.</summary>
    public void TargetTransform2Imp(Transform? target)
    {
        transform2 = target;
        if (playbackCameraMode is not null)
            playbackCameraMode.targetTransform2 = target;
        if (currentCameraMode is not null)
            currentCameraMode.targetTransform2 = target;
    }

    public override bool SwitchPlayback(bool on)
    {
        playbackCameraMode?.Activate(on);
        return true;
    }

    public override bool Shake(float duration, Vector3 direction, Curve? speedCurve, Curve? maxOffsetCurve)
    {
        shakeCameraMode?.ShakeCamera(duration, direction, speedCurve, maxOffsetCurve);
        return true;
    }

    public override bool Pull(float offset, float speed)
    {
        if (pullPushCameraMode is null)
            Initialize();
        pullPushCameraMode!.Init(offset, speed);
        return true;
    }

    public override bool FreezePosition(bool on)
    {
        freezedPosition = on;
        return true;
    }

    public override float GetCurrentDistance() => ActivatedCameraMode?.Distance ?? 0f;

    /// <summary>Selects a preset by index; negative means the current one, and one past the list keeps the current one.</summary>
    public void SetCurrentCaremaIndex(int i, bool init)
    {
        LogMgr.AssertParam(LogMgr.Section.Character, cameraDataList.Count > 0, "无配置摄像机!");
        if (i < 0)
            i = currentCameraDataIndex;
        if (i >= cameraDataList.Count)
        {
            LogMgr.ErrorParam(LogMgr.Section.Character, "超出索引!");
            i = currentCameraDataIndex;
        }
        if (i < 0 || i >= cameraDataList.Count)
            return;
        currentCameraDataIndex = i;
        currentCameraDiyItem = cameraDataList[i];
        IsScaling = init ? ScalingMode.Init : ScalingMode.Manual;
        foreach (var mode in passiveCameraMode)
        {
            mode.targetTransform = player;
            mode.Init();
        }
        SwitchCameraMode(currentCameraDiyItem.type, SetUpCurrentMode);
    }

    private void SetUpCurrentMode(CameraMode? mode)
    {
        if (mode is null)
            return;
        mode.targetTransform = player;
        mode.targetTransform2 = transform2;
        mode.MyCameraDiyItem = currentCameraDiyItem;
    }

    /// <summary>Makes the cached mode of the follow type current (building it the first time), hands it to the callback and initialises it.</summary>
    public void SwitchCameraMode(CameraFollowType type, Action<CameraMode?>? callback)
    {
        if (!cameraModeDic.TryGetValue(type, out var mode))
        {
            mode = CreateModeByType(type);
            cameraModeDic[type] = mode;
        }
        currentCameraMode = mode;
        callback?.Invoke(mode);
        mode.Init();
    }

    /// <summary>A new mode for the preset on the front of the passive stack.</summary>
    public CameraMode PushPassiveMode(CameraDiyItem preset)
    {
        var mode = CreateModeByType(preset.type);
        mode.targetTransform = player;
        mode.targetTransform2 = transform2;
        mode.MyCameraDiyItem = preset;
        mode.Init();
        passiveCameraMode.Insert(0, mode);
        return mode;
    }

    public bool PopPassiveMode(CameraMode? mode)
    {
        if (mode is not null)
            passiveCameraMode.Remove(mode);
        currentCameraMode?.Init();
        return true;
    }

    /// <summary>The scenario preset of that index on the NPC; shows actors and hides creatures. False for an index outside the list.</summary>
    public bool PushSenarioMode(int sIndex, Transform? targetNpc)
    {
        if (sIndex < 0 || sIndex >= senarioCameraDataList.Length)
            return false;
        var preset = senarioCameraDataList[sIndex];
        var mode = CreateModeByType(preset.type);
        mode.targetTransform = targetNpc;
        mode.MyCameraDiyItem = preset;
        mode.Init();
        senarioCameraMode = mode;
        mode.ChangeCameraMask(true, (int)GameConst.Layers.Name.Actor);
        mode.ChangeCameraMask(false, (int)GameConst.Layers.Name.Creature);
        return true;
    }

    public bool PopSenarioMode()
    {
        senarioCameraMode = null;
        currentCameraMode?.Init();
        return true;
    }

    public void ChangeCameraDistance(float variation)
    {
        if (ActivatedCameraMode is { } mode)
            mode.Distance += (mode.CurrentCameraData?.distanceDampingSpeed ?? 0f) * variation;
    }

    /// <summary>Turns the ground angle by the preset's speed times the variation, at most 20 degrees a call.</summary>
    public void ChangeGroundAngle(float variation)
    {
        if (ActivatedCameraMode is { } mode)
            mode.LookGroundAngle += Math.Clamp((mode.MyCameraDiyItem?.lookGorundAngleChangeSpeed ?? 0f) * variation, -20f, 20f);
    }

    public void SetTargetOffset(Vector3 v) => targetOffset = v;

    /// <summary>Hands the action to the current mode only, not to a passive or scenario mode.</summary>
    public void OnPlayerAction(string? actionEvent) => currentCameraMode?.OnPlayerAction(actionEvent);

    public void QueryExternalControll() => externalControll++;

    public void ReleaseExternalControll() => externalControll--;

    public void ClearExternalControll()
    {
        externalControll = initExternalControll;
        lastExternalControlling = false;
    }

    public void ClearLastStates()
    {
        externalControll = initExternalControll;
        lastAim = Vector3.Zero;
        lastExternalControlling = false;
    }

    /// <summary>The next frame step places the camera at once.</summary>
    public void TriggerInstantePosition()
    {
        LogMgr.WarningParam(LogMgr.Section.Character, "Camera CS info TriggerInstantePosition");
        needInistantPosition = true;
    }

    /// <summary>Puts the camera at once on the active mode's proposal, looking at its aim; the remembered position stays.</summary>
    public void MovePositionInstantly()
    {
        if (ActivatedCameraMode is not { } mode)
            return;
        var o = mode.ProduceUpdatedData();
        Transform.Position = o.targetTransform;
        Transform.LookAt(o.aimTransform);
    }

    protected override void OnStarted()
    {
        if (!initialized)
            Initialize();
    }

    /// <summary>Takes the tuning record (normal start-up only), builds the overlays and applies the group claims.</summary>
    public void Initialize()
    {
        initialized = true;
        envVar = VarnikGame.GameStateManager.s_IsGameMode ? GameHelper.GetStaticDataCenter()?.envVar : null;
        debugOrbit = GameHelper.GetLocalizationBool("CameraObit");
        playbackCameraMode = new PlaybackCameraMode();
        shakeCameraMode = new CameraVibrationMode();
        pullPushCameraMode = new PullPushCameraMode();
        needInistantPosition = true;
        freezedPosition = false;
        lastNoAddPosition = Vector3.Zero;
        hasLastNoAddPosition = false;
        switching = false;
        cam = GetComponent<Camera>();
        StoreFrustum();
        UpdatePlayerCamerasState();
    }
}
