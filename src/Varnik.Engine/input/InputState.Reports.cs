using System.Numerics;

namespace Varnik.Engine;

/// <summary>The host's side: events in. Positions are pixels from the window's bottom-left corner.</summary>
public sealed partial class InputState
{
    /// <summary>A key of the list; none and numbers outside it are left out.</summary>
    public void ReportKey(Key key, bool down)
    {
        if (key != Key.None && IsListed(key))
            Queue(new InputEvent(down ? InputEventKind.KeyDown : InputEventKind.KeyUp, (long)key));
    }

    public void ReportPointer(Vector2 position) => Queue(new InputEvent(InputEventKind.PointerMove, 0, position));

    public void ReportButton(int button, bool down, Vector2 position)
    {
        if ((uint)button < MouseButton.Count)
            Queue(new InputEvent(down ? InputEventKind.ButtonDown : InputEventKind.ButtonUp, button, position));
    }

    /// <summary>Wheel notches (fractions from touchpads add up).</summary>
    public void ReportWheel(Vector2 notches) => Queue(new InputEvent(InputEventKind.Wheel, 0, notches));

    /// <summary>A finger on the screen; hostFinger is the host's own id for it. Canceled ends it as the system took it back.</summary>
    public void ReportFinger(long hostFinger, TouchPhase phase, Vector2 position) => Queue(new InputEvent(phase switch
    {
        TouchPhase.Began => InputEventKind.FingerDown,
        TouchPhase.Ended => InputEventKind.FingerUp,
        TouchPhase.Canceled => InputEventKind.FingerCancel,
        _ => InputEventKind.FingerMove,
    }, hostFinger, position));

    /// <summary>Committed text (typed characters, pasted or input-method text).</summary>
    public void ReportText(string text)
    {
        if (!string.IsNullOrEmpty(text))
            Queue(new InputEvent(InputEventKind.Text, 0, default, text));
    }

    /// <summary>The input method's text being composed; empty when composing ends.</summary>
    public void ReportComposition(string text) => Queue(new InputEvent(InputEventKind.Composition, 0, default, text ?? ""));

    /// <summary>The window lost the keyboard: every held key and button lets go, every touch is cancelled.</summary>
    public void ReportFocusLost() => Queue(new InputEvent(InputEventKind.FocusLost));

    private void Queue(in InputEvent e)
    {
        lock (gate)
            pending.Add(e);
    }
}
