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
}
