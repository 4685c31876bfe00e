/*
 * Holds the state that the frame step, the target operations and the overlays share, and sets it
 * up. The driving mode is worked out anew on each read, so a pushed or removed mode takes effect
 * at the next step, which detects the change by comparing with lastMode. Initialize runs at start,
 * or earlier when a target or a pull arrives first.
 */
using System.Numerics;
using TZK.GameUtilitys.CameraControlMode;
using Varnik.Engine;
using Varnik.Engine.Graphics;

namespace TZK.GameUtilitys;

// The state of the player camera and its initialisation.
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
    /// <summary>
    /// Makes the next position step cover the whole distance at once instead of speed times frame
    /// time; that step clears it.
    /// </summary>
    public bool needInistantPosition = true;
    public bool freezedPosition;
    public UpdateOutput lastOutput;
    public Vector3 targetOffset;
    public int externalControll;
    public PlaybackCameraMode? playbackCameraMode;
    public CameraVibrationMode? shakeCameraMode;
    public PullPushCameraMode? pullPushCameraMode;
    public CameraMode? bossMode;
    /// <summary>
    /// Each move is measured from here, not from the transform, so the last frame's shake or pull
    /// offset never feeds into the next one.
    /// </summary>
    private Vector3 lastNoAddPosition;
    private bool hasLastNoAddPosition;
    private bool switching;
    /// <summary>
    /// Zero means no aim yet: the position step then takes the proposed aim without easing.
    /// </summary>
    public Vector3 lastAim;
    public CameraMode? lastMode;
    public bool lastExternalControlling;
    public float switchingRemaing;
    private Camera? cam;
    private readonly List<OnFOVChanged> onFOVChanged = new();
    public ScalingMode IsScaling;
    /// <summary>
    /// Runs once, when a step leaves the camera practically still; cleared before the call, so it
    /// may register a successor.
    /// </summary>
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

    /// <summary>
    /// Selects the switching velocity over the mode's approach speed. With a 0.5 s delay and 0.1 s
    /// frames, it holds for the frame of the change and the four after it.
    /// </summary>
    public bool Switching => switching || switchingRemaing > 0.05f;

    public bool ExternalControlling => externalControll > 0;

    public void AddFOVListener(OnFOVChanged listener) => onFOVChanged.Add(listener);

    protected override void OnStarted()
    {
        // A second run would replace the overlays and lose the targets already handed to playback.
        if (!initialized)
            Initialize();
    }

    /// <summary>Takes the tuning record (normal start-up only), builds the overlays and applies the group claims.</summary>
    public void Initialize()
    {
        initialized = true;
        // Outside game mode this stays null, and the frame step returns at once.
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
        StorePostProcessing();
        UpdatePlayerCamerasState();
    }
}
