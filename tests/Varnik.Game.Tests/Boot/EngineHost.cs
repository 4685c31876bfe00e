using Varnik.Engine.Hosting;
using Varnik.Tests;

namespace Varnik.Game.Tests;

/// <summary>Tests that run an engine host: one host runs at a time, so they never run side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineHostCollection
{
    public const string Name = "engine host";
}

/// <summary>
/// A fresh headless host for each test, disposed after it, and the game's process-wide flags as a
/// fresh process has them: a host disposed before marks the process as quitting, under which the
/// managers' singletons make nothing, and whatever ran before may have left game mode on.
/// </summary>
[Collection(EngineHostCollection.Name)]
public abstract class HostedTest : IDisposable
{
    protected HostedTest() => ProcessFlags.Reset();

    protected HeadlessHost Host { get; } = new();

    /// <summary>
    /// Runs frames until the condition holds, letting real time pass between them, since file reads
    /// and asynchronous bundle opens finish on other threads; false when it never held.
    /// </summary>
    protected bool RunUntilLoaded(Func<bool> condition, int maxFrames = 300)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        for (var i = 0; i < maxFrames && DateTime.UtcNow < deadline; i++)
        {
            if (condition())
                return true;
            Host.RunFrame();
            if (i > 2)
                Thread.Sleep(1);
        }
        return condition();
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        // The host's quit marks the process as quitting: code run between tests must still find its managers.
        ProcessFlags.Reset();
        GC.SuppressFinalize(this);
    }
}
