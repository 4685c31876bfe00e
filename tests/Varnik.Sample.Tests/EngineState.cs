namespace Varnik.Sample.Tests;

/// <summary>Tests that use the engine's process-wide state (hosts, open bundles, settings) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineState
{
    public const string Name = "engine state";
}
