using Varnik.Engine.Hosting;

namespace Varnik.Engine.Tests.Hosting;

/// <summary>Tests that use an engine host: one collection, never run alongside each other.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineCollection
{
    public const string Name = "engine host";
}

/// <summary>A fresh headless host for every test, disposed after it.</summary>
[Collection(EngineCollection.Name)]
public abstract class EngineTest : IDisposable
{
    protected HeadlessHost Host { get; } = new();

    /// <summary>Fails the test on an error the engine logged that the test did not expect.</summary>
    protected void AssertNoErrors() => Assert.Empty(Host.Errors);

    /// <summary>Whether nothing holds the target any more, once a full collection has run.</summary>
    protected static bool Collected<T>(WeakReference<T> gone) where T : class
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return !gone.TryGetTarget(out _);
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        GC.SuppressFinalize(this);
    }
}
