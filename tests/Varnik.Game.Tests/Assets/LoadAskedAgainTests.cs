using Nedrin;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.Pooling;

namespace Varnik.Game.Tests.Assets;

public class LoadAskedAgainTests : AssetWorld
{
    /// <summary>
    /// A window closed while its template still loads and opened again at once: the first load
    /// ends empty for nobody, and the second caller must get the asset, not that empty end.
    /// </summary>
    [Fact]
    public void A_load_asked_again_after_a_release_before_its_end_still_delivers_the_asset()
    {
        PutTemplate("Assets/A/a.prefab", next: "Assets/B/b.prefab");
        PutTemplate("Assets/B/b.prefab");
        Start();
        States.IsGamePlaying = true;
        var first = AssetFileLoader.Load("Assets/A/a.prefab", null, LoaderMode.Async);
        Assert.True(Until(() => first._depBundleLoaders.Count > 0, 30));
        first.Release();
        Assert.True(Until(() => first.IsCompleted, 60));
        Assert.Null(first.Asset);

        var calls = new List<bool>();
        var again = AssetFileLoader.Load("Assets/A/a.prefab", (ok, _) => calls.Add(ok), LoaderMode.Async);
        Assert.True(Until(() => calls.Count > 0, 120));
        Assert.Equal([true], calls);
        Assert.IsType<Template>(again.Asset);
        Assert.True(first.IsDisposed);

        again.Release();
        Assert.True(Until(() =>
        {
            LoaderModule.Instance.CollectNow();
            return LoaderModule.Instance.LoaderCount == 0;
        }, 60));
        Assert.DoesNotContain(Host.Errors, e => e.Contains("released more often"));
    }

    /// <summary>
    /// A finished load let go and asked for again before the module's delay: the asset is kept and
    /// shared as it is, while one that ended empty is tried anew (and, still missing, ends empty again).
    /// </summary>
    [Theory]
    [InlineData("Assets/A/a.prefab", true)]
    [InlineData("Assets/A/none.prefab", false)]
    public void A_finished_load_let_go_and_asked_again_is_kept_only_when_it_delivered(string path, bool delivered)
    {
        PutTemplate("Assets/A/a.prefab");
        Start();
        var first = AssetFileLoader.Load(path, null, LoaderMode.Sync);
        Assert.True(first.IsCompleted);
        Assert.Equal(delivered, first.Asset is not null);
        first.Release();

        var calls = new List<bool>();
        var again = AssetFileLoader.Load(path, (ok, _) => calls.Add(ok), LoaderMode.Sync);
        Assert.Equal([delivered], calls);
        Assert.Equal(delivered, ReferenceEquals(first, again));
        Assert.Equal(!delivered, first.IsDisposed);
        Assert.Equal(1, again.RefCount);

        again.Release();
        LoaderModule.Instance.CollectNow();
        Assert.Equal(0, LoaderModule.Instance.LoaderCount);
        Assert.DoesNotContain(Host.Errors, e => e.Contains("released more often"));
    }
}
