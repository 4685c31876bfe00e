/*
 * Steps a fade from NONE through IN, RUNNING and OUT back to NONE, and offers pos and aim with the
 * fade value as weight. Activate only picks the state and restarts the clock; Update advances the
 * clock, changes state and derives the weight that IsActive and ProduceAlpha read.
 */
using System.Numerics;

namespace TZK.GameUtilitys.CameraControlMode;

/// <summary>
/// Blends a recorded pose into the proposal with half-second fades. Nothing records poses yet, so
/// <see cref="valid"/> stays false and the overlay never becomes active.
/// </summary>
public class PlaybackCameraMode : CameraMode
{
    public enum FadingState
    {
        NONE = 0,
        IN = 1,
        RUNNING = 2,
        OUT = 3,
    }

    private const float fadingDuration = 0.5f;

    public FadingState playbackState;
    public float playbackFadingValue;
    public float playbackFadingTime;
    public bool valid;
    public Vector3 pos;
    public Vector3 aim;

    public override void Activate(bool on)
    {
        var idle = playbackState is FadingState.NONE or FadingState.OUT;
        // A repeated switch-on during IN or RUNNING must not restart the fade.
        if (on && !idle)
            return;
        playbackState = on ? FadingState.IN : FadingState.OUT;
        playbackFadingTime = 0;
    }

    public override void Update()
    {
        if (playbackState is FadingState.IN or FadingState.OUT)
        {
            playbackFadingTime += DeltaTime;
            if (playbackFadingTime > fadingDuration)
            {
                playbackFadingTime = fadingDuration;
                playbackState = playbackState == FadingState.IN ? FadingState.RUNNING : FadingState.NONE;
            }
        }
        // The factor 2 is 1 / fadingDuration, so 0.25 s gives 0.5 in either direction; change both
        // together or the weight no longer ends at 1 or 0.
        playbackFadingValue = playbackState switch
        {
            FadingState.IN => 2 * playbackFadingTime,
            FadingState.RUNNING => 1,
            FadingState.OUT => 1 - 2 * playbackFadingTime,
            _ => 0,
        };
        // Cleared on each Update, so a pose counts only when marked valid after it.
        valid = false;
    }

    public override bool IsActive() => playbackFadingValue > 0 && valid;

    public override float ProduceAlpha() => playbackFadingValue;

    public override Vector3 ProduceCameraPosition() => pos;

    public override Vector3 ProduceAimPosition() => aim;
}
