using System.Numerics;
using Varnik.Engine;
using Varnik.Engine.UI;
using VarnikGame;

/// <summary>
/// The on-screen joystick of the main window: the live joystick comes to sit under the finger,
/// shows a knob and a direction arrow, and hands a vector of length at most 1 to the input
/// manager, which steers the controlled character. The WASD keys feed it through
/// <see cref="KeyBoardCaculateInputVector"/>.
/// </summary>
public class SimpleJoystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public enum JoystickStep
    {
        None = 0,
        PreBegin = 1,
        BeginDrag = 2,
        Drag = 3,
        End = 4,
    }

    // Pixels kept clear between the arrow and the background's edge.
    private const float ArrowInset = 35f;

    /// <summary>The knob moves at most this fraction (1/n) of the background's size.</summary>
    public int joystickHandleDistance = 4;

    /// <summary>The live joystick: the background image with the knob as child 0 and the arrow as child 1.</summary>
    public SceneObject? realJoystick;

    /// <summary>The idle picture shown while the joystick is not held.</summary>
    public SceneObject? fakeJoystick;

    private Image? bgImage;
    private Image? joystickKnobImage;
    private Image? arrowsImage;
    private Image? touchAreaImage;
    private readonly Vector3[] fourCornersArray = new Vector3[4];
    private Vector2 bgImageStartPosition;
    private Vector3 inputVector;
    private Vector3 unNormalizedInput;
    private JoystickStep joystickStep;
    private bool active = true;

    // The pointer whose press took the joystick; other fingers on its area are not heard while it holds.
    private int? heldPointer;

    // Fingers pressed while another held the joystick: they never took it, so they steer nothing
    // until lifted, even once the holder lets go.
    private readonly HashSet<int> refusedPointers = [];

    public JoystickStep Step => joystickStep;

    public bool Active => active;

    /// <summary>The input before the length limit.</summary>
    public Vector3 UnNormalizedInput => unNormalizedInput;

    protected override void OnStarted()
    {
        touchAreaImage = GetComponent<Image>();
        if (realJoystick.IsNone() || fakeJoystick.IsNone())
            return;
        bgImage = realJoystick!.GetComponent<Image>();
        var background = realJoystick.Transform;
        joystickKnobImage = background.ChildCount > 0 ? background.GetChild(0)!.SceneObject.GetComponent<Image>() : null;
        arrowsImage = background.ChildCount > 1 ? background.GetChild(1)!.SceneObject.GetComponent<Image>() : null;
        if (bgImage.IsNone())
            return;
        var rect = bgImage!.RectTransform;
        rect.GetWorldCorners(fourCornersArray);
        var centre = (fourCornersArray[1] + fourCornersArray[3]) / 2f;
        bgImageStartPosition = new Vector2(centre.X, centre.Y);
        rect.Pivot = new Vector2(0.5f, 0.5f);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Transform.Position = new Vector3(bgImageStartPosition, rect.Transform.Position.Z);
        inputVector = Vector3.Zero;
        active = true;
        ResetJoystick();
    }

    /// <summary>
    /// Hidden while held, the joystick hears no release: it lets go here, or the main screen would go
    /// on steering the character with the last drag.
    /// </summary>
    protected override void OnDisabled()
    {
        if (joystickStep is JoystickStep.BeginDrag or JoystickStep.Drag && !GameStateManager.s_IsQuiting)
            ResetJoystick();
    }

    /// <summary>Takes presses (true) or refuses them; a change, or force, resets the joystick and so stops the character.</summary>
    public void SetJoystickActive(bool value, bool force)
    {
        if (!force && value == active)
            return;
        active = value;
        ResetJoystick();
    }

    /// <summary>None, PreBegin and End zero the input and show the idle picture; BeginDrag and Drag show the live joystick.</summary>
    public void SetJoystickStep(JoystickStep step)
    {
        joystickStep = step;
        var live = step is JoystickStep.BeginDrag or JoystickStep.Drag;
        if (!live)
        {
            inputVector = Vector3.Zero;
            heldPointer = null;
        }
        TZK.GameUtil.SetActiveOptimized(fakeJoystick.Alive(), !live);
        TZK.GameUtil.SetActiveOptimized(realJoystick.Alive(), live);
    }

    /// <summary>Ends any drag and stops the character.</summary>
    public void ResetJoystick()
    {
        SetJoystickStep(JoystickStep.End);
        InputManager.Instance.Alive()?.UpdateDragging(Vector3.Zero);
    }

    public Vector3 GetInputDirection() => new(inputVector.X, inputVector.Y, 0);

    /// <summary>A keyboard direction: steers like a drag; the arrow turns, the knob stays.</summary>
    public void KeyBoardCaculateInputVector(Vector3 direction)
    {
        var n = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.Zero;
        inputVector = new Vector3(n.X, n.Y, 0);
        PlaceArrow();
        InputManager.Instance.Alive()?.UpdateDragging(GetInputDirection());
    }

    /// <summary>Whether the event comes from another finger than the one holding the joystick.</summary>
    private bool FromOtherPointer(PointerEventData data) => heldPointer is { } held && held != data.PointerId;

    public void OnPointerDown(PointerEventData data)
    {
        if (!active)
            return;
        if (FromOtherPointer(data))
        {
            refusedPointers.Add(data.PointerId);
            return;
        }
        refusedPointers.Remove(data.PointerId);
        if (bgImage.IsAlive() && touchAreaImage.IsAlive()
            && RectTransformUtility.ScreenPointToLocalPointInRectangle(touchAreaImage!.RectTransform, data.Position, data.PressEventCamera, out var local))
        {
            var background = bgImage!.Transform;
            background.LocalPosition = new Vector3(local.X, local.Y, background.LocalPosition.Z);
        }
        CalculateInput(data);
        SetJoystickStep(JoystickStep.BeginDrag);
        heldPointer = data.PointerId;
    }

    public void OnDrag(PointerEventData data)
    {
        if (!active || FromOtherPointer(data) || refusedPointers.Contains(data.PointerId))
            return;
        if (joystickStep == JoystickStep.BeginDrag)
            joystickStep = JoystickStep.Drag;
        CalculateInput(data);
        InputManager.Instance.Alive()?.UpdateDragging(GetInputDirection());
    }

    public void OnPointerUp(PointerEventData data)
    {
        if (refusedPointers.Remove(data.PointerId) || FromOtherPointer(data))
            return;
        if (joystickKnobImage.IsAlive())
            joystickKnobImage!.RectTransform.AnchoredPosition = Vector2.Zero;
        if (bgImage.IsAlive())
        {
            var background = bgImage!.Transform;
            background.Position = new Vector3(bgImageStartPosition, background.Position.Z);
        }
        ResetJoystick();
    }

    private void CalculateInput(PointerEventData data)
    {
        if (bgImage.IsNone())
            return;
        var rect = bgImage!.RectTransform;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(rect, data.Position, data.PressEventCamera ?? data.EnterEventCamera, out var local))
            return;
        var size = rect.Rect;
        var v = new Vector3(local.X / size.Width * 2f, local.Y / size.Height * 2f, 0);
        unNormalizedInput = v;
        inputVector = v.Length() > 1f ? Vector3.Normalize(v) : v;
        if (joystickKnobImage.IsAlive())
            joystickKnobImage!.RectTransform.AnchoredPosition =
                new Vector2(inputVector.X * size.Width / joystickHandleDistance, inputVector.Y * size.Height / joystickHandleDistance);
        PlaceArrow();
        TZK.GameUtil.SetActiveOptimized(arrowsImage.Alive()?.SceneObject, inputVector != Vector3.Zero);
    }

    // Turns the arrow along the input and sets it just inside the background's edge.
    private void PlaceArrow()
    {
        if (arrowsImage.IsNone() || bgImage.IsNone())
            return;
        var size = bgImage!.RectTransform.Rect;
        var n = inputVector.LengthSquared() > 0 ? Vector3.Normalize(inputVector) : Vector3.Zero;
        var arrow = arrowsImage!.RectTransform;
        if (n != Vector3.Zero)
            arrow.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(-n.X, n.Y));
        arrow.AnchoredPosition = new Vector2(n.X * (size.Width - ArrowInset) * 0.5f, n.Y * (size.Height - ArrowInset) * 0.5f);
    }
}
