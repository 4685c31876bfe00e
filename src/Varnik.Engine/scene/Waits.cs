namespace Varnik.Engine;

/// <summary>Yield the next frame; never resumes in the frame it was yielded in. Yielding null does the same.</summary>
public sealed class WaitNextFrame
{
    internal WaitNextFrame()
    {
    }
}

/// <summary>Yield to resume at the end of the frame, after drawing.</summary>
public sealed class WaitEndOfFrame
{
    internal WaitEndOfFrame()
    {
    }
}

/// <summary>Yield to resume after the next fixed step.</summary>
public sealed class WaitFixedStep
{
    internal WaitFixedStep()
    {
    }
}

/// <summary>
/// Yield to resume once this many seconds of scaled game time have passed; 0 waits one frame. The
/// object holds no state of any routine, so one instance can serve many at once and again later.
/// </summary>
public sealed class WaitSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>
/// The shared wait objects. A routine may also yield another routine, an <see cref="IOperation"/>
/// or a task, and resumes once that is done.
/// </summary>
public static class Wait
{
    public static readonly WaitNextFrame NextFrame = new();

    public static readonly WaitEndOfFrame EndOfFrame = new();

    public static readonly WaitFixedStep FixedStep = new();

    public static WaitSeconds Seconds(float seconds) => new(seconds);
}
