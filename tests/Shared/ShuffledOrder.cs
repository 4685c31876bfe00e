using System.Reflection;
using System.Text;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Varnik.Tests;

/// <summary>
/// Runs a test project's tests in an order shuffled by the seed in VARNIK_TEST_SEED, so that a test
/// which leans on what another left behind shows itself; the same seed gives the same order again.
/// Collections, the classes within a collection, and the tests within a class are all shuffled.
/// Without the variable the order is xunit's usual one. Every test project takes these through
/// tests/Directory.Build.props.
/// </summary>
public static class ShuffledOrder
{
    public const string SeedVariable = "VARNIK_TEST_SEED";

    /// <summary>The seed asked for, or null for the usual order.</summary>
    public static string? Seed
    {
        get
        {
            var seed = Environment.GetEnvironmentVariable(SeedVariable);
            return string.IsNullOrWhiteSpace(seed) ? null : seed.Trim();
        }
    }

    /// <summary>The items in the seed's order: by a hash of the seed and each item's name, so it does not hang on the order given.</summary>
    public static List<T> Shuffle<T>(IEnumerable<T> items, Func<T, string> name, string seed) =>
        items.OrderBy(i => Key(seed, name(i))).ThenBy(name, StringComparer.Ordinal).ToList();

    private static ulong Key(string seed, string name)
    {
        // FNV-1a: string hashes change from process to process, and the order must replay.
        var h = 14695981039346656037UL;
        foreach (var b in Encoding.UTF8.GetBytes(seed + "\n" + name))
            h = (h ^ b) * 1099511628211UL;
        return h;
    }
}

/// <summary>Hands the runner the test cases shuffled: collections and classes run in the order of their first case.</summary>
public sealed class ShuffledTestFramework(IMessageSink messageSink) : XunitTestFramework(messageSink)
{
    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Executor(AssemblyName assemblyName, ISourceInformationProvider source, IMessageSink diagnostics)
        : XunitTestFrameworkExecutor(assemblyName, source, diagnostics)
    {
        protected override void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            var seed = ShuffledOrder.Seed;
            base.RunTestCases(seed is null ? testCases : ShuffledOrder.Shuffle(testCases, c => c.UniqueID, seed), executionMessageSink, executionOptions);
        }
    }
}

/// <summary>The collections in the seed's order; by name without a seed, as usual.</summary>
public sealed class ShuffledCollectionOrder : ITestCollectionOrderer
{
    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections) =>
        ShuffledOrder.Seed is { } seed
            ? ShuffledOrder.Shuffle(testCollections, c => c.DisplayName, seed)
            : new DefaultTestCollectionOrderer().OrderTestCollections(testCollections);
}

/// <summary>A class's tests in the seed's order (the order they come in, already shuffled); by id without a seed, as usual.</summary>
public sealed class ShuffledCaseOrder(IMessageSink diagnostics) : ITestCaseOrderer
{
    public IEnumerable<TTestCase> OrderTestCases<TTestCase>(IEnumerable<TTestCase> testCases) where TTestCase : ITestCase =>
        ShuffledOrder.Seed is { } seed
            ? ShuffledOrder.Shuffle(testCases, c => c.UniqueID, seed)
            : new DefaultTestCaseOrderer(diagnostics).OrderTestCases(testCases);
}
