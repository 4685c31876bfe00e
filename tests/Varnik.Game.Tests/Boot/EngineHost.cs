using Varnik.Engine.Hosting;

namespace Varnik.Game.Tests;

/// <summary>Tests that run an engine host: one host runs at a time, so they never run side by side.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineHostCollection
{
    public const string Name = "engine host";
}

/// <summary>A fresh headless host for each test, disposed after it.</summary>
[Collection(EngineHostCollection.Name)]
public abstract class HostedTest : IDisposable
{
    protected HeadlessHost Host { get; } = new();

    public virtual void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
