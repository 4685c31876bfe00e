using System.Numerics;
using TZK;
using TZK.Manager;
using Varnik.Engine;
using Varnik.Engine.UI;
using VarnikGame;

/// <summary>
/// The main window's touch and key support. Every frame it decides which play pattern the screen
/// is in (a cutscene, a close-up view, a full-screen window, or free control) and lets that
/// pattern take touches and keys; each pattern also says whether the joystick and the camera-turn
/// area work.
/// </summary>
public partial class MainWindowTouchSupport : Component
{
    private CanvasGroup? canvasGroup;

    /// <summary>The on-screen joystick, set on the window template.</summary>
    public SimpleJoystick? joystickScript;

    /// <summary>The drag area that turns the player camera, set on the window template.</summary>
    public CameraRotationComponent? cameraRotationComponent;

    private GamePlayPattern? currentPlayPattern;
    private CutscenePattern? cutscenePattern;
    private CloseRangeObservePattern? closeRangeObservePattern;
    private FullScreenUIPattern? fullScreenUIPattern;
    private FreeControlRolePattern? freeControlRolePattern;

    /// <summary>The pattern in use, none before the first frame.</summary>
    public GamePlayPattern? CurrentPlayPattern => currentPlayPattern;

    public FreeControlRolePattern? FreeControl => freeControlRolePattern;

    protected override void OnStarted()
    {
        canvasGroup = GetComponent<CanvasGroup>();
        cutscenePattern = new CutscenePattern(this);
        closeRangeObservePattern = new CloseRangeObservePattern(this);
        fullScreenUIPattern = new FullScreenUIPattern(this);
        freeControlRolePattern = new FreeControlRolePattern(this);
    }

    protected override void OnUpdate()
    {
        UpdatePlayPattern();
        currentPlayPattern?.Update();
    }

    protected override void OnFixedStep() => currentPlayPattern?.FixedUpdate();

    protected override void OnDestroyed()
    {
        currentPlayPattern = null;
        cutscenePattern = null;
        closeRangeObservePattern = null;
        fullScreenUIPattern = null;
        freeControlRolePattern = null;
    }

    private void UpdatePlayPattern()
    {
        GamePlayPattern? next;
        if (CutSceneManager.Instance.Alive()?.CurCutscene is not null)
        {
            next = cutscenePattern;
        }
        else if (CameraManager.Instance.Alive() is { CurrentViewStrategy: not 0 })
        {
            if (GameHelper.GetLocalizationBool("CameraUpDown"))
                return;
            next = closeRangeObservePattern;
        }
        else
        {
            next = UIManager.Instance.Alive()?.HasFullWindow() == true ? fullScreenUIPattern : freeControlRolePattern;
        }
        if (next is null || ReferenceEquals(next, currentPlayPattern))
            return;
        currentPlayPattern = next;
        next.Reset();
    }

    /// <summary>
    /// The joystick and the camera-turn area work exactly when asked and either the up-down
    /// camera switch is on or the normal view is in use.
    /// </summary>
    public void SetJoystickActive(bool value)
    {
        var state = value && (GameHelper.GetLocalizationBool("CameraUpDown") || CameraManager.Instance.Alive()?.CurrentViewStrategy is null or 0);
        joystickScript.Alive()?.SetJoystickActive(state, false);
        cameraRotationComponent.Alive()?.SetActive(state);
    }

    /// <summary>Touches may steer: no text field has focus, the window's group takes hits and input, and the UI root accepts touch.</summary>
    internal bool IsTouchable()
    {
        if (GameUtil.IsFocusInputField())
            return false;
        if (canvasGroup.IsAlive() && (!canvasGroup!.BlocksRaycasts || !canvasGroup.Interactable))
            return false;
        return UIManager.Instance.Alive()?.IsUIRootCanvasActiveTouch() ?? true;
    }

    private readonly List<RaycastResult> uiHits = new();

    /// <summary>
    /// Whether a screen point is over the UI: two or more hits are; a single hit is not when it is
    /// the joystick or the camera-turn area (both steer the world).
    /// </summary>
    internal bool IsTouchOverUI(Vector2 position)
    {
        uiHits.Clear();
        EventSystem.Current.Alive()?.RaycastAll(position, uiHits);
        if (uiHits.Count > 1)
            return true;
        if (uiHits.Count == 0)
            return false;
        var hit = uiHits[0].Object;
        if (joystickScript.IsAlive() && ReferenceEquals(hit, joystickScript!.SceneObject))
            return false;
        if (cameraRotationComponent.IsNone())
            return true;
        return !ReferenceEquals(hit, cameraRotationComponent!.SceneObject);
    }
}
