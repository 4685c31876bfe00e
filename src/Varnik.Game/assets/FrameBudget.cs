using Varnik.Engine;
using Varnik.Engine.Hosting;

namespace TZK;

/// <summary>
/// Real time spent in the current frame, on the host's time source (stepped in tests). The frame's
/// start is noted at the beginning of its input phase.
/// </summary>
public static class FrameBudget
{
    private static Host? s_host;
    private static double s_frameStart;

    /// <summary>Seconds of real time since the current frame began.</summary>
    public static double SpentSeconds
    {
        get
        {
            var host = Host.CurrentOrNull;
            if (host is null)
                return 0;
            if (!ReferenceEquals(host, s_host))
            {
                s_host = host;
                s_frameStart = Clock.RealTimeSinceStartUp;
                host.Loop.Add(FramePhase.Input, "frame budget", () => s_frameStart = Clock.RealTimeSinceStartUp);
            }
            return Clock.RealTimeSinceStartUp - s_frameStart;
        }
    }

    /// <summary>True once at least <paramref name="seconds"/> of this frame are spent.</summary>
    public static bool IsSpent(double seconds) => SpentSeconds >= seconds;
}
