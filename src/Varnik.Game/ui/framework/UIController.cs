using System.Numerics;
using TZK.GameUtilitys;
using TZK.Manager;
using Varnik.Engine;
using Varnik.Engine.UI;

namespace Nedrin.UI;

/// <summary>
/// The controller on a window root. Windows hide by moving their root to z -2000 and show at
/// z 0; the object stays active, so a hidden window still counts as open.
/// </summary>
public partial class UIController : Component
{
    public const float HiddenZ = -2000f;

    public string UITemplateName = string.Empty;

    /// <summary>The instance name.</summary>
    public string UIName = string.Empty;

    /// <summary>The window that holds this one as a sub-window, or none.</summary>
    public UIController? ContainerWindow;

    protected RectTransform? rectTransform;
    private bool openning;
    private bool holdsGameCamera;

    public bool Openning
    {
        get => openning;
        protected set => openning = value;
    }

    public bool IsOpenning => openning;

    public RectTransform? RootRect => rectTransform ??= GetComponent<RectTransform>();

    public virtual void OnInit() => rectTransform = GetComponent<RectTransform>();

    /// <summary>Runs <paramref name="doOpen"/> at once; a subclass may run it later.</summary>
    public virtual void BeforeOpen(object?[]? onOpenArgs, Action doOpen) => doOpen();

    public virtual void OnOpen(object?[]? args)
    {
        HideWindowByTransforming(ContainerWindow.IsAlive() && ContainerWindow!.IsInHideState());
        openning = true;
    }

    public virtual void OnClose()
    {
        HideWindowByTransforming(true);
        openning = false;
    }

    public virtual void OnEnable()
    {
    }

    public virtual void OnDisable()
    {
    }

    /// <summary>Tells every companion on the window object.</summary>
    public virtual void OnUninit()
    {
        foreach (var c in SceneObject.Components.ToArray())
        {
            if (c is UIControllerMate mate && c.IsAlive())
                mate.OnUIControllerUninit();
        }
    }

    /// <summary>Only while open: hides or shows by transform and runs the matching hook.</summary>
    public virtual void ForceHide(bool hide)
    {
        if (!openning)
            return;
        HideWindowByTransforming(hide);
        if (hide)
            OnDisable();
        else if (SceneObject.ActiveSelf && SceneObject.ActiveInHierarchy)
            OnEnable();
        else
            SceneObject.SetActive(true);
    }

    public void HideWindowByTransforming(bool hide)
    {
        var rect = RootRect;
        if (rect.IsNone())
            return;
        var p = rect!.AnchoredPosition3D;
        rect.AnchoredPosition3D = new Vector3(p.X, p.Y, hide ? HiddenZ : 0f);
    }

    public bool IsInHideState()
    {
        var rect = RootRect;
        return rect.IsAlive() && rect!.AnchoredPosition3D.Z == HiddenZ;
    }

    /// <summary>A row that keeps no game camera claims the player camera group while the window is open.</summary>
    public void ApplyOpenState(UILoadState state)
    {
        if (state.playerCameraEnable != 0)
            return;
        holdsGameCamera = true;
        var cameras = CameraManager.Instance.Alive();
        cameras?.ToggleClearOnlyCamera(true);
        cameras?.GamePlayerCameraDisable(true, true, true, PlayerCameraOccupier.UI);
    }

    /// <summary>Gives back the claim of <see cref="ApplyOpenState"/>; a window that holds none gives back nothing.</summary>
    public void ApplyCloseState(UILoadState state)
    {
        if (state.playerCameraEnable != 0 || !holdsGameCamera)
            return;
        holdsGameCamera = false;
        var cameras = CameraManager.Instance.Alive();
        cameras?.GamePlayerCameraReset(true, true, true, PlayerCameraOccupier.UI);
        cameras?.ToggleClearOnlyCamera(false);
    }

    protected override void OnEnabled() => OnEnable();

    protected override void OnDisabled() => OnDisable();

    public void OpenWindow(string uiName, params object?[]? args) => UIModule.Instance.OpenWindow(true, uiName, args);

    public void CloseWindow(string? uiName = null) =>
        UIModule.Instance.CloseWindow(true, string.IsNullOrEmpty(uiName) ? UIName : uiName, true);

    public void CallUI<T>(Action<T> callback) where T : UIController => UIModule.Instance.CallUI(callback);

    /// <summary>The open argument at <paramref name="offset"/> as <typeparamref name="T"/>, or default.</summary>
    public static T? GetFromArgs<T>(object?[]? openArgs, int offset, bool isLog = true)
    {
        if (openArgs is not null && offset >= 0 && offset < openArgs.Length && openArgs[offset] is T t)
            return t;
        if (isLog)
            LogMgr.LogErrorFormat("[GetFromArgs]Miss Arg {0} of type {1}", offset, typeof(T).Name);
        return default;
    }
}
