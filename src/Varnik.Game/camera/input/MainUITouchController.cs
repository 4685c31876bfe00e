using System.Numerics;
using TZK.Manager;
using Varnik.Engine;
using Varnik.Engine.UI;
using VarnikGame;

namespace TZK;

/// <summary>
/// The main screen's touches and two keys: while the joystick is held it steers the character; a
/// short tap on the world selects a creature, picks up a drop or marks a ground point; a pinch and
/// the up and down arrows step the view strategy. Nothing of it works during a forced tutorial
/// step or while the UI takes no touch.
/// </summary>
public partial class MainUITouchController : Component
{
    /// <summary>Screen pixels of change in finger distance that make one pinch step.</summary>
    public static float MinResponseDistance = 5f;

    private const float TapSlopSquared = 25f;
    private const float TapRayLength = 100f;

    private CanvasGroup? canvasGroup;

    /// <summary>Held for the template; the logic does not use them.</summary>
    public Text? text;
    public Image? joystickBgImage;

    public SimpleJoystick? joystickScript;

    /// <summary>The finger whose release can count as a tap.</summary>
    public int activeJoystickFingerID;

    private bool dragging;
    private float lastDist;
    private int moveVecCount;
    private bool lastTouchForZooming;
    private int pinchLeftFinger = -1;
    private Vector3 pointDownPos;

    /// <summary>The joystick area as fractions of the screen's width and height, from the bottom-left.</summary>
    public float joyHeight = 1f;
    public float joyWidth = 0.5f;

    private bool hitNavAndNpcFlg = true;
    private bool joystickEnable = true;
    private readonly List<RaycastResult> uiHits = new();

    /// <summary>The joystick drove the character this frame.</summary>
    public bool Dragging => dragging;

    public float LastDist => lastDist;

    protected override void OnStarted()
    {
        canvasGroup = GetComponent<CanvasGroup>();
        dragging = false;
    }

    public void SetJoystickOpen(bool open)
    {
        LogMgr.LogAlertFormat("set joystick open: {0}", open);
        joystickEnable = open;
    }

    public void EnableHitRaycasts(bool enable) => hitNavAndNpcFlg = enable;

    public void ResetJoystick() => joystickScript.Alive()?.ResetJoystick();

    private bool IsTouchable() => UIRootTakesTouch() && IsTouchableBesidesUIRoot();

    private static bool UIRootTakesTouch() => UIManager.Instance.Alive()?.IsUIRootCanvasActiveTouch() ?? true;

    private bool IsTouchableBesidesUIRoot()
    {
        if (GameUtil.IsFocusInputField())
            return false;
        if (canvasGroup.IsAlive() && (!canvasGroup!.BlocksRaycasts || !canvasGroup.Interactable))
            return false;
        return joystickEnable;
    }

    /// <summary>
    /// A close-up view turns the game UI's touch off; its way back (arrow keys and pinch) must still
    /// work then, or the player is left without UI and without control.
    /// </summary>
    private static bool InCloseUpView() =>
        CameraManager.Instance.Alive() is { CurrentViewStrategy: not 0 } && CutSceneManager.Instance.Alive()?.CurCutscene is null;

    protected override void OnUpdate()
    {
        dragging = false;
        if (GuideManager.Instance.Alive()?.isForce == true)
            return;
        if (!IsTouchable())
        {
            if (InCloseUpView() && IsTouchableBesidesUIRoot())
            {
                StepViewByKeys();
                if (Input.TouchCount >= 2)
                    Pinch();
            }
            return;
        }
        StepViewByKeys();
        if (joystickScript.Alive() is { Step: SimpleJoystick.JoystickStep.BeginDrag or SimpleJoystick.JoystickStep.Drag } joystick)
        {
            AIManagerX.Instance.Alive()?.StopAutoAIByManual();
            InputManager.Instance.Alive()?.UpdateDragging(joystick.GetInputDirection());
            dragging = true;
            return;
        }
        var count = Input.TouchCount;
        if (count == 1)
        {
            var touch = Input.GetTouch(0);
            if (touch.IsEnding)
            {
                // A touch the system took back (the window lost focus, a call came in) was never
                // lifted by the player: it taps nothing.
                if (touch.Phase == TouchPhase.Ended && touch.FingerId == activeJoystickFingerID && joystickScript.IsAlive() && !lastTouchForZooming
                    && !OverUI(EventSystem.Current.Alive(), touch))
                    HandleSingleTouch(touch.Position);
                pointDownPos = Vector3.Zero;
            }
            // The finger left of a pinch stays the pinch's until it lifts, however long after the
            // other: its lift taps nothing.
            if (touch.IsEnding || touch.FingerId != pinchLeftFinger)
                lastTouchForZooming = false;
        }
        else if (count >= 2)
        {
            Pinch();
        }
        else
        {
            lastTouchForZooming = false;
        }
    }

    // Down steps away from the normal view, up back toward it; one of the two a frame.
    private static void StepViewByKeys()
    {
        var cameras = GameHelper.GetCameraManager().Alive();
        if (Input.GetKeyDown(Key.DownArrow))
            cameras?.ChangeViewStrategy(false);
        else if (Input.GetKeyDown(Key.UpArrow))
            cameras?.ChangeViewStrategy(true);
    }

    /// <summary>
    /// One step of the view strategy for every 5 pixels the two fingers' distance has grown (away
    /// from the normal view) or shrunk (toward it) since the base; a gesture that ends forgets its
    /// base, so the next pinch starts afresh.
    /// </summary>
    private void Pinch()
    {
        pointDownPos = Vector3.Zero;
        var a = Input.GetTouch(0);
        var b = Input.GetTouch(1);
        var events = EventSystem.Current.Alive();
        if (OverUI(events, a) || OverUI(events, b))
        {
            lastDist = 0;
            return;
        }
        if (a.IsEnding || b.IsEnding)
        {
            lastTouchForZooming = true;
            // The finger still down is the pinch's, unless it only came now.
            pinchLeftFinger = !a.IsEnding && a.Phase != TouchPhase.Began ? a.FingerId
                : !b.IsEnding && b.Phase != TouchPhase.Began ? b.FingerId : -1;
            moveVecCount = 0;
            lastDist = 0;
            return;
        }
        if (a.Phase != TouchPhase.Moved && b.Phase != TouchPhase.Moved)
        {
            moveVecCount = 0;
            return;
        }
        var d = Vector2.Distance(a.Position, b.Position);
        if (lastDist <= 0)
        {
            lastDist = d;
            return;
        }
        var change = d - lastDist;
        if (change >= MinResponseDistance)
            moveVecCount++;
        else if (change <= -MinResponseDistance)
            moveVecCount--;
        if (moveVecCount == 0)
            return;
        GameHelper.GetCameraManager().Alive()?.ChangeViewStrategy(moveVecCount < 0);
        moveVecCount = 0;
        lastDist = 0;
    }

    protected override void OnFixedStep()
    {
        if (!IsTouchable())
            return;
        var count = Input.TouchCount;
        if (count == 1)
        {
            var touch = Input.GetTouch(0);
            if (touch.Phase == TouchPhase.Began)
                TryEnableJoystick(touch);
            return;
        }
        if (count < 2)
            return;
        var a = Input.GetTouch(0);
        var b = Input.GetTouch(1);
        var aBegan = a.Phase == TouchPhase.Began;
        var bBegan = b.Phase == TouchPhase.Began;
        if (aBegan && !bBegan)
        {
            TryEnableJoystick(a);
        }
        else if (bBegan && !aBegan)
        {
            TryEnableJoystick(b);
        }
        else if (aBegan && bBegan)
        {
            var events = EventSystem.Current.Alive();
            if (!OverUI(events, a) && !OverUI(events, b))
                return;
            TryEnableJoystick(a);
            TryEnableJoystick(b);
        }
    }

    private void TryEnableJoystick(Touch touch)
    {
        LogMgr.LogAlertFormat("Try Enable Joystick: {0}, fingerId {1}, radius {2}", touch.Position, touch.FingerId, 0f);
        pointDownPos = new Vector3(touch.Position, 0);
    }

    /// <summary>A tap on the world: a creature is selected, else a drop picked up, else the ground point kept.</summary>
    private void HandleSingleTouch(Vector2 position)
    {
        LogMgr.LogAlertFormat("handle single touch: {0}", position);
        if (joystickScript.IsNone())
            return;
        var held = joystickScript!.Step is SimpleJoystick.JoystickStep.BeginDrag or SimpleJoystick.JoystickStep.Drag;
        joystickScript.ResetJoystick();
        if (held)
            return;
        LogMgr.LogFormat("handle single touch: 1");
        if (pointDownPos != Vector3.Zero && Vector2.DistanceSquared(position, new Vector2(pointDownPos.X, pointDownPos.Y)) > TapSlopSquared)
            return;
        if (!hitNavAndNpcFlg || Varnik.Engine.Graphics.Camera.Main.Alive() is not { } main)
            return;
        LogMgr.LogFormat("handle single touch: 2");
        var ray = main.ScreenPointToRay(new Vector3(position, 0));
        var input = InputManager.Instance.Alive();
        if (Physics.CastRay(ray, out var creature, TapRayLength, GameConst.Layers.LayerMask(GameConst.Layers.Name.Creature))
            && input?.SelectTarget(creature.Collider) == true)
            return;
        if (Physics.CastRay(ray, out var item, TapRayLength, GameConst.Layers.LayerMask(GameConst.Layers.Name.Item)))
        {
            ItemManager.Instance.Alive()?.PickItem(item.Collider.GetComponent<VarnikGame.Entity.DropItemProxy>());
            return;
        }
        LogMgr.LogFormat("handle single touch: 3");
        if (Physics.CastRay(ray, out var ground, TapRayLength, GameConst.Layers.LayerMask(GameConst.Layers.Name.EditNav)) && input is not null)
            input.touchLocationInMap = ground.Point;
    }

    /// <summary>
    /// Whether the hand of the touch is on the UI: the event system has its pointer over a widget,
    /// or some UI lies under it. The wheel's stand-in fingers are played around the pointer, wider
    /// apart than a button: the pointer is where the hand is, and the mouse is one pointer to the
    /// event system, button down or not.
    /// </summary>
    private bool OverUI(EventSystem? events, Touch touch) =>
        OverWidget(events, touch.Source == TouchSource.Screen ? touch.FingerId : EventSystem.MousePointerId)
        || IsPointerOverUIObject(touch.Source == TouchSource.WheelPinch ? Input.MousePosition : touch.Position, 0);

    /// <summary>
    /// Whether the event system has the pointer over a widget. A finger lifted this frame has left
    /// its widget already, and the widget may have gone with its click (a window's close): what the
    /// event system met under the finger this frame, before any handler ran, counts too.
    /// </summary>
    private static bool OverWidget(EventSystem? events, int pointerId) =>
        events is not null
        && (events.IsPointerOverGameObject(pointerId) || events.GetPointer(pointerId)?.PointerCurrentRaycast.Object.IsAlive() == true);

    /// <summary>Whether any UI lies under the point or, with a radius, under one of four points around it.</summary>
    private bool IsPointerOverUIObject(Vector2 position, float radius)
    {
        if (EventSystem.Current.IsNone())
            return false;
        var over = CheckHitUI(position)
            || radius > 0 && (CheckHitUI(position + new Vector2(radius, 0)) || CheckHitUI(position + new Vector2(0, radius))
                || CheckHitUI(position - new Vector2(radius, 0)) || CheckHitUI(position - new Vector2(0, radius)));
        LogMgr.LogAlertFormat("is pointer over ui object: {0}", over);
        return over;
    }

    private bool CheckHitUI(Vector2 position)
    {
        EventSystem.Current!.RaycastAll(position, uiHits);
        LogMgr.LogAlertFormat("check hit ui  {0}", uiHits.Count);
        return uiHits.Count > 0;
    }

    /// <summary>Whether a screen point lies in the joystick's part of the screen.</summary>
    public bool IsTouchInJoystickRange(Vector2 position)
    {
        var width = Screen.Width * joyWidth;
        var height = Screen.Height * joyHeight;
        var inside = position.X < width && position.Y < height;
        LogMgr.LogAlertFormat(inside ? "is touch in joystick range: {0}  true  (x={1}, y={2})" : "is touch in joystick range: {0}  false  (x={1}, y={2})",
            position, width, height);
        return inside;
    }
}
