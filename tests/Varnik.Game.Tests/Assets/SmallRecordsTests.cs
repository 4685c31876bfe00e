/*
 * Checks version texts and the dumping of asset paths, then the pump that carries callbacks from
 * other threads to the main thread. The pump also owns registered worker threads, and cancels them
 * when it is destroyed or the application quits.
 */
using Nedrin;
using Varnik.Engine;

namespace Varnik.Game.Tests.Assets;

public class BuildInfoTests
{
    [Fact]
    public void Version_texts_and_dumps()
    {
        var info = new TzkBuildInfo();
        Assert.Equal(("0.0", "0.0.0.0"), (info.BuildVersion, info.FullVersion));
        info = new TzkBuildInfo { majorVersion = 1, minorVersion = 2, buildNumber = 3, revision = 4 };
        // Only the last number is raised: revision 4 becomes 5.
        Assert.Equal(("1.2", "1.2.3.5"), (info.BuildVersion, info.FullVersionPlusOne));

        var assets = new TzkLuaRequiredAssetsInfo();
        var set = new HashSet<string>();
        assets.ReportAllAssetsPath(set);
        Assert.Empty(set);
        assets.BeginDump();
        assets.Dump("a");
        assets.EndDump(true);
        assets.BeginDump();
        assets.Dump("b");
        // Ending with false discards the dump, so b never joins the kept a.
        assets.EndDump(false);
        assets.ReportAllAssetsPath(set);
        Assert.Equal(["a"], set);
    }
}

public class MainThreadPumpTests : HostedTest
{
    [Fact]
    public void Queued_callbacks_run_next_frame_in_order_and_stopping_cancels_the_workers()
    {
        var pump = MainThreadPump.Instance!;
        Assert.Same(pump, MainThreadPump.Instance);
        var ran = new List<int>();
        var worker = new Thread(() => pump.QueueOnMainThread(() => ran.Add(1)));
        worker.Start();
        // Waiting for the worker fixes the order: its callback is queued before the main thread's.
        worker.Join();
        pump.QueueOnMainThread(() => ran.Add(2));
        Assert.Empty(ran);
        Host.RunFrames(1);
        Assert.Equal([1, 2], ran);
        Host.RunFrames(1);
        Assert.Equal(2, ran.Count);

        using var cancel = new CancellationTokenSource();
        // The worker would wait ten seconds on its own, so joining within five proves that
        // cancellation ended it.
        var loop = new Thread(() => cancel.Token.WaitHandle.WaitOne(TimeSpan.FromSeconds(10)));
        loop.Start();
        pump.AddThread(loop, cancel);
        EngineObject.DestroyNow(pump.SceneObject);
        Assert.True(loop.Join(TimeSpan.FromSeconds(5)));
        Assert.True(cancel.IsCancellationRequested);
    }

    [Fact]
    public void Quitting_cancels_the_workers_and_no_pump_is_handed_out_after_it()
    {
        var pump = MainThreadPump.Instance!;
        using var cancel = new CancellationTokenSource();
        pump.AddThread(new Thread(() => { }), cancel);
        Application.Quit();
        Host.RunFrame();
        Assert.True(cancel.IsCancellationRequested);
        Assert.Equal(0, pump.ThreadCount);
        // Creating a new pump during shutdown would leave it behind, so callers must expect null
        // here.
        Assert.Null(MainThreadPump.Instance);
    }
}
