/*
 * Reads and sets the running host's FrameClock, fetched on every access, so values follow a change
 * of host and access without one throws.
 */
using Varnik.Engine.Hosting;

namespace Varnik.Engine;

/// <summary>The current host's clocks. Inside fixed steps the delta is the fixed step.</summary>
public static class Clock
{
    private static FrameClock Frame => Host.Current.Clock;

    public static float Time => Frame.Time;

    /// <summary>
    /// With default settings this gives 0.02 in a fixed step, whatever the frame's length or time
    /// scale.
    /// </summary>
    public static float DeltaTime => Frame.InFixedStep ? Frame.FixedDeltaTime : Frame.DeltaTime;

    public static float UnscaledDeltaTime => Frame.UnscaledDeltaTime;

    public static float UnscaledTime => Frame.UnscaledTime;

    public static double RealTimeSinceStartUp => Frame.RealTimeSinceStartUp;

    public static int FrameCount => Frame.FrameCount;

    public static float TimeScale
    {
        get => Frame.TimeScale;
        // Negatives become 0; NaN or infinity becomes 1.
        set => Frame.TimeScale = value;
    }

    public static float FixedDeltaTime
    {
        get => Frame.FixedDeltaTime;
        set => Frame.FixedDeltaTime = value;
    }

    public static float FixedTime => Frame.FixedTime;

    public static ClockStopwatch StartStopwatch() => Frame.StartStopwatch();
}
