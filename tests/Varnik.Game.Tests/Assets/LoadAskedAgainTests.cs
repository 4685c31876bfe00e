using Nedrin;
using Varnik.Engine;
using Varnik.Engine.Content;
using Varnik.Engine.Pooling;
using VarnikGame;

namespace Varnik.Game.Tests.Assets;

public class LoadAskedAgainTests : AssetWorld
{
    /// <summary>Template a, which needs b, asked for in play; returned once its dependency's load is under way.</summary>
    private AssetFileLoader LoadOnItsWay(AssetFileLoader.AssetLoadedHandler? callback)
    {
        PutTemplate("Assets/A/a.prefab", next: "Assets/B/b.prefab");
        PutTemplate("Assets/B/b.prefab");
        Start();
        States.IsGamePlaying = true;
        var loader = AssetFileLoader.Load("Assets/A/a.prefab", callback, LoaderMode.Async);
        Assert.True(Until(() => loader._depBundleLoaders.Count > 0, 30));
        return loader;
    }

    /// <summary>Every loader let go is disposed in the end, each reference given back once.</summary>
    private void AllLetGo()
    {
        Assert.True(Until(() =>
        {
            LoaderModule.Instance.CollectNow();
            return LoaderModule.Instance.LoaderCount == 0;
        }, 60));
        Assert.DoesNotContain(Host.Errors, e => e.Contains("released more often"));
    }

    /// <summary>
    /// A window closed while its template still loads and opened again at once: the first load
    /// ends empty for nobody, and the second caller must get the asset, not that empty end.
    /// </summary>
    [Fact]
    public void A_load_asked_again_after_a_release_before_its_end_still_delivers_the_asset()
    {
        var first = LoadOnItsWay(null);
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
        AllLetGo();
    }

    /// <summary>
    /// A window template's load stopped while the template is on its way (its routine goes with the
    /// loaders' routines, and the window module disposes the bridge's load): it no longer counts as a
    /// template load pending, for the loading panel waits to see none before its load ends.
    /// </summary>
    [Fact]
    public void A_window_template_load_stopped_on_its_way_is_no_longer_counted()
    {
        var template = LoadOnItsWay(null);
        GameStateManager.s_IsGameMode = true;
        var ui = new TzkStaticDataUI();
        ui.datalist.Add(new TzkStaticDataUIEle { Id = "A", prefabPath = "Assets/A/a.prefab" });
        Managers.AddComponent<TZK.Manager.StaticDataManager>().DataCenter = new TzkStaticDataCenter { Name = "static data", uiTable = ui };
        var before = VarnikGame.UIBridge.LoadingCount;
        var state = new Nedrin.UI.UILoadState("A", "A");
        var load = new VarnikGame.UIBridge().LoadUIAsset(state, new Nedrin.UI.UILoadRequest());
        Assert.True(load.MoveNext());
        Assert.Equal(before + 1, VarnikGame.UIBridge.LoadingCount);
        ((IDisposable)load).Dispose();
        Assert.Equal(before, VarnikGame.UIBridge.LoadingCount);
        state.UIResourceLoader!.Release(true);
        template.Release();
        AllLetGo();
        GameStateManager.s_IsGameMode = false;
    }

    /// <summary>
    /// The loaders' object switched off and on while a load is on its way (a script can find it by
    /// name): that load ends empty, its caller hears so, and the asset asked for again is delivered.
    /// </summary>
    [Fact]
    public void A_load_whose_routine_is_stopped_on_its_way_ends_empty_and_loads_when_asked_again()
    {
        var calls = new List<bool>();
        var first = LoadOnItsWay((ok, _) => calls.Add(ok));
        Assert.False(first.IsCompleted);
        LoaderModule.Instance.SceneObject.SetActive(false);
        LoaderModule.Instance.SceneObject.SetActive(true);
        Assert.True(Until(() => first.IsCompleted, 60));
        Assert.Equal([false], calls);
        first.Release();

        var again = AssetFileLoader.Load("Assets/A/a.prefab", (ok, _) => calls.Add(ok), LoaderMode.Async);
        Assert.True(Until(() => calls.Count > 1, 120));
        Assert.Equal([false, true], calls);
        Assert.IsType<Template>(again.Asset);
        again.Release();
        AllLetGo();
    }

    /// <summary>
    /// Loads asked for while the loaders' object is off (a script switched it off, or a failure heard
    /// as a load on it was stopped asks again): those whose routines cannot start there end empty;
    /// those waiting in their kind's queue start once it is back. Left waiting, each counted as running for good, and past the kind's limit no later
    /// load of the kind ever started; the asset asked for once the object is back is delivered.
    /// </summary>
    [Theory]
    [InlineData(LoaderMode.Sync)]
    [InlineData(LoaderMode.Async)]
    public void Loads_asked_for_while_the_loaders_object_is_off_end_empty_and_later_ones_deliver(LoaderMode mode)
    {
        PutTemplate("Assets/A/a.prefab");
        Start();
        States.IsGamePlaying = true;
        var calls = new List<bool>();
        LoaderModule.Instance.SceneObject.SetActive(false);
        var lost = Enumerable.Range(0, LoaderModule.MaxRunningPerKind + 1)
            .Select(i => AssetFileLoader.Load($"Assets/A/none{i}.prefab", (ok, _) => calls.Add(ok), mode)).ToList();
        LoaderModule.Instance.SceneObject.SetActive(true);
        Assert.True(Until(() => lost.All(l => l.IsCompleted), 60));
        Assert.Equal(Enumerable.Repeat(false, lost.Count), calls);
        lost.ForEach(l => l.Release());

        calls.Clear();
        var again = AssetFileLoader.Load("Assets/A/a.prefab", (ok, _) => calls.Add(ok), mode);
        Assert.True(Until(() => calls.Count > 0, 120));
        Assert.Equal([true], calls);
        Assert.IsType<Template>(again.Asset);
        again.Release();
        AllLetGo();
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
