using System.Numerics;

namespace Varnik.Engine;

/// <summary>Fingers: real ones, the left button's and the wheel's stand-in pinch.</summary>
public sealed partial class InputState
{
    /// <summary>Pixels between the two pinch fingers when a wheel pinch begins.</summary>
    public const float PinchStartDistance = 200f;

    /// <summary>Pixels the pinch fingers spread (wheel away) or close (wheel toward) per notch.</summary>
    public const float PinchNotchDistance = 40f;

    // The pinch's fingers take ids above any a hand has, so that a click or touch cutting the pinch
    // short is finger 0 in its first frame already, as when it comes alone.
    private const int PinchIdA = 100;
    private const int PinchIdB = 101;

    private const long MouseFinger = long.MinValue;
    private const long PinchFingerA = long.MinValue + 1;
    private const long PinchFingerB = long.MinValue + 2;

    // 0 none; 1 began; 2 holding (a frame that lets a reader take its measure); 3 moved by a notch.
    private int pinchStage;
    private float pinchNotches;
    private float pinchDistance;
    private int pinchIdleFrames;
    private Vector2 pinchCentre;

    private Finger? FindFinger(long host)
    {
        foreach (var f in fingers)
        {
            if (f.Host == host)
                return f;
        }
        return null;
    }

    private bool FingerDown(long host, Vector2 position, TouchSource source, int preferredId)
    {
        var existing = FindFinger(host);
        if (existing is not null)
        {
            if (existing.Changed)
                return false;
            if (!existing.IsEnding)
            {
                existing.Position = position;
                return true;
            }
            fingers.Remove(existing);
        }
        if (source != TouchSource.WheelPinch)
            EndPinch(TouchPhase.Canceled);
        var id = preferredId >= 0 && fingers.All(f => f.Id != preferredId) ? preferredId : LowestFreeId();
        fingers.Add(new Finger { Id = id, Host = host, Source = source, Position = position, FrameStart = position, Phase = TouchPhase.Began, Changed = true });
        return true;
    }

    private bool FingerUp(long host, Vector2 position, TouchPhase phase)
    {
        var f = FindFinger(host);
        if (f is null || f.IsEnding)
            return true;
        if (f.Changed)
            return false;
        f.Position = position;
        f.Phase = phase;
        f.Changed = true;
        return true;
    }

    private int LowestFreeId()
    {
        var id = 0;
        while (fingers.Any(f => f.Id == id))
            id++;
        return id;
    }

    /// <summary>
    /// The wheel as a pinch: fingers down around the pointer, a frame holding still, then for each
    /// notch a frame spread or closed by <see cref="PinchNotchDistance"/> followed by a holding frame;
    /// three idle frames end it. It never starts, and stops, while a real finger or a button is down.
    /// </summary>
    // Loops rather than queries: this runs every frame and must not allocate.
    private bool HasLiveRealFinger()
    {
        foreach (var f in fingers)
        {
            if (f.Source != TouchSource.WheelPinch && !f.IsEnding)
                return true;
        }
        return false;
    }

    private bool HasPinchFinger()
    {
        foreach (var f in fingers)
        {
            if (f.Source == TouchSource.WheelPinch)
                return true;
        }
        return false;
    }

    private void StepWheelPinch()
    {
        var blocked = Array.IndexOf(buttonHeld, true) >= 0 || HasLiveRealFinger();
        if (pinchStage == 0)
        {
            if (blocked || wheel.Y == 0f || HasPinchFinger())
                return;
            pinchStage = 1;
            pinchNotches = wheel.Y;
            pinchDistance = PinchStartDistance;
            pinchIdleFrames = 0;
            pinchCentre = pointer;
            FingerDown(PinchFingerA, PinchPoint(-1), TouchSource.WheelPinch, PinchIdA);
            FingerDown(PinchFingerB, PinchPoint(1), TouchSource.WheelPinch, PinchIdB);
            return;
        }
        if (blocked)
        {
            EndPinch(TouchPhase.Canceled);
            return;
        }
        // A turn the other way drops the notches of a spin still to play: a fast spin of a free
        // wheel would otherwise outlast the player's turn back by seconds.
        if (wheel.Y * pinchNotches < 0f)
            pinchNotches = wheel.Y;
        else
            pinchNotches += wheel.Y;
        if (pinchStage is 1 or 3)
        {
            // Move a hair, so the reader sees both fingers moving and takes a fresh measure.
            var hair = pinchStage == 3 ? -1f : 1f;
            pinchStage = 2;
            SetPinchDistance(pinchDistance + hair);
            return;
        }
        if (MathF.Abs(pinchNotches) >= 1f)
        {
            var notch = MathF.Sign(pinchNotches);
            pinchNotches -= notch;
            pinchStage = 3;
            pinchIdleFrames = 0;
            SetPinchDistance(pinchDistance + notch * PinchNotchDistance);
            return;
        }
        if (++pinchIdleFrames >= 3)
            EndPinch(TouchPhase.Ended);
    }

    private void SetPinchDistance(float distance)
    {
        pinchDistance = Math.Clamp(distance, 20f, 4000f);
        foreach (var f in fingers)
        {
            if (f.Source == TouchSource.WheelPinch && !f.IsEnding)
            {
                f.Position = PinchPoint(f.Host == PinchFingerA ? -1 : 1);
                f.Phase = TouchPhase.Moved;
            }
        }
    }

    private Vector2 PinchPoint(int side) => pinchCentre + new Vector2(side * pinchDistance / 2f, 0f);

    private void EndPinch(TouchPhase phase)
    {
        if (pinchStage == 0)
            return;
        pinchStage = 0;
        pinchNotches = 0f;
        foreach (var f in fingers)
        {
            if (f.Source == TouchSource.WheelPinch && !f.IsEnding)
            {
                f.Phase = phase;
                f.Changed = true;
            }
        }
    }

    private sealed class Finger
    {
        public int Id;
        public long Host;
        public TouchSource Source;
        public Vector2 Position;
        public Vector2 FrameStart;
        public TouchPhase Phase;
        public bool Changed;

        public bool IsEnding => Phase is TouchPhase.Ended or TouchPhase.Canceled;
    }
}
