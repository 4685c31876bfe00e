using Varnik.Engine.Pooling;
using Varnik.Engine.Tests.Hosting;

namespace Varnik.Engine.Tests.Pooling;

public sealed class LoaderModuleTests : EngineTest
{
    /// <summary>Completes inside its start for an address beginning "done", else waits to be finished.</summary>
    private sealed class QueuedLoader : SharedLoader
    {
        public override void Init(string url, object?[] args)
        {
            base.Init(url, args);
            if (url.StartsWith("done", StringComparison.Ordinal))
                OnFinish(url);
        }
    }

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

        foreach (var loader in first)
            loader.OnFinish("x");
        Host.RunFrame();

        Assert.Equal(LoaderModule.MaxRunningPerKind, Running);
    }
}
