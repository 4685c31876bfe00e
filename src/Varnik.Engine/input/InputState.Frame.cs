/*
 * Turns queued input events into one frame's fixed state of keys, buttons, pointer, fingers and
 * text. BeginFrame resets what lasted a single frame, takes the pending events under the lock, and
 * passes them in order to Apply until one is refused. SetKey, SetButton, FingerDown, FingerUp and
 * LoseFocus refuse by returning false before they write anything, so the same event can be tried
 * again next frame. The wheel pinch and the touch list come last, as both depend on the events
 * applied.
 */
using System.Numerics;

namespace Varnik.Engine;

/// <summary>Turning a frame's events into its state.</summary>
public sealed partial class InputState
{
    /// <summary>
    /// Set once a key has gone down or up in this frame; SetKey refuses a second change until
    /// BeginFrame clears it.
    /// </summary>
    private readonly bool[] keyChanged = new bool[KeyCount];
    private readonly bool[] buttonChanged = new bool[MouseButton.Count];
    private readonly List<Finger> fingers = [];
    private readonly List<InputEvent> batch = [];

    /// <summary>Called by the host once a frame, before anything reads input.</summary>
    private static readonly Comparison<Touch> ByFinger = static (a, b) => a.FingerId.CompareTo(b.FingerId);

    /// <summary>
    /// Must run before the frame's readers: the down and up flags, wheel and text hold only until
    /// the next call.
    /// </summary>
    public void BeginFrame()
    {
        FrameCount++;
        Array.Clear(keyDown);
        Array.Clear(keyUp);
        Array.Clear(keyChanged);
        Array.Clear(buttonDown);
        Array.Clear(buttonUp);
        Array.Clear(buttonChanged);
        anyKeyDown = false;
        FocusLost = false;
        wheel = Vector2.Zero;
        typed.Clear();
        // An ended finger stays listed for the frame it ended in, so readers see its last phase,
        // and goes here.
        fingers.RemoveAll(f => f.IsEnding);
        foreach (var f in fingers)
        {
            f.FrameStart = f.Position;
            f.Phase = TouchPhase.Stationary;
            f.Changed = false;
        }
        pointerAtFrameStart = pointer;

        lock (gate)
        {
            // The events are copied out so that the lock is not held while they are applied and
            // reporting threads can go on queueing.
            batch.AddRange(pending);
            pending.Clear();
        }
        var used = 0;
        // With A down, A up, B down queued, A down applies and A up is refused, so both A up and B
        // down wait, in order.
        while (used < batch.Count && Apply(batch[used]))
            used++;
        if (used < batch.Count)
        {
            // The rest waits for the next frame, ahead of anything reported since.
            lock (gate)
                pending.InsertRange(0, batch.Skip(used));
        }
        batch.Clear();

        foreach (var f in fingers)
        {
            // Began, Ended and Canceled are kept even when the finger also moved; its delta still
            // shows the movement.
            if (f.Phase == TouchPhase.Stationary && f.Position != f.FrameStart)
                f.Phase = TouchPhase.Moved;
        }
        // Runs after the events because it needs the frame's whole wheel sum and the held buttons,
        // and before the touches are built from the fingers it changes.
        StepWheelPinch();
        touches.Clear();
        foreach (var f in fingers)
            touches.Add(new Touch(f.Id, f.Position, f.Position - f.FrameStart, f.Phase, f.Source));
        // Sorted in place: a frame with no input allocates nothing.
        touches.Sort(ByFinger);
        InputString = typed.ToString();
    }

    /// <summary>Applies one event; false when it would change something a second time this frame.</summary>
    private bool Apply(in InputEvent e)
    {
        switch (e.Kind)
        {
            case InputEventKind.KeyDown:
                // A frame reads its keys before its text: a press typed after a character waits
                // for the next frame, or Return would end a field before that character went in.
                if (typed.Length > 0 && !keyHeld[(int)e.Code])
                    return false;
                return SetKey((int)e.Code, true);
            case InputEventKind.KeyUp:
                return SetKey((int)e.Code, false);
            case InputEventKind.PointerMove:
                MovePointer(e.Position);
                return true;
            case InputEventKind.ButtonDown:
            case InputEventKind.ButtonUp:
                return SetButton((int)e.Code, e.Kind == InputEventKind.ButtonDown, e.Position);
            case InputEventKind.Wheel:
                wheel += e.Position;
                return true;
            case InputEventKind.FingerDown:
                return FingerDown(e.Code, e.Position, TouchSource.Screen, preferredId: -1);
            case InputEventKind.FingerMove:
                // A move never waits: several in a frame leave the last position, and one for an
                // unknown or ending finger is dropped.
                if (FindFinger(e.Code) is { IsEnding: false } moving)
                    moving.Position = e.Position;
                return true;
            case InputEventKind.FingerUp:
                return FingerUp(e.Code, e.Position, TouchPhase.Ended);
            case InputEventKind.FingerCancel:
                return FingerUp(e.Code, e.Position, TouchPhase.Canceled);
            case InputEventKind.Text:
                typed.Append(e.Text);
                return true;
            case InputEventKind.Composition:
                CompositionString = e.Text ?? "";
                return true;
            case InputEventKind.FocusLost:
                return LoseFocus();
            default:
                return true;
        }
    }

    private bool SetKey(int key, bool down)
    {
        if (keyHeld[key] == down)
            return true; // a repeat, or a release of a key never seen pressed
        if (keyChanged[key])
            return false;
        keyChanged[key] = true;
        keyHeld[key] = down;
        anyKeyHeld += down ? 1 : -1;
        if (down)
        {
            keyDown[key] = true;
            anyKeyDown = true;
        }
        else
        {
            keyUp[key] = true;
        }
        return true;
    }

    private bool SetButton(int button, bool down, Vector2 position)
    {
        if (buttonHeld[button] == down)
            return true;
        if (buttonChanged[button])
            return false;
        // Asked before any state is written, since FingerDown's own refusal is ignored below and
        // would leave the button held without its finger.
        if (button == MouseButton.Left && down && fingers.Any(f => f.Host == MouseFinger && f.Changed))
            return false;
        buttonChanged[button] = true;
        buttonHeld[button] = down;
        (down ? buttonDown : buttonUp)[button] = true;
        MovePointer(position);
        if (button == MouseButton.Left)
        {
            if (down)
                FingerDown(MouseFinger, position, TouchSource.Mouse, preferredId: 0);
            else
                FingerUp(MouseFinger, position, TouchPhase.Ended);
        }
        return true;
    }

    private void MovePointer(Vector2 position)
    {
        pointer = position;
        if (FindFinger(MouseFinger) is { IsEnding: false } mouse)
            mouse.Position = position;
    }

    /// <summary>
    /// Waits for a frame without earlier changes, so a press reported just before the loss is still
    /// seen; the SetKey calls below then cannot be refused.
    /// </summary>
    private bool LoseFocus()
    {
        if (keyChanged.Any(c => c) || buttonChanged.Any(c => c) || fingers.Any(f => f.Changed))
            return false;
        for (var k = 0; k < KeyCount; k++)
        {
            if (keyHeld[k])
                SetKey(k, false);
        }
        for (var b = 0; b < MouseButton.Count; b++)
        {
            if (buttonHeld[b])
            {
                // Written directly, because SetButton would end the left button's finger as Ended,
                // where the loop below cancels it.
                buttonHeld[b] = false;
                buttonUp[b] = true;
                buttonChanged[b] = true;
            }
        }
        foreach (var f in fingers)
        {
            if (!f.IsEnding)
            {
                f.Phase = TouchPhase.Canceled;
                f.Changed = true;
            }
        }
        // The pinch's fingers are cancelled above but stay listed this frame, which keeps
        // StepWheelPinch from starting a new pinch over them.
        pinchStage = 0;
        CompositionString = "";
        FocusLost = true;
        return true;
    }
}
