using Varnik.Engine;
using Varnik.Engine.Tweens;
using Varnik.Engine.UI;
using Varnik.Lua;
using VarnikGame;

/// <summary>
/// A skill button of the main window: pointer events become calls of the functions its script
/// registers (press, release with a long flag, long press, drags), the latest UI input time is
/// kept, and the cooldown shows as a fill that empties, a countdown and an end effect.
/// </summary>
public partial class MainUISkillBtnTrigger : Component,
    IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    private const string CdEndEffect = "skillCdEnd";
    private const string CountdownMeasureText = "1234567890";

    /// <summary>Kept for scripts; the button does not use it.</summary>
    public float useHandleDistance = 2f;

    /// <summary>Seconds after the press past which a release counts as long.</summary>
    public float needPressTime = 0.5f;

    /// <summary>Seconds of holding after which the long-press callback fires.</summary>
    public float deltaTime = 0.75f;

    /// <summary>The canvas above which the cooldown-end effect is sorted; the nearest one above the button when unset.</summary>
    public Canvas? showEffectCavans;

    private LuaTable? luaS;
    private LuaFunction? downCallback, upCallback, downLongCallback;
    private LuaFunction? begindragCallback, dragCallback, enddragCallback;
    private float lastTime;
    private bool pointerDown;
    private bool isStopDelta = true;
    private Transform? cdMask;
    private Image? cdImage;
    private TimeCountDownTool? timeCounter;
    private Tween? cdTween;

    /// <summary>The long-press timer runs.</summary>
    public bool LongPressTimerRunning => !isStopDelta;

    protected override void OnStarted()
    {
        if (showEffectCavans.IsNone())
            showEffectCavans = GetComponentInParent<Canvas>();
    }

    public void SetLuaPointerCallback(LuaTable? table, LuaFunction? down, LuaFunction? up, LuaFunction? downLong)
    {
        luaS = table;
        downCallback = down;
        upCallback = up;
        downLongCallback = downLong;
    }

    /// <summary>The drag functions; they are called with the table given to <see cref="SetLuaPointerCallback"/>.</summary>
    public void SetLuadragCallback(LuaTable? table, LuaFunction? beginDrag, LuaFunction? drag, LuaFunction? endDrag)
    {
        begindragCallback = beginDrag;
        dragCallback = drag;
        enddragCallback = endDrag;
    }

    private static bool UIAcceptsTouch() => UIManager.Instance.Alive()?.IsUIRootCanvasActiveTouch() ?? true;

    private static void RecordInput() => InputManager.Instance.Alive()?.UpdateLatestInputTimeRecord(InputManager.InputType.UIInput);

    private void Call(LuaFunction? function, params object?[] args)
    {
        if (function is not { IsAlive: true })
            return;
        function.Call(args);
    }

    public void OnPointerDown(PointerEventData data)
    {
        pointerDown = true;
        if (!UIAcceptsTouch())
            return;
        isStopDelta = false;
        lastTime = Clock.Time;
        RecordInput();
        Call(downCallback, luaS, SceneObject);
    }

    protected override void OnUpdate()
    {
        if (isStopDelta || Clock.Time - lastTime <= deltaTime)
            return;
        // Stopped before the script runs: one that fails must not be called again every frame of the hold.
        lastTime = 0;
        isStopDelta = true;
        RecordInput();
        Call(downLongCallback, luaS);
    }

    /// <summary>
    /// Closes the press. Every release stops the long-press timer, also one the UI refuses, so a
    /// long press never fires with no finger down; the script hears of it only while the UI takes touch.
    /// </summary>
    public void OnPointerUp(PointerEventData data)
    {
        if (!pointerDown)
            return;
        pointerDown = false;
        isStopDelta = true;
        // A press the system took back (the window lost focus) was never lifted: its skill stops
        // preparing first, so the script hears the release but its cast finds nothing to cast.
        if (data.Canceled)
            InputManager.Instance.Alive()?.ResetSkillBtnClickState();
        if (!UIAcceptsTouch())
            return;
        RecordInput();
        Call(upCallback, luaS, SceneObject, Clock.Time - lastTime > needPressTime);
    }

    /// <summary>Leaving the button counts as its release.</summary>
    public void OnPointerExit(PointerEventData data) => OnPointerUp(data);

    public void OnBeginDrag(PointerEventData data)
    {
        if (!UIAcceptsTouch())
            return;
        isStopDelta = true;
        RecordInput();
        Call(begindragCallback, luaS, SceneObject);
    }

    public void OnDrag(PointerEventData data)
    {
        if (!UIAcceptsTouch())
            return;
        RecordInput();
        Call(dragCallback, luaS, SceneObject);
    }

    public void OnEndDrag(PointerEventData data)
    {
        if (!UIAcceptsTouch())
            return;
        RecordInput();
        Call(enddragCallback, luaS, SceneObject);
    }

    /// <summary>
    /// A button hidden or removed while held must never cast on a later release, nor, shown again,
    /// fire the long press of a finger long gone: it hears no release while hidden, so its press ends here.
    /// </summary>
    protected override void OnDisabled()
    {
        pointerDown = false;
        isStopDelta = true;
        if (!GameStateManager.s_IsQuiting)
            InputManager.Instance.Alive()?.ResetSkillBtnClickState();
    }

    protected override void OnDestroyed() => removeCDComponents();
}
