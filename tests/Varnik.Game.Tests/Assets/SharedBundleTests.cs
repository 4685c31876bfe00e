using Nedrin;
using TZK;
using Varnik.Engine;
using TZK.Manager;
using Varnik.Engine.Content;
using Varnik.Engine.Pooling;
using VarnikGame;

namespace Varnik.Game.Tests.Assets;

/// <summary>
/// A bundle needed both by a bundle loader and by the asset centre's tracker is opened once and
/// shared: neither path's open fails for the other holding it, and it closes when the last holder
/// of either path lets go.
/// </summary>
public class SharedBundleTests : AssetWorld
{
    private readonly List<IDisposable> loaderHolds = [];
    private readonly List<AssetRef> centreHolds = [];
    private readonly List<EngineObject?> linked = [];

    public override void Dispose()
    {
        GameStateManager.s_IsGameMode = false;
        base.Dispose();
    }

    private void ThroughLoader(string template, string shader)
    {
        var loader = AssetFileLoader.Load(template, null, LoaderMode.Sync);
        Assert.True(loader.IsCompleted);
        linked.Add(((Template)loader.Asset!).GetComponent<Link>()!.next);
        var fx = AssetFileLoader.Load(shader, null, LoaderMode.Sync);
        Assert.True(Until(() => fx.IsCompleted));
        Assert.NotNull(fx.Asset);
        loaderHolds.Add(new Releaser(loader.Release));
        loaderHolds.Add(new Releaser(fx.Release));
    }

    private void ThroughCentre(AssetCenter assets, string template, string shader)
    {
        EngineObject? got = null, fx = null;
        centreHolds.Add(assets.QueryAsset(template, o => got = o));
        centreHolds.Add(assets.QueryAsset(shader, o => fx = o));
        Assert.True(Until(() => got is not null && fx is not null));
        linked.Add(((Template)got!).GetComponent<Link>()!.next);
    }

    private sealed class Releaser(Action release) : IDisposable
    {
        public void Dispose() => release();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Both_paths_share_the_open_dependency_and_it_closes_only_after_the_last_holder_of_either_lets_go(bool loaderFirst)
    {
        PutTemplate("Assets/A/a.prefab", next: "Assets/D/dep.prefab");
        PutTemplate("Assets/B/b.prefab", next: "Assets/D/dep.prefab");
        PutTemplate("Assets/D/dep.prefab");
        Put("Assets/Fx/water.shader", "shader");
        Put("Assets/Fx/fire.shader", "shader");
        Put("Assets/GameRoot/Config/Shader/TesmerShaderVariant.shaderset", """{"variants":[{"shader":"Unlit","meshes":false}]}""");
        Put("Assets/GameRoot/Config/Shader/ManualShaderVariants.shaderset", """{"variants":[]}""");
        var packed = Start();
        var assets = Managers.AddComponent<AssetCenter>();
        var dep = FullName(packed, "assets_d");
        var shaders = TzkBundleCenter.Director.MakeFileNameWithMD5("shaders");
        var device = new Varnik.Tests.WarmUpDevice();
        using var attached = Varnik.Engine.Graphics.Graphics.Attach(Host, device);
        using var capture = new LogCapture { FailOnError = false };

        if (loaderFirst)
        {
            ThroughLoader("Assets/A/a.prefab", "Assets/Fx/water.shader");
            ThroughCentre(assets, "Assets/B/b.prefab", "Assets/Fx/fire.shader");
        }
        else
        {
            ThroughCentre(assets, "Assets/B/b.prefab", "Assets/Fx/fire.shader");
            ThroughLoader("Assets/A/a.prefab", "Assets/Fx/water.shader");
        }
        Assert.Empty(capture.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
        // One open bundle: both templates link to the very same dependency object.
        Assert.NotNull(linked[0]);
        Assert.Same(linked[0], linked[1]);
        Assert.Single(Varnik.Engine.Content.Bundle.AllOpen(), b => b.Name == dep);
        // The loader of the shader bundle warmed the variants up whichever path opened it.
        Assert.Equal(["Unlit -1"], device.Warmed);

        // The path that came first lets go; the other still holds both bundles and its objects.
        var frames = (int)(LoaderModule.DisposeDelay * 30) * 2 + 10;
        if (loaderFirst)
            loaderHolds.ForEach(h => h.Dispose());
        else
            centreHolds.ForEach(r => r.Release());
        Host.RunFrames(frames);
        Assert.True(IsOpen(dep) && IsOpen(shaders));
        Assert.True(linked[1].IsAlive());

        if (loaderFirst)
            centreHolds.ForEach(r => r.Release());
        else
            loaderHolds.ForEach(h => h.Dispose());
        Assert.True(Until(() => !IsOpen(dep) && !IsOpen(shaders), frames + 60));
        // What the tracker handed out outlives the bundle whichever path closed it.
        Assert.True(linked[1].IsAlive());
        Assert.Empty(capture.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message));
    }
}

/// <summary>The loader's read of the file still pending while the tracker opens it now.</summary>
public class SharedBundleAsyncTests : AssetWorld
{
    public override void Dispose()
    {
        GameStateManager.s_IsGameMode = false;
        base.Dispose();
    }

    // A packed template bundle, the asset centre over it, and the game playing (reads are asynchronous).
    private (AssetCenter Assets, string Bundle) PlayingWithATemplateBundle()
    {
        PutTemplate("Assets/D/dep.prefab");
        var packed = Start();
        var assets = Managers.AddComponent<AssetCenter>();
        States.IsGamePlaying = true;
        return (assets, FullName(packed, "assets_d"));
    }

    /// <summary>
    /// The tracker opens the file before the loader starts (the loader joins it) or while the
    /// loader's read is pending (the engine refuses the second open, which then joins).
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_bundle_the_tracker_holds_is_shared_with_an_asynchronous_loader_and_closes_after_both(bool trackerFirst)
    {
        using var capture = new LogCapture { FailOnError = false };
        var (assets, dep) = PlayingWithATemplateBundle();
        TZK.Bundle? tracked = null;
        void TrackerOpens()
        {
            Assert.NotNull(assets.QueryAssetImmediate("Assets/D/dep.prefab"));
            tracked = Centre.LoadBundle(dep);
            Assert.NotNull(tracked?.AB);
        }
        if (trackerFirst)
            TrackerOpens();
        var loader = AssetBundleLoader.Load(dep, false, null, LoaderMode.Async);
        if (!trackerFirst)
        {
            Assert.False(loader.IsCompleted);
            TrackerOpens();
        }
        Assert.True(Until(() => loader.IsCompleted));
        Assert.Same(tracked!.AB, loader.Bundle);
        // Only the engine's refusal of the second open, when the read was pending, is reported.
        var errors = capture.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message).ToList();
        Assert.True(errors.Count == (trackerFirst ? 0 : 1), string.Join("\n", errors));
        tracked.UnloadBundle();
        Assert.True(IsOpen(dep));
        loader.Release(true);
        Assert.True(Until(() => !IsOpen(dep)));
    }

    [Fact]
    public void A_loader_released_while_its_read_is_pending_gives_its_hold_back_and_leaves_the_tracker_its_bundle()
    {
        using var capture = new LogCapture { FailOnError = false };
        var (assets, dep) = PlayingWithATemplateBundle();
        var loader = AssetBundleLoader.Load(dep, false, null, LoaderMode.Async);
        Assert.NotNull(assets.QueryAssetImmediate("Assets/D/dep.prefab"));
        var tracked = Centre.LoadBundle(dep)!;
        loader.Release(true);
        Assert.False(loader.IsCompleted);
        Assert.True(Until(() => loader.IsDisposed));
        Assert.True(tracked.AB.IsAlive());
        tracked.UnloadBundle();
        Assert.False(IsOpen(dep));
    }
}
