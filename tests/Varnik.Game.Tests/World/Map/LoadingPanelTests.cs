using TZK.Manager;
using Varnik.Engine;
using Varnik.Game.Tests.Assets;
using VarnikGame;

namespace Varnik.Game.Tests.World.Map;

/// <summary>The level manager's start-up makes the loading panel from the UI row "Loading" and hides it.</summary>
public class LoadingPanelTests : AssetWorld
{
    private LevelManager Level(bool withRow)
    {
        Put("Assets/BundleResources/UI/Loading.prefab",
            "{\"objects\":[{\"name\":\"Loading\",\"components\":[{\"type\":\"" + typeof(TZK.Loading).FullName + "\",\"fields\":{}}]}]}");
        Start();
        GameStateManager.s_IsGameMode = true;
        var centre = new TzkStaticDataCenter { Name = "static data", uiTable = new TzkStaticDataUI() };
        if (withRow)
            centre.uiTable.datalist.Add(new TzkStaticDataUIEle { Id = "Loading", prefabPath = "UI/Loading.prefab" });
        Managers.AddComponent<StaticDataManager>().DataCenter = centre;
        return Managers.AddComponent<LevelManager>();
    }

    [Fact]
    public void The_start_up_makes_the_panel_hidden()
    {
        var level = Level(true);
        Assert.True(RunStep(level.Init()));
        var panel = level.loadingRoot;
        Assert.NotNull(panel);
        Assert.False(panel!.SceneObject.ActiveSelf);
        level.PreshowLoading();
        Assert.True(panel.SceneObject.ActiveSelf);
        level.HideLoading();
        Assert.False(panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Without_the_row_the_start_up_logs_and_ends()
    {
        using var log = new LogCapture { FailOnError = false };
        var level = Level(false);
        Assert.True(RunStep(level.Init()));
        Assert.Null(level.loadingRoot);
        Assert.Contains(log.Errors, e => e.Message.Contains("Loading Panel Data not found:Loading"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_loading_scene_makes_the_panel_under_itself_or_says_the_row_is_missing(bool withRow)
    {
        using var log = new LogCapture { FailOnError = false };
        Level(withRow);
        var scene = new SceneObject("loading scene").AddComponent<TZK.LoadingScene>();
        Host.RunFrames(1);
        Assert.Equal(withRow, scene.SceneObject.GetComponentInChildren<TZK.Loading>(true) is not null);
        Assert.Equal(!withRow, log.Errors.Any(e => e.Message.Contains("Loading Panel Data not found:Loading")));
    }

    public override void Dispose()
    {
        GameStateManager.s_IsGameMode = false;
        base.Dispose();
    }
}
