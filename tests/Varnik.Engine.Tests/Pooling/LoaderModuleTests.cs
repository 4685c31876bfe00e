/*
 * Tests how LoaderModule limits the number of loaders of one kind that run at once and queues the
 * others. QueuedLoader does no real work: Init notes its address in Begun, and the test calls
 * OnFinish when a load should end. SharedLoader.AutoNew starts a loader if there is room, and
 * otherwise it waits until a slot is free and Host.RunFrame steps the module.
 */
using Varnik.Engine.Pooling;
using Varnik.Engine.Tests.Hosting;

namespace Varnik.Engine.Tests.Pooling;

public sealed class LoaderModuleTests : EngineTest
{
    /// <summary>Completes inside its start for an address beginning "done", else waits to be finished.</summary>
    private sealed class QueuedLoader : SharedLoader
    {
        public static readonly List<string> Begun = [];

        public override void Init(string url, object?[] args)
        {
            base.Init(url, args);
            Begun.Add(url);
            // Finishing here runs the completion callback while the module is still in the middle
            // of starting this loader.
            if (url.StartsWith("done", StringComparison.Ordinal))
                OnFinish(url);
        }
    }

    /// <summary>
    /// The list is static and xUnit makes a new instance for each test, so this empties it every
    /// time.
    /// </summary>
    public LoaderModuleTests() => QueuedLoader.Begun.Clear();

    private static int Running => LoaderModule.Instance.RunningCount(typeof(QueuedLoader));

    [Fact]
    public void Loads_asked_for_by_a_completion_inside_a_start_keep_the_kind_to_three_running()
    {
        var first = new List<QueuedLoader>();
        for (var i = 0; i < LoaderModule.MaxRunningPerKind; i++)
            first.Add(SharedLoader.AutoNew<QueuedLoader>($"first{i}", null));
        // Queued behind them: one that finishes as it starts and asks for more of its kind, then three more.
        SharedLoader.AutoNew<QueuedLoader>("done", (_, _) =>
        {
            for (var i = 0; i < 3; i++)
                SharedLoader.AutoNew<QueuedLoader>($"asked{i}", null);
        });
        for (var i = 0; i < 3; i++)
            SharedLoader.AutoNew<QueuedLoader>($"queued{i}", null);
        Assert.Equal(LoaderModule.MaxRunningPerKind, Running);

        // All slots come free together. In the next frame "done" starts, ends at once and asks for
        // three more from inside that start, while three others still wait in the queue. The count
        // must come back to the limit exactly, neither above it nor short of it.
        foreach (var loader in first)
            loader.OnFinish("x");
        Host.RunFrame();

        Assert.Equal(LoaderModule.MaxRunningPerKind, Running);
    }

    [Fact]
    public void A_loader_let_go_while_queued_never_starts_and_a_later_caller_gets_a_new_load()
    {
        var first = Enumerable.Range(0, LoaderModule.MaxRunningPerKind).Select(i => SharedLoader.AutoNew<QueuedLoader>($"first{i}", null)).ToList();
        // Stays null until the callback runs, and Assert.False rejects null, so the test proves
        // that the released loader's caller was told of the failure.
        bool? heard = null;
        var waiting = SharedLoader.AutoNew<QueuedLoader>("late", (ok, _) => heard = ok);
        waiting.Release();
        first[0].OnFinish("x");
        Host.RunFrame();

        Assert.DoesNotContain("late", QueuedLoader.Begun);
        Assert.False(heard);
        // The released loader must not be handed out again for the same address. It left no place
        // taken in the queue, so the new one starts at once in the slot that "first0" gave up.
        var again = SharedLoader.AutoNew<QueuedLoader>("late", null);
        Assert.NotSame(waiting, again);
        Assert.Contains("late", QueuedLoader.Begun);
    }
}
